using Crewfall.Engine.BehaviorTrees;
using Crewfall.Game.Actors;

namespace Crewfall.Game.Scripts;

/// <summary>A script variable holding a list of traps.</summary>
public sealed class SharedListTrap : SharedVariable<List<Trap>>
{
    public SharedListTrap()
    {
    }

    public SharedListTrap(List<Trap>? value) : base(value)
    {
    }

    public static implicit operator SharedListTrap(List<Trap>? value) => new(value);
}
