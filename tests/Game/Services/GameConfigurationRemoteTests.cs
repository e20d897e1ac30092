/*
 * Checks how GameConfiguration.GetRemoteConfig copies remote values into its fields. Manager
 * builds a RemoteConfigManager whose entries are plain defaults with fetching switched off, so a
 * test decides exactly which keys exist and the values can be read at once. The Fed table maps a
 * remote key to a reader of the field it should reach; the theories look a field up by key there,
 * and the empty-table test uses its keys as the list of what must be read. The manager belongs to
 * the current world, so a test that needs two managers needs two worlds, made current in turn.
 */
using Crewfall.Engine;
using Crewfall.Game.Services;
using Crewfall.Game.Session;
using Xunit;

namespace Crewfall.Tests.Game.Services;

/// <summary>How remote values feed the configuration: each key its field, integer fallbacks, booleans false
/// when missing, and the lucky wheel forcing the third costume set.</summary>
public sealed class GameConfigurationRemoteTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so each case starts with its
    /// own world and an empty log, and Dispose ends that world afterwards. The empty-table test
    /// reads this world's log to learn which keys were asked for.
    /// </summary>
    private readonly World _world = new();

    public void Dispose() => _world.Dispose();

    /// <summary>What each remote key feeds, read through the configuration's own fields.</summary>
    private static readonly Dictionary<string, Func<GameConfiguration, object>> Fed = new()
    {
        ["is_china"] = c => c.isChina,
        ["emoji_collection"] = c => c.emojiCollection,
        ["level_data"] = c => c.levelData,
        ["is_on_sound"] = c => c.isSoundOn,
        ["is_shop_view"] = c => c.IsShopView,
        ["is_emoji_same_size"] = c => c.isEmojiSameSize,
        ["crew_move_speed"] = c => c.crewMoveSpeed,
        ["costume_data"] = c => c.costumeData,
        ["battle_pass_level_unlock"] = c => c.BattlePassLevelUnlock,
        ["battle_pass_view"] = c => c.IsBattlePassView,
        ["is_show_rate"] = c => c.isShowRate,
        ["show_rate_max"] = c => c.showRateMaximum,
        ["show_rate_interval"] = c => c.showRateInterval,
        ["show_rate_start_level"] = c => c.showRateStartLevel,
        ["is_pet_view"] = c => c.IsPetView,
        ["is_show_hint"] = c => c.isShowHint,
        ["hint_type"] = c => c.hintType,
        ["is_lucky_spin_view"] = c => c.IsLuckySpinView,
        ["lucky_spin_show_level"] = c => c.LuckySpinShowLevel,
        ["reset_inter_time_after_reward"] = c => c.isResetInterAfterReward,
        ["is_inter_when_no_reward"] = c => c.isInterWhenNoReward,
        ["inter_interval"] = c => c.interInterval,
        ["is_inter_win_gameover"] = c => c.IsShowInterWinGameOver,
        ["inter_after_reward_time"] = c => c.interAfterRewardTime,
        ["is_reset_inter_at_finished"] = c => c.isResetInterAtFinish,
        ["is_bonus_level"] = c => c.isBonusLevel,
        ["is_chest_reward_view"] = c => c.isChestRewardView,
        ["chest_reward_level_show"] = c => c.chestRewardLevelShow,
        ["daily_mission_level_show"] = c => c.dailyMissionLevelShow,
        ["is_daily_mission_view"] = c => c.isDailyMissionView,
        ["is_weapon_vault_view"] = c => c.isWeaponVaultView,
        ["weapon_show_level"] = c => c.weaponShowLevel,
        ["is_outfit_customized"] = c => c.isOutfitCustomized,
        ["is_daily_reward_view"] = c => c.isDailyRewardView,
        ["is_daily_level_show"] = c => c.dailyRewardLevelShow,
    };

    /// <summary>
    /// Returns a manager that is already awake and holds just the given entries. With no arguments
    /// the table is empty, so a read of any key falls back. The manager is also left in the current
    /// world, where the parameterless GetRemoteConfig can find it.
    /// </summary>
    private RemoteConfigManager Manager(params (string key, RemoteConfigType type, string value)[] entries)
    {
        var go = new GameObject("remote");
        // The object is switched off before the component is added, so the component does not wake
        // until SetActive(true) below. Adding it to an active object would wake it before
        // Configure had supplied the asset.
        go.SetActive(false);
        var m = go.AddComponent<RemoteConfigManager>();
        // With isRemoteConfig false the manager serves the parsed default values and makes no
        // fetch, which is why Configure can be given null for the service and no test here has to
        // step the world.
        var asset = new RemoteConfigAsset { isRemoteConfig = false };
        foreach (var (key, type, value) in entries) asset.RemoteConfigList.Add(new RemoteConfigEntry { key = key, type = type, defaultValue = value });
        m.Configure(asset, null);
        go.SetActive(true);
        return m;
    }

    /// <summary>
    /// Pins the fallback numbers that apply when a key is absent. They are passed by
    /// GetRemoteConfig at each read, so changing one there must be matched here. They differ by
    /// key: 30 for the two interstitial times, 3 for the three rating values, 0 for the weapon and
    /// daily reward levels.
    /// </summary>
    [Fact]
    public void An_empty_remote_table_yields_every_fallback_and_false_for_every_boolean()
    {
        var config = new GameConfiguration();
        config.GetRemoteConfig(Manager());
        Assert.Equal(1, config.emojiCollection);
        Assert.Equal(1, config.levelData);
        // The key is read as an integer but the field is a float, hence 5f here and 7f in the
        // theory below.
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
        // One assertion covers the whole group: a single true field makes the expression true and
        // fails the test, though the failure does not say which field it was.
        Assert.False(config.isSoundOn || config.IsPetView || config.isShowHint || config.IsLuckySpinView || config.isBonusLevel
                     || config.isChestRewardView || config.isDailyMissionView || config.isWeaponVaultView || config.isDailyRewardView);
        // each key read is named once by a missing-parameter line, and nothing else is
        var missing = _world.log.entries
            .Where(e => e.message.StartsWith(RemoteConfigManager.MissingParameterText, StringComparison.Ordinal))
            .Select(e => e.message[RemoteConfigManager.MissingParameterText.Length..])
            .OrderBy(k => k, StringComparer.Ordinal);
        // Both sides are sorted the same way and compared as sequences, so the order of reads does
        // not matter, but a key read twice, a key missing from Fed or a key in Fed that is not
        // read breaks the match. A new remote key therefore has to be added to Fed as well.
        Assert.Equal(Fed.Keys.OrderBy(k => k, StringComparer.Ordinal), missing);
    }

    /// <summary>
    /// The expected value is boxed and compared with the boxed field, so its type counts too:
    /// crew_move_speed needs 7f, since a boxed int 7 does not equal a boxed float 7.
    /// </summary>
    [Theory]
    [InlineData("emoji_collection", "4", 4)]
    [InlineData("crew_move_speed", "7", 7f)]
    [InlineData("is_daily_level_show", "6", 6)]
    [InlineData("weapon_show_level", "2", 2)]
    [InlineData("show_rate_max", "9", 9)]
    public void An_integer_key_feeds_its_field(string key, string value, object expected)
    {
        var config = new GameConfiguration();
        config.GetRemoteConfig(Manager((key, RemoteConfigType.INT, value)));
        Assert.Equal(expected, Fed[key](config));
    }

    /// <summary>
    /// The order matters: the first half must run before a manager exists in this world. There
    /// levelData stays 4 instead of dropping to the fallback of 1, which shows that no reads happen
    /// at all. Once a manager exists, the same call turns 4 into 2.
    /// </summary>
    [Fact]
    public void The_plain_form_reads_the_running_manager_and_without_one_changes_nothing()
    {
        var alone = new GameConfiguration { levelData = 4 };
        alone.GetRemoteConfig();
        Assert.Equal(4, alone.levelData);

        // The returned manager is not needed, because creating it is what makes it the running one
        // for the call below.
        Manager(("level_data", RemoteConfigType.INT, "2"));
        var config = new GameConfiguration { levelData = 4 };
        config.GetRemoteConfig();
        Assert.Equal(2, config.levelData);
    }

    /// <summary>
    /// The costume values are chosen to differ from 3, so a forced set is visible: with the wheel
    /// on, an authored 1 ends as 3, and with it off 1 and 2 pass through unchanged.
    /// </summary>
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
    [InlineData("is_china", RemoteConfigType.BOOL)]
    [InlineData("emoji_collection", RemoteConfigType.INT)]
    [InlineData("level_data", RemoteConfigType.INT)]
    [InlineData("is_on_sound", RemoteConfigType.BOOL)]
    [InlineData("is_shop_view", RemoteConfigType.BOOL)]
    [InlineData("is_emoji_same_size", RemoteConfigType.BOOL)]
    [InlineData("crew_move_speed", RemoteConfigType.INT)]
    [InlineData("costume_data", RemoteConfigType.INT)]
    [InlineData("battle_pass_level_unlock", RemoteConfigType.INT)]
    [InlineData("battle_pass_view", RemoteConfigType.BOOL)]
    [InlineData("is_show_rate", RemoteConfigType.BOOL)]
    [InlineData("show_rate_max", RemoteConfigType.INT)]
    [InlineData("show_rate_interval", RemoteConfigType.INT)]
    [InlineData("show_rate_start_level", RemoteConfigType.INT)]
    [InlineData("is_pet_view", RemoteConfigType.BOOL)]
    [InlineData("is_show_hint", RemoteConfigType.BOOL)]
    [InlineData("hint_type", RemoteConfigType.INT)]
    [InlineData("is_lucky_spin_view", RemoteConfigType.BOOL)]
    [InlineData("lucky_spin_show_level", RemoteConfigType.INT)]
    [InlineData("reset_inter_time_after_reward", RemoteConfigType.BOOL)]
    [InlineData("is_inter_when_no_reward", RemoteConfigType.BOOL)]
    [InlineData("inter_interval", RemoteConfigType.INT)]
    [InlineData("is_inter_win_gameover", RemoteConfigType.BOOL)]
    [InlineData("inter_after_reward_time", RemoteConfigType.INT)]
    [InlineData("is_reset_inter_at_finished", RemoteConfigType.BOOL)]
    [InlineData("is_bonus_level", RemoteConfigType.BOOL)]
    [InlineData("is_chest_reward_view", RemoteConfigType.BOOL)]
    [InlineData("chest_reward_level_show", RemoteConfigType.INT)]
    [InlineData("daily_mission_level_show", RemoteConfigType.INT)]
    [InlineData("is_daily_mission_view", RemoteConfigType.BOOL)]
    [InlineData("is_weapon_vault_view", RemoteConfigType.BOOL)]
    [InlineData("weapon_show_level", RemoteConfigType.INT)]
    [InlineData("is_outfit_customized", RemoteConfigType.BOOL)]
    [InlineData("is_daily_reward_view", RemoteConfigType.BOOL)]
    [InlineData("is_daily_level_show", RemoteConfigType.INT)]
    public void Every_remote_key_feeds_its_own_field_and_no_other(string key, RemoteConfigType type)
    {
        // the manager is a singleton of its world: the all-fallback baseline comes from a world of its own
        var baseline = new GameConfiguration();
        // The empty world is disposed at the end of this block, but the baseline is a plain object
        // whose fields have already been filled, so it can still be compared afterwards.
        using (var empty = new World())
        {
            empty.MakeCurrent();
            baseline.GetRemoteConfig(Manager());
        }
        // The test's own world must be current again before the second manager is built, or it
        // would not be created in that world.
        _world.MakeCurrent();
        var config = new GameConfiguration();
        // The value fed must differ from the fallback or the change would go unseen: true against
        // false for booleans, and 17 against integer fallbacks such as 0, 1, 3, 5 and 30.
        config.GetRemoteConfig(Manager((key, type, type == RemoteConfigType.BOOL ? "true" : "17")));

        // Runs each reader on both configurations and keeps the keys whose fields differ. A value
        // stored in the wrong field shows up as an unexpected key, and one stored nowhere as a
        // missing key.
        var changed = Fed.Where(f => !Equals(f.Value(baseline), f.Value(config))).Select(f => f.Key).ToList();
        var expected = new List<string> { key };
        // Turning the wheel on moves the costume set from its fallback of 1 to 3, so a second key
        // is expected to change.
        if (key == "is_lucky_spin_view") expected.Add("costume_data");
        Assert.Equal(expected.OrderBy(n => n, StringComparer.Ordinal), changed.OrderBy(n => n, StringComparer.Ordinal));
        // The cast to object keeps 17 a boxed int. Without it the inner conditional would have
        // type float and yield 17f, which would not equal the integer fields.
        Assert.Equal(type == RemoteConfigType.BOOL ? true : key == "crew_move_speed" ? 17f : (object)17, Fed[key](config));
    }
}
