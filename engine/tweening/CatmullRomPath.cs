using System.Numerics;

namespace Crewfall.Engine.Tweening;

/// <summary>
/// A Catmull-Rom curve through a list of points (optionally closed back to the first), sampled by arc length so a
/// tween moves along it at an even speed. <c>resolution</c> is the number of samples per segment used to measure
/// it. Reused by pooled tweens: <see cref="Build"/> refills it without allocating once its lists are big enough.
/// </summary>
public sealed class CatmullRomPath
{
    private readonly List<Vector3> _points = new();
    private readonly List<float> _lengths = new(); // cumulative length at each sample
    private bool _closed;
    private int _resolution = 10;

    public int pointCount => _points.Count;

    public bool closed => _closed;

    public float length => _lengths.Count == 0 ? 0f : _lengths[^1];

    public Vector3 GetPoint(int index) => _points[index];

    public void Build(ReadOnlySpan<Vector3> points, Vector3 start, bool closed, int resolution)
    {
        _points.Clear();
        _points.Add(start);
        for (int i = 0; i < points.Length; i++)
        {
            // a first waypoint on the start point would make a zero-length segment
            if (i == 0 && Vector3.DistanceSquared(points[0], start) < 1e-10f) continue;
            _points.Add(points[i]);
        }
        _closed = closed && _points.Count > 2;
        _resolution = Math.Max(1, resolution);
        Measure();
    }

    private int segmentCount => _points.Count < 2 ? 0 : (_closed ? _points.Count : _points.Count - 1);

    private void Measure()
    {
        _lengths.Clear();
        _lengths.Add(0f);
        int segments = segmentCount;
        if (segments == 0) return;
        var previous = _points[0];
        float total = 0f;
        for (int s = 0; s < segments; s++)
        {
            for (int k = 1; k <= _resolution; k++)
            {
                var p = Evaluate(s, k / (float)_resolution);
                total += Vector3.Distance(previous, p);
                _lengths.Add(total);
                previous = p;
            }
        }
    }

    /// <summary>The point at a fraction of the path's length (0 = start, 1 = end).</summary>
    public Vector3 PointAt(float fraction)
    {
        int segments = segmentCount;
        if (segments == 0) return _points.Count > 0 ? _points[0] : Vector3.Zero;
        if (_closed) fraction -= MathF.Floor(fraction);
        else fraction = Math.Clamp(fraction, 0f, 1f);
        float total = length;
        if (total <= 0f) return _points[0];
        float target = fraction * total;
        // binary search the sample whose cumulative length reaches the target
        int lo = 0, hi = _lengths.Count - 1;
        while (lo < hi)
        {
            int mid = (lo + hi) >> 1;
            if (_lengths[mid] < target) lo = mid + 1;
            else hi = mid;
        }
        int sample = Math.Max(1, lo);
        float a = _lengths[sample - 1], b = _lengths[sample];
        float within = b > a ? (target - a) / (b - a) : 0f;
        float u = (sample - 1 + within) / _resolution; // curve parameter over all segments
        int segment = Math.Min((int)u, segments - 1);
        return Evaluate(segment, u - segment);
    }

    private Vector3 Evaluate(int segment, float t)
    {
        int n = _points.Count;
        Vector3 p0, p1 = _points[segment], p2, p3;
        if (_closed)
        {
            p0 = _points[(segment - 1 + n) % n];
            p2 = _points[(segment + 1) % n];
            p3 = _points[(segment + 2) % n];
        }
        else
        {
            p2 = _points[Math.Min(segment + 1, n - 1)];
            p0 = segment > 0 ? _points[segment - 1] : p1 + (p1 - p2); // mirrored end control points
            p3 = segment + 2 < n ? _points[segment + 2] : p2 + (p2 - p1);
        }
        float t2 = t * t, t3 = t2 * t;
        return 0.5f * (2f * p1 + (p2 - p0) * t + (2f * p0 - 5f * p1 + 4f * p2 - p3) * t2 + (3f * p1 - p0 - 3f * p2 + p3) * t3);
    }
}
