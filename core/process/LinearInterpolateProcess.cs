namespace Tovrik.Core.Runtime;

/// <summary>
/// Moves <see cref="Current"/> from <see cref="start"/> toward <see cref="end"/> at <see cref="speed"/> units per
/// second (the sign of the speed is the direction) and ends within <see cref="epsilon"/> of the end, or when a
/// step would carry it past the end; the end value is applied at termination.
/// </summary>
public class LinearInterpolateProcess : Process
{
    public float start;
    public float end;
    public float Current;
    public float speed;
    public float epsilon;

    public event Action<float>? TimeUpdateCallback;

    public LinearInterpolateProcess(float start, float end, float speed, float epsilon)
    {
        this.start = start;
        this.end = end;
        this.speed = speed;
        this.epsilon = epsilon;
        Current = start;
    }

    public override void Update(float dt)
    {
        float gap = end - Current;
        if (MathF.Abs(gap) <= epsilon)
        {
            State = ProcessState.TERMINATED;
            return;
        }
        float step = speed * dt;
        // a step that reaches or jumps over the end finishes the move instead of running away from it
        if (step != 0f && MathF.Sign(step) == MathF.Sign(gap) && MathF.Abs(step) >= MathF.Abs(gap))
        {
            State = ProcessState.TERMINATED;
            return;
        }
        Current += step;
        Changed();
    }

    public override void OnTerminate()
    {
        Current = end;
        Changed();
    }

    /// <summary>Applies <see cref="Current"/>; the base only calls <see cref="TimeUpdateCallback"/>.</summary>
    protected virtual void Changed() => TimeUpdateCallback?.Invoke(Current);
}
