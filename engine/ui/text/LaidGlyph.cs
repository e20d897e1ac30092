namespace Crewfall.Engine.Ui;

/// <summary>One placed glyph: top-left of its line box relative to the text rectangle's top-left (y down).</summary>
public struct LaidGlyph
{
    public int codepoint;
    public float x, y, size, advance;
    public Color color;
    public bool bold;
    /// <summary>The font lacks the glyph: draw a placeholder box.</summary>
    public bool missing;
}
