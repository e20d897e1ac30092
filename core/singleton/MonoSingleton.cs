using Crewfall.Engine;

namespace Tovrik.Core.Runtime;

/// <summary>
/// Base of a self-creating component: the first read of <see cref="Instance"/> finds the live component of the
/// type or creates an object "(singleton)TypeName" carrying it, kept across scene loads. Once an instance has
/// been destroyed at shutdown, reads return null and create nothing, until a new instance wakes.
/// State is per world, so worlds on different threads never share an instance.
/// Subclasses that override <see cref="Awake"/> or <see cref="OnDestroy"/> call the base.
/// </summary>
public abstract class MonoSingleton<T> : Behaviour where T : MonoSingleton<T>, new()
{
    /// <summary>One lock per type around the lookup and creation.</summary>
    private static readonly object locker = new();

    /// <summary>The stored instance of the current world, without lookup or creation (null when none).</summary>
    protected static T? instance
    {
        get => SingletonSlots.Current?.Get<T>();
        set => SingletonSlots.Of(World.Current).Set(value);
    }

    /// <summary>
    /// Set once an instance of the type was destroyed (shutdown), cleared when one wakes: while set,
    /// <see cref="Instance"/> returns null and creates nothing. Per world.
    /// </summary>
    protected static bool bAppQuitting
    {
        get => SingletonSlots.Current?.IsQuitting(typeof(T)) ?? false;
        set => SingletonSlots.Of(World.Current).SetQuitting(typeof(T), value);
    }

    public static T? Instance
    {
        get
        {
            var world = World.Current;
            var slots = SingletonSlots.Of(world);
            if (slots.IsQuitting(typeof(T)))
            {
                slots.Set<T>(null);
                return null;
            }
            T? instance;
            lock (locker)
            {
                instance = slots.Get<T>();
                if (!EngineObject.IsAlive(instance))
                {
                    instance = null;
                    var found = new List<T>();
                    EngineObject.FindObjectsOfType(found);
                    found.RemoveAll(static c => !EngineObject.IsAlive(c));
                    if (found.Count > 0)
                    {
                        instance = found[0];
                        slots.Set(instance);
                        if (found.Count > 1)
                        {
                            Log.Error("不应该存在多个单例！");
                            return instance;
                        }
                        EngineObject.DontDestroyOnLoad(instance.gameObject);
                    }
                    else
                    {
                        var go = new GameObject("(singleton)" + (typeof(T).FullName ?? typeof(T).Name));
                        instance = go.AddComponent<T>();
                        slots.Set(instance);
                        EngineObject.DontDestroyOnLoad(go);
                    }
                }
            }
            // the engine has no hide flags: nothing to clear
            return instance;
        }
    }

    protected override void Awake()
    {
        SingletonSlots.Of(world).SetQuitting(typeof(T), false);
    }

    protected override void OnDestroy()
    {
        SingletonSlots.Of(world).SetQuitting(typeof(T), true);
    }
}
