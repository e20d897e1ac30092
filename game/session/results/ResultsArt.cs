/*
 * Builds three sprites on first use and keeps them for the life of the process. Reading a property
 * runs its Draw method once through Lazy; that method paints shapes onto its own canvas, back to
 * front, and hands the pixels to a new Sprite. Later readers share that same Sprite, so a change
 * made to it shows wherever it is used.
 */
using System.Numerics;
using Crewfall.Engine;
using Crewfall.Engine.Rendering;
using Sprite = Crewfall.Engine.Ui.Sprite;

namespace Crewfall.Game.Session;

/// <summary>
/// Our own pictures for the results and lose screens, drawn in code once per process: a chest key, a sun-ray
/// burst for behind the reward, a tileable star field (white and tinted dots on clear, so the world's space shows
/// through).
/// </summary>
public static class ResultsArt
{
    private static readonly Lazy<Sprite> _key = new(DrawKey);
    private static readonly Lazy<Sprite> _rays = new(DrawRays);
    private static readonly Lazy<Sprite> _stars = new(DrawStars);

    public static Sprite key => _key.Value;
    public static Sprite rays => _rays.Value;
    public static Sprite stars => _stars.Value;

    private static Sprite DrawKey()
    {
        var c = new VectorCanvas(128, 128);
        var rim = new Color(0.62f, 0.36f, 0.04f);
        var gold = new Color(1f, 0.8f, 0.22f);
        c.FillRing(new Vector2(40, 64), 30f, 13f, rim);
        c.FillRing(new Vector2(40, 64), 25f, 16f, gold);
        // Dark shapes go down before the smaller gold ones, which leaves a border: here the rim
        // covers y 56 to 72 and the gold 59 to 69. Swapped, the rim would hide the gold.
        c.FillRoundedRect(new Vector2(62, 56), new Vector2(56, 16), 5f, rim);
        c.FillRoundedRect(new Vector2(64, 59), new Vector2(52, 10), 4f, gold);
        c.FillRoundedRect(new Vector2(94, 66), new Vector2(12, 24), 3f, rim);
        c.FillRoundedRect(new Vector2(96, 66), new Vector2(8, 20), 2f, gold);
        c.FillRoundedRect(new Vector2(78, 66), new Vector2(10, 18), 3f, rim);
        c.FillRoundedRect(new Vector2(80, 66), new Vector2(6, 14), 2f, gold);
        c.FillEllipse(new Vector2(32, 52), new Vector2(6, 4), new Color(1f, 0.95f, 0.7f));
        return new Sprite("results-key", 128, 128, c.pixels);
    }

    private static Sprite DrawRays()
    {
        const int size = 256;
        var c = new VectorCanvas(size, size);
        var centre = new Vector2(size / 2f);
        Span<Vector2> wedge = stackalloc Vector2[3];
        for (int i = 0; i < 12; i++)
        {
            // Rays start 30 degrees apart and are about 12.9 degrees wide, which leaves gaps of
            // about 17.1; ray 3 runs from 90 to about 102.9 degrees.
            float a0 = i * MathF.Tau / 12f, a1 = a0 + MathF.Tau / 28f;
            wedge[0] = centre;
            wedge[1] = centre + new Vector2(MathF.Cos(a0), MathF.Sin(a0)) * 128f;
            wedge[2] = centre + new Vector2(MathF.Cos(a1), MathF.Sin(a1)) * 128f;
            c.FillPolygon(wedge, new Color(1f, 0.92f, 0.6f, 0.55f));
        }
        c.FillCircle(centre, 46f, new Color(1f, 0.95f, 0.75f, 0.35f));
        return new Sprite("results-rays", size, size, c.pixels);
    }

    private static Sprite DrawStars()
    {
        const int size = 512;
        var c = new VectorCanvas(size, size);
        // The fixed seed repeats the same sky on each run. The stars share one sequence, so
        // adding, dropping or reordering a draw changes the stars after it.
        var random = new Random(42);
        for (int i = 0; i < 140; i++)
        {
            var p = new Vector2(random.Next(4, size - 4), random.Next(4, size - 4));
            // About 85 in 100 stars get a radius from 1.2 to 2.6, the rest from 3 to 5.
            float r = random.NextSingle() < 0.85f ? 1.2f + random.NextSingle() * 1.4f : 3f + random.NextSingle() * 2f;
            var tint = random.Next(5) switch
            {
                0 => new Color(0.65f, 0.9f, 1f),
                1 => new Color(1f, 0.85f, 0.6f),
                _ => Color.white,
            };
            c.FillCircle(p, r, tint.WithAlpha(0.55f + random.NextSingle() * 0.45f));
            // The halo is for the large stars: a radius of 4 gives one of 8.8.
            if (r > 3f) c.FillCircle(p, r * 2.2f, tint.WithAlpha(0.12f));
        }
        return new Sprite("results-stars", size, size, c.pixels);
    }
}
