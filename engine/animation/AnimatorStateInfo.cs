namespace Crewfall.Engine.Animation;

/// <summary>A snapshot of the state an animator plays.</summary>
public readonly struct AnimatorStateInfo
{
    public AnimatorStateInfo(int shortNameHash, float normalizedTime, float length, bool loop, float speed)
    {
        this.shortNameHash = shortNameHash;
        this.normalizedTime = normalizedTime;
        this.length = length;
        this.loop = loop;
        this.speed = speed;
    }

    /// <summary><see cref="Animator.StringToHash"/> of the state's name.</summary>
    public int shortNameHash { get; }
    /// <summary>Passes through the state: the integer part counts completed loops, the fraction the progress.</summary>
    public float normalizedTime { get; }
    public float length { get; }
    public bool loop { get; }
    public float speed { get; }

    public bool IsName(string stateName) => Animator.StringToHash(stateName) == shortNameHash;
}
