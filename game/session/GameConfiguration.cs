using Crewfall.Game.Services;

namespace Crewfall.Game.Session;

/// <summary>
/// The tunable settings of the game, authored in content/config/game-configuration.json. Remote
/// configuration, when enabled, overrides the fields that have a remote key (<see cref="GetRemoteConfig"/>).
/// Fields marked "not consulted" are loaded but no game logic reads them.
/// </summary>
public sealed class GameConfiguration
{
    /// <summary>Distance within which an agent can act on a target; also the stopping distance.</summary>
    public float attackRange = 1.5f;
    /// <summary>Not consulted.</summary>
    public float viewRange = 6f;
    /// <summary>Not consulted.</summary>
    public float viewAngle = 60f;
    /// <summary>Seconds to fix or operate a machine, trap or door.</summary>
    public float fixMachineTime = 1.5f;
    /// <summary>Which option-bubble sprite set is used, 1-based. Remote "emoji_collection".</summary>
    public int emojiCollection = 1;
    /// <summary>Not consulted.</summary>
    public float emojiLiveTime = 3f;
    /// <summary>Not consulted.</summary>
    public float panicTime = 2f;
    /// <summary>Seconds spent jumping into or out of a vent.</summary>
    public float jumpinVentTime = 0.6f;
    /// <summary>Seconds a script task plays an emoji or emotion.</summary>
    public float playEmojiTime = 1.2f;
    /// <summary>Agents' walking speed. Remote "crew_move_speed" (an integer).</summary>
    public float crewMoveSpeed = 5f;
    /// <summary>Remote "is_outfit_customized".</summary>
    public bool isOutfitCustomized;
    /// <summary>Gold granted by the results screen.</summary>
    public int GoldRewardGameOver = 100;
    /// <summary>Selects the active level database, 1-based. Remote "level_data".</summary>
    public int levelData = 1;
    /// <summary>Remote "is_bonus_level".</summary>
    public bool isBonusLevel = true;
    /// <summary>Remote "is_inter_win_gameover".</summary>
    public bool IsShowInterWinGameOver = true;
    /// <summary>Remote "is_emoji_same_size".</summary>
    public bool isEmojiSameSize = true;
    public float emojiScale = 3f;
    public float emojiHeight = 2f;
    /// <summary>Remote "is_show_hint".</summary>
    public bool isShowHint = true;
    /// <summary>Remote "hint_type".</summary>
    public int hintType = 1;
    /// <summary>Remote "is_lucky_spin_view".</summary>
    public bool IsLuckySpinView = true;
    /// <summary>Remote "lucky_spin_show_level".</summary>
    public int LuckySpinShowLevel = 1;
    public int firstSpinResult = 2;
    public int spinMaxVideoCount = 5;
    /// <summary>Not consulted. Remote "battle_pass_view".</summary>
    public bool IsBattlePassView;
    /// <summary>Not consulted. Remote "battle_pass_level_unlock".</summary>
    public int BattlePassLevelUnlock;
    /// <summary>Remote "is_show_rate".</summary>
    public bool isShowRate = true;
    /// <summary>Remote "show_rate_max".</summary>
    public int showRateMaximum = 3;
    /// <summary>Remote "show_rate_start_level".</summary>
    public int showRateStartLevel = 3;
    /// <summary>Remote "show_rate_interval".</summary>
    public int showRateInterval = 3;
    /// <summary>Default sound setting. Remote "is_on_sound".</summary>
    public bool isSoundOn = true;
    /// <summary>Not consulted. Remote "is_shop_view".</summary>
    public bool IsShopView = true;
    /// <summary>Selects the active hat, skin and pet catalogues, 1-based. Remote "costume_data".</summary>
    public int costumeData = 1;
    /// <summary>Remote "is_pet_view".</summary>
    public bool IsPetView = true;
    /// <summary>Not consulted by game logic. Remote "reset_inter_time_after_reward".</summary>
    public bool isResetInterAfterReward = true;
    /// <summary>Not consulted. Remote "is_inter_when_no_reward".</summary>
    public bool isInterWhenNoReward;
    /// <summary>Not consulted. Remote "inter_interval".</summary>
    public int interInterval = 30;
    /// <summary>Not consulted by game logic. Remote "inter_after_reward_time".</summary>
    public int interAfterRewardTime = 30;
    /// <summary>Not consulted. Remote "is_reset_inter_at_finished".</summary>
    public bool isResetInterAtFinish = true;
    /// <summary>Remote "is_chest_reward_view".</summary>
    public bool isChestRewardView = true;
    /// <summary>Gold in a chest's gold card.</summary>
    public int chestGoldRecived = 200;
    /// <summary>Chests appear only when the level number is greater. Remote "chest_reward_level_show".</summary>
    public int chestRewardLevelShow = 1;
    /// <summary>Remote "is_daily_mission_view".</summary>
    public bool isDailyMissionView = true;
    /// <summary>Remote "daily_mission_level_show".</summary>
    public int dailyMissionLevelShow = 1;
    /// <summary>Remote "is_weapon_vault_view".</summary>
    public bool isWeaponVaultView = true;
    /// <summary>Remote "weapon_show_level".</summary>
    public int weaponShowLevel;
    /// <summary>Whether crew deaths show blood.</summary>
    public bool isBlood;
    /// <summary>Remote "is_daily_reward_view".</summary>
    public bool isDailyRewardView = true;
    /// <summary>Remote "is_daily_level_show" (not named like its neighbours).</summary>
    public int dailyRewardLevelShow;
    /// <summary>Gold taken off a costume's price per video watched for it.</summary>
    public int decreaseGoldCustome = 600;
    /// <summary>Not consulted. Remote "is_china".</summary>
    public bool isChina;
    /// <summary>The publisher project id that turns the advertising front's debug mode on.</summary>
    public string debugProjectId = GameManager.DefaultDebugProjectId;

    /// <summary>Copies the remote values of the running manager; nothing changes when there is none.</summary>
    public void GetRemoteConfig()
    {
        var remote = RemoteConfigManager.Instance;
        if (remote is not null) GetRemoteConfig(remote);
    }

    /// <summary>
    /// Copies the remote values into the fields, in the fixed key order. Integers fall back to the listed
    /// fallback, booleans to false, when the key is missing. With the lucky wheel on, the costume catalogues
    /// are forced to the third set.
    /// </summary>
    public void GetRemoteConfig(RemoteConfigManager remote)
    {
        isChina = remote.GetBool(RemoteConfigParameters.IS_CHINA);
        emojiCollection = remote.GetInt(RemoteConfigParameters.EMOJI_COLLECTION, 1);
        levelData = remote.GetInt(RemoteConfigParameters.LEVEL_DATA, 1);
        isSoundOn = remote.GetBool(RemoteConfigParameters.IS_ON_SOUND);
        IsShopView = remote.GetBool(RemoteConfigParameters.IS_SHOP_VIEW);
        isEmojiSameSize = remote.GetBool(RemoteConfigParameters.IS_EMOJI_SAME_SIZE);
        crewMoveSpeed = remote.GetInt(RemoteConfigParameters.CREW_MOVE_SPEED, 5);
        costumeData = remote.GetInt(RemoteConfigParameters.COSTUME_DATA, 1);
        BattlePassLevelUnlock = remote.GetInt(RemoteConfigParameters.BATTLE_PASS_LEVEL_UNLOCK, 0);
        IsBattlePassView = remote.GetBool(RemoteConfigParameters.BATTLE_PASS_VIEW);
        isShowRate = remote.GetBool(RemoteConfigParameters.IS_SHOW_RATE);
        showRateMaximum = remote.GetInt(RemoteConfigParameters.SHOW_RATE_MAX, 3);
        showRateInterval = remote.GetInt(RemoteConfigParameters.SHOW_RATE_INTERVAL, 3);
        showRateStartLevel = remote.GetInt(RemoteConfigParameters.SHOW_RATE_START_LEVEL, 3);
        IsPetView = remote.GetBool(RemoteConfigParameters.IS_PET_VIEW);
        isShowHint = remote.GetBool(RemoteConfigParameters.IS_SHOW_HINT);
        hintType = remote.GetInt(RemoteConfigParameters.HINT_TYPE, 1);
        IsLuckySpinView = remote.GetBool(RemoteConfigParameters.IS_LUCKY_SPIN_VIEW);
        if (IsLuckySpinView) costumeData = 3;
        LuckySpinShowLevel = remote.GetInt(RemoteConfigParameters.LUCKY_SPIN_SHOW_LEVEL, 1);
        isResetInterAfterReward = remote.GetBool(RemoteConfigParameters.RESET_INTER_TIME_AFTER_REWARD);
        isInterWhenNoReward = remote.GetBool(RemoteConfigParameters.IS_SHOW_INTER_WHEN_NO_REWARD);
        interInterval = remote.GetInt(RemoteConfigParameters.INTER_INTERVAL, 30);
        IsShowInterWinGameOver = remote.GetBool(RemoteConfigParameters.IS_SHOW_INTER_WIN_GAMEOVER);
        interAfterRewardTime = remote.GetInt(RemoteConfigParameters.INTER_SHOW_AFTER_REWARD_TIME, 30);
        isResetInterAtFinish = remote.GetBool(RemoteConfigParameters.IS_RESET_INTER_AT_FINISHED);
        isBonusLevel = remote.GetBool(RemoteConfigParameters.IS_BONUS_LEVEL);
        isChestRewardView = remote.GetBool(RemoteConfigParameters.IS_CHEST_REWARD_VIEW);
        chestRewardLevelShow = remote.GetInt(RemoteConfigParameters.CHEST_REWARD_LEVEL_SHOW, 1);
        dailyMissionLevelShow = remote.GetInt(RemoteConfigParameters.DAILY_MISSION_LEVEL_SHOW, 1);
        isDailyMissionView = remote.GetBool(RemoteConfigParameters.IS_DAILY_MISSION_VIEW);
        isWeaponVaultView = remote.GetBool(RemoteConfigParameters.IS_WEAPON_VAULT_VIEW);
        weaponShowLevel = remote.GetInt(RemoteConfigParameters.WEAPON_SHOW_LEVEL, 0);
        isOutfitCustomized = remote.GetBool(RemoteConfigParameters.IS_OUTFIT_CUSTOMIZED);
        isDailyRewardView = remote.GetBool(RemoteConfigParameters.IS_DAILY_REWARD_VIEW);
        dailyRewardLevelShow = remote.GetInt(RemoteConfigParameters.DAILY_REWARD_LEVEL_SHOW, 0);
    }
}
