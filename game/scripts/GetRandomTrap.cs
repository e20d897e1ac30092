using Crewfall.Engine;
using Crewfall.Engine.BehaviorTrees;
using Crewfall.Game.Levels;
using Tovrik.Core.Runtime;

namespace Crewfall.Game.Scripts;

/// <summary>Boss stage: picks the boss's next trap, the first of the shuffled "TrapList" other than the current
/// "BossStand" (logged "Chosen Trap : kind"); after a rewind the pick stays. A rewindable step (its rewind only
/// marks that). Succeeds at once.</summary>
public sealed class GetRandomTrap : ActionTask, IRewindable
{
    public bool isRewind;

    public override void OnStart()
    {
        GetOriginalState();
        if (isRewind)
        {
            isRewind = false;
            return;
        }
        var traps = owner?.GetVariable<SharedListTrap>(BehaviourTreeParameters.TrapList)?.Value;
        var stand = owner?.GetVariable<SharedTrap>(BehaviourTreeParameters.BossStand);
        if (traps == null || owner == null) return;
        traps.Shuffle();
        var current = stand?.Value;
        foreach (var trap in traps)
        {
            if (trap == current) continue;
            owner.SetVariable(BehaviourTreeParameters.BossStand, new SharedTrap(trap));
            Log.Info($"Chosen Trap : {trap.trapType}");
            return;
        }
    }

    public override NodeStatus OnUpdate() => NodeStatus.Success;

    public void GetOriginalState() => owner?.SendEvent(BehaviourTreeParameters.ActionStartEvent, this);

    public void Rewind() => isRewind = true;
}
