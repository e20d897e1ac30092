/*
 * Sends an agent to the trap behind the selected option and runs until it gets there. OnStart
 * resolves the trap, fixes the destination and gives the move order. Either the path finder's
 * arrival event or the distance test in OnUpdate then leads to Arrive, which clears isMoving.
 * OnEnd has to follow, as it takes the listener off the path finder.
 */
using System.Numerics;
using Crewfall.Engine.BehaviorTrees;
using Crewfall.Game.Actors;

namespace Crewfall.Game.Scripts;

/// <summary>Walks an agent to the trap whose bubble was chosen: to its trigger point, or for a sleepy trap to the
/// boss at the weapon's attack range. Ends as <see cref="OnlyMoveAction"/>, measured to that fixed point.</summary>
public sealed class OnlyMoveToTrapAction : ActionTask
{
    public Agent? agent;
    public SharedOption selectedTrap = new();
    public float stopDistance;
    public bool isCheckInUpdate;
    public bool isMoving;
    public Vector3 destination;

    private Action? _onArrived;

    public OnlyMoveToTrapAction()
    {
    }

    public OnlyMoveToTrapAction(Agent? agent, SharedOption selectedTrap, float stopDistance)
    {
        this.agent = agent;
        this.selectedTrap = selectedTrap;
        this.stopDistance = stopDistance;
    }

    public override void OnStart()
    {
        isMoving = false;
        isCheckInUpdate = false;
        // No option, no owner or a machine that is not a Trap gives null; isMoving then stays
        // false and the first update succeeds.
        var trap = selectedTrap.Value?.Owner?.GetMachine() as Trap;
        if (agent == null || trap == null) return;
        if (trap.trapType == TrapType.Sleepy)
        {
            // The boss's position is read once, so a boss that moves afterwards is not followed;
            // without one the trap's own position serves.
            destination = (owner?.GetVariable<SharedAgent>(BehaviourTreeParameters.Boss)?.Value?.transform.position) ?? trap.transform.position;
            stopDistance = ScriptContext.weaponRange;
        }
        else destination = trap.triggerGo != null ? trap.triggerGo.position : ScriptContext.WorkPoint(trap).position;
        _onArrived ??= Arrive;
        agent.pathFinder?.onTargetReachedEvent.AddListener(_onArrived);
        agent.MoveTo(destination);
        ScriptMoves.CheckPath(agent, destination, trap.name);
        // Zero still turns the distance test on; a negative value leaves the end to the arrival
        // event.
        if (stopDistance >= 0f) isCheckInUpdate = true;
        isMoving = true;
    }

    public override NodeStatus OnUpdate()
    {
        if (agent == null) return NodeStatus.Success;
        if (isCheckInUpdate && agent.IsTargetInStopDistance(destination, stopDistance))
        {
            Arrive();
            return NodeStatus.Success;
        }
        return isMoving ? NodeStatus.Running : NodeStatus.Success;
    }

    private void Arrive()
    {
        isMoving = false;
        agent?.StopMoving();
    }

    public override void OnEnd()
    {
        if (_onArrived != null) agent?.pathFinder?.onTargetReachedEvent.RemoveListener(_onArrived);
    }
}
