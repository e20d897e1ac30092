using System.Numerics;

namespace Tovrik.Core.Runtime;

/// <summary>
/// Runs a 3-vector from <see cref="fromVector3"/> to <see cref="toVector3"/> over <see cref="duration"/> seconds
/// after an optional <see cref="delay"/>, through an optional ease curve (portion in, portion out, unclamped).
/// Reusable from a <see cref="MemoryPool{T}"/>: <see cref="SetInfo"/> prepares a new run.
/// </summary>
public class Vector3InterpolateProcess : Process, IPoolable
{
    public Vector3 fromVector3;
    public Vector3 toVector3;
    public float t;
    public float duration;
    public float delay;
    public bool isDelaying;
    public Func<float, float>? easeCurve;
    public Action? onCompletedAction;
    public Vector3 curVector3;

    public void SetInfo(Vector3 from, Vector3 to, float duration, float delay = 0f, Func<float, float>? easeCurve = null, Action? onCompleted = null)
    {
        fromVector3 = from;
        toVector3 = to;
        this.duration = duration;
        this.delay = delay;
        this.easeCurve = easeCurve;
        onCompletedAction = onCompleted;
        isDelaying = delay > 0f;
        Attached.Clear();
    }

    public virtual void Reset() => t = 0f;

    public override void OnBegin() => t = 0f;

    public override void Update(float dt)
    {
        var phase = DelayedClock.Step(ref t, ref isDelaying, delay, duration, dt);
        if (phase == DelayedClock.Phase.Finished) State = ProcessState.TERMINATED;
        else if (phase == DelayedClock.Phase.Running) TimeUpdated();
    }

    public override void OnTerminate()
    {
        t = duration;
        TimeUpdated();
        onCompletedAction?.Invoke();
    }

    protected virtual void TimeUpdated()
    {
        float p = Portion(t, duration);
        if (easeCurve is not null) p = easeCurve(p);
        curVector3 = fromVector3 + (toVector3 - fromVector3) * p;
    }
}
