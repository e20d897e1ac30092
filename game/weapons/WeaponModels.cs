/*
 * Builds each weapon's mesh from primitive shapes in code and renders its icon from that mesh,
 * both on first request and then kept. MeshOf and IconOf read lazy tables indexed by the enum
 * value; an icon request goes through RenderIcon to MeshOf, so it builds the mesh too if needed.
 * Build picks one shape method per type and gives it a fresh MeshBuilder. Paint sets the look of
 * the shapes that follow it, and a turn set by Around lasts until transform is put back to
 * Identity, so the order of calls matters. MuzzleOf has to be kept in step with the shapes by
 * hand.
 */
using System.Numerics;
using Crewfall.Engine;
using Crewfall.Engine.Rendering;
using Crewfall.Game.Actors.Visuals;
using UiSprite = Crewfall.Engine.Ui.Sprite;

namespace Crewfall.Game.Weapons;

/// <summary>
/// The nine weapons as code-built meshes, each authored with its grip at the origin and pointing along +Z (so a
/// hand holds it at the origin), with the muzzle point its shots leave from and a colour for its muzzle flash.
/// Built once per process; the vault's pictures are rendered from the same meshes.
/// </summary>
public static class WeaponModels
{
    /// <summary>
    /// Filled in enum order but looked up by numeric value, so EquipType must run from 0 without
    /// gaps. The delegates run only on first use, after static initialisation; building eagerly
    /// here would read Grip, Steel and Chocolate, declared further down, before they are set.
    /// Threads that ask together wait for a single build.
    /// </summary>
    private static readonly Lazy<Mesh>[] Meshes = Enum.GetValues<EquipType>()
        .Select(t => new Lazy<Mesh>(() => Build(t), LazyThreadSafetyMode.ExecutionAndPublication)).ToArray();

    /// <summary>
    /// Depends on Meshes through RenderIcon, never the other way round, so the two lazy tables
    /// cannot wait on each other in a circle.
    /// </summary>
    private static readonly Lazy<UiSprite>[] Icons = Enum.GetValues<EquipType>()
        .Select(t => new Lazy<UiSprite>(() => RenderIcon(t), LazyThreadSafetyMode.ExecutionAndPublication)).ToArray();

    /// <summary>
    /// Side of the square icon in pixels. The renderer and the sprite both take it, so the pixel
    /// buffer and the sprite's dimensions agree.
    /// </summary>
    public const int IconSize = 192;

    /// <summary>
    /// Shared by the knife, pistol, bazooka and paint gun; a change shows on all four.
    /// </summary>
    private static readonly Color Grip = Color.FromHex("#2A2F45");
    private static readonly Color Steel = Color.FromHex("#C9D3EA");
    private static readonly Color Chocolate = Color.FromHex("#6B3A22");

    /// <summary>
    /// Callers receive the same Mesh instance, so altering it affects everyone who uses that
    /// weapon. A value outside the table throws here, although the switches in this class have a
    /// default arm.
    /// </summary>
    public static Mesh MeshOf(EquipType type) => Meshes[(int)type].Value;

    /// <summary>The weapon's picture for the vault (rendered from its mesh, turned to show its side).</summary>
    public static UiSprite IconOf(EquipType type) => Icons[(int)type].Value;

    /// <summary>Where shots and the muzzle flash leave from, in the weapon's own space.</summary>
    public static Vector3 MuzzleOf(EquipType type) => type switch
    {
        EquipType.Knife => new Vector3(0f, 0.02f, 0.46f),
        EquipType.Pistol => new Vector3(0f, 0.1f, 0.36f),
        EquipType.SprayAxit => new Vector3(0f, 0.1f, 0.5f),
        EquipType.Bazoka => new Vector3(0f, 0.16f, 0.62f),
        EquipType.Katana => new Vector3(0f, 0.02f, 0.9f),
        EquipType.Pain => new Vector3(0f, 0.1f, 0.44f),
        EquipType.ChocoRay => new Vector3(0f, 0.12f, 0.46f),
        EquipType.StarFist => new Vector3(0f, 0.04f, 0.22f),
        _ => new Vector3(0f, 0.06f, 0.3f),
    };

    /// <summary>Colour of the weapon's muzzle flash (and of its shots).</summary>
    public static Color FlashOf(EquipType type) => type switch
    {
        EquipType.Knife or EquipType.Katana => Color.FromHex("#E6F4FF"),
        EquipType.SprayAxit => Color.FromHex("#9BFF4A"),
        EquipType.Pain => Color.FromHex("#FF5BC8"),
        EquipType.ChocoRay => Color.FromHex("#FF8FD0"),
        EquipType.StarFist => Color.FromHex("#FFD23E"),
        EquipType.ArcCannon => Color.FromHex("#5CF2FF"),
        _ => Palette.amber,
    };

    /// <summary>
    /// Makes a new mesh on every call; use MeshOf for the kept one. The default arm serves
    /// ArcCannon and would also give any newly added type the arc blaster's shape until it gets its
    /// own case.
    /// </summary>
    public static Mesh Build(EquipType type)
    {
        // A builder per call means paint and transform left over from one weapon cannot reach
        // another.
        var b = new MeshBuilder();
        switch (type)
        {
            case EquipType.Knife: Knife(b); break;
            case EquipType.Pistol: Pistol(b); break;
            case EquipType.SprayAxit: Sprayer(b); break;
            case EquipType.Bazoka: Bazooka(b); break;
            case EquipType.Katana: Katana(b); break;
            case EquipType.Pain: PaintGun(b); break;
            case EquipType.ChocoRay: ChocolateRay(b); break;
            case EquipType.StarFist: StarFist(b); break;
            default: ArcBlaster(b); break;
        }
        return b.ToMesh("Weapon " + type);
    }

    private static void Knife(MeshBuilder b)
    {
        b.Paint(Grip, flat: false);
        b.RoundedBox(new Vector3(0f, 0f, 0.02f), new Vector3(0.07f, 0.08f, 0.2f), 0.025f, 1);
        b.Paint(Palette.amber);
        b.Box(new Vector3(0f, 0f, 0.13f), new Vector3(0.14f, 0.1f, 0.03f));
        b.Paint(Steel, gloss: 0.9f);
        // Blade from z = 0.14 to 0.42 (0.28 plus or minus 0.14) and y = -0.04 to 0.06; the tip
        // triangles repeat these end values, so resize them together.
        b.Box(new Vector3(0f, 0.01f, 0.28f), new Vector3(0.025f, 0.1f, 0.28f));
        // The tip is two triangles, one on each side of the 0.025 thick blade, meeting at z = 0.5.
        // Their vertex orders are opposite so that each faces outwards.
        b.Triangle(new Vector3(-0.0125f, 0.06f, 0.42f), new Vector3(-0.0125f, -0.04f, 0.42f), new Vector3(0f, 0.05f, 0.5f));
        b.Triangle(new Vector3(0.0125f, -0.04f, 0.42f), new Vector3(0.0125f, 0.06f, 0.42f), new Vector3(0f, 0.05f, 0.5f));
        b.Paint(Color.white, emission: 0.6f);
        // Slightly wider than the blade (0.028 against 0.025) and reaching y = 0.061 against 0.06,
        // so the bright strip stands clear of the steel surface rather than lying in the same
        // plane.
        b.Box(new Vector3(0f, 0.055f, 0.28f), new Vector3(0.028f, 0.012f, 0.26f));
    }

    private static void Pistol(MeshBuilder b)
    {
        b.Paint(Grip, flat: false);
        // Turns around the handle's own centre, so the 0.3 radian lean (about 17 degrees) tilts it
        // without shifting it away from the hand.
        b.Around(new Vector3(0f, -0.05f, 0f), Matrix4x4.CreateRotationX(0.3f));
        b.RoundedBox(new Vector3(0f, -0.05f, 0f), new Vector3(0.08f, 0.2f, 0.1f), 0.03f, 1);
        // Ends the handle's lean; the body is laid out in plain weapon space.
        b.transform = Matrix4x4.Identity;
        b.Paint(Palette.metalDark);
        b.RoundedBox(new Vector3(0f, 0.08f, 0.12f), new Vector3(0.1f, 0.1f, 0.34f), 0.03f, 1);
        b.Paint(Palette.metal, gloss: 0.6f);
        b.Cylinder(new Vector3(0f, 0.1f, 0.3f), 0.03f, 0.03f, 0.12f, 10);
        b.transform = Matrix4x4.Identity;
        b.Paint(Palette.teal, emission: 1f);
        // Rests on the body, whose top is at 0.08 + 0.05 = 0.13, the strip's lower face.
        b.Box(new Vector3(0f, 0.14f, 0.06f), new Vector3(0.03f, 0.02f, 0.1f));
        b.Paint(Palette.amber);
        // 0.005 wider than the body, so a thin amber edge shows on both sides.
        b.Box(new Vector3(0f, 0.085f, 0.0f), new Vector3(0.105f, 0.03f, 0.05f));
    }

    private static void Sprayer(MeshBuilder b)
    {
        // a glowing acid tank under the hand and a nozzle wand forward
        b.Paint(Color.FromHex("#7CFF3A"), flat: false, emission: 0.55f, gloss: 0.5f);
        b.Capsule(new Vector3(0f, -0.02f, 0.08f), 0.08f, 0.26f, 10, 4);
        b.Paint(Palette.metalDark, flat: false);
        b.Cylinder(new Vector3(0f, 0.08f, 0.08f), 0.03f, 0.03f, 0.06f, 8);
        b.Paint(Palette.metal);
        // A quarter turn about X swings the cylinder's length from the Y axis onto Z, the
        // direction weapons point.
        b.Around(new Vector3(0f, 0.1f, 0.1f), Matrix4x4.CreateRotationX(MathF.PI / 2f));
        b.Cylinder(new Vector3(0f, 0.1f, 0.1f), 0.022f, 0.018f, 0.36f, 8);
        b.transform = Matrix4x4.Identity;
        b.Paint(Color.FromHex("#9BFF4A"), emission: 1f);
        // Reaches z = 0.48 + 0.035 = 0.515, so the muzzle point at 0.5 lies inside the glowing
        // tip.
        b.Sphere(new Vector3(0f, 0.1f, 0.48f), 0.035f, 8, 4);
    }

    private static void Bazooka(MeshBuilder b)
    {
        // a long tube carried on the hand, with a grip, a sight and a warhead peeking out
        b.Paint(Color.FromHex("#5E7A3A"), flat: false);
        b.Around(new Vector3(0f, 0.16f, 0.12f), Matrix4x4.CreateRotationX(MathF.PI / 2f));
        // With its length turned onto Z, the tube runs from 0.12 - 0.45 = -0.33 to 0.57.
        b.Cylinder(new Vector3(0f, 0.16f, 0.12f), 0.1f, 0.1f, 0.9f, 12);
        b.Paint(Color.FromHex("#3F5326"), flat: false);
        b.Cylinder(new Vector3(0f, 0.16f, -0.3f), 0.12f, 0.12f, 0.08f, 12);
        b.Cylinder(new Vector3(0f, 0.16f, 0.54f), 0.12f, 0.12f, 0.08f, 12);
        b.transform = Matrix4x4.Identity;
        b.Paint(Palette.amber, flat: false, emission: 0.3f);
        // Spans z = 0.525 to 0.675, so it pokes out of the tube's front end at 0.57; its 0.075
        // radius fits inside the tube's 0.1.
        b.Sphere(new Vector3(0f, 0.16f, 0.6f), 0.075f, 10, 5);
        b.Paint(Grip);
        // The top at y = 0.1 sinks 0.04 into the tube, whose underside is at 0.06, so no gap shows
        // between them.
        b.Box(new Vector3(0f, 0.02f, 0.02f), new Vector3(0.06f, 0.16f, 0.07f));
        b.Paint(Palette.danger, emission: 0.8f);
        b.Box(new Vector3(0f, 0.29f, 0.2f), new Vector3(0.04f, 0.05f, 0.08f));
        b.Paint(Palette.amber);
        b.Box(new Vector3(0f, 0.16f, 0.3f), new Vector3(0.205f, 0.04f, 0.04f));
    }

    private static void Katana(MeshBuilder b)
    {
        b.Paint(Color.FromHex("#1B1E2E"), flat: false);
        b.Cylinder(new Vector3(0f, 0f, -0.02f), 0.03f, 0.03f, 0.24f, 8);
        b.transform = Matrix4x4.Identity;
        // the wrap: diamond bands
        b.Paint(Palette.danger);
        // Bands at z = -0.11, -0.055, 0 and 0.055.
        for (int i = 0; i < 4; i++) b.Box(new Vector3(0f, 0f, -0.11f + i * 0.055f), new Vector3(0.066f, 0.066f, 0.015f));
        b.Paint(Palette.amber, flat: false, gloss: 0.5f);
        // Turned so the flat guard faces along the blade. It spans z = 0.0975 to 0.1225 and so
        // covers the blade's start at 0.12.
        b.Around(new Vector3(0f, 0f, 0.11f), Matrix4x4.CreateRotationX(MathF.PI / 2f));
        b.Cylinder(new Vector3(0f, 0f, 0.11f), 0.08f, 0.08f, 0.025f, 12);
        b.transform = Matrix4x4.Identity;
        b.Paint(Steel, gloss: 1f);
        // Runs from z = 0.12 to 0.88 and y = -0.03 to 0.04. The tip triangles start from exactly
        // these edges and carry the point on to 0.96.
        b.Box(new Vector3(0f, 0.005f, 0.5f), new Vector3(0.018f, 0.07f, 0.76f));
        b.Triangle(new Vector3(-0.009f, 0.04f, 0.88f), new Vector3(-0.009f, -0.03f, 0.88f), new Vector3(0f, 0.04f, 0.96f));
        b.Triangle(new Vector3(0.009f, -0.03f, 0.88f), new Vector3(0.009f, 0.04f, 0.88f), new Vector3(0f, 0.04f, 0.96f));
        b.Paint(Color.white, emission: 0.7f);
        b.Box(new Vector3(0f, 0.038f, 0.5f), new Vector3(0.02f, 0.008f, 0.74f));
    }

    private static void PaintGun(MeshBuilder b)
    {
        // a chunky toy blaster with three paint bulbs on top
        b.Paint(Grip, flat: false);
        b.Around(new Vector3(0f, -0.05f, 0f), Matrix4x4.CreateRotationX(0.25f));
        b.RoundedBox(new Vector3(0f, -0.05f, 0f), new Vector3(0.09f, 0.2f, 0.1f), 0.035f, 1);
        b.transform = Matrix4x4.Identity;
        b.Paint(Color.FromHex("#F7F2FF"), flat: false);
        b.RoundedBox(new Vector3(0f, 0.08f, 0.14f), new Vector3(0.14f, 0.14f, 0.34f), 0.06f, 2);
        b.Paint(Color.FromHex("#FF5BC8"), flat: false);
        b.Around(new Vector3(0f, 0.1f, 0.36f), Matrix4x4.CreateRotationX(MathF.PI / 2f));
        // Covers z = 0.29 to 0.43: it overlaps the body, which ends at 0.31, and stops just short
        // of the muzzle point at 0.44.
        b.Cylinder(new Vector3(0f, 0.1f, 0.36f), 0.045f, 0.06f, 0.14f, 10);
        b.transform = Matrix4x4.Identity;
        Color[] bulbs = { Color.FromHex("#FF5BC8"), Color.FromHex("#2EE6C8"), Color.FromHex("#FFD23E") };
        for (int i = 0; i < 3; i++)
        {
            b.Paint(bulbs[i], flat: false, emission: 0.35f, gloss: 0.8f);
            // Centres at z = 0.04, 0.14 and 0.24; the 0.1 step against a 0.09 diameter leaves 0.01
            // between bulbs.
            b.Sphere(new Vector3(0f, 0.2f, 0.04f + i * 0.1f), 0.045f, 8, 4);
        }
    }

    private static void ChocolateRay(MeshBuilder b)
    {
        // a candy-pink ray gun with a chocolate dish and a glowing emitter
        b.Paint(Chocolate, flat: false);
        b.Around(new Vector3(0f, -0.05f, 0f), Matrix4x4.CreateRotationX(0.3f));
        b.RoundedBox(new Vector3(0f, -0.05f, 0f), new Vector3(0.08f, 0.2f, 0.1f), 0.03f, 1);
        b.transform = Matrix4x4.Identity;
        b.Paint(Color.FromHex("#FF9AD5"), flat: false, gloss: 0.6f);
        b.Ellipsoid(new Vector3(0f, 0.1f, 0.12f), new Vector3(0.09f, 0.09f, 0.2f), 12, 6);
        b.Paint(Chocolate, flat: false);
        b.Around(new Vector3(0f, 0.12f, 0.34f), Matrix4x4.CreateRotationX(MathF.PI / 2f));
        // The dish spans z = 0.3 to 0.38, starting inside the body's front end at 0.32.
        b.Cylinder(new Vector3(0f, 0.12f, 0.34f), 0.04f, 0.13f, 0.08f, 14);
        b.transform = Matrix4x4.Identity;
        b.Paint(Color.FromHex("#FFE3F4"), emission: 1f);
        // Spans z = 0.375 to 0.465, so it touches the dish behind it and holds the muzzle point at
        // 0.46.
        b.Sphere(new Vector3(0f, 0.12f, 0.42f), 0.045f, 10, 5);
        b.Paint(Palette.teal, emission: 0.9f);
        b.Torus(new Vector3(0f, 0.1f, 0.12f), 0.09f, 0.015f, 14, 5);
    }

    private static void StarFist(MeshBuilder b)
    {
        // our own: a padded power glove with a cape-red cuff and a glowing star on the knuckles
        b.Paint(Color.FromHex("#2F66F0"), flat: false, gloss: 0.4f);
        b.RoundedBox(new Vector3(0f, 0.02f, 0.1f), new Vector3(0.2f, 0.18f, 0.2f), 0.07f, 2);
        b.Paint(Palette.danger, flat: false);
        b.Cylinder(new Vector3(0f, 0.02f, -0.02f), 0.12f, 0.11f, 0.08f, 12);
        b.transform = Matrix4x4.Identity;
        b.Paint(Color.FromHex("#FFD23E"), emission: 0.9f);
        Span<Vector3> star = stackalloc Vector3[10];
        // Ten rim points, 36 degrees apart from straight up, alternate outer tips and inner
        // notches. Point 0 is a tip at (0, 0.105); point 1, at 126 degrees with radius 0.032, is a
        // notch near (-0.019, 0.056). Their z of 0.205 keeps the star 0.005 in front of the
        // glove's face at 0.2.
        for (int i = 0; i < 10; i++)
        {
            float a = MathF.PI / 2f + i * MathF.PI / 5f;
            float r = i % 2 == 0 ? 0.075f : 0.032f;
            star[i] = new Vector3(MathF.Cos(a) * r, 0.03f + MathF.Sin(a) * r, 0.205f);
        }
        // 0.005 further forward than the rim, so the star rises slightly to its middle.
        var centre = new Vector3(0f, 0.03f, 0.21f);
        for (int i = 0; i < 10; i++)
        {
            // Each slice is drawn in both vertex orders so it can be seen from either side; the
            // modulo joins point 9 back to point 0.
            b.Triangle(centre, star[(i + 1) % 10], star[i]);
            b.Triangle(centre, star[i], star[(i + 1) % 10]);
        }
    }

    private static void ArcBlaster(MeshBuilder b)
    {
        // our own: a wrist-mounted repulsor with a glowing core ring and two cooling fins
        b.Paint(Color.FromHex("#B8233A"), flat: false, gloss: 0.7f);
        b.Around(new Vector3(0f, 0.04f, 0.08f), Matrix4x4.CreateRotationX(MathF.PI / 2f));
        // The body's length along Z runs from -0.05 to 0.21, ending just behind the centre of the
        // ring at 0.22.
        b.Cylinder(new Vector3(0f, 0.04f, 0.08f), 0.1f, 0.085f, 0.26f, 14);
        b.transform = Matrix4x4.Identity;
        b.Around(new Vector3(0f, 0.04f, 0.22f), Matrix4x4.CreateRotationX(MathF.PI / 2f));
        b.Paint(Color.FromHex("#E8B23A"), flat: false, gloss: 0.8f);
        b.Torus(new Vector3(0f, 0.04f, 0.22f), 0.075f, 0.02f, 16, 6);
        b.Paint(Color.FromHex("#9FF8FF"), emission: 1f);
        // The radius equals the ring's opening, 0.075 - 0.02 = 0.055, so the core fills it to the
        // edge.
        b.Disc(new Vector3(0f, 0.04f, 0.225f), 0.055f, 16);
        b.transform = Matrix4x4.Identity;
        b.Paint(Color.FromHex("#E8B23A"));
        // The fins differ only in the sign of x; edit both to keep the weapon symmetrical.
        b.Box(new Vector3(0.1f, 0.1f, 0.06f), new Vector3(0.03f, 0.08f, 0.14f));
        b.Box(new Vector3(-0.1f, 0.1f, 0.06f), new Vector3(0.03f, 0.08f, 0.14f));
    }

    /// <summary>
    /// Reached through Icons, so the rendering cost is paid once per weapon, on the first IconOf
    /// call.
    /// </summary>
    private static UiSprite RenderIcon(EquipType type)
    {
        var rgba = ModelIcon.Render(MeshOf(type), Array.Empty<Vector3>(), Color.white, IconSize, 1.25f, 0.25f);
        return new UiSprite(Costumes.EquipmentData.IconName(type), IconSize, IconSize, rgba);
    }
}
