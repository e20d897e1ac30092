using System.Numerics;

namespace Crewfall.Engine.Rendering;

/// <summary>
/// Triangle geometry held on the CPU: indexed (<see cref="indices"/>, three per triangle; what the builder makes,
/// so shared corners are shaded once) or, without indices, three vertices per triangle (dynamic meshes such as
/// view cones). The backend uploads a mesh once and re-uploads it only when <see cref="version"/> changes.
/// Per-vertex channels: colour (RGBA; alpha 0 marks the tinted "colour slot", 255 keeps the vertex colour),
/// <see cref="surface"/> (x = emission 0..1, y = gloss 0..1) and <see cref="parts"/> (index of the part
/// matrix that moves the vertex, for models drawn in one call).
/// </summary>
public sealed class Mesh
{
    public string name;
    public Vector3[] vertices;
    public Vector3[] normals;
    /// <summary>RGBA bytes, four per vertex.</summary>
    public byte[] colors;
    public Vector2[] surface;
    public float[] parts;
    public int vertexCount;
    /// <summary>Triangle corners as vertex indices, or null: then every three vertices are a triangle.</summary>
    public ushort[]? indices;
    public int indexCount;
    /// <summary>Highest part index used plus one.</summary>
    public int partCount = 1;
    /// <summary>Bumped by <see cref="MarkChanged"/>; the backend re-uploads when it sees a new value.</summary>
    public int version;
    /// <summary>Content that changes at run time (the backend keeps a dynamic buffer).</summary>
    public bool isDynamic;
    public Vector3 boundsMin;
    public Vector3 boundsMax;

    public Mesh(string name, int capacity)
    {
        this.name = name;
        vertices = new Vector3[capacity];
        normals = new Vector3[capacity];
        colors = new byte[capacity * 4];
        surface = new Vector2[capacity];
        parts = new float[capacity];
    }

    public int capacity => vertices.Length;

    public int triangleCount => indices != null ? indexCount / 3 : vertexCount / 3;

    /// <summary>The vertex at triangle corner <paramref name="corner"/> (0, 1, 2 the first triangle, …).</summary>
    public int CornerVertex(int corner) => indices != null ? indices[corner] : corner;

    public Vector3 boundsCenter => (boundsMin + boundsMax) * 0.5f;

    /// <summary>Grows the arrays (keeping content) so that at least <paramref name="vertices"/> fit.</summary>
    public void EnsureCapacity(int needed)
    {
        if (needed <= vertices.Length) return;
        int size = Math.Max(needed, vertices.Length * 2);
        Array.Resize(ref vertices, size);
        Array.Resize(ref normals, size);
        Array.Resize(ref colors, size * 4);
        Array.Resize(ref surface, size);
        Array.Resize(ref parts, size);
    }

    public void RecalculateBounds()
    {
        if (vertexCount == 0)
        {
            boundsMin = boundsMax = Vector3.Zero;
            return;
        }
        var min = vertices[0];
        var max = min;
        for (int i = 1; i < vertexCount; i++)
        {
            min = Vector3.Min(min, vertices[i]);
            max = Vector3.Max(max, vertices[i]);
        }
        boundsMin = min;
        boundsMax = max;
    }

    /// <summary>Tells the backend the content changed (also recomputes the bounds).</summary>
    public void MarkChanged()
    {
        RecalculateBounds();
        version++;
    }

    public Color GetColor(int vertex)
        => Color.FromBytes(colors[vertex * 4], colors[vertex * 4 + 1], colors[vertex * 4 + 2], colors[vertex * 4 + 3]);

    /// <summary>A built-in mesh wherever a mesh is expected (<c>renderer.mesh = PrimitiveMesh.Sphere</c>).</summary>
    public static implicit operator Mesh(PrimitiveMesh kind) => Primitives.Get(kind);

    public override string ToString() => $"Mesh({name}, {vertexCount} vertices)";
}
