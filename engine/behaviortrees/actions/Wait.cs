namespace Crewfall.Engine.BehaviorTrees;

/// <summary>Runs for <see cref="waitTime"/> seconds of game time (counted from its first update), then succeeds.</summary>
public sealed class Wait : ActionTask
{
    public SharedFloat waitTime = new(1f);

    private float _remaining;

    public override void OnStart() => _remaining = waitTime.Value;

    public override NodeStatus OnUpdate()
    {
        _remaining -= deltaTime;
        // a small tolerance so sixty steps of 1/60 s make one second
        return _remaining <= 1e-5f ? NodeStatus.Success : NodeStatus.Running;
    }
}
