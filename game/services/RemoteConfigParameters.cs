/*
 * Supplies the keys for RemoteConfigManager's GetInt, GetBool and GetString, which look values up
 * in its RemoteConfigDict. A key must match that of a RemoteConfigEntry in the list, because a
 * fetch writes values only for listed entries; a key missing from the map logs an error and yields
 * the caller's fallback, false or an empty string. The value's type lives in the entry, not here,
 * so the getter must fit it: GetInt on a value stored as a bool throws at the unboxing cast.
 */
namespace Crewfall.Game.Services;

/// <summary>Every remote parameter name the game knows.</summary>
public static class RemoteConfigParameters
{
    public const string IS_ON_SOUND = "is_on_sound";
    public const string IS_SHOP_VIEW = "is_shop_view";
    /// <summary>
    /// Distinct from INTER_INTERVAL: a fetch that delivers "interstitial_interval" leaves the value
    /// under "inter_interval" as it was.
    /// </summary>
    public const string INTER_SHOW_INTERVAL = "interstitial_interval";
    public const string INTER_SHOW_AFTER_REWARD_TIME = "inter_after_reward_time";
    public const string IS_RESET_INTER_AT_FINISHED = "is_reset_inter_at_finished";
    public const string START_LEVEL_SHOW_INTER = "start_level_inter";
    public const string RESET_INTER_TIME_AFTER_REWARD = "reset_inter_time_after_reward";
    /// <summary>
    /// The key is shorter than the constant's name, so copy the string, not the name, when adding
    /// the entry.
    /// </summary>
    public const string IS_SHOW_INTER_WHEN_NO_REWARD = "is_inter_when_no_reward";
    public const string IS_SHOW_INTER_WIN_GAMEOVER = "is_inter_win_gameover";
    public const string INTER_INTERVAL = "inter_interval";
    public const string LEVEL_DATA = "level_data";
    public const string EMOJI_COLLECTION = "emoji_collection";
    public const string IS_EMOJI_SAME_SIZE = "is_emoji_same_size";
    public const string CREW_MOVE_SPEED = "crew_move_speed";
    public const string COSTUME_DATA = "costume_data";
    public const string BATTLE_PASS_LEVEL_UNLOCK = "battle_pass_level_unlock";
    public const string BATTLE_PASS_VIEW = "battle_pass_view";
    public const string IS_SHOW_RATE = "is_show_rate";
    public const string SHOW_RATE_MAX = "show_rate_max";
    public const string SHOW_RATE_INTERVAL = "show_rate_interval";
    public const string SHOW_RATE_START_LEVEL = "show_rate_start_level";
    public const string IS_SHOW_HINT = "is_show_hint";
    public const string HINT_TYPE = "hint_type";
    public const string IS_PET_VIEW = "is_pet_view";
    public const string IS_CHINA = "is_china";
    public const string IS_BONUS_LEVEL = "is_bonus_level";
    public const string IS_LUCKY_SPIN_VIEW = "is_lucky_spin_view";
    public const string LUCKY_SPIN_SHOW_LEVEL = "lucky_spin_show_level";
    public const string IS_CHEST_REWARD_VIEW = "is_chest_reward_view";
    public const string CHEST_REWARD_LEVEL_SHOW = "chest_reward_level_show";
    public const string IS_DAILY_MISSION_VIEW = "is_daily_mission_view";
    public const string DAILY_MISSION_LEVEL_SHOW = "daily_mission_level_show";
    public const string IS_OUTFIT_CUSTOMIZED = "is_outfit_customized";
    public const string IS_WEAPON_VAULT_VIEW = "is_weapon_vault_view";
    public const string WEAPON_SHOW_LEVEL = "weapon_show_level";
    public const string IS_DAILY_REWARD_VIEW = "is_daily_reward_view";
    /// <summary>
    /// The "is_" prefix does not select the getter; the entry's RemoteConfigType does.
    /// </summary>
    public const string DAILY_REWARD_LEVEL_SHOW = "is_daily_level_show";
}
