namespace Crewfall.Engine.Ui;

/// <summary>
/// Look of an immediate-mode label or button. A font size of 0 means the default size; a clear
/// <see cref="background"/> and a text colour with alpha 0 make an invisible button.
/// </summary>
public sealed class GuiStyle
{
    public float fontSize;
    public TextAnchor alignment = TextAnchor.MiddleCenter;
    public Color textColor = Color.white;
    public bool bold;
    public bool wordWrap = true;
    public Color background = Color.clear;
    public Color pressedBackground = Color.clear;
    public float cornerRadius;

    public const float DefaultFontSize = 32f;

    public static GuiStyle label => new();

    public static GuiStyle button => new()
    {
        background = Color.FromBytes(60, 72, 110, 235),
        pressedBackground = Color.FromBytes(40, 50, 82, 255),
        cornerRadius = 18f,
    };

    /// <summary>An invisible button: takes presses, draws nothing.</summary>
    public static GuiStyle invisible => new() { textColor = Color.white.WithAlpha(0f) };
}
