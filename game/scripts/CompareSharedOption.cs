using Crewfall.Engine.BehaviorTrees;

namespace Crewfall.Game.Scripts;

/// <summary>Success when both variables hold the same bubble (or both none), else Failure.</summary>
public sealed class CompareSharedOption : ConditionalTask
{
    public SharedOption variable = new();
    public SharedOption compareTo = new();

    public override NodeStatus OnUpdate()
    {
        if (variable.Value == null) return compareTo.Value != null ? NodeStatus.Failure : NodeStatus.Success;
        return ReferenceEquals(variable.Value, compareTo.Value) ? NodeStatus.Success : NodeStatus.Failure;
    }

    public override void OnReset()
    {
        variable = new SharedOption();
        compareTo = new SharedOption();
    }
}
