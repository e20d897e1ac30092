using Crewfall.Engine;

namespace Qy;

/// <summary>
/// The small string-keyed bus through which screens ask the quit dialog to show or hide the cross-promotion
/// item ("PUSHITEM", a bool) and to open the native ad ("OPENYUANS"). One entry per event name, in the order
/// names were first added; adding a listener again moves it to the end of its entry. One bus per world.
/// </summary>
public sealed class EventManager
{
    public const string PushItem = "PUSHITEM";
    public const string OpenYuans = "OPENYUANS";

    public readonly List<EventArg> callbackList = new();

    public static EventManager GetInstance() => World.Current.GetOrAddService(static _ => new EventManager());

    public void AddEventListener(string eventName, Action<object?> listener)
    {
        var entry = Find(eventName);
        if (entry is not null)
        {
            entry.CallBack -= listener;
            entry.CallBack += listener;
            return;
        }
        callbackList.Add(new EventArg { ArgName = eventName, CallBack = listener });
    }

    public void RemoveEventListener(string eventName, Action<object?> listener)
    {
        var entry = Find(eventName);
        if (entry is null) return;
        entry.CallBack -= listener;
        if (entry.CallBack is null) callbackList.Remove(entry);
    }

    public void DispatchEvent(string eventName, object? sender)
    {
        Find(eventName)?.CallBack?.Invoke(sender);
    }

    public void RemoveAllEvent()
    {
        for (int i = callbackList.Count - 1; i >= 0; i--)
        {
            var entry = callbackList[i];
            if (entry.CallBack is { } handler)
                foreach (var d in handler.GetInvocationList()) RemoveEventListener(entry.ArgName, (Action<object?>)d);
            else callbackList.RemoveAt(i);
        }
    }

    private EventArg? Find(string eventName)
    {
        for (int i = 0; i < callbackList.Count; i++)
            if (callbackList[i].ArgName == eventName) return callbackList[i];
        return null;
    }
}
