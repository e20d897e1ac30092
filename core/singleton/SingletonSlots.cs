using Crewfall.Engine;

namespace Tovrik.Core.Runtime;

/// <summary>
/// The per-world instance slots of every singleton type, so that worlds running side by side (tests on
/// different threads) each have their own managers.
/// </summary>
internal sealed class SingletonSlots
{
    private readonly Dictionary<Type, object> _slots = new();
    private readonly HashSet<Type> _quitting = new();

    public static SingletonSlots Of(World world) => world.GetOrAddService(static _ => new SingletonSlots());

    /// <summary>The slots of the current world, or null when no world runs on this thread.</summary>
    public static SingletonSlots? Current => World.CurrentOrNull is { } w ? Of(w) : null;

    public T? Get<T>() where T : class => _slots.TryGetValue(typeof(T), out var o) ? (T)o : null;

    public void Set<T>(T? value) where T : class
    {
        if (value is null) _slots.Remove(typeof(T));
        else _slots[typeof(T)] = value;
    }

    public bool IsQuitting(Type type) => _quitting.Contains(type);

    public void SetQuitting(Type type, bool quitting)
    {
        if (quitting) _quitting.Add(type);
        else _quitting.Remove(type);
    }
}
