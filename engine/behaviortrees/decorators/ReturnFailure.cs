namespace Crewfall.Engine.BehaviorTrees;

/// <summary>Reports Failure whenever its child finishes, whatever the child's result.</summary>
public sealed class ReturnFailure : DecoratorTask
{
    public override NodeStatus OnUpdate()
    {
        var result = TickChild();
        return result == NodeStatus.Running ? NodeStatus.Running : NodeStatus.Failure;
    }
}
