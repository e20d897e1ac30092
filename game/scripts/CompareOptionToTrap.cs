/*
 * Compares by reference the chosen bubble with the one the trap carries at the moment of the
 * check.
 */
using Crewfall.Engine.BehaviorTrees;

namespace Crewfall.Game.Scripts;

/// <summary><see cref="CompareSharedOption"/> against the bubble of the trap in <see cref="trap"/>.</summary>
public sealed class CompareOptionToTrap : ConditionalTask
{
    public SharedOption slectionOption = new();
    public SharedTrap trap = new();

    public override NodeStatus OnUpdate()
    {
        var bubble = trap.Value?.emoji;
        // With nothing chosen, this succeeds only if the trap is unset or has no bubble: two empty
        // sides count as equal.
        if (slectionOption.Value == null) return bubble != null ? NodeStatus.Failure : NodeStatus.Success;
        return ReferenceEquals(slectionOption.Value, bubble) ? NodeStatus.Success : NodeStatus.Failure;
    }

    public override void OnReset()
    {
        slectionOption = new SharedOption();
        trap = new SharedTrap();
    }
}
