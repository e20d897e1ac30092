using System.Collections;
using Crewfall.Engine;
using Crewfall.Game.Session;
using Crewfall.Platform.Analytics;

namespace Tovrik.Tracking;

/// <summary>
/// The tracker over the app-events service: an event without parameters is logged with a value-to-sum of 1,
/// one with parameters through one shared, reused map (so a delayed report fills the map when it runs). While
/// the service is not initialised a report waits 3000 ms of real time without blocking the game, then runs once
/// whatever the service's state.
/// </summary>
public sealed class AppEventTracker : ITracker
{
    public const float WaitSeconds = 3f;

    private readonly AppEventsService _service;

    public AppEventTracker(AppEventsService service) => _service = service;

    /// <summary>Stored by <see cref="SetCollectDataEnabled"/>; not consulted.</summary>
    public bool canCollectData = true;

    /// <summary>The shared parameter map, in insertion order.</summary>
    public List<KeyValuePair<string, object>> parameters { get; private set; } = null!;

    public void Init()
    {
        parameters = new List<KeyValuePair<string, object>>(5);
        if (_service.IsInitialized)
        {
            _service.ActivateApp();
            return;
        }
        _service.Init(() =>
        {
            if (_service.IsInitialized) _service.ActivateApp();
            else Log.Warning("app events: the service failed to initialise");
        }, hidden => Time.timeScale = hidden ? 0f : 1f);
    }

    public void TrackScreen(string screen) { }

    public void TrackUserProperty(string propertyName, string propertyValue) { }

    public void SetCollectDataEnabled(bool isEnabled) => canCollectData = isEnabled;

    public void TrackEvent(string eventName) => TryToLogEvent(() => _service.LogAppEvent(eventName, 1, null));

    public void TrackEvent(string eventName, string paramName, string paramValue) =>
        TryToLogEvent(() => LogWith(eventName, (paramName, paramValue)));

    public void TrackEvent(string eventName, string paramName, int paramValue) =>
        TryToLogEvent(() => LogWith(eventName, (paramName, paramValue)));

    public void TrackEvent(string eventName, string paramName1, string paramValue1, string paramName2, string paramValue2) =>
        TryToLogEvent(() => LogWith(eventName, (paramName1, paramValue1), (paramName2, paramValue2)));

    public void TrackEvent(string eventName, string paramName1, string paramValue1, string paramName2, int paramValue2) =>
        TryToLogEvent(() => LogWith(eventName, (paramName1, paramValue1), (paramName2, paramValue2)));

    public void TrackEvent(string eventName, string paramName1, int paramValue1, string paramName2, int paramValue2) =>
        TryToLogEvent(() => LogWith(eventName, (paramName1, paramValue1), (paramName2, paramValue2)));

    public void TrackEvent(string eventName, string paramName1, string paramValue1, string paramName2, string paramValue2, string paramName3, string paramValue3) =>
        TryToLogEvent(() => LogWith(eventName, (paramName1, paramValue1), (paramName2, paramValue2), (paramName3, paramValue3)));

    public void TrackEvent(string eventName, string paramName1, string paramValue1, string paramName2, string paramValue2, string paramName3, int paramValue3) =>
        TryToLogEvent(() => LogWith(eventName, (paramName1, paramValue1), (paramName2, paramValue2), (paramName3, paramValue3)));

    private void LogWith(string eventName, (string name, object value) a, (string name, object value)? b = null, (string name, object value)? c = null)
    {
        parameters.Clear();
        parameters.Add(new(a.name, a.value));
        if (b is { } second) parameters.Add(new(second.name, second.value));
        if (c is { } third) parameters.Add(new(third.name, third.value));
        _service.LogAppEvent(eventName, null, parameters);
    }

    /// <summary>Runs the report now when the service is up, else once after the wait.</summary>
    public void TryToLogEvent(Action task)
    {
        if (_service.IsInitialized)
        {
            task();
            return;
        }
        TimeManager.Instance.StartCoroutine(CoLater(task));
    }

    private static IEnumerator CoLater(Action task)
    {
        yield return new WaitForSecondsRealtime(WaitSeconds);
        task();
    }
}
