using System.Numerics;

namespace Crewfall.Engine.Tweening;

/// <summary>
/// The pooled record behind a <see cref="Tween"/> handle: timing, ease, loops, callbacks and what it drives. One
/// class serves every kind so the pool is a single list. <see cref="generation"/> changes every time the record is
/// killed, which is what makes old handles inert. This file holds the fields and the lifetime (reuse, kill, callbacks);
/// timing and loops, sequence playback, start-value capture, value application and punch/shake noise each have a
/// <c>TweenCore.*.cs</c> file of their own.
/// </summary>
internal sealed partial class TweenCore
{
    public TweenCore(TweenRunner runner)
    {
        this.runner = runner;
    }

    public readonly TweenRunner runner;
    public int generation = 1;
    public bool alive;
    public TweenKind kind;
    public TweenCore? parent;

    // timing
    public float duration;
    public float delay;
    public float delayLeft;
    public int loops = 1;
    public LoopType loopType;
    public int loopIndex;
    public float localTime;
    public Ease ease;
    public Func<float, float>? customEase;
    public float overshoot = EaseFunctions.DefaultOvershoot;
    public bool unscaled;
    public bool speedBased;
    public bool relative;
    public bool autoKill = true;
    public bool playing = true;
    public bool started;
    public bool complete;
    public bool completeFired;
    public bool completing;
    public bool fromGiven;

    // identity
    public object? target;
    public EngineObject? link;

    // callbacks
    public Action? onStart;
    public Action? onUpdate;
    public Action? onComplete;
    public Action? onKill;

    // callbacks that take a context object, so pooled callers need no closures
    public object? context;
    public Action<object?>? onUpdateContext;
    public Action<object?>? onCompleteContext;
    public Action<object?, float>? setFloatContext;

    // values (floats, vectors and colours all travel as Vector4)
    public Vector4 from;
    public Vector4 to;
    /// <summary>For moves along single axes: bit 0 = x, 1 = y, 2 = z; 0 moves all three.</summary>
    public int axes;
    public Quaternion fromRotation;
    public Quaternion toRotation;
    public Vector3 eulerBy;
    public RotateMode rotateMode;
    public Transform? transform;
    public IFadeTarget? fadeTarget;
    public IColorTarget? colorTarget;
    public IVolumeTarget? volumeTarget;
    public Audio.AudioSource? audioSource;
    public Func<float>? getFloat;
    public Func<Vector2>? getVector2;
    public Func<Vector3>? getVector3;
    public Func<Color>? getColor;
    public Action<float>? setFloat;
    public Action<int>? setInt;
    public Action<Vector2>? setVector2;
    public Action<Vector3>? setVector3;
    public Action<Color>? setColor;

    // path
    public CatmullRomPath? path;
    public readonly List<Vector3> waypoints = new();
    public bool pathClosed;
    public int pathResolution = 10;
    public bool lookAlong;
    public float lookAhead;
    public PathMode pathMode;
    public AxisLock lockRotation;

    // punch and shake
    public Vector3 strength;
    public int vibrato = 10;
    public float elasticity = 1f;
    public float randomness = 90f;
    public bool fadeOut = true;
    public uint seed;

    // sequence
    public readonly List<SequenceItem> items = new();
    public float playhead;
    public float lastInsertAt;

    internal struct SequenceItem
    {
        public TweenCore? tween;
        public int tweenGeneration;
        public Action? callback;
        public float at;
    }

    public float totalDuration => loops < 0 ? float.PositiveInfinity : duration * Math.Max(1, loops);

    /// <summary>Time into the tween after its delay, over all loops.</summary>
    public float elapsed => loopIndex * duration + localTime;

    // ---- lifetime -------------------------------------------------------------------------------------------------

    public void ResetForReuse()
    {
        alive = true;
        kind = TweenKind.None;
        parent = null;
        duration = 0f;
        delay = 0f;
        delayLeft = 0f;
        loops = 1;
        loopType = LoopType.Restart;
        loopIndex = 0;
        localTime = 0f;
        ease = runner.defaultEase;
        customEase = null;
        overshoot = EaseFunctions.DefaultOvershoot;
        unscaled = false;
        speedBased = false;
        relative = false;
        autoKill = true;
        playing = true;
        started = false;
        complete = false;
        completeFired = false;
        completing = false;
        fromGiven = false;
        target = null;
        link = null;
        onStart = onUpdate = onComplete = onKill = null;
        context = null;
        onUpdateContext = null;
        onCompleteContext = null;
        setFloatContext = null;
        from = to = Vector4.Zero;
        fromRotation = toRotation = Quaternion.Identity;
        eulerBy = Vector3.Zero;
        axes = 0;
        rotateMode = RotateMode.Fast;
        transform = null;
        fadeTarget = null;
        colorTarget = null;
        volumeTarget = null;
        audioSource = null;
        getFloat = null;
        getVector2 = null;
        getVector3 = null;
        getColor = null;
        setFloat = null;
        setInt = null;
        setVector2 = null;
        setVector3 = null;
        setColor = null;
        waypoints.Clear();
        pathClosed = false;
        pathResolution = 10;
        lookAlong = false;
        lookAhead = 0f;
        pathMode = PathMode.Full3D;
        lockRotation = AxisLock.None;
        strength = Vector3.Zero;
        vibrato = 10;
        elasticity = 1f;
        randomness = 90f;
        fadeOut = true;
        seed = 0;
        items.Clear();
        playhead = -1f;
        lastInsertAt = 0f;
        pooled = false;
    }

    /// <summary>True while the record sits in the runner's pool.</summary>
    public bool pooled;

    /// <summary>Marks the record dead (handles go stale at once) and runs OnKill; the runner recycles it later.</summary>
    public void Kill()
    {
        if (!alive) return;
        alive = false;
        generation++;
        playing = false;
        var callback = onKill;
        onKill = null;
        // nested tweens die with their sequence
        for (int i = 0; i < items.Count; i++)
        {
            var child = items[i].tween;
            if (child != null && child.generation == items[i].tweenGeneration) child.Kill();
        }
        runner.Invoke(callback);
    }

    private void InvokeUpdate()
    {
        runner.Invoke(onUpdate);
        if (onUpdateContext != null) runner.Invoke(onUpdateContext, context);
    }

    private void InvokeComplete()
    {
        int gen = generation;
        runner.Invoke(onComplete);
        if (onCompleteContext != null && generation == gen) runner.Invoke(onCompleteContext, context);
    }
}
