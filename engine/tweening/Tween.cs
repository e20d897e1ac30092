namespace Crewfall.Engine.Tweening;

/// <summary>
/// A handle to a running tween: a small value holding the record and its generation. Once the tween dies (it
/// completed, was killed, or its target object was destroyed) the handle is stale and every call on it does
/// nothing, even after the record is reused by another tween. The default handle is always stale.
/// Settings (ease, delay, loops, callbacks) are meant to be made right after creation, before the tween first
/// moves; a delay set after the start is ignored.
/// </summary>
public readonly struct Tween : IEquatable<Tween>
{
    internal readonly TweenCore? _core;
    internal readonly int _generation;

    internal Tween(TweenCore core)
    {
        _core = core;
        _generation = core.generation;
    }

    internal TweenCore? core => _core != null && _core.generation == _generation ? _core : null;

    /// <summary>True while the tween lives (has not completed-and-died or been killed).</summary>
    public bool isActive => core != null;

    public bool isPlaying => core is { } c && c.playing && !c.complete;

    /// <summary>True for a tween kept after completion (<see cref="SetAutoKill"/> false) that reached its end.</summary>
    public bool isComplete => core is { } c && c.complete;

    /// <summary>True once the delay is over and start values were taken.</summary>
    public bool hasStarted => core is { } c && c.started;

    /// <summary>Seconds of one loop.</summary>
    public float duration => core?.duration ?? 0f;

    /// <summary>Seconds played after the delay, over all loops.</summary>
    public float elapsed => core?.elapsed ?? 0f;

    public int completedLoops => core?.loopIndex ?? 0;

    // ---- settings -------------------------------------------------------------------------------------------------

    public Tween SetEase(Ease ease)
    {
        if (core is { } c)
        {
            c.ease = ease;
            c.customEase = null;
        }
        return this;
    }

    /// <summary>A back ease with its own overshoot (1.70158 is about 10 %).</summary>
    public Tween SetEase(Ease ease, float overshoot)
    {
        if (core is { } c)
        {
            c.ease = ease;
            c.overshoot = overshoot;
            c.customEase = null;
        }
        return this;
    }

    /// <summary>A curve of one's own: progress 0..1 in, eased progress out (0 → 0 and 1 → 1 expected).</summary>
    public Tween SetEase(Func<float, float> curve)
    {
        if (core is { } c) c.customEase = curve;
        return this;
    }

    public Tween SetDelay(float seconds)
    {
        if (core is { started: false } c)
        {
            c.delay = MathF.Max(0f, seconds);
            c.delayLeft = c.delay;
        }
        return this;
    }

    /// <summary>Plays <paramref name="loops"/> times (-1: for ever).</summary>
    public Tween SetLoops(int loops, LoopType loopType = LoopType.Restart)
    {
        if (core is { } c)
        {
            c.loops = loops < 0 ? -1 : Math.Max(1, loops);
            c.loopType = loopType;
        }
        return this;
    }

    /// <summary>Runs on unscaled time, so it keeps moving at time scale 0 (pause menus, dialogs).</summary>
    public Tween SetUnscaledTime(bool unscaled = true)
    {
        if (core is { } c) c.unscaled = unscaled;
        return this;
    }

    /// <summary>The duration given at creation is a speed (units, degrees or alpha per second) instead.</summary>
    public Tween SetSpeedBased(bool speedBased = true)
    {
        if (core is { started: false } c) c.speedBased = speedBased;
        return this;
    }

    /// <summary>The end value is an offset from the start value.</summary>
    public Tween SetRelative(bool relative = true)
    {
        if (core is { started: false } c) c.relative = relative;
        return this;
    }

    /// <summary>With false the tween stays alive at its end (paused) instead of dying, so it can be restarted.</summary>
    public Tween SetAutoKill(bool autoKill)
    {
        if (core is { } c) c.autoKill = autoKill;
        return this;
    }

    /// <summary>The object that kill/complete/pause by target find this tween by; an engine object is also linked.</summary>
    public Tween SetTarget(object? target)
    {
        if (core is { } c)
        {
            c.target = target;
            if (target is EngineObject eo) c.link = eo;
        }
        return this;
    }

    /// <summary>The tween dies quietly (OnKill, no OnComplete) once this object is destroyed.</summary>
    public Tween SetLink(EngineObject? link)
    {
        if (core is { } c) c.link = link;
        return this;
    }

    /// <summary>Path tweens: orient the object along the path, looking <paramref name="lookAhead"/> of the path ahead.</summary>
    public Tween SetLookAlongPath(float lookAhead = 0f, AxisLock lockRotation = AxisLock.None)
    {
        if (core is { } c)
        {
            c.lookAlong = true;
            c.lookAhead = lookAhead;
            c.lockRotation = lockRotation;
        }
        return this;
    }

    public Tween OnStart(Action? callback)
    {
        if (core is { } c) c.onStart = callback;
        return this;
    }

    public Tween OnUpdate(Action? callback)
    {
        if (core is { } c) c.onUpdate = callback;
        return this;
    }

    public Tween OnComplete(Action? callback)
    {
        if (core is { } c) c.onComplete = callback;
        return this;
    }

    /// <summary>
    /// Calls <paramref name="callback"/> with <paramref name="context"/> on each update: with a static lambda this
    /// needs no closure (pooled objects pass themselves). One context per tween; the last given wins.
    /// </summary>
    public Tween OnUpdate(Action<object?> callback, object? context)
    {
        if (core is { } c)
        {
            c.onUpdateContext = callback;
            c.context = context;
        }
        return this;
    }

    /// <summary>Calls <paramref name="callback"/> with <paramref name="context"/> on completion (see <see cref="OnUpdate(Action{object?}, object?)"/>).</summary>
    public Tween OnComplete(Action<object?> callback, object? context)
    {
        if (core is { } c)
        {
            c.onCompleteContext = callback;
            c.context = context;
        }
        return this;
    }

    public Tween OnKill(Action? callback)
    {
        if (core is { } c) c.onKill = callback;
        return this;
    }

    // ---- control --------------------------------------------------------------------------------------------------

    /// <summary>Kills the tween (OnKill runs); with <paramref name="complete"/> it first jumps to its end and fires OnComplete.</summary>
    public void Kill(bool complete = false)
    {
        if (core is not { parent: null } c) return;
        if (complete) c.runner.CompleteCore(c);
        c.Kill();
    }

    /// <summary>Jumps to the end (for an endless tween, the end of the current loop) and fires OnComplete.</summary>
    public void Complete()
    {
        if (core is { parent: null } c) c.runner.CompleteCore(c);
    }

    public void Pause()
    {
        if (core is { parent: null } c) c.playing = false;
    }

    public void Play()
    {
        if (core is { parent: null } c && !c.complete) c.playing = true;
    }

    /// <summary>Back to the start (delay included) and playing; start values taken at the first start are kept.</summary>
    public void Restart()
    {
        if (core is not { parent: null } c) return;
        // a sequence first plays itself back to the start so its tweens show their start values again
        if (c.started && c.kind == TweenKind.Sequence) c.GotoElapsed(0f, movingForward: false);
        if (core == null) return; // a callback killed it on the way
        c.delayLeft = c.delay;
        c.complete = false;
        c.completeFired = false;
        c.playing = true;
        c.loopIndex = 0;
        c.localTime = 0f;
        c.playhead = -1f;
    }

    public bool Equals(Tween other) => ReferenceEquals(_core, other._core) && _generation == other._generation;

    public override bool Equals(object? obj) => obj is Tween other && Equals(other);

    public override int GetHashCode() => HashCode.Combine(_core, _generation);

    public static bool operator ==(Tween a, Tween b) => a.Equals(b);

    public static bool operator !=(Tween a, Tween b) => !a.Equals(b);
}
