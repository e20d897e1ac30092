/*
 * Bundles an animation preset with its length so that both travel as one copied value. It only
 * holds data; the static factories pair each preset with a default length.
 */
namespace Crewfall.Engine.Ui;

/// <summary>One show or hide animation of a panel: the preset and its length in seconds.</summary>
public struct UiPanelAnimation
{
    public UiPanelAnimationKind kind;
    /// <summary>
    /// Zero in default(UiPanelAnimation), which bypasses the factories and their 0.25 and 0.35
    /// defaults. Stored unchecked by the constructor.
    /// </summary>
    public float duration;

    public UiPanelAnimation(UiPanelAnimationKind kind, float duration)
    {
        this.kind = kind;
        this.duration = duration;
    }

    public static UiPanelAnimation None => new(UiPanelAnimationKind.None, 0f);
    public static UiPanelAnimation Fade(float duration = 0.25f) => new(UiPanelAnimationKind.Fade, duration);
    public static UiPanelAnimation Pop(float duration = 0.35f) => new(UiPanelAnimationKind.Pop, duration);
    public static UiPanelAnimation SlideFromBottom(float duration = 0.35f) => new(UiPanelAnimationKind.SlideFromBottom, duration);
    public static UiPanelAnimation SlideFromTop(float duration = 0.35f) => new(UiPanelAnimationKind.SlideFromTop, duration);
    public static UiPanelAnimation SlideFromLeft(float duration = 0.35f) => new(UiPanelAnimationKind.SlideFromLeft, duration);
    public static UiPanelAnimation SlideFromRight(float duration = 0.35f) => new(UiPanelAnimationKind.SlideFromRight, duration);
}
