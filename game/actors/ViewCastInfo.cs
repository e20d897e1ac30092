using System.Numerics;

namespace Crewfall.Game.Actors;

/// <summary>One ray of a view cone: whether it hit an obstacle, where it ended, how far, at which global angle (degrees).</summary>
public struct ViewCastInfo
{
    public bool hit;
    public Vector3 point;
    public float distance;
    public float angle;

    public ViewCastInfo(bool hit, Vector3 point, float distance, float angle)
    {
        this.hit = hit;
        this.point = point;
        this.distance = distance;
        this.angle = angle;
    }
}
