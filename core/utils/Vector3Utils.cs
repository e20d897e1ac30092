/*
 * Supplies fixed vectors and two small calculations, and keeps no changing state. A P in a name
 * mostly stands for the decimal point, so OneP25 is 1.25, and the plain scale names put that value
 * in x and y. Vector3 is a value type and the fields are read-only, so a caller works on a copy
 * and cannot alter the constant.
 */
using System.Numerics;

namespace Tovrik.Core.Runtime;

/// <summary>Shared vectors (x, y, z) and two distance helpers. Scale constants keep z at 1.</summary>
public static class Vector3Utils
{
    public static readonly Vector3 Zero = new(0f, 0f, 0f);
    public static readonly Vector3 One = new(1f, 1f, 1f);
    /// <summary>
    /// A factor of -1 on x mirrors left to right without changing size; One2 does the same on y,
    /// and One3 on both, which equals a half turn in the plane.
    /// </summary>
    public static readonly Vector3 One1 = new(-1f, 1f, 1f);
    public static readonly Vector3 OneP1 = new(1.1f, 1.1f, 1f);
    public static readonly Vector3 One2 = new(1f, -1f, 1f);
    public static readonly Vector3 One3 = new(-1f, -1f, 1f);
    public static readonly Vector3 OneX = new(1f, 0f, 0f);
    public static readonly Vector3 OneY = new(0f, 1f, 0f);
    public static readonly Vector3 OneP5Y = new(0f, 1.5f, 0f);
    public static readonly Vector3 ZeroYP5 = new(0f, 0.5f, 0f);
    /// <summary>
    /// Stretches y alone, whereas the neighbouring Y names are offsets with x and z at 0.
    /// </summary>
    public static readonly Vector3 OneYP8 = new(1f, 1.8f, 1f);
    public static readonly Vector3 ZeroYP2 = new(0f, 0.2f, 0f);
    public static readonly Vector3 ZeroYP3 = new(0f, 0.3f, 0f);
    public static readonly Vector3 ZeroYP4 = new(0f, 0.4f, 0f);
    public static readonly Vector3 OneP2 = new(1.2f, 1.2f, 1f);
    public static readonly Vector3 OneP25 = new(1.25f, 1.25f, 1f);
    public static readonly Vector3 OneP3 = new(1.3f, 1.3f, 1f);
    public static readonly Vector3 OneP5 = new(1.5f, 1.5f, 1f);
    public static readonly Vector3 OneP6 = new(1.6f, 1.6f, 1f);
    public static readonly Vector3 OneP8 = new(1.8f, 1.8f, 1f);
    public static readonly Vector3 ZeroP1 = new(0.1f, 0.1f, 1f);
    public static readonly Vector3 ZeroP2 = new(0.2f, 0.2f, 1f);
    public static readonly Vector3 ZeroP3 = new(0.3f, 0.3f, 1f);
    public static readonly Vector3 ZeroP35 = new(0.35f, 0.35f, 1f);
    public static readonly Vector3 ZeroP4 = new(0.4f, 0.4f, 1f);
    public static readonly Vector3 ZeroP5 = new(0.5f, 0.5f, 1f);
    public static readonly Vector3 ZeroP6 = new(0.6f, 0.6f, 1f);
    public static readonly Vector3 ZeroP7 = new(0.7f, 0.7f, 1f);
    public static readonly Vector3 ZeroP8 = new(0.8f, 0.8f, 1f);
    public static readonly Vector3 ZeroP9 = new(0.9f, 0.9f, 1f);
    /// <summary>
    /// The digits here are a whole number placed in z, not a decimal; the same goes for P360.
    /// </summary>
    public static readonly Vector3 ZeroP30 = new(0f, 0f, 30f);
    public static readonly Vector3 P360 = new(0f, 0f, 360f);
    /// <summary>
    /// Doubles z as well, unlike TwoP2 and TwoP5, which leave it at 1.
    /// </summary>
    public static readonly Vector3 Two = new(2f, 2f, 2f);
    public static readonly Vector3 TwoP2 = new(2.2f, 2.2f, 1f);
    public static readonly Vector3 TwoP5 = new(2.5f, 2.5f, 1f);
    public static readonly Vector3 Three = new(3f, 3f, 3f);
    public static readonly Vector3 Other = new(-0.15f, 0f, 0f);
    public static readonly Vector3 Other2 = new(-0.25f, 0f, 0f);

    /// <summary>The straight-line distance between two points.</summary>
    public static float FastDistance(Vector3 start, Vector3 end) => Vector3.Distance(start, end);

    /// <summary>Writes the point <paramref name="percent"/> of the way from start to end into <paramref name="result"/> (unclamped).</summary>
    public static void FastLerp(Vector3 start, Vector3 end, float percent, ref Vector3 result)
    {
        // Going from 2 to 10, a percent of 0.25 gives 2 + 8 × 0.25 = 4, and 1.5 overshoots to 14.
        // start and end arrive as copies, so result may be the same variable as either of them.
        result.X = start.X + (end.X - start.X) * percent;
        result.Y = start.Y + (end.Y - start.Y) * percent;
        result.Z = start.Z + (end.Z - start.Z) * percent;
    }
}
