/*
 * Holds strings for the parameter arguments of TrackEvent, which pass through the front unchanged
 * into AppEventTracker's name and value pairs. Their case and spelling are therefore part of what
 * is reported.
 */
namespace Tovrik.Tracking;

/// <summary>Parameter names of the analytics front.</summary>
public static class TrackingParameter
{
    public const string SPIN_TYPE = "spin_type";
    public const string Click = "click";
    /// <summary>
    /// Reported as "ad_position", so search reports for that and not for the identifier.
    /// </summary>
    public const string Ads_Place = "ad_position";
    public const string Pet = "pet";
    public const string Skin = "skin";
    public const string Hat = "hat";
    public const string Level = "level";
    public const string Result = "result";
    public const string Hunter = "hunter";
    public const string Weapon = "weapon";
    public const string Ads = "ads";
    /// <summary>
    /// Same text as TrackingValue.NORMAL but a separate constant; changing one leaves the other.
    /// </summary>
    public const string Normal = "normal";
    public const string REWARD_REWIND = "Reward_Rewind_Step";
    public const string REWARD_SHOW_SKIN_Costume = "Reward_Show_Skin_Costume";
    public const string REWARD_SHOW_HAT_Costume = "Reward_Show_Hat_Costume";
    public const string REWARD_SHOW_X3DAILY = "Reward_Show_X3_Daily";
    public const string REWARD_SHOW_X3GOLD_GAMEOVER = "Reward_Show_X3GOld_GameOver";
    public const string REWARD_SHOW_COSTUME_GAMEOVER = "Reward_Show_Costume_GameOver";
    public const string REWARD_SHOW_DAILY_MISSION = "Reward_Show_Daily_Mission";
    public const string REWARD_SHOW_OPEN_CHEST = "Reward_Show_Open_Chest";
}
