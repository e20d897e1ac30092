namespace Crewfall.Engine;

/// <summary>
/// A world's resources by path: templates, loaded content and other shared assets. A missing path answers
/// null and logs one warning per path, so a content slip shows up without crashing the game.
/// </summary>
public sealed class ResourceRegistry
{
    private readonly Dictionary<string, object> _items = new(StringComparer.Ordinal);
    private readonly HashSet<string> _warned = new(StringComparer.Ordinal);

    public void Register(string path, object resource) => _items[path] = resource;

    public void Register(Template template) => _items[template.path] = template;

    public bool Contains(string path) => _items.ContainsKey(path);

    public bool Remove(string path) => _items.Remove(path);

    public T? Load<T>(string path) where T : class
    {
        if (_items.TryGetValue(path, out var item))
        {
            if (item is T typed) return typed;
            if (_warned.Add(path)) Log.Warning($"Resource '{path}' is a {item.GetType().Name}, not a {typeof(T).Name}");
            return null;
        }
        if (_warned.Add(path)) Log.Warning($"Resource not found: '{path}'");
        return null;
    }

    /// <summary>Paths under a folder prefix (e.g. "levels/"), in registration order.</summary>
    public void FindPaths(string prefix, List<string> results)
    {
        results.Clear();
        foreach (var key in _items.Keys)
            if (key.StartsWith(prefix, StringComparison.Ordinal)) results.Add(key);
    }
}
