/*
 * Loads boss levels through BossLevelFile and checks both the shipped values and the refusals. The
 * refusal tests start from a valid level text and the shipped stage, spoil one of them, and go
 * through Parse, which writes the stage to a temporary folder and puts its path into the level. A
 * refusal is a ContentException whose message must contain the file name, the JSON path and the
 * expectation. The shipped stage is thus the base for the edits, so rewording it can stop an edit
 * from applying.
 */
using Crewfall.Game.Levels;
using Crewfall.Game.Session;
using Crewfall.Tests.TestSupport;
using Xunit;

namespace Crewfall.Tests.Game.Levels;

/// <summary>Boss level files: the shipped ones sit under keys 8 and 17 with different hit points, trap offers and
/// starts; a bad boss level or stage is refused naming the file, the JSON path and what was expected.</summary>
public sealed class BossLevelFileTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so every case writes its
    /// stage.json into a folder of its own.
    /// </summary>
    private readonly TempDirectory _dir = new("crewfall-boss-file");

    public void Dispose() => _dir.Dispose();

    private static string ShippedStage => File.ReadAllText(ContentFiles.PathOf("levels/stages/boss-deck.json"));

    /// <summary>
    /// A valid level on which each level row changes one value. The starts are 2.7 tiles apart,
    /// above the minimum of 1.5; the row that moves the imposter to [3, 4] leaves 0.4. STAGE is
    /// replaced by the real path in Parse.
    /// </summary>
    private const string Level = """
        { "mode": "Boss", "name": "Test boss", "stage": "STAGE", "boss": { "bossHp": 3, "trapCount": 2 },
          "bossStart": [3, 3.6], "imposterStart": [3, 6.3] }
        """;

    /// <summary>
    /// Parses the level as if it were boss.json, the name that messages about the level then carry.
    /// The stage must be on disk first, because the level refers to it by path. The replacement is
    /// case-sensitive, so the "stage" key stays as it is, and a row that already put in another
    /// path is left alone.
    /// </summary>
    private BossLevelFile Parse(string level, string stage)
    {
        string stagePath = Path.Combine(_dir.Path, "stage.json");
        File.WriteAllText(stagePath, stage);
        var (registry, globals) = LevelTestRegistry.Create();
        return BossLevelFile.Parse(level.Replace("STAGE", stagePath), "boss.json", registry, globals);
    }

    [Fact]
    public void The_shipped_boss_levels_differ_in_hit_points_trap_offer_and_starts()
    {
        var (registry, globals) = LevelTestRegistry.Create();
        var nine = BossLevelFile.Load("levels/bonus-09-boss.json", registry, globals);
        var eighteen = BossLevelFile.Load("levels/bonus-18-boss.json", registry, globals);
        // The two levels are compared by exact hit points and trap count, but the starts only have
        // to differ, so a start can be moved without touching this test.
        Assert.Equal((3, 2), (nine.boss.bossHp, nine.boss.trapCount));
        Assert.Equal((5, 3), (eighteen.boss.bossHp, eighteen.boss.trapCount));
        Assert.NotEqual(nine.bossStart, eighteen.bossStart);
        Assert.NotEqual(nine.imposterStart, eighteen.imposterStart);
        var db = BonusLevelDatabase.Load(new LevelDatabaseRef { path = "levels/database.json" });
        // Keys count from 0, so bonus level 9 is at index 8 and level 18 at index 17. The database
        // stores the paths with a leading content/, which the Load calls above leave out.
        Assert.Equal("content/levels/bonus-09-boss.json", db.bonusLevels[8].path);
        Assert.Equal("content/levels/bonus-18-boss.json", db.bonusLevels[17].path);
    }

    /// <summary>
    /// A row spoils either the level or the stage. For a stage row the first two texts are empty
    /// and the third picks a case in EditStage, which does the real replacement; it is not itself
    /// the new text. For example, the row with "gas-pipe", "electric" turns the list's start into
    /// crane, crane, so the second entry, TrapList[1], is refused as a repeated kind. The number
    /// rows sit just outside the limits: 0 hit points, and 1 and 6 traps for a range of 2 to 5.
    /// </summary>
    public static TheoryData<string, string, string, string> BadFiles() => new()
    {
        // level text: from → to; stage text: from → to; the message's start (after the file name)
        { "\"bossHp\": 3", "\"bossHp\": 0", "", "boss.json: $.boss.bossHp: expected 1 or more hit points, found 0" },
        { "\"trapCount\": 2", "\"trapCount\": 1", "", "boss.json: $.boss.trapCount: expected 2 to 5" },
        { "\"trapCount\": 2", "\"trapCount\": 6", "", "boss.json: $.boss.trapCount: expected 2 to 5" },
        { "\"bossStart\": [3, 3.6]", "\"bossStart\": [0, 0]", "", "boss.json: $.bossStart: expected a position on the stage's floor" },
        { "\"imposterStart\": [3, 6.3]", "\"imposterStart\": [3, 4]", "", "boss.json: $.imposterStart: expected a start at least 1.5 tiles" },
        { "\"mode\": \"Boss\"", "\"mode\": \"Bos\"", "", "boss.json: $.mode: expected \"Boss\"" },
        { "\"stage\": \"STAGE\"", "\"stage\": \"nowhere.json\"", "", "boss.json: $.stage: expected an existing stage file" },
        { "", "", "{\"id\": \"sleepy-pad\", \"kind\": \"Sleepy\"", "stage.json: $.traps: expected one trap of each kind" },
        { "", "", "\"crew\": [", "stage.json: $.crew: expected exactly one crew member, the boss" },
        { "", "", "{\"name\": \"Boss\", \"type\": \"SharedAgent\", \"value\": \"boss\"}", "stage.json: $.tree.variables: expected the boss script's \"Boss\"" },
        { "", "", "[\"crane\", \"gas-pipe\", \"electric\", \"furnace\", \"sleepy-pad\"]", "stage.json: $.tree.variables: expected \"TrapList\"" },
        { "", "", "\"gas-pipe\", \"electric\"", "stage.json: $.tree.variables.TrapList[1]: a second CraneHammer trap" },
        { "", "", "\"furnace\", \"sleepy-pad\"]", "stage.json: $.tree.variables[1].value[3]: no object with id 'pointless'" },
    };

    /// <summary>What each stage edit does to the shipped stage.</summary>
    private static string EditStage(string stage, string what) => what switch
    {
        "{\"id\": \"sleepy-pad\", \"kind\": \"Sleepy\"" => stage.Replace("{\"id\": \"sleepy-pad\", \"kind\": \"Sleepy\", \"at\": [3, 1.3], \"facing\": 180, \"trigger\": [3, 2.6]}", "{\"id\": \"sleepy-pad\", \"kind\": \"Fire\", \"at\": [3, 1.3], \"facing\": 180, \"trigger\": [3, 2.6]}"),
        "\"crew\": [" => stage.Replace("\"crew\": [", "\"crew\": [{\"id\": \"extra\", \"at\": [2, 6]}, "),
        "{\"name\": \"Boss\", \"type\": \"SharedAgent\", \"value\": \"boss\"}" => stage.Replace(what, "{\"name\": \"Boss\", \"type\": \"SharedAgent\", \"value\": \"imposter\"}"),
        "[\"crane\", \"gas-pipe\", \"electric\", \"furnace\", \"sleepy-pad\"]" => stage.Replace(what, "[\"crane\"]"),
        "\"gas-pipe\", \"electric\"" => stage.Replace("[\"crane\", \"gas-pipe\"", "[\"crane\", \"crane\""),
        "\"furnace\", \"sleepy-pad\"]" => stage.Replace(what, "\"furnace\", \"sleepy-pad\"]").Replace("\"value\": [\"crane\", \"gas-pipe\", \"electric\", \"furnace\"", "\"value\": [\"crane\", \"gas-pipe\", \"electric\", \"pointless\""),
        _ => stage,
    };

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void A_bad_boss_level_or_stage_is_refused_naming_file_and_field(string from, string to, string stageEdit, string message)
    {
        string level = from.Length > 0 ? Level.Replace(from, to) : Level;
        string stage = EditStage(ShippedStage, stageEdit);
        // Replace returns the text unchanged when it finds no match. This check tells a stage that
        // was reworded apart from a validation that no longer works.
        Assert.True(stageEdit.Length == 0 || stage != ShippedStage, "the stage edit applies: " + stageEdit);
        var e = Assert.Throws<ContentException>(() => Parse(level, stage));
        // Contains is enough, since a message may go on after the expected part. The full message
        // is shown when the check fails.
        Assert.True(e.Message.Contains(message, StringComparison.Ordinal), e.Message);
    }

    [Fact]
    public void A_boss_script_that_declares_no_boss_is_refused_where_it_names_one()
    {
        // The comma after the declaration goes with it, so the stage stays valid JSON and the
        // failure comes from the script: its trappedAgent field still names the variable.
        string stage = ShippedStage.Replace("{\"name\": \"Boss\", \"type\": \"SharedAgent\", \"value\": \"boss\"},", "");
        var e = Assert.Throws<ContentException>(() => Parse(Level, stage));
        Assert.True(e.Message.Contains(".trappedAgent: undefined variable 'Boss'", StringComparison.Ordinal), e.Message);
    }
}
