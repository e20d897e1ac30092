namespace Crewfall.Engine.BehaviorTrees;

/// <summary>Runs its child again (once per tick at most) until it succeeds, then reports Success.</summary>
public sealed class UntilSuccess : DecoratorTask
{
    public override NodeStatus OnUpdate()
        => TickChild() == NodeStatus.Success ? NodeStatus.Success : NodeStatus.Running;
}
