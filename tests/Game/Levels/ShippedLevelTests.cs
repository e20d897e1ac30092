/*
 * Checks the level content on disk in two ways. The loading tests go through LevelFileReader and
 * LevelDatabaseFile with a fresh registry and globals from LevelTestRegistry. The teaching tests
 * take the level order from the database but read the choices from the raw JSON through Choices,
 * so they see option kinds and true marks as written in the file. LevelFiles supplies the file
 * names for the theory here and for the schema tests.
 */
using System.Text.Json.Nodes;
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

    /// <summary>
    /// Bare file names in ordinal order, which keeps the theory rows the same whatever order the
    /// file system lists them in.
    /// </summary>
    public static TheoryData<string> LevelFiles()
    {
        var data = new TheoryData<string>();
        foreach (var path in Directory.GetFiles(ContentFiles.PathOf("levels"), "*.json").OrderBy(p => p, StringComparer.Ordinal))
        {
            string name = Path.GetFileName(path);
            // the bonus stages of a level mode (killing-free) have their own format and tests
            if (name is not ("database.json" or "level.schema.json") && !Crewfall.Game.Levels.BonusLevelFile.IsModeFile(path)) data.Add(name);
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
        // Bonus levels count as listed too, and paths are cut to file names to match what
        // LevelFiles returns.
        var listed = db.normal.Concat(db.bonus.Values).Select(l => Path.GetFileName(l.file)).ToHashSet();
        foreach (var name in LevelFiles()) Assert.Contains(name, listed);
        var seen = new Dictionary<string, string>();
        // Decks are compared among the normal levels; the bonus levels are left out of this check.
        foreach (var level in db.normal)
        {
            Assert.False(seen.TryGetValue(level.deck.LayoutKey, out var other), $"{level.file} has the deck of {other}");
            seen[level.deck.LayoutKey] = level.file;
        }
    }

    /// <summary>The choice points of a level in script order: each option's kind and whether it is the true one.</summary>
    private static List<List<(string kind, bool isTrue)>> Choices(string name)
    {
        var root = JsonNode.Parse(File.ReadAllText(ContentFiles.PathOf("levels/" + name)))!;
        var choices = new List<List<(string, bool)>>();
        // Visits a node before its children, so an outer choice is listed ahead of a choice nested
        // inside one of its options. Values that are neither array nor object end the descent.
        void Walk(JsonNode? node)
        {
            if (node is JsonArray a) foreach (var c in a) Walk(c);
            if (node is not JsonObject o) return;
            if (o["type"]?.GetValue<string>() == "choice")
                choices.Add(o["options"]!.AsArray().Select(x => (x!["kind"]!.GetValue<string>(), x["true"]?.GetValue<bool>() ?? false)).ToList());
            // Descends into each property, whatever its name, so a choice is found however deep
            // the tree holds it.
            foreach (var (_, v) in o) Walk(v);
        }
        Walk(root["tree"]);
        return choices;
    }

    /// <summary>
    /// File names without folder, in database order, because Choices puts "levels/" in front
    /// itself.
    /// </summary>
    private static List<string> Order() => Database().normal.Select(l => Path.GetFileName(l.file)).ToList();

    [Fact]
    public void The_first_levels_teach_one_thing_at_a_time()
    {
        var order = Order();
        // This count also covers the fixed indexes below and keeps the loop from level 13 on from
        // running over nothing.
        Assert.True(order.Count >= 24, $"{order.Count} normal levels");
        var first = Choices(order[0]);
        Assert.Equal(new[] { ("Kill", true) }, Assert.Single(first));
        var second = Assert.Single(Choices(order[1]));
        Assert.Equal(2, second.Count);
        Assert.All(second, o => Assert.Equal("Kill", o.kind));
        // levels 3 to 7 bring the other kinds as the answer, one each, in this order
        string[] taught = { "Door", "Vent", "Fix", "Break", "YellAt" };
        for (int i = 0; i < taught.Length; i++)
        {
            // For i = 0 this is order[2], the third level: its true options must include Door and
            // none of Vent, Fix, Break or YellAt. For i = 4 it is the seventh level, with no later
            // kind left to exclude.
            var rightKinds = Choices(order[2 + i]).SelectMany(c => c).Where(o => o.isTrue).Select(o => o.kind).ToHashSet();
            Assert.Contains(taught[i], rightKinds);
            for (int j = i + 1; j < taught.Length; j++) Assert.DoesNotContain(taught[j], rightKinds);
        }
        // from level 13 on, three choice points and at least one choice of four
        foreach (var name in order.Skip(12))
        {
            var choices = Choices(name);
            Assert.True(choices.Count == 3, $"{name}: {choices.Count} choice points");
            Assert.True(choices.Any(c => c.Count == 4), $"{name}: no choice of four options");
        }
    }

    [Fact]
    public void Every_option_kind_is_right_somewhere_and_wrong_elsewhere()
    {
        // Pools the options of the normal levels, so a kind may be right in one level and wrong in
        // another.
        var options = Order().SelectMany(Choices).SelectMany(c => c).ToList();
        foreach (var kind in new[] { "Kill", "Vent", "Door", "Fix", "Break", "YellAt" })
        {
            Assert.Contains((kind, true), options);
            Assert.Contains((kind, false), options);
        }
    }
}
