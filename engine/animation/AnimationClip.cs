namespace Crewfall.Engine.Animation;

/// <summary>
/// A procedural clip: a pose function over a model's named parts (see <see cref="PoseParts"/>), with a length
/// in seconds, a loop flag and events at normalized times. Models need no imported animation: a clip such as
/// a walk swings "LeftLeg"/"RightLeg" and bobs "Body" from the normalized time it is given.
/// </summary>
public sealed class AnimationClip
{
    private readonly List<AnimationEvent> _events = new();

    public AnimationClip(string name, float length, bool isLooping, PoseFunction? sample = null)
    {
        if (!(length > 0f) || !float.IsFinite(length)) throw new ArgumentOutOfRangeException(nameof(length), $"clip '{name}' length {length} must be positive");
        this.name = name;
        this.length = length;
        this.isLooping = isLooping;
        this.sample = sample;
    }

    public string name { get; }
    public float length { get; }
    public bool isLooping { get; }
    public PoseFunction? sample { get; }
    public IReadOnlyList<AnimationEvent> events => _events;

    public AnimationClip AddEvent(float normalizedTime, string functionName)
    {
        _events.Add(new AnimationEvent(normalizedTime, functionName));
        _events.Sort(static (a, b) => a.normalizedTime.CompareTo(b.normalizedTime));
        return this;
    }
}
