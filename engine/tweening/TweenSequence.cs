namespace Crewfall.Engine.Tweening;

/// <summary>
/// A handle to a sequence: tweens and callbacks placed on one timeline. <see cref="Append"/> puts a tween after
/// everything so far, <see cref="Join"/> starts it with the last one placed, <see cref="Insert"/> at a given time;
/// a placed tween's own delay moves it later on the timeline. Callbacks fire when the timeline passes their time
/// going forwards (also at time 0, and at the end). Build a sequence in the frame you create it, before it starts:
/// tweens given to it stop running on their own and live and die with it. A tween nested in a sequence cannot be
/// controlled on its own; control the sequence.
/// </summary>
public readonly struct TweenSequence
{
    private readonly Tween _tween;

    internal TweenSequence(TweenCore core)
    {
        _tween = new Tween(core);
    }

    public static implicit operator Tween(TweenSequence sequence) => sequence._tween;

    /// <summary>The sequence as a plain tween handle (for settings and control).</summary>
    public Tween tween => _tween;

    public bool isActive => _tween.isActive;

    public bool isPlaying => _tween.isPlaying;

    /// <summary>Length of one pass of the timeline.</summary>
    public float duration => _tween.duration;

    public TweenSequence Append(Tween tween)
    {
        if (Editable() is { } s) Place(s, tween, s.duration);
        return this;
    }

    public TweenSequence Join(Tween tween)
    {
        if (Editable() is { } s) Place(s, tween, s.lastInsertAt);
        return this;
    }

    public TweenSequence Insert(float atTime, Tween tween)
    {
        if (Editable() is { } s) Place(s, tween, MathF.Max(0f, atTime));
        return this;
    }

    /// <summary>Adds an empty stretch at the end.</summary>
    public TweenSequence AppendInterval(float seconds)
    {
        if (Editable() is { } s)
        {
            s.lastInsertAt = s.duration;
            s.duration += MathF.Max(0f, seconds);
        }
        return this;
    }

    /// <summary>Adds an empty stretch at the start, moving everything placed so far later.</summary>
    public TweenSequence PrependInterval(float seconds)
    {
        if (Editable() is not { } s) return this;
        seconds = MathF.Max(0f, seconds);
        for (int i = 0; i < s.items.Count; i++)
        {
            var item = s.items[i];
            item.at += seconds;
            s.items[i] = item;
        }
        s.duration += seconds;
        s.lastInsertAt += seconds;
        return this;
    }

    public TweenSequence AppendCallback(Action callback)
    {
        if (Editable() is { } s) PlaceCallback(s, callback, s.duration);
        return this;
    }

    public TweenSequence InsertCallback(float atTime, Action callback)
    {
        if (Editable() is { } s) PlaceCallback(s, callback, MathF.Max(0f, atTime));
        return this;
    }

    // the usual settings, returning the sequence so building can go on
    public TweenSequence SetDelay(float seconds) => With(_tween.SetDelay(seconds));
    public TweenSequence SetLoops(int loops, LoopType loopType = LoopType.Restart) => With(_tween.SetLoops(loops, loopType));
    public TweenSequence SetEase(Ease ease) => With(_tween.SetEase(ease));
    public TweenSequence SetUnscaledTime(bool unscaled = true) => With(_tween.SetUnscaledTime(unscaled));
    public TweenSequence SetAutoKill(bool autoKill) => With(_tween.SetAutoKill(autoKill));
    public TweenSequence SetTarget(object? target) => With(_tween.SetTarget(target));
    public TweenSequence SetLink(EngineObject? link) => With(_tween.SetLink(link));
    public TweenSequence OnStart(Action? callback) => With(_tween.OnStart(callback));
    public TweenSequence OnUpdate(Action? callback) => With(_tween.OnUpdate(callback));
    public TweenSequence OnComplete(Action? callback) => With(_tween.OnComplete(callback));
    public TweenSequence OnKill(Action? callback) => With(_tween.OnKill(callback));

    public void Kill(bool complete = false) => _tween.Kill(complete);
    public void Complete() => _tween.Complete();
    public void Pause() => _tween.Pause();
    public void Play() => _tween.Play();
    public void Restart() => _tween.Restart();

    private TweenSequence With(Tween _) => this;

    private TweenCore? Editable()
    {
        var s = _tween.core;
        if (s == null) return null;
        if (s.started)
        {
            Log.Warning("a sequence cannot be changed once it has started; the change was ignored");
            return null;
        }
        return s;
    }

    private static void Place(TweenCore s, Tween tween, float at)
    {
        var child = tween.core;
        if (child == null) return;
        if (child == s || child.parent != null || child.started || child.kind == TweenKind.None)
        {
            Log.Warning("a tween can join one sequence, before it starts; this one was ignored");
            return;
        }
        if (child.loops < 0)
        {
            Log.Warning("an endless tween inside a sequence plays one loop");
            child.loops = 1;
        }
        child.speedBased = false; // a sequence needs its tweens' lengths up front
        child.parent = s;
        child.playing = true;
        float start = at + child.delay;
        child.delay = 0f;
        child.delayLeft = 0f;
        s.lastInsertAt = at;
        s.items.Add(new TweenCore.SequenceItem { tween = child, tweenGeneration = child.generation, at = start });
        float end = start + child.totalDuration;
        if (end > s.duration) s.duration = end;
    }

    private static void PlaceCallback(TweenCore s, Action callback, float at)
    {
        s.lastInsertAt = at;
        s.items.Add(new TweenCore.SequenceItem { callback = callback, at = at });
        if (at > s.duration) s.duration = at;
    }
}
