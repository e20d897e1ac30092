using System.Numerics;
using Crewfall.Engine;
using Crewfall.Engine.Tweening;
using Crewfall.Engine.Ui;
using Crewfall.Game.Actors;

namespace Crewfall.Game.Effects;

/// <summary>
/// The game's effect helper (<c>GameManager.EffectManager</c>): the pools, and the curved flight that carries a
/// UI object from one canvas point to another (a key flying into the key bar), bulging to a random side by a sixth
/// to a quarter of its length.
/// </summary>
public sealed class EffectController
{
    public const int CurveResolution = 15;

    public ObjectPooler objectPooler;
    /// <summary>Kept for the core library's shown colour; nothing reads it.</summary>
    public Color defaultColor = Color.white;
    /// <summary>The three control points, reused by every flight.</summary>
    public Vector3[] path = new Vector3[3];

    public EffectController(ObjectPooler objectPooler)
    {
        this.objectPooler = objectPooler;
    }

    /// <summary>
    /// Flies <paramref name="rect"/> from <paramref name="start"/> to <paramref name="end"/> (canvas points) in
    /// <paramref name="moveTime"/> seconds after <paramref name="delay"/>, then calls <paramref name="onFinish"/>.
    /// <paramref name="scale"/>, <paramref name="fadeDuration"/> and the z of <paramref name="end"/> are not used.
    /// </summary>
    public Tween PlayMoveEffect(RectTransform rect, Vector3 start, Vector3 end, float scale, Action? onFinish,
        float moveTime, float fadeDuration, float delay)
    {
        rect.SetCanvasPosition(new Vector2(start.X, start.Y));
        rect.transform.localScale = Vector3.One;
        FlightPoints(start, end, rect.world.random, path);
        Span<Vector2> points = stackalloc Vector2[3];
        for (int i = 0; i < 3; i++) points[i] = new Vector2(path[i].X, path[i].Y);
        var tween = UiTweens.Path(rect, points, moveTime, CurveResolution).SetDelay(delay);
        if (onFinish is not null) tween.OnComplete(onFinish);
        return tween;
    }

    /// <summary>
    /// The flight's control points: a third and two thirds of the way, pushed sideways by r in [d/6, d/4] to a side
    /// picked with even odds, then the end (all at z = 1). A flight of length 0 stays on its start.
    /// </summary>
    public static void FlightPoints(Vector3 start, Vector3 end, RandomSource random, Span<Vector3> points)
    {
        var s = new Vector3(start.X, start.Y, 1f);
        var e = new Vector3(end.X, end.Y, 1f);
        float d = Vector2.Distance(new Vector2(start.X, start.Y), new Vector2(end.X, end.Y));
        var u = d > 1e-6f ? (e - s) / d : Vector3.Zero;
        float r = random.Range(d / 6f, d / 4f);
        var side = random.value < 0.5f ? new Vector3(-u.Y, u.X, 0f) : new Vector3(u.Y, -u.X, 0f);
        var p = side.LengthSquared() > 1e-12f ? Vector3.Normalize(side) : Vector3.Zero;
        points[0] = s + u * (d / 3f) + p * r;
        points[1] = s + u * (d * 2f / 3f) + p * r;
        points[2] = e;
    }
}
