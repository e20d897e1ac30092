using System.Numerics;

namespace Crewfall.Engine.Animation;

/// <summary>
/// Plays an <see cref="AnimatorController"/> on a model. Role: the character's (or machine's) animation state:
/// parameters set by game code choose transitions; the current state's procedural clip writes a <see cref="Pose"/>
/// that is applied to the child objects named like the pose's parts (found anywhere below the animator; "Root"
/// without such a child is the animator's own object), as offsets from their rest pose captured the first time a
/// part is posed. Raises: <see cref="animationEvent"/> and <see cref="IAnimationEventReceiver.OnAnimationEvent"/> on
/// components of its object for every event passed. Ordering: stepped by <see cref="AnimationSystem"/> after
/// LateUpdate, before physics sync; advances with scaled time × <see cref="speed"/>.
/// Unknown parameters or states log one warning per name and are otherwise ignored.
/// </summary>
public sealed class Animator : Behaviour
{
    private AnimatorController? _controller;
    private AnimatorPlayer? _player;
    private readonly List<PartBinding> _bindings = new();
    private readonly List<IAnimationEventReceiver> _receivers = new();
    private readonly HashSet<int> _warned = new();
    private bool _receiversFound;

    /// <summary>Playback rate (1 = normal; 0 freezes the pose).</summary>
    public float speed = 1f;
    /// <summary>Write the pose into the part transforms (off when a renderer reads <see cref="pose"/> itself).</summary>
    public bool applyToTransforms = true;

    /// <summary>Raised for every animation event passed, after the receivers on the object were told.</summary>
    public event Action<AnimationEvent>? animationEvent;

    /// <summary>The stable hash of a state or parameter name (see <see cref="AnimatorHash"/>).</summary>
    public static int StringToHash(string name) => AnimatorHash.Compute(name);

    public AnimatorController? runtimeAnimatorController
    {
        get => _controller;
        set
        {
            if (ReferenceEquals(_controller, value)) return;
            RestoreRest();
            _bindings.Clear();
            _controller = value;
            _player = value != null ? new AnimatorPlayer(value) : null;
        }
    }

    public bool hasController => _player != null;

    /// <summary>The pose of the last step (rest when there is no controller).</summary>
    public Pose pose => _player?.pose ?? (_restPose ??= new Pose());

    private Pose? _restPose;

    public void SetTrigger(string name) => SetTrigger(StringToHash(name), name);
    public void SetTrigger(int hash) => SetTrigger(hash, null);
    public void ResetTrigger(string name) => Check(_player?.ResetTrigger(StringToHash(name)), StringToHash(name), name);
    public void ResetTrigger(int hash) => Check(_player?.ResetTrigger(hash), hash, null);
    public void SetBool(string name, bool value) => Check(_player?.SetBool(StringToHash(name), value), StringToHash(name), name);
    public void SetBool(int hash, bool value) => Check(_player?.SetBool(hash, value), hash, null);
    public bool GetBool(string name) => _player?.GetBool(StringToHash(name)) ?? false;
    public bool GetBool(int hash) => _player?.GetBool(hash) ?? false;
    public void SetFloat(string name, float value) => Check(_player?.SetFloat(StringToHash(name), value), StringToHash(name), name);
    public void SetFloat(int hash, float value) => Check(_player?.SetFloat(hash, value), hash, null);
    public float GetFloat(string name) => _player?.GetFloat(StringToHash(name)) ?? 0f;
    public float GetFloat(int hash) => _player?.GetFloat(hash) ?? 0f;
    public void SetInteger(string name, int value) => Check(_player?.SetInteger(StringToHash(name), value), StringToHash(name), name);
    public void SetInteger(int hash, int value) => Check(_player?.SetInteger(hash, value), hash, null);
    public int GetInteger(string name) => _player?.GetInteger(StringToHash(name)) ?? 0;
    public int GetInteger(int hash) => _player?.GetInteger(hash) ?? 0;

    private void SetTrigger(int hash, string? name) => Check(_player?.SetTrigger(hash), hash, name);

    /// <summary>Jumps to a state by name at once (layer is accepted for familiarity; there is one layer).</summary>
    public void Play(string stateName, int layer = -1, float normalizedTime = 0f)
        => PlayHash(StringToHash(stateName), stateName, normalizedTime);

    /// <summary>Jumps to a state by short-name hash at once.</summary>
    public void Play(int stateNameHash, int layer = -1, float normalizedTime = 0f)
        => PlayHash(stateNameHash, null, normalizedTime);

    public void CrossFade(string stateName, float duration)
    {
        if (_player == null) return;
        int hash = StringToHash(stateName);
        if (!_player.CrossFade(hash, duration)) WarnOnce(hash, $"Animator on '{name}': state '{stateName}' not found in '{_controller!.name}'");
    }

    public AnimatorStateInfo GetCurrentAnimatorStateInfo(int layer) => _player?.currentStateInfo ?? default;

    public AnimatorStateInfo GetNextAnimatorStateInfo(int layer) => _player?.nextStateInfo ?? default;

    public bool IsInTransition(int layer) => _player?.isInTransition ?? false;

    /// <summary>Advances by <paramref name="deltaTime"/> seconds (times <see cref="speed"/>), raises events and poses the model.</summary>
    public void Update(float deltaTime)
    {
        if (_player == null) return;
        _player.Advance(deltaTime * speed);
        IReadOnlyList<AnimationEvent> fired = _player.firedEvents;
        if (fired.Count > 0) Dispatch(fired);
        if (applyToTransforms) Apply(_player.pose);
    }

    protected override void OnEnable() => AnimationSystem.For(world).Add(this);

    protected override void OnDisable() => AnimationSystem.For(world).Remove(this);

    private void PlayHash(int hash, string? stateName, float normalizedTime)
    {
        if (_player == null) return;
        if (!_player.Play(hash, normalizedTime))
        {
            WarnOnce(hash, $"Animator on '{name}': state '{stateName ?? hash.ToString()}' not found in '{_controller!.name}'");
            return;
        }
        if (applyToTransforms) Apply(_player.pose);
    }

    private void Check(bool? ok, int hash, string? parameter)
    {
        if (ok != false) return;
        WarnOnce(hash, $"Animator on '{name}': parameter '{parameter ?? hash.ToString()}' does not exist in '{_controller!.name}' or has another type");
    }

    private void WarnOnce(int hash, string message)
    {
        if (_warned.Add(hash)) Log.Warning(message);
    }

    private void Dispatch(IReadOnlyList<AnimationEvent> fired)
    {
        if (!_receiversFound)
        {
            _receiversFound = true;
            gameObject.GetComponents(_receivers);
        }
        for (int i = 0; i < fired.Count; i++)
        {
            AnimationEvent e = fired[i];
            for (int r = 0; r < _receivers.Count; r++)
            {
                try
                {
                    _receivers[r].OnAnimationEvent(e);
                }
                catch (Exception ex)
                {
                    Log.Exception(ex, $"animation event '{e.functionName}' on '{name}'");
                }
            }
            animationEvent?.Invoke(e);
        }
    }

    private void Apply(Pose p)
    {
        for (int i = 0; i < p.count; i++) Bind(p.GetName(i));
        for (int i = 0; i < _bindings.Count; i++)
        {
            PartBinding b = _bindings[i];
            if (b.transform == null) continue;
            int index = p.IndexOf(b.name);
            PartPose offset = index >= 0 ? p.GetPart(index) : PartPose.identity;
            b.transform.SetLocalPositionAndRotation(b.restPosition + offset.position, Quaternion.Normalize(b.restRotation * offset.rotation));
            b.transform.localScale = b.restScale * offset.scale;
        }
    }

    private void Bind(string part)
    {
        for (int i = 0; i < _bindings.Count; i++)
        {
            if (string.Equals(_bindings[i].name, part, StringComparison.Ordinal)) return;
        }
        Transform? t = FindDeep(transform, part);
        if (t == null && part == PoseParts.Root) t = transform;
        // A missing part is remembered as such, so it is looked for once, not every frame.
        _bindings.Add(t == null
            ? new PartBinding(part, null, default, Quaternion.Identity, Vector3.One)
            : new PartBinding(part, t, t.localPosition, t.localRotation, t.localScale));
    }

    /// <summary>Puts every posed part back at rest (when the controller changes).</summary>
    private void RestoreRest()
    {
        foreach (PartBinding b in _bindings)
        {
            if (b.transform == null || !IsAlive(b.transform)) continue;
            b.transform.SetLocalPositionAndRotation(b.restPosition, b.restRotation);
            b.transform.localScale = b.restScale;
        }
    }

    private static Transform? FindDeep(Transform from, string part)
    {
        for (int i = 0; i < from.childCount; i++)
        {
            Transform c = from.GetChild(i);
            if (c.gameObject.name == part) return c;
        }
        for (int i = 0; i < from.childCount; i++)
        {
            Transform? found = FindDeep(from.GetChild(i), part);
            if (found != null) return found;
        }
        return null;
    }

    private readonly record struct PartBinding(string name, Transform? transform, Vector3 restPosition, Quaternion restRotation, Vector3 restScale);
}
