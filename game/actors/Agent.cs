using Crewfall.Engine;
using Crewfall.Engine.Animation;
using Crewfall.Engine.Physics;
using Crewfall.Game.Levels;
using Tovrik.Core.Runtime;

namespace Crewfall.Game.Actors;

/// <summary>
/// Base of every character on a level map (the imposter, each crew member, the boss): its transform, its bubble
/// (<see cref="emoji"/>, a child object) and the <see cref="IEmojiOwner"/> answers of an agent. A tickable without
/// per-frame work of its own; script tasks and subclasses drive it. The action vocabulary (walk, face, attack,
/// emotions, vents, death, rewind) is filled by the actors' own code.
/// </summary>
public class Agent : TickableBehaviour, IEmojiOwner
{
    /// <summary>The model's animator; may be missing on bare test agents.</summary>
    public Animator? Animator;
    /// <summary>The character's physics collider.</summary>
    public Collider? collider;
    /// <summary>The character's bubble.</summary>
    public Emoji emoji = null!;
    /// <summary>The character is inside a vent.</summary>
    public bool IsInVent;
    /// <summary>The vent it is in, or null.</summary>
    public Machine? curVent;
    /// <summary>The character is dead or dying.</summary>
    public bool IsDead;

    public override int GetId() => typeof(Agent).GetHashCode();

    public virtual Agent? GetAgent() => this;

    public virtual Machine? GetMachine() => null;

    public virtual bool IsAgent() => true;

    /// <summary>Short-name hash of the animator state on layer 0 (0 without an animator).</summary>
    public int GetAnimationStateHash() => Animator != null ? Animator.GetCurrentAnimatorStateInfo(0).shortNameHash : 0;

    /// <summary>Puts the agent back as the snapshot recorded it.</summary>
    public virtual void RewindState(AgentRewindInfo info)
    {
        transform.position = info.position;
        transform.rotation = info.rotation;
        IsDead = info.isDead;
        IsInVent = info.isInVent;
        if (Animator != null && info.animationName != 0) Animator.Play(info.animationName, 0);
    }

    protected override void OnEnable() => OnTickableEnabled();

    protected override void OnDisable() => OnTickableDisabled();
}
