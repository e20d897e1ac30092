/*
 * Scales the direction to length one at construction, so GetPoint's argument is a true distance.
 */
using System.Numerics;

namespace Crewfall.Engine.Physics;

/// <summary>A half-line: an origin and a unit direction.</summary>
public readonly struct Ray
{
    public Ray(Vector3 origin, Vector3 direction)
    {
        this.origin = origin;
        float length = direction.Length();
        // For example (0, 3, 4) becomes (0, 0.6, 0.8); near-zero or NaN lengths give +Z.
        this.direction = length > 1e-12f ? direction / length : Vector3.UnitZ;
    }

    public Vector3 origin { get; }
    public Vector3 direction { get; }

    public Vector3 GetPoint(float distance) => origin + direction * distance;

    public override string ToString() => $"Ray({origin} -> {direction})";
}
