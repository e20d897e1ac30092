using System.Collections.Concurrent;
using System.Reflection;
using Crewfall.Engine;

namespace Tovrik.Core.Runtime;

/// <summary>
/// The message and interface notifications of <see cref="FastPool"/>: calls a parameterless method of a given name
/// on components (looked up once per component type), or the <see cref="IFastPoolItem"/> hooks.
/// </summary>
internal static class PoolMessages
{
    public const string OnFastInstantiate = "OnFastInstantiate";
    public const string OnFastDestroy = "OnFastDestroy";

    private static readonly ConcurrentDictionary<(Type, string), MethodInfo?> Methods = new();

    [ThreadStatic] private static List<Component>? _components;
    [ThreadStatic] private static List<IFastPoolItem>? _items;

    public static void Send(GameObject go, string message, bool includeChildren)
    {
        // taken out while in use: a notified component may spawn or return other pooled objects
        var components = _components ?? new List<Component>(8);
        _components = null;
        if (includeChildren) go.GetComponentsInChildren(components);
        else go.GetComponents(components);
        for (int i = 0; i < components.Count; i++)
        {
            var component = components[i];
            var method = Methods.GetOrAdd((component.GetType(), message), static key =>
                key.Item1.GetMethod(key.Item2, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes));
            if (method is null) continue;
            try
            {
                method.Invoke(component, null);
            }
            catch (TargetInvocationException e) when (e.InnerException is not null)
            {
                Log.Exception(e.InnerException, $"{message} of {component.GetType().Name} on '{go.name}'");
            }
        }
        components.Clear();
        _components = components;
    }

    public static void NotifyItems(GameObject go, bool spawned)
    {
        var items = _items ?? new List<IFastPoolItem>(4);
        _items = null;
        go.GetComponents(items);
        for (int i = 0; i < items.Count; i++)
        {
            try
            {
                if (spawned) items[i].OnFastInstantiate();
                else items[i].OnFastDestroy();
            }
            catch (Exception e)
            {
                Log.Exception(e, $"{(spawned ? OnFastInstantiate : OnFastDestroy)} of {items[i].GetType().Name} on '{go.name}'");
            }
        }
        items.Clear();
        _items = items;
    }
}
