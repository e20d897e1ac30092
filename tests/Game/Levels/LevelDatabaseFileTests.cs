/*
 * Tests how LevelDatabaseFile.Parse checks the list of normal levels and the map of bonus levels.
 * The local Parse helper replaces the disk with a small dictionary, passing one function that
 * reads a named level and one that says whether the name exists. The levels come from the fixture
 * in LevelFileReaderTests, whose reader reports faults under its own file name.
 */
using Crewfall.Game.Levels.Files;
using Crewfall.Game.Session;
using Xunit;

namespace Crewfall.Tests.Game.Levels;

/// <summary>The level database file: the normal order and the bonus map, each entry checked at load.</summary>
public sealed class LevelDatabaseFileTests
{
    /// <summary>
    /// The same level without the "Kill Crew" variable, which the first normal level must have. The
    /// replaced text has to match the fixture's spacing exactly, or nothing is removed and b.json
    /// equals a.json.
    /// </summary>
    private static readonly string NoTutorial = LevelFileReaderTests.Fixture.Replace("\"var\": \"Kill Crew\", ", "");

    private static LevelDatabaseFile Parse(string json)
    {
        var files = new Dictionary<string, string>
        {
            ["a.json"] = LevelFileReaderTests.Fixture,
            ["b.json"] = NoTutorial,
            ["broken.json"] = "{ \"name\": \"Broken\" }",
        };
        // The read function indexes the dictionary and would throw KeyNotFoundException for an
        // unknown name, so the missing.json case relies on existence being checked before reading.
        return LevelDatabaseFile.Parse(json, "content/levels/database.json",
            name => LevelFileReaderTests.Read(files[name]),
            name => files.ContainsKey(name));
    }

    [Fact]
    public void The_normal_order_and_the_bonus_map_load()
    {
        // b.json is accepted here in second place and as a bonus level, though it is refused as
        // the first normal level. Being listed in both sections is not a duplicate.
        var db = Parse("""{ "normal": ["a.json", "b.json"], "bonus": { "4": "b.json" } }""");
        Assert.Equal(2, db.normal.Count);
        Assert.Equal(new[] { 4 }, db.bonus.Keys);
    }

    [Theory]
    [InlineData("""{ "normal": [] }""", "$.normal: expected at least one level file")]
    [InlineData("""{ "normal": ["a.json", "missing.json"] }""", "$.normal[1]: no level file 'missing.json' next to the database")]
    [InlineData("""{ "normal": ["a.json", "a.json"] }""", "$.normal[1]: 'a.json' is already listed at $.normal[0]")]
    [InlineData("""{ "normal": ["database.json"] }""", "$.normal[0]: 'database.json' is not a level")]
    [InlineData("""{ "normal": ["../a.json"] }""", "$.normal[0]: expected the name of a .json file in the same folder")]
    [InlineData("""{ "normal": ["b.json", "a.json"] }""", "$.normal[0]: the first level 'levels/fixture.json' has no option variable \"Kill Crew\"")]
    [InlineData("""{ "normal": ["a.json"], "bonus": { "five": "b.json" } }""", "$.bonus.five: bad bonus key 'five'")]
    [InlineData("""{ "normal": ["a.json"], "bonus": { "-1": "b.json" } }""", "$.bonus.-1: bad bonus key '-1'")]
    [InlineData("""{ "normal": ["a.json"], "order": [] }""", "$.order: unknown field \"order\"")]
    public void A_bad_database_names_the_entry(string json, string message)
    {
        var e = Assert.Throws<ContentException>(() => Parse(json));
        Assert.Contains(message, e.Message);
        // Every fault in the database itself carries the database's path, even when the message
        // also mentions a level file.
        Assert.StartsWith("content/levels/database.json: $", e.Message);
    }

    [Fact]
    public void An_entry_that_is_not_a_level_fails_with_the_level_file_and_path()
    {
        var e = Assert.Throws<ContentException>(() => Parse("""{ "normal": ["a.json", "broken.json"] }"""));
        // The fault lies inside the level, so the reader's error comes through with the level's
        // name and path instead of the database entry.
        Assert.StartsWith("levels/fixture.json: $: missing field \"deck\"", e.Message);
    }
}
