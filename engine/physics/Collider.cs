using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Crewfall.Engine.Physics;

/// <summary>
/// A solid (or trigger) shape on a game object, found by ray casts and overlap queries and, when not a trigger,
/// collided with by rigid bodies. Role: the object's physics presence; its layer and tag are the object's.
/// Colliders without a <see cref="Rigidbody"/> follow their transform: they are synced once per frame in the
/// Physics stage (and by <see cref="Physics.SyncTransforms"/>), so a query in Update sees where objects stood at
/// the end of the last frame; a collider enabled this frame is found at once. A collider on an object with a
/// Rigidbody is part of that body and moves with the simulation. Scale is taken from the transform.
/// </summary>
public abstract class Collider : Behaviour
{
    internal RigidBody? _body;
    internal RigidBodyShape? _shape;
    /// <summary>The shape kept while its ragdoll part is hidden, taken again if the collider is built the same.</summary>
    internal RigidBodyShape? _parkedShape;
    internal Rigidbody? _owner;
    internal Vector3 _builtScale;
    internal Vector3 _builtCenter;
    internal Vector3 _sizeKey;
    internal int _syncedVersion = -1;

    /// <summary>Found by queries but never collided with.</summary>
    public bool isTrigger;
    /// <summary>Centre of the shape in the object's local space.</summary>
    public Vector3 center;

    /// <summary>The rigid body this collider belongs to, if its object has an enabled one.</summary>
    public Rigidbody? attachedRigidbody => _owner;

    /// <summary>Shape size as built from local size and the transform's scale (for change detection).</summary>
    internal abstract Vector3 SizeKey();

    /// <summary>The solver shape in the body's frame (centre and local axes applied, scale given).</summary>
    internal abstract RigidBodyShape BuildCore(Vector3 scale);

    internal RigidBodyShape BuildShape(Vector3 scale)
    {
        _builtScale = scale;
        _builtCenter = center;
        RigidBodyShape core = BuildCore(scale);
        Vector3 offset = center * scale;
        Matrix4x4? axes = CoreAxes();
        if (offset == Vector3.Zero && axes == null) return core;
        JMatrix m = JMatrix.Identity;
        if (axes is Matrix4x4 a)
        {
            m = new JMatrix(a.M11, a.M21, a.M31, a.M12, a.M22, a.M32, a.M13, a.M23, a.M33);
        }
        return new TransformedShape(core, JitterMath.J(offset), m);
    }

    /// <summary>Fits the built shape to a new scale in place, when the kind allows it (no new shape: a bubble that
    /// keeps its screen size rescales every frame); false when the shape has to be built again.</summary>
    internal virtual bool Rescale(RigidBodyShape shape, Vector3 scale) => false;

    /// <summary>Rotation of the core shape inside the body (capsules along x or z); null for none.</summary>
    internal virtual Matrix4x4? CoreAxes() => null;

    protected override void OnEnable() => PhysicsScene.For(world).AddCollider(this);

    protected override void OnDisable() => PhysicsScene.For(world).RemoveCollider(this);

    internal static float Positive(float v) => MathF.Max(MathF.Abs(v), 1e-3f);
}
