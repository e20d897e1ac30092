/*
 * Adds a steady particle emitter to the showcase and counts the live particles for the benchmarks'
 * reports. The emitter goes in before the warm-up frames, so its population has levelled off by
 * the time frames are measured.
 */
using System.Numerics;
using Crewfall.Engine;
using Crewfall.Engine.Rendering;

namespace Crewfall.Bench.Rendering;

/// <summary>The extra load the rendering benchmarks put on the showcase: enough particles for about 500 alive.</summary>
internal static class ShowcaseLoad
{
    /// <summary>
    /// With lifetimes around one second, 270 a second keeps roughly 270 alive, well below the
    /// emitter's cap of 450; the showcase's own effects supply the rest.
    /// </summary>
    public const float ExtraParticlesPerSecond = 270f;

    public static void AddParticles()
    {
        var go = new GameObject("Bench particles");
        go.transform.position = new Vector3(0f, 0.5f, 1.5f);
        var p = go.AddComponent<ParticleSystem>();
        p.rateOverTime = ExtraParticlesPerSecond;
        p.maxParticles = 450;
        p.shape = ParticleShape.Hemisphere;
        p.shapeRadius = 3f;
        p.startSpeed = new Vector2(0.2f, 0.8f);
        p.startLifetime = new Vector2(0.9f, 1.1f);
        p.startSize = new Vector2(0.08f, 0.16f);
        p.startColor = new Color(0.6f, 1f, 0.95f, 0.6f);
        p.colorOverLifetimeEnd = new Color(1f, 1f, 1f, 0f);
    }

    public static int CountParticles() => CountParticles(out _);

    /// <summary>Live particles in all systems, and a "name count, …" breakdown.</summary>
    public static int CountParticles(out string breakdown)
    {
        // Builds lists and strings on each call, so keep it out of measured frames. With no
        // systems the count is 0 and the breakdown empty.
        var systems = new List<ParticleSystem>();
        EngineObject.FindObjectsOfType(systems);
        int n = 0;
        var parts = new List<string>();
        foreach (var s in systems)
        {
            n += s.particleCount;
            parts.Add($"{s.name} {s.particleCount}");
        }
        breakdown = string.Join(", ", parts);
        return n;
    }
}
