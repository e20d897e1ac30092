namespace Crewfall.Engine.BehaviorTrees;

/// <summary>Sends a named event, with the value of <see cref="argument"/> when set, through its tree; succeeds.</summary>
public sealed class SendEvent : ActionTask
{
    [RequiredField] public string eventName = "";
    public SharedVariable? argument;

    public override NodeStatus OnUpdate()
    {
        owner?.SendEvent(eventName, argument?.GetValue());
        return NodeStatus.Success;
    }
}
