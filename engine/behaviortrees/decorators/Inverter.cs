namespace Crewfall.Engine.BehaviorTrees;

/// <summary>Turns its child's Success into Failure and Failure into Success; Running stays Running.</summary>
public sealed class Inverter : DecoratorTask
{
    public override NodeStatus OnUpdate()
    {
        var result = TickChild();
        return result switch
        {
            NodeStatus.Success => NodeStatus.Failure,
            NodeStatus.Failure => NodeStatus.Success,
            _ => result,
        };
    }
}
