namespace Crewfall.Engine.BehaviorTrees;

/// <summary>Writes a line to the log (as an error with <see cref="logError"/>) and succeeds.</summary>
public sealed class LogMessage : ActionTask
{
    [RequiredField] public string text = "";
    public bool logError;

    public override NodeStatus OnUpdate()
    {
        if (logError) Log.Error(text);
        else Log.Info(text);
        return NodeStatus.Success;
    }
}
