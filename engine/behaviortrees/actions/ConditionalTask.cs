namespace Crewfall.Engine.BehaviorTrees;

/// <summary>A leaf that checks something and reports Success or Failure, normally within one tick.</summary>
public abstract class ConditionalTask : TreeTask
{
}
