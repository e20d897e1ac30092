/*
 * Carries an Agent or null between tasks, so readers such as TeleportVentAction test the value
 * before using it.
 */
using Crewfall.Engine.BehaviorTrees;
using Crewfall.Game.Actors;

namespace Crewfall.Game.Scripts;

/// <summary>A script variable holding a character.</summary>
public sealed class SharedAgent : SharedVariable<Agent>
{
    public SharedAgent()
    {
    }

    public SharedAgent(Agent? value) : base(value)
    {
    }

    /// <summary>
    /// An Agent reference that is null still converts to a variable object, not to a null variable.
    /// </summary>
    public static implicit operator SharedAgent(Agent? value) => new(value);
}
