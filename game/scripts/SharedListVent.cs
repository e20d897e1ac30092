using Crewfall.Engine.BehaviorTrees;
using Crewfall.Game.Actors;

namespace Crewfall.Game.Scripts;

/// <summary>A script variable holding a list of vents.</summary>
public sealed class SharedListVent : SharedVariable<List<Vent>>
{
    public SharedListVent()
    {
    }

    public SharedListVent(List<Vent>? value) : base(value)
    {
    }

    public static implicit operator SharedListVent(List<Vent>? value) => new(value);
}
