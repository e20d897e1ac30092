using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Crewfall.Engine.Physics;

/// <summary>
/// Puts its object under the physics simulation (a ragdoll part, a thrown prop). Role: a simulated body built
/// from every enabled collider on the same object (a compound of their shapes; a body without one gets a small sphere).
/// The simulation steps in the Physics stage after LateUpdate and writes the body's pose back into the
/// transform. <see cref="isKinematic"/> bodies instead follow their transform and push others. Bodies that come
/// to rest fall asleep; forces or a reset wake them.
/// </summary>
public sealed class Rigidbody : Behaviour
{
    internal RigidBody? _body;
    /// <summary>The solver body kept while a ragdoll part is hidden (see <see cref="Ragdoll"/>).</summary>
    internal RigidBody? _parked;
    internal Jitter2.Collision.Shapes.RigidBodyShape? _placeholder;
    /// <summary>The colliders whose shapes make up the body, first one first.</summary>
    internal readonly List<Collider> _colliders = new();
    internal Ragdoll? _ragdoll;
    internal bool _syncedOnce;
    private bool _isKinematic;
    private bool _useGravity = true;
    private float _mass = 1f;
    private Vector3 _pendingVelocity;
    private Vector3 _pendingAngular;
    private bool _hasPendingVelocity;

    public float mass
    {
        get => _mass;
        set
        {
            _mass = value > 1e-4f && float.IsFinite(value) ? value : 1e-4f;
            _body?.SetMassInertia(_mass);
        }
    }

    /// <summary>Linear damping per second (0 = none).</summary>
    public float drag = 0.05f;
    /// <summary>Angular damping per second.</summary>
    public float angularDrag = 0.3f;

    public bool useGravity
    {
        get => _useGravity;
        set
        {
            _useGravity = value;
            if (_body != null) _body.AffectedByGravity = value;
        }
    }

    /// <summary>Follows its transform instead of the simulation.</summary>
    public bool isKinematic
    {
        get => _isKinematic;
        set
        {
            _isKinematic = value;
            if (_body != null) _body.MotionType = value ? MotionType.Kinematic : MotionType.Dynamic;
        }
    }

    public Vector3 velocity
    {
        get => _body != null ? JitterMath.N(_body.Velocity) : _pendingVelocity;
        set
        {
            if (_body != null)
            {
                _body.Velocity = JitterMath.J(value);
                if (value != Vector3.Zero) _body.SetActivationState(true);
            }
            else
            {
                _pendingVelocity = value;
                _hasPendingVelocity = true;
            }
        }
    }

    public Vector3 angularVelocity
    {
        get => _body != null ? JitterMath.N(_body.AngularVelocity) : _pendingAngular;
        set
        {
            if (_body != null)
            {
                _body.AngularVelocity = JitterMath.J(value);
                if (value != Vector3.Zero) _body.SetActivationState(true);
            }
            else
            {
                _pendingAngular = value;
                _hasPendingVelocity = true;
            }
        }
    }

    /// <summary>The body's pose in the simulation (the transform catches up after the step).</summary>
    public Vector3 position => _body != null ? JitterMath.N(_body.Position) : transform.position;
    public Quaternion rotation => _body != null ? JitterMath.N(_body.Orientation) : transform.rotation;

    public bool IsSleeping() => _body != null && !_body.IsActive;

    public void WakeUp() => _body?.SetActivationState(true);

    public void Sleep() => _body?.SetActivationState(false);

    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        PhysicsScene.For(world).Flush();
        if (_body == null || _isKinematic) return;
        _body.SetActivationState(true);
        switch (mode)
        {
            case ForceMode.Force:
                _body.AddForce(JitterMath.J(force));
                break;
            case ForceMode.Acceleration:
                _body.AddForce(JitterMath.J(force * _mass));
                break;
            case ForceMode.Impulse:
                _body.Velocity += JitterMath.J(force / _mass);
                break;
            case ForceMode.VelocityChange:
                _body.Velocity += JitterMath.J(force);
                break;
        }
    }

    /// <summary>A push away from <paramref name="explosionPosition"/>, fading to nothing at <paramref name="radius"/>.</summary>
    public void AddExplosionForce(float explosionForce, Vector3 explosionPosition, float radius, float upwardsModifier = 0f, ForceMode mode = ForceMode.Impulse)
    {
        Vector3 p = position;
        Vector3 from = explosionPosition - new Vector3(0f, upwardsModifier, 0f);
        Vector3 d = p - from;
        float distance = d.Length();
        if (radius > 0f && distance > radius) return;
        float falloff = radius > 0f ? 1f - distance / radius : 1f;
        Vector3 dir = distance > 1e-5f ? d / distance : Vector3.UnitY;
        AddForce(dir * explosionForce * falloff, mode);
    }

    /// <summary>Puts the body at a pose at once with no motion (the transform too).</summary>
    public void Teleport(Vector3 worldPosition, Quaternion worldRotation)
    {
        transform.SetPositionAndRotation(worldPosition, worldRotation);
        if (_body == null) return;
        _body.Position = JitterMath.J(worldPosition);
        _body.Orientation = JitterMath.J(worldRotation);
        _body.Velocity = JVector.Zero;
        _body.AngularVelocity = JVector.Zero;
        _body.SetActivationState(true);
    }

    protected override void OnEnable() => PhysicsScene.For(world).AddRigidbody(this);

    protected override void OnDisable() => PhysicsScene.For(world).RemoveRigidbody(this);

    protected override void OnDestroy()
    {
        if (_parked != null) world.GetService<PhysicsScene>()?.ForgetRigidbody(this);
    }

    internal void ApplyPending()
    {
        if (_body == null || !_hasPendingVelocity) return;
        _hasPendingVelocity = false;
        _body.Velocity = JitterMath.J(_pendingVelocity);
        _body.AngularVelocity = JitterMath.J(_pendingAngular);
        _pendingVelocity = _pendingAngular = Vector3.Zero;
    }
}
