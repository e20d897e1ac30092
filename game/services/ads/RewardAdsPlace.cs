/*
 * Names the spots in the game that offer a rewarded video, as text for analytics; spelling and
 * letter case are part of each value, so changing one splits its statistics from those already
 * collected.
 */
namespace Qy;

/// <summary>The "ad_position" values reported when a rewarded video completes.</summary>
public static class RewardAdsPlace
{
    public const string RewindStep = "rewind_step";
    public const string CostumeGameOver = "Costume_GameOver";
    public const string CostumeSkin = "Costume_Skin";
    public const string CostumeHat = "Costume_Hat";
    public const string X3goldGameOver = "X3GOld_GameOver";
    public const string Hint = "hint";
    public const string LuckySpin = "lucky_spin";
    public const string DailyMission = "daiy_mission";
    public const string OpenChest = "open_chest";
    public const string HammerSmashing = "hammer_smashing";
    /// <summary>
    /// Shorter than the constant's name; filter reports by this text.
    /// </summary>
    public const string WeaponValt = "weapon";
    public const string KillingFree = "killing_free";
}
