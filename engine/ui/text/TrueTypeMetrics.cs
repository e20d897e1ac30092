using System.Buffers.Binary;

namespace Crewfall.Engine.Ui;

/// <summary>
/// Horizontal metrics read straight from a TrueType/OpenType file: which codepoints it has, how far each
/// advances and where the baseline sits. The UI lays text out with these numbers, headless and in the window
/// alike, and the backend only rasterises the glyphs at the positions the layout chose. Sizes follow the
/// usual pixel-height convention (immutable after loading, so worlds on several threads may share one): a font drawn at size S is S pixels from ascender to descender.
/// </summary>
public sealed class TrueTypeMetrics
{
    private readonly byte[] _data;
    private readonly int _hmtx;
    private readonly int _numberOfHMetrics;
    private readonly int _numGlyphs;
    private readonly int _cmapFormat; // 4 or 12
    private readonly int _cmapOffset;

    public TrueTypeMetrics(byte[] data, string sourceName)
    {
        _data = data;
        this.sourceName = sourceName;
        if (data.Length < 12) throw new InvalidDataException($"{sourceName}: too short to be a font file");
        uint tag = BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(0, 4));
        if (tag == 0x74746366) // 'ttcf'
            throw new InvalidDataException($"{sourceName}: is a font collection (.ttc); extract one face into a .ttf");
        if (tag != 0x00010000 && tag != 0x4F54544F && tag != 0x74727565)
            throw new InvalidDataException($"{sourceName}: not a TrueType/OpenType font");
        int head = FindTable("head"), hhea = FindTable("hhea"), maxp = FindTable("maxp");
        _hmtx = FindTable("hmtx");
        int cmap = FindTable("cmap");
        unitsPerEm = U16(head + 18);
        ascender = S16(hhea + 4);
        descender = S16(hhea + 6);
        lineGap = S16(hhea + 8);
        _numberOfHMetrics = U16(hhea + 34);
        _numGlyphs = U16(maxp + 4);
        (_cmapFormat, _cmapOffset) = PickCmap(cmap);
        if (ascender - descender <= 0) throw new InvalidDataException($"{sourceName}: bad ascender/descender in hhea");
    }

    public string sourceName { get; }
    public int unitsPerEm { get; }
    public int ascender { get; }
    public int descender { get; }
    public int lineGap { get; }

    /// <summary>Font units per pixel-height unit: size S maps (ascender − descender) units to S pixels.</summary>
    public float ScaleFor(float size) => size / (ascender - descender);

    /// <summary>Distance from the top of the line box to the baseline at the given size.</summary>
    public float Ascent(float size) => ascender * ScaleFor(size);

    public bool HasGlyph(int codepoint) => GlyphIndex(codepoint) != 0;

    /// <summary>Advance of the codepoint at the given size; 0 for a codepoint the font lacks.</summary>
    public float Advance(int codepoint, float size)
    {
        int glyph = GlyphIndex(codepoint);
        if (glyph == 0) return 0;
        int index = Math.Min(glyph, _numberOfHMetrics - 1);
        return U16(_hmtx + index * 4) * ScaleFor(size);
    }

    public static TrueTypeMetrics Load(string path) => new(File.ReadAllBytes(path), path);

    public int GlyphIndex(int codepoint)
    {
        if (codepoint < 0 || codepoint > 0x10FFFF) return 0;
        int glyph = _cmapFormat == 12 ? LookupFormat12(codepoint) : LookupFormat4(codepoint);
        return glyph >= _numGlyphs ? 0 : glyph;
    }

    private int FindTable(string name)
    {
        int count = U16(4);
        uint want = (uint)(name[0] << 24 | name[1] << 16 | name[2] << 8 | name[3]);
        for (int i = 0; i < count; i++)
        {
            int rec = 12 + i * 16;
            if (rec + 16 > _data.Length) break;
            if (U32(rec) == want)
            {
                int offset = (int)U32(rec + 8);
                if (offset <= 0 || offset >= _data.Length) break;
                return offset;
            }
        }
        throw new InvalidDataException($"{sourceName}: missing '{name}' table");
    }

    private (int format, int offset) PickCmap(int cmap)
    {
        int count = U16(cmap + 2);
        int best = -1, bestFormat = 0, bestScore = -1;
        for (int i = 0; i < count; i++)
        {
            int rec = cmap + 4 + i * 8;
            int platform = U16(rec), encoding = U16(rec + 2);
            int sub = cmap + (int)U32(rec + 4);
            int format = U16(sub);
            int score = (platform, encoding, format) switch
            {
                (3, 10, 12) or (0, 4, 12) or (0, 6, 12) => 3,
                (3, 1, 4) or (0, 3, 4) => 2,
                (0, _, 4) => 1,
                _ => -1,
            };
            if (score > bestScore) { bestScore = score; best = sub; bestFormat = format; }
        }
        if (best < 0) throw new InvalidDataException($"{sourceName}: no Unicode character map (cmap format 4 or 12)");
        return (bestFormat, best);
    }

    private int LookupFormat4(int codepoint)
    {
        if (codepoint > 0xFFFF) return 0;
        int t = _cmapOffset;
        int segX2 = U16(t + 6);
        int ends = t + 14, starts = ends + segX2 + 2, deltas = starts + segX2, rangeOffsets = deltas + segX2;
        int lo = 0, hi = segX2 / 2 - 1;
        while (lo <= hi)
        {
            int mid = (lo + hi) >> 1;
            int end = U16(ends + mid * 2);
            if (end < codepoint) { lo = mid + 1; continue; }
            int start = U16(starts + mid * 2);
            if (start > codepoint) { hi = mid - 1; continue; }
            int delta = S16(deltas + mid * 2);
            int roAddr = rangeOffsets + mid * 2;
            int ro = U16(roAddr);
            if (ro == 0) return (codepoint + delta) & 0xFFFF;
            int glyphAddr = roAddr + ro + (codepoint - start) * 2;
            if (glyphAddr + 2 > _data.Length) return 0;
            int g = U16(glyphAddr);
            return g == 0 ? 0 : (g + delta) & 0xFFFF;
        }
        return 0;
    }

    private int LookupFormat12(int codepoint)
    {
        int t = _cmapOffset;
        long groups = U32(t + 12);
        long lo = 0, hi = groups - 1;
        while (lo <= hi)
        {
            long mid = (lo + hi) >> 1;
            int g = t + 16 + (int)mid * 12;
            uint start = U32(g), end = U32(g + 4);
            if (codepoint < start) hi = mid - 1;
            else if (codepoint > end) lo = mid + 1;
            else return (int)(U32(g + 8) + (codepoint - start));
        }
        return 0;
    }

    private int U16(int at) => at + 2 <= _data.Length ? BinaryPrimitives.ReadUInt16BigEndian(_data.AsSpan(at, 2)) : 0;
    private int S16(int at) => at + 2 <= _data.Length ? BinaryPrimitives.ReadInt16BigEndian(_data.AsSpan(at, 2)) : 0;
    private uint U32(int at) => at + 4 <= _data.Length ? BinaryPrimitives.ReadUInt32BigEndian(_data.AsSpan(at, 4)) : 0;
}
