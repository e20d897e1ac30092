namespace Crewfall.Engine.BehaviorTrees;

/// <summary>What a task reports for a tick. <see cref="Inactive"/> is a task that has not run (or was halted).</summary>
public enum NodeStatus
{
    Inactive = 0,
    Failure = 1,
    Success = 2,
    Running = 3,
}
