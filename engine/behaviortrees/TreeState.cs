namespace Crewfall.Engine.BehaviorTrees;

/// <summary>Where a tree is in its life: not started (or stopped), running, paused, or finished with a result.</summary>
public enum TreeState
{
    Stopped,
    Running,
    Paused,
    Completed,
}
