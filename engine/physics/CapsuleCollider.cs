using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Crewfall.Engine.Physics;

/// <summary>
/// A capsule collider: <see cref="height"/> end to end (caps included) along <see cref="direction"/>
/// (0 = x, 1 = y, 2 = z), of <see cref="radius"/>.
/// </summary>
public sealed class CapsuleCollider : Collider
{
    public float radius = 0.5f;
    public float height = 2f;
    public int direction = 1;

    internal override Vector3 SizeKey() => new(radius, height, direction);

    internal override RigidBodyShape BuildCore(Vector3 scale)
    {
        float along = direction switch { 0 => scale.X, 2 => scale.Z, _ => scale.Y };
        float across = direction switch
        {
            0 => MathF.Max(MathF.Abs(scale.Y), MathF.Abs(scale.Z)),
            2 => MathF.Max(MathF.Abs(scale.X), MathF.Abs(scale.Y)),
            _ => MathF.Max(MathF.Abs(scale.X), MathF.Abs(scale.Z)),
        };
        float r = Positive(radius * across);
        float length = MathF.Max(MathF.Abs(height * along) - 2f * r, 1e-3f);
        return new CapsuleShape(r, length);
    }

    // The solver's capsule lies along y; turn it onto x or z.
    internal override Matrix4x4? CoreAxes() => direction switch
    {
        0 => Matrix4x4.CreateRotationZ(-MathF.PI / 2f),
        2 => Matrix4x4.CreateRotationX(MathF.PI / 2f),
        _ => null,
    };
}
