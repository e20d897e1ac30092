using System.Collections.Concurrent;

namespace Crewfall.Engine.Rendering;

/// <summary>
/// One RGBA texture holding many pictures (bubble frames, emoji icons, particle dots, the blob shadow), packed
/// in rows of cells at load time. Cell 0 is a small opaque white square so untextured quads (lines, trails,
/// solid particles) share the texture and batch with everything else. The backend uploads the pixels once and
/// again only when <see cref="version"/> changes. Pictures may be added while a world runs (a costume picture
/// for a reward drop); lookups stay safe from any thread while that happens. An atlas that several worlds read
/// is made read-only (<see cref="MakeReadOnly"/>), and each world adds to its own <see cref="Clone"/>.
/// </summary>
public sealed class IconAtlas
{
    private readonly ConcurrentDictionary<string, Sprite> _sprites = new(StringComparer.Ordinal);
    private readonly object _gate = new();
    private int _cursorX;
    private int _cursorY;
    private int _rowHeight;
    private bool _readOnly;

    public IconAtlas(int width = 1024, int height = 1024)
    {
        this.width = width;
        this.height = height;
        pixels = new byte[width * height * 4];
        var white = Reserve("white", 8, 8);
        for (int y = 0; y < 8; y++)
            for (int x = 0; x < 8; x++) SetPixel(white, x, y, 255, 255, 255, 255);
        this.white = white;
    }

    public int width { get; }
    public int height { get; }
    /// <summary>Row-major RGBA, straight (not premultiplied) alpha.</summary>
    public byte[] pixels { get; }
    public int version { get; private set; }
    public Sprite white { get; private set; }
    public int count => _sprites.Count;
    /// <summary>True once <see cref="MakeReadOnly"/> ran: pictures can be read and copied, not added or changed.</summary>
    public bool isReadOnly => _readOnly;

    public IEnumerable<Sprite> sprites => _sprites.Values;

    public bool TryGet(string name, out Sprite sprite) => _sprites.TryGetValue(name, out sprite!);

    public Sprite Get(string name)
        => _sprites.TryGetValue(name, out var s) ? s : throw new KeyNotFoundException($"the icon atlas has no picture named '{name}'");

    /// <summary>Reserves a cell (with a 2-pixel gutter) and returns its sprite; fill it with <see cref="SetPixel"/> or <see cref="Blit"/>.</summary>
    public Sprite Reserve(string name, int w, int h)
    {
        CheckWritable(name);
        lock (_gate) return ReserveLocked(name, w, h);
    }

    /// <summary>From now on the atlas only reads: adding or changing a picture throws.</summary>
    public void MakeReadOnly() => _readOnly = true;

    /// <summary>
    /// A writable copy with the same pictures in the same cells (so texture coordinates carry over) and its own
    /// sprites; pictures added to the copy leave this atlas as it is.
    /// </summary>
    public IconAtlas Clone()
    {
        lock (_gate)
        {
            var copy = new IconAtlas(this);
            foreach (var (name, origin) in _origins) copy._origins[name] = origin;
            foreach (var (name, s) in _sprites) copy._sprites[name] = new Sprite(copy, name, s.rect, s.width, s.height);
            copy.white = copy._sprites[white.name];
            return copy;
        }
    }

    private IconAtlas(IconAtlas source)
    {
        width = source.width;
        height = source.height;
        pixels = (byte[])source.pixels.Clone();
        _cursorX = source._cursorX;
        _cursorY = source._cursorY;
        _rowHeight = source._rowHeight;
        version = source.version;
        white = source.white; // replaced by the copy's own once its sprites exist
    }

    private void CheckWritable(string name)
    {
        if (_readOnly) throw new InvalidOperationException($"the icon atlas is read-only: '{name}' cannot be added or changed (add to a world's copy)");
    }

    private Sprite ReserveLocked(string name, int w, int h)
    {
        if (_sprites.ContainsKey(name)) throw new ArgumentException($"the icon atlas already has a picture named '{name}'", nameof(name));
        const int gutter = 2;
        if (_cursorX + w + gutter > width)
        {
            _cursorX = 0;
            _cursorY += _rowHeight + gutter;
            _rowHeight = 0;
        }
        if (_cursorY + h > height || w > width)
            throw new InvalidOperationException($"the icon atlas ({width}×{height}) is full: no room for '{name}' ({w}×{h})");
        int x = _cursorX, y = _cursorY;
        _cursorX += w + gutter;
        _rowHeight = Math.Max(_rowHeight, h);
        // sample half a texel inside so bilinear filtering never bleeds the neighbour in
        var rect = new AtlasRect((x + 0.5f) / width, (y + 0.5f) / height, (x + w - 0.5f) / width, (y + h - 0.5f) / height);
        var sprite = new Sprite(this, name, rect, w, h) { };
        _origins[name] = (x, y); // before the sprite, so whoever finds the sprite finds its cell
        _sprites[name] = sprite;
        version++;
        return sprite;
    }

    private readonly ConcurrentDictionary<string, (int x, int y)> _origins = new(StringComparer.Ordinal);

    public (int x, int y) OriginOf(Sprite sprite) => _origins[sprite.name];

    public void SetPixel(Sprite cell, int x, int y, byte r, byte g, byte b, byte a)
    {
        CheckWritable(cell.name);
        var (ox, oy) = _origins[cell.name];
        int i = ((oy + y) * width + ox + x) * 4;
        pixels[i] = r;
        pixels[i + 1] = g;
        pixels[i + 2] = b;
        pixels[i + 3] = a;
    }

    /// <summary>Copies an RGBA image of the cell's size into the cell.</summary>
    public void Blit(Sprite cell, ReadOnlySpan<byte> rgba)
    {
        CheckWritable(cell.name);
        var (ox, oy) = _origins[cell.name];
        int rowBytes = cell.width * 4;
        if (rgba.Length < rowBytes * cell.height) throw new ArgumentException($"image for '{cell.name}' is smaller than its cell");
        for (int y = 0; y < cell.height; y++)
            rgba.Slice(y * rowBytes, rowBytes).CopyTo(pixels.AsSpan(((oy + y) * width + ox) * 4, rowBytes));
        version++;
    }

    /// <summary>Adds a picture from an RGBA image.</summary>
    public Sprite Add(string name, int w, int h, ReadOnlySpan<byte> rgba)
    {
        var cell = Reserve(name, w, h);
        Blit(cell, rgba);
        return cell;
    }

    /// <summary>The pixel at a cell-local position (for tests and tools).</summary>
    public Color GetPixel(Sprite cell, int x, int y)
    {
        var (ox, oy) = _origins[cell.name];
        int i = ((oy + y) * width + ox + x) * 4;
        return Color.FromBytes(pixels[i], pixels[i + 1], pixels[i + 2], pixels[i + 3]);
    }
}
