using Crewfall.Engine.BehaviorTrees;

namespace Crewfall.Game.Scripts;

/// <summary>With a chosen bubble: Success when the two differ, Failure when they are the same. Without one, as
/// <see cref="CompareSharedOption"/> (no inversion): Failure when <see cref="compareTo"/> holds a bubble, else
/// Success.</summary>
public sealed class InvertCompareOption : ConditionalTask
{
    public SharedOption variable = new();
    public SharedOption compareTo = new();

    public override NodeStatus OnUpdate()
    {
        if (variable.Value == null) return compareTo.Value != null ? NodeStatus.Failure : NodeStatus.Success;
        return ReferenceEquals(variable.Value, compareTo.Value) ? NodeStatus.Failure : NodeStatus.Success;
    }

    public override void OnReset()
    {
        variable = new SharedOption();
        compareTo = new SharedOption();
    }
}
