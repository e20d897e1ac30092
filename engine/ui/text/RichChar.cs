namespace Crewfall.Engine.Ui;

/// <summary>One character of parsed text with the style the rich-text tags around it gave it.</summary>
public struct RichChar
{
    public int codepoint;
    public Color color;
    public bool bold;
    /// <summary>Absolute size from a size tag, or 0 when the text's own size applies.</summary>
    public float size;
}
