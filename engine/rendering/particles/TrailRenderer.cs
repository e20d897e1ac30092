using System.Numerics;

namespace Crewfall.Engine.Rendering;

/// <summary>
/// A fading strip behind a moving object (bullets, thrown items): records the object's position each frame
/// it has moved at least <see cref="minVertexDistance"/>, keeps points for <see cref="time"/> seconds and draws
/// them as a camera-facing strip from the newest (start width and colour) to the oldest (end). Points are kept
/// in a ring buffer; <see cref="Clear"/> drops them (pooled projectiles call it when reused).
/// </summary>
public sealed class TrailRenderer : Renderer
{
    private const int Capacity = 64;
    private readonly Vector3[] _points = new Vector3[Capacity];
    private readonly float[] _born = new float[Capacity];
    private readonly Vector3[] _strip = new Vector3[Capacity + 1];
    private readonly float[] _t = new float[Capacity + 1];
    private int _head;
    private int _count;

    public float time = 0.4f;
    public float minVertexDistance = 0.08f;
    public float startWidth = 0.18f;
    public float endWidth = 0f;
    public Color startColor = Color.white;
    public Color endColor = new(1f, 1f, 1f, 0f);
    /// <summary>New points are recorded only while emitting.</summary>
    public bool emitting = true;

    public int pointCount => _count;

    public void Clear()
    {
        _count = 0;
        _head = 0;
    }

    /// <summary>Records and ages points; run by the effects system (Effects stage) before collection.</summary>
    internal void Simulate(float now)
    {
        // drop points older than the trail's time (oldest first)
        while (_count > 0)
        {
            int oldest = (_head - _count + Capacity) % Capacity;
            if (now - _born[oldest] <= time) break;
            _count--;
        }
        if (!emitting) return;
        var pos = transform.position;
        if (_count > 0)
        {
            int newest = (_head - 1 + Capacity) % Capacity;
            if (Vector3.DistanceSquared(_points[newest], pos) < minVertexDistance * minVertexDistance) return;
        }
        _points[_head] = pos;
        _born[_head] = now;
        _head = (_head + 1) % Capacity;
        if (_count < Capacity) _count++;
    }

    internal override void Collect(DrawList3D list, in CameraView camera)
    {
        if (list.atlas == null || _count == 0) return;
        // the strip starts at the object itself, then runs through the recorded points newest first
        int n = 0;
        _strip[n] = transform.position;
        _t[n++] = 0f;
        float now = world.time.time;
        for (int i = 0; i < _count; i++)
        {
            int idx = (_head - 1 - i + Capacity * 2) % Capacity;
            _strip[n] = _points[idx];
            _t[n++] = Math.Clamp((now - _born[idx]) / MathF.Max(time, 1e-4f), 0f, 1f);
        }
        if (n < 2) return;
        var tint = material.color;
        Ribbon.Add(list.effects, new ReadOnlySpan<Vector3>(_strip, 0, n), camera, list.atlas.white.rect,
            startWidth, endWidth, startColor * tint, endColor * tint, new ReadOnlySpan<float>(_t, 0, n));
    }
}
