/*
 * Selects which ITracker class TrackingManager.Init builds for an entry.
 */
namespace Tovrik.Tracking;

public enum TrackerType : byte
{
    Analytics = 0,
    AppEvents = 1,
}
