using System.Numerics;

namespace Crewfall.Engine.Rendering;

/// <summary>Where the 3D camera is and what it sees this frame.</summary>
public struct CameraView
{
    public Vector3 position;
    public Vector3 target;
    public Vector3 up;
    /// <summary>Vertical field of view in degrees.</summary>
    public float fieldOfView;

    public static CameraView Default => new()
    {
        position = new Vector3(0f, 12f, -9f),
        target = Vector3.Zero,
        up = Vector3.UnitY,
        fieldOfView = 45f,
    };
}
