namespace Crewfall.Engine.Ui;

/// <summary>How a panel comes in or goes out.</summary>
public enum UiPanelAnimationKind : byte
{
    /// <summary>At once.</summary>
    None,
    Fade,
    SlideFromTop,
    SlideFromBottom,
    SlideFromLeft,
    SlideFromRight,
    /// <summary>Grows from small with a slight overshoot while fading in (shrinks and fades out when hiding).</summary>
    Pop,
}
