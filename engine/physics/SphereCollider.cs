using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Crewfall.Engine.Physics;

/// <summary>A sphere collider; the radius grows with the largest scale axis.</summary>
public sealed class SphereCollider : Collider
{
    public float radius = 0.5f;

    internal override Vector3 SizeKey() => new(radius, 0f, 0f);

    internal override RigidBodyShape BuildCore(Vector3 scale)
    {
        float s = MathF.Max(MathF.Abs(scale.X), MathF.Max(MathF.Abs(scale.Y), MathF.Abs(scale.Z)));
        return new SphereShape(Positive(radius * s));
    }
}
