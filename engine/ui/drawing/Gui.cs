using System.Numerics;

namespace Crewfall.Engine.Ui;

/// <summary>
/// Immediate-mode GUI: labels and buttons at screen rectangles (reference pixels 1080×1920, origin top-left,
/// y down), called every frame from Update or LateUpdate of the current world. What is called in a frame is
/// drawn on top of all canvases at the end of that frame. <see cref="Button"/> is true in the frame the
/// pointer comes up inside the rectangle after going down inside it. The rectangles also count as "pointer
/// over UI" for that frame.
/// </summary>
public static class Gui
{
    public static float screenWidth => UiDrawList.ReferenceWidth;
    public static float screenHeight => UiDrawList.ReferenceHeight;

    public static void Label(Rect screenRect, string text, GuiStyle? style = null)
        => ImmediateGui.Of(World.Current).Queue(screenRect, text, style ?? DefaultLabel, false);

    /// <summary>Draws a button and tells whether it was clicked this frame.</summary>
    public static bool Button(Rect screenRect, string text, GuiStyle? style = null)
    {
        var gui = ImmediateGui.Of(World.Current);
        bool pressed = gui.IsHeldInside(screenRect);
        gui.Queue(screenRect, text, style ?? DefaultButton, pressed);
        return gui.WasClicked(screenRect);
    }

    /// <summary>A filled, optionally rounded rectangle.</summary>
    public static void Box(Rect screenRect, Color color, float cornerRadius = 0f)
        => ImmediateGui.Of(World.Current).QueueBox(screenRect, color, cornerRadius);

    [ThreadStatic] private static GuiStyle? _defaultLabel;
    [ThreadStatic] private static GuiStyle? _defaultButton;
    private static GuiStyle DefaultLabel => _defaultLabel ??= GuiStyle.label;
    private static GuiStyle DefaultButton => _defaultButton ??= GuiStyle.button;
}
