using Crewfall.App;
using Crewfall.Game.Session;
using Crewfall.Tests.Game.Levels;
using Crewfall.Tests.TestSupport;
using Xunit;

namespace Crewfall.Tests.EndToEnd;

/// <summary>
/// Every level file through the real game, headless: the true path wins, each wrong option loses with a reaction,
/// the rewind restores the choice and then wins, declining replays the level.
/// </summary>
public sealed class LevelValidationTests : IDisposable
{
    private readonly TempDirectory _dir = new("crewfall-levels");

    public void Dispose() => _dir.Dispose();

    [Theory]
    [MemberData(nameof(ShippedLevelTests.LevelFiles), MemberType = typeof(ShippedLevelTests))]
    public void Every_path_of_a_shipped_level_plays_out(string name)
    {
        int number = LevelValidation.ShippedLevels().FindIndex(p => Path.GetFileName(p) == name) + 1;
        var result = LevelValidation.Validate(ContentFiles.PathOf("levels/" + name), null, number);
        Assert.True(result.ok, result.line);
    }

    public static TheoryData<int> BonusLevels()
    {
        var data = new TheoryData<int>();
        foreach (var level in LevelValidation.ShippedBonusLevels()) data.Add(level.level);
        return data;
    }

    [Theory]
    [MemberData(nameof(BonusLevels))]
    public void Every_path_of_a_shipped_bonus_level_plays_out_and_the_store_keeps_what_it_showed(int level)
    {
        var result = LevelValidation.ValidateBonus(LevelValidation.ShippedBonusLevels().Single(b => b.level == level));
        Assert.True(result.ok, result.line);
        Assert.True(result.paths > 0, result.line);
    }

    [Fact]
    public void The_sample_of_the_level_guide_loads_and_plays_to_a_win()
    {
        string file = Path.Combine(_dir.Path, "sample.json");
        File.WriteAllText(file, LevelGuide.SampleLevel());
        var result = LevelValidation.Validate(file, null);
        Assert.True(result.ok, result.line);
        // the true path with the pistol (level 1: weapon 1 mod 9), the knife (shortest range) and the bazooka
        // (longest), one wrong option per choice, and one decline
        Assert.Equal(6, result.paths);
    }

    [Fact]
    public void A_level_whose_wrong_option_wins_fails_naming_the_path_and_seed()
    {
        string text = LevelGuide.SampleLevel().Replace(
            "{\"on\": \"crew-green\", \"kind\": \"YellAt\", \"witness\": \"crew-blue\", \"comment\": \"the shout turns Blue round\"}",
            "{\"on\": \"crew-green\", \"kind\": \"YellAt\", \"then\": [{\"type\": \"WinLevelAction\"}]}");
        Assert.NotEqual(LevelGuide.SampleLevel(), text);
        string file = Path.Combine(_dir.Path, "broken.json");
        File.WriteAllText(file, text);
        var result = LevelValidation.Validate(file, null);
        Assert.False(result.ok);
        Assert.Contains("broken.json: choice 2, wrong option 1, rewound:", result.line);
        Assert.EndsWith("(seed " + LevelValidation.Seed + ", weapon Pistol)", result.line);
    }
}
