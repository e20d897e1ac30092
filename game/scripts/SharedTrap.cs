/*
 * Carries a Trap or null; ShowTrapOption compares the BossStand value with the listed traps to
 * tell the right one.
 */
using Crewfall.Engine.BehaviorTrees;
using Crewfall.Game.Actors;

namespace Crewfall.Game.Scripts;

/// <summary>A script variable holding a trap.</summary>
public sealed class SharedTrap : SharedVariable<Trap>
{
    public SharedTrap()
    {
    }

    public SharedTrap(Trap? value) : base(value)
    {
    }

    public static implicit operator SharedTrap(Trap? value) => new(value);
}
