namespace Crewfall.Engine.BehaviorTrees;

/// <summary>
/// Base of every behaviour-tree task. The runner calls <see cref="OnAwake"/> once when the tree first starts,
/// <see cref="OnStart"/> each time the task begins, <see cref="OnUpdate"/> every tick while it runs and
/// <see cref="OnEnd"/> exactly once when it stops — by finishing or by being halted (the tree stopped, a parallel
/// sibling failed). <see cref="OnReset"/> runs when the tree is reset. Tasks that a game task drives by hand
/// (children of a code-built sequence) are called the same way by their parent.
/// </summary>
public abstract class TreeTask
{
    internal bool _running;
    internal NodeStatus _status;
    internal ParentTask? _parent;

    /// <summary>The tree this task runs in (set by the tree, or by hand for tasks built in code).</summary>
    public BehaviorTree? owner;

    /// <summary>An optional label from the tree file, shown in logs.</summary>
    public string? friendlyName;

    /// <summary>The last status the runner saw: Running while it runs, its result after, Inactive when halted.</summary>
    public NodeStatus status => _status;

    /// <summary>True between the runner's OnStart and OnEnd calls.</summary>
    public bool isRunning => _running;

    /// <summary>The composite or decorator this task sits under, if any.</summary>
    public ParentTask? parent => _parent;

    public virtual void OnAwake()
    {
    }

    public virtual void OnStart()
    {
    }

    public virtual NodeStatus OnUpdate() => NodeStatus.Success;

    public virtual void OnEnd()
    {
    }

    public virtual void OnReset()
    {
    }

    /// <summary>Frame time of the tree's current tick (0 outside a tick or without an owner).</summary>
    protected float deltaTime => owner?.deltaTime ?? 0f;

    /// <summary>
    /// Runs one tick of a task: starts it if it is not running, updates it, and ends it when it reports a result.
    /// Parents call this for their children; a task halted during its own callbacks is left halted.
    /// </summary>
    public static NodeStatus Tick(TreeTask task)
    {
        if (!task._running)
        {
            task._running = true;
            task._status = NodeStatus.Running;
            task.OnStart();
            if (!task._running) return NodeStatus.Inactive; // halted from inside OnStart
        }
        var result = task.OnUpdate();
        if (!task._running) return NodeStatus.Inactive; // halted from inside OnUpdate
        if (result == NodeStatus.Running || result == NodeStatus.Inactive)
        {
            task._status = NodeStatus.Running;
            return NodeStatus.Running;
        }
        task._running = false;
        task._status = result;
        task.OnEnd();
        return result;
    }

    /// <summary>
    /// Stops a running task and everything running under it, deepest first; each gets its OnEnd exactly once.
    /// Does nothing to a task that is not running. An OnEnd that throws is logged and the halt goes on, so the
    /// other tasks still clean up (a tree stopped after a task failed must not leave listeners behind).
    /// </summary>
    public static void Halt(TreeTask task)
    {
        if (!task._running) return;
        if (task is ParentTask parentTask) parentTask.HaltChildren();
        if (!task._running) return;
        task._running = false;
        task._status = NodeStatus.Inactive;
        try
        {
            task.OnEnd();
        }
        catch (Exception e)
        {
            Log.Exception(e, $"ending task '{task.displayName}'");
        }
    }

    /// <summary>Name for logs: the label from the file, else the type name.</summary>
    public string displayName => string.IsNullOrEmpty(friendlyName) ? GetType().Name : friendlyName!;

    public override string ToString() => displayName;
}
