namespace Crewfall.Engine.Rendering;

/// <summary>The built-in meshes every backend can draw (unit size, centred on the origin); see <see cref="Primitives"/>.</summary>
public enum PrimitiveMesh
{
    Cube = 0,
    Sphere = 1,
    Cylinder = 2,
    Capsule = 3,
    Plane = 4,
    RoundedCube = 5,
    Quad = 6,
}
