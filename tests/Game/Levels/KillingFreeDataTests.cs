/*
 * Covers the settings of the killing-free wave from two sides. The roll and draw tests build a
 * KillingFreeData in memory through Data and pass it the random source of the current world. The
 * loading tests go through BonusLevelFile instead: one replaces a single field of a good JSON text
 * and expects an error at that field's path, and the last reads the bonus files and the level
 * database from disk.
 */
using Crewfall.Engine;
using Crewfall.Game.Levels;
using Crewfall.Game.Rewards;
using Crewfall.Game.Session;
using Xunit;

namespace Crewfall.Tests.Game.Levels;

/// <summary>The killing-free wave's settings: the best-reward roll, the kill reward draw, and the checks on load.</summary>
public sealed class KillingFreeDataTests : IDisposable
{
    /// <summary>
    /// A fixed seed is given so that the random draws below do not vary from run to run.
    /// </summary>
    private readonly World _world = new(new WorldOptions { seed = 11 });

    public KillingFreeDataTests() => _world.MakeCurrent();

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// Both entries of rateReward get the same percent, so a test's result does not depend on which
    /// entry the roll reads. The reward list holds a single hammer reward, which leaves the draw in
    /// GoldRandom just one possible outcome.
    /// </summary>
    private static KillingFreeData Data(int percent) => new()
    {
        crewCount = 6,
        rateReward = new() { percent, percent },
        crewGoldList = new() { RewardInfo.Hammer(HammerType.HammerGold, 4) },
    };

    [Theory]
    [InlineData(3, 100, false)]
    [InlineData(2, 0, false)]
    [InlineData(2, 100, true)]
    [InlineData(1, 0, false)]
    [InlineData(1, 100, true)]
    [InlineData(0, 0, true)]
    public void The_best_reward_rolls_only_with_two_or_fewer_left_and_comes_surely_with_none(int left, int percent, bool expected)
    {
        var data = Data(percent);
        // RateBestReward takes the number already killed, not the number left: with a crewCount of
        // 6, 2 left is passed as 4. Percents of 0 and 100 leave nothing to chance, so all 20 rolls
        // must agree. The edge rows show the count overriding the percent: 3 left fails even at
        // 100, and 0 left succeeds even at 0.
        for (int i = 0; i < 20; i++) Assert.Equal(expected, data.RateBestReward(data.crewCount - left, _world.random));
    }

    [Fact]
    public void A_fifty_percent_roll_comes_about_half_the_time()
    {
        var data = Data(50);
        int hits = Enumerable.Range(0, 2000).Count(_ => data.RateBestReward(data.crewCount - 1, _world.random));
        // 2000 rolls at 50 percent average 1000 hits with a standard deviation of about 22, so a
        // margin of 150 either way is wide enough for chance and still catches a wrong percent.
        Assert.InRange(hits, 850, 1150);
    }

    [Theory]
    [InlineData(true, RewardItemType.Hammer, 4)]
    [InlineData(false, RewardItemType.Gold, KillingFreeData.HammerGoldStandIn)]
    public void A_hammer_kill_reward_pays_gold_while_the_weapon_shop_is_off(bool shopOn, RewardItemType type, int count)
    {
        // With the shop on, the hammer reward comes back unchanged with its count of 4. With it
        // off, the same entry is paid as gold, and the amount is HammerGoldStandIn, not the hammer
        // count.
        var r = Data(0).GoldRandom(_world.random, shopOn);
        Assert.Equal(type, r.rewardType);
        Assert.Equal(count, r.GetRewardCount());
    }

    /// <summary>
    /// The text between the first pair of quotes in each replacement must be a key of the fields
    /// dictionary in the test below, because that is how the good value is found and overwritten.
    /// </summary>
    public static TheoryData<string, string> BadFiles => new()
    {
        { "\"timePlay\": 0", "$.killingFree.timePlay: expected 1 second or more" },
        { "\"timeAds\": -1", "$.killingFree.timeAds: expected 0 seconds or more" },
        { "\"crewCanKillCount\": 7", "$.killingFree.crewCanKillCount: expected 1 to crewCount (6)" },
        { "\"speedCrew\": 0", "$.killingFree.speedCrew: expected a speed above 0" },
        { "\"crewGoldList\": []", "$.killingFree.crewGoldList: expected at least one kill reward" },
        { "\"rateReward\": [10]", "$.killingFree.rateReward: expected two percents" },
        { "\"rateReward\": [10, 101]", "$.killingFree.rateReward[1]: expected a percent 0 to 100" },
        { "\"crewGoldList\": [{\"rewardType\": \"Gold\", \"gold\": 0}]", "$.killingFree.crewGoldList[0].gold: expected an amount above 0" },
        { "\"bestRewardType\": {\"rewardType\": \"Hat\"}", "$.killingFree.bestRewardType.hatType: expected a hat" },
        { "\"border\": [[0, -3], [0, 5], [-3, 0]]", "$.border: expected four points" },
        { "\"border\": [[0, -3], [0, 5], [-3, 0], [30, 0]]", "$.border[3]: expected [x, z] on the arena floor" },
        { "\"mode\": \"Boss\"", "$.mode: expected \"KillingFree\"" },
    };

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void A_bad_wave_file_is_refused_naming_file_and_field(string replacement, string message)
    {
        // Each value is a whole "name": value pair, so a replacement can change the value's shape
        // as well as its content. crewCount stays fixed at 6 in the template, which is the limit
        // quoted when crewCanKillCount is 7.
        var fields = new Dictionary<string, string>
        {
            ["mode"] = "\"mode\": \"KillingFree\"",
            ["border"] = "\"border\": [[0, -3], [0, 5], [-3, 0], [3, 0]]",
            ["timePlay"] = "\"timePlay\": 20",
            ["timeAds"] = "\"timeAds\": 5",
            ["crewCanKillCount"] = "\"crewCanKillCount\": 2",
            ["speedCrew"] = "\"speedCrew\": 2",
            ["crewGoldList"] = "\"crewGoldList\": [{\"rewardType\": \"Gold\", \"gold\": 50}]",
            ["rateReward"] = "\"rateReward\": [50, 20]",
            ["bestRewardType"] = "\"bestRewardType\": {\"rewardType\": \"Gold\", \"gold\": 500}",
        };
        // Splitting "timePlay": 0 at the quotes gives an empty string, then timePlay, then the
        // rest, so index 1 is the field name. Later quotes, as in bestRewardType, do not disturb
        // it.
        string key = replacement.Split('"')[1];
        fields[key] = replacement;
        string text = $$"""
            { {{fields["mode"]}}, "arena": {"columns": 5, "rows": 7}, "imposter": {"at": [0, -5]}, {{fields["border"]}},
              "killingFree": { {{fields["timePlay"]}}, {{fields["timeAds"]}}, "crewCount": 6, {{fields["crewCanKillCount"]}},
                {{fields["speedCrew"]}}, {{fields["crewGoldList"]}}, {{fields["rateReward"]}}, {{fields["bestRewardType"]}} } }
            """;
        var e = Assert.Throws<ContentException>(() => BonusLevelFile.Parse(text, "wave.json"));
        Assert.StartsWith("wave.json: " + message, e.Message);
    }

    [Fact]
    public void The_shipped_bonus_stages_load_under_their_keys()
    {
        foreach (var (file, mode) in new[]
                 {
                     ("levels/bonus-03-wave.json", BonusLevelFile.KillingFreeMode), ("levels/bonus-10-wave.json", BonusLevelFile.KillingFreeMode),
                     ("levels/bonus-05-hammer.json", BonusLevelFile.HammerSmashingMode), ("levels/bonus-12-hammer.json", BonusLevelFile.HammerSmashingMode),
                 })
            Assert.Equal(mode, BonusLevelFile.Load(file).mode);
        // The keys are one below the numbers in the file names above: 03, 05, 10 and 12 go with 2,
        // 4, 9 and 11.
        var db = BonusLevelDatabase.Load(new LevelDatabaseRef { path = "levels/database.json" });
        foreach (int key in new[] { 2, 4, 9, 11 }) Assert.True(db.bonusLevels.ContainsKey(key), "no bonus stage under key " + key);
    }
}
