using System.Numerics;

namespace Crewfall.Engine.Tweening;

/// <summary>
/// The pooled record behind a <see cref="Tween"/> handle: timing, ease, loops, callbacks and what it drives. One
/// class serves every kind so the pool is a single list. <see cref="generation"/> changes every time the record is
/// killed, which is what makes old handles inert.
/// </summary>
internal sealed class TweenCore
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

    // ---- stepping -------------------------------------------------------------------------------------------------

    /// <summary>One frame of a top-level tween: delay, start, advance, completion.</summary>
    public void Update(float dt)
    {
        if (!playing || !alive) return;
        if (link != null && !EngineObject.IsAlive(link))
        {
            Kill(); // the object it animates is gone: die quietly
            return;
        }
        if (delayLeft > 0f)
        {
            delayLeft -= dt;
            if (delayLeft > 0f) return;
            dt = -delayLeft;
            delayLeft = 0f;
        }
        int gen = generation;
        if (!started)
        {
            Startup();
            if (generation != gen) return;
        }
        Advance(dt);
        if (generation != gen) return;
        if (complete) FinishComplete();
    }

    /// <summary>Captures start values, resolves speed-based durations and fires OnStart (once).</summary>
    public void Startup()
    {
        if (started) return;
        started = true;
        CaptureStart();
        if (speedBased && parent == null) duration = SpeedToDuration(duration);
        runner.Invoke(onStart);
    }

    /// <summary>Fires OnComplete once and kills the tween unless it is kept.</summary>
    public void FinishComplete()
    {
        if (completeFired) return;
        completeFired = true;
        int gen = generation;
        InvokeComplete();
        if (generation != gen) return;
        if (autoKill) Kill();
        else playing = false;
    }

    /// <summary>Moves time on by <paramref name="dt"/>, walking loop boundaries; sets <see cref="complete"/> at the end.</summary>
    public void Advance(float dt)
    {
        int gen = generation;
        if (complete) return;
        if (duration <= 0f)
        {
            // zero-length: the end value of the last loop, at once
            loopIndex = loops > 0 ? loops - 1 : 0;
            localTime = 0f;
            if (kind == TweenKind.Sequence) RenderSequence(0f);
            else Render();
            if (generation != gen) return;
            complete = true;
            return;
        }
        float remaining = dt < 0f ? 0f : dt;
        for (int guard = 0; guard < 10000; guard++)
        {
            float room = duration - localTime;
            if (remaining < room)
            {
                localTime += remaining;
                RenderCurrent();
                return;
            }
            remaining -= room;
            if (room > 0f)
            {
                localTime = duration;
                RenderCurrent();
                if (generation != gen) return;
            }
            if (loops >= 0 && loopIndex + 1 >= loops)
            {
                complete = true;
                return;
            }
            // exactly on a loop boundary: show the end of this loop; the next one begins with the next time step
            if (remaining <= 0f) return;
            loopIndex++;
            localTime = 0f;
            BeginLoop();
            if (generation != gen) return;
        }
    }

    private void RenderCurrent()
    {
        if (kind == TweenKind.Sequence) RenderSequence(localTime);
        else Render();
    }

    private bool forward => loopType != LoopType.Yoyo || (loopIndex & 1) == 0;

    private float EasedProgress()
    {
        float t = duration > 0f ? localTime / duration : 1f;
        if (!forward) t = 1f - t;
        if (t <= 0f) return 0f;
        if (t >= 1f) return 1f;
        return customEase != null ? customEase(t) : EaseFunctions.Evaluate(ease, t, overshoot);
    }

    /// <summary>Puts a nested tween at a time over all its loops (clamped), starting it on the way; fires its OnComplete on reaching the end.</summary>
    public void GotoElapsed(float time, bool movingForward)
    {
        int gen = generation;
        if (!started)
        {
            Startup();
            if (generation != gen) return;
        }
        float total = totalDuration;
        if (float.IsInfinity(total)) total = duration;
        time = Math.Clamp(time, 0f, total);
        if (time > total - 1e-5f) time = total; // float sums of placement times must still reach the end
        if (kind == TweenKind.Sequence)
        {
            GotoSequenceElapsed(time, movingForward);
            return;
        }
        if (duration <= 0f)
        {
            loopIndex = loops > 0 ? loops - 1 : 0;
            localTime = 0f;
        }
        else
        {
            int k = (int)(time / duration);
            int lastLoop = loops > 0 ? loops - 1 : 0;
            if (k > lastLoop) k = lastLoop;
            loopIndex = k;
            localTime = Math.Min(time - k * duration, duration);
        }
        Render();
        if (generation != gen) return;
        bool atEnd = time >= total;
        if (atEnd && movingForward && !complete)
        {
            complete = true;
            InvokeComplete();
        }
        else if (!atEnd)
        {
            complete = false;
        }
    }

    private void GotoSequenceElapsed(float time, bool movingForward)
    {
        int gen = generation;
        float current = elapsed;
        if (time >= current)
        {
            if (time > current || playhead < 0f) Advance(time - current);
            if (generation != gen) return;
            if (complete && movingForward && !completeFired)
            {
                completeFired = true;
                InvokeComplete();
            }
            return;
        }
        // going back (a yoyo parent): put children back without callbacks
        complete = false;
        completeFired = false;
        int k = duration > 0f ? Math.Min((int)(time / duration), Math.Max(0, loops - 1)) : 0;
        loopIndex = k;
        localTime = time - k * duration;
        RenderSequence(localTime, callbacks: false);
        if (time <= 0f) playhead = -1f; // callbacks at the very start fire again
    }

    private void BeginLoop()
    {
        if (kind != TweenKind.Sequence) return;
        if (loopType == LoopType.Yoyo)
        {
            playhead = forward ? -1f : duration + 1f;
            return;
        }
        // restart (and incremental) loops: children back to their start, last first so earlier tweens win
        for (int i = items.Count - 1; i >= 0; i--)
        {
            var child = items[i].tween;
            if (child == null || child.generation != items[i].tweenGeneration || !child.started) continue;
            child.GotoElapsed(0f, movingForward: false);
            child.complete = false;
            child.completeFired = false;
        }
        playhead = -1f;
    }

    // ---- sequences ------------------------------------------------------------------------------------------------

    private void RenderSequence(float local, bool callbacks = true)
    {
        int gen = generation;
        float d = duration;
        float t = d > 0f ? local / d : 1f;
        if (!forward) t = 1f - t;
        float eased = t <= 0f ? 0f : t >= 1f ? 1f : (customEase != null ? customEase(t) : EaseFunctions.Evaluate(ease, t, overshoot));
        float head = Math.Clamp(eased * d, 0f, d);
        float previous = playhead;
        playhead = head;
        bool movingForward = head >= previous;
        for (int i = 0; i < items.Count; i++)
        {
            var item = items[i];
            if (item.callback != null)
            {
                if (callbacks && movingForward && previous < item.at && item.at <= head) runner.Invoke(item.callback);
            }
            else if (item.tween != null && item.tween.generation == item.tweenGeneration)
            {
                var child = item.tween;
                float childTotal = float.IsInfinity(child.totalDuration) ? child.duration : child.totalDuration;
                float now = head - item.at;
                float before = previous - item.at;
                if (now < 0f && before < 0f) continue; // not reached yet
                if (now < 0f && !child.started) continue;
                if (now > childTotal && before > childTotal && child.complete) continue; // long done
                child.GotoElapsed(now, movingForward);
            }
            if (generation != gen) return;
        }
        if (callbacks) InvokeUpdate();
    }

    // ---- values ---------------------------------------------------------------------------------------------------

    private void CaptureStart()
    {
        switch (kind)
        {
            case TweenKind.Float:
                if (!fromGiven && getFloat != null) from = new Vector4(getFloat(), 0, 0, 0);
                break;
            case TweenKind.Vector2:
                if (!fromGiven && getVector2 != null) from = new Vector4(getVector2(), 0, 0);
                break;
            case TweenKind.Vector3:
                if (!fromGiven && getVector3 != null) from = new Vector4(getVector3(), 0);
                break;
            case TweenKind.Color:
                if (!fromGiven && getColor != null)
                {
                    var start = getColor();
                    from = new Vector4(start.r, start.g, start.b, start.a);
                }
                break;
            case TweenKind.Move:
            case TweenKind.Path:
                if (transform != null) from = new Vector4(transform.position, 0);
                break;
            case TweenKind.LocalMove:
            case TweenKind.LocalPath:
            case TweenKind.PunchPosition:
            case TweenKind.ShakePosition:
                if (transform != null) from = new Vector4(transform.localPosition, 0);
                break;
            case TweenKind.Scale:
            case TweenKind.PunchScale:
            case TweenKind.ShakeScale:
                if (transform != null) from = new Vector4(transform.localScale, 0);
                break;
            case TweenKind.Rotate:
                if (transform != null) fromRotation = transform.rotation;
                break;
            case TweenKind.LocalRotate:
            case TweenKind.PunchRotation:
            case TweenKind.ShakeRotation:
                if (transform != null) fromRotation = transform.localRotation;
                break;
            case TweenKind.Fade:
                if (fadeTarget != null) from = new Vector4(fadeTarget.alpha, 0, 0, 0);
                break;
            case TweenKind.ColorTarget:
                if (colorTarget != null)
                {
                    var c = colorTarget.color;
                    from = new Vector4(c.r, c.g, c.b, c.a);
                }
                break;
            case TweenKind.Volume:
                if (volumeTarget != null) from = new Vector4(volumeTarget.volume, 0, 0, 0);
                break;
            case TweenKind.AudioVolume:
                if (audioSource != null) from = new Vector4(audioSource.volume, 0, 0, 0);
                break;
        }
        if (axes != 0 && kind is TweenKind.Move or TweenKind.LocalMove)
        {
            // axes not tweened keep their start value (they are also left alone while the tween runs)
            if ((axes & 1) == 0) to.X = relative ? 0f : from.X;
            if ((axes & 2) == 0) to.Y = relative ? 0f : from.Y;
            if ((axes & 4) == 0) to.Z = relative ? 0f : from.Z;
        }
        if (relative)
        {
            if (kind is TweenKind.Rotate or TweenKind.LocalRotate) toRotation = fromRotation * toRotation;
            else if (kind is not (TweenKind.Path or TweenKind.LocalPath)) to += from;
        }
        if (kind is TweenKind.Rotate or TweenKind.LocalRotate && rotateMode == RotateMode.By) toRotation = fromRotation * Euler.FromEuler(eulerBy);
        if (kind is TweenKind.Path or TweenKind.LocalPath)
        {
            path ??= new CatmullRomPath();
            var start = new Vector3(from.X, from.Y, from.Z);
            if (relative)
                for (int i = 0; i < waypoints.Count; i++) waypoints[i] += start;
            path.Build(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(waypoints), start, pathClosed, pathResolution);
        }
    }

    private float SpeedToDuration(float speed)
    {
        if (speed <= 0f) return 0f;
        float distance = kind switch
        {
            TweenKind.Path or TweenKind.LocalPath => path?.length ?? 0f,
            TweenKind.Rotate or TweenKind.LocalRotate => AngleDegrees(fromRotation, toRotation),
            TweenKind.Float or TweenKind.Int or TweenKind.Fade or TweenKind.Volume or TweenKind.AudioVolume => MathF.Abs(to.X - from.X),
            _ => Vector4.Distance(from, to),
        };
        return distance / speed;
    }

    private static float AngleDegrees(Quaternion a, Quaternion b)
    {
        float dot = MathF.Min(1f, MathF.Abs(Quaternion.Dot(Quaternion.Normalize(a), Quaternion.Normalize(b))));
        return 2f * MathF.Acos(dot) * (180f / MathF.PI);
    }

    /// <summary>Applies the value for the current loop and local time, then OnUpdate.</summary>
    private void Render()
    {
        float e = EasedProgress();
        float increments = loopType == LoopType.Incremental ? loopIndex : 0f;
        Vector4 change = to - from;
        Vector4 value = from + change * (e + increments);
        bool targetAlive = link == null || EngineObject.IsAlive(link);
        if (targetAlive) Apply(e, value, (int)increments);
        InvokeUpdate();
    }

    private void Apply(float e, Vector4 value, int increments)
    {
        float p = duration > 0f ? localTime / duration : 1f;
        if (!forward) p = 1f - p;
        switch (kind)
        {
            case TweenKind.Float:
                setFloat?.Invoke(value.X);
                setFloatContext?.Invoke(context, value.X);
                break;
            case TweenKind.Int:
                setInt?.Invoke((int)MathF.Round(value.X));
                break;
            case TweenKind.Vector2:
                setVector2?.Invoke(new Vector2(value.X, value.Y));
                break;
            case TweenKind.Vector3:
                setVector3?.Invoke(new Vector3(value.X, value.Y, value.Z));
                break;
            case TweenKind.Color:
                setColor?.Invoke(new Color(value.X, value.Y, value.Z, value.W));
                break;
            case TweenKind.Move:
                if (transform != null) transform.position = Masked(transform.position, value);
                break;
            case TweenKind.LocalMove:
                if (transform != null) transform.localPosition = Masked(transform.localPosition, value);
                break;
            case TweenKind.Scale:
                if (transform != null) transform.localScale = new Vector3(value.X, value.Y, value.Z);
                break;
            case TweenKind.Rotate:
            case TweenKind.LocalRotate:
                if (transform != null) ApplyRotation(e, increments);
                break;
            case TweenKind.Fade:
                if (fadeTarget != null) fadeTarget.alpha = value.X;
                break;
            case TweenKind.ColorTarget:
                if (colorTarget != null) colorTarget.color = new Color(value.X, value.Y, value.Z, value.W);
                break;
            case TweenKind.Volume:
                if (volumeTarget != null) volumeTarget.volume = value.X;
                break;
            case TweenKind.AudioVolume:
                if (audioSource != null) audioSource.volume = value.X;
                break;
            case TweenKind.Path:
            case TweenKind.LocalPath:
                if (transform != null) ApplyPath(e);
                break;
            case TweenKind.PunchPosition:
            case TweenKind.PunchScale:
            case TweenKind.PunchRotation:
                if (transform != null) ApplyOffset(PunchOffset(p));
                break;
            case TweenKind.ShakePosition:
            case TweenKind.ShakeScale:
            case TweenKind.ShakeRotation:
                if (transform != null) ApplyOffset(ShakeOffset(p));
                break;
        }
    }

    private Vector3 Masked(Vector3 current, Vector4 value)
    {
        if (axes == 0) return new Vector3(value.X, value.Y, value.Z);
        return new Vector3((axes & 1) != 0 ? value.X : current.X, (axes & 2) != 0 ? value.Y : current.Y, (axes & 4) != 0 ? value.Z : current.Z);
    }

    private void ApplyRotation(float e, int increments)
    {
        Quaternion q;
        if (rotateMode == RotateMode.By)
        {
            q = fromRotation * Euler.FromEuler(eulerBy * (e + increments));
        }
        else
        {
            q = Quaternion.Slerp(fromRotation, toRotation, e);
            if (increments > 0)
            {
                var step = toRotation * Quaternion.Inverse(fromRotation);
                for (int i = 0; i < increments; i++) q = step * q;
            }
        }
        if (kind == TweenKind.Rotate) transform!.rotation = q;
        else transform!.localRotation = q;
    }

    private void ApplyPath(float e)
    {
        var p = path!;
        var point = p.PointAt(e);
        if (kind == TweenKind.Path) transform!.position = point;
        else transform!.localPosition = point;
        if (!lookAlong) return;
        float ahead = MathF.Max(lookAhead, 0.001f);
        Vector3 direction;
        if (p.closed || e + ahead <= 1f) direction = p.PointAt(e + ahead) - point;
        else direction = point - p.PointAt(e - ahead);
        if ((lockRotation & AxisLock.X) != 0 && pathMode == PathMode.Full3D) direction.Y = 0f;
        if (direction.LengthSquared() < 1e-12f) return;
        Quaternion q;
        if (pathMode == PathMode.TopDown2D)
        {
            float angle = MathF.Atan2(direction.Y, direction.X) * (180f / MathF.PI);
            q = Euler.FromEuler(0f, 0f, angle);
        }
        else
        {
            q = Euler.LookRotation(Vector3.Normalize(direction), Vector3.UnitY);
            if ((lockRotation & (AxisLock.Y | AxisLock.Z)) != 0)
            {
                var euler = Euler.ToEuler(q);
                if ((lockRotation & AxisLock.Y) != 0) euler.Y = 0f;
                if ((lockRotation & AxisLock.Z) != 0) euler.Z = 0f;
                q = Euler.FromEuler(euler);
            }
        }
        if (kind == TweenKind.Path) transform!.rotation = q;
        else transform!.localRotation = q;
    }

    private void ApplyOffset(Vector3 offset)
    {
        var baseValue = new Vector3(from.X, from.Y, from.Z);
        switch (kind)
        {
            case TweenKind.PunchPosition:
            case TweenKind.ShakePosition:
                transform!.localPosition = baseValue + offset;
                break;
            case TweenKind.PunchScale:
            case TweenKind.ShakeScale:
                transform!.localScale = baseValue + offset;
                break;
            default:
                transform!.localRotation = fromRotation * Euler.FromEuler(offset);
                break;
        }
    }

    /// <summary>A decaying spring: <see cref="vibrato"/> swings, the backward ones scaled by <see cref="elasticity"/>.</summary>
    private Vector3 PunchOffset(float p)
    {
        if (p <= 0f || p >= 1f) return Vector3.Zero;
        float wave = MathF.Sin(p * Math.Max(1, vibrato) * MathF.PI);
        if (wave < 0f) wave *= Math.Clamp(elasticity, 0f, 1f);
        return strength * (wave * (1f - p));
    }

    /// <summary>
    /// Random jolts: <see cref="vibrato"/> key offsets per second, each a direction drawn from the tween's seed
    /// (turning at most <see cref="randomness"/> degrees from the last), shrinking to nothing with
    /// <see cref="fadeOut"/>; the offset moves linearly between keys and ends at zero.
    /// </summary>
    private Vector3 ShakeOffset(float p)
    {
        if (p <= 0f || p >= 1f) return Vector3.Zero;
        int keys = Math.Max(2, (int)MathF.Round(Math.Max(1, vibrato) * MathF.Max(duration, 0.05f)));
        float k = p * keys;
        int index = (int)k;
        float within = k - index;
        var a = ShakeKey(index, keys);
        var b = ShakeKey(index + 1, keys);
        return Vector3.Lerp(a, b, within);
    }

    private Vector3 ShakeKey(int index, int keys)
    {
        if (index <= 0 || index >= keys) return Vector3.Zero;
        float scale = fadeOut ? 1f - index / (float)keys : 1f;
        // alternate sides, swing up to `randomness` degrees off the straight back-and-forth
        float side = (index & 1) == 0 ? 1f : -1f;
        float spread = Math.Clamp(randomness, 0f, 180f) / 180f;
        var jitter = new Vector3(Hash(index, 1) * 2f - 1f, Hash(index, 2) * 2f - 1f, Hash(index, 3) * 2f - 1f);
        var direction = new Vector3(side, side, side) * (1f - spread) + jitter * spread;
        return direction * strength * scale;
    }

    private float Hash(int index, int channel)
    {
        uint h = seed ^ (uint)(index * 0x9E3779B1) ^ (uint)(channel * 0x85EBCA77);
        h ^= h >> 16;
        h *= 0x7FEB352D;
        h ^= h >> 15;
        h *= 0x846CA68B;
        h ^= h >> 16;
        return (h & 0xFFFFFF) / (float)0x1000000;
    }
}
