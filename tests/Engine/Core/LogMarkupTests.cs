/*
 * Checks that colour and bold tags are removed from log text or turned into terminal codes, and
 * that a world stores the stripped form. Tags that cannot be understood stay as written.
 */
using Crewfall.Engine;
using Xunit;

namespace Crewfall.Tests.Engine.Core;

public sealed class LogMarkupTests
{
    [Theory]
    [InlineData("plain", "plain")]
    [InlineData("<color=cyan>REMOTE</color> ok", "REMOTE ok")]
    [InlineData("<color=#FF8800>a<b>b</b></color>c", "abc")]
    [InlineData("a < b and c > d", "a < b and c > d")]
    [InlineData("<color=nocolour>x</color>", "<color=nocolour>x</color>")]
    [InlineData("</color>stray", "</color>stray")]
    [InlineData("<color=red>unclosed", "unclosed")]
    public void Markup_is_stripped_and_anything_malformed_stays_as_text(string input, string expected)
    {
        Assert.Equal(expected, LogMarkup.Strip(input));
    }

    [Fact]
    public void Ansi_output_colours_and_resets()
    {
        string ansi = LogMarkup.ToAnsi("<color=red>x</color>y");
        // Escape code 31 switches to red and 0 resets, so y, after the closing tag, prints in the
        // default colour.
        Assert.Equal("\u001b[31mx\u001b[0my", ansi);
    }

    [Fact]
    public void A_world_keeps_what_it_logged_with_markup_stripped()
    {
        using var world = new World();
        Log.Warning("<color=yellow>careful</color>");
        Assert.Equal(new LogEntry(LogLevel.Warning, "careful", 0), world.log.entries[0]);
        Assert.Equal(1, world.log.warningCount);
    }
}
