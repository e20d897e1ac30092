using System.Numerics;
using Jitter2.LinearMath;

namespace Crewfall.Engine.Physics;

/// <summary>Conversions between System.Numerics and the solver's own vector types.</summary>
internal static class JitterMath
{
    public static JVector J(Vector3 v) => new(v.X, v.Y, v.Z);

    public static Vector3 N(in JVector v) => new(v.X, v.Y, v.Z);

    public static JQuaternion J(Quaternion q) => new(q.X, q.Y, q.Z, q.W);

    public static Quaternion N(in JQuaternion q) => new(q.X, q.Y, q.Z, q.W);
}
