using System.Numerics;
using Crewfall.Engine;
using Crewfall.Engine.Rendering;

namespace Crewfall.Game.Actors.Visuals;

/// <summary>
/// The imposter's suits, one per <see cref="SkinType"/>: the body colour (the suit material's slot colour)
/// and the trim sewn onto it (buttons, belts, badges, a tie), built into the body part of the character mesh,
/// plus the three extras every costumed model carries as parts of their own — the handbag, and the beard and
/// sack that replace it on the Santa suit — shown or hidden through their part objects.
/// </summary>
public static class SuitModels
{
    private static readonly Color Gold = Color.FromHex("#FFC83A");
    private static readonly Color Ink = Color.FromHex("#23283F");
    private static readonly Color Snow = Color.FromHex("#F6F4EF");
    private static readonly Color Leather = Color.FromHex("#6B4428");

    /// <summary>The plain look (no suit): the imposter's own red.</summary>
    public static readonly Color plainColor = Palette.Crew(0);

    /// <summary>Body colour of a suit; none gives the plain colour.</summary>
    public static Color ColorOf(SkinType suit) => suit switch
    {
        SkinType.Astronaut => Color.FromHex("#E9EEF6"),
        SkinType.Captain => Color.FromHex("#2A3C7E"),
        SkinType.Mechanic => Color.FromHex("#FF8A1C"),
        SkinType.BlackSuit => Color.FromHex("#2B2F3A"),
        SkinType.Docter => Color.FromHex("#F4F7F8"),
        SkinType.Military => Color.FromHex("#5E7A3A"),
        SkinType.WhiteSuit => Color.FromHex("#FAFAF4"),
        SkinType.SantaSuit => Color.FromHex("#D8283A"),
        SkinType.NinjaSuit => Color.FromHex("#30303C"),
        _ => plainColor,
    };

    /// <summary>Adds the suit's trim, in model space on the body part.</summary>
    public static void AddTrim(MeshBuilder b, SkinType suit)
    {
        b.Part(CrewModel.BodyPart, CrewModel.BodyPivot);
        switch (suit)
        {
            case SkinType.Astronaut:
                // a chest control box with coloured buttons and a hose to the backpack
                b.Paint(Palette.metalDark, flat: true);
                b.RoundedBox(new Vector3(0f, 0.62f, 0.38f), new Vector3(0.3f, 0.16f, 0.06f), 0.02f, 1);
                b.Paint(Palette.danger, flat: false, emission: 0.6f);
                b.Sphere(new Vector3(-0.08f, 0.62f, 0.415f), 0.028f, 6, 3);
                b.Paint(Palette.teal, flat: false, emission: 0.6f);
                b.Sphere(new Vector3(0f, 0.62f, 0.415f), 0.028f, 6, 3);
                b.Paint(Palette.amber, flat: false, emission: 0.6f);
                b.Sphere(new Vector3(0.08f, 0.62f, 0.415f), 0.028f, 6, 3);
                b.Paint(Palette.metal, flat: false);
                b.Torus(new Vector3(0f, 0.5f, 0f), 0.42f, 0.03f, 16, 4);
                break;
            case SkinType.Captain:
                // gold epaulettes, a row of brass buttons and a sash badge
                b.Paint(Gold, flat: true, gloss: 0.8f);
                b.RoundedBox(new Vector3(-0.3f, 0.93f, 0.02f), new Vector3(0.2f, 0.05f, 0.24f), 0.02f, 1);
                b.RoundedBox(new Vector3(0.3f, 0.93f, 0.02f), new Vector3(0.2f, 0.05f, 0.24f), 0.02f, 1);
                for (int i = 0; i < 3; i++) b.Sphere(new Vector3(0f, 0.74f - i * 0.11f, 0.39f), 0.03f, 6, 3);
                b.Paint(Color.white, flat: true);
                b.Torus(new Vector3(0f, 0.5f, 0f), 0.42f, 0.025f, 16, 4);
                break;
            case SkinType.Mechanic:
                // a leather tool belt with a pouch and a wrench, and a chest pocket
                b.Paint(Leather, flat: false);
                b.Torus(new Vector3(0f, 0.5f, 0f), 0.42f, 0.04f, 16, 4);
                b.RoundedBox(new Vector3(0.24f, 0.44f, 0.31f), new Vector3(0.14f, 0.14f, 0.08f), 0.02f, 1);
                b.Paint(Palette.metal, flat: true, gloss: 0.7f);
                b.Box(new Vector3(-0.22f, 0.44f, 0.36f), new Vector3(0.04f, 0.2f, 0.02f));
                b.RoundedBox(new Vector3(-0.22f, 0.55f, 0.36f), new Vector3(0.09f, 0.05f, 0.02f), 0.01f, 1);
                b.Paint(Color.FromHex("#D06A10"), flat: true);
                b.RoundedBox(new Vector3(-0.15f, 0.78f, 0.36f), new Vector3(0.14f, 0.12f, 0.03f), 0.02f, 1);
                break;
            case SkinType.BlackSuit:
                // a white shirt front with a red tie
                b.Paint(Color.white, flat: true);
                b.Cylinder(new Vector3(0f, 0.77f, 0.37f), 0.09f, 0.02f, 0.2f, 3, false, false);
                b.Paint(Palette.danger, flat: true);
                b.RoundedBox(new Vector3(0f, 0.7f, 0.4f), new Vector3(0.06f, 0.22f, 0.02f), 0.01f, 1);
                b.RoundedBox(new Vector3(0f, 0.83f, 0.4f), new Vector3(0.08f, 0.05f, 0.025f), 0.01f, 1);
                break;
            case SkinType.Docter:
                // a red cross badge, coat buttons and a stethoscope round the neck
                b.Paint(Palette.danger, flat: true);
                b.Box(new Vector3(-0.17f, 0.75f, 0.36f), new Vector3(0.12f, 0.04f, 0.02f));
                b.Box(new Vector3(-0.17f, 0.75f, 0.36f), new Vector3(0.04f, 0.12f, 0.02f));
                b.Paint(Palette.metalDark, flat: false);
                b.Torus(new Vector3(0f, 0.86f, 0.05f), 0.34f, 0.018f, 16, 3);
                b.Paint(Palette.metal, flat: false, gloss: 0.9f);
                b.Sphere(new Vector3(0.16f, 0.62f, 0.38f), 0.045f, 8, 4);
                b.Paint(Color.FromHex("#9FB4C2"), flat: true);
                for (int i = 0; i < 2; i++) b.Sphere(new Vector3(0.05f, 0.7f - i * 0.12f, 0.395f), 0.022f, 6, 3);
                break;
            case SkinType.Military:
                // darker camouflage patches and a webbing belt
                b.Paint(Color.FromHex("#3E5226"), flat: false);
                b.Ellipsoid(new Vector3(-0.2f, 0.85f, 0.3f), new Vector3(0.12f, 0.08f, 0.05f), 8, 4);
                b.Ellipsoid(new Vector3(0.22f, 0.62f, 0.29f), new Vector3(0.1f, 0.09f, 0.05f), 8, 4);
                b.Ellipsoid(new Vector3(0.3f, 0.95f, -0.05f), new Vector3(0.08f, 0.1f, 0.08f), 8, 4);
                b.Ellipsoid(new Vector3(-0.3f, 0.6f, -0.15f), new Vector3(0.08f, 0.1f, 0.1f), 8, 4);
                b.Paint(Color.FromHex("#8A7A4A"), flat: false);
                b.Ellipsoid(new Vector3(0.02f, 1.0f, 0.28f), new Vector3(0.08f, 0.05f, 0.04f), 8, 4);
                b.Paint(Color.FromHex("#2E3A1E"), flat: false);
                b.Torus(new Vector3(0f, 0.5f, 0f), 0.42f, 0.035f, 16, 4);
                b.Paint(Palette.metal, flat: true);
                b.RoundedBox(new Vector3(0f, 0.5f, 0.42f), new Vector3(0.09f, 0.07f, 0.03f), 0.01f, 1);
                break;
            case SkinType.WhiteSuit:
                // dark lapels meeting at a black bow tie, and a rose in the buttonhole
                b.Paint(Ink, flat: true);
                b.RoundedBox(new Vector3(-0.045f, 0.84f, 0.4f), new Vector3(0.08f, 0.06f, 0.03f), 0.02f, 1);
                b.RoundedBox(new Vector3(0.045f, 0.84f, 0.4f), new Vector3(0.08f, 0.06f, 0.03f), 0.02f, 1);
                b.Sphere(new Vector3(0f, 0.84f, 0.41f), 0.025f, 6, 3);
                b.Paint(Palette.danger, flat: false);
                b.Sphere(new Vector3(-0.2f, 0.72f, 0.34f), 0.035f, 6, 4);
                b.Paint(Color.FromHex("#D9D6C8"), flat: true);
                for (int i = 0; i < 2; i++) b.Sphere(new Vector3(0f, 0.68f - i * 0.12f, 0.405f), 0.022f, 6, 3);
                break;
            case SkinType.SantaSuit:
                // white fur trim down the front and round the bottom, a black belt with a gold buckle
                b.Paint(Snow, flat: false);
                b.Torus(new Vector3(0f, 0.38f, 0f), 0.41f, 0.05f, 16, 5);
                b.RoundedBox(new Vector3(0f, 0.72f, 0.38f), new Vector3(0.1f, 0.36f, 0.05f), 0.04f, 1);
                b.Paint(Ink, flat: false);
                b.Torus(new Vector3(0f, 0.52f, 0f), 0.42f, 0.04f, 16, 4);
                b.Paint(Gold, flat: true, gloss: 0.9f);
                b.RoundedBox(new Vector3(0f, 0.52f, 0.43f), new Vector3(0.14f, 0.1f, 0.03f), 0.02f, 1);
                break;
            case SkinType.NinjaSuit:
                // a red sash with a knot and tails, and a wrap across the chest
                b.Paint(Palette.danger, flat: false);
                b.Torus(new Vector3(0f, 0.5f, 0f), 0.42f, 0.045f, 16, 4);
                b.Sphere(new Vector3(0.22f, 0.5f, 0.36f), 0.06f, 8, 4);
                b.RoundedBox(new Vector3(0.27f, 0.38f, 0.37f), new Vector3(0.05f, 0.18f, 0.02f), 0.01f, 1);
                b.Paint(Color.FromHex("#1C1C24"), flat: false);
                b.Around(new Vector3(0f, 0.75f, 0f), Matrix4x4.CreateRotationZ(0.7f));
                b.Torus(new Vector3(0f, 0.75f, 0f), 0.4f, 0.03f, 16, 3);
                break;
        }
    }

    /// <summary>The handbag (hip), the white beard (under the visor) and the Santa sack (on the back).</summary>
    public static void AddExtras(MeshBuilder b)
    {
        // handbag: a small suit-coloured pouch with a strap, hanging at the left hip
        b.Part(CrewModel.HandbagPart, CrewModel.HandbagPivot).Paint(new Color(0.78f, 0.78f, 0.78f), tinted: true, flat: false);
        b.RoundedBox(new Vector3(-0.44f, 0.45f, 0.08f), new Vector3(0.12f, 0.2f, 0.24f), 0.05f, 2);
        b.Paint(Leather, flat: false);
        b.RoundedBox(new Vector3(-0.505f, 0.48f, 0.08f), new Vector3(0.02f, 0.06f, 0.07f), 0.01f, 1);
        b.Around(new Vector3(-0.3f, 0.7f, 0.05f), Matrix4x4.CreateRotationZ(0.5f));
        b.Box(new Vector3(-0.3f, 0.7f, 0.05f), new Vector3(0.03f, 0.36f, 0.04f));

        // beard: a fluffy white cloud below the visor
        b.Part(CrewModel.BeardPart, CrewModel.BeardPivot).Paint(Snow, flat: false);
        b.Ellipsoid(new Vector3(0f, 0.8f, 0.36f), new Vector3(0.28f, 0.14f, 0.09f), 12, 6);
        b.Ellipsoid(new Vector3(0f, 0.7f, 0.35f), new Vector3(0.18f, 0.12f, 0.08f), 10, 5);
        b.Ellipsoid(new Vector3(-0.17f, 0.87f, 0.34f), new Vector3(0.1f, 0.08f, 0.07f), 8, 4);
        b.Ellipsoid(new Vector3(0.17f, 0.87f, 0.34f), new Vector3(0.1f, 0.08f, 0.07f), 8, 4);

        // Santa sack: a bulging brown sack over the backpack, tied with a gold cord
        b.Part(CrewModel.SantaSackPart, CrewModel.BackpackPivot).Paint(Color.FromHex("#A0703E"), flat: false);
        b.Ellipsoid(new Vector3(0f, 0.78f, -0.48f), new Vector3(0.32f, 0.36f, 0.22f), 12, 6);
        b.Cylinder(new Vector3(0.04f, 1.15f, -0.5f), 0.08f, 0.12f, 0.12f, 8);
        b.Paint(Gold, flat: false);
        b.Torus(new Vector3(0.03f, 1.09f, -0.5f), 0.09f, 0.025f, 10, 3);
    }
}
