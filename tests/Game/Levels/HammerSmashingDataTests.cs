/*
 * Exercises BonusLevelFile.Parse on hammer smashing files. File joins reward fragments into a
 * complete JSON document, and each faulty case swaps one good fragment for a broken one, so the
 * expected error can be pinned to that reward. The last test first parses a file with no rewards
 * object, then a good one whose rewards are looked up by position.
 */
using Crewfall.Engine;
using Crewfall.Game.Levels;
using Crewfall.Game.Session;
using Crewfall.Shared;
using Xunit;

namespace Crewfall.Tests.Game.Levels;

/// <summary>The smashing stage's file: its three rewards checked on load, each fault naming file and field.</summary>
public sealed class HammerSmashingDataTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class per test case, so every case gets its own world,
    /// made current before parsing and disposed afterwards.
    /// </summary>
    private readonly World _world = new(new WorldOptions { seed = 3 });

    public HammerSmashingDataTests() => _world.MakeCurrent();

    public void Dispose() => _world.Dispose();

    private const string Free = "\"freeReward\": {\"rewardType\": \"Gold\", \"gold\": 200}";
    private const string Video1 = "\"videoReward1\": {\"rewardType\": \"Hammer\", \"hammerType\": \"HammerNormal\", \"hammerCount\": 3}";
    private const string Video2 = "\"videoReward2\": {\"rewardType\": \"Pet\", \"petType\": \"Robot\"}";

    private static string File(string rewards) => $$"""{"mode": "HammerSmashing", "hammerSmashing": { {{rewards}} } }""";

    /// <summary>
    /// A null reward counts as missing and is reported at the parent object, while a bad amount or
    /// type is reported at the field inside the reward.
    /// </summary>
    public static TheoryData<string, string> BadFiles => new()
    {
        { $"{Free}, {Video1}, \"videoReward2\": null", "$.hammerSmashing: expected freeReward, videoReward1 and videoReward2, found no videoReward2" },
        { $"\"freeReward\": {{\"rewardType\": \"Gold\", \"gold\": 0}}, {Video1}, {Video2}", "$.hammerSmashing.freeReward.gold: expected an amount above 0" },
        { $"{Free}, \"videoReward1\": {{\"rewardType\": \"Hammer\", \"hammerType\": \"HammerNormal\", \"hammerCount\": 0}}, {Video2}", "$.hammerSmashing.videoReward1.hammerCount: expected a count above 0" },
        { $"{Free}, {Video1}, \"videoReward2\": {{\"rewardType\": \"Skin\"}}", "$.hammerSmashing.videoReward2.skinType: expected a suit" },
        { $"{Free}, {Video1}, \"videoReward2\": {{\"rewardType\": \"None\"}}", "$.hammerSmashing.videoReward2.rewardType: expected Gold, Hammer, Hat, Skin or Pet" },
    };

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void A_bad_smashing_file_is_refused_naming_file_and_field(string rewards, string message)
    {
        var e = Assert.Throws<ContentException>(() => BonusLevelFile.Parse(File(rewards), "smash.json"));
        Assert.StartsWith("smash.json: " + message, e.Message);
    }

    [Fact]
    public void A_smashing_file_without_its_rewards_is_refused_and_a_good_one_reads_in_order()
    {
        var e = Assert.Throws<ContentException>(() => BonusLevelFile.Parse("""{"mode": "HammerSmashing"}""", "smash.json"));
        Assert.StartsWith("smash.json: $.hammerSmashing: expected the three rewards", e.Message);
        var data = BonusLevelFile.Parse(File($"{Free}, {Video1}, {Video2}"), "smash.json").hammerSmashing!;
        // RewardOf counts from 1: 1 is freeReward (200 gold), 2 is videoReward1 (3 hammers) and 3
        // is videoReward2 (the Robot pet).
        Assert.Equal((200, 3, PetType.Robot), (data.RewardOf(1).gold, data.RewardOf(2).hammerCount, data.RewardOf(3).petType));
    }
}
