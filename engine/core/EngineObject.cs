namespace Crewfall.Engine;

/// <summary>
/// Base of everything that lives in a world's scenes (<see cref="GameObject"/> and <see cref="Component"/>):
/// a name, destruction state, and the static instantiate/destroy/find fronts components call.
/// </summary>
public abstract class EngineObject
{
    internal bool _destroyPending;
    internal bool _destroyed;

    public string name = "";

    /// <summary>The world this object was created in.</summary>
    public World world { get; }

    protected EngineObject(World world)
    {
        this.world = world;
    }

    /// <summary>True once the object is destroyed or marked for destruction at the end of this frame.</summary>
    public bool isDestroyed => _destroyed || _destroyPending;

    /// <summary>Not null and neither destroyed nor about to be.</summary>
    public static bool IsAlive(EngineObject? obj) => obj is not null && !obj._destroyed && !obj._destroyPending;

    /// <summary>Builds a fresh tree from a template; no Awake runs until the whole tree exists.</summary>
    public static GameObject Instantiate(Template template, Transform? parent = null)
        => World.Current.Instantiate(template, parent);

    public static GameObject Instantiate(Template template, System.Numerics.Vector3 position, System.Numerics.Quaternion rotation, Transform? parent = null)
    {
        var go = World.Current.Instantiate(template, parent, position, rotation);
        return go;
    }

    /// <summary>Destroys at the end of this frame (or after <paramref name="delay"/> seconds of game time).</summary>
    public static void Destroy(EngineObject? obj, float delay = 0f)
    {
        if (obj is null || obj._destroyed) return;
        obj.world.Destroy(obj, delay);
    }

    /// <summary>Destroys now, running OnDisable/OnDestroy before returning.</summary>
    public static void DestroyImmediate(EngineObject? obj)
    {
        if (obj is null || obj._destroyed) return;
        obj.world.DestroyNow(obj);
    }

    /// <summary>Keeps the object's root (and so the object) alive across Single scene loads.</summary>
    public static void DontDestroyOnLoad(EngineObject? obj)
    {
        if (obj is null) return;
        var go = obj as GameObject ?? (obj as Component)?.gameObject;
        if (go == null) return;
        obj.world.scenes.MoveToDontDestroyOnLoad(go.transform.root.gameObject);
    }

    /// <summary>The first active component of the type in any loaded scene, in hierarchy order.</summary>
    public static T? FindObjectOfType<T>(bool includeInactive = false) where T : class
        => World.Current.FindObjectOfType<T>(includeInactive);

    public static void FindObjectsOfType<T>(List<T> results, bool includeInactive = false) where T : class
        => World.Current.FindObjectsOfType(results, includeInactive);

    public override string ToString() => $"{GetType().Name}({name})";
}
