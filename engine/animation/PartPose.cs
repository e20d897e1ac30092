using System.Numerics;

namespace Crewfall.Engine.Animation;

/// <summary>One part's offset from its rest pose: added position, composed rotation, multiplied scale.</summary>
public struct PartPose
{
    public Vector3 position;
    public Quaternion rotation;
    public Vector3 scale;

    public static PartPose identity => new() { position = Vector3.Zero, rotation = Quaternion.Identity, scale = Vector3.One };

    public static PartPose Lerp(in PartPose a, in PartPose b, float t) => new()
    {
        position = Vector3.Lerp(a.position, b.position, t),
        rotation = Quaternion.Slerp(a.rotation, b.rotation, t),
        scale = Vector3.Lerp(a.scale, b.scale, t),
    };
}
