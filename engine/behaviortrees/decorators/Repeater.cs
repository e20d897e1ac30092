namespace Crewfall.Engine.BehaviorTrees;

/// <summary>
/// Runs its child again each time it finishes: <see cref="count"/> times, or for ever with
/// <see cref="repeatForever"/>. At most one run of the child finishes per tick, so a child that always succeeds at
/// once cannot freeze the frame. With <see cref="endOnFailure"/> a failing run ends the repeater with Failure.
/// </summary>
public sealed class Repeater : DecoratorTask
{
    public int count = 1;
    public bool repeatForever;
    public bool endOnFailure;

    private int _runs;

    /// <summary>How many runs of the child have finished since the repeater started.</summary>
    public int runs => _runs;

    public override void OnStart() => _runs = 0;

    public override NodeStatus OnUpdate()
    {
        var result = TickChild();
        if (!_running) return NodeStatus.Inactive;
        if (result == NodeStatus.Running) return NodeStatus.Running;
        _runs++;
        if (result == NodeStatus.Failure && endOnFailure) return NodeStatus.Failure;
        if (!repeatForever && _runs >= count) return NodeStatus.Success;
        return NodeStatus.Running;
    }
}
