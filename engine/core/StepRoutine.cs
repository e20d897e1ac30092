using System.Collections;

namespace Crewfall.Engine;

/// <summary>
/// A routine written as numbered steps in one object that serves run after run: a compiler-made iterator is a new
/// object per run, this one is taken again once its last run has ended. A subclass keeps the run's state in fields
/// and writes <see cref="Step"/>; its own start method sets the state and returns <see cref="Begin"/>. The scheduler
/// disposes a routine it finishes or stops, which frees the object; while <see cref="busy"/> a second run needs an
/// object of its own.
/// </summary>
public abstract class StepRoutine : IEnumerator, IDisposable
{
    private int _step;
    private int _run;

    /// <summary>True from <see cref="Begin"/> until the run ends or is stopped.</summary>
    public bool busy { get; private set; }

    public object? Current { get; private set; }

    /// <summary>Starts a run at step 0; the routine to hand to <c>StartCoroutine</c>.</summary>
    protected StepRoutine Begin()
    {
        _step = 0;
        _run++;
        Current = null;
        busy = true;
        return this;
    }

    /// <summary>Step <paramref name="step"/> (from 0): true with what to wait for (<paramref name="wait"/>, as a
    /// routine yields it) before the next step, false when the run is over.</summary>
    protected abstract bool Step(int step, out object? wait);

    /// <summary>Called once when a run ends or is stopped: drop what the run held.</summary>
    protected virtual void OnEnded()
    {
    }

    public bool MoveNext()
    {
        if (!busy) return false;
        int run = _run;
        bool more = Step(_step++, out object? wait);
        // a step that stopped this run and began the next leaves the next run alone
        if (run != _run) return false;
        if (more)
        {
            Current = wait;
            return true;
        }
        Dispose();
        return false;
    }

    public void Reset() => throw new NotSupportedException();

    public void Dispose()
    {
        if (!busy) return;
        busy = false;
        Current = null;
        OnEnded();
    }
}
