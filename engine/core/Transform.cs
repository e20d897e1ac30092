/*
 * Holds the object tree and the pose of each node in it. Local position, rotation and scale are
 * what is stored; world values are worked out through the parents. A change to a local value or a
 * parent goes through MarkDirty, which flags the whole subtree, and localToWorldMatrix rebuilds
 * itself when next read. World position comes from that cached matrix, while rotation and
 * lossyScale walk up the parents on each read. SetParent keeps the child lists and the scene's
 * root list in step, as an object without a parent belongs among its scene's roots.
 */
using System.Numerics;

namespace Crewfall.Engine;

/// <summary>
/// Position, rotation and scale of an object relative to its parent, and the hierarchy itself. Y is up, +Z is
/// forward, +X is right. The world matrix is cached and rebuilt lazily when this or a parent moves. Matrices
/// follow System.Numerics' row-vector layout (a point transforms as <c>v * M</c>).
/// </summary>
public sealed class Transform : Component
{
    private readonly List<Transform> _children = new(2);
    private Transform? _parent;
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;
    private Matrix4x4 _localToWorld = Matrix4x4.Identity;
    private bool _dirty = true;

    /// <summary>Bumped on every change to this transform or a parent; renderers use it to skip unchanged work.</summary>
    public int version { get; private set; }

    public Transform? parent
    {
        get => _parent;
        set => SetParent(value, true);
    }

    public Transform root
    {
        get
        {
            var t = this;
            while (t._parent != null) t = t._parent;
            return t;
        }
    }

    public int childCount => _children.Count;

    public Transform GetChild(int index) => _children[index];

    /// <summary>
    /// A root's index comes from its scene's root list. The two methods below return at once for a
    /// root, so they cannot reorder that list.
    /// </summary>
    public int GetSiblingIndex() => _parent == null ? gameObject.scene.IndexOfRoot(gameObject) : _parent._children.IndexOf(this);

    public void SetAsLastSibling()
    {
        if (_parent == null) return;
        _parent._children.Remove(this);
        _parent._children.Add(this);
    }

    public void SetSiblingIndex(int index)
    {
        if (_parent == null) return;
        _parent._children.Remove(this);
        // The index applies to the list after removal and is clamped: with children A, B, C,
        // moving A to 2 gives B, C, A, and so does 9.
        _parent._children.Insert(Math.Clamp(index, 0, _parent._children.Count), this);
    }

    /// <summary>
    /// Counts a transform as a child of itself, which lets SetParent refuse an object as its own
    /// parent with the same test.
    /// </summary>
    public bool IsChildOf(Transform other)
    {
        for (var t = this; t != null; t = t._parent)
            if (t == other) return true;
        return false;
    }

    public void SetParent(Transform? newParent, bool worldPositionStays = true)
    {
        if (newParent == _parent) return;
        if (newParent != null && newParent.IsChildOf(this))
            throw new InvalidOperationException($"Cannot parent {name} under its own descendant {newParent.name}");
        Vector3 worldPos = default;
        Quaternion worldRot = default;
        Vector3 worldScale = default;
        // Read before the links change, because these values are computed through the old parents.
        if (worldPositionStays)
        {
            worldPos = position;
            worldRot = rotation;
            worldScale = lossyScale;
        }
        var go = gameObject;
        if (_parent != null) _parent._children.Remove(this);
        else go.scene.RemoveRoot(go);
        _parent = newParent;
        if (newParent != null)
        {
            newParent._children.Add(this);
            // The whole subtree follows the new parent into its scene. Detaching to no parent
            // keeps the present scene.
            if (newParent.gameObject.scene != go.scene) go.SetSceneRecursive(newParent.gameObject.scene);
            // Joining a tree that is waiting to be destroyed condemns this object too.
            if (newParent._destroyPending) go.MarkDestroyPending();
        }
        else
        {
            go.scene.AddRoot(go);
        }
        if (worldPositionStays)
        {
            position = worldPos;
            rotation = worldRot;
            var ps = _parent?.lossyScale ?? Vector3.One;
            // Divides out the new parent's scale on each axis: a world scale of 2 under a parent
            // of 4 becomes 0.5.
            _localScale = new Vector3(Div(worldScale.X, ps.X), Div(worldScale.Y, ps.Y), Div(worldScale.Z, ps.Z));
        }
        // Needed even when the local values are kept, since the world matrix now depends on other
        // parents.
        MarkDirty();
        // Comes last because it may wake the object, whose code should see the finished links and
        // pose.
        go.RefreshActive();
    }

    /// <summary>
    /// Only cuts the link. The child is not added to its scene's roots, as SetParent(null) would
    /// do.
    /// </summary>
    internal void RemoveChild(Transform child)
    {
        _children.Remove(child);
        child._parent = null;
    }

    public Vector3 localPosition
    {
        get => _localPosition;
        set
        {
            _localPosition = value;
            MarkDirty();
        }
    }

    public Quaternion localRotation
    {
        get => _localRotation;
        set
        {
            // Normalized so that rounding errors from repeated turns do not build up.
            _localRotation = Quaternion.Normalize(value);
            MarkDirty();
        }
    }

    public Vector3 localScale
    {
        get => _localScale;
        set
        {
            _localScale = value;
            MarkDirty();
        }
    }

    public Vector3 position
    {
        get => localToWorldMatrix.Translation;
        set
        {
            if (_parent == null)
            {
                localPosition = value;
                return;
            }
            Matrix4x4.Invert(_parent.localToWorldMatrix, out var inv);
            // Under an unrotated parent at (10, 0, 0) with scale 2, world (14, 0, 0) becomes local
            // (2, 0, 0).
            localPosition = Vector3.Transform(value, inv);
        }
    }

    public Quaternion rotation
    {
        // A quaternion product applies its right factor first, the reverse of the matrices here,
        // so parent * local matches local * parent in localToWorldMatrix.
        get => _parent == null ? _localRotation : Quaternion.Normalize(_parent.rotation * _localRotation);
        set => localRotation = _parent == null ? value : Quaternion.Inverse(_parent.rotation) * value;
    }

    public Vector3 lossyScale
    {
        get
        {
            var s = _localScale;
            // Multiplies the scales axis by axis and ignores rotations, so below a rotated parent
            // with uneven scale the result is only approximate.
            for (var t = _parent; t != null; t = t._parent) s *= t._localScale;
            return s;
        }
    }

    /// <summary>Rotation as Euler angles in degrees (applied Z, then X, then Y).</summary>
    public Vector3 eulerAngles
    {
        get => Euler.ToEuler(rotation);
        set => rotation = Euler.FromEuler(value);
    }

    public Vector3 localEulerAngles
    {
        get => Euler.ToEuler(_localRotation);
        set => localRotation = Euler.FromEuler(value);
    }

    public Vector3 forward
    {
        get => Vector3.Transform(Vector3.UnitZ, rotation);
        set => rotation = Euler.LookRotation(value, Vector3.UnitY);
    }

    public Vector3 right => Vector3.Transform(Vector3.UnitX, rotation);

    public Vector3 up => Vector3.Transform(Vector3.UnitY, rotation);

    public Matrix4x4 localToWorldMatrix
    {
        get
        {
            if (_dirty)
            {
                // With row vectors the left factor acts first: scale, then rotation, then
                // translation, then the parent's matrix.
                var local = Matrix4x4.CreateScale(_localScale) * Matrix4x4.CreateFromQuaternion(_localRotation) * Matrix4x4.CreateTranslation(_localPosition);
                _localToWorld = _parent == null ? local : local * _parent.localToWorldMatrix;
                _dirty = false;
            }
            return _localToWorld;
        }
    }

    /// <summary>
    /// Inverted again on each read; keep the result in a local when converting many points.
    /// </summary>
    public Matrix4x4 worldToLocalMatrix
    {
        get
        {
            Matrix4x4.Invert(localToWorldMatrix, out var inv);
            return inv;
        }
    }

    public void SetPositionAndRotation(Vector3 worldPosition, Quaternion worldRotation)
    {
        position = worldPosition;
        rotation = worldRotation;
    }

    public void SetLocalPositionAndRotation(Vector3 pos, Quaternion rot)
    {
        // Writes the fields directly, so the subtree is marked once and version rises by one, not
        // two.
        _localPosition = pos;
        _localRotation = Quaternion.Normalize(rot);
        MarkDirty();
    }

    public Vector3 TransformPoint(Vector3 point) => Vector3.Transform(point, localToWorldMatrix);

    public Vector3 InverseTransformPoint(Vector3 point) => Vector3.Transform(point, worldToLocalMatrix);

    /// <summary>
    /// Only turns the vector: unlike TransformPoint, position and scale have no effect and the
    /// length is kept.
    /// </summary>
    public Vector3 TransformDirection(Vector3 direction) => Vector3.Transform(direction, rotation);

    public Vector3 InverseTransformDirection(Vector3 direction) => Vector3.Transform(direction, Quaternion.Inverse(rotation));

    public void Translate(Vector3 translation, Space relativeTo = Space.Self)
    {
        // Self moves along the object's own axes, but still in world units, whatever its scale.
        position += relativeTo == Space.Self ? TransformDirection(translation) : translation;
    }

    /// <summary>Rotates by Euler angles in degrees, about local axes (Self) or world axes (World).</summary>
    public void Rotate(Vector3 eulerDegrees, Space relativeTo = Space.Self)
    {
        var q = Euler.FromEuler(eulerDegrees);
        // The right factor turns first, so Self applies the new turn before the present rotation
        // and World applies it after.
        if (relativeTo == Space.Self) localRotation = _localRotation * q;
        else rotation = q * rotation;
    }

    /// <summary>Turns so that forward points at the target, keeping up as close to <paramref name="worldUp"/> as it can.</summary>
    public void LookAt(Vector3 target, Vector3? worldUp = null)
    {
        var dir = target - position;
        // A target within about 1e-6 units gives no usable direction, so the rotation is left as
        // it is.
        if (dir.LengthSquared() < 1e-12f) return;
        rotation = Euler.LookRotation(dir, worldUp ?? Vector3.UnitY);
    }

    public void LookAt(Transform target, Vector3? worldUp = null) => LookAt(target.position, worldUp);

    /// <summary>Finds a descendant by name, or by a path of names separated by '/'.</summary>
    public Transform? Find(string path)
    {
        var current = this;
        // Each part must name a direct child of the node reached so far; deeper levels are not
        // searched. The first match in sibling order wins, with no return to a later sibling of
        // the same name.
        foreach (var part in path.Split('/'))
        {
            Transform? next = null;
            for (int i = 0; i < current._children.Count; i++)
            {
                if (current._children[i].gameObject.name == part)
                {
                    next = current._children[i];
                    break;
                }
            }
            if (next == null) return null;
            current = next;
        }
        return current;
    }

    private void MarkDirty()
    {
        version++;
        _dirty = true;
        // Visits children that are already dirty as well, because version must rise with each
        // change.
        for (int i = 0; i < _children.Count; i++) _children[i].MarkDirty();
    }

    /// <summary>
    /// A divisor near zero returns the dividend instead of an infinity: Div(3, 0) is 3, Div(3, 2)
    /// is 1.5.
    /// </summary>
    private static float Div(float a, float b) => Math.Abs(b) < 1e-12f ? a : a / b;
}
