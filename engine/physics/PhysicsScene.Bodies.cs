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
        RigidBody? parked = rb._parked;
        rb._parked = null;
        bool reused = parked != null && parked.IsValid && ReferenceEquals(parked.World, jw);
        RigidBody body = reused ? parked! : jw.CreateRigidBody();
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
            RigidBodyShape shape = ParkedShape(c, t.lossyScale) ?? c.BuildShape(t.lossyScale);
            c._parkedShape = null;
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
        if (collider == null) body.AddShape(Placeholder(rb));
        body.Tag = collider;
        body.SetMassInertia(rb.mass);
        body.Friction = friction;
        body.Position = JitterMath.J(t.position);
        body.Orientation = JitterMath.J(t.rotation);
        body.MotionType = rb.isKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        body.AffectedByGravity = rb.useGravity;
        if (reused)
        {
            body.Velocity = JVector.Zero;
            body.AngularVelocity = JVector.Zero;
            var shapes = body.Shapes;
            for (int i = 0; i < shapes.Count; i++) shapes[i].UpdateWorldBoundingBox(0f);
            body.SetActivationState(true);
        }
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

    private readonly List<Arbiter> _scratchArbiters = new();

    // The small sphere a body without colliders stands on, one per body, made once.
    private static RigidBodyShape Placeholder(Rigidbody rb)
        => rb._placeholder is { RigidBody: null } free ? free : rb._placeholder = new SphereShape(0.05f);

    // A parked part: out of the broad phase (no shapes), still and asleep, so nothing meets or moves it.
    private void Park(Rigidbody rb, RigidBody body)
    {
        // its contacts go as they would with the body: the next showing starts without old impulses
        _scratchArbiters.Clear();
        foreach (Arbiter a in body.Contacts) _scratchArbiters.Add(a);
        for (int i = 0; i < _scratchArbiters.Count; i++) _jitter!.Remove(_scratchArbiters[i]);
        _scratchArbiters.Clear();
        RemoveShapes(body, MassInertiaUpdateMode.Preserve);
        body.Velocity = JVector.Zero;
        body.AngularVelocity = JVector.Zero;
        body.SetActivationState(false);
        rb._parked = body;
    }

    // The collider's parked shape when it would be built the same now (size, centre, scale).
    private static RigidBodyShape? ParkedShape(Collider c, Vector3 scale)
        => c._parkedShape != null && c._parkedShape.RigidBody == null && scale == c._builtScale && c.center == c._builtCenter
            && c.SizeKey() == c._sizeKey ? c._parkedShape : null;

    private static void ParkConstraints(RagdollJoint j)
    {
        if (j._socket != null && j._socket.IsValid) j._socket.IsEnabled = false;
        if (j._cone != null && j._cone.IsValid) j._cone.IsEnabled = false;
    }

    // One by one from the last: the solver's own clear copies its list each time.
    private static void RemoveShapes(RigidBody body, MassInertiaUpdateMode mode)
    {
        var shapes = body.Shapes;
        while (shapes.Count > 0) body.RemoveShape(shapes[shapes.Count - 1], mode);
    }

    private static void ReplaceShapes(RigidBody body, RigidBodyShape shape, float mass)
    {
        RemoveShapes(body, MassInertiaUpdateMode.Preserve); // the new shape sets mass and inertia
        body.AddShape(shape);
        if (body.MotionType != MotionType.Static) body.SetMassInertia(mass);
    }

    private bool TryConnect(JWorld jw, RagdollJoint j)
    {
        Rigidbody? rb = j.GetComponent<Rigidbody>();
        Rigidbody? other = j.connectedBody;
        if (rb?._body == null || other?._body == null || !EngineObject.IsAlive(other)) return false;
        // parked constraints between the same two bodies come back as they were made (at the rest pose)
        if (j._socket is { IsValid: true } parkedSocket && j._cone is { IsValid: true } parkedCone
            && parkedSocket.Body1 == other._body && parkedSocket.Body2 == rb._body && Parks(rb))
        {
            parkedSocket.IsEnabled = true;
            parkedCone.IsEnabled = true;
            parkedSocket.ResetWarmStart();
            parkedCone.ResetWarmStart();
            return true;
        }
        DropConstraints(j);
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
