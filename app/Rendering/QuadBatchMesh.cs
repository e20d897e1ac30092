using Crewfall.Engine.Rendering;
using Raylib_cs;
using RlMesh = Raylib_cs.Mesh;

namespace Crewfall.App.Rendering;

/// <summary>
/// A dynamic raylib mesh a <see cref="QuadBatch"/> is written into each frame (six vertices per quad: position,
/// atlas texcoord, colour) and drawn with one call. Grows by re-creating its buffers; unloaded by Dispose.
/// </summary>
internal sealed unsafe class QuadBatchMesh : IDisposable
{
    private RlMesh _mesh;
    private int _capacityQuads;

    public QuadBatchMesh(int capacityQuads) => Create(Math.Max(16, capacityQuads));

    private void Create(int quads)
    {
        int v = quads * 6;
        _mesh = new RlMesh { VertexCount = v, TriangleCount = quads * 2 };
        _mesh.Vertices = (float*)Raylib.MemAlloc((uint)(v * 12));
        _mesh.TexCoords = (float*)Raylib.MemAlloc((uint)(v * 8));
        _mesh.Colors = (byte*)Raylib.MemAlloc((uint)(v * 4));
        new Span<float>(_mesh.Vertices, v * 3).Clear();
        new Span<float>(_mesh.TexCoords, v * 2).Clear();
        new Span<byte>(_mesh.Colors, v * 4).Clear();
        Raylib.UploadMesh(ref _mesh, true);
        _capacityQuads = quads;
    }

    /// <summary>Writes the batch's quads (mirrored into raylib's right-handed space) and returns the mesh to draw.</summary>
    public RlMesh Write(QuadBatch batch)
    {
        int n = batch.count;
        if (n > _capacityQuads)
        {
            Unload();
            Create(Math.Max(n, _capacityQuads * 2));
        }
        float* p = _mesh.Vertices;
        float* t = _mesh.TexCoords;
        byte* c = _mesh.Colors;
        var quads = batch.quads;
        for (int i = 0; i < n; i++)
        {
            ref readonly var q = ref quads[i];
            var uv = q.uv;
            byte r = q.color.r8, g = q.color.g8, b = q.color.b8, a = q.color.a8;
            // triangles a-b-c and a-c-d; v grows downward in the atlas, so d/c (top) take v0
            Put(ref p, ref t, ref c, q.a, uv.u0, uv.v1, r, g, b, a);
            Put(ref p, ref t, ref c, q.b, uv.u1, uv.v1, r, g, b, a);
            Put(ref p, ref t, ref c, q.c, uv.u1, uv.v0, r, g, b, a);
            Put(ref p, ref t, ref c, q.a, uv.u0, uv.v1, r, g, b, a);
            Put(ref p, ref t, ref c, q.c, uv.u1, uv.v0, r, g, b, a);
            Put(ref p, ref t, ref c, q.d, uv.u0, uv.v0, r, g, b, a);
        }
        int verts = n * 6;
        if (verts > 0)
        {
            Raylib.UpdateMeshBuffer(_mesh, 0, _mesh.Vertices, verts * 12, 0);
            Raylib.UpdateMeshBuffer(_mesh, 1, _mesh.TexCoords, verts * 8, 0);
            Raylib.UpdateMeshBuffer(_mesh, 3, _mesh.Colors, verts * 4, 0);
        }
        var draw = _mesh;
        draw.VertexCount = verts;
        draw.TriangleCount = n * 2;
        return draw;
    }

    private static void Put(ref float* p, ref float* t, ref byte* c, System.Numerics.Vector3 v, float u, float vv, byte r, byte g, byte b, byte a)
    {
        p[0] = v.X;
        p[1] = v.Y;
        p[2] = -v.Z;
        p += 3;
        t[0] = u;
        t[1] = vv;
        t += 2;
        c[0] = r;
        c[1] = g;
        c[2] = b;
        c[3] = a;
        c += 4;
    }

    private void Unload()
    {
        var m = _mesh;
        m.VertexCount = _capacityQuads * 6;
        Raylib.UnloadMesh(m);
    }

    public void Dispose() => Unload();
}
