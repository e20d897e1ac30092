using Crewfall.Engine.Tweening;

namespace Crewfall.Engine.Ui;

/// <summary>
/// One show or hide animation of a panel: the preset, its length in seconds and its ease. The factories pick
/// the usual ease for the direction: out-eases (and a back-out overshoot for pop) for showing; call
/// <see cref="Out"/> for the matching in-ease of a hide.
/// </summary>
public struct UiPanelAnimation
{
    public UiPanelAnimationKind kind;
    public float duration;
    public Ease ease;

    public UiPanelAnimation(UiPanelAnimationKind kind, float duration, Ease ease)
    {
        this.kind = kind;
        this.duration = duration;
        this.ease = ease;
    }

    public UiPanelAnimation(UiPanelAnimationKind kind, float duration) : this(kind, duration, DefaultShowEase(kind))
    {
    }

    /// <summary>The same preset with the ease that suits going out (in-quad, in-cubic, in-back).</summary>
    public UiPanelAnimation Out() => new(kind, duration, kind switch
    {
        UiPanelAnimationKind.Pop => Ease.InBack,
        UiPanelAnimationKind.Fade => Ease.InQuad,
        _ => Ease.InCubic,
    });

    public UiPanelAnimation WithEase(Ease value) => new(kind, duration, value);

    private static Ease DefaultShowEase(UiPanelAnimationKind kind) => kind switch
    {
        UiPanelAnimationKind.Pop => Ease.OutBack,
        UiPanelAnimationKind.Fade => Ease.OutQuad,
        UiPanelAnimationKind.None => Ease.Linear,
        _ => Ease.OutCubic,
    };

    public static UiPanelAnimation None => new(UiPanelAnimationKind.None, 0f);
    public static UiPanelAnimation Fade(float duration = 0.25f) => new(UiPanelAnimationKind.Fade, duration);
    public static UiPanelAnimation Pop(float duration = 0.35f) => new(UiPanelAnimationKind.Pop, duration);
    public static UiPanelAnimation SlideFromBottom(float duration = 0.35f) => new(UiPanelAnimationKind.SlideFromBottom, duration);
    public static UiPanelAnimation SlideFromTop(float duration = 0.35f) => new(UiPanelAnimationKind.SlideFromTop, duration);
    public static UiPanelAnimation SlideFromLeft(float duration = 0.35f) => new(UiPanelAnimationKind.SlideFromLeft, duration);
    public static UiPanelAnimation SlideFromRight(float duration = 0.35f) => new(UiPanelAnimationKind.SlideFromRight, duration);
}
