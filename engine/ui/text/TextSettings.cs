namespace Crewfall.Engine.Ui;

/// <summary>How a text is laid out: size, alignment, wrapping, truncation and best fit.</summary>
public struct TextSettings
{
    public float fontSize;
    public TextAnchor alignment;
    public bool wrap;
    /// <summary>Drop lines that do not fit the rectangle's height (the first line always stays).</summary>
    public bool truncate;
    /// <summary>Auto-shrink: the largest whole size in [minSize, maxSize] at which the text fits.</summary>
    public bool bestFit;
    public float minSize, maxSize;
    public float lineSpacing;

    public static TextSettings Default(float fontSize) => new()
    {
        fontSize = fontSize,
        alignment = TextAnchor.UpperLeft,
        wrap = true,
        lineSpacing = 1f,
        minSize = 10,
        maxSize = fontSize,
    };
}
