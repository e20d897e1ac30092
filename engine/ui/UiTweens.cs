using System.Numerics;
using Crewfall.Engine.Tweening;

namespace Crewfall.Engine.Ui;

/// <summary>
/// Tweens of UI rectangles on the world's tween runner, linked to the rectangle so they die with it: slide a
/// widget to an anchored position (a hint button moving in, a page of a pager) or resize it (a settings bar
/// widening). Ease, delay and callbacks are set on the returned tween as usual.
/// </summary>
public static class UiTweens
{
    public static Tween AnchorTo(RectTransform rect, Vector2 to, float duration)
        => Tweens.To(() => rect.anchoredPosition, v => rect.anchoredPosition = v, to, duration).SetLink(rect).SetTarget(rect);

    public static Tween SizeTo(RectTransform rect, Vector2 to, float duration)
        => Tweens.To(() => rect.sizeDelta, v => rect.sizeDelta = v, to, duration).SetLink(rect).SetTarget(rect);
}
