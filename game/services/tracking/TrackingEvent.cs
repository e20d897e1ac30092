/*
 * Holds the strings for the eventName argument of TrackingManager.TrackEvent. They travel through
 * the front unchanged and AppEventTracker hands them to its service as they are, so editing a
 * value changes the reported name. Being constants, they are copied into calling assemblies at
 * compile time, which need a rebuild after a change.
 */
namespace Tovrik.Tracking;

/// <summary>Event names of the analytics front.</summary>
public static class TrackingEvent
{
    public const string Event_Reward_Completed = "reward_completed";
    public const string Event_Inter_Watched = "interstitial_watched";
    public const string Event_Reward_Watched = "reward_watched";
    public const string Play_Level = "play_level";
    public const string Finish_Level = "finish_level";
    /// <summary>
    /// The value can differ from the identifier: this one reports "pvp_click", not "pvp".
    /// </summary>
    public const string PVP = "pvp_click";
    public const string Used_Costume = "used_costume";
    public const string Buy_Gold_Costume = "buy_gold_costume";
    public const string Claim_All_Battle_Pass = "claim_all_battle_pass";
    public const string Claim_Battle_Pass = "claim_battle_pass";
    public const string CONSENT_DIALOG_SHOW = "show_consent";
    public const string CONSENT_AGREE = "agree_consent";
    public const string REWARD_USE_HINT = "use_hint";
    public const string REWARD_LUCKY_SPIN = "reward_lucky_spin";
    public const string LUCKY_SPIN_CLICK = "lucky_spin_click";
    public const string LUCKY_SPIN_HOME_CLICK = "lucky_spin_home_click";
    public const string SHOP_HOME_CLICK = "shop_home_click";
    public const string WEAPON_HOME_CLICK = "weapon_home_click";
    public const string BATTLEPASS_HOME_CLICK = "battlepass_home_click";
    public const string CUSTOME_HOME_CLICK = "custome_home_click";
    public const string DAILYMISSION_HOME_CLICK = "dailymission_home_click";
    public const string DAILY_REWARD_HOME_CLICK = "daily_reward_home_click";
    /// <summary>
    /// The values from here on are capitalised, unlike those above, so use the constant rather than
    /// lower-casing its name.
    /// </summary>
    public const string CLAIM_GOLD_DAILY_MISSION = "Claim_Gold_Daily_Mission";
    public const string CLAIM_DAILY_REWARD = "Claim_Daily_Reward";
    public const string CRAFT_WEAPON_COMPLETE = "Craft_Weapon_Complete";
    public const string WEAPON_EQUIP = "Weapon_Equip";
}
