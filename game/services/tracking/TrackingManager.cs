/*
 * Fans each analytics call out to a list of ITracker objects held as a service of the current
 * world. Init fills that list from trackerTypes, and the static Track methods then ask Live for it
 * and loop over it in order. Live gives nothing while collection is off or before Init has added a
 * tracker, and such reports are dropped, not queued. Ensure therefore has to come before the first
 * report that matters.
 */
using Crewfall.Engine;
using Crewfall.Game.Services;
using Tovrik.Core.Runtime;

namespace Tovrik.Tracking;

/// <summary>
/// The analytics front, called with the game's own vocabulary. On wake it creates one tracker for each entry of
/// <see cref="trackerTypes"/> and initialises it; every report is forwarded to them while
/// <see cref="CanCollectUserData"/> is true. The trackers and the switch belong to the current world. Kept
/// across scene loads.
/// </summary>
public sealed class TrackingManager : Singleton<TrackingManager>
{
    /// <summary>The trackers this front carries.</summary>
    public List<TrackerType> trackerTypes = new() { TrackerType.Analytics, TrackerType.AppEvents };

    /// <summary>
    /// Kept per world instead of in static fields, so the static methods act on whichever world is
    /// current at the call.
    /// </summary>
    private sealed class State
    {
        public readonly List<ITracker> trackers = new();
        public bool canCollect = true;
    }

    /// <summary>
    /// The first access in a world creates the state, so the switch can be set before Init runs.
    /// </summary>
    private static State state => World.Current.GetOrAddService(static _ => new State());

    /// <summary>
    /// The live list itself, not a copy: changes to it affect the next report.
    /// </summary>
    public static List<ITracker> trackers => state.trackers;

    /// <summary>
    /// Sets only the front's gate; SetEnableUserDataCollected also informs the trackers.
    /// </summary>
    public static bool CanCollectUserData
    {
        get => state.canCollect;
        set => state.canCollect = value;
    }

    public override void Init()
    {
        DontDestroyOnLoad(gameObject);
        var list = trackers;
        // Emptied first so that a repeated Init replaces the trackers instead of reporting
        // everything twice. The switch is left as it was.
        list.Clear();
        foreach (var type in trackerTypes)
        {
            // Any value other than AppEvents falls to the silent tracker. The default two entries
            // give an AnalyticsTracker, then an AppEventTracker; a duplicate entry gives a second
            // tracker.
            ITracker tracker = type switch
            {
                TrackerType.AppEvents => new AppEventTracker(PublisherPlatform.Of(world).appEvents),
                _ => new AnalyticsTracker(),
            };
            // Initialised before it is added, so a tracker in the list has already prepared what
            // its reports need.
            tracker.Init();
            list.Add(tracker);
        }
    }

    /// <summary>The front of the current world, created when there is none.</summary>
    public static TrackingManager Ensure()
    {
        if (Instance is { } live) return live;
        return new GameObject(nameof(TrackingManager)).AddComponent<TrackingManager>();
    }

    /// <summary>
    /// Folds both reasons to stay silent into null, which the callers' pattern test skips. With two
    /// trackers and the switch on it returns the list; with the switch off, or with no trackers,
    /// null.
    /// </summary>
    private static List<ITracker>? Live()
    {
        var s = state;
        return s.canCollect && s.trackers.Count > 0 ? s.trackers : null;
    }

    public static void TrackScreen(string screen)
    {
        if (Live() is { } t) for (int i = 0; i < t.Count; i++) t[i].TrackScreen(screen);
    }

    public static void TrackEvent(string eventName)
    {
        if (Live() is { } t) for (int i = 0; i < t.Count; i++) t[i].TrackEvent(eventName);
    }

    public static void TrackEvent(string eventName, string paramName, string paramValue)
    {
        if (Live() is { } t) for (int i = 0; i < t.Count; i++) t[i].TrackEvent(eventName, paramName, paramValue);
    }

    /// <summary>
    /// The int overload keeps the value a number down to the tracker; AppEventTracker stores it
    /// boxed, not as text.
    /// </summary>
    public static void TrackEvent(string eventName, string paramName, int paramValue)
    {
        if (Live() is { } t) for (int i = 0; i < t.Count; i++) t[i].TrackEvent(eventName, paramName, paramValue);
    }

    public static void TrackEvent(string eventName, string paramName1, string paramValue1, string paramName2, string paramValue2)
    {
        if (Live() is { } t) for (int i = 0; i < t.Count; i++) t[i].TrackEvent(eventName, paramName1, paramValue1, paramName2, paramValue2);
    }

    public static void TrackEvent(string eventName, string paramName1, string paramValue1, string paramName2, int paramValue2)
    {
        if (Live() is { } t) for (int i = 0; i < t.Count; i++) t[i].TrackEvent(eventName, paramName1, paramValue1, paramName2, paramValue2);
    }

    public static void TrackEvent(string eventName, string paramName1, int paramValue1, string paramName2, int paramValue2)
    {
        if (Live() is { } t) for (int i = 0; i < t.Count; i++) t[i].TrackEvent(eventName, paramName1, paramValue1, paramName2, paramValue2);
    }

    public static void TrackEvent(string eventName, string paramName1, string paramValue1, string paramName2, string paramValue2, string paramName3, string paramValue3)
    {
        if (Live() is { } t) for (int i = 0; i < t.Count; i++) t[i].TrackEvent(eventName, paramName1, paramValue1, paramName2, paramValue2, paramName3, paramValue3);
    }

    public static void TrackEvent(string eventName, string paramName1, string paramValue1, string paramName2, string paramValue2, string paramName3, int paramValue3)
    {
        if (Live() is { } t) for (int i = 0; i < t.Count; i++) t[i].TrackEvent(eventName, paramName1, paramValue1, paramName2, paramValue2, paramName3, paramValue3);
    }

    /// <summary>
    /// Forwarded like events, though both trackers have empty bodies for it.
    /// </summary>
    public static void TrackUserProperty(string propertyName, string propertyValue)
    {
        if (Live() is { } t) for (int i = 0; i < t.Count; i++) t[i].TrackUserProperty(propertyName, propertyValue);
    }

    /// <summary>Switches forwarding and tells every tracker.</summary>
    public static void SetEnableUserDataCollected(bool isEnabled)
    {
        var s = state;
        s.canCollect = isEnabled;
        // Loops over the list directly, because Live would return null after switching off and the
        // trackers would miss that change.
        for (int i = 0; i < s.trackers.Count; i++) s.trackers[i].SetCollectDataEnabled(isEnabled);
    }
}
