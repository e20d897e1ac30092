namespace Crewfall.Engine.Ui;

/// <summary>
/// A picture for UI images: either a file under the content folder (PNG) or pixels made in code (RGBA, row
/// by row from the top), optionally a sub-rectangle of it, with 9-slice borders in pixels (left, bottom,
/// right, top) for frames that stretch. The backend loads the texture once on first draw; a file that cannot
/// be loaded draws a placeholder and logs one warning.
/// </summary>
public sealed class Sprite
{
    public Sprite(string name, string path)
    {
        this.name = name;
        this.path = path;
    }

    public Sprite(string name, int width, int height, byte[] rgba)
    {
        if (rgba.Length != width * height * 4)
            throw new ArgumentException($"Sprite {name}: {rgba.Length} bytes for {width}×{height} RGBA pixels", nameof(rgba));
        this.name = name;
        pixelWidth = width;
        pixelHeight = height;
        pixels = rgba;
    }

    public string name { get; }

    /// <summary>Path relative to the content folder, for file sprites.</summary>
    public string? path { get; }

    /// <summary>RGBA pixels for code-made sprites.</summary>
    public byte[]? pixels { get; }

    public int pixelWidth { get; set; }
    public int pixelHeight { get; set; }

    /// <summary>Part of the texture to show, in pixels from the top-left; empty = the whole texture.</summary>
    public Rect textureRect;

    /// <summary>9-slice borders in texture pixels: x = left, y = bottom, z = right, w = top.</summary>
    public System.Numerics.Vector4 border;

    public bool hasBorder => border != System.Numerics.Vector4.Zero;

    /// <summary>Its file is known to be missing: images draw a placeholder instead (see <see cref="UiSprites"/>).</summary>
    public bool isMissing { get; internal set; }

    public override string ToString() => $"Sprite({name})";
}
