using Crewfall.Engine;
using Crewfall.Game.Services;
using Crewfall.Game.Session;
using Xunit;

namespace Crewfall.Tests.Game.Services;

/// <summary>How remote values feed the configuration: each key its field, integer fallbacks, booleans false
/// when missing, and the lucky wheel forcing the third costume set.</summary>
public sealed class GameConfigurationRemoteTests : IDisposable
{
    private readonly World _world = new();

    public void Dispose() => _world.Dispose();

    private RemoteConfigManager Manager(params (string key, RemoteConfigType type, string value)[] entries)
    {
        var go = new GameObject("remote");
        go.SetActive(false);
        var m = go.AddComponent<RemoteConfigManager>();
        var asset = new RemoteConfigAsset { isRemoteConfig = false };
        foreach (var (key, type, value) in entries) asset.RemoteConfigList.Add(new RemoteConfigEntry { key = key, type = type, defaultValue = value });
        m.Configure(asset, null);
        go.SetActive(true);
        return m;
    }

    [Fact]
    public void An_empty_remote_table_yields_every_fallback_and_false_for_every_boolean()
    {
        var config = new GameConfiguration();
        config.GetRemoteConfig(Manager());
        Assert.Equal(1, config.emojiCollection);
        Assert.Equal(1, config.levelData);
        Assert.Equal(5f, config.crewMoveSpeed);
        Assert.Equal(1, config.costumeData);
        Assert.Equal(3, config.showRateMaximum);
        Assert.Equal(3, config.showRateStartLevel);
        Assert.Equal(3, config.showRateInterval);
        Assert.Equal(1, config.hintType);
        Assert.Equal(1, config.LuckySpinShowLevel);
        Assert.Equal(30, config.interInterval);
        Assert.Equal(30, config.interAfterRewardTime);
        Assert.Equal(1, config.chestRewardLevelShow);
        Assert.Equal(1, config.dailyMissionLevelShow);
        Assert.Equal(0, config.weaponShowLevel);
        Assert.Equal(0, config.dailyRewardLevelShow);
        Assert.False(config.isSoundOn || config.IsPetView || config.isShowHint || config.IsLuckySpinView || config.isBonusLevel
                     || config.isChestRewardView || config.isDailyMissionView || config.isWeaponVaultView || config.isDailyRewardView);
        Assert.Equal(35, _world.log.entries.Count(e => e.message.StartsWith(RemoteConfigManager.MissingParameterText, StringComparison.Ordinal)));
    }

    [Theory]
    [InlineData("emoji_collection", "4", nameof(GameConfiguration.emojiCollection), 4)]
    [InlineData("crew_move_speed", "7", nameof(GameConfiguration.crewMoveSpeed), 7f)]
    [InlineData("is_daily_level_show", "6", nameof(GameConfiguration.dailyRewardLevelShow), 6)]
    [InlineData("weapon_show_level", "2", nameof(GameConfiguration.weaponShowLevel), 2)]
    [InlineData("show_rate_max", "9", nameof(GameConfiguration.showRateMaximum), 9)]
    public void An_integer_key_feeds_its_field(string key, string value, string field, object expected)
    {
        var config = new GameConfiguration();
        config.GetRemoteConfig(Manager((key, RemoteConfigType.INT, value)));
        Assert.Equal(expected, typeof(GameConfiguration).GetField(field)!.GetValue(config));
    }

    [Fact]
    public void The_plain_form_reads_the_running_manager_and_without_one_changes_nothing()
    {
        var alone = new GameConfiguration { levelData = 4 };
        alone.GetRemoteConfig();
        Assert.Equal(4, alone.levelData);

        Manager(("level_data", RemoteConfigType.INT, "2"));
        var config = new GameConfiguration { levelData = 4 };
        config.GetRemoteConfig();
        Assert.Equal(2, config.levelData);
    }

    [Theory]
    [InlineData(true, 1, 3)]
    [InlineData(false, 1, 1)]
    [InlineData(false, 2, 2)]
    public void The_lucky_wheel_forces_the_third_costume_set(bool spin, int costume, int expected)
    {
        var config = new GameConfiguration();
        config.GetRemoteConfig(Manager(("is_lucky_spin_view", RemoteConfigType.BOOL, spin ? "true" : "false"), ("costume_data", RemoteConfigType.INT, costume.ToString())));
        Assert.Equal(expected, config.costumeData);
    }

    /// <summary>Every remote key, fed a value unlike its fallback, changes its own field and no other (the lucky
    /// wheel also forces the costume set).</summary>
    [Theory]
    [InlineData("is_china", RemoteConfigType.BOOL, nameof(GameConfiguration.isChina))]
    [InlineData("emoji_collection", RemoteConfigType.INT, nameof(GameConfiguration.emojiCollection))]
    [InlineData("level_data", RemoteConfigType.INT, nameof(GameConfiguration.levelData))]
    [InlineData("is_on_sound", RemoteConfigType.BOOL, nameof(GameConfiguration.isSoundOn))]
    [InlineData("is_shop_view", RemoteConfigType.BOOL, nameof(GameConfiguration.IsShopView))]
    [InlineData("is_emoji_same_size", RemoteConfigType.BOOL, nameof(GameConfiguration.isEmojiSameSize))]
    [InlineData("crew_move_speed", RemoteConfigType.INT, nameof(GameConfiguration.crewMoveSpeed))]
    [InlineData("costume_data", RemoteConfigType.INT, nameof(GameConfiguration.costumeData))]
    [InlineData("battle_pass_level_unlock", RemoteConfigType.INT, nameof(GameConfiguration.BattlePassLevelUnlock))]
    [InlineData("battle_pass_view", RemoteConfigType.BOOL, nameof(GameConfiguration.IsBattlePassView))]
    [InlineData("is_show_rate", RemoteConfigType.BOOL, nameof(GameConfiguration.isShowRate))]
    [InlineData("show_rate_max", RemoteConfigType.INT, nameof(GameConfiguration.showRateMaximum))]
    [InlineData("show_rate_interval", RemoteConfigType.INT, nameof(GameConfiguration.showRateInterval))]
    [InlineData("show_rate_start_level", RemoteConfigType.INT, nameof(GameConfiguration.showRateStartLevel))]
    [InlineData("is_pet_view", RemoteConfigType.BOOL, nameof(GameConfiguration.IsPetView))]
    [InlineData("is_show_hint", RemoteConfigType.BOOL, nameof(GameConfiguration.isShowHint))]
    [InlineData("hint_type", RemoteConfigType.INT, nameof(GameConfiguration.hintType))]
    [InlineData("is_lucky_spin_view", RemoteConfigType.BOOL, nameof(GameConfiguration.IsLuckySpinView))]
    [InlineData("lucky_spin_show_level", RemoteConfigType.INT, nameof(GameConfiguration.LuckySpinShowLevel))]
    [InlineData("reset_inter_time_after_reward", RemoteConfigType.BOOL, nameof(GameConfiguration.isResetInterAfterReward))]
    [InlineData("is_inter_when_no_reward", RemoteConfigType.BOOL, nameof(GameConfiguration.isInterWhenNoReward))]
    [InlineData("inter_interval", RemoteConfigType.INT, nameof(GameConfiguration.interInterval))]
    [InlineData("is_inter_win_gameover", RemoteConfigType.BOOL, nameof(GameConfiguration.IsShowInterWinGameOver))]
    [InlineData("inter_after_reward_time", RemoteConfigType.INT, nameof(GameConfiguration.interAfterRewardTime))]
    [InlineData("is_reset_inter_at_finished", RemoteConfigType.BOOL, nameof(GameConfiguration.isResetInterAtFinish))]
    [InlineData("is_bonus_level", RemoteConfigType.BOOL, nameof(GameConfiguration.isBonusLevel))]
    [InlineData("is_chest_reward_view", RemoteConfigType.BOOL, nameof(GameConfiguration.isChestRewardView))]
    [InlineData("chest_reward_level_show", RemoteConfigType.INT, nameof(GameConfiguration.chestRewardLevelShow))]
    [InlineData("daily_mission_level_show", RemoteConfigType.INT, nameof(GameConfiguration.dailyMissionLevelShow))]
    [InlineData("is_daily_mission_view", RemoteConfigType.BOOL, nameof(GameConfiguration.isDailyMissionView))]
    [InlineData("is_weapon_vault_view", RemoteConfigType.BOOL, nameof(GameConfiguration.isWeaponVaultView))]
    [InlineData("weapon_show_level", RemoteConfigType.INT, nameof(GameConfiguration.weaponShowLevel))]
    [InlineData("is_outfit_customized", RemoteConfigType.BOOL, nameof(GameConfiguration.isOutfitCustomized))]
    [InlineData("is_daily_reward_view", RemoteConfigType.BOOL, nameof(GameConfiguration.isDailyRewardView))]
    [InlineData("is_daily_level_show", RemoteConfigType.INT, nameof(GameConfiguration.dailyRewardLevelShow))]
    public void Every_remote_key_feeds_its_own_field_and_no_other(string key, RemoteConfigType type, string field)
    {
        // the manager is a singleton of its world: the all-fallback baseline comes from a world of its own
        var baseline = new GameConfiguration();
        using (var empty = new World())
        {
            empty.MakeCurrent();
            baseline.GetRemoteConfig(Manager());
        }
        _world.MakeCurrent();
        var config = new GameConfiguration();
        config.GetRemoteConfig(Manager((key, type, type == RemoteConfigType.BOOL ? "true" : "17")));

        var changed = new List<string>();
        foreach (var f in typeof(GameConfiguration).GetFields())
            if (!Equals(f.GetValue(baseline), f.GetValue(config))) changed.Add(f.Name);

        var expected = new List<string> { field };
        if (key == "is_lucky_spin_view") expected.Add(nameof(GameConfiguration.costumeData));
        Assert.Equal(expected.OrderBy(n => n, StringComparer.Ordinal), changed.OrderBy(n => n, StringComparer.Ordinal));
        object value = typeof(GameConfiguration).GetField(field)!.GetValue(config)!;
        Assert.Equal(type == RemoteConfigType.BOOL ? true : field == nameof(GameConfiguration.crewMoveSpeed) ? 17f : (object)17, value);
    }
}
