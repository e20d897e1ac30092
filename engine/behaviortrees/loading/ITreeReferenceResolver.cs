namespace Crewfall.Engine.BehaviorTrees;

/// <summary>
/// Turns the ids a tree file uses for scene objects (an agent, a door, a marker) into the objects when a tree is
/// built for a level. Returns null for an id it does not know.
/// </summary>
public interface ITreeReferenceResolver
{
    object? Resolve(Type type, string id);
}
