using System.Numerics;

namespace Crewfall.Game.Actors;

/// <summary>The two points either side of an obstacle's edge found between two rays of a view cone.</summary>
public struct EdgeInfo
{
    public Vector3 pointA;
    public Vector3 pointB;

    public EdgeInfo(Vector3 pointA, Vector3 pointB)
    {
        this.pointA = pointA;
        this.pointB = pointB;
    }
}
