using Crewfall.Engine;
using Crewfall.Engine.Ui;
using Raylib_cs;

namespace Crewfall.App.Fonts;

/// <summary>
/// Raylib glyph atlases of the UI font, one per pixel size bucket (about 12 % apart), holding only the codepoints the game's texts
/// have used so far (the engine font's used set). Buckets load on first use; all loaded buckets are rebuilt
/// when the used set grows. Each draw picks the smallest bucket at least as large as the on-screen size, so
/// text is drawn at or slightly below its rasterised size (crisp, with trilinear filtering between). A font
/// file raylib cannot read (e.g. a collection) falls back to raylib's built-in font with one error line.
/// </summary>
public sealed class UiFontAtlas : IDisposable
{
    private static readonly int[] Buckets = { 12, 14, 16, 18, 20, 22, 24, 27, 30, 34, 38, 43, 48, 54, 61, 68, 77, 86, 96 };

    private readonly Font?[] _fonts = new Font?[Buckets.Length];
    private UiFont? _source;
    private byte[]? _fileData;
    private string _fileType = ".ttf";
    private int _version = -1;
    private int[] _codepoints = Array.Empty<int>();
    private bool _failed;

    /// <summary>Number of glyphs in the atlases (for tests and diagnostics).</summary>
    public int glyphCount => _codepoints.Length;

    /// <summary>Base sizes of the atlases loaded so far.</summary>
    public IEnumerable<int> loadedSizes
    {
        get
        {
            for (int i = 0; i < Buckets.Length; i++) if (_fonts[i] != null) yield return Buckets[i];
        }
    }

    /// <summary>Follows the engine font: rebuilds loaded atlases when its glyph set grew since the last call.</summary>
    public void Sync(UiFont font)
    {
        if (!ReferenceEquals(font, _source))
        {
            UnloadAll();
            _source = font;
            _fileData = null;
            _failed = false;
            _version = -1;
            if (font.path != null)
            {
                try
                {
                    _fileData = File.ReadAllBytes(font.path);
                    _fileType = Path.GetExtension(font.path).ToLowerInvariant();
                }
                catch (IOException e)
                {
                    Fail($"cannot read {font.path}: {e.Message}");
                }
            }
        }
        if (font.glyphVersion == _version) return;
        _version = font.glyphVersion;
        _codepoints = font.CopyUsedCodepoints();
        for (int i = 0; i < Buckets.Length; i++)
        {
            if (_fonts[i] is not { } loaded) continue;
            Raylib.UnloadFont(loaded);
            _fonts[i] = Load(Buckets[i]);
        }
    }

    /// <summary>The atlas to draw a glyph of <paramref name="pixelSize"/> on-screen pixels with.</summary>
    public Font For(float pixelSize)
    {
        if (_fileData == null || _failed) return Raylib.GetFontDefault();
        int index = Buckets.Length - 1;
        for (int i = 0; i < Buckets.Length; i++)
        {
            if (Buckets[i] >= pixelSize * 0.97f) { index = i; break; }
        }
        if (_fonts[index] is { } font) return font;
        var loaded = Load(Buckets[index]);
        _fonts[index] = loaded;
        return loaded ?? Raylib.GetFontDefault();
    }

    private Font? Load(int size)
    {
        if (_fileData == null || _failed) return null;
        var font = Raylib.LoadFontFromMemory(_fileType, _fileData, size, _codepoints, _codepoints.Length);
        if (!Raylib.IsFontValid(font) || font.BaseSize != size || font.GlyphCount < _codepoints.Length / 2)
        {
            // raylib falls back to its built-in font on a file it cannot parse and still calls it valid
            Fail($"raylib could not load {_source?.path} at {size}px (base size {font.BaseSize}, {font.GlyphCount} glyphs)");
            return null;
        }
        Raylib.GenTextureMipmaps(ref font.Texture);
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
        return font;
    }

    private void Fail(string message)
    {
        if (_failed) return;
        _failed = true;
        Log.Error($"UI font: {message}; falling back to the built-in font (CJK text will not show)");
    }

    private void UnloadAll()
    {
        for (int i = 0; i < _fonts.Length; i++)
        {
            if (_fonts[i] is { } f) Raylib.UnloadFont(f);
            _fonts[i] = null;
        }
    }

    public void Dispose() => UnloadAll();
}
