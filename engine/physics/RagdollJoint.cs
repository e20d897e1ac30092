using System.Numerics;
using Jitter2.Dynamics.Constraints;

namespace Crewfall.Engine.Physics;

/// <summary>
/// Ties this object's <see cref="Rigidbody"/> to <see cref="connectedBody"/> at <see cref="anchor"/> (a ball joint)
/// and keeps the bend within <see cref="swingLimit"/> degrees of the rest direction along <see cref="axis"/>.
/// The joint is made from the pose both bodies have when it is created (the rest pose), after both bodies exist.
/// </summary>
public sealed class RagdollJoint : Behaviour
{
    internal BallSocket? _socket;
    internal ConeLimit? _cone;

    public Rigidbody? connectedBody;
    /// <summary>The joint point in this object's local space.</summary>
    public Vector3 anchor;
    /// <summary>The limb direction in this object's local space (the cone's axis).</summary>
    public Vector3 axis = Vector3.UnitY;
    /// <summary>Largest bend away from the rest direction, degrees.</summary>
    public float swingLimit = 60f;

    public bool isConnected => _socket is { IsValid: true, IsEnabled: true };

    protected override void OnEnable() => PhysicsScene.For(world).AddJoint(this);

    protected override void OnDisable() => PhysicsScene.For(world).RemoveJoint(this);

    protected override void OnDestroy()
    {
        if (_socket != null || _cone != null) world.GetService<PhysicsScene>()?.ForgetJoint(this);
    }
}
