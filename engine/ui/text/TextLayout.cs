/*
 * Layout runs in two steps that share the line list: Measure breaks the characters into lines and
 * sums their size, then Place turns those lines into positioned glyphs. With best fit on, Measure
 * also serves as the probe of a binary search over whole font sizes. The results stay readable
 * until the next Layout call overwrites them. Text calls this for drawing, and on a second
 * instance with zero height for its preferred size.
 */
namespace Crewfall.Engine.Ui;

/// <summary>
/// Lays styled characters out in a rectangle: word wrap for Latin text, a break between any two CJK
/// characters (never before closing punctuation or after opening punctuation), hard breaks inside words too
/// long for a line, alignment, vertical truncation and best fit (largest size in a range that fits).
/// Keeps its lists and reuses them, so laying the same text out again allocates nothing.
/// </summary>
public sealed class TextLayout
{
    private struct Line
    {
        public int start, end; // [start, end) into the characters
        /// <summary>
        /// The width leaves out trailing spaces, the height includes line spacing, and maxSize is
        /// the largest font size on the line.
        /// </summary>
        public float width, height, maxSize;
    }

    private readonly List<Line> _lines = new();
    private readonly List<LaidGlyph> _glyphs = new();

    public IReadOnlyList<LaidGlyph> glyphs => _glyphs;
    public int glyphCount => _glyphs.Count;
    public LaidGlyph this[int index] => _glyphs[index];

    /// <summary>Widest line of the last layout.</summary>
    public float width { get; private set; }
    /// <summary>
    /// Height, like width and lineCount, covers the lines as measured, including those that
    /// truncation drops.
    /// </summary>
    public float height { get; private set; }
    public int lineCount { get; private set; }
    public float fontSizeUsed { get; private set; }
    /// <summary>Lines were dropped because they did not fit the height.</summary>
    public bool truncated { get; private set; }

    public void Layout(List<RichChar> chars, UiFont font, in TextSettings settings, float rectWidth, float rectHeight)
    {
        float size = settings.fontSize;
        if (settings.bestFit && rectWidth > 0 && rectHeight > 0)
        {
            // The upper bound is raised to the lower one if needed, so at least one size is tried.
            // When nothing fits, the minimum is used.
            int lo = Math.Max(1, (int)settings.minSize), hi = Math.Max(lo, (int)settings.maxSize), best = lo;
            // Assumes that if a size fits, smaller ones do too. For 16 to 80 the first probe is
            // 48; if it fits, the next is 64, otherwise 31.
            while (lo <= hi)
            {
                int mid = (lo + hi) >> 1;
                Measure(chars, font, settings, mid, rectWidth);
                // With wrapping on only the height decides, since lines are already broken to the
                // width.
                bool fits = height <= rectHeight + 0.01f && (settings.wrap || width <= rectWidth + 0.01f);
                if (fits) { best = mid; lo = mid + 1; }
                else hi = mid - 1;
            }
            size = best;
        }
        // The last probe may have been a different size than the chosen one, so the lines must be
        // rebuilt before Place reads them.
        Measure(chars, font, settings, size, rectWidth);
        Place(chars, font, settings, size, rectWidth, rectHeight);
    }

    /// <summary>Breaks into lines at the given size; sets <see cref="width"/> and <see cref="height"/>.</summary>
    private void Measure(List<RichChar> chars, UiFont font, in TextSettings settings, float size, float maxWidth)
    {
        _lines.Clear();
        bool wrap = settings.wrap && maxWidth > 0;
        // breakAt is the latest index where this line may end, and xAtBreak the pen position
        // there.
        int lineStart = 0, breakAt = -1;
        float x = 0, xAtBreak = 0;
        for (int i = 0; i < chars.Count; i++)
        {
            var c = chars[i];
            if (c.codepoint == '\n')
            {
                AddLine(chars, font, settings, size, lineStart, i);
                lineStart = i + 1;
                breakAt = -1;
                x = 0;
                continue;
            }
            float adv = font.Advance(c.codepoint, SizeOf(c, size), c.bold);
            if (i > lineStart && CanBreakBefore(chars[i - 1].codepoint, c.codepoint))
            {
                breakAt = i;
                xAtBreak = x;
            }
            // A space does not trigger a wrap; it hangs past the edge. Requiring i > lineStart
            // leaves at least one character on a line, even if that character is wider than the
            // rectangle.
            if (wrap && x + adv > maxWidth + 0.01f && i > lineStart && c.codepoint != ' ')
            {
                // Example with advances of 10 and a width of 50: in "aaa bbb" the break is noted
                // at index 4 with x 40. The second b would reach 60, so the line ends at 4 and x
                // becomes 50 − 40 = 10, the width of the b carried over.
                if (breakAt > lineStart)
                {
                    AddLine(chars, font, settings, size, lineStart, breakAt);
                    lineStart = breakAt;
                    x -= xAtBreak;
                }
                else
                {
                    // No allowed break on this line, so the word is cut right before the character
                    // that overflows.
                    AddLine(chars, font, settings, size, lineStart, i);
                    lineStart = i;
                    x = 0;
                }
                breakAt = -1;
            }
            x += adv;
        }
        // Runs even for empty text or after a final '\n', so there is at least one line and a
        // trailing break adds an empty one.
        AddLine(chars, font, settings, size, lineStart, chars.Count);
        float w = 0, h = 0;
        for (int i = 0; i < _lines.Count; i++)
        {
            w = Math.Max(w, _lines[i].width);
            h += _lines[i].height;
        }
        width = w;
        height = h;
        lineCount = _lines.Count;
    }

    private void AddLine(List<RichChar> chars, UiFont font, in TextSettings settings, float size, int start, int end)
    {
        float w = 0, trailing = 0, maxSize = 0;
        for (int i = start; i < end; i++)
        {
            var c = chars[i];
            float s = SizeOf(c, size);
            maxSize = Math.Max(maxSize, s);
            float adv = font.Advance(c.codepoint, s, c.bold);
            // Spaces are held back until a visible character follows, so those at the line end do
            // not shift centred or right-aligned text.
            if (c.codepoint == ' ') trailing += adv;
            else
            {
                w += trailing + adv;
                trailing = 0;
            }
        }
        // A line without characters has no size of its own and takes the text's size, which keeps
        // blank lines as tall as normal ones.
        if (maxSize <= 0) maxSize = size;
        _lines.Add(new Line
        {
            start = start,
            end = end,
            width = w,
            maxSize = maxSize,
            height = font.LineHeight(maxSize) * settings.lineSpacing,
        });
    }

    private void Place(List<RichChar> chars, UiFont font, in TextSettings settings, float size, float rectWidth, float rectHeight)
    {
        _glyphs.Clear();
        fontSizeUsed = size;
        truncated = false;
        int lineLimit = _lines.Count;
        if (settings.truncate && rectHeight > 0)
        {
            float h = 0;
            for (int i = 0; i < _lines.Count; i++)
            {
                // The first line is kept even when it is too tall by itself, so truncation does
                // not blank the label.
                if (h + _lines[i].height > rectHeight + 0.5f && i > 0) { lineLimit = i; truncated = true; break; }
                h += _lines[i].height;
            }
        }
        float total = 0;
        for (int i = 0; i < lineLimit; i++) total += _lines[i].height;
        // Depends on the order of TextAnchor, three columns per row: LowerCenter is 7, giving
        // column 1 and row 2.
        int column = (int)settings.alignment % 3, row = (int)settings.alignment / 3;
        // Uses the kept lines only. If they are taller than the rectangle, middle rows spill over
        // evenly at both ends and lower rows spill at the top.
        float y = row switch { 0 => 0, 1 => (rectHeight - total) * 0.5f, _ => rectHeight - total };
        for (int li = 0; li < lineLimit; li++)
        {
            var line = _lines[li];
            float x = column switch { 0 => 0, 1 => (rectWidth - line.width) * 0.5f, _ => rectWidth - line.width };
            // Extra line spacing is split evenly above and below the line. All glyphs of a line
            // share this baseline, so mixed sizes align at the bottom of the letters.
            float baseline = y + font.Ascent(line.maxSize) + (line.height - font.LineHeight(line.maxSize)) * 0.5f;
            for (int i = line.start; i < line.end; i++)
            {
                var c = chars[i];
                float s = SizeOf(c, size);
                float adv = font.Advance(c.codepoint, s, c.bold);
                bool has = font.NoteUsed(c.codepoint);
                // Spaces and control characters move the pen but add no glyph.
                // Text.CountVisibleGlyphs uses the same test to turn a character limit into a
                // glyph count, so the two must change together.
                if (c.codepoint > ' ')
                {
                    _glyphs.Add(new LaidGlyph
                    {
                        codepoint = c.codepoint,
                        x = x,
                        y = baseline - font.Ascent(s),
                        size = s,
                        advance = adv,
                        color = c.color,
                        bold = c.bold,
                        missing = !has,
                    });
                }
                x += adv;
            }
            y += line.height;
        }
    }

    /// <summary>
    /// A size tag wins over the text's size, so best fit does not shrink tagged characters.
    /// </summary>
    private static float SizeOf(in RichChar c, float size) => c.size > 0 ? c.size : size;

    /// <summary>Whether a line may break between <paramref name="prev"/> and <paramref name="next"/>.</summary>
    public static bool CanBreakBefore(int prev, int next)
    {
        // Prohibitions come first. No break before a space means the break falls after the whole
        // run of spaces, which then ends the upper line.
        if (next == ' ' || IsNoBreakBefore(next) || IsNoBreakAfter(prev)) return false;
        return prev == ' ' || prev == '-' || IsWide(prev) || IsWide(next);
    }

    /// <summary>CJK ideographs, kana, hangul, full-width forms and CJK punctuation.</summary>
    public static bool IsWide(int cp)
        => cp is >= 0x2E80 and <= 0x9FFF or >= 0xAC00 and <= 0xD7AF or >= 0xF900 and <= 0xFAFF
            or >= 0xFF00 and <= 0xFFEF or >= 0x20000 and <= 0x3FFFF;

    /// <summary>
    /// Characters that must not start a line; this holds even after a space.
    /// </summary>
    private static bool IsNoBreakBefore(int cp)
        => cp is '，' or '。' or '！' or '？' or '、' or '；' or '：' or '）' or '」' or '』' or '》' or '〉' or '】'
            or ',' or '.' or '!' or '?' or ';' or ':' or ')' or ']' or '}' or '…' or '%' or '’' or '”';

    /// <summary>
    /// Characters that must stay with what follows, such as an opening bracket or a currency sign
    /// before its amount.
    /// </summary>
    private static bool IsNoBreakAfter(int cp)
        => cp is '（' or '「' or '『' or '《' or '〈' or '【' or '(' or '[' or '{' or '‘' or '“' or '$' or '¥';
}
