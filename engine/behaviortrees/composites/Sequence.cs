namespace Crewfall.Engine.BehaviorTrees;

/// <summary>
/// Runs its children in order until one fails (Failure) or all succeed (Success). A child that finishes hands
/// over to the next one within the same tick; a running child keeps the sequence running.
/// </summary>
public sealed class Sequence : CompositeTask
{
    private int _index;

    /// <summary>Whether the leading conditions are checked again while later children run (off by default).</summary>
    public AbortType abortType;

    /// <summary>Index of the child that runs next (or is running).</summary>
    public int currentIndex => _index;

    public override void OnStart() => _index = 0;

    public override NodeStatus OnUpdate()
    {
        if (_index > 0 && ConditionalAborts.AbortsSelf(abortType)
            && ConditionalAborts.LeadingConditionReports(this, _index, NodeStatus.Failure))
        {
            HaltChildren();
            return _running ? NodeStatus.Failure : NodeStatus.Inactive;
        }
        while (_index < children.Count)
        {
            var result = Tick(children[_index]);
            if (!_running) return NodeStatus.Inactive;
            if (result == NodeStatus.Running) return NodeStatus.Running;
            if (result != NodeStatus.Success) return NodeStatus.Failure;
            _index++;
        }
        return NodeStatus.Success;
    }
}
