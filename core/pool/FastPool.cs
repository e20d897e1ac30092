using System.Collections;
using System.Numerics;
using Crewfall.Engine;

namespace Tovrik.Core.Runtime;

/// <summary>
/// A pool of objects built from one template. Returned objects are deactivated and kept in a cache; spawning
/// takes one from the cache, places it and activates it, and only builds a new clone when the cache is empty.
/// With <see cref="WarmOnLoad"/> new clones are built inside an inactive holder ("name_SceneSource") so they
/// stay asleep until spawned (their Awake runs on first activation, like every later wake-up).
/// The pool keeps to its own objects: an object it did not build, or one already cached, is refused with a
/// warning (a foreign object is destroyed rather than handed out later as this template's object).
/// Main thread only.
/// </summary>
public sealed class FastPool
{
    public Template? sourcePrefab;

    /// <summary>Most objects kept in the cache; 0 is unlimited.</summary>
    public int Capacity;

    /// <summary>Objects built and cached when the pool starts.</summary>
    public int PreloadCount;

    public PoolItemNotificationType NotificationType = PoolItemNotificationType.None;

    public bool WarmOnLoad = true;

    /// <summary>Returned objects are moved under the pool root.</summary>
    public bool ParentOnCache;

    public bool useCustomID;

    public int customID = -1;

    private int cached_internal;
    private Stack<GameObject> cache = new();
    private Transform? parentTransform;
    private GameObject? _sceneSource;
    private readonly HashSet<GameObject> _made = new(ReferenceEqualityComparer.Instance);
    private readonly HashSet<GameObject> _cached = new(ReferenceEqualityComparer.Instance);

    /// <summary>The objects waiting in the pool for reuse.</summary>
    public IReadOnlyCollection<GameObject> cachedObjects => _cached;

    /// <summary>The pool's own hidden source object, when it warms clones from one.</summary>
    public GameObject? sceneSource => _sceneSource;

    /// <summary>An authored pool; the manager runs <see cref="Init"/> when it wakes.</summary>
    public FastPool()
    {
    }

    public FastPool(Template? template, Transform? rootTransform, bool warmOnLoad, int preloadCount, int capacity)
    {
        sourcePrefab = template;
        WarmOnLoad = warmOnLoad;
        PreloadCount = preloadCount;
        Capacity = capacity;
        Init(rootTransform);
    }

    public FastPool(int id, Template? template, Transform? rootTransform, bool warmOnLoad, int preloadCount, int capacity)
    {
        sourcePrefab = template;
        WarmOnLoad = warmOnLoad;
        PreloadCount = preloadCount;
        Capacity = capacity;
        useCustomID = true;
        customID = id;
        Init(rootTransform);
    }

    /// <summary>The template's instance id, or <see cref="customID"/> when <see cref="useCustomID"/> is set.</summary>
    public int ID { get; private set; }

    public bool IsValid { get; private set; }

    public string Name => sourcePrefab?.rootName ?? "";

    /// <summary>Objects in the cache.</summary>
    public int Cached => cache.Count;

    /// <summary>Objects this pool built and has not destroyed (spawned or cached).</summary>
    public int Made => _made.Count;

    /// <summary>The inactive holder new clones are built in (warm-on-load pools only).</summary>
    public GameObject? SceneSource => _sceneSource;

    public bool Init(Transform? rootTransform)
    {
        if (sourcePrefab is null)
        {
            Log.Error("Creating pool with null prefab!");
            IsValid = false;
            return false;
        }
        cached_internal = 0;
        cache = new Stack<GameObject>(Math.Max(PreloadCount, 0));
        parentTransform = rootTransform;
        ID = useCustomID ? customID : TemplateIds.Of(sourcePrefab);
        if (WarmOnLoad)
        {
            _sceneSource = new GameObject(sourcePrefab.rootName + "_SceneSource");
            _sceneSource.SetActive(false);
            if (rootTransform is not null) _sceneSource.transform.SetParent(rootTransform, false);
        }
        for (int i = 0; i < PreloadCount; i++) FastDestroy(MakeClone(Vector3.Zero, Quaternion.Identity, rootTransform));
        IsValid = true;
        return true;
    }

    /// <summary>Builds a new object at the given local position and rotation under <paramref name="parent"/>.</summary>
    public GameObject MakeClone(Vector3 position, Quaternion rotation, Transform? parent)
    {
        var template = sourcePrefab ?? throw new InvalidOperationException("The pool has no template");
        GameObject clone;
        if (WarmOnLoad && EngineObject.IsAlive(_sceneSource))
        {
            // built asleep inside the inactive holder, then moved out still inactive
            clone = EngineObject.Instantiate(template, _sceneSource!.transform);
            clone.SetActive(false);
            clone.transform.SetParent(parent, false);
        }
        else
        {
            clone = EngineObject.Instantiate(template, parent);
        }
        clone.transform.localPosition = position;
        clone.transform.localRotation = rotation;
        // spawned objects destroyed with their parent (a level) never come back: let them go rather than keep
        // their whole dead tree alive here
        _made.RemoveWhere(IsGone);
        _made.Add(clone);
        return clone;
    }

    public GameObject FastInstantiate(Transform? parent = null) => FastInstantiate(Vector3.Zero, Quaternion.Identity, parent);

    public GameObject FastInstantiate(Vector3 position, Quaternion rotation, Transform? parent = null)
    {
        while (cache.Count > 0)
        {
            var item = cache.Pop();
            cached_internal--;
            _cached.Remove(item);
            if (!EngineObject.IsAlive(item))
            {
                _made.Remove(item);
                Log.Warning("The pool with the " + Name + " prefab contains null entry. Don't destroy cached items manually!");
                continue;
            }
            var t = item.transform;
            t.localPosition = position;
            t.localRotation = rotation;
            if (parent is not null) t.SetParent(parent, false);
            item.SetActive(true);
            NotifySpawned(item);
            return item;
        }
        // a fresh clone gets no spawn notification: its own wake-up is its start
        var clone = MakeClone(position, rotation, parent);
        if (WarmOnLoad) clone.SetActive(true);
        return clone;
    }

    /// <summary>The spawned object's component of type <typeparamref name="T"/>, or null.</summary>
    public T? FastInstantiate<T>(Transform? parent = null) where T : class => FastInstantiate(parent).GetComponent<T>();

    public T? FastInstantiate<T>(Vector3 position, Quaternion rotation, Transform? parent = null) where T : class
        => FastInstantiate(position, rotation, parent).GetComponent<T>();

    /// <summary>Returns an object to the cache (or destroys it when the cache is full).</summary>
    public void FastDestroy(GameObject? target)
    {
        if (!EngineObject.IsAlive(target))
        {
            Log.Warning("Attempt to destroy a null object");
            return;
        }
        var obj = target!;
        if (_cached.Contains(obj))
        {
            Log.Warning($"'{obj.name}' is already in the pool of {Name}; returned twice, ignored");
            return;
        }
        if (!_made.Contains(obj))
        {
            Log.Warning($"'{obj.name}' was not made by the pool of {Name}; destroyed instead of cached");
            EngineObject.Destroy(obj);
            return;
        }
        if (Capacity > 0 && cache.Count >= Capacity)
        {
            _made.Remove(obj);
            EngineObject.Destroy(obj);
            return;
        }
        cache.Push(obj);
        _cached.Add(obj);
        cached_internal++;
        if (ParentOnCache && parentTransform is not null) obj.transform.SetParent(parentTransform, false);
        switch (NotificationType)
        {
            case PoolItemNotificationType.SendMessage:
            case PoolItemNotificationType.Interface:
                PoolMessages.NotifyItems(obj, spawned: false);
                break;
        }
        obj.SetActive(false);
    }

    /// <summary>Destroys every cached object.</summary>
    public void ClearCache()
    {
        while (cache.Count > 0) DestroyCached(cache.Pop());
        cached_internal = 0;
    }

    /// <summary>Destroys the cached objects one per frame (a routine for the engine's scheduler).</summary>
    public IEnumerator CoClearCache()
    {
        while (cache.Count > 0)
        {
            DestroyCached(cache.Pop());
            cached_internal = cache.Count;
            yield return WaitUtils.WaitForFrame;
        }
        cached_internal = 0;
    }

    /// <summary>Destroys the holder of sleeping clones; the pool is of no further use.</summary>
    internal void Release()
    {
        if (EngineObject.IsAlive(_sceneSource)) EngineObject.Destroy(_sceneSource);
        _sceneSource = null;
    }

    private static readonly Predicate<GameObject> IsGone = static o => !EngineObject.IsAlive(o);

    private void DestroyCached(GameObject item)
    {
        _cached.Remove(item);
        _made.Remove(item);
        EngineObject.Destroy(item);
    }

    private void NotifySpawned(GameObject item)
    {
        switch (NotificationType)
        {
            case PoolItemNotificationType.BroadcastMessage:
                PoolMessages.NotifyItems(item, spawned: true, includeChildren: true);
                break;
            case PoolItemNotificationType.SendMessage:
            case PoolItemNotificationType.Interface:
                PoolMessages.NotifyItems(item, spawned: true);
                break;
        }
    }
}
