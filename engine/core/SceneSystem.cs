/*
 * Turns registered builders into loaded scenes, either over several frames or at once.
 * LoadSceneAsync creates an inactive Scene and queues an operation for it, which World.Step then
 * moves along through Step; LoadScene takes its operation out of the queue and runs it to the end
 * before returning. Both ways share BuildStep and Activate, and a scene enters _loaded only in
 * Activate. While either of them runs, _loading names the scene that receives new objects.
 */
namespace Crewfall.Engine;

/// <summary>
/// A world's scenes: the builders registered by build index (and by name for tools), the loaded scenes, the
/// scene that keeps DontDestroyOnLoad objects, and the queue of asynchronous loads, advanced one builder step
/// per frame. Loads activate in the order they were asked for; one held by allowSceneActivation holds the rest.
/// </summary>
public sealed class SceneSystem
{
    private readonly World _world;
    private readonly Dictionary<int, ISceneBuilder> _byIndex = new();
    private readonly Dictionary<string, ISceneBuilder> _byName = new(StringComparer.Ordinal);
    private readonly List<Scene> _loaded = new();
    private readonly List<AsyncOperation> _operations = new();
    /// <summary>
    /// Set only during a builder step or an activation. Both put the earlier value back in a
    /// finally, so a LoadScene called from inside a build hands the outer scene back afterwards.
    /// </summary>
    private Scene? _loading;

    internal SceneSystem(World world)
    {
        _world = world;
        // Kept out of _loaded, so a Single load, which unloads what that list holds, leaves these
        // objects alone.
        dontDestroyOnLoadScene = new Scene(-1, "DontDestroyOnLoad", activated: true);
        activeScene = new Scene(-1, "Untitled", activated: true);
        _loaded.Add(activeScene);
    }

    /// <summary>The scene new objects go to (the loaded scene, or the one being built).</summary>
    internal Scene sceneForNewObjects => _loading ?? activeScene;

    public Scene activeScene { get; private set; }

    public Scene dontDestroyOnLoadScene { get; }

    public int sceneCount => _loaded.Count;

    public Scene GetSceneAt(int index) => _loaded[index];

    /// <summary>Raised after a scene was activated.</summary>
    public event Action<Scene, LoadSceneMode>? sceneLoaded;

    public event Action<Scene>? sceneUnloaded;

    /// <summary>
    /// Registering an index again replaces its builder, but a queued operation keeps the builder it
    /// was made with.
    /// </summary>
    public void Register(int buildIndex, ISceneBuilder builder) => _byIndex[buildIndex] = builder;

    public void Register(string name, ISceneBuilder builder) => _byName[name] = builder;

    public bool HasScene(string name) => _byName.ContainsKey(name);

    public IEnumerable<string> namedScenes => _byName.Keys;

    /// <summary>
    /// Untitled scenes and scenes loaded by name carry index -1, so asking for -1 gives the
    /// earliest of them in the list. A scene still being built is not found.
    /// </summary>
    public Scene? GetSceneByBuildIndex(int buildIndex)
    {
        foreach (var s in _loaded)
            if (s.buildIndex == buildIndex) return s;
        return null;
    }

    public AsyncOperation LoadSceneAsync(int buildIndex, LoadSceneMode mode = LoadSceneMode.Single)
    {
        if (!_byIndex.TryGetValue(buildIndex, out var builder))
            throw new ArgumentOutOfRangeException(nameof(buildIndex), $"No scene is registered with build index {buildIndex}");
        return Queue(builder, buildIndex, mode);
    }

    public AsyncOperation LoadSceneAsync(string name, LoadSceneMode mode = LoadSceneMode.Single)
    {
        if (!_byName.TryGetValue(name, out var builder))
            throw new ArgumentException($"No scene is registered with the name '{name}'", nameof(name));
        return Queue(builder, -1, mode);
    }

    /// <summary>Builds and activates a scene before returning.</summary>
    public Scene LoadScene(int buildIndex, LoadSceneMode mode = LoadSceneMode.Single)
    {
        var op = LoadSceneAsync(buildIndex, mode);
        Finish(op);
        return op.scene;
    }

    public Scene LoadScene(string name, LoadSceneMode mode = LoadSceneMode.Single)
    {
        var op = LoadSceneAsync(name, mode);
        Finish(op);
        return op.scene;
    }

    public void UnloadScene(Scene scene)
    {
        // Taken off the list before its objects are destroyed, so code run by their destruction no
        // longer finds it there. A scene that is not listed, such as the kept one, is ignored.
        if (!_loaded.Remove(scene)) return;
        scene.DestroyAll();
        if (activeScene == scene)
        {
            // The last scene in the list takes over. With none left, a new untitled scene is made
            // and listed, so activeScene is never null.
            activeScene = _loaded.Count > 0 ? _loaded[^1] : new Scene(-1, "Untitled", activated: true);
            if (_loaded.Count == 0) _loaded.Add(activeScene);
        }
        sceneUnloaded?.Invoke(scene);
    }

    public void SetActiveScene(Scene scene)
    {
        // A scene that is not loaded, or the kept scene, is ignored without an error.
        if (_loaded.Contains(scene)) activeScene = scene;
    }

    internal void MoveToDontDestroyOnLoad(GameObject root)
    {
        // Only a root can move; a child stays with its parent.
        if (root.transform.parent != null || root.scene == dontDestroyOnLoadScene) return;
        root.scene.RemoveRoot(root);
        root.SetSceneRecursive(dontDestroyOnLoadScene);
        dontDestroyOnLoadScene.AddRoot(root);
    }

    /// <summary>Visits the roots of every loaded scene, then the kept objects.</summary>
    internal void ForEachRoot(Action<GameObject> visit)
    {
        for (int s = 0; s < _loaded.Count; s++)
        {
            var scene = _loaded[s];
            for (int i = 0; i < scene.rootCount; i++) visit(scene.GetRoot(i));
        }
        for (int i = 0; i < dontDestroyOnLoadScene.rootCount; i++) visit(dontDestroyOnLoadScene.GetRoot(i));
    }

    /// <summary>
    /// Counts the kept scene as one more index after the loaded ones: with two loaded scenes this
    /// is 3, and GetSceneOrKept(2) gives the kept scene.
    /// </summary>
    internal int loadedSceneCountWithKept => _loaded.Count + 1;

    internal Scene GetSceneOrKept(int index) => index < _loaded.Count ? _loaded[index] : dontDestroyOnLoadScene;

    private AsyncOperation Queue(ISceneBuilder builder, int buildIndex, LoadSceneMode mode)
    {
        var scene = new Scene(buildIndex, builder.name, activated: false);
        var op = new AsyncOperation(builder, scene, mode);
        _operations.Add(op);
        return op;
    }

    /// <summary>Advances the first pending load by one step, and activates it when built and allowed.</summary>
    internal void Step()
    {
        if (_operations.Count == 0) return;
        var op = _operations[0];
        // Building and activation never share a Step. A builder with a single yield needs three:
        // one for the yield, one that finds its end and sets built, one that activates.
        if (!op.built)
        {
            BuildStep(op);
            return;
        }
        if (op.allowSceneActivation) Activate(op);
    }

    private void Finish(AsyncOperation op)
    {
        // a synchronous load jumps the queue
        _operations.Remove(op);
        while (!op.built) BuildStep(op);
        Activate(op);
    }

    private void BuildStep(AsyncOperation op)
    {
        // The enumerator is made on the first step and stored in the operation, so later frames
        // resume where it paused.
        op.steps ??= op.builder.Build(op.scene).GetEnumerator();
        var previous = _loading;
        _loading = op.scene;
        bool more;
        try
        {
            more = op.steps.MoveNext();
            // Building covers 0 to 0.9 and activation sets 1: a builder that yields 0.5 reports
            // 0.45.
            if (more) op.progress = 0.9f * Math.Clamp(op.steps.Current, 0f, 1f);
        }
        catch (Exception e)
        {
            Log.Exception(e, $"Building scene '{op.builder.name}'");
            // A builder that throws counts as finished, so its scene is still activated with what
            // it had created, and the loads behind it are not blocked.
            more = false;
        }
        finally
        {
            _loading = previous;
        }
        if (!more)
        {
            op.built = true;
            op.progress = 0.9f;
            op.steps.Dispose();
        }
    }

    private void Activate(AsyncOperation op)
    {
        _operations.Remove(op);
        if (op.mode == LoadSceneMode.Single)
        {
            for (int i = _loaded.Count - 1; i >= 0; i--) UnloadScene(_loaded[i]);
            // Unloading the last scene lists an untitled one in its place; this drops it before
            // the new scene is added.
            _loaded.Clear();
        }
        // The untitled scene gives way to an additive load only while it is empty. Once it has a
        // root object it stays loaded and active.
        bool placeholderActive = activeScene.buildIndex < 0 && activeScene.rootCount == 0 && activeScene.name == "Untitled";
        if (op.mode == LoadSceneMode.Additive && placeholderActive) _loaded.Remove(activeScene);
        _loaded.Add(op.scene);
        if (op.mode == LoadSceneMode.Single || placeholderActive) activeScene = op.scene;
        // objects created while the scene wakes belong to it, not to whichever scene was active
        var previous = _loading;
        _loading = op.scene;
        try
        {
            op.scene.Activate();
        }
        finally
        {
            _loading = previous;
        }
        op.progress = 1f;
        op.isDone = true;
        // Raised after the roots have woken and isDone is set, and ahead of the operation's own
        // completion callbacks.
        sceneLoaded?.Invoke(op.scene, op.mode);
        op.RaiseCompleted();
    }
}
