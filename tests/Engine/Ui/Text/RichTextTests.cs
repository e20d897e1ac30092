/*
 * Checks which tags `RichTextParser` consumes, which it leaves as visible text, and what colour
 * and weight each character ends up with. `Parse` turns a source string into a list of `RichChar`,
 * and `Plain` joins their code points back into a string, so tests can compare the visible text
 * separately from the styling.
 */
using Crewfall.Engine;
using Crewfall.Engine.Ui;
using Xunit;

namespace Crewfall.Tests.Engine.Ui;

public sealed class RichTextTests
{
    /// <summary>
    /// Passed to the parser as the starting colour, so characters outside any colour tag must carry
    /// exactly this value.
    /// </summary>
    private static readonly Color Base = Color.white;

    private static List<RichChar> Parse(string text, bool rich = true)
    {
        var chars = new List<RichChar>();
        new RichTextParser().Parse(text, rich, Base, false, chars);
        return chars;
    }

    private static string Plain(List<RichChar> chars)
    {
        var sb = new System.Text.StringBuilder();
        // Code points above U+FFFF become two UTF-16 units here, so the result can be compared
        // with an ordinary C# string.
        foreach (var c in chars) sb.Append(char.ConvertFromUtf32(c.codepoint));
        return sb.ToString();
    }

    /// <summary>
    /// In the crossed case the colour pair is applied, while both bold tags stay as text because
    /// their closing tag comes inside the colour span. In "&lt;&lt;b&gt;x&lt;/b&gt;&gt;" only the
    /// outer brackets are literal, which leaves "&lt;x&gt;".
    /// </summary>
    [Theory]
    // well-formed tags disappear
    [InlineData("获得 <color=#FFD54A>+300</color> 金币", "获得 +300 金币")]
    [InlineData("<b>粗体</b>和<i>斜体</i>", "粗体和斜体")]
    [InlineData("<color=red><b>nested</b> ok</color>", "nested ok")]
    [InlineData("<color=\"cyan\">[12] quoted</color>", "[12] quoted")]
    [InlineData("<size=60>big</size> small", "big small")]
    // malformed, unknown, unclosed or crossed tags stay as text
    [InlineData("<b>unclosed", "<b>unclosed")]
    [InlineData("stray </b> close", "stray </b> close")]
    [InlineData("<color=nope>bad value</color>", "<color=nope>bad value</color>")]
    [InlineData("<wiggle>unknown</wiggle>", "<wiggle>unknown</wiggle>")]
    [InlineData("<b><color=red>x</b></color>", "<b>x</b>")]
    [InlineData("a < b and c > d", "a < b and c > d")]
    [InlineData("<color=#12345>short hex</color>", "<color=#12345>short hex</color>")]
    [InlineData("<<b>x</b>>", "<x>")]
    [InlineData("<", "<")]
    [InlineData("", "")]
    public void Tags_are_applied_when_well_formed_and_shown_as_text_otherwise(string source, string shown)
        => Assert.Equal(shown, Plain(Parse(source)));

    [Fact]
    public void Without_rich_text_every_tag_is_shown()
        => Assert.Equal("<b>x</b>", Plain(Parse("<b>x</b>", rich: false)));

    [Fact]
    public void Colours_and_bold_nest_and_restore()
    {
        // The letters a to f sit at indices 0 to 5. Index 3 matters most: after the green tag
        // closes, 'd' must return to the enclosing red and not to the base colour.
        var chars = Parse("a<color=#FF0000>b<color=#00FF00>c</color>d</color><b>e</b>f");
        Assert.Equal("abcdef", Plain(chars));
        Assert.Equal(Base, chars[0].color);
        Assert.Equal(new Color(1, 0, 0), chars[1].color);
        Assert.Equal(new Color(0, 1, 0), chars[2].color);
        Assert.Equal(new Color(1, 0, 0), chars[3].color);
        Assert.True(chars[4].bold);
        Assert.False(chars[5].bold);
        Assert.Equal(Base, chars[5].color);
    }

    [Fact]
    public void Eight_digit_colours_carry_alpha_and_surrogate_pairs_stay_one_character()
    {
        // The last two hex digits are alpha: 0x80 is 128, so 128 / 255 is about 0.502. The emoji
        // takes two UTF-16 units in the source but must give a single entry.
        var chars = Parse("<color=#FFFFFF80>😀</color>");
        Assert.Single(chars);
        Assert.Equal(0x1F600, chars[0].codepoint);
        Assert.Equal(128 / 255f, chars[0].color.a, 3);
    }
}
