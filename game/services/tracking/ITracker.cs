/*
 * Lets TrackingManager drive its trackers through one set of calls: Init once, then reports in
 * list order. The TrackEvent overloads differ in the number of parameters and in whether a value
 * is text or a whole number.
 */
namespace Tovrik.Tracking;

/// <summary>What every analytics tracker behind <see cref="TrackingManager"/> offers.</summary>
public interface ITracker
{
    /// <summary>
    /// Runs before the first report; AppEventTracker creates here the map its parameter events
    /// fill.
    /// </summary>
    void Init();
    void TrackScreen(string screen);
    void TrackEvent(string eventName);
    void TrackEvent(string eventName, string paramName, string paramValue);
    void TrackEvent(string eventName, string paramName, int paramValue);
    void TrackEvent(string eventName, string paramName1, string paramValue1, string paramName2, string paramValue2);
    void TrackEvent(string eventName, string paramName1, string paramValue1, string paramName2, int paramValue2);
    void TrackEvent(string eventName, string paramName1, int paramValue1, string paramName2, int paramValue2);
    void TrackEvent(string eventName, string paramName1, string paramValue1, string paramName2, string paramValue2, string paramName3, string paramValue3);
    void TrackEvent(string eventName, string paramName1, string paramValue1, string paramName2, string paramValue2, string paramName3, int paramValue3);
    void TrackUserProperty(string propertyName, string propertyValue);
    /// <summary>
    /// Reaches a tracker even when the switch goes off.
    /// </summary>
    void SetCollectDataEnabled(bool isEnabled);
}
