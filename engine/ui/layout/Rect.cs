/*
 * Gives the layout code an immutable rectangle whose far edges are derived from corner and size,
 * so every operation yields a new value.
 */
using System.Numerics;

namespace Crewfall.Engine.Ui;

/// <summary>An axis-aligned rectangle: x, y of its lower-left (or, in screen-style uses, upper-left) corner and its size.</summary>
public readonly record struct Rect(float x, float y, float width, float height)
{
    public float xMin => x;
    public float yMin => y;
    public float xMax => x + width;
    public float yMax => y + height;
    public Vector2 position => new(x, y);
    public Vector2 size => new(width, height);
    public Vector2 center => new(x + width * 0.5f, y + height * 0.5f);

    /// <summary>
    /// All four edges count as inside.
    /// </summary>
    public bool Contains(Vector2 p) => p.X >= x && p.X <= x + width && p.Y >= y && p.Y <= y + height;

    /// <summary>
    /// Strict comparisons: rectangles that merely share an edge do not overlap.
    /// </summary>
    public bool Overlaps(in Rect other)
        => other.x < xMax && other.xMax > x && other.y < yMax && other.yMax > y;

    /// <summary>
    /// Disjoint inputs give zero size, not a negative one: x spans 0–10 and 20–30 yield x 20, width
    /// 0.
    /// </summary>
    public Rect Intersect(in Rect other)
    {
        float x0 = Math.Max(x, other.x), y0 = Math.Max(y, other.y);
        float x1 = Math.Min(xMax, other.xMax), y1 = Math.Min(yMax, other.yMax);
        return new Rect(x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
    }

    /// <summary>
    /// A negative amount grows the rectangle.
    /// </summary>
    public Rect Inset(float amount) => new(x + amount, y + amount, width - 2 * amount, height - 2 * amount);

    public static Rect MinMax(float xMin, float yMin, float xMax, float yMax) => new(xMin, yMin, xMax - xMin, yMax - yMin);
}
