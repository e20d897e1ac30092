using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.Dynamics.Constraints;
using Jitter2.LinearMath;
using JWorld = Jitter2.World;

namespace Crewfall.Engine.Physics;
// Body and shape building: solver bodies for colliders, rigid bodies (a compound of every collider on the object)
// and ragdoll joints enabled since the last flush.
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
        rb._colliders.Clear();
        // Every enabled collider on the object becomes one shape of the body (a compound: torso and backpack).
        foreach (Collider c in _scratchColliders)
        {
            if (!c.isActiveAndEnabled) continue;
            // The collider joins the body: drop the static body it may have had.
            if (_colliders.Remove(c) && c._body != null && c._owner == null) jw.Remove(c._body);
            if (c._shape != null) _shapeColliders.Remove(c._shape);
            _pendingColliders.Remove(c);
            RigidBodyShape shape = c.BuildShape(t.lossyScale);
            c._sizeKey = c.SizeKey();
            body.AddShape(shape);
            _shapeColliders[shape] = c;
            c._shape = shape;
            c._body = body;
            c._owner = rb;
            rb._colliders.Add(c);
            _colliders.Add(c);
        }
        _scratchColliders.Clear();
        Collider? collider = rb._colliders.Count > 0 ? rb._colliders[0] : null;
        if (collider == null) body.AddShape(new SphereShape(0.05f));
        body.Tag = collider;
        body.SetMassInertia(rb.mass);
        body.Friction = friction;
        body.Position = JitterMath.J(t.position);
        body.Orientation = JitterMath.J(t.rotation);
        body.MotionType = rb.isKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        body.AffectedByGravity = rb.useGravity;
        rb._body = body;
        rb._syncedOnce = false;
        rb.ApplyPending();
        _rigidbodies.Add(rb);
    }

    private void CreateCollider(JWorld jw, Collider c)
    {
        Rigidbody? rb = c.GetComponent<Rigidbody>();
        if (rb != null && rb._body != null)
        {
            // A collider enabled on a simulated object joins its body as one more shape.
            RigidBodyShape shape = c.BuildShape(c.transform.lossyScale);
            c._sizeKey = c.SizeKey();
            if (rb._colliders.Count == 0) ReplaceShapes(rb._body, shape, rb.mass);
            else
            {
                rb._body.AddShape(shape);
                rb._body.SetMassInertia(rb.mass);
            }
            rb._colliders.Add(c);
            rb._body.Tag = rb._colliders[0];
            _shapeColliders[shape] = c;
            c._shape = shape;
            c._body = rb._body;
            c._owner = rb;
            _colliders.Add(c);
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
        _shapeColliders[s] = c;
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
