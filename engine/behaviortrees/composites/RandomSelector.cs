namespace Crewfall.Engine.BehaviorTrees;

/// <summary>
/// A selector that tries its children in an order shuffled each time it starts, drawn from the tree's seeded
/// random source, so a run with the same seed picks the same order.
/// </summary>
public sealed class RandomSelector : CompositeTask
{
    private readonly List<int> _order = new();
    private int _position;

    /// <summary>The child order drawn at the last start.</summary>
    public IReadOnlyList<int> order => _order;

    public override void OnStart()
    {
        _order.Clear();
        for (int i = 0; i < children.Count; i++) _order.Add(i);
        var random = owner?.random;
        if (random != null) random.Shuffle(_order);
        _position = 0;
    }

    public override NodeStatus OnUpdate()
    {
        while (_position < _order.Count)
        {
            var result = Tick(children[_order[_position]]);
            if (!_running) return NodeStatus.Inactive;
            if (result == NodeStatus.Running) return NodeStatus.Running;
            if (result == NodeStatus.Success) return NodeStatus.Success;
            _position++;
        }
        return NodeStatus.Failure;
    }
}
