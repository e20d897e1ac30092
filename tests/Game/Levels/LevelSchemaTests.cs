using System.Text.Json.Nodes;
using Crewfall.Game.Session;
using Crewfall.Tests.TestSupport;
using Xunit;

namespace Crewfall.Tests.Game.Levels;

/// <summary>
/// content/levels/level.schema.json, the format for editors, agrees with the loader: every shipped level passes
/// it, and of the broken files the loader refuses, the schema refuses exactly the faults a schema can see
/// (field names, types, kinds, tiles, counts); the rest only the loader finds.
/// </summary>
public sealed class LevelSchemaTests
{
    private static readonly JsonSchemaCheck Schema = new((JsonObject)JsonNode.Parse(File.ReadAllText(ContentFiles.PathOf("levels/level.schema.json")))!);

    /// <summary>Faults of the broken-file table the schema sees too.</summary>
    private static readonly HashSet<string> SchemaSees = new()
    {
        "unknown field", "misspelt actor field", "missing name", "wrong type", "unknown tile", "unknown machine kind",
        "unknown option kind", "short loop",
    };

    [Theory]
    [MemberData(nameof(ShippedLevelTests.LevelFiles), MemberType = typeof(ShippedLevelTests))]
    public void Every_shipped_level_passes_the_schema(string name)
    {
        var level = JsonNode.Parse(File.ReadAllText(ContentFiles.PathOf("levels/" + name)));
        Assert.Null(Schema.FirstProblem(level));
    }

    [Fact]
    public void The_sample_of_the_level_guide_passes_the_schema() => Assert.Null(Schema.FirstProblem(JsonNode.Parse(LevelGuide.SampleLevel())));

    [Fact]
    public void Of_the_broken_files_the_schema_refuses_those_a_schema_can_see()
    {
        Assert.Null(Schema.FirstProblem(JsonNode.Parse(LevelFileReaderTests.Fixture)));
        foreach (var row in LevelFileReaderTests.BrokenFiles())
        {
            string fault = (string)row[0];
            var level = (JsonObject)JsonNode.Parse(LevelFileReaderTests.Fixture)!;
            ((Action<JsonObject>)row[1])(level);
            string? problem = Schema.FirstProblem(level);
            Assert.True(SchemaSees.Contains(fault) == (problem != null), $"{fault}: schema says {problem ?? "fine"}");
        }
    }
}
