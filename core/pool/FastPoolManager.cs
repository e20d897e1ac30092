using System.Collections;
using Crewfall.Engine;

namespace Tovrik.Core.Runtime;

/// <summary>
/// The scene component that keeps one <see cref="FastPool"/> per template (or custom id), all rooted at its own
/// transform. Pools are created on first use of a template; the authored <see cref="predefinedPools"/> start when
/// the component wakes. One per world: a second manager logs an error and registers nothing. The static
/// operations work through <see cref="Instance"/> and log an error when no manager is in the scene.
/// </summary>
public sealed class FastPoolManager : Behaviour
{
    /// <summary>Pools authored on the component, started and registered when it wakes.</summary>
    public List<FastPool> predefinedPools = new();

    private Dictionary<int, FastPool>? pools;
    private Transform? curTransform;

    /// <summary>The manager of the current world, or null.</summary>
    public static FastPoolManager? Instance
    {
        get
        {
            var manager = SingletonSlots.Current?.Get<FastPoolManager>();
            return EngineObject.IsAlive(manager) ? manager : null;
        }
    }

    /// <summary>The registered pools by id.</summary>
    public IReadOnlyDictionary<int, FastPool> Pools => pools ?? (IReadOnlyDictionary<int, FastPool>)new Dictionary<int, FastPool>();

    protected override void Awake()
    {
        if (Instance is null)
        {
            SingletonSlots.Of(world).Set(this);
            curTransform = transform;
            pools = new Dictionary<int, FastPool>();
        }
        else
        {
            Log.Error("You cannot have more than one instance of FastPoolManager in the scene!");
            return;
        }
        for (int i = 0; i < predefinedPools.Count; i++)
        {
            var pool = predefinedPools[i];
            if (!pool.Init(curTransform)) continue;
            if (!pools.TryAdd(pool.ID, pool))
                Log.Error("FastPoolManager has a several pools with the same ID. Please make sure that all your pools have unique IDs");
        }
        predefinedPools.Clear();
    }

    protected override void OnDestroy()
    {
        if (SingletonSlots.Of(world).Get<FastPoolManager>() == this) SingletonSlots.Of(world).Set<FastPoolManager>(null);
    }

    public static FastPool? CreatePool(Template? template, bool warmOnLoad = true, int preloadCount = 0, int capacity = 0)
    {
        if (template is null)
        {
            Log.Error("Creating pool with null object");
            return null;
        }
        var manager = Require();
        if (manager is null) return null;
        int id = TemplateIds.Of(template);
        if (manager.pools!.TryGetValue(id, out var existing)) return existing;
        var pool = new FastPool(template, manager.curTransform, warmOnLoad, preloadCount, capacity);
        manager.pools.Add(pool.ID, pool);
        return pool;
    }

    public static FastPool? CreatePool(int id, Template? template, bool warmOnLoad = true, int preloadCount = 0, int capacity = 0)
    {
        if (template is null)
        {
            Log.Error("Creating pool with null object");
            return null;
        }
        var manager = Require();
        if (manager is null) return null;
        if (manager.pools!.TryGetValue(id, out var existing)) return existing;
        var pool = new FastPool(id, template, manager.curTransform, warmOnLoad, preloadCount, capacity);
        manager.pools.Add(id, pool);
        return pool;
    }

    /// <summary>A pool for a template whose root carries the component <typeparamref name="T"/>.</summary>
    public static FastPool? CreatePoolC<T>(Template? template, bool warmOnLoad = true, int preloadCount = 0, int capacity = 0)
        where T : Component => CreatePool(template, warmOnLoad, preloadCount, capacity);

    /// <summary>The template's pool, created (warm, 5 preloaded, unlimited) when missing, whatever <paramref name="createIfNotExists"/> says.</summary>
    public static FastPool? GetPool(Template? template, bool createIfNotExists = true) => GetPool(template, 5, createIfNotExists);

    public static FastPool? GetPool(Template? template, int preloadCount, bool createIfNotExists = true)
    {
        if (template is null)
        {
            Log.Error("Trying to get pool for null object");
            return null;
        }
        var manager = Require();
        if (manager is null) return null;
        return manager.pools!.TryGetValue(TemplateIds.Of(template), out var pool)
            ? pool
            : CreatePool(template, true, preloadCount, 0);
    }

    /// <summary>The pool of a template whose root carries <typeparamref name="T"/>; created with 0 preloaded objects when missing.</summary>
    public static FastPool? GetPool<T>(Template? template, bool createIfNotExists = true) where T : Component
        => GetPool(template, 0, createIfNotExists);

    /// <summary>The pool registered under <paramref name="id"/>, created for the template (warm, 0 preloaded, unlimited) when missing.</summary>
    public static FastPool? GetPool(int id, Template? template, bool createIfNotExists = true)
    {
        var manager = Require();
        if (manager is null) return null;
        if (manager.pools!.TryGetValue(id, out var pool)) return pool;
        if (template is null)
        {
            Log.Error("Trying to get pool for null object");
            return null;
        }
        return CreatePool(id, template, true, 0, 0);
    }

    /// <summary>The pool registered under <paramref name="id"/>, or null; never creates one.</summary>
    public static FastPool? FindPool(int id)
    {
        var manager = Instance;
        return manager?.pools is not null && manager.pools.TryGetValue(id, out var pool) ? pool : null;
    }

    public static void CreatPoolIfNotExisted(Template? template, bool warmOnLoad = true, int preloadCount = 0, int capacity = 0)
    {
        if (template is null) return;
        var manager = Require();
        if (manager is null || manager.pools!.ContainsKey(TemplateIds.Of(template))) return;
        CreatePool(template, true, preloadCount, capacity);
    }

    /// <summary>Destroys the pool's cached objects and forgets the pool.</summary>
    public static void DestroyPool(FastPool? pool)
    {
        if (pool is null) return;
        pool.ClearCache();
        pool.Release();
        var manager = Instance;
        if (manager?.pools is not null && manager.pools.TryGetValue(pool.ID, out var registered) && registered == pool)
            manager.pools.Remove(pool.ID);
    }

    /// <summary>Empties every pool's cache one object per frame, pool after pool; the pools stay registered.</summary>
    public static IEnumerator CoDestroyPoolSlowly()
    {
        var manager = Instance;
        if (manager?.pools is null || manager.pools.Count == 0) yield break;
        var all = new List<FastPool>(manager.pools.Values);
        foreach (var pool in all) yield return pool.CoClearCache();
    }

    private static FastPoolManager? Require()
    {
        var manager = Instance;
        if (manager?.pools is null)
        {
            Log.Error("FastPoolManager is not present in the scene; no pool can be used");
            return null;
        }
        return manager;
    }
}
