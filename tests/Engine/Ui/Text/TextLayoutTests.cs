/*
 * Checks line breaking, best fit, partial reveal, missing glyphs and text set from characters.
 * `Label` builds a text widget of a given size and `Lay` asks it for a layout directly, so most
 * tests need no frame; those about drawing or warnings call `_ui.Step`. Widths are mostly given as
 * multiples of a measured glyph advance, which keeps the expected line breaks independent of the
 * font's exact metrics.
 */
using System.Numerics;
using Crewfall.Engine;
using Crewfall.Engine.Ui;
using Xunit;

namespace Crewfall.Tests.Engine.Ui;

public sealed class TextLayoutTests : IDisposable
{
    private readonly UiTestWorld _ui = new();

    public void Dispose() => _ui.Dispose();

    private Text Label(string text, float width, float height, float size = 40)
    {
        var t = UiFactory.Text(_ui.root, "label", text, size, Color.white, TextAnchor.UpperLeft);
        t.rectTransform.sizeDelta = new Vector2(width, height);
        return t;
    }

    /// <summary>
    /// The label's `sizeDelta` is handed over as the available area, so the result depends on the
    /// size given to `Label` and not on a canvas pass.
    /// </summary>
    private TextLayout Lay(Text t) => t.EnsureLayout(_ui.ui.font, t.rectTransform.sizeDelta);

    [Fact]
    public void The_vendored_font_has_chinese_and_latin_glyphs()
    {
        var font = _ui.ui.font;
        Assert.NotNull(font.metrics);
        foreach (char c in "关卡金币点击继续游戏!AZaz09+%") Assert.True(font.HasGlyph(c), $"no glyph for {c}");
        Assert.True(font.Advance('关', 40, false) > font.Advance('i', 40, false));
    }

    [Fact]
    public void Chinese_breaks_between_characters_and_latin_between_words()
    {
        var font = _ui.ui.font;
        float cjk = font.Advance('金', 40, false);
        // Each line has room for 4.5 characters, so four fit and the ten characters split into 4 +
        // 4 + 2.
        var chinese = Lay(Label("点击继续游戏吧朋友们", cjk * 4.5f, 500));
        Assert.Equal(3, chinese.lineCount); // 4 + 4 + 2 characters

        var latin = Lay(Label("tap to continue the game", font.Advance('t', 40, false) * 14, 500));
        Assert.True(latin.lineCount >= 2);
        // lines end only where words end
        var lines = latin.glyphs.GroupBy(g => g.y).Select(line => string.Concat(line.Select(g => (char)g.codepoint))).ToList();
        // The glyph list holds no spaces, so the joined lines equal the sentence with its spaces
        // removed.
        Assert.Equal("taptocontinuethegame", string.Concat(lines));
        // Running letter counts after each word: tap 3, to 5, continue 13, the 16, game 20. The
        // sum of the line lengths so far must hit one of these, or a word was split.
        int[] wordEnds = { 3, 5, 13, 16, 20 };
        int offset = 0;
        foreach (var line in lines) Assert.Contains(offset += line.Length, wordEnds);
    }

    [Fact]
    public void Closing_punctuation_never_starts_a_line()
    {
        var font = _ui.ui.font;
        float cjk = font.Advance('金', 40, false);
        // Four characters fit in 4.2 widths and the full stop is the fifth, so a plain break would
        // put it at the start of the second line.
        var layout = Lay(Label("金币不足。请稍后", cjk * 4.2f, 500));
        var lineStarts = layout.glyphs.GroupBy(g => g.y).Select(line => line.First().codepoint);
        Assert.DoesNotContain((int)'。', lineStarts);
    }

    [Fact]
    public void Best_fit_shrinks_until_the_text_fits_and_never_below_the_minimum()
    {
        var fit = Label("自动缩小 this is a long line that cannot fit at full size", 500, 60, 60);
        // With wrapping off the text can't escape onto a second line, so shrinking the font is the
        // only way to fit the width.
        fit.wrap = false;
        fit.bestFit = true;
        fit.minSize = 10;
        fit.maxSize = 60;
        var layout = Lay(fit);
        Assert.True(layout.fontSizeUsed < 60);
        Assert.True(layout.width <= 500.5f, $"width {layout.width}");

        var tiny = Label("a very very very long line of words that will never fit here", 50, 60, 60);
        tiny.wrap = false;
        tiny.bestFit = true;
        tiny.minSize = 20;
        // The line can't fit 50 units even at size 20, so the search must stop at the minimum and
        // let the text overflow.
        Assert.Equal(20, Lay(tiny).fontSizeUsed);
    }

    [Fact]
    public void Max_visible_characters_reveals_text_without_counting_tags()
    {
        var t = Label("<color=red>获得</color> <b>300</b>", 1000, 100);
        _ui.Step();
        var list = new UiDrawList();
        // Redraws the label into an emptied list and counts only glyph commands, so each change of
        // `maxVisibleCharacters` can be checked without stepping a frame.
        int Glyphs()
        {
            list.Clear();
            t.Populate(new UiRenderContextProbe(list, _ui.ui.font).context, t.rectTransform);
            return list.span.ToArray().Count(c => c.kind == UiDrawList.Kind.Glyph);
        }
        // Two Chinese characters, a space and three digits make 6 characters; tags don't count.
        // The space draws nothing, which leaves 5 glyphs.
        Assert.Equal(6, t.characterCount);
        Assert.Equal(5, Glyphs());
        t.maxVisibleCharacters = 0;
        Assert.Equal(0, Glyphs());
        t.maxVisibleCharacters = 2;
        Assert.Equal(2, Glyphs());
        t.maxVisibleCharacters = 3; // the space counts but draws nothing
        Assert.Equal(2, Glyphs());
        // Four characters are the two Chinese ones, the space and the first digit, so three glyphs
        // are drawn.
        t.maxVisibleCharacters = 4;
        Assert.Equal(3, Glyphs());
        t.maxVisibleCharacters = 100;
        Assert.Equal(5, Glyphs());
    }

    [Fact]
    public void A_missing_glyph_draws_a_placeholder_and_warns_once()
    {
        var t = Label("坏\u0378字\u0378", 1000, 100); // U+0378 is unassigned
        // Three frames show that the warning isn't repeated per frame or per occurrence; the draw
        // list read below holds one frame's commands, hence two of each kind.
        _ui.Step(3);
        var list = _ui.world.renderFrame.ui.span.ToArray();
        Assert.Equal(2, list.Count(c => c.kind == UiDrawList.Kind.Placeholder));
        Assert.Equal(2, list.Count(c => c.kind == UiDrawList.Kind.Glyph));
        Assert.Single(_ui.world.log.entries, e => e.message.Contains("U+0378"));
    }

    [Fact]
    public void Text_set_as_characters_lays_out_and_reads_back_as_the_same_string_would()
    {
        var t = Label("0", 1000, 100);
        var same = Label("<b>1,234</b> 金币", 1000, 100);
        // `text` must read back the source with its tags, while the character count and width come
        // from the parsed text.
        t.SetText("<b>1,234</b> 金币");
        Assert.Equal("<b>1,234</b> 金币", t.text);
        Assert.Equal(same.characterCount, t.characterCount);
        Assert.Equal(Lay(same).width, Lay(t).width);

        // the string and the characters are interchangeable both ways
        t.text = "99";
        // Setting equal content through the other route must leave the text and character count
        // right, in both directions.
        t.SetText("99");
        Assert.Equal("99", t.text);
        t.SetText("100");
        t.text = "100";
        Assert.Equal(3, t.characterCount);
        t.SetText("");
        Assert.Equal("", t.text);
        Assert.Equal(0, t.characterCount);
    }

    [Fact]
    public void A_number_rolling_through_set_characters_allocates_nothing_once_warm()
    {
        var t = Label("0", 1000, 100);
        // Starting at 990 makes the first run cross from "999" to "1,000", so the text also grows
        // in length while warming up.
        int n = 990;
        void Roll()
        {
            // The digits are formatted into a stack buffer, so the loop itself creates no string
            // that would count as an allocation.
            Span<char> digits = stackalloc char[16];
            for (int i = 0; i < 30; i++)
            {
                (n++).TryFormat(digits, out int length, "N0", System.Globalization.CultureInfo.InvariantCulture);
                t.SetText(digits[..length]);
                _ui.Step();
            }
        }
        // The first run fills caches and buffers; the second is the one measured. It continues
        // from the same `n`, so it shows new numbers.
        Roll();
        Crewfall.Tests.TestSupport.SteadyAllocation.AssertNone(Roll);
        // `n` is increased after each value is formatted, so the last number shown is `n - 1`.
        Assert.Equal((n - 1).ToString("N0", System.Globalization.CultureInfo.InvariantCulture), t.text);
    }
}
