using System.Numerics;

namespace Crewfall.Engine.Rendering;

/// <summary>Where a camera is, which way it turns and how wide it sees; blended by the camera brain.</summary>
public readonly record struct CameraPose(Vector3 position, Quaternion rotation, float fieldOfView)
{
    public static CameraPose Lerp(in CameraPose a, in CameraPose b, float t)
        => new(Vector3.Lerp(a.position, b.position, t), Quaternion.Slerp(a.rotation, b.rotation, t),
            a.fieldOfView + (b.fieldOfView - a.fieldOfView) * t);
}
