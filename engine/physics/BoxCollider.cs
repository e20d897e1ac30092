using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Crewfall.Engine.Physics;

/// <summary>A box collider of <see cref="size"/> (local units) around <see cref="Collider.center"/>.</summary>
public sealed class BoxCollider : Collider
{
    public Vector3 size = Vector3.One;

    internal override Vector3 SizeKey() => size;

    internal override RigidBodyShape BuildCore(Vector3 scale)
        => new BoxShape(Positive(size.X * scale.X), Positive(size.Y * scale.Y), Positive(size.Z * scale.Z));
}
