namespace Tovrik.Core.Runtime;

/// <summary>A timed process whose <see cref="CurrentValue"/> runs linearly from a start value to an end value.</summary>
public abstract class InterpolateProcess : TimedProcess
{
    public float startValue;
    public float difference;

    protected InterpolateProcess(float duration, float startValue, float endValue) : base(duration)
    {
        t = 0f;
        this.startValue = startValue;
        difference = endValue - startValue;
    }

    public float CurrentValue => startValue + difference * TimePortion;
}
