namespace Crewfall.Engine.Animation;

/// <summary>
/// A state of a controller: a name (and its short-name hash, <see cref="Animator.StringToHash"/>), a clip or a
/// bare duration, looping, a speed, its outgoing transitions and events at normalized times.
/// </summary>
public sealed class AnimatorState
{
    private readonly List<AnimatorTransition> _transitions = new();
    private readonly List<AnimationEvent> _events = new();

    internal AnimatorState(string name, AnimationClip? clip, float length, bool loop, int index)
    {
        this.name = name;
        this.clip = clip;
        this.length = length;
        this.loop = loop;
        this.index = index;
        nameHash = Animator.StringToHash(name);
    }

    public string name { get; }
    /// <summary>The short-name hash: <see cref="Animator.StringToHash"/> of <see cref="name"/>.</summary>
    public int nameHash { get; }
    public AnimationClip? clip { get; }
    /// <summary>Seconds for one pass at speed 1.</summary>
    public float length { get; }
    public bool loop { get; }
    public float speed = 1f;
    internal int index { get; }
    public IReadOnlyList<AnimatorTransition> transitions => _transitions;
    /// <summary>Events of the state followed by those of its clip, each list sorted by time.</summary>
    public IReadOnlyList<AnimationEvent> events => _events;

    public AnimatorTransition AddTransition(AnimatorState destination, float duration = 0.1f)
    {
        var t = new AnimatorTransition(destination, duration);
        _transitions.Add(t);
        return t;
    }

    public AnimatorState AddEvent(float normalizedTime, string functionName)
    {
        _events.Add(new AnimationEvent(normalizedTime, functionName));
        _events.Sort(static (a, b) => a.normalizedTime.CompareTo(b.normalizedTime));
        return this;
    }

    internal void MergeClipEvents()
    {
        if (clip == null || clip.events.Count == 0) return;
        foreach (AnimationEvent e in clip.events)
        {
            if (!_events.Contains(e)) _events.Add(e);
        }
        _events.Sort(static (a, b) => a.normalizedTime.CompareTo(b.normalizedTime));
    }
}
