namespace Crewfall.Engine.BehaviorTrees;

/// <summary>
/// Runs all children every tick, in list order, until one succeeds (the others are halted, Success) or all have
/// failed (Failure). A child that failed is not run again.
/// </summary>
public sealed class ParallelSelector : CompositeTask
{
    private readonly List<NodeStatus> _results = new();

    public override void OnStart()
    {
        _results.Clear();
        for (int i = 0; i < children.Count; i++) _results.Add(NodeStatus.Inactive);
    }

    public override NodeStatus OnUpdate()
    {
        bool allFailed = true;
        for (int i = 0; i < children.Count; i++)
        {
            if (_results[i] == NodeStatus.Failure) continue;
            var result = Tick(children[i]);
            if (!_running) return NodeStatus.Inactive;
            _results[i] = result;
            if (result == NodeStatus.Success)
            {
                HaltChildren();
                return NodeStatus.Success;
            }
            if (result != NodeStatus.Failure) allFailed = false;
        }
        return allFailed ? NodeStatus.Failure : NodeStatus.Running;
    }
}
