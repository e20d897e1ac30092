namespace Crewfall.Engine.BehaviorTrees;

/// <summary>Runs its child again (once per tick at most) until it fails, then reports Success.</summary>
public sealed class UntilFailure : DecoratorTask
{
    public override NodeStatus OnUpdate()
        => TickChild() == NodeStatus.Failure ? NodeStatus.Success : NodeStatus.Running;
}
