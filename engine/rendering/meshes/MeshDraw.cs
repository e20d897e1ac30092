using System.Numerics;

namespace Crewfall.Engine.Rendering;

/// <summary>
/// One mesh to draw: which mesh, where (row-vector world matrix, as System.Numerics), its colour multiplier
/// (alpha fades), the slot colour for tinted vertices, added emission, and the range of part matrices in the
/// draw list that move its parts (none = every part stays at the mesh origin).
/// </summary>
public struct MeshDraw
{
    public Mesh mesh;
    public Matrix4x4 world;
    public Color color;
    public Color slotColor;
    public Color emission;
    public DrawFlags flags;
    public int partStart;
    public int partCount;
    /// <summary>Distance from the camera to the mesh's bounds centre along the view direction (filled by sorting).</summary>
    public float depth;
    /// <summary>Ties among transparent draws at the same depth break by this (higher later).</summary>
    public int sortingOrder;

    public MeshDraw(Mesh mesh, Matrix4x4 world, Color color)
    {
        this.mesh = mesh;
        this.world = world;
        this.color = color;
        slotColor = Color.white;
        emission = Color.clear;
        flags = DrawFlags.None;
        partStart = partCount = 0;
        depth = 0f;
        sortingOrder = 0;
    }

    public readonly bool isTransparent => (flags & DrawFlags.Transparent) != 0;

    public readonly Vector3 worldCenter => Vector3.Transform(mesh.boundsCenter, world);
}
