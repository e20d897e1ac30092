using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.Dynamics.Constraints;
using Jitter2.LinearMath;
using JWorld = Jitter2.World;

namespace Crewfall.Engine.Physics;
// Body and shape building: solver bodies for colliders, rigid bodies and ragdoll joints enabled since the last flush.
public sealed partial class PhysicsScene
{
    /// <summary>Creates solver bodies for colliders, rigid bodies and joints enabled since the last flush.</summary>
    internal void Flush()
    {
        if (_disposed || (_pendingColliders.Count == 0 && _pendingRigidbodies.Count == 0 && _pendingJoints.Count == 0)) return;
        JWorld jw = _jitter ??= CreateSolver();

        for (int i = 0; i < _pendingRigidbodies.Count; i++) CreateRigidbody(jw, _pendingRigidbodies[i]);
        _pendingRigidbodies.Clear();

        for (int i = 0; i < _pendingColliders.Count; i++) CreateCollider(jw, _pendingColliders[i]);
        _pendingColliders.Clear();

        for (int i = _pendingJoints.Count - 1; i >= 0; i--)
        {
            if (TryConnect(jw, _pendingJoints[i]))
            {
                _joints.Add(_pendingJoints[i]);
                _pendingJoints.RemoveAt(i);
            }
        }
    }

    private JWorld CreateSolver()
    {
        var jw = new JWorld();
        jw.BroadPhaseFilter = new PairFilter(this);
        jw.Gravity = JitterMath.J(gravity);
        return jw;
    }

    private void CreateRigidbody(JWorld jw, Rigidbody rb)
    {
        Transform t = rb.transform;
        RigidBody body = jw.CreateRigidBody();
        _scratchColliders.Clear();
        rb.gameObject.GetComponents(_scratchColliders);
        Collider? collider = null;
        foreach (Collider c in _scratchColliders)
        {
            if (c.isActiveAndEnabled)
            {
                collider = c;
                break;
            }
        }
        if (collider != null)
        {
            // The collider joins the body: drop the static body it may have had.
            if (_colliders.Remove(collider) && collider._body != null && collider._owner == null) jw.Remove(collider._body);
            _pendingColliders.Remove(collider);
            RigidBodyShape shape = collider.BuildShape(t.lossyScale);
            collider._sizeKey = collider.SizeKey();
            body.AddShape(shape);
            collider._shape = shape;
            collider._body = body;
            collider._owner = rb;
            _colliders.Add(collider);
        }
        else
        {
            body.AddShape(new SphereShape(0.05f));
        }
        body.Tag = collider;
        body.SetMassInertia(rb.mass);
        body.Friction = friction;
        body.Position = JitterMath.J(t.position);
        body.Orientation = JitterMath.J(t.rotation);
        body.MotionType = rb.isKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        body.AffectedByGravity = rb.useGravity;
        rb._body = body;
        rb._collider = collider;
        rb._syncedOnce = false;
        rb.ApplyPending();
        _rigidbodies.Add(rb);
    }

    private void CreateCollider(JWorld jw, Collider c)
    {
        Rigidbody? rb = c.GetComponent<Rigidbody>();
        if (rb != null && rb._body != null)
        {
            if (rb._collider == null)
            {
                RigidBodyShape shape = c.BuildShape(c.transform.lossyScale);
                c._sizeKey = c.SizeKey();
                ReplaceShapes(rb._body, shape, rb.mass);
                rb._body.Tag = c;
                rb._collider = c;
                c._shape = shape;
                c._body = rb._body;
                c._owner = rb;
                _colliders.Add(c);
            }
            else
            {
                Log.Warning($"'{c.name}' has more than one collider on its rigid body; only the first one simulates");
            }
            return;
        }
        Transform t = c.transform;
        RigidBody body = jw.CreateRigidBody();
        RigidBodyShape s = c.BuildShape(t.lossyScale);
        c._sizeKey = c.SizeKey();
        body.AddShape(s);
        body.MotionType = MotionType.Static;
        body.Friction = friction;
        body.Position = JitterMath.J(t.position);
        body.Orientation = JitterMath.J(t.rotation);
        body.Tag = c;
        c._body = body;
        c._shape = s;
        c._owner = null;
        c._syncedVersion = t.version;
        _colliders.Add(c);
    }

    private static void ReplaceShapes(RigidBody body, RigidBodyShape shape, float mass)
    {
        body.ClearShapes();
        body.AddShape(shape);
        if (body.MotionType != MotionType.Static) body.SetMassInertia(mass);
    }

    private bool TryConnect(JWorld jw, RagdollJoint j)
    {
        Rigidbody? rb = j.GetComponent<Rigidbody>();
        Rigidbody? other = j.connectedBody;
        if (rb?._body == null || other?._body == null || !EngineObject.IsAlive(other)) return false;
        Transform t = j.transform;
        Vector3 anchorWorld = t.TransformPoint(j.anchor);
        Vector3 axisWorld = Vector3.Normalize(t.TransformDirection(j.axis == Vector3.Zero ? Vector3.UnitY : j.axis));
        BallSocket socket = jw.CreateConstraint<BallSocket>(other._body, rb._body);
        socket.Initialize(JitterMath.J(anchorWorld));
        ConeLimit cone = jw.CreateConstraint<ConeLimit>(other._body, rb._body);
        cone.Initialize(JitterMath.J(axisWorld), AngularLimit.FromDegree(0f, Math.Clamp(j.swingLimit, 0f, 179f)));
        j._socket = socket;
        j._cone = cone;
        return true;
    }

    private void DropConstraints(RagdollJoint j)
    {
        if (_jitter != null)
        {
            if (j._socket != null && j._socket.IsValid) _jitter.Remove(j._socket);
            if (j._cone != null && j._cone.IsValid) _jitter.Remove(j._cone);
        }
        j._socket = null;
        j._cone = null;
    }
}
