using System.Numerics;

namespace Crewfall.Engine.Rendering;

/// <summary>One live particle of a <see cref="ParticleSystem"/> (pooled in its fixed array).</summary>
public struct Particle
{
    public Vector3 position;
    public Vector3 velocity;
    public float age;
    public float lifetime;
    public float size;
    public Color color;
    public float rotation;
    public float angularVelocity;

    public readonly float normalizedAge => lifetime > 0f ? age / lifetime : 1f;
}
