namespace Crewfall.Engine.BehaviorTrees;

/// <summary>
/// Waits for a named event of its tree. While it runs it listens for <see cref="eventName"/>; when the event
/// arrives the argument is stored at once into <see cref="storeArgument"/> (when set) and the task succeeds on its
/// next update. An argument the variable cannot hold is logged and the task fails.
/// </summary>
public sealed class WaitForEvent : ActionTask
{
    [RequiredField] public string eventName = "";

    /// <summary>Where the event's argument goes (any variable type; optional).</summary>
    public SharedVariable? storeArgument;

    private Action<object?>? _handler;
    private string? _listeningTo;
    private bool _received;
    private bool _storeFailed;

    /// <summary>True once the event arrived during this run.</summary>
    public bool received => _received;

    public override void OnAwake() => _handler ??= OnEvent;

    public override void OnStart()
    {
        _received = false;
        _storeFailed = false;
        _handler ??= OnEvent;
        if (owner == null) return;
        _listeningTo = eventName;
        owner.RegisterEvent(eventName, _handler);
    }

    public override NodeStatus OnUpdate()
    {
        if (!_received) return NodeStatus.Running;
        return _storeFailed ? NodeStatus.Failure : NodeStatus.Success;
    }

    public override void OnEnd()
    {
        if (_listeningTo != null && owner != null && _handler != null) owner.UnregisterEvent(_listeningTo, _handler);
        _listeningTo = null;
    }

    private void OnEvent(object? argument)
    {
        if (_received) return; // the first event ends the wait
        _received = true;
        if (storeArgument == null) return;
        if (storeArgument.Accepts(argument))
        {
            storeArgument.SetValue(argument);
            return;
        }
        _storeFailed = true;
        Log.Error($"behaviour tree '{owner?.name}': event '{eventName}' carries {(argument == null ? "null" : argument.GetType().Name)}, " +
                  $"but variable '{storeArgument.name}' holds {storeArgument.valueType.Name}");
    }
}
