using System.Numerics;
using Crewfall.Engine.Tweening;

namespace Crewfall.Engine.Ui;

/// <summary>
/// Tweens of UI rectangles on the world's tween runner, linked to the rectangle so they die with it: slide a
/// widget to an anchored position (a hint button moving in, a page of a pager), resize it (a settings bar
/// widening) or fly it along a curve through canvas points (a key flying into its slot). Ease, delay and
/// callbacks are set on the returned tween as usual.
/// </summary>
public static class UiTweens
{
    public static Tween AnchorTo(RectTransform rect, Vector2 to, float duration)
        => Tweens.To(() => rect.anchoredPosition, v => rect.anchoredPosition = v, to, duration).SetLink(rect).SetTarget(rect);

    public static Tween SizeTo(RectTransform rect, Vector2 to, float duration)
        => Tweens.To(() => rect.sizeDelta, v => rect.sizeDelta = v, to, duration).SetLink(rect).SetTarget(rect);

    /// <summary>
    /// Flies a widget's pivot from where it is now along a Catmull-Rom curve through canvas points (y up), at an
    /// even speed, moving it through its anchored position so the layout keeps it there. <paramref name="resolution"/>
    /// is the number of samples per segment used to measure the curve. The widget must have been laid out once.
    /// </summary>
    public static Tween Path(RectTransform rect, ReadOnlySpan<Vector2> canvasPoints, float duration, int resolution = 10)
    {
        Span<Vector3> points = canvasPoints.Length <= 16 ? stackalloc Vector3[canvasPoints.Length] : new Vector3[canvasPoints.Length];
        for (int i = 0; i < canvasPoints.Length; i++) points[i] = new Vector3(canvasPoints[i], 0f);
        var flight = new Flight(rect);
        flight.path.Build(points, new Vector3(rect.canvasPosition, 0f), closed: false, resolution);
        return Tweens.Float(0f, 1f, duration, flight, static (context, t) =>
            {
                var f = (Flight)context!;
                if (!EngineObject.IsAlive(f.rect)) return;
                var p = f.path.PointAt(t);
                f.rect.SetCanvasPosition(new Vector2(p.X, p.Y));
            })
            .SetLink(rect).SetTarget(rect);
    }

    private sealed class Flight
    {
        public readonly RectTransform rect;
        public readonly CatmullRomPath path = new();

        public Flight(RectTransform rect) => this.rect = rect;
    }
}
