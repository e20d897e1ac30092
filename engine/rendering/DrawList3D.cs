using System.Numerics;

namespace Crewfall.Engine.Rendering;

/// <summary>The 3D part of a frame: camera, clear colour, light and the meshes to draw, rebuilt every frame.</summary>
public sealed class DrawList3D
{
    private readonly List<MeshDraw> _meshes = new(256);

    public CameraView camera = CameraView.Default;
    public Color clearColor = new(0.06f, 0.08f, 0.16f);
    /// <summary>Direction the light travels (from the light toward the scene).</summary>
    public Vector3 lightDirection = Vector3.Normalize(new Vector3(-0.4f, -1f, 0.3f));
    public Color ambient = new(0.35f, 0.38f, 0.5f);

    public IReadOnlyList<MeshDraw> meshes => _meshes;

    public void Add(PrimitiveMesh mesh, Matrix4x4 world, Color color) => _meshes.Add(new MeshDraw(mesh, world, color));

    public void Clear() => _meshes.Clear();
}
