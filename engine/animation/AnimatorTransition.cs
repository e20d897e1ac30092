namespace Crewfall.Engine.Animation;

/// <summary>
/// A move to <see cref="destination"/> when every condition holds (and, with <see cref="hasExitTime"/>, once the
/// source state's normalized time has reached <see cref="exitTime"/>), blended over <see cref="duration"/> seconds.
/// A transition with no conditions needs an exit time, or it would fire at once forever.
/// </summary>
public sealed class AnimatorTransition
{
    private readonly List<AnimatorCondition> _conditions = new();

    internal AnimatorTransition(AnimatorState destination, float duration)
    {
        this.destination = destination;
        this.duration = duration < 0f || !float.IsFinite(duration) ? 0f : duration;
    }

    public AnimatorState destination { get; }
    /// <summary>Blend time in seconds (0 = cut).</summary>
    public float duration { get; }
    public bool hasExitTime { get; private set; }
    public float exitTime { get; private set; }
    /// <summary>For any-state transitions: whether it may restart the state it leads to.</summary>
    public bool canTransitionToSelf = true;
    public IReadOnlyList<AnimatorCondition> conditions => _conditions;

    internal int[] parameterIndex = Array.Empty<int>();

    /// <summary>Adds a condition; a bare parameter name means "bool true / trigger set".</summary>
    public AnimatorTransition When(string parameter, AnimatorConditionMode mode = AnimatorConditionMode.If, float threshold = 0f)
    {
        _conditions.Add(new AnimatorCondition(parameter, mode, threshold));
        return this;
    }

    /// <summary>Lets the transition fire only once the source's normalized time reaches <paramref name="normalizedTime"/>.</summary>
    public AnimatorTransition ExitTime(float normalizedTime)
    {
        hasExitTime = true;
        exitTime = normalizedTime;
        return this;
    }
}
