namespace Crewfall.Platform.Analytics;

/// <summary>
/// The app-events analytics service on this machine: initialises at once (unless told to stay uninitialised,
/// to exercise a caller's waiting path), and appends each logged event to the sink's "tracking" channel with
/// its value-to-sum and parameters (texts and integers as given).
/// </summary>
public sealed class AppEventsService
{
    private readonly AnalyticsSink? _sink;

    public AppEventsService(AnalyticsSink? sink, bool initialisesAtOnce = true)
    {
        _sink = sink;
        _initialisesAtOnce = initialisesAtOnce;
    }

    private readonly bool _initialisesAtOnce;

    public bool IsInitialized { get; private set; }

    public int activations { get; private set; }

    /// <summary>Starts the service; <paramref name="onInitComplete"/> runs at once when it comes up.
    /// <paramref name="onHideUnity"/> would tell the game it was hidden or shown; this machine never hides it.</summary>
    public void Init(Action? onInitComplete, Action<bool>? onHideUnity)
    {
        if (!_initialisesAtOnce) return;
        IsInitialized = true;
        onInitComplete?.Invoke();
    }

    public void ActivateApp() => activations++;

    public void LogAppEvent(string eventName, int? valueToSum, IReadOnlyList<KeyValuePair<string, object>>? parameters)
        => _sink?.Write(AnalyticsSink.TrackingChannel, eventName, parameters, valueToSum: valueToSum);
}
