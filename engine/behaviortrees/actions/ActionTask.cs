namespace Crewfall.Engine.BehaviorTrees;

/// <summary>A leaf that does something. The base update reports Success.</summary>
public abstract class ActionTask : TreeTask
{
}
