namespace Crewfall.Engine.BehaviorTrees;

/// <summary>Marks a task field that every tree file must set; the loader reports a node that leaves it out.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class RequiredFieldAttribute : Attribute
{
}
