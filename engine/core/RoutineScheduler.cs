using System.Collections;

namespace Crewfall.Engine;

/// <summary>
/// Runs a world's timed routines. A routine runs to its first yield when started, then resumes in the routine
/// stage of the frame when its wait is over: <c>null</c> and unknown values wait one frame, seconds waits count
/// scaled or unscaled time, end-of-frame waits resume after rendering, a nested enumerator runs as a child that
/// the parent waits for. Routines die with their behaviour (destroyed or its object deactivated).
/// </summary>
internal sealed class RoutineScheduler
{
    private enum WaitKind
    {
        NextFrame,
        ScaledTime,
        RealTime,
        EndOfFrame,
        Custom,
        Child,
    }

    private sealed class Routine
    {
        public IEnumerator enumerator = null!;
        public Coroutine handle = null!;
        public WaitKind wait;
        public int resumeFrame;
        public float resumeAt;
        public CustomYieldInstruction? custom;
        public Coroutine? child;
    }

    private readonly World _world;
    private readonly List<Routine?> _routines = new(64);
    private readonly Stack<Routine> _free = new();
    private int _holes;

    public RoutineScheduler(World world)
    {
        _world = world;
    }

    public int count => _routines.Count - _holes;

    /// <summary>Starts a routine; <paramref name="reuse"/>, when it is a finished handle of the same owner, is
    /// taken again instead of a new one.</summary>
    public Coroutine Start(Behaviour owner, IEnumerator enumerator, Coroutine? reuse = null)
    {
        Coroutine handle;
        if (reuse != null && reuse.isDone && reuse.owner == owner)
        {
            handle = reuse;
            handle.isDone = false;
        }
        else handle = new Coroutine(owner);
        if (owner.isDestroyed || !owner.gameObject.activeInHierarchy)
        {
            Log.Warning($"Routine not started: {owner.GetType().Name} on '{owner.gameObject.name}' is inactive or destroyed");
            handle.isDone = true;
            // disposed as a finished one is: a reusable routine object is free again
            (enumerator as IDisposable)?.Dispose();
            return handle;
        }
        var r = _free.Count > 0 ? _free.Pop() : new Routine();
        r.enumerator = enumerator;
        r.handle = handle;
        r.custom = null;
        r.child = null;
        _routines.Add(r);
        Advance(r, _routines.Count - 1);
        return handle;
    }

    public void Stop(Coroutine handle)
    {
        for (int i = 0; i < _routines.Count; i++)
        {
            var r = _routines[i];
            if (r != null && r.handle == handle)
            {
                Finish(i);
                return;
            }
        }
    }

    public void StopAll(Behaviour owner)
    {
        if (count == 0) return;
        for (int i = 0; i < _routines.Count; i++)
        {
            var r = _routines[i];
            if (r != null && r.handle.owner == owner) Finish(i);
        }
    }

    /// <summary>The routine stage: resumes every routine whose wait is over (not end-of-frame ones).</summary>
    public void Step() => Run(endOfFrame: false);

    /// <summary>Resumes the routines waiting for the end of the frame.</summary>
    public void StepEndOfFrame() => Run(endOfFrame: true);

    private void Run(bool endOfFrame)
    {
        int n = _routines.Count;
        var time = _world.time;
        for (int i = 0; i < n; i++)
        {
            var r = _routines[i];
            if (r == null) continue;
            if (r.handle.owner._destroyPending || r.handle.owner._destroyed)
            {
                Finish(i);
                continue;
            }
            bool ready;
            switch (r.wait)
            {
                case WaitKind.EndOfFrame:
                    ready = endOfFrame;
                    break;
                case WaitKind.NextFrame:
                    ready = !endOfFrame && time.frameCount >= r.resumeFrame;
                    break;
                case WaitKind.ScaledTime:
                    ready = !endOfFrame && time.frameCount >= r.resumeFrame && time.time >= r.resumeAt;
                    break;
                case WaitKind.RealTime:
                    ready = !endOfFrame && time.frameCount >= r.resumeFrame && time.realtimeSinceStartup >= r.resumeAt;
                    break;
                case WaitKind.Custom:
                    ready = !endOfFrame && !KeepWaiting(r);
                    break;
                default:
                    ready = !endOfFrame && (r.child == null || r.child.isDone);
                    break;
            }
            if (ready) Advance(r, i);
        }
        if (_holes > 0 && _holes > _routines.Count / 2) Compact();
    }

    private bool KeepWaiting(Routine r)
    {
        try
        {
            return r.custom!.keepWaiting;
        }
        catch (Exception e)
        {
            Log.Exception(e, $"Routine wait on {r.handle.owner.GetType().Name}");
            return false;
        }
    }

    private void Advance(Routine r, int index)
    {
        bool more;
        try
        {
            more = r.enumerator.MoveNext();
        }
        catch (Exception e)
        {
            Log.Exception(e, $"Routine on {r.handle.owner.GetType().Name} '{r.handle.owner.gameObject.name}'");
            more = false;
        }
        // the routine may have been stopped from inside its own step
        if (index >= _routines.Count || _routines[index] != r) return;
        if (!more)
        {
            Finish(index);
            return;
        }
        var time = _world.time;
        r.custom = null;
        r.child = null;
        switch (r.enumerator.Current)
        {
            case null:
                r.wait = WaitKind.NextFrame;
                r.resumeFrame = time.frameCount + 1;
                break;
            case WaitForSeconds s:
                r.wait = WaitKind.ScaledTime;
                r.resumeFrame = time.frameCount + 1;
                r.resumeAt = time.time + s.seconds;
                break;
            case WaitForSecondsRealtime s:
                r.wait = WaitKind.RealTime;
                r.resumeFrame = time.frameCount + 1;
                r.resumeAt = time.realtimeSinceStartup + s.waitTime;
                break;
            case WaitForEndOfFrame:
                r.wait = WaitKind.EndOfFrame;
                break;
            case CustomYieldInstruction c:
                r.wait = WaitKind.Custom;
                r.custom = c;
                break;
            case Coroutine c:
                r.wait = WaitKind.Child;
                r.child = c;
                break;
            case IEnumerator nested:
                r.wait = WaitKind.Child;
                r.child = Start(r.handle.owner, nested);
                break;
            default:
                r.wait = WaitKind.NextFrame;
                r.resumeFrame = time.frameCount + 1;
                break;
        }
    }

    private void Finish(int index)
    {
        var r = _routines[index]!;
        _routines[index] = null;
        _holes++;
        r.handle.isDone = true;
        if (r.enumerator is IDisposable d)
        {
            try
            {
                d.Dispose();
            }
            catch (Exception e)
            {
                Log.Exception(e, "Disposing a routine");
            }
        }
        r.enumerator = null!;
        r.custom = null;
        r.child = null;
        _free.Push(r);
    }

    private void Compact()
    {
        _routines.RemoveAll(static r => r == null);
        _holes = 0;
    }
}
