/*
 * Holds strings for the propertyName argument of TrackingManager.TrackUserProperty, which forwards
 * them unaltered.
 */
namespace Tovrik.Tracking;

/// <summary>User-property names of the analytics front.</summary>
public static class TrackingUserProperty
{
    public const string User_Player_Level = "player_level";
    public const string Floor_Count = "floor_count";
    public const string IS_DEVELOPER = "is_developer";
    public const string USER_TYPE = "user_type";
}
