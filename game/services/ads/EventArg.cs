namespace Qy;

/// <summary>One named event of the publisher bridge bus and its handlers (one untyped argument).</summary>
public sealed class EventArg
{
    public string ArgName = "";
    public Action<object?>? CallBack;
}
