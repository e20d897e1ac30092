using Crewfall.Engine;
using Crewfall.Game.Levels;

namespace Crewfall.Game.Actors;

/// <summary>
/// Base of every interactive object of a level map that is not a character (consoles, doors, vents, traps): one
/// activated state, a bubble (<see cref="emoji"/>, a child object) through which the player picks it, and the
/// <see cref="IEmojiOwner"/> answers of a machine. Effects, fixing and breaking come with the actors' code.
/// </summary>
public class Machine : Behaviour, IEmojiOwner
{
    /// <summary>Where an agent goes to work the machine; the machine itself when not set.</summary>
    public Transform? triggerTrans;
    /// <summary>The machine's state (scene data gives the starting value).</summary>
    public bool isActivate;
    /// <summary>The machine's option bubble.</summary>
    public Emoji emoji = null!;

    public virtual Agent? GetAgent() => null;

    public virtual Machine? GetMachine() => this;

    public virtual bool IsAgent() => false;

    /// <summary>Shows the state (effects, a door's wall); nothing in the base.</summary>
    public virtual void SetActiveState()
    {
    }

    /// <summary>Restores the activated state a snapshot recorded.</summary>
    public void RewindState(MachineRewindInfo info)
    {
        isActivate = info.isActive;
        SetActiveState();
    }
}
