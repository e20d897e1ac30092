using Crewfall.Engine.BehaviorTrees;
using Crewfall.Game.Actors;

namespace Crewfall.Game.Scripts;

/// <summary>Boss stage: the boss walks to its trap ("BossStand"); done on arrival or, with a stop distance above 0,
/// within it of the trap. On a sleepy trap it falls asleep on arrival.</summary>
public sealed class MoveToTrap : ActionTask
{
    public Agent? boss;
    public float stopDistance;
    public bool isCheckInUpdate;
    public bool isMoving;
    public Trap? trap;

    private Action? _onArrived;

    public override void OnStart()
    {
        isMoving = false;
        isCheckInUpdate = false;
        trap = owner?.GetVariable<SharedTrap>(BehaviourTreeParameters.BossStand)?.Value;
        if (boss == null || trap == null) return;
        _onArrived ??= Arrive;
        boss.pathFinder?.onTargetReachedEvent.AddListener(_onArrived);
        boss.MoveTo(trap.GetTrapPosition());
        if (stopDistance > 0f) isCheckInUpdate = true;
        isMoving = true;
    }

    public override NodeStatus OnUpdate()
    {
        if (boss == null || trap == null) return NodeStatus.Success;
        if (isCheckInUpdate && boss.IsTargetInStopDistance(trap.GetTrapPosition(), stopDistance))
        {
            Arrive();
            return NodeStatus.Success;
        }
        return isMoving ? NodeStatus.Running : NodeStatus.Success;
    }

    private void Arrive()
    {
        boss?.StopMoving();
        if (trap?.trapType == TrapType.Sleepy) boss?.SetSleep(true);
        isMoving = false;
    }

    public override void OnEnd()
    {
        if (_onArrived != null) boss?.pathFinder?.onTargetReachedEvent.RemoveListener(_onArrived);
    }
}
