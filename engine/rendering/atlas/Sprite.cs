namespace Crewfall.Engine.Rendering;

/// <summary>A named picture: a cell of an <see cref="IconAtlas"/>, drawn by sprite renderers, bubbles and the UI.</summary>
public sealed class Sprite
{
    public Sprite(IconAtlas atlas, string name, AtlasRect rect, int width, int height)
    {
        this.atlas = atlas;
        this.name = name;
        this.rect = rect;
        this.width = width;
        this.height = height;
    }

    public IconAtlas atlas { get; }
    public string name { get; }
    public AtlasRect rect { get; }
    /// <summary>Size of the cell in atlas pixels.</summary>
    public int width { get; }
    public int height { get; }

    public override string ToString() => $"Sprite({name})";
}
