using System.Numerics;
using Crewfall.Engine;
using Crewfall.Engine.Rendering;
using Crewfall.Game.Actors.Visuals;

namespace Crewfall.Game.Session;

/// <summary>
/// The win fireworks: five star bursts spread over a rig the game controller places in front of the camera on a
/// win, each a single shower of sparks in two of the deck's colours that arcs down and fades. Nothing plays until
/// the controller starts them.
/// </summary>
public static class WinFireworks
{
    private static readonly Vector3[] Spots =
    {
        new(-1.6f, 1.3f, 0f), new(1.5f, 1.6f, 0.4f), new(0f, 2.2f, 0.8f), new(-0.9f, 0.4f, 0.3f), new(1.0f, 0.5f, -0.2f),
    };

    /// <summary>Builds the rig; returns it and its bursts.</summary>
    public static (GameObject root, List<ParticleSystem> bursts) Create()
    {
        var root = new GameObject("Win Fireworks");
        var bursts = new List<ParticleSystem>(Spots.Length);
        var colours = new[] { Palette.teal, Palette.amber, Palette.Crew(5), Palette.Crew(1), Palette.Crew(8), Palette.visor };
        for (int i = 0; i < Spots.Length; i++)
        {
            var go = new GameObject("Burst " + i);
            go.transform.SetParent(root.transform, false);
            go.transform.localPosition = Spots[i];
            var p = go.AddComponent<ParticleSystem>();
            p.playOnAwake = false;
            p.loop = false;
            p.duration = 1.6f;
            p.spriteName = BubbleArt.Spark;
            p.rateOverTime = 0f;
            p.bursts = new[] { new ParticleBurst(0f, 70) };
            p.maxParticles = 90;
            p.shape = ParticleShape.Sphere;
            p.shapeRadius = 0.05f;
            p.startSpeed = new Vector2(2.2f, 3.4f);
            p.startLifetime = new Vector2(0.9f, 1.4f);
            p.startSize = new Vector2(0.08f, 0.16f);
            p.startColor = colours[i % colours.Length];
            p.startColorB = colours[(i + 2) % colours.Length];
            p.gravityModifier = 0.35f;
            p.drag = 1.6f;
            p.sizeOverLifetimeEnd = 0.25f;
            p.colorOverLifetimeEnd = new Color(1f, 0.95f, 0.8f, 0f);
            bursts.Add(p);
        }
        return (root, bursts);
    }
}
