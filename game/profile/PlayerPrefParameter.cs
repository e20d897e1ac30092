namespace Crewfall.Game.Profile;

/// <summary>Every key of the player's settings store, in one place. Each module reads and writes only its own
/// keys; the comment says who owns the ones the profile root does not.</summary>
public static class PlayerPrefParameter
{
    // player profile root
    public const string LAST_TIME_ONLINE = "last_time_online";
    public const string GOLD = "Gold";
    public const string GAME_LEVEL = "game_lvl";
    public const string THEME = "theme";
    public const string IS_RATE = "i_r";
    public const string SHOW_RATE_COUNT = "s_r_c";
    public const string LEVEL_PREVIOUS_CUSTOME_UNLOCK = "l_p_c_u";
    public const string IS_IN_EEA = "i_eea";

    // premium pack
    public const string SKIN_TYPE = "skin_type";
    public const string HAT_TYPE = "hat_type";
    /// <summary>The premium pack's pet; older releases never stored it, so an absent key means none.</summary>
    public const string PET_TYPE = "pet_type";
    public const string GOLD_X3 = "gold_x3";
    public const string IS_NO_ADS = "is_noads";
    /// <summary>The store transactions already delivered into this profile (comma-separated, newest last).</summary>
    public const string DELIVERED_PURCHASES = "iap_delivered";

    // bonus levels
    public const string BONUS_LEVEL_NEW = "bonus_lvl_new";
    public const string BONUS_LEVEL_LEGACY = "bonus_lvl";

    // costume ownership
    public const string SKIN_LIST = "skin_l";
    public const string SKIN_UNLOCK_LIST = "skin_unlock_l";
    public const string SKIN_USED_LIST = "skin_used_l";
    public const string SKIN_VIDEO_COUNT_LIST = "skin_v_c_l";
    public const string SKIN_LEGACY = "skin_info";
    public const string HAT_LIST = "hat_l";
    public const string HAT_UNLOCK_LIST = "hat_unlock_l";
    public const string HAT_USED_LIST = "hat_used_l";
    public const string HAT_VIDEO_COUNT_LIST = "hat_v_c_l";
    public const string HAT_LEGACY = "hat_info";
    public const string PET_LIST = "pet_l";
    public const string PET_UNLOCK_LIST = "pet_unlock_l";
    public const string PET_USED_LIST = "pet_used_l";
    public const string PET_VIDEO_COUNT_LIST = "pet_v_c_l";
    public const string PET_LEGACY = "pet_info";

    // weapons
    public const string EQUIP_TYPE_LIST = "equip_t";
    public const string EQUIP_SCORE_LIST = "Equip_s";
    public const string EQUIP_USE_LIST = "Equip_use";
    public const string EQUIP_UNLOCK_LIST = "Equip_un";
    public const string EQUIP_LEGACY = "has_equip";
    public const string CRAFT_ADS_COUNT = "c_ads_c";
    public const string DAILY_ADS_EQUIP_DATE = "d_a_equip";
    public const string TUTORIAL_EQUIP = "t_t_e";
    public const string CRAFT_VIDEO_WATCHED = "dj_mfzs";

    // hammers
    public const string HAMMER_TYPE_LIST = "hammer_t";
    public const string HAMMER_COUNT_LIST = "Hammer_c";
    public const string HAMMER_LEGACY = "h_hammer";

    // lucky spin
    public const string SPIN_STATE = "spin_state";
    public const string IS_COMPLETE_SPIN_TUT = "i_c_s_t";
    public const string LUCKY_SPIN_SHOW_FIRST = "l_s_o_f";
    public const string IS_FIRST_SPIN = "i_f_s";
    public const string SPIN_COUNT = "s_p_c";
    public const string NEXT_FREE_SPIN_COUNTDOWN = "n_f_cd";
    public const string SPIN_COUNT_IN_DAY = "s_c_i_d";
    public const string TOTAL_SPIN_COUNT = "total_s_c";
    public const string SPIN_CLAIM_LIST = "claim_s_c_l_i";
    public const string SPIN_REPLACE_LIST = "s_R_l_i";
    public const string SPIN_CLAIM_LEGACY = "claim_s_c_l";
    public const string SPIN_REPLACE_LEGACY = "s_R_l";
    public const string SPIN_VIDEO_WATCHED = "rotary_mfzs";

    // daily rewards
    public const string DAILY_REWARD_CLAIM_DAY = "d_r_c_d";
    public const string DAILY_REWARD_DAY_CLAIMED = "d_r_d_claim";
    public const string DAILY_REWARD_SHOW_FIRST = "d_r_s_f";
    /// <summary>A claimed gold or hammer day not yet paid: its kind, amount and the balance before (cleared once paid).</summary>
    public const string DAILY_REWARD_PENDING_KIND = "d_r_pay_k";
    public const string DAILY_REWARD_PENDING_AMOUNT = "d_r_pay_v";
    public const string DAILY_REWARD_PENDING_BEFORE = "d_r_pay_b";

    // daily missions
    public const string DAILY_MISSION_DAY_ID = "daily_m_d_i";
    public const string DAILY_MISSION_DAY_X = "daily_m_d_x";
    public const string DAILY_MISSION_DOING = "daily_m_doing_xxx";
    public const string DAILY_MISSION_DAY_LEGACY = "daily_m_d";
    public const string DAILY_MISSION_DOING_LEGACY = "daily_m_doing";

    // chests
    public const string CHEST_REWARD_KEY = "chest_r_k";
    public const string CHEST_VIDEO_WATCHED = "box_mfzs";

    // consent, sound and settings (owned by their screens; listed so the whole store is known here)
    public const string CONSENT_GRANTED = "consent_granted";
    public const string KOU_LATEST = "kou__latset";
    public const string SOUND = "sound";
    public const string MUSIC = "music";
    public const string VIBRATION = "vibration";
    public const string IS_GET_SOUND_REMOTE = "IS_GET_SOUND_REMOTE";
    public const string IS_ON_SOUND = "is_on_sound";

    // declared by earlier releases; nothing reads or writes them
    public const string LEVEL_PREVIOUS = "lv_previous";
    public const string KILL_COUNT = "kill_c_n";
    public const string KILL2_COUNT = "kill2_c_n";
    public const string BATTLE_PASS_STATE = "battle_p_s";
    public const string BATTLE_PASS_STATE_IS_UNLOCK = "battle_p_s_i_u";
    public const string BATTLE_PASS_ITEMS = "battle_p_items";
    public const string BATTLE_FREE_ITEMS = "battle_f_items";
    public const string IS_VIP_USER = "i_v_user";
    public const string LAST_SPIN_TIME = "l_s_t";
}
