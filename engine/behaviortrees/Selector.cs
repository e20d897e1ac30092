namespace Crewfall.Engine.BehaviorTrees;

/// <summary>
/// Tries its children in order until one succeeds (Success) or all fail (Failure). A failed child hands over to
/// the next one within the same tick.
/// </summary>
public sealed class Selector : CompositeTask
{
    private int _index;

    public int currentIndex => _index;

    public override void OnStart() => _index = 0;

    public override NodeStatus OnUpdate()
    {
        while (_index < children.Count)
        {
            var result = Tick(children[_index]);
            if (!_running) return NodeStatus.Inactive;
            if (result == NodeStatus.Running) return NodeStatus.Running;
            if (result == NodeStatus.Success) return NodeStatus.Success;
            _index++;
        }
        return NodeStatus.Failure;
    }
}
