namespace Crewfall.Engine.BehaviorTrees;

/// <summary>Runs for ever (until halted). Keeps a branch alive, e.g. beside waiting tasks in a parallel.</summary>
public sealed class Idle : ActionTask
{
    public override NodeStatus OnUpdate() => NodeStatus.Running;
}
