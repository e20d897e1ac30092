using System.Numerics;

namespace Crewfall.Engine.Rendering;

/// <summary>
/// A camera pose the <see cref="CameraBrain"/> can make live: the enabled one with the highest
/// <see cref="priority"/> wins (ties: the most recently enabled or re-prioritised). With <see cref="follow"/> set
/// it is a level camera: it keeps <see cref="followOffset"/> from the target, closing the gap with exponential
/// <see cref="damping"/> (seconds to cover most of it; 0 = rigid), and keeps its own tilt unless
/// <see cref="lookAt"/> is set. Without a follow target it stays where its transform is (fixed shots for the
/// voting and ejection scenes). Stepped by the <see cref="CameraSystem"/> in the Cameras stage.
/// </summary>
public sealed class VirtualCamera : Behaviour
{
    private int _priority = 10;
    internal long _activatedAt;
    private bool _snapped;

    public Transform? follow;
    public Vector3 followOffset = new(0f, 11f, -8f);
    public Transform? lookAt;
    public Vector3 lookAtOffset;
    public float damping = 0.35f;
    public float fieldOfView = 45f;
    /// <summary>Blend time when this camera goes live (negative = the brain's default).</summary>
    public float blendTime = -1f;

    public int priority
    {
        get => _priority;
        set
        {
            if (_priority == value) return;
            _priority = value;
            if (isActiveAndEnabled) _activatedAt = CameraSystem.For(world).NextStamp();
        }
    }

    public bool isLive => CameraSystem.For(world).IsLive(this);

    protected override void OnEnable()
    {
        var system = CameraSystem.For(world);
        _activatedAt = system.NextStamp();
        _snapped = false;
        system.Add(this);
    }

    protected override void OnDisable() => CameraSystem.For(world).Remove(this);

    /// <summary>Jumps to the follow target at once (after a teleport or a level load).</summary>
    public void SnapToTarget()
    {
        if (follow != null) transform.position = follow.position + followOffset;
        Aim();
        _snapped = true;
    }

    internal void Step(float dt)
    {
        if (follow != null && IsAlive(follow))
        {
            if (!_snapped)
            {
                SnapToTarget();
                return;
            }
            var goal = follow.position + followOffset;
            var pos = transform.position;
            float k = damping <= 1e-4f ? 1f : 1f - MathF.Exp(-dt * 3f / damping);
            transform.position = pos + (goal - pos) * k;
        }
        Aim();
    }

    private void Aim()
    {
        if (lookAt != null && IsAlive(lookAt)) transform.LookAt(lookAt.position + lookAtOffset);
    }

    internal CameraPose Pose() => new(transform.position, transform.rotation, fieldOfView);
}
