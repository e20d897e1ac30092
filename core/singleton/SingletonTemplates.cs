using Crewfall.Engine;

namespace Tovrik.Core.Runtime;

/// <summary>
/// The template resource paths of self-creating singletons as settings of the world: a path set here for a type
/// replaces the <see cref="SingletonAttribute.Name"/> of that type (for example from a configuration asset), so the
/// assets can move without a code change. Unset types use their attribute's path.
/// </summary>
public sealed class SingletonTemplates
{
    private readonly Dictionary<Type, string> _paths = new();

    /// <summary>The settings of the current world, created on first use.</summary>
    public static SingletonTemplates Current => World.Current.GetOrAddService(static _ => new SingletonTemplates());

    public void SetPath<T>(string path) where T : Behaviour => _paths[typeof(T)] = path;

    public void ClearPath<T>() where T : Behaviour => _paths.Remove(typeof(T));

    /// <summary>The path set for the type, or null when it uses its attribute's.</summary>
    public string? GetPath(Type type) => _paths.TryGetValue(type, out var path) ? path : null;
}
