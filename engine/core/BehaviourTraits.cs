using System.Collections.Concurrent;
using System.Reflection;

namespace Crewfall.Engine;

/// <summary>
/// Which per-frame callbacks a behaviour type overrides, found once per type, so the world only iterates
/// the behaviours that have an Update or LateUpdate of their own.
/// </summary>
internal sealed class BehaviourTraits
{
    private static readonly ConcurrentDictionary<Type, BehaviourTraits> Cache = new();

    public readonly bool hasUpdate;
    public readonly bool hasLateUpdate;
    public readonly bool hasPause;
    public readonly bool hasQuit;

    private BehaviourTraits(Type type)
    {
        hasUpdate = Overrides(type, "Update", Type.EmptyTypes);
        hasLateUpdate = Overrides(type, "LateUpdate", Type.EmptyTypes);
        hasPause = Overrides(type, "OnApplicationPause", new[] { typeof(bool) });
        hasQuit = Overrides(type, "OnApplicationQuit", Type.EmptyTypes);
    }

    public static BehaviourTraits Of(Type type) => Cache.GetOrAdd(type, t => new BehaviourTraits(t));

    private static bool Overrides(Type type, string method, Type[] args)
    {
        var info = type.GetMethod(method, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, null, args, null);
        return info != null && info.GetBaseDefinition().DeclaringType == typeof(Behaviour) && info.DeclaringType != typeof(Behaviour);
    }
}
