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
}
