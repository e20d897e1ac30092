using System.Numerics;

namespace Crewfall.Engine.Rendering;

/// <summary>
/// One textured quad of a <see cref="QuadBatch"/>: corners a (bottom-left), b (bottom-right), c (top-right),
/// d (top-left) in world space, its atlas rectangle, RGBA colour and depth from the camera.
/// </summary>
public struct BatchQuad
{
    public Vector3 a;
    public Vector3 b;
    public Vector3 c;
    public Vector3 d;
    public AtlasRect uv;
    public Color color;
    public float depth;
}
