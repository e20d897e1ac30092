using System.Numerics;

namespace Crewfall.Engine.Physics;

/// <summary>
/// A set of jointed rigid bodies below this object (a character's parts) with their rest pose. Role: the
/// death tumble. When it wakes it records every body's local position and rotation; each time it is enabled
/// (its object shown) it puts every body back at that rest pose with no motion, so each death starts the same
/// way (<see cref="resetOnEnable"/>). Bodies of one ragdoll never collide with each other or with colliders of
/// the objects above the ragdoll (the living character's own capsule). <see cref="isSettled"/> tells when every
/// body has come to rest.
/// </summary>
public sealed class Ragdoll : Behaviour
{
    private readonly List<Rigidbody> _bodies = new();
    private readonly List<Vector3> _restPositions = new();
    private readonly List<Quaternion> _restRotations = new();

    /// <summary>Reset to the rest pose each time the ragdoll is enabled.</summary>
    public bool resetOnEnable = true;
    /// <summary>Speed below which a body counts as resting.</summary>
    public float settleSpeed = 0.05f;

    public IReadOnlyList<Rigidbody> bodies => _bodies;

    /// <summary>Every body is asleep or barely moving.</summary>
    public bool isSettled
    {
        get
        {
            for (int i = 0; i < _bodies.Count; i++)
            {
                Rigidbody b = _bodies[i];
                if (!b.isActiveAndEnabled || b.IsSleeping()) continue;
                if (b.velocity.Length() > settleSpeed || b.angularVelocity.Length() > settleSpeed * 4f) return false;
            }
            return true;
        }
    }

    protected override void Awake() => CaptureRestPose();

    protected override void OnEnable()
    {
        if (resetOnEnable) ResetToRestPose();
    }

    /// <summary>Records the bodies below and their current local poses as the rest pose.</summary>
    public void CaptureRestPose()
    {
        foreach (Rigidbody b in _bodies) b._ragdoll = null;
        _bodies.Clear();
        _restPositions.Clear();
        _restRotations.Clear();
        gameObject.GetComponentsInChildren(_bodies, includeInactive: true);
        foreach (Rigidbody b in _bodies)
        {
            b._ragdoll = this;
            _restPositions.Add(b.transform.localPosition);
            _restRotations.Add(b.transform.localRotation);
        }
    }

    /// <summary>Puts every body back at its rest pose, still.</summary>
    public void ResetToRestPose()
    {
        PhysicsScene.For(world).Flush();
        for (int i = 0; i < _bodies.Count; i++)
        {
            Rigidbody b = _bodies[i];
            Transform t = b.transform;
            t.SetLocalPositionAndRotation(_restPositions[i], _restRotations[i]);
            b.Teleport(t.position, t.rotation);
        }
    }

    /// <summary>Pushes every body away from a point (a blast, a blow).</summary>
    public void AddExplosionForce(float force, Vector3 position, float radius, float upwardsModifier = 0f)
    {
        for (int i = 0; i < _bodies.Count; i++) _bodies[i].AddExplosionForce(force, position, radius, upwardsModifier, ForceMode.Impulse);
    }
}
