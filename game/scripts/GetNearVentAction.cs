/*
 * One pass over the vent list at start keeps two separate minima, one per reference point, then
 * writes both winners to tree variables; the same vent may win both.
 */
using System.Numerics;
using Crewfall.Engine.BehaviorTrees;
using Crewfall.Game.Actors;

namespace Crewfall.Game.Scripts;

/// <summary>Finds the vents of "VentList" nearest to the agent ("NearAgentVent") and to the owner of the chosen
/// bubble ("NearTrapVent"); a tie keeps the earlier vent. Succeeds at once.</summary>
public sealed class GetNearVentAction : ActionTask
{
    public SharedAgent agent = new();
    public SharedOption selectedTrap = new();

    public override void OnStart()
    {
        if (owner == null) return;
        var vents = owner.GetVariable<SharedListVent>(BehaviourTreeParameters.VentList)?.Value;
        // Null when the agent is unset, which makes the loop skip this search while the other
        // still runs.
        Vector3? a = agent.Value?.transform.position;
        Vector3? b = selectedTrap.Value?.GetOwnerPos();
        Vent? nearA = null, nearB = null;
        float bestA = float.PositiveInfinity, bestB = float.PositiveInfinity;
        if (vents != null)
        {
            foreach (var vent in vents)
            {
                if (vent == null) continue;
                var p = vent.transform.position;
                // Starting from infinity lets the first vent win, and the strict comparison needs
                // a closer one to replace it: distances 4, 2, 2 pick the second.
                if (a is { } pa && Vector3.Distance(p, pa) < bestA)
                {
                    bestA = Vector3.Distance(p, pa);
                    nearA = vent;
                }
                if (b is { } pb && Vector3.Distance(p, pb) < bestB)
                {
                    bestB = Vector3.Distance(p, pb);
                    nearB = vent;
                }
            }
        }
        // Written even when nothing was found, so an empty or missing list overwrites an earlier
        // run's vent with null.
        owner.SetVariable(BehaviourTreeParameters.NearAgentVent, new SharedVent(nearA));
        owner.SetVariable(BehaviourTreeParameters.NearTrapVent, new SharedVent(nearB));
    }

    public override NodeStatus OnUpdate() => NodeStatus.Success;
}
