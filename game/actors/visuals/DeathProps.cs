/*
 * Builds three fixed props, a sliced figure, a paint pile and a chocolate block, and shares each
 * as a single mesh. Reading a property goes to its Lazy field, which runs the matching Build
 * method on the first read and hands back the stored mesh afterwards. Each Build method fills its
 * own MeshBuilder, where a Paint call sets the look of the shapes after it, so the order of calls
 * matters.
 */
using System.Numerics;
using Crewfall.Engine;
using Crewfall.Engine.Rendering;

namespace Crewfall.Game.Actors.Visuals;

/// <summary>
/// The props the weapon deaths leave, in the deck's cartoon style: a crew member sliced into a leaning stack of three
/// suit-coloured rounds with bone-white cuts, a splashy pile of paint, a chocolate block with a visor peeking out.
/// Suit-coloured parts are tinted by the renderer's slot colour. Built once.
/// </summary>
public static class DeathProps
{
    private static readonly Lazy<Mesh> _stack = new(BuildStack);
    private static readonly Lazy<Mesh> _pile = new(BuildPile);
    private static readonly Lazy<Mesh> _chocolate = new(BuildChocolate);

    public static Mesh stackMesh => _stack.Value;
    public static Mesh pileMesh => _pile.Value;
    public static Mesh chocolateMesh => _chocolate.Value;

    /// <summary>
    /// Works upwards with y as the foot of the current round: the rounds span 0 to 0.36, 0.41 to
    /// 0.77 and 0.82 to 1.32, while shift runs -0.09, 0, 0.09 to make the lean.
    /// </summary>
    private static Mesh BuildStack()
    {
        var b = new MeshBuilder();
        float y = 0f;
        for (int i = 0; i < 3; i++)
        {
            float h = i == 2 ? 0.5f : 0.36f;
            float shift = (i - 1) * 0.09f;
            b.Paint(Color.white, tinted: true, flat: false);
            // The last round goes without a top cap because the dome closes it.
            b.Cylinder(new Vector3(shift, y + h * 0.5f, shift * 0.5f), 0.4f, 0.4f, h, 14, true, i != 2);
            b.Paint(Palette.bone, flat: false);
            b.Cylinder(new Vector3(shift, y + h + 0.015f, shift * 0.5f), 0.34f, 0.34f, 0.03f, 14);
            if (i == 2)
            {
                b.Paint(Color.white, tinted: true, flat: false);
                b.SphereBand(new Vector3(shift, y + h, shift * 0.5f), new Vector3(0.4f, 0.34f, 0.4f), 0f, 90f, 14, 4);
                b.Paint(Palette.visorRim, flat: false);
                b.Ellipsoid(new Vector3(shift, y + h + 0.05f, 0.3f), new Vector3(0.27f, 0.16f, 0.12f), 10, 5);
                b.Paint(Palette.visor, flat: false, gloss: 1f);
                // The glass is smaller than the rim but reaches further forward, 0.33 + 0.1 = 0.43
                // against 0.42, so the rim shows as a border.
                b.Ellipsoid(new Vector3(shift, y + h + 0.055f, 0.33f), new Vector3(0.24f, 0.14f, 0.1f), 10, 5);
            }
            // The 0.05 clears the 0.03 bone slab and leaves a 0.02 gap below the next round.
            y += h + 0.05f;
        }
        return b.ToMesh("Crew stack");
    }

    private static Mesh BuildPile()
    {
        var b = new MeshBuilder();
        var blobs = new (Vector3 at, Vector3 r, Color c)[]
        {
            (new(0f, 0.04f, 0f), new(0.95f, 0.06f, 0.8f), Color.FromHex("#FF4FA3")),
            (new(0.35f, 0.16f, 0.1f), new(0.42f, 0.22f, 0.38f), Color.FromHex("#3EC8FF")),
            (new(-0.3f, 0.18f, -0.15f), new(0.38f, 0.26f, 0.34f), Color.FromHex("#FFD23E")),
            (new(0f, 0.34f, 0.05f), new(0.3f, 0.3f, 0.28f), Color.FromHex("#7CF25A")),
            (new(0.62f, 0.03f, -0.5f), new(0.22f, 0.04f, 0.18f), Color.FromHex("#FF4FA3")),
            (new(-0.7f, 0.03f, 0.45f), new(0.2f, 0.04f, 0.2f), Color.FromHex("#3EC8FF")),
        };
        foreach (var (at, r, c) in blobs)
        {
            b.Paint(c, flat: false, gloss: 0.6f);
            b.Ellipsoid(at, r, 12, 6);
        }
        return b.ToMesh("Paint pile");
    }

    private static Mesh BuildChocolate()
    {
        var b = new MeshBuilder();
        var dark = Color.FromHex("#5A3520");
        var light = Color.FromHex("#7A4A2C");
        b.Paint(dark, flat: true, gloss: 0.4f);
        b.RoundedBox(new Vector3(0f, 0.6f, 0f), new Vector3(1.0f, 1.2f, 0.9f), 0.08f, 2);
        b.Paint(light, flat: true, gloss: 0.5f);
        // Squares centre on x -0.22 and 0.22 and y 0.22, 0.6 and 0.98; their backs at z 0.43 sit
        // 0.02 inside the block's face at 0.45.
        for (int row = 0; row < 3; row++)
            for (int col = 0; col < 2; col++)
                b.RoundedBox(new Vector3(-0.22f + col * 0.44f, 0.22f + row * 0.38f, 0.46f), new Vector3(0.36f, 0.3f, 0.06f), 0.04f, 1);
        b.Paint(Palette.visorRim, flat: false);
        // Centred level with the block's top at 1.2, so the lower half is buried.
        b.Ellipsoid(new Vector3(0f, 1.2f, 0.18f), new Vector3(0.22f, 0.12f, 0.1f), 10, 5);
        b.Paint(Palette.visor, flat: false, gloss: 1f);
        b.Ellipsoid(new Vector3(0f, 1.21f, 0.2f), new Vector3(0.19f, 0.1f, 0.09f), 10, 5);
        return b.ToMesh("Chocolate block");
    }
}
