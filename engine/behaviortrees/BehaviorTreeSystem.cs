namespace Crewfall.Engine.BehaviorTrees;

/// <summary>
/// Ticks the world's behaviour trees once per frame in the BehaviourTrees stage (after tweens, before LateUpdate),
/// in the order they were added, with the frame's scaled delta time. A tree added or removed while trees tick
/// takes effect from the next tree on (an added tree first ticks next frame). A world service.
/// </summary>
public sealed class BehaviorTreeSystem : IFrameSystem
{
    private readonly List<BehaviorTree?> _trees = new();
    private bool _ticking;
    private bool _hasRemovals;

    public static BehaviorTreeSystem Of(World world) => world.GetOrAddService(static w =>
    {
        var system = new BehaviorTreeSystem();
        w.AddSystem(FrameStage.BehaviourTrees, system);
        return system;
    });

    public int count
    {
        get
        {
            int n = 0;
            for (int i = 0; i < _trees.Count; i++)
                if (_trees[i] != null) n++;
            return n;
        }
    }

    public bool Contains(BehaviorTree tree) => _trees.Contains(tree);

    public void Add(BehaviorTree tree)
    {
        if (!_trees.Contains(tree)) _trees.Add(tree);
    }

    public void Remove(BehaviorTree tree)
    {
        int i = _trees.IndexOf(tree);
        if (i < 0) return;
        if (_ticking)
        {
            _trees[i] = null;
            _hasRemovals = true;
        }
        else
        {
            _trees.RemoveAt(i);
        }
    }

    public void Step(World world)
    {
        float dt = world.time.deltaTime;
        _ticking = true;
        int n = _trees.Count;
        try
        {
            for (int i = 0; i < n; i++) _trees[i]?.Tick(dt);
        }
        finally
        {
            _ticking = false;
            if (_hasRemovals)
            {
                _trees.RemoveAll(static t => t == null);
                _hasRemovals = false;
            }
        }
    }
}
