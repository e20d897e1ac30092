/*
 * Holds strings for text parameter values; the match results are capitalised, the rest lower case.
 */
namespace Tovrik.Tracking;

/// <summary>Parameter values of the analytics front.</summary>
public static class TrackingValue
{
    public const string Win = "Win";
    public const string Lose = "Lose";
    public const string VIDEO = "video";
    public const string FREE = "free";
    public const string NORMAL = "normal";
    public const string EPIC = "epic";
}
