using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Crewfall.Engine.Physics;

/// <summary>A sphere collider; the radius grows with the largest scale axis.</summary>
public sealed class SphereCollider : Collider
{
    public float radius = 0.5f;

    internal override Vector3 SizeKey() => new(radius, 0f, 0f);

    internal override RigidBodyShape BuildCore(Vector3 scale) => new SphereShape(Positive(radius * MaxAxis(scale)));

    internal override bool Rescale(RigidBodyShape shape, Vector3 scale)
    {
        // an offset sphere sits in a transformed shape whose offset scales too: built again
        if (shape is not SphereShape sphere || center != Vector3.Zero) return false;
        sphere.Radius = Positive(radius * MaxAxis(scale));
        _builtScale = scale;
        return true;
    }

    private static float MaxAxis(Vector3 scale) => MathF.Max(MathF.Abs(scale.X), MathF.Max(MathF.Abs(scale.Y), MathF.Abs(scale.Z)));
}
