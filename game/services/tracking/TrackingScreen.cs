namespace Tovrik.Tracking;

/// <summary>Screen names of the analytics front (none are reported).</summary>
public static class TrackingScreen
{
}
