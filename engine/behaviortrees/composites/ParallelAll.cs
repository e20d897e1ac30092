namespace Crewfall.Engine.BehaviorTrees;

/// <summary>
/// "Parallel" in tree files (the class name keeps clear of System.Threading.Tasks.Parallel). Runs all children
/// every tick, in list order, until one fails (the others are halted, Failure) or all have succeeded (Success).
/// A child that succeeded is not run again.
/// </summary>
public sealed class ParallelAll : CompositeTask
{
    private readonly List<NodeStatus> _results = new();

    public override void OnStart()
    {
        _results.Clear();
        for (int i = 0; i < children.Count; i++) _results.Add(NodeStatus.Inactive);
    }

    public override NodeStatus OnUpdate()
    {
        bool allSucceeded = true;
        for (int i = 0; i < children.Count; i++)
        {
            if (_results[i] == NodeStatus.Success) continue;
            var result = Tick(children[i]);
            if (!_running) return NodeStatus.Inactive;
            _results[i] = result;
            if (result == NodeStatus.Failure)
            {
                HaltChildren();
                return NodeStatus.Failure;
            }
            if (result != NodeStatus.Success) allSucceeded = false;
        }
        return allSucceeded ? NodeStatus.Success : NodeStatus.Running;
    }
}
