namespace Crewfall.Engine.BehaviorTrees;

/// <summary>A parent with any number of children that decides which of them run and what the result is.</summary>
public abstract class CompositeTask : ParentTask
{
}
