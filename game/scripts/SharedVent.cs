/*
 * Carries a Vent or null; TeleportVentAction reads the start value for its jump but passes the
 * variables themselves to the teleport step.
 */
using Crewfall.Engine.BehaviorTrees;
using Crewfall.Game.Actors;

namespace Crewfall.Game.Scripts;

/// <summary>A script variable holding a vent.</summary>
public sealed class SharedVent : SharedVariable<Vent>
{
    public SharedVent()
    {
    }

    public SharedVent(Vent? value) : base(value)
    {
    }

    public static implicit operator SharedVent(Vent? value) => new(value);
}
