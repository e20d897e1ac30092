using System.Reflection;
using Crewfall.Engine;

namespace Tovrik.Core.Runtime;

/// <summary>
/// The wake-up and lookup rules shared by <see cref="Singleton{T}"/> and <see cref="SerializedSingleton{T}"/>:
/// one live instance per type and world, duplicates destroyed, an optional template from the resources.
/// </summary>
internal static class SingletonLookup<T> where T : Behaviour
{
    private static readonly SingletonAttribute? Attribute = typeof(T).GetCustomAttribute<SingletonAttribute>(false);

    /// <summary>The stored instance; a destroyed one reads as empty.</summary>
    public static T? Read()
    {
        var slots = SingletonSlots.Current;
        if (slots is null) return null;
        var stored = slots.Get<T>();
        return EngineObject.IsAlive(stored) ? stored : null;
    }

    public static void Write(T? value) => SingletonSlots.Of(World.Current).Set(value);

    /// <summary>Runs when a singleton component wakes; true when it is the instance and should run Init.</summary>
    public static bool Awake(T self)
    {
        var found = new List<T>();
        EngineObject.FindObjectsOfType(found);
        int live = 0;
        foreach (var c in found)
            if (EngineObject.IsAlive(c)) live++;
        if (live < 2)
        {
            GetInstance();
            return true;
        }
        EngineObject.Destroy(self.gameObject);
        GetInstance();
        return false;
    }

    /// <summary>The template path: the world's setting for the type, else the attribute's.</summary>
    private static string? TemplatePath()
        => World.Current.GetService<SingletonTemplates>()?.GetPath(typeof(T)) ?? Attribute?.Name;

    public static void GetInstance()
    {
        if (Read() is not null) return;
        var found = new List<T>();
        EngineObject.FindObjectsOfType(found);
        found.RemoveAll(static c => !EngineObject.IsAlive(c));
        string typeName = typeof(T).FullName ?? typeof(T).Name;
        if (found.Count == 0)
        {
            if (Attribute is null)
            {
                Log.Error(typeName + "class does not have SingletonAttribute ! Please add SingletonAttribute for " + typeName);
            }
            else if (TemplatePath() is not { Length: > 0 } path)
            {
                Log.Error("Cannot find prefab of " + typeName);
            }
            else
            {
                var template = Resources.Load<Template>(path);
                if (template is not null)
                {
                    var go = EngineObject.Instantiate(template);
                    var component = go.GetComponent<T>();
                    if (component is null)
                    {
                        Log.Error($"The template '{path}' of {typeName} has no {typeof(T).Name} component");
                        EngineObject.Destroy(go);
                        Write(null);
                        return;
                    }
                    Write(component);
                    go.name = typeName;
                    // the clone's own wake-up applies this too, unless it woke late inside another template build
                    if (Attribute.IsDontDestroy) EngineObject.DontDestroyOnLoad(go);
                    return;
                }
                Log.Error("Cannot find prefab of " + typeName + "! Put prefab of" + typeName + " into Resources folder");
            }
            Write(null);
            return;
        }
        var first = found[0];
        Write(first);
        if (found.Count > 1)
        {
            Log.Warning("There is more than one instance of Singleton of type \"" + typeName + "\". Keeping the first. Destroying the others.");
            for (int i = 1; i < found.Count; i++) EngineObject.DestroyImmediate(found[i].gameObject);
        }
        if (Attribute is { IsDontDestroy: true }) EngineObject.DontDestroyOnLoad(first.gameObject);
    }
}
