using Crewfall.Engine;
using Crewfall.Game.Actors;

namespace Crewfall.Game.Scripts;

/// <summary><see cref="AutoLoseAction"/> with a chosen witness: <see cref="reactCrew"/> when set, else the usual
/// search; with none at all, the error "No Reaction Crew found" and no reaction.</summary>
public sealed class AutoLoseCrewOptionAction : AutoLoseAction
{
    public SharedAgent reactCrew = new();

    protected override Agent? FindWitness(Transform target)
    {
        var witness = reactCrew.Value ?? SearchWitness(target);
        if (witness == null) Log.Error("No Reaction Crew found");
        return witness;
    }
}
