using System.Numerics;

namespace Crewfall.Engine.Rendering;

/// <summary>
/// The shared built-in meshes, unit sized and centred on the origin (the plane and quad are 1×1, the capsule is
/// 2 tall with radius 0.5 as is customary). Built once per process on first use and never changed.
/// </summary>
public static class Primitives
{
    private static readonly Lazy<Mesh>[] Meshes =
    {
        new(() => Build("Cube", b => b.Box(Vector3.Zero, Vector3.One))),
        new(() => Build("Sphere", b => { b.flat = false; b.Sphere(Vector3.Zero, 0.5f, 16, 10); })),
        new(() => Build("Cylinder", b => b.Cylinder(Vector3.Zero, 0.5f, 0.5f, 1f, 16))),
        new(() => Build("Capsule", b => { b.flat = false; b.Capsule(Vector3.Zero, 0.5f, 2f, 16, 10); })),
        new(() => Build("Plane", b => b.Plane(Vector3.Zero, Vector2.One))),
        new(() => Build("RoundedCube", b => { b.flat = false; b.RoundedBox(Vector3.Zero, Vector3.One, 0.15f, 2); })),
        new(() => Build("Quad", b => b.Quad(new Vector3(-0.5f, -0.5f, 0f), new Vector3(0.5f, -0.5f, 0f), new Vector3(0.5f, 0.5f, 0f), new Vector3(-0.5f, 0.5f, 0f)))),
    };

    public static Mesh Get(PrimitiveMesh kind) => Meshes[(int)kind].Value;

    private static Mesh Build(string name, Action<MeshBuilder> build)
    {
        var b = new MeshBuilder();
        build(b);
        return b.ToMesh(name);
    }
}
