using System.Text.Json.Nodes;
using Crewfall.Game.Scripts;
using Xunit;

namespace Crewfall.Tests.Game.Scripts;

/// <summary>The short form's example in docs/behaviour-trees.md expands to exactly the expansion the page shows.</summary>
public sealed class ChoiceDocTests
{
    [Fact]
    public void The_documented_expansion_is_the_real_one()
    {
        // the docs folder of the repository, found as the level guide's tests find it
        string doc = File.ReadAllText(Path.Combine(Path.GetDirectoryName(Crewfall.Tests.Game.Levels.LevelGuide.Path)!, "behaviour-trees.md"));
        int section = doc.IndexOf("### The \"choice\" short form", StringComparison.Ordinal);
        Assert.True(section >= 0, "no short-form section");
        var blocks = new List<string>();
        int at = section;
        while (blocks.Count < 2 && (at = doc.IndexOf("```json", at, StringComparison.Ordinal)) >= 0)
        {
            int end = doc.IndexOf("```", at + 7, StringComparison.Ordinal);
            blocks.Add(doc[(at + 7)..end]);
            at = end + 3;
        }
        var example = (JsonObject)JsonNode.Parse(blocks[0])!;
        var documented = JsonNode.Parse(blocks[1])!;

        var expanded = ChoiceForm.Expand(example);
        Assert.True(JsonNode.DeepEquals(documented, expanded), "docs/behaviour-trees.md shows another expansion than\n" + expanded.ToJsonString());
    }
}
