using System.Numerics;

namespace Crewfall.Engine.Ui;

/// <summary>
/// A label: font size, colour, alignment, wrapping, best fit (auto-shrink), rich-text colour/bold/size tags,
/// a visible-character limit for typewriter reveals, and an outline or drop shadow. The layout is redone only
/// when the text, its settings or its rectangle change, so a still label costs a handful of draw commands
/// per frame and allocates nothing. Characters the font lacks draw as placeholder boxes.
/// </summary>
public class Text : Graphic
{
    private string? _text = "";
    private readonly List<RichChar> _chars = new();
    private readonly TextLayout _layout = new();
    private readonly RichTextParser _parser = new();
    private bool _dirty = true;
    private TextSettings _laidSettings;
    private Vector2 _laidSize = new(-1, -1);
    private Color _laidColor;
    private bool _laidRich, _laidBold;
    private UiFont? _laidFont;

    public float fontSize = 40f;
    public TextAnchor alignment = TextAnchor.MiddleCenter;
    /// <summary>Wrap lines at the rectangle's width (otherwise they run on).</summary>
    public bool wrap = true;
    /// <summary>Drop lines below the rectangle (otherwise they overflow).</summary>
    public bool truncate;
    /// <summary>Auto-shrink: the largest size from <see cref="maxSize"/> down to <see cref="minSize"/> that fits.</summary>
    public bool bestFit;
    public float minSize = 16f;
    public float maxSize = 80f;
    public float lineSpacing = 1f;
    public bool richText = true;
    public bool bold;
    /// <summary>Characters shown (tags not counted); −1 shows all.</summary>
    public int maxVisibleCharacters = -1;
    public Color outlineColor = Color.clear;
    public float outlineWidth;
    public Color shadowColor = Color.clear;
    public Vector2 shadowOffset = new(0f, -4f);
    /// <summary>A font other than the UI's default.</summary>
    public UiFont? font;

    public Text() => raycastTarget = false;

    public string text
    {
        // text set as characters becomes a string only when someone asks for it
        get => _text ??= new string(_buffer, 0, _bufferLength);
        set
        {
            value ??= "";
            if (_text != null && (ReferenceEquals(value, _text) || value == _text)) return;
            if (_text == null && value.AsSpan().SequenceEqual(_buffer.AsSpan(0, _bufferLength)))
            {
                _text = value;
                return;
            }
            _text = value;
            _bufferLength = 0;
            _dirty = true;
        }
    }

    /// <summary>
    /// Sets the text from characters (a number or a countdown formatted into a stack buffer) without making a
    /// string: the characters are copied into the label's own buffer, which grows only for longer texts. Same
    /// characters as shown: nothing happens.
    /// </summary>
    public void SetText(ReadOnlySpan<char> value)
    {
        if (value.SequenceEqual(current)) return;
        if (_buffer.Length < value.Length) _buffer = new char[Math.Max(value.Length, _buffer.Length * 2)];
        value.CopyTo(_buffer);
        _bufferLength = value.Length;
        _text = null;
        _dirty = true;
    }

    private char[] _buffer = Array.Empty<char>();
    private int _bufferLength;

    // the shown characters: the string, or the buffer while the text was last set as characters
    private ReadOnlySpan<char> current => _text != null ? _text.AsSpan() : _buffer.AsSpan(0, _bufferLength);

    /// <summary>Characters the player can read once laid out (tags removed).</summary>
    public int characterCount
    {
        get
        {
            EnsureParsed();
            int n = 0;
            for (int i = 0; i < _chars.Count; i++) if (_chars[i].codepoint != '\n') n++;
            return n;
        }
    }

    /// <summary>The layout of the last frame (or of the last <see cref="GetPreferredSize"/>).</summary>
    public TextLayout layout => _layout;

    /// <summary>Size the text needs: unwrapped width, or the height at a given width when wrapping.</summary>
    public Vector2 GetPreferredSize(UiFont defaultFont, float width = 0f)
    {
        EnsureParsed();
        var settings = Settings();
        settings.bestFit = false;
        settings.truncate = false;
        var f = font ?? defaultFont;
        float w = width > 0 && wrap ? width : 0f;
        // layout groups ask every frame: answer from the last measurement while nothing changed
        if (_preferredValid && _preferredWidthAsked == w && ReferenceEquals(_preferredFont, f) && SameSettings(settings, _preferredSettings))
            return new Vector2(_preferred.X + ExtraWidth(), _preferred.Y);
        _measure ??= new TextLayout();
        _measure.Layout(_chars, f, settings, w, 0f);
        _preferred = new Vector2(_measure.width, _measure.height);
        _preferredValid = true;
        _preferredWidthAsked = w;
        _preferredFont = f;
        _preferredSettings = settings;
        return new Vector2(_preferred.X + ExtraWidth(), _preferred.Y);
    }

    private TextLayout? _measure;
    private bool _preferredValid;
    private float _preferredWidthAsked;
    private UiFont? _preferredFont;
    private TextSettings _preferredSettings;
    private Vector2 _preferred;

    private float ExtraWidth() => outlineWidth * 2;

    private TextSettings Settings() => new()
    {
        fontSize = fontSize,
        alignment = alignment,
        wrap = wrap,
        truncate = truncate,
        bestFit = bestFit,
        minSize = minSize,
        maxSize = maxSize,
        lineSpacing = lineSpacing,
    };

    private void EnsureParsed()
    {
        if (!_dirty && _laidColor == color && _laidRich == richText && _laidBold == bold) return;
        _parser.Parse(current, richText, color, bold, _chars);
        _laidColor = color;
        _laidRich = richText;
        _laidBold = bold;
        _dirty = false;
        _laidSize = new Vector2(-1, -1);
        _preferredValid = false;
    }

    /// <summary>Lays out now if anything changed; used by drawing and by tests.</summary>
    public TextLayout EnsureLayout(UiFont defaultFont, Vector2 size)
    {
        EnsureParsed();
        var settings = Settings();
        var f = font ?? defaultFont;
        if (size != _laidSize || !SameSettings(settings, _laidSettings) || !ReferenceEquals(f, _laidFont))
        {
            _layout.Layout(_chars, f, settings, size.X, size.Y);
            _laidSize = size;
            _laidSettings = settings;
            _laidFont = f;
        }
        return _layout;
    }

    private static bool SameSettings(in TextSettings a, in TextSettings b)
        => a.fontSize == b.fontSize && a.alignment == b.alignment && a.wrap == b.wrap && a.truncate == b.truncate
            && a.bestFit == b.bestFit && a.minSize == b.minSize && a.maxSize == b.maxSize && a.lineSpacing == b.lineSpacing;

    public override void Populate(UiRenderContext context, RectTransform rt)
    {
        if (current.IsEmpty) return;
        var r = rt.rect;
        var layout = EnsureLayout(context.font, new Vector2(r.width, r.height));
        int visible = maxVisibleCharacters < 0 ? int.MaxValue : maxVisibleCharacters;
        int count = CountVisibleGlyphs(visible);
        if (count == 0) return;
        if (shadowColor.a > 0) Emit(context, rt, r, count, shadowOffset, shadowColor, true);
        if (outlineWidth > 0 && outlineColor.a > 0)
        {
            float o = outlineWidth;
            for (int k = 0; k < 8; k++)
            {
                float ang = k * MathF.PI / 4f;
                Emit(context, rt, r, count, new Vector2(MathF.Cos(ang) * o, MathF.Sin(ang) * o), outlineColor, true);
            }
        }
        Emit(context, rt, r, count, Vector2.Zero, default, false);
    }

    /// <summary>Glyphs among the first <paramref name="visibleChars"/> readable characters (spaces count, line breaks do not).</summary>
    private int CountVisibleGlyphs(int visibleChars)
    {
        if (visibleChars == int.MaxValue) return _layout.glyphCount;
        // Glyphs skip spaces, so walk the characters and count glyph-bearing ones within the limit.
        int seen = 0, glyphs = 0;
        for (int i = 0; i < _chars.Count && seen < visibleChars; i++)
        {
            int cp = _chars[i].codepoint;
            if (cp == '\n') continue;
            seen++;
            if (cp > ' ') glyphs++;
        }
        return Math.Min(glyphs, _layout.glyphCount);
    }

    private void Emit(UiRenderContext context, RectTransform rt, in Rect r, int count, Vector2 offset, Color overrideColor, bool useOverride)
        => context.DrawLayout(rt.localToCanvasMatrix, r, _layout, count, offset, overrideColor, useOverride);
}
