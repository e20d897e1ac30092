namespace Crewfall.Engine.Animation;

/// <summary>A named notice raised when a state's normalized time passes <see cref="normalizedTime"/>.</summary>
public sealed class AnimationEvent
{
    public AnimationEvent(float normalizedTime, string functionName)
    {
        if (!float.IsFinite(normalizedTime) || normalizedTime < 0f || normalizedTime > 1f)
            throw new ArgumentOutOfRangeException(nameof(normalizedTime), $"event '{functionName}' at {normalizedTime} must lie in 0..1");
        this.normalizedTime = normalizedTime;
        this.functionName = functionName;
    }

    public float normalizedTime { get; }
    /// <summary>What receivers switch on (for example "PlayFootStepSound", "OnShoot").</summary>
    public string functionName { get; }
    public int intParameter;
    public float floatParameter;
    public string stringParameter = "";
}
