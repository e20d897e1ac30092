using System.Runtime.InteropServices;
using Crewfall.Engine.Rendering;
using Raylib_cs;
using EngineMesh = Crewfall.Engine.Rendering.Mesh;
using RlMesh = Raylib_cs.Mesh;

namespace Crewfall.App.Rendering;

/// <summary>
/// Raylib copies of engine meshes, uploaded on first use and again only when a mesh's version changes
/// (dynamic meshes keep a dynamic buffer and are updated in place while they fit; they draw as plain
/// triangles, static meshes with their 16-bit indices). Vertex layout: position,
/// normal, colour (RGBA bytes), texcoord = (emission, gloss), texcoord2 = (part index, 0).
/// Every mesh loaded here is unloaded by <see cref="Dispose"/>.
/// </summary>
internal sealed unsafe class GpuMeshCache : IDisposable
{
    private sealed class Entry
    {
        public RlMesh mesh;
        public int version;
        public int capacity;
    }

    private readonly Dictionary<EngineMesh, Entry> _entries = new(ReferenceEqualityComparer.Instance);

    public int count => _entries.Count;

    public RlMesh Get(EngineMesh source)
    {
        if (_entries.TryGetValue(source, out var e))
        {
            if (e.version != source.version) Refresh(e, source);
            return e.mesh;
        }
        e = new Entry();
        Upload(e, source);
        _entries.Add(source, e);
        return e.mesh;
    }

    private static void Upload(Entry e, EngineMesh source)
    {
        int capacity = source.isDynamic ? Math.Max(source.capacity, 3) : Math.Max(source.vertexCount, 3);
        var m = new RlMesh { VertexCount = capacity, TriangleCount = capacity / 3 };
        m.Vertices = (float*)Raylib.MemAlloc((uint)(capacity * 12));
        m.Normals = (float*)Raylib.MemAlloc((uint)(capacity * 12));
        m.Colors = (byte*)Raylib.MemAlloc((uint)(capacity * 4));
        m.TexCoords = (float*)Raylib.MemAlloc((uint)(capacity * 8));
        m.TexCoords2 = (float*)Raylib.MemAlloc((uint)(capacity * 8));
        Fill(ref m, source, capacity);
        if (source.indices != null && !source.isDynamic)
        {
            // indexed: raylib draws with glDrawElements over triangleCount × 3 indices
            m.Indices = (ushort*)Raylib.MemAlloc((uint)(source.indexCount * 2));
            source.indices.AsSpan(0, source.indexCount).CopyTo(new Span<ushort>(m.Indices, source.indexCount));
            m.TriangleCount = source.indexCount / 3;
        }
        Raylib.UploadMesh(ref m, source.isDynamic);
        m.VertexCount = source.vertexCount;
        m.TriangleCount = source.triangleCount;
        e.mesh = m;
        e.version = source.version;
        e.capacity = capacity;
    }

    private static void Fill(ref RlMesh m, EngineMesh source, int capacity)
    {
        int n = Math.Min(source.vertexCount, capacity);
        new Span<float>(m.Vertices, capacity * 3).Clear();
        new Span<float>(m.Normals, capacity * 3).Clear();
        new Span<byte>(m.Colors, capacity * 4).Clear();
        MemoryMarshal.Cast<System.Numerics.Vector3, float>(source.vertices.AsSpan(0, n)).CopyTo(new Span<float>(m.Vertices, n * 3));
        MemoryMarshal.Cast<System.Numerics.Vector3, float>(source.normals.AsSpan(0, n)).CopyTo(new Span<float>(m.Normals, n * 3));
        source.colors.AsSpan(0, n * 4).CopyTo(new Span<byte>(m.Colors, n * 4));
        MemoryMarshal.Cast<System.Numerics.Vector2, float>(source.surface.AsSpan(0, n)).CopyTo(new Span<float>(m.TexCoords, n * 2));
        var t2 = new Span<float>(m.TexCoords2, capacity * 2);
        t2.Clear();
        for (int i = 0; i < n; i++) t2[i * 2] = source.parts[i];
    }

    private static void Refresh(Entry e, EngineMesh source)
    {
        if (!source.isDynamic || source.vertexCount > e.capacity)
        {
            Raylib.UnloadMesh(e.mesh);
            Upload(e, source);
            return;
        }
        var m = e.mesh;
        Fill(ref m, source, e.capacity);
        int bytes3 = e.capacity * 12, bytes2 = e.capacity * 8;
        Raylib.UpdateMeshBuffer(m, 0, m.Vertices, bytes3, 0);
        Raylib.UpdateMeshBuffer(m, 1, m.TexCoords, bytes2, 0);
        Raylib.UpdateMeshBuffer(m, 2, m.Normals, bytes3, 0);
        Raylib.UpdateMeshBuffer(m, 3, m.Colors, e.capacity * 4, 0);
        Raylib.UpdateMeshBuffer(m, 5, m.TexCoords2, bytes2, 0);
        m.VertexCount = source.vertexCount;
        m.TriangleCount = source.vertexCount / 3;
        e.mesh = m;
        e.version = source.version;
    }

    public void Dispose()
    {
        foreach (var e in _entries.Values)
        {
            // raylib frees the arrays it finds; restore the full size it allocated first
            var m = e.mesh;
            m.VertexCount = e.capacity;
            Raylib.UnloadMesh(m);
        }
        _entries.Clear();
    }
}
