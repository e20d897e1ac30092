/*
 * Finds the repository's docs folder by climbing from the test binaries, then cuts the sample
 * level out of the guide's text so that tests parse the same JSON a reader sees.
 */
namespace Crewfall.Tests.Game.Levels;

/// <summary>docs/levels.md as the tests read it: the complete sample level between its markers.</summary>
internal static class LevelGuide
{
    public const string Begin = "<!-- sample level: begin -->";
    public const string End = "<!-- sample level: end -->";

    public static string Path
    {
        get
        {
            // The first folder upwards that holds Crewfall.slnx counts as the repository root, so
            // the build output may sit at any depth below it.
            for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
                if (File.Exists(System.IO.Path.Combine(dir.FullName, "Crewfall.slnx"))) return System.IO.Path.Combine(dir.FullName, "docs", "levels.md");
            throw new InvalidOperationException("no repository above " + AppContext.BaseDirectory);
        }
    }

    /// <summary>The JSON of the sample level (the fenced block between the markers).</summary>
    public static string SampleLevel()
    {
        string text = File.ReadAllText(Path);
        int from = text.IndexOf(Begin, StringComparison.Ordinal), to = text.IndexOf(End, StringComparison.Ordinal);
        // A missing end marker gives -1, which is below any valid start, so the second test
        // catches it too.
        if (from < 0 || to < from) throw new InvalidOperationException("docs/levels.md has no sample level markers");
        string block = text[(from + Begin.Length)..to];
        int open = block.IndexOf("```json", StringComparison.Ordinal), close = block.LastIndexOf("```", StringComparison.Ordinal);
        return block[(open + "```json".Length)..close];
    }
}
