namespace Crewfall.Engine.Tweening;

/// <summary>
/// Runs a world's tweens in the Tweens stage (after timed routines, before behaviour trees), a world service.
/// Tween records are pooled: once warmed up, creating, stepping and killing tweens allocates nothing. Tweens run
/// in the order they were created; a tween created during the stage (in a callback) first moves next frame.
/// Killed tweens are recycled at the next step, never while their callbacks run.
/// </summary>
public sealed class TweenRunner : IFrameSystem
{
    private readonly List<TweenCore> _active = new();
    private readonly List<TweenCore> _pool = new();
    private readonly uint _seedBase;
    private uint _seedCounter;
    private bool _stepping;

    public TweenRunner(int seed = 0)
    {
        _seedBase = (uint)seed * 0x9E3779B1u + 0x7F4A7C15u;
    }

    /// <summary>The ease of a new tween (sequences start linear).</summary>
    public Ease defaultEase = Ease.OutQuad;

    public static TweenRunner Of(World world) => world.GetOrAddService(static w =>
    {
        var runner = new TweenRunner(w.options.seed);
        w.AddSystem(FrameStage.Tweens, runner);
        return runner;
    });

    /// <summary>The current world's runner.</summary>
    public static TweenRunner Current => Of(World.Current);

    /// <summary>Live top-level tweens and sequences.</summary>
    public int activeCount
    {
        get
        {
            int n = 0;
            for (int i = 0; i < _active.Count; i++)
                if (_active[i].alive && _active[i].parent == null) n++;
            return n;
        }
    }

    public int pooledCount => _pool.Count;

    /// <summary>Creates this many records up front so the first tweens of play do not allocate.</summary>
    public void Prewarm(int count)
    {
        for (int i = 0; i < count; i++)
        {
            var core = new TweenCore(this) { pooled = true };
            _pool.Add(core);
        }
        if (_active.Capacity < _active.Count + count) _active.Capacity = _active.Count + count;
    }

    internal TweenCore Rent(TweenKind kind)
    {
        TweenCore core;
        if (_pool.Count > 0)
        {
            core = _pool[^1];
            _pool.RemoveAt(_pool.Count - 1);
        }
        else
        {
            core = new TweenCore(this);
        }
        core.ResetForReuse();
        core.kind = kind;
        if (kind == TweenKind.Sequence) core.ease = Ease.Linear;
        _active.Add(core);
        return core;
    }

    internal uint NextSeed()
    {
        uint h = _seedBase + ++_seedCounter * 0x85EBCA77u;
        h ^= h >> 13;
        h *= 0xC2B2AE3Du;
        return h ^ (h >> 16);
    }

    public void Step(World world) => Step(world.time.deltaTime, world.time.unscaledDeltaTime);

    /// <summary>Advances every playing tween by the scaled (or, for unscaled tweens, the unscaled) delta.</summary>
    public void Step(float deltaTime, float unscaledDeltaTime)
    {
        if (_stepping) return;
        _stepping = true;
        int n = _active.Count;
        int w = 0;
        try
        {
            for (int i = 0; i < n; i++)
            {
                var core = _active[i];
                if (core.alive && core.parent == null)
                {
                    try
                    {
                        core.Update(core.unscaled ? unscaledDeltaTime : deltaTime);
                    }
                    catch (Exception e)
                    {
                        Log.Exception(e, "tween");
                        core.Kill();
                    }
                }
                if (core.alive && core.parent == null) _active[w++] = core;
                else if (!core.alive && core.parent == null) Recycle(core);
            }
        }
        finally
        {
            // records added while stepping (and any left unvisited by an exception) keep their place
            for (int i = n; i < _active.Count; i++)
            {
                var core = _active[i];
                if (core.alive && core.parent == null) _active[w++] = core;
                else if (!core.alive && core.parent == null) Recycle(core);
            }
            _active.RemoveRange(w, _active.Count - w);
            _stepping = false;
        }
    }

    private void Recycle(TweenCore core)
    {
        if (core.pooled) return;
        for (int i = 0; i < core.items.Count; i++)
        {
            var child = core.items[i].tween;
            if (child == null) continue;
            if (child.alive) child.Kill();
            Recycle(child);
        }
        core.items.Clear();
        core.pooled = true;
        core.alive = false;
        core.target = null;
        core.link = null;
        core.transform = null;
        core.fadeTarget = null;
        core.colorTarget = null;
        core.volumeTarget = null;
        core.audioSource = null;
        core.onStart = core.onUpdate = core.onComplete = core.onKill = null;
        core.context = null;
        core.onUpdateContext = null;
        core.onCompleteContext = null;
        core.setFloatContext = null;
        core.getFloat = null;
        core.getVector2 = null;
        core.getVector3 = null;
        core.getColor = null;
        core.setFloat = null;
        core.setInt = null;
        core.setVector2 = null;
        core.setVector3 = null;
        core.setColor = null;
        core.parent = null;
        _pool.Add(core);
    }

    internal void Invoke(Action? callback)
    {
        if (callback == null) return;
        try
        {
            callback();
        }
        catch (Exception e)
        {
            Log.Exception(e, "tween callback");
        }
    }

    internal void Invoke(Action<object?> callback, object? context)
    {
        try
        {
            callback(context);
        }
        catch (Exception e)
        {
            Log.Exception(e, "tween callback");
        }
    }

    // ---- by target ------------------------------------------------------------------------------------------------

    /// <summary>
    /// Kills every tween whose target is <paramref name="target"/> (a game object also matches its components),
    /// and every sequence holding such a tween. With <paramref name="complete"/> they jump to their end first.
    /// Returns how many top-level tweens died.
    /// </summary>
    public int Kill(object target, bool complete = false)
    {
        int killed = 0;
        int n = _active.Count;
        for (int i = 0; i < n && i < _active.Count; i++)
        {
            var core = _active[i];
            if (!core.alive || core.parent != null || !Holds(core, target)) continue;
            if (complete) CompleteCore(core);
            core.Kill();
            killed++;
        }
        return killed;
    }

    public int Complete(object target)
    {
        int done = 0;
        int n = _active.Count;
        for (int i = 0; i < n && i < _active.Count; i++)
        {
            var core = _active[i];
            if (!core.alive || core.parent != null || !Holds(core, target)) continue;
            CompleteCore(core);
            done++;
        }
        return done;
    }

    public int Pause(object target) => SetPlaying(target, false);

    public int Play(object target) => SetPlaying(target, true);

    /// <summary>True when a live tween (or sequence) drives the target.</summary>
    public bool IsTweening(object target)
    {
        for (int i = 0; i < _active.Count; i++)
        {
            var core = _active[i];
            if (core.alive && core.parent == null && Holds(core, target)) return true;
        }
        return false;
    }

    public void KillAll()
    {
        for (int i = 0; i < _active.Count; i++)
            if (_active[i].alive && _active[i].parent == null) _active[i].Kill();
    }

    private int SetPlaying(object target, bool playing)
    {
        int count = 0;
        for (int i = 0; i < _active.Count; i++)
        {
            var core = _active[i];
            if (!core.alive || core.parent != null || !Holds(core, target)) continue;
            core.playing = playing && !core.complete;
            count++;
        }
        return count;
    }

    private static bool Holds(TweenCore core, object target)
    {
        if (Matches(core.target, target)) return true;
        for (int i = 0; i < core.items.Count; i++)
        {
            var child = core.items[i].tween;
            if (child != null && child.generation == core.items[i].tweenGeneration && Holds(child, target)) return true;
        }
        return false;
    }

    private static bool Matches(object? tweenTarget, object target)
    {
        if (tweenTarget == null) return false;
        if (ReferenceEquals(tweenTarget, target)) return true;
        return target is GameObject go && tweenTarget is Component c && !c.isDestroyed && ReferenceEquals(c.gameObject, go);
    }

    /// <summary>Jumps a top-level tween to its end (the end of this loop for endless ones) and fires OnComplete.</summary>
    internal void CompleteCore(TweenCore core)
    {
        if (!core.alive || core.parent != null || core.completeFired || core.completing) return;
        core.completing = true; // a Complete from a callback fired by this jump is the same request
        try
        {
            JumpToEnd(core);
        }
        finally
        {
            core.completing = false;
        }
    }

    private static void JumpToEnd(TweenCore core)
    {
        int gen = core.generation;
        core.delayLeft = 0f;
        if (!core.started)
        {
            core.Startup();
            if (core.generation != gen) return;
        }
        if (!core.complete)
        {
            float remaining = core.loops < 0 ? core.duration - core.localTime : core.totalDuration - core.elapsed;
            if (core.loops < 0)
            {
                // an endless tween completes at the end of the loop it is in
                core.loops = core.loopIndex + 1;
            }
            core.Advance(remaining + core.duration * 1e-3f + 1e-6f);
            if (core.generation != gen) return;
            core.complete = true;
        }
        core.FinishComplete();
    }
}
