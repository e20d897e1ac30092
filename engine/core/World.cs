using System.Numerics;
using Crewfall.Engine.Input;
using Crewfall.Engine.Rendering;
using Crewfall.Engine.Storage;

namespace Crewfall.Engine;

/// <summary>
/// One running game: its scenes and objects, clock, routines, resources, random source, input state, store,
/// render frame and frame systems. The thread that creates or steps a world makes it current, so the static
/// fronts (<see cref="Time"/>, <see cref="SceneManager"/>, <see cref="Resources"/>, <see cref="Log"/>) reach it and
/// tests can run worlds side by side on different threads.
///
/// <see cref="Step"/> runs one frame in a fixed order, the same in the window and headless:
/// Input systems → scene loading → Start (first pass: behaviours enabled since the last pass) → Update →
/// Processes, Ticks systems → timed routines → Tweens (reactive clock, then tweens), BehaviourTrees systems →
/// Start (second pass: behaviours enabled during Update, routines, tweens or trees, so they start before their
/// first LateUpdate) → LateUpdate → Animation, Physics, Cameras, Effects, Render3D, RenderUI, Audio systems →
/// end-of-frame routines → delayed and deferred destroys.
/// </summary>
public sealed class World : IDisposable
{
    [ThreadStatic] private static World? _current;

    private readonly List<SystemEntry>[] _systems;
    private readonly Dictionary<Type, object> _services = new();
    private readonly List<EngineObject> _destroyQueue = new();
    private readonly List<(EngineObject obj, float at)> _delayedDestroys = new();
    private List<GameObject> _dormant = new();
    private List<GameObject>? _spareDormant;
    private int _templateDepth;
    private bool _disposed;

    private readonly record struct SystemEntry(IFrameSystem system, int order);

    public World(WorldOptions? options = null)
    {
        options ??= new WorldOptions();
        this.options = options;
        time = new GameTime();
        log = new Logger(options.echoLogToConsole, () => time.frameCount);
        random = new RandomSource(options.seed);
        resources = new ResourceRegistry();
        input = new InputState();
        renderFrame = new RenderFrame();
        dataPath = options.dataPath;
        behaviours = new BehaviourRegistry();
        routines = new RoutineScheduler(this);
        int stages = Enum.GetValues<FrameStage>().Length;
        _systems = new List<SystemEntry>[stages];
        for (int i = 0; i < stages; i++) _systems[i] = new List<SystemEntry>();
        MakeCurrent();
        scenes = new SceneSystem(this);
    }

    /// <summary>The world this thread is running.</summary>
    public static World Current => _current ?? throw new InvalidOperationException("No world is current on this thread: create a World first");

    public static World? CurrentOrNull => _current;

    public WorldOptions options { get; }
    public GameTime time { get; }
    public Logger log { get; }
    public RandomSource random { get; }
    public ResourceRegistry resources { get; }
    public InputState input { get; }
    /// <summary>The screen's pixel size and density, kept current by the window backend.</summary>
    public ScreenState screen { get; } = new();
    public RenderFrame renderFrame { get; }
    public SceneSystem scenes { get; }
    internal BehaviourRegistry behaviours { get; }
    internal RoutineScheduler routines { get; }

    /// <summary>The player's settings store; an in-memory one until the host sets the real one.</summary>
    public IKeyValueStore store { get; set; } = new InMemoryKeyValueStore();

    public string dataPath { get; set; }
    public bool isHeadless { get; set; } = true;
    public bool isFocused { get; private set; } = true;
    public bool isPaused { get; private set; }
    public bool quitRequested { get; private set; }
    public int targetFrameRate { get; set; } = 60;

    /// <summary>Number of live routines (for tools and tests).</summary>
    public int routineCount => routines.count;

    internal bool isBuildingTemplate => _templateDepth > 0;

    public void MakeCurrent() => _current = this;

    // ----- services -------------------------------------------------------------------------------------------

    /// <summary>A per-world subsystem by type, or null.</summary>
    public T? GetService<T>() where T : class => _services.TryGetValue(typeof(T), out var s) ? (T)s : null;

    public void SetService<T>(T service) where T : class => _services[typeof(T)] = service;

    public bool RemoveService<T>() where T : class => _services.Remove(typeof(T));

    /// <summary>The service of the type, created on first use.</summary>
    public T GetOrAddService<T>(Func<World, T> create) where T : class
    {
        if (_services.TryGetValue(typeof(T), out var s)) return (T)s;
        var created = create(this);
        _services[typeof(T)] = created;
        return created;
    }

    /// <summary>Adds a system to a stage; within a stage lower <paramref name="order"/> runs first, ties in adding order.</summary>
    public void AddSystem(FrameStage stage, IFrameSystem system, int order = 0)
    {
        var list = _systems[(int)stage];
        int at = list.Count;
        while (at > 0 && list[at - 1].order > order) at--;
        list.Insert(at, new SystemEntry(system, order));
    }

    /// <summary>True when <paramref name="system"/> runs in <paramref name="stage"/> (for tools and tests).</summary>
    public bool HasSystem(FrameStage stage, IFrameSystem system)
    {
        var list = _systems[(int)stage];
        for (int i = 0; i < list.Count; i++)
            if (ReferenceEquals(list[i].system, system)) return true;
        return false;
    }

    public bool RemoveSystem(FrameStage stage, IFrameSystem system)
    {
        var list = _systems[(int)stage];
        for (int i = 0; i < list.Count; i++)
        {
            if (ReferenceEquals(list[i].system, system))
            {
                list.RemoveAt(i);
                return true;
            }
        }
        return false;
    }

    // ----- the frame ------------------------------------------------------------------------------------------

    /// <summary>Runs one frame that took <paramref name="realDelta"/> seconds of real time.</summary>
    public void Step(float realDelta)
    {
        MakeCurrent();
        time.Advance(realDelta);
        renderFrame.Begin();
        RunStage(FrameStage.Input);
        scenes.Step();
        behaviours.RunStarts(this);
        behaviours.RunUpdates(this);
        RunStage(FrameStage.Processes);
        RunStage(FrameStage.Ticks);
        routines.Step();
        RunStage(FrameStage.Tweens);
        RunStage(FrameStage.BehaviourTrees);
        behaviours.RunStarts(this);
        behaviours.RunLateUpdates(this);
        RunStage(FrameStage.Animation);
        RunStage(FrameStage.Physics);
        RunStage(FrameStage.Cameras);
        RunStage(FrameStage.Effects);
        RunStage(FrameStage.Render3D);
        RunStage(FrameStage.RenderUI);
        RunStage(FrameStage.Audio);
        routines.StepEndOfFrame();
        RunDelayedDestroys();
        RunDestroyQueue();
        input.EndFrame();
    }

    /// <summary>Runs one frame with the fixed headless delta.</summary>
    public void StepFixed() => Step(options.fixedDeltaTime);

    /// <summary>Runs frames with the fixed delta.</summary>
    public void StepFrames(int frames)
    {
        for (int i = 0; i < frames; i++) StepFixed();
    }

    /// <summary>Steps fixed frames until the condition holds or the frame budget runs out; true if it held.</summary>
    public bool StepUntil(Func<bool> condition, int maxFrames = 6000)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            StepFixed();
        }
        return condition();
    }

    private void RunStage(FrameStage stage)
    {
        var list = _systems[(int)stage];
        for (int i = 0; i < list.Count; i++)
        {
            var system = list[i].system;
            try
            {
                system.Step(this);
            }
            catch (Exception e)
            {
                Log.Exception(e, $"{stage} system {system.GetType().Name}");
            }
        }
    }

    internal void Invoke(Behaviour b, BehaviourCall call)
    {
        try
        {
            b.Call(call);
        }
        catch (Exception e)
        {
            Log.Exception(e, $"{call} of {b.GetType().Name} on '{b.name}'");
        }
    }

    // ----- application events ---------------------------------------------------------------------------------

    /// <summary>Tells every active behaviour the application was paused or resumed (focus loss, minimise).</summary>
    public void SetApplicationPause(bool paused)
    {
        MakeCurrent();
        if (isPaused == paused) return;
        isPaused = paused;
        isFocused = !paused;
        ForEachActiveBehaviour(static (b, p) =>
        {
            if (b._traits.hasPause) b.CallApplicationPause(p);
        }, paused);
    }

    /// <summary>Tells every active behaviour the application is quitting. Called once by the host.</summary>
    public void NotifyQuit()
    {
        MakeCurrent();
        ForEachActiveBehaviour(static (b, _) =>
        {
            if (b._traits.hasQuit) b.CallApplicationQuit();
        }, false);
    }

    public void RequestQuit() => quitRequested = true;

    private readonly List<Behaviour> _scratchBehaviours = new();

    private void ForEachActiveBehaviour(Action<Behaviour, bool> action, bool arg)
    {
        _scratchBehaviours.Clear();
        for (int s = 0; s < scenes.loadedSceneCountWithKept; s++)
        {
            var scene = scenes.GetSceneOrKept(s);
            for (int i = 0; i < scene.rootCount; i++) CollectActive(scene.GetRoot(i), _scratchBehaviours);
        }
        foreach (var b in _scratchBehaviours)
        {
            if (!b.isActiveAndEnabled) continue;
            try
            {
                action(b, arg);
            }
            catch (Exception e)
            {
                Log.Exception(e, $"Application event of {b.GetType().Name}");
            }
        }
        _scratchBehaviours.Clear();
    }

    private static void CollectActive(GameObject go, List<Behaviour> into)
    {
        if (!go.activeInHierarchy || go.isDestroyed) return;
        for (int i = 0; i < go.componentCount; i++)
            if (go.GetComponentAt(i) is Behaviour b) into.Add(b);
        var t = go.transform;
        for (int i = 0; i < t.childCount; i++) CollectActive(t.GetChild(i).gameObject, into);
    }

    // ----- creation and destruction -----------------------------------------------------------------------------

    internal GameObject Instantiate(Template template, Transform? parent, Vector3? position = null, Quaternion? rotation = null)
    {
        MakeCurrent();
        _templateDepth++;
        GameObject root;
        try
        {
            root = new GameObject(this, template.rootName);
            if (parent != null) root.transform.SetParent(parent, false);
            template.Build(root);
            if (position.HasValue) root.transform.position = position.Value;
            if (rotation.HasValue) root.transform.rotation = rotation.Value;
        }
        finally
        {
            _templateDepth--;
        }
        if (_templateDepth == 0) WakeDormant();
        return root;
    }

    internal void NoteDormant(GameObject go) => _dormant.Add(go);

    private void WakeDormant()
    {
        // take the batch first: an Awake below may instantiate another template, which wakes its own batch
        var batch = _dormant;
        _dormant = _spareDormant ?? new List<GameObject>();
        _spareDormant = null;
        // wake in creation order; a parent's wake-up carries its children, the rest is a no-op for them
        for (int i = 0; i < batch.Count; i++) batch[i]._dormant = false;
        for (int i = 0; i < batch.Count; i++)
        {
            var go = batch[i];
            if (!go._destroyed) go.RefreshActive();
        }
        batch.Clear();
        _spareDormant = batch;
    }

    internal void Destroy(EngineObject obj, float delay)
    {
        if (obj._destroyed || obj._destroyPending) return;
        if (obj is Transform)
        {
            Log.Error($"A transform cannot be destroyed on its own; destroy its game object '{obj.name}' instead");
            return;
        }
        if (delay > 0f)
        {
            _delayedDestroys.Add((obj, time.time + delay));
            return;
        }
        if (obj is GameObject go) go.MarkDestroyPending();
        else obj._destroyPending = true;
        _destroyQueue.Add(obj);
    }

    internal void DestroyNow(EngineObject obj)
    {
        if (obj._destroyed) return;
        switch (obj)
        {
            case GameObject go:
                go.DestroyTree(detach: true);
                break;
            case Transform:
                Log.Error($"A transform cannot be destroyed on its own; destroy its game object '{obj.name}' instead");
                break;
            case Component c:
                c._destroyed = true;
                c._destroyPending = false;
                c.RunDestroyed();
                c.gameObject.RemoveComponent(c);
                break;
        }
    }

    private void RunDelayedDestroys()
    {
        if (_delayedDestroys.Count == 0) return;
        for (int i = _delayedDestroys.Count - 1; i >= 0; i--)
        {
            var (obj, at) = _delayedDestroys[i];
            if (obj._destroyed)
            {
                _delayedDestroys.RemoveAt(i);
            }
            else if (time.time >= at)
            {
                _delayedDestroys.RemoveAt(i);
                Destroy(obj, 0f);
            }
        }
    }

    private void RunDestroyQueue()
    {
        for (int i = 0; i < _destroyQueue.Count; i++) DestroyNow(_destroyQueue[i]);
        _destroyQueue.Clear();
    }

    // ----- finding ------------------------------------------------------------------------------------------------

    internal T? FindObjectOfType<T>(bool includeInactive) where T : class
    {
        for (int s = 0; s < scenes.loadedSceneCountWithKept; s++)
        {
            var scene = scenes.GetSceneOrKept(s);
            for (int i = 0; i < scene.rootCount; i++)
            {
                var found = scene.GetRoot(i).GetComponentInChildren<T>(includeInactive);
                if (found != null && (found is not EngineObject eo || !eo.isDestroyed)) return found;
            }
        }
        return null;
    }

    internal void FindObjectsOfType<T>(List<T> results, bool includeInactive) where T : class
    {
        results.Clear();
        var scratch = new List<T>();
        for (int s = 0; s < scenes.loadedSceneCountWithKept; s++)
        {
            var scene = scenes.GetSceneOrKept(s);
            for (int i = 0; i < scene.rootCount; i++)
            {
                scene.GetRoot(i).GetComponentsInChildren(scratch, includeInactive);
                results.AddRange(scratch);
            }
        }
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        if (_current == this) _current = null;
        foreach (var service in _services.Values)
            if (service is IDisposable d && !ReferenceEquals(d, this)) d.Dispose();
        _services.Clear();
    }
}
