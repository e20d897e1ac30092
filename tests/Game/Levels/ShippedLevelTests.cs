using Crewfall.Game.Levels.Files;
using Crewfall.Game.Session;
using Xunit;

namespace Crewfall.Tests.Game.Levels;

/// <summary>The shipped levels: every file in the folder loads and is in the database, and no two share a deck.</summary>
public sealed class ShippedLevelTests
{
    private static LevelDatabaseFile Database()
    {
        var (registry, globals) = LevelTestRegistry.Create();
        return LevelDatabaseFile.Load("levels/database.json", registry, globals);
    }

    public static TheoryData<string> LevelFiles()
    {
        var data = new TheoryData<string>();
        foreach (var path in Directory.GetFiles(ContentFiles.PathOf("levels"), "*.json").OrderBy(p => p, StringComparer.Ordinal))
        {
            string name = Path.GetFileName(path);
            if (name is not ("database.json" or "level.schema.json")) data.Add(name);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(LevelFiles))]
    public void Each_level_file_loads_with_one_to_three_choices(string name)
    {
        var (registry, globals) = LevelTestRegistry.Create();
        var level = LevelFileReader.Load("levels/" + name, registry, globals);
        Assert.True(level.choiceCount is >= 1 and <= 3, $"{name}: {level.choiceCount} choices");
    }

    [Fact]
    public void The_database_names_every_level_file_and_no_two_share_a_deck()
    {
        var db = Database();
        var listed = db.normal.Concat(db.bonus.Values).Select(l => Path.GetFileName(l.file)).ToHashSet();
        foreach (var name in LevelFiles()) Assert.Contains(name, listed);
        var seen = new Dictionary<string, string>();
        foreach (var level in db.normal)
        {
            Assert.False(seen.TryGetValue(level.deck.LayoutKey, out var other), $"{level.file} has the deck of {other}");
            seen[level.deck.LayoutKey] = level.file;
        }
    }
}
