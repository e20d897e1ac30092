namespace Tovrik.Core.Runtime;

/// <summary>
/// A process that runs for <see cref="duration"/> seconds and reports its progress through
/// <see cref="TimeUpdated"/>; the final value is applied exactly once, at termination. A zero duration
/// completes on the first step with a portion of 1.
/// </summary>
public abstract class TimedProcess : Process
{
    /// <summary>Elapsed seconds.</summary>
    public float t;

    public float duration;

    protected TimedProcess(float duration)
    {
        this.duration = duration;
    }

    /// <summary>Elapsed over total time, in [0, 1] while running.</summary>
    public float TimePortion => Portion(t, duration);

    public override void Update(float dt)
    {
        t += dt;
        if (t >= duration) State = ProcessState.TERMINATED;
        else TimeUpdated();
    }

    public override void OnTerminate()
    {
        t = duration;
        TimeUpdated();
    }

    protected virtual void TimeUpdated()
    {
    }
}
