namespace Crewfall.Engine.Rendering;

/// <summary>
/// Drives the <see cref="Camera"/> on its object from the live <see cref="VirtualCamera"/>. When the live
/// camera changes, the view blends from where it was (even mid-blend) to the new camera over the new camera's
/// blend time or <see cref="defaultBlend"/> seconds, eased in and out; the new camera keeps moving during the
/// blend. Stepped by the <see cref="CameraSystem"/> after the virtual cameras.
/// </summary>
public sealed class CameraBrain : Behaviour
{
    private VirtualCamera? _live;
    private CameraPose _from;
    private float _blendDuration;
    private float _blendElapsed;
    private bool _blending;

    public float defaultBlend = 0.8f;
    /// <summary>Blend in real time, unaffected by the time scale (pause menus, slow motion).</summary>
    public bool ignoreTimeScale;

    public VirtualCamera? activeVirtualCamera => _live;
    public bool isBlending => _blending;
    /// <summary>0..1 along the current blend (1 when not blending).</summary>
    public float blendProgress => _blending ? Math.Clamp(_blendElapsed / _blendDuration, 0f, 1f) : 1f;

    protected override void OnEnable() => CameraSystem.For(world).AddBrain(this);

    protected override void OnDisable() => CameraSystem.For(world).RemoveBrain(this);

    internal void Step(VirtualCamera? live, float dt)
    {
        var current = CurrentPose();
        if (!ReferenceEquals(live, _live))
        {
            if (_live != null && live != null)
            {
                _from = current;
                _blendDuration = live.blendTime >= 0f ? live.blendTime : defaultBlend;
                _blendElapsed = 0f;
                _blending = _blendDuration > 1e-4f;
            }
            else
            {
                _blending = false;
            }
            _live = live;
        }
        if (_live == null) return;
        var target = _live.Pose();
        CameraPose output;
        if (_blending)
        {
            _blendElapsed += dt;
            float t = Math.Clamp(_blendElapsed / _blendDuration, 0f, 1f);
            float eased = t * t * (3f - 2f * t);
            output = CameraPose.Lerp(_from, target, eased);
            if (t >= 1f) _blending = false;
        }
        else
        {
            output = target;
        }
        Apply(output);
    }

    private CameraPose CurrentPose()
    {
        var cam = GetComponent<Camera>();
        return new CameraPose(transform.position, transform.rotation, cam?.fieldOfView ?? 45f);
    }

    private void Apply(in CameraPose pose)
    {
        transform.SetPositionAndRotation(pose.position, pose.rotation);
        var cam = GetComponent<Camera>();
        if (cam != null) cam.fieldOfView = pose.fieldOfView;
    }
}
