namespace Crewfall.Engine.BehaviorTrees;

/// <summary>
/// Tries its children in order until one succeeds (Success) or all fail (Failure). A failed child hands over to
/// the next one within the same tick.
/// </summary>
public sealed class Selector : CompositeTask
{
    private int _index;

    /// <summary>Whether the leading conditions are checked again while later children run (off by default).</summary>
    public AbortType abortType;

    public int currentIndex => _index;

    public override void OnStart() => _index = 0;

    public override NodeStatus OnUpdate()
    {
        if (_index > 0 && ConditionalAborts.AbortsSelf(abortType)
            && ConditionalAborts.LeadingConditionReports(this, _index, NodeStatus.Success))
        {
            HaltChildren();
            return _running ? NodeStatus.Success : NodeStatus.Inactive;
        }
        // an earlier branch that aborts lower priorities takes over when its conditions now pass
        for (int j = 0; j < _index && j < children.Count; j++)
        {
            if (!ConditionalAborts.WouldTakeOver(children[j])) continue;
            HaltChildren();
            if (!_running) return NodeStatus.Inactive;
            _index = j;
            break;
        }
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
