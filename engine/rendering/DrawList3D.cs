using System.Numerics;

namespace Crewfall.Engine.Rendering;

/// <summary>
/// The 3D part of a frame, rebuilt every frame by the render system: camera, clear colour, light, the meshes to
/// draw with their part matrices, and three quad batches on the shared icon atlas. <see cref="Sort"/> fixes the
/// order the backend draws in: opaque meshes front to back, blob shadows, transparent meshes back to front,
/// effects (particles, lines, trails), then billboards back to front; the UI comes after all of it.
/// </summary>
public sealed class DrawList3D
{
    private MeshDraw[] _items = new MeshDraw[256];
    private float[] _keys = new float[256];
    private int[] _order = new int[256];
    private Matrix4x4[] _parts = new Matrix4x4[512];

    public CameraView camera = CameraView.Default;
    public Color clearColor = new(0.06f, 0.08f, 0.16f);
    /// <summary>Direction the light travels (from the light toward the scene).</summary>
    public Vector3 lightDirection = Vector3.Normalize(new Vector3(-0.4f, -1f, 0.3f));
    public Color lightColor = new(1f, 0.96f, 0.9f);
    /// <summary>Ambient from above (sky) …</summary>
    public Color ambient = new(0.35f, 0.38f, 0.5f);
    /// <summary>… and from below (bounce off the deck).</summary>
    public Color groundAmbient = new(0.22f, 0.2f, 0.24f);
    /// <summary>Rim light colour (alpha = strength), the soft edge that lifts characters off the deck.</summary>
    public Color rimColor = new(0.55f, 0.8f, 1f, 0.45f);

    public readonly QuadBatch shadows = new("shadows", 64);
    public readonly QuadBatch effects = new("effects", 1024);
    public readonly QuadBatch billboards = new("billboards", 64);

    /// <summary>The texture of the quad batches (and of sprite meshes); null until the game sets one.</summary>
    public IconAtlas? atlas;

    public int count { get; private set; }
    public int partCount { get; private set; }
    /// <summary>Opaque draws come first in <see cref="order"/>; this many of them.</summary>
    public int opaqueCount { get; private set; }

    public ref MeshDraw this[int index] => ref _items[index];

    /// <summary>Draw indices in drawing order (valid after <see cref="Sort"/>).</summary>
    public ReadOnlySpan<int> order => new(_order, 0, count);

    public ReadOnlySpan<Matrix4x4> parts => new(_parts, 0, partCount);

    /// <summary>The part matrices of one draw (row-vector, relative to the draw's world matrix).</summary>
    public ReadOnlySpan<Matrix4x4> PartsOf(in MeshDraw draw) => new(_parts, draw.partStart, draw.partCount);

    public void Add(PrimitiveMesh mesh, Matrix4x4 world, Color color) => Add(Primitives.Get(mesh), world, color);

    public ref MeshDraw Add(Mesh mesh, Matrix4x4 world, Color color)
    {
        if (count == _items.Length)
        {
            Array.Resize(ref _items, count * 2);
            Array.Resize(ref _keys, count * 2);
            Array.Resize(ref _order, count * 2);
        }
        ref var d = ref _items[count++];
        d = new MeshDraw(mesh, world, color);
        if (color.a < 0.999f) d.flags |= DrawFlags.Transparent;
        return ref d;
    }

    /// <summary>Reserves <paramref name="n"/> part matrices; returns the index of the first.</summary>
    public int AllocateParts(int n, out Span<Matrix4x4> parts)
    {
        if (partCount + n > _parts.Length) Array.Resize(ref _parts, Math.Max(_parts.Length * 2, partCount + n));
        int start = partCount;
        partCount += n;
        parts = new Span<Matrix4x4>(_parts, start, n);
        return start;
    }

    public void Clear()
    {
        count = 0;
        partCount = 0;
        opaqueCount = 0;
        shadows.Clear();
        effects.Clear();
        billboards.Clear();
    }

    /// <summary>
    /// Orders the draws: opaque ones first, nearest first (cheaper fill: hidden pixels fail the depth test
    /// early), then transparent ones farthest first so blending composes correctly;
    /// Also sorts the billboards back to front.
    /// </summary>
    public void Sort()
    {
        var cam = camera;
        int n = count;
        opaqueCount = 0;
        for (int i = 0; i < n; i++)
        {
            ref var d = ref _items[i];
            d.depth = cam.Depth(d.worldCenter);
            if (!d.isTransparent) opaqueCount++;
        }
        // opaque keys in [0, 1e6), transparent after them, farthest first; the index breaks ties
        for (int i = 0; i < n; i++)
        {
            ref var d = ref _items[i];
            float key = d.isTransparent
                ? 2e6f - Math.Clamp(d.depth, -1e5f, 9e5f) * 1f + d.sortingOrder * 1e-3f
                : Math.Clamp(d.depth, -1e5f, 9e5f) + 1e5f;
            _keys[i] = key;
            _order[i] = i;
        }
        Array.Sort(_keys, _order, 0, n);
        billboards.SortBackToFront();
    }
}
