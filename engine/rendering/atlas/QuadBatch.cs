using System.Numerics;

namespace Crewfall.Engine.Rendering;

/// <summary>
/// Quads sharing the icon atlas, drawn by the backend in one call (blob shadows, particles and ribbons,
/// billboards). Storage grows once and is reused frame after frame.
/// </summary>
public sealed class QuadBatch
{
    private BatchQuad[] _quads;
    private float[] _keys;

    public QuadBatch(string name, int capacity = 256)
    {
        this.name = name;
        _quads = new BatchQuad[capacity];
        _keys = new float[capacity];
    }

    public string name { get; }
    public int count { get; private set; }

    public ref BatchQuad this[int index] => ref _quads[index];

    public ReadOnlySpan<BatchQuad> quads => new(_quads, 0, count);

    public void Clear() => count = 0;

    public ref BatchQuad Add()
    {
        if (count == _quads.Length)
        {
            Array.Resize(ref _quads, count * 2);
            Array.Resize(ref _keys, count * 2);
        }
        return ref _quads[count++];
    }

    public void AddQuad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, AtlasRect uv, Color color, float depth = 0f)
    {
        ref var q = ref Add();
        q.a = a;
        q.b = b;
        q.c = c;
        q.d = d;
        q.uv = uv;
        q.color = color;
        q.depth = depth;
    }

    /// <summary>A quad centred on <paramref name="center"/> spanning ±right·halfWidth and ±up·halfHeight, turned by <paramref name="rotation"/> radians.</summary>
    public void AddBillboard(Vector3 center, Vector3 right, Vector3 up, float halfWidth, float halfHeight, float rotation, AtlasRect uv, Color color, float depth = 0f)
    {
        if (rotation != 0f)
        {
            float cs = MathF.Cos(rotation), sn = MathF.Sin(rotation);
            var r = right * cs + up * sn;
            up = up * cs - right * sn;
            right = r;
        }
        var x = right * halfWidth;
        var y = up * halfHeight;
        AddQuad(center - x - y, center + x - y, center + x + y, center - x + y, uv, color, depth);
    }

    /// <summary>Farthest first, so nearer pictures cover farther ones.</summary>
    public void SortBackToFront()
    {
        for (int i = 0; i < count; i++) _keys[i] = -_quads[i].depth;
        Array.Sort(_keys, _quads, 0, count);
    }
}
