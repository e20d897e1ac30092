using Crewfall.Engine.BehaviorTrees;

namespace Crewfall.Game.Scripts;

/// <summary>Base of the timed leaves: <see cref="timer"/> counts down by the frame time and the task succeeds on
/// the tick it reaches 0 or less (<see cref="OnDone"/> first).</summary>
public abstract class TimedAction : ActionTask
{
    public float timer;

    public override NodeStatus OnUpdate()
    {
        timer -= deltaTime;
        if (timer > 0f) return NodeStatus.Running;
        OnDone();
        return NodeStatus.Success;
    }

    protected virtual void OnDone()
    {
    }
}
