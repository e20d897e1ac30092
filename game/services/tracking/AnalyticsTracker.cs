/*
 * Satisfies ITracker with empty report methods, so TrackingManager can carry it in its list and
 * call it like a working tracker with nothing sent. TrackingManager.Init creates it for each entry
 * other than AppEvents, and the only state it holds is the flag below.
 */
namespace Tovrik.Tracking;

/// <summary>A tracker that reports nothing; it only keeps the collect-data switch.</summary>
public sealed class AnalyticsTracker : ITracker
{
    /// <summary>
    /// Written by SetCollectDataEnabled. It starts true, as TrackingManager's own switch does, and
    /// the report methods above it in the call chain are gated by that switch.
    /// </summary>
    public bool canCollectData = true;

    public void Init() { }
    public void TrackScreen(string screen) { }
    public void TrackEvent(string eventName) { }
    public void TrackEvent(string eventName, string paramName, string paramValue) { }
    public void TrackEvent(string eventName, string paramName, int paramValue) { }
    public void TrackEvent(string eventName, string paramName1, string paramValue1, string paramName2, string paramValue2) { }
    public void TrackEvent(string eventName, string paramName1, string paramValue1, string paramName2, int paramValue2) { }
    public void TrackEvent(string eventName, string paramName1, int paramValue1, string paramName2, int paramValue2) { }
    public void TrackEvent(string eventName, string paramName1, string paramValue1, string paramName2, string paramValue2, string paramName3, string paramValue3) { }
    public void TrackEvent(string eventName, string paramName1, string paramValue1, string paramName2, string paramValue2, string paramName3, int paramValue3) { }
    public void TrackUserProperty(string propertyName, string propertyValue) { }
    public void SetCollectDataEnabled(bool isEnabled) => canCollectData = isEnabled;
}
