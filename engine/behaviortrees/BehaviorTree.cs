namespace Crewfall.Engine.BehaviorTrees;

/// <summary>
/// One running behaviour tree: its tasks, its variables, its events. <see cref="Tick"/> runs it once (the world's
/// <see cref="BehaviorTreeSystem"/> ticks each running tree once per frame, in the order trees were added).
/// <para>Contracts:</para>
/// <list type="bullet">
/// <item>Tick order is depth first, children in list order (a random selector draws its order from
/// <see cref="random"/>), so a run is the same for the same seed.</item>
/// <item><see cref="Stop"/> (and a parallel ending, and <see cref="TreeTask.Halt"/>) halts running tasks deepest
/// first; each gets its OnEnd exactly once. Rewinding a level relies on this.</item>
/// <item><see cref="SendEvent(string, object?)"/> reaches the tasks waiting for the event at once (a waiting task
/// stores the argument at once and finishes on the tree's next tick, which is this frame's when the event was
/// sent before the behaviour-tree stage) and the code that registered for it. An event nobody listens to is
/// logged once per tree and name.</item>
/// </list>
/// </summary>
public sealed class BehaviorTree
{
    private readonly List<TreeTask> _tasks = new();
    private readonly TreeEventTable _events = new();
    private readonly Dictionary<Action, Action<object?>> _plainHandlers = new();
    private readonly List<KeyValuePair<SharedVariable, object?>> _initialValues = new();
    private HashSet<string>? _unheardLogged;
    private bool _awoken;
    private bool _ticking;

    public BehaviorTree(TreeTask? root, string name = "behaviour tree", GlobalVariables? globals = null, RandomSource? random = null)
    {
        this.name = name;
        this.root = root;
        var world = World.CurrentOrNull;
        this.globals = globals ?? (world != null ? GlobalVariables.Of(world) : new GlobalVariables());
        this.random = random ?? world?.random ?? new RandomSource(0);
        variables = new VariableTable(global: false, ownerName: $"behaviour tree '{name}'");
        if (root != null) Adopt(root, null);
    }

    public string name;

    /// <summary>The top task; null for an empty tree (which does nothing).</summary>
    public TreeTask? root { get; }

    public readonly VariableTable variables;

    public GlobalVariables globals { get; }

    /// <summary>The random source of random composites; seeded so runs repeat.</summary>
    public RandomSource random;

    public TreeState state { get; private set; } = TreeState.Stopped;

    /// <summary>The result of the last finished run (Inactive until one finished).</summary>
    public NodeStatus result { get; private set; }

    /// <summary>The scene object the tree belongs to; once it is destroyed (or being destroyed) the tree is not ticked.</summary>
    public EngineObject? linkedObject;

    /// <summary>Start the tree again on the next tick once it finished.</summary>
    public bool restartWhenComplete;

    /// <summary>Frame time of the current tick (0 between ticks).</summary>
    public float deltaTime { get; private set; }

    /// <summary>How many ticks ran since the tree was created.</summary>
    public int tickCount { get; private set; }

    /// <summary>Every task of the tree, depth first.</summary>
    public IReadOnlyList<TreeTask> tasks => _tasks;

    public bool isRunning => state == TreeState.Running;

    // ---- life ----

    /// <summary>
    /// Starts (or resumes) the tree. The first start wakes every task (OnAwake, depth first); the root begins on
    /// the next tick. Starting a running tree does nothing.
    /// </summary>
    public void Start()
    {
        if (state == TreeState.Running) return;
        if (state == TreeState.Paused)
        {
            state = TreeState.Running;
            return;
        }
        if (!_awoken)
        {
            _awoken = true;
            RememberInitialValues();
            for (int i = 0; i < _tasks.Count; i++) _tasks[i].OnAwake();
        }
        state = TreeState.Running;
    }

    /// <summary>Stops ticking; running tasks stay running (no OnEnd) until <see cref="Resume"/>.</summary>
    public void Pause()
    {
        if (state == TreeState.Running) state = TreeState.Paused;
    }

    public void Resume()
    {
        if (state == TreeState.Paused) state = TreeState.Running;
    }

    /// <summary>Halts every running task (each OnEnd exactly once) and leaves the tree stopped.</summary>
    public void Stop()
    {
        if (root != null) TreeTask.Halt(root);
        state = TreeState.Stopped;
    }

    /// <summary>Stops and starts again from the root on the next tick; variables keep their values.</summary>
    public void Restart()
    {
        Stop();
        Start();
    }

    /// <summary>
    /// Stops the tree, calls OnReset on every task and puts the tree variables back to the values they had when
    /// the tree first started. The tree stays stopped.
    /// </summary>
    public void ResetTree()
    {
        Stop();
        for (int i = 0; i < _tasks.Count; i++)
        {
            _tasks[i].OnReset();
            _tasks[i]._status = NodeStatus.Inactive;
        }
        for (int i = 0; i < _initialValues.Count; i++) _initialValues[i].Key.SetValue(_initialValues[i].Value);
        result = NodeStatus.Inactive;
    }

    /// <summary>
    /// Runs one tick with the frame time <paramref name="dt"/>. Does nothing unless running; a tick asked for
    /// from inside a tick is ignored. An exception from a task is logged and stops the tree.
    /// </summary>
    public NodeStatus Tick(float dt)
    {
        if (state != TreeState.Running || root == null || _ticking) return root?.status ?? NodeStatus.Inactive;
        if (linkedObject != null && !EngineObject.IsAlive(linkedObject)) return root.status;
        _ticking = true;
        deltaTime = dt;
        tickCount++;
        NodeStatus status;
        try
        {
            status = TreeTask.Tick(root);
        }
        catch (Exception e)
        {
            _ticking = false;
            deltaTime = 0f;
            Log.Exception(e, $"behaviour tree '{name}'");
            Stop();
            return NodeStatus.Failure;
        }
        _ticking = false;
        deltaTime = 0f;
        if (state == TreeState.Running && (status == NodeStatus.Success || status == NodeStatus.Failure) && !root._running)
        {
            result = status;
            if (!restartWhenComplete) state = TreeState.Completed;
        }
        return status;
    }

    // ---- variables ----

    public SharedVariable? GetVariable(string variableName) => variables.GetVariable(variableName);

    public T? GetVariable<T>(string variableName) where T : SharedVariable => variables.GetVariable<T>(variableName);

    /// <summary>Writes a variable by name (the value is copied into an existing variable, so bindings hold).</summary>
    public void SetVariable(string variableName, SharedVariable variable) => variables.SetVariable(variableName, variable);

    public bool SetVariableValue(string variableName, object? value) => variables.SetVariableValue(variableName, value);

    // ---- events ----

    /// <summary>Sends a named event without an argument.</summary>
    public void SendEvent(string eventName) => SendEvent(eventName, null);

    /// <summary>Sends a named event with one argument to the waiting tasks and the registered code.</summary>
    public void SendEvent(string eventName, object? argument)
    {
        int heard = _events.Dispatch(eventName, argument);
        if (heard > 0) return;
        _unheardLogged ??= new HashSet<string>(StringComparer.Ordinal);
        if (_unheardLogged.Add(eventName))
            Log.Warning($"behaviour tree '{name}': event '{eventName}' was sent but nothing listens for it");
    }

    public void RegisterEvent(string eventName, Action<object?> handler) => _events.Add(eventName, handler);

    public void UnregisterEvent(string eventName, Action<object?> handler) => _events.Remove(eventName, handler);

    /// <summary>Registers a handler that ignores the argument; unregister it with the same delegate.</summary>
    public void RegisterEvent(string eventName, Action handler)
    {
        if (!_plainHandlers.TryGetValue(handler, out var wrapper))
        {
            wrapper = _ => handler();
            _plainHandlers.Add(handler, wrapper);
        }
        _events.Add(eventName, wrapper);
    }

    public void UnregisterEvent(string eventName, Action handler)
    {
        if (_plainHandlers.TryGetValue(handler, out var wrapper)) _events.Remove(eventName, wrapper);
    }

    /// <summary>How many listeners (waiting tasks and code) the event has now.</summary>
    public int ListenerCount(string eventName) => _events.ListenerCount(eventName);

    // ---- building ----

    private void Adopt(TreeTask task, ParentTask? parent)
    {
        task.owner = this;
        task._parent = parent;
        _tasks.Add(task);
        if (task is ParentTask p)
            for (int i = 0; i < p.children.Count; i++) Adopt(p.children[i], p);
    }

    private void RememberInitialValues()
    {
        _initialValues.Clear();
        var all = variables.all;
        for (int i = 0; i < all.Count; i++)
            _initialValues.Add(new KeyValuePair<SharedVariable, object?>(all[i], all[i].GetValue()));
    }

    public override string ToString() => $"BehaviorTree({name}, {state})";
}
