/*
 * Checks the levelled logger and the colour constants against a fresh headless World. ColorDebug
 * takes no world argument, so a test that logs, formats or draws a colour first makes its own
 * world current and then reads the result from that world's log, frame count or seeded random
 * source. ColorDebug.Level is static and outlives a world, so the test that changes it must put it
 * back. The table test needs no world, because it reads the constants by reflection.
 */
using System.Reflection;
using System.Text.RegularExpressions;
using Crewfall.Engine;
using Crewfall.Game.Debug;
using Xunit;

namespace Crewfall.Tests.Game.Debug;

/// <summary>The levelled colour logger and its colour table.</summary>
public sealed class ColorDebugTests
{
    public static TheoryData<DebugLevel, bool, bool, bool> Gates => new()
    {
        // set level → log, warning, error (and exceptions) written
        { DebugLevel.Log, true, true, true },
        { DebugLevel.Warning, false, true, true },
        { DebugLevel.Error, false, false, true },
        { DebugLevel.None, false, false, false },
    };

    [Theory]
    [MemberData(nameof(Gates))]
    public void Each_line_is_written_only_at_or_above_the_set_level(DebugLevel level, bool log, bool warning, bool error)
    {
        using var world = new World(new WorldOptions());
        world.MakeCurrent();
        // Kept for the finally block, so that a failing call cannot leave another test with the
        // wrong level.
        var before = ColorDebug.Level;
        ColorDebug.Level = level;
        try
        {
            ColorDebug.Log("a", DebugColor.Snow);
            ColorDebug.LogWarning("b", DebugColor.Gold);
            ColorDebug.LogError("c", DebugColor.Red);
            ColorDebug.LogException(new InvalidOperationException("d"));
        }
        finally
        {
            ColorDebug.Level = before;
        }
        // No frame has been stepped, so the prefix is [0]. The entries hold the prefix and the
        // message without the colour tag that Format adds.
        var lines = world.log.entries.Select(e => (e.level, e.message)).ToList();
        Assert.Equal(log, lines.Contains((LogLevel.Info, "[0] a")));
        Assert.Equal(warning, lines.Contains((LogLevel.Warning, "[0] b")));
        Assert.Equal(error, lines.Contains((LogLevel.Error, "[0] c")));
        // The wording of an exception line is left open: it must be an Error entry that contains
        // "d" and is not the LogError line.
        Assert.Equal(error, lines.Any(l => l.message.Contains("d", StringComparison.Ordinal) && l.level == LogLevel.Error && l.message != "[0] c"));
    }

    [Fact]
    public void A_line_is_the_colour_tag_the_frame_number_and_the_message()
    {
        using var world = new World(new WorldOptions());
        world.MakeCurrent();
        world.StepFrames(3);
        Assert.Equal("<color=\"#FFFAFA\">[3] hello</color>", ColorDebug.Format("hello", DebugColor.Snow));
        Assert.Equal("<color=\"{0}\">[{1}] {2}</color>", ColorDebug._defaultFormat);
    }

    [Fact]
    public void The_table_holds_default_and_the_140_named_colours_whites_first_purples_last()
    {
        // IsLiteral keeps the constants and drops other static fields. The checks by position
        // follow the order in which reflection returns the fields, so moving a constant in the
        // table can fail them.
        var fields = typeof(DebugColor).GetFields(BindingFlags.Public | BindingFlags.Static).Where(f => f.IsLiteral).ToList();
        Assert.Equal("Default", fields[0].Name);
        Assert.Equal("#000000", DebugColor.Default);
        var named = fields.Skip(1).ToList();
        Assert.Equal(140, named.Count);
        Assert.Equal(new[] { "Snow", "White", "Ghostwhite" }, named.Take(3).Select(f => f.Name));
        Assert.Equal("Mediumslateblue", named[^1].Name);
        foreach (var f in named)
        {
            Assert.Matches("^#[0-9A-F]{6}$", (string)f.GetValue(null)!);
            Assert.Matches("^[A-Z][a-z]+$", f.Name);
            Assert.True(!f.Name.Contains("grey", StringComparison.Ordinal) || f.Name == "Lightgrey", f.Name);
        }
        Assert.Equal(("#D3D3D3", "#2F4F4F", "#800080"), (DebugColor.Lightgrey, DebugColor.Darkslategray, DebugColor.Purple));
    }

    [Fact]
    public void A_random_colour_is_a_number_sign_and_six_upper_case_hex_digits_from_the_seeded_source()
    {
        using var world = new World(new WorldOptions { seed = 5 });
        world.MakeCurrent();
        // ToList draws the twenty colours now. A lazy query would run again at each use, and in
        // the last comparison it would draw from the second world.
        var first = Enumerable.Range(0, 20).Select(_ => ColorDebug.GetRandomColor()).ToList();
        Assert.All(first, c => Assert.Matches(new Regex("^#[0-9A-F]{6}$"), c));
        using var again = new World(new WorldOptions { seed = 5 });
        again.MakeCurrent();
        Assert.Equal(first, Enumerable.Range(0, 20).Select(_ => ColorDebug.GetRandomColor()));
    }
}
