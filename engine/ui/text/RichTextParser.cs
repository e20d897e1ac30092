/*
 * Parsing takes two passes over the source. FindTags first collects the well-formed tags in source
 * order, and Pair marks an opener and its close as matched when they nest correctly. Parse then
 * walks the characters: matched tags go to Apply, which keeps the bold depth and the colour and
 * size stacks, and the rest is emitted as RichChar values styled from the top of those stacks.
 * Text that fails to read or pair as a tag falls through to the character path. The scratch lists
 * belong to the instance, so one parser must not run two parses at once.
 */
using System.Globalization;

namespace Crewfall.Engine.Ui;

/// <summary>
/// Turns a string with rich-text tags into styled characters. Known tags are &lt;b&gt;, &lt;i&gt; (accepted,
/// drawn upright), &lt;color=#RRGGBB[AA]|name|"…"&gt; and &lt;size=N&gt;, each closed by its &lt;/…&gt;. A tag only
/// counts when it is well formed and properly paired; anything else — unknown names, bad values, unclosed or
/// crossed tags — stays in the text as the characters it is, so a typo shows up on screen instead of
/// swallowing text. Reuses its scratch lists; one parser per text or per thread.
/// </summary>
public sealed class RichTextParser
{
    private enum TagName : byte { Bold, Italic, Color, Size }

    private struct Tag
    {
        public int start, end; // [start, end) in the source
        public bool close;
        public TagName name;
        public Color color;
        public float size;
        /// <summary>
        /// Stays false until Pair finds the partner; Parse prints a tag that is still unmatched as
        /// plain characters.
        /// </summary>
        public bool matched;
    }

    private readonly List<Tag> _tags = new();
    /// <summary>
    /// Indexes into _tags of the openers still waiting for their close, innermost last.
    /// </summary>
    private readonly List<int> _open = new();
    /// <summary>
    /// Colours of the enclosing tags, innermost last; while it is empty the base colour applies.
    /// </summary>
    private readonly List<Color> _colors = new();
    private readonly List<float> _sizes = new();

    /// <summary>
    /// An initialiser on a thread-static field runs for one thread only, so the getter creates the
    /// instance on first use.
    /// </summary>
    [ThreadStatic] private static RichTextParser? _shared;

    /// <summary>A parser for the calling thread, for one-off parses.</summary>
    public static RichTextParser shared => _shared ??= new RichTextParser();

    /// <summary>Parses <paramref name="text"/> into <paramref name="output"/> (cleared first).</summary>
    public void Parse(string? text, bool richText, Color baseColor, bool baseBold, List<RichChar> output)
        => Parse(text.AsSpan(), richText, baseColor, baseBold, output);

    /// <summary>Parses the characters of <paramref name="text"/> into <paramref name="output"/> (cleared first).</summary>
    public void Parse(ReadOnlySpan<char> text, bool richText, Color baseColor, bool baseBold, List<RichChar> output)
    {
        output.Clear();
        if (text.IsEmpty) return;
        // Cleared even when rich text is off, or tags left from the previous text would be applied
        // to this one.
        _tags.Clear();
        if (richText) FindTags(text);
        _colors.Clear();
        _sizes.Clear();
        int boldDepth = 0;
        int tagIndex = 0;
        for (int i = 0; i < text.Length;)
        {
            while (tagIndex < _tags.Count && _tags[tagIndex].start < i) tagIndex++;
            // Tags lie in source order, so one forward index is enough. An unmatched tag is not
            // jumped over: its '<' is emitted like other text, and the index moves past it on the
            // next round.
            if (tagIndex < _tags.Count && _tags[tagIndex].start == i && _tags[tagIndex].matched)
            {
                var tag = _tags[tagIndex++];
                Apply(tag, ref boldDepth);
                i = tag.end;
                continue;
            }
            // A surrogate pair becomes one code point and consumes two chars, so it counts as one
            // character for layout and typewriter limits.
            int cp;
            if (char.IsHighSurrogate(text[i]) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
            {
                cp = char.ConvertToUtf32(text[i], text[i + 1]);
                i += 2;
            }
            else
            {
                cp = text[i];
                i++;
            }
            // Dropping '\r' reduces a "\r\n" line end to the '\n' that the layout breaks on.
            if (cp == '\r') continue;
            float size = _sizes.Count > 0 ? _sizes[^1] : 0f;
            output.Add(new RichChar
            {
                codepoint = cp,
                color = _colors.Count > 0 ? _colors[^1] : baseColor,
                bold = baseBold || boldDepth > 0,
                size = size,
            });
        }
    }

    /// <summary>The text with every valid tag removed, as the player reads it.</summary>
    public string StripTags(string text)
    {
        var chars = new List<RichChar>(text.Length);
        // Colour and boldness are arbitrary here, because only the code points are read back.
        Parse(text, true, Color.white, false, chars);
        var sb = new System.Text.StringBuilder(chars.Count);
        foreach (var c in chars) sb.Append(char.ConvertFromUtf32(c.codepoint));
        return sb.ToString();
    }

    /// <summary>
    /// Only matched tags arrive here and matched pairs nest, so a close finds its own opener's
    /// entry on top of the stack. Italic has no case: its tags vanish from the text without
    /// changing the style.
    /// </summary>
    private void Apply(in Tag tag, ref int boldDepth)
    {
        switch (tag.name)
        {
            case TagName.Bold:
                // A depth rather than a flag, so closing an inner bold tag leaves the text bold
                // while an outer one is open.
                boldDepth += tag.close ? -1 : 1;
                break;
            case TagName.Color:
                if (tag.close) _colors.RemoveAt(_colors.Count - 1);
                else _colors.Add(tag.color);
                break;
            case TagName.Size:
                if (tag.close) _sizes.RemoveAt(_sizes.Count - 1);
                else _sizes.Add(tag.size);
                break;
        }
    }

    private void FindTags(ReadOnlySpan<char> text)
    {
        _open.Clear();
        for (int i = 0; i < text.Length; i++)
        {
            if (text[i] != '<') continue;
            int end = -1;
            // The '>' must come within 63 characters of the '<'. Another '<' ends the search
            // early, so a stray less-than sign in front of a real tag does not swallow it; the
            // outer loop then starts afresh at the second '<'.
            for (int j = i + 1; j < text.Length && j - i < 64; j++)
            {
                if (text[j] == '<') break;
                if (text[j] == '>') { end = j; break; }
            }
            if (end < 0) continue;
            if (TryReadTag(text.Slice(i + 1, end - i - 1), out var tag))
            {
                tag.start = i;
                tag.end = end + 1;
                _tags.Add(tag);
                Pair(_tags.Count - 1);
                // Lands on the '>', and the loop's increment steps past it.
                i = end;
            }
        }
    }

    /// <summary>
    /// Compares a close with the innermost open tag only. If b opens, color opens, b closes and
    /// color closes, the b close meets color on top and stays literal; color then pairs, and the b
    /// opener is left unmatched too.
    /// </summary>
    private void Pair(int index)
    {
        var tag = _tags[index];
        if (!tag.close)
        {
            _open.Add(index);
            return;
        }
        if (_open.Count == 0) return;
        int top = _open[^1];
        if (_tags[top].name != tag.name) return; // crossed or stray close: stays literal
        _open.RemoveAt(_open.Count - 1);
        // The list hands out copies of the struct, so the changed value has to be written back.
        var opener = _tags[top];
        opener.matched = true;
        _tags[top] = opener;
        tag.matched = true;
        _tags[index] = tag;
    }

    /// <summary>
    /// Reads what stands between the angle brackets. The value is trimmed but the name is not, so
    /// "color= red" is accepted and "color =red" is not.
    /// </summary>
    private static bool TryReadTag(ReadOnlySpan<char> body, out Tag tag)
    {
        tag = default;
        if (body.Length == 0) return false;
        if (body[0] == '/')
        {
            tag.close = true;
            body = body[1..];
            return TryName(body, out tag.name);
        }
        int eq = body.IndexOf('=');
        if (eq < 0)
        {
            // Without a value only bold and italic are complete; a bare color or size stays
            // literal.
            return TryName(body, out tag.name) && tag.name is TagName.Bold or TagName.Italic;
        }
        if (!TryName(body[..eq], out tag.name)) return false;
        var value = body[(eq + 1)..].Trim();
        // Strips quotes only when both ends carry the same kind; the length check keeps a single
        // quote from serving as both ends.
        if (value.Length >= 2 && (value[0] == '"' || value[0] == '\'') && value[^1] == value[0]) value = value[1..^1];
        switch (tag.name)
        {
            case TagName.Color:
                return TryParseColor(value, out tag.color);
            case TagName.Size:
                // The invariant culture keeps '.' as the decimal point in every locale. Both
                // bounds are exclusive, and NaN fails the comparisons.
                return float.TryParse(value, System.Globalization.NumberStyles.Float,
                    System.Globalization.CultureInfo.InvariantCulture, out tag.size) && tag.size > 0 && tag.size < 1000;
            default:
                return false;
        }
    }

    private static bool TryName(ReadOnlySpan<char> name, out TagName result)
    {
        result = default;
        if (name.Equals("b", StringComparison.OrdinalIgnoreCase)) { result = TagName.Bold; return true; }
        if (name.Equals("i", StringComparison.OrdinalIgnoreCase)) { result = TagName.Italic; return true; }
        if (name.Equals("color", StringComparison.OrdinalIgnoreCase)) { result = TagName.Color; return true; }
        if (name.Equals("size", StringComparison.OrdinalIgnoreCase)) { result = TagName.Size; return true; }
        return false;
    }

    /// <summary>
    /// Masks each byte, so bits above the lowest 24 are ignored.
    /// </summary>
    private static Color FromRgb(uint rgb, float alpha = 1f)
        => new(((rgb >> 16) & 0xFF) / 255f, ((rgb >> 8) & 0xFF) / 255f, (rgb & 0xFF) / 255f, alpha);

    /// <summary>
    /// Parses "#RGB", "#RRGGBB", "#RRGGBBAA" or one of the common colour names rich text uses
    /// (red, green, blue, white, black, yellow, cyan, magenta, orange, purple, grey/gray, lime, brown, …).
    /// </summary>
    internal static bool TryParseColor(ReadOnlySpan<char> text, out Color color)
    {
        color = default;
        if (text.Length == 0) return false;
        if (text[0] == '#')
        {
            var hex = text[1..];
            if (hex.Length is not (3 or 6 or 8)) return false;
            // Accepts bare hex digits only, no sign or blanks. Eight digits fill the uint: for
            // "#FF000080" the low byte gives alpha 128/255 and the shift leaves FF0000.
            if (!uint.TryParse(hex, NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out uint v)) return false;
            if (hex.Length == 3)
            {
                // Multiplying by 17 doubles the digit, so F becomes FF: "#F80" gives 255, 136, 0.
                uint rr = (v >> 8) & 0xF, gg = (v >> 4) & 0xF, bb = v & 0xF;
                color = new(rr * 17 / 255f, gg * 17 / 255f, bb * 17 / 255f);
            }
            else if (hex.Length == 6) color = FromRgb(v);
            else color = FromRgb(v >> 8, (v & 0xFF) / 255f);
            return true;
        }
        return TryNamed(text, out color);
    }

    private static bool TryNamed(ReadOnlySpan<char> name, out Color color)
    {
        Span<char> lower = stackalloc char[16];
        color = default;
        // Rejects names too long for the buffer, for which ToLowerInvariant would return −1 and
        // break the slice below.
        if (name.Length > lower.Length) return false;
        int n = name.ToLowerInvariant(lower);
        uint? rgb = lower[..n] switch
        {
            "red" => 0xFF0000,
            "green" => 0x008000,
            "blue" => 0x0000FF,
            "white" => 0xFFFFFF,
            "black" => 0x000000,
            "yellow" => 0xFFFF00,
            "cyan" or "aqua" => 0x00FFFF,
            "magenta" or "fuchsia" => 0xFF00FF,
            "orange" => 0xFFA500,
            "purple" => 0x800080,
            "grey" or "gray" => 0x808080,
            "lime" => 0x00FF00,
            "brown" => 0xA52A2A,
            "navy" => 0x000080,
            "teal" => 0x008080,
            "olive" => 0x808000,
            "maroon" => 0x800000,
            "silver" => 0xC0C0C0,
            "pink" => 0xFFC0CB,
            "gold" => 0xFFD700,
            _ => null,
        };
        if (rgb is null) return false;
        color = FromRgb(rgb.Value);
        return true;
    }
}
