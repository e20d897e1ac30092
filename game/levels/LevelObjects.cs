using Crewfall.Engine;
using Crewfall.Engine.BehaviorTrees;

namespace Crewfall.Game.Levels;

/// <summary>
/// The scene objects of one level by their ids, and the resolver its tree uses to turn ids into objects: the
/// object itself, its transform, its bubble (an <see cref="Emoji"/> field or option variable names the bubble's
/// owner), or the component of the asked type on it. An unknown id or an object without that kind of component
/// resolves to null, which the tree loader reports naming the file and path.
/// </summary>
public sealed class LevelObjects : ITreeReferenceResolver
{
    private readonly Dictionary<string, GameObject> _byId = new(StringComparer.Ordinal);

    public void Add(string id, GameObject go)
    {
        if (!_byId.TryAdd(id, go)) throw new ArgumentException("two level objects share the id '" + id + "'");
    }

    public GameObject? Find(string id) => _byId.TryGetValue(id, out var go) ? go : null;

    public IEnumerable<string> ids => _byId.Keys;

    public object? Resolve(Type type, string id)
    {
        var go = Find(id);
        if (go == null) return null;
        if (type == typeof(GameObject) || type == typeof(object)) return go;
        if (type == typeof(Transform)) return go.transform;
        if (type == typeof(Emoji))
        {
            var owner = go.GetComponent<IEmojiOwner>();
            if (owner?.GetAgent() is { } agent) return agent.emoji;
            if (owner?.GetMachine() is { } machine) return machine.emoji;
            return go.GetComponent<Emoji>();
        }
        for (int i = 0; i < go.componentCount; i++)
        {
            var c = go.GetComponentAt(i);
            if (type.IsInstanceOfType(c)) return c;
        }
        return null;
    }
}
