namespace Crewfall.Engine.Ui;

/// <summary>
/// A font as the UI sees it: metrics for layout (from the font file, or a rough fallback when none could be
/// read) and the set of codepoints the texts have asked for. The backend watches <see cref="glyphVersion"/>
/// and rebuilds its glyph atlas when the set grew, so only characters actually used are rasterised.
/// A codepoint the font file lacks is reported once and drawn as a placeholder box.
/// </summary>
public sealed class UiFont
{
    private readonly HashSet<int> _used = new();
    private readonly HashSet<int> _reportedMissing = new();
    private readonly object _gate = new();

    public UiFont(string name, TrueTypeMetrics? metrics, string? path = null)
    {
        this.name = name;
        this.metrics = metrics;
        this.path = path ?? metrics?.sourceName;
        for (int cp = 32; cp < 127; cp++) _used.Add(cp);
        glyphVersion = 1;
    }

    public string name { get; }

    /// <summary>The font file the backend rasterises; null when only fallback metrics exist.</summary>
    public string? path { get; }

    public TrueTypeMetrics? metrics { get; }

    /// <summary>Grows by one each time a new codepoint joins <see cref="CopyUsedCodepoints"/>.</summary>
    public int glyphVersion { get; private set; }

    /// <summary>Extra advance of a bold glyph (drawn twice, offset), as a fraction of the size.</summary>
    public const float boldExtra = 0.045f;

    public static UiFont Load(string path) => new(Path.GetFileNameWithoutExtension(path), TrueTypeMetrics.Load(path), path);

    /// <summary>Line box height of one line at the given size (ascender to descender plus line gap).</summary>
    public float LineHeight(float size)
    {
        if (metrics == null) return size * 1.2f;
        return (metrics.ascender - metrics.descender + metrics.lineGap) * metrics.ScaleFor(size);
    }

    public float Ascent(float size) => metrics?.Ascent(size) ?? size * 0.8f;

    public bool HasGlyph(int codepoint)
    {
        if (codepoint < 32) return true;
        return metrics == null || metrics.HasGlyph(codepoint);
    }

    /// <summary>Advance of a codepoint; a missing glyph advances like its placeholder box.</summary>
    public float Advance(int codepoint, float size, bool bold)
    {
        if (codepoint < 32) return 0;
        float adv;
        if (metrics == null) adv = size * (codepoint < 0x2E80 ? 0.55f : 1f);
        else
        {
            adv = metrics.Advance(codepoint, size);
            if (adv <= 0 && !metrics.HasGlyph(codepoint)) adv = size * 0.6f;
        }
        return bold ? adv + size * boldExtra : adv;
    }

    /// <summary>Records that a text uses the codepoint; returns false (after one warning) if the font lacks it.</summary>
    public bool NoteUsed(int codepoint)
    {
        if (codepoint < 32) return true;
        if (!HasGlyph(codepoint))
        {
            bool first;
            lock (_gate) first = _reportedMissing.Add(codepoint);
            if (first && World.Current != null)
                Log.Warning($"UI font {name}: no glyph for U+{codepoint:X4}; drawing a placeholder box");
            return false;
        }
        lock (_gate)
        {
            if (_used.Add(codepoint)) glyphVersion++;
        }
        return true;
    }

    /// <summary>Adds every character of the strings (tags included; a few extra glyphs cost nothing).</summary>
    public void NoteUsed(IEnumerable<string> texts)
    {
        foreach (var text in texts) NoteUsedText(text);
    }

    /// <summary>Adds every character of one string that the font has.</summary>
    public void NoteUsedText(string text)
    {
        for (int i = 0; i < text.Length; i++)
        {
            int cp = text[i];
            if (cp < 127) continue; // ASCII is always in
            if (char.IsHighSurrogate(text[i]) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
                cp = char.ConvertToUtf32(text[i], text[++i]);
            if (HasGlyph(cp))
                lock (_gate)
                    if (_used.Add(cp)) glyphVersion++;
        }
    }

    /// <summary>The codepoints to rasterise, sorted.</summary>
    public int[] CopyUsedCodepoints()
    {
        int[] result;
        lock (_gate)
        {
            result = new int[_used.Count];
            _used.CopyTo(result);
        }
        Array.Sort(result);
        return result;
    }
}
