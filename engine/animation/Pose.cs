using System.Numerics;

namespace Crewfall.Engine.Animation;

/// <summary>
/// The output of a clip for one frame: offsets of named parts from their rest pose. Parts a clip does not touch
/// stay at rest. Holds a handful of parts in small arrays found by a linear ordinal search, so writing a pose
/// every frame allocates nothing once the parts are known.
/// </summary>
public sealed class Pose
{
    private string[] _names = new string[8];
    private PartPose[] _parts = new PartPose[8];

    public int count { get; private set; }

    public string GetName(int index) => _names[index];

    public ref PartPose GetPart(int index) => ref _parts[index];

    /// <summary>Removes every part (back to the rest pose).</summary>
    public void Clear() => count = 0;

    /// <summary>The part's pose, added at rest when missing.</summary>
    public ref PartPose this[string part]
    {
        get
        {
            int i = IndexOf(part);
            if (i < 0) i = Add(part);
            return ref _parts[i];
        }
    }

    public int IndexOf(string part)
    {
        for (int i = 0; i < count; i++)
        {
            string name = _names[i];
            if (ReferenceEquals(name, part) || string.Equals(name, part, StringComparison.Ordinal)) return i;
        }
        return -1;
    }

    public bool TryGet(string part, out PartPose pose)
    {
        int i = IndexOf(part);
        pose = i >= 0 ? _parts[i] : PartPose.identity;
        return i >= 0;
    }

    /// <summary>Adds a position offset to the part.</summary>
    public void Move(string part, Vector3 offset) => this[part].position += offset;

    /// <summary>Composes a rotation onto the part (applied after what is already there).</summary>
    public void Rotate(string part, Quaternion rotation)
    {
        ref PartPose p = ref this[part];
        p.rotation = Quaternion.Normalize(p.rotation * rotation);
    }

    /// <summary>Rotates the part by Euler angles in degrees (x pitch, y yaw, z roll).</summary>
    public void Rotate(string part, float xDegrees, float yDegrees, float zDegrees)
    {
        const float toRad = MathF.PI / 180f;
        Rotate(part, Quaternion.CreateFromYawPitchRoll(yDegrees * toRad, xDegrees * toRad, zDegrees * toRad));
    }

    /// <summary>Multiplies the part's scale.</summary>
    public void Scale(string part, Vector3 factor)
    {
        ref PartPose p = ref this[part];
        p.scale *= factor;
    }

    public void CopyFrom(Pose other)
    {
        Clear();
        for (int i = 0; i < other.count; i++) this[other._names[i]] = other._parts[i];
    }

    /// <summary>This pose becomes the blend of <paramref name="from"/> and <paramref name="to"/> at weight t (0 = from).</summary>
    public void Blend(Pose from, Pose to, float t)
    {
        Clear();
        for (int i = 0; i < from.count; i++)
        {
            to.TryGet(from._names[i], out PartPose other);
            this[from._names[i]] = PartPose.Lerp(from._parts[i], other, t);
        }
        for (int i = 0; i < to.count; i++)
        {
            if (from.IndexOf(to._names[i]) >= 0) continue;
            this[to._names[i]] = PartPose.Lerp(PartPose.identity, to._parts[i], t);
        }
    }

    private int Add(string part)
    {
        if (count == _names.Length)
        {
            Array.Resize(ref _names, count * 2);
            Array.Resize(ref _parts, count * 2);
        }
        _names[count] = part;
        _parts[count] = PartPose.identity;
        return count++;
    }
}
