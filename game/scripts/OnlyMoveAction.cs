using Crewfall.Engine;
using Crewfall.Engine.BehaviorTrees;
using Crewfall.Engine.Navigation;
using Crewfall.Game.Actors;

namespace Crewfall.Game.Scripts;

/// <summary>
/// Walks an agent to <see cref="dest"/>: done when the navigation reports arrival or, with a stop distance of 0 or
/// more, when the agent is within it of the destination's current position (tested every tick; a negative one is
/// never tested). <see cref="iskill"/> stops at the active weapon's attack range. A destination the path search
/// cannot reach at all keeps the task running, with one warning naming agent and destination.
/// </summary>
public sealed class OnlyMoveAction : ActionTask
{
    public Agent? agent;
    public Transform? dest;
    public float stopDistance;
    public bool isCheckInUpdate;
    public bool isMoving;
    public bool iskill;

    private Action? _onArrived;
    private bool _noPath;

    public OnlyMoveAction()
    {
    }

    public OnlyMoveAction(Agent? agent, Transform? dest, float stopDistance, bool iskill = false)
    {
        this.agent = agent;
        this.dest = dest;
        this.stopDistance = stopDistance;
        this.iskill = iskill;
    }

    public override void OnStart()
    {
        if (iskill) stopDistance = ScriptContext.weaponRange;
        isCheckInUpdate = false;
        isMoving = false;
        if (agent == null || dest == null) return;
        _onArrived ??= Arrive;
        var finder = agent.pathFinder;
        finder?.onTargetReachedEvent.AddListener(_onArrived);
        agent.MoveTo(dest.position);
        _noPath = ScriptMoves.CheckPath(agent, dest.position, dest.name);
        if (stopDistance >= 0f) isCheckInUpdate = true;
        isMoving = true;
    }

    public override NodeStatus OnUpdate()
    {
        if (agent == null || dest == null) return NodeStatus.Success;
        if (isCheckInUpdate && agent.IsTargetInStopDistance(dest.position, stopDistance))
        {
            Arrive();
            return NodeStatus.Success;
        }
        return isMoving ? NodeStatus.Running : NodeStatus.Success;
    }

    private void Arrive()
    {
        if (_noPath && isMoving && !(isCheckInUpdate && agent != null && dest != null && agent.IsTargetInStopDistance(dest.position, stopDistance))) return;
        isMoving = false;
        agent?.StopMoving();
    }

    public override void OnEnd()
    {
        if (_onArrived != null) agent?.pathFinder?.onTargetReachedEvent.RemoveListener(_onArrived);
    }
}

/// <summary>Shared checks of the walking tasks.</summary>
internal static class ScriptMoves
{
    /// <summary>After a move order: true (and one warning) when the path search found no way at all.</summary>
    public static bool CheckPath(Agent agent, System.Numerics.Vector3 destination, string what)
    {
        var finder = agent.pathFinder;
        if (finder == null || !finder.isActiveAndEnabled || finder.pathStatus != NavPathStatus.None) return false;
        Log.Warning($"script: {agent.name} has no path to {what} ({destination.X:0.##}, {destination.Z:0.##}); the move keeps waiting");
        return true;
    }
}
