namespace Crewfall.Engine.BehaviorTrees;

/// <summary>Reports Success whenever its child finishes, whatever the child's result.</summary>
public sealed class ReturnSuccess : DecoratorTask
{
    public override NodeStatus OnUpdate()
    {
        var result = TickChild();
        return result == NodeStatus.Running ? NodeStatus.Running : NodeStatus.Success;
    }
}
