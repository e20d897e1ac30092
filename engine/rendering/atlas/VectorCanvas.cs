/*
 * Rasterises shapes into a byte array in two stages. Each public shape method reduces its shape to
 * closed contours, and FillContours measures how much of each pixel they cover, then Composite
 * blends the colour in by that amount. Strokes take the same path as a union of quads and discs,
 * which FillUnion first turns the same way round. The coverage, contour and crossing buffers are
 * reused by successive calls, so a canvas can serve only one draw at a time.
 */
using System.Numerics;

namespace Crewfall.Engine.Rendering;

/// <summary>
/// A small anti-aliased rasteriser for icon art: fills polygons and paths (non-zero winding, several contours
/// for holes), circles, ellipses, rounded rectangles, and strokes polylines with round joins and caps. Each
/// shape is composited "over" what is already drawn; pixels are straight-alpha RGBA, row 0 at the top.
/// Coverage is exact along each of four sample rows per pixel. Load-time only.
/// </summary>
public sealed class VectorCanvas
{
    /// <summary>
    /// Each sample row adds up to a quarter of a pixel's coverage. More rows smooth near-horizontal
    /// edges further, at a proportional cost.
    /// </summary>
    private const int SubRows = 4;
    /// <summary>
    /// Covered fraction of each pixel for the shape being drawn, cleared at the start of each fill.
    /// </summary>
    private readonly float[] _coverage;
    private readonly List<Vector2> _scratch = new(64);
    private readonly List<Vector2[]> _contours = new(4);
    /// <summary>
    /// Where the current sample row meets an edge, with dir +1 for an edge going down the canvas
    /// and -1 for one going up.
    /// </summary>
    private readonly List<(float x, int dir)> _crossings = new(32);

    public VectorCanvas(int width, int height)
    {
        this.width = width;
        this.height = height;
        pixels = new byte[width * height * 4];
        _coverage = new float[width * height];
    }

    public int width { get; }
    public int height { get; }
    public byte[] pixels { get; }

    public void Clear() => Array.Clear(pixels);

    /// <summary>
    /// Coordinates must lie on the canvas: there is no check, and x equal to width would index into
    /// the next row.
    /// </summary>
    public Color GetPixel(int x, int y)
    {
        int i = (y * width + x) * 4;
        return Color.FromBytes(pixels[i], pixels[i + 1], pixels[i + 2], pixels[i + 3]);
    }

    // ----- fills ---------------------------------------------------------------------------------------------

    /// <summary>Fills the area inside the contours (non-zero winding).</summary>
    public void FillContours(IReadOnlyList<Vector2[]> contours, Color color)
    {
        Array.Clear(_coverage);
        float minY = float.MaxValue, maxY = float.MinValue;
        for (int c = 0; c < contours.Count; c++)
            foreach (var p in contours[c])
            {
                minY = MathF.Min(minY, p.Y);
                maxY = MathF.Max(maxY, p.Y);
            }
        // Holds only when there were no points at all, as the bounds then keep their starting
        // values.
        if (minY > maxY) return;
        // Clipped to the canvas, both ends inclusive. A shape wholly above or below it leaves y0 >
        // y1, and neither loop runs.
        int y0 = Math.Max(0, (int)MathF.Floor(minY)), y1 = Math.Min(height - 1, (int)MathF.Ceiling(maxY));
        for (int y = y0; y <= y1; y++)
        {
            for (int s = 0; s < SubRows; s++)
            {
                // Samples sit at the middle of each quarter: 0.125, 0.375, 0.625 and 0.875 below
                // the top of the pixel.
                float sy = y + (s + 0.5f) / SubRows;
                _crossings.Clear();
                for (int c = 0; c < contours.Count; c++)
                {
                    var pts = contours[c];
                    for (int i = 0; i < pts.Length; i++)
                    {
                        var a = pts[i];
                        // Wrapping to the first point closes the contour, so callers needn't
                        // repeat it.
                        var b = pts[(i + 1) % pts.Length];
                        // Horizontal edges never cross a sample row, and would divide by zero
                        // below.
                        if (a.Y == b.Y) continue;
                        bool down = b.Y > a.Y;
                        float lo = down ? a.Y : b.Y, hi = down ? b.Y : a.Y;
                        // The range includes its upper end but not its lower one, so a vertex
                        // shared by two descending edges counts once. Counting it twice would
                        // upset the winding for the rest of the row.
                        if (sy < lo || sy >= hi) continue;
                        // Linear interpolation along the edge: from (0, 0) to (8, 4), sy = 1.125
                        // gives x = 2.25.
                        float x = a.X + (sy - a.Y) / (b.Y - a.Y) * (b.X - a.X);
                        _crossings.Add((x, down ? 1 : -1));
                    }
                }
                if (_crossings.Count < 2) continue;
                // The winding sum below is valid only when crossings are visited from left to
                // right.
                _crossings.Sort(static (p, q) => p.x.CompareTo(q.x));
                int winding = 0;
                for (int k = 0; k < _crossings.Count - 1; k++)
                {
                    winding += _crossings[k].dir;
                    // Area is inside while the sum isn't zero. A ring gives directions such as +1,
                    // -1, +1, -1, so the sum runs 1, 0, 1 and the middle span stays empty.
                    if (winding != 0) AddSpan(y, _crossings[k].x, _crossings[k + 1].x, 1f / SubRows);
                }
            }
        }
        Composite(color, y0, y1);
    }

    public void FillPolygon(ReadOnlySpan<Vector2> points, Color color)
    {
        _contours.Clear();
        _contours.Add(points.ToArray());
        FillContours(_contours, color);
    }

    public void FillEllipse(Vector2 center, Vector2 radii, Color color)
    {
        _contours.Clear();
        _contours.Add(EllipsePoints(center, radii));
        FillContours(_contours, color);
    }

    public void FillCircle(Vector2 center, float radius, Color color) => FillEllipse(center, new Vector2(radius), color);

    /// <summary>A ring between two radii.</summary>
    public void FillRing(Vector2 center, float outer, float inner, Color color)
    {
        _contours.Clear();
        _contours.Add(EllipsePoints(center, new Vector2(outer)));
        var hole = EllipsePoints(center, new Vector2(inner));
        // Reversed, the inner outline cancels the outer one's winding and leaves a hole. An inner
        // radius of 0 has no crossings, so the ring becomes a full disc.
        Array.Reverse(hole);
        _contours.Add(hole);
        FillContours(_contours, color);
    }

    public void FillRoundedRect(Vector2 min, Vector2 size, float radius, Color color)
    {
        _contours.Clear();
        _contours.Add(RoundedRectPoints(min, size, radius));
        FillContours(_contours, color);
    }

    /// <summary>A stroked line through the points with round joins and caps.</summary>
    public void StrokePolyline(ReadOnlySpan<Vector2> points, float lineWidth, Color color, bool closed = false)
    {
        _contours.Clear();
        float r = lineWidth * 0.5f;
        int n = points.Length;
        // A closed line has one more segment, from the last point back to the first.
        int segments = closed ? n : n - 1;
        for (int i = 0; i < segments; i++)
        {
            var a = points[i];
            var b = points[(i + 1) % n];
            var d = b - a;
            float len = d.Length();
            // Dividing by a length near zero would give a useless normal. The discs added below
            // still cover such points.
            if (len < 1e-4f) continue;
            // Normal of half the line width: from (0, 0) to (10, 0) with r = 2 it is (0, 2),
            // giving a quad from y = -2 to 2.
            var side = new Vector2(-d.Y, d.X) / len * r;
            _contours.Add(new[] { a + side, b + side, b - side, a - side });
        }
        // A disc on each point rounds the joins and the ends alike, and turns a single point into
        // a dot.
        for (int i = 0; i < n; i++) _contours.Add(EllipsePoints(points[i], new Vector2(r)));
        FillUnion(color);
    }

    /// <summary>Outline of a circle.</summary>
    public void StrokeCircle(Vector2 center, float radius, float lineWidth, Color color)
        => FillRing(center, radius + lineWidth * 0.5f, MathF.Max(0f, radius - lineWidth * 0.5f), color);

    /// <summary>
    /// Fills the union of the current contours: each contour is made counter-clockwise so overlaps add up
    /// instead of cancelling.
    /// </summary>
    private void FillUnion(Color color)
    {
        // Reversal happens in place, which is fine because StrokePolyline has just built these
        // arrays.
        for (int i = 0; i < _contours.Count; i++)
            if (SignedArea(_contours[i]) < 0f) Array.Reverse(_contours[i]);
        FillContours(_contours, color);
    }

    /// <summary>
    /// Shoelace sum whose sign tells the direction: EllipsePoints runs positive, while the 10 by 4
    /// stroke quad above comes out at -40 and is reversed.
    /// </summary>
    private static float SignedArea(Vector2[] pts)
    {
        float a = 0f;
        for (int i = 0; i < pts.Length; i++)
        {
            var p = pts[i];
            var q = pts[(i + 1) % pts.Length];
            a += p.X * q.Y - q.X * p.Y;
        }
        return a * 0.5f;
    }

    // ----- shapes to points ------------------------------------------------------------------------------------

    public static Vector2[] EllipsePoints(Vector2 center, Vector2 radii)
    {
        // Point count grows with the larger radius: 20 gives 30 points, with 16 as the floor and
        // 96 reached at radius 64.
        int n = Math.Clamp((int)(MathF.Max(radii.X, radii.Y) * 1.5f), 16, 96);
        var pts = new Vector2[n];
        for (int i = 0; i < n; i++)
        {
            float a = i / (float)n * MathF.Tau;
            pts[i] = center + new Vector2(MathF.Cos(a) * radii.X, MathF.Sin(a) * radii.Y);
        }
        return pts;
    }

    public static Vector2[] RoundedRectPoints(Vector2 min, Vector2 size, float radius)
    {
        // Limited to half the shorter side so that corners can't overlap: a 10 by 4 box asking for
        // 5 gets 2. At 0 each arc collapses onto its corner.
        radius = MathF.Max(0f, MathF.Min(radius, MathF.Min(size.X, size.Y) * 0.5f));
        const int arc = 8;
        var pts = new Vector2[(arc + 1) * 4];
        var max = min + size;
        // Order must match the start angles below: top right, bottom right, bottom left, top left,
        // with y pointing down.
        Vector2[] centers =
        {
            new(max.X - radius, min.Y + radius),
            new(max.X - radius, max.Y - radius),
            new(min.X + radius, max.Y - radius),
            new(min.X + radius, min.Y + radius),
        };
        int k = 0;
        for (int c = 0; c < 4; c++)
        {
            float start = -MathF.PI / 2f + c * MathF.PI / 2f;
            for (int i = 0; i <= arc; i++)
            {
                float a = start + i / (float)arc * MathF.PI / 2f;
                // Both ends of each arc are included, so the straight sides are simply the edges
                // between one arc's last point and the next one's first.
                pts[k++] = centers[c] + new Vector2(MathF.Cos(a), MathF.Sin(a)) * radius;
            }
        }
        return pts;
    }

    // ----- coverage ------------------------------------------------------------------------------------------

    private void AddSpan(int y, float x0, float x1, float weight)
    {
        x0 = MathF.Max(0f, x0);
        x1 = MathF.Min(width, x1);
        if (x1 <= x0) return;
        int row = y * width;
        // Truncation equals floor here because x0 was clipped to 0 or more. Min keeps a span
        // ending exactly at width inside the row.
        int p0 = (int)x0, p1 = Math.Min(width - 1, (int)x1);
        if (p0 == p1)
        {
            _coverage[row + p0] += (x1 - x0) * weight;
            return;
        }
        // End pixels get only their covered part. A span from 2.25 to 5.5 at weight 0.25 adds
        // 0.1875 to pixel 2, 0.25 to pixels 3 and 4, and 0.125 to pixel 5.
        _coverage[row + p0] += (p0 + 1 - x0) * weight;
        for (int p = p0 + 1; p < p1; p++) _coverage[row + p] += weight;
        _coverage[row + p1] += (x1 - p1) * weight;
    }

    private void Composite(Color color, int y0, int y1)
    {
        for (int y = y0; y <= y1; y++)
        {
            int row = y * width;
            for (int x = 0; x < width; x++)
            {
                float cov = _coverage[row + x];
                if (cov <= 0f) continue;
                // Coverage scales the colour's alpha; the clamp absorbs sums that rounding pushed
                // past 1.
                float a = Math.Clamp(cov, 0f, 1f) * color.a;
                int i = (row + x) * 4;
                float da = pixels[i + 3] / 255f;
                float outA = a + da * (1f - a);
                if (outA <= 0f) continue;
                for (int ch = 0; ch < 3; ch++)
                {
                    float src = ch == 0 ? color.r : ch == 1 ? color.g : color.b;
                    float dst = pixels[i + ch] / 255f;
                    // Colours are weighted by alpha, then divided by the result's alpha to stay
                    // straight. Over a transparent pixel this returns src itself, so soft edges
                    // keep the full colour; white at 0.5 over opaque black gives 0.5, stored as
                    // 128.
                    float v = (src * a + dst * da * (1f - a)) / outA;
                    pixels[i + ch] = (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
                }
                pixels[i + 3] = (byte)Math.Clamp((int)MathF.Round(outA * 255f), 0, 255);
            }
        }
    }
}
