/*
 * Writes the geometry of one hat into a MeshBuilder that the caller is already filling, so the hat
 * ends up in the same mesh as the body. Add is the way in: it picks a design by HatType, and the
 * private method for that design alternates Paint calls, which set the look, with the shape calls
 * that use it. The caller chooses the part and transform beforehand, as CrewModel does with the
 * head part and an identity transform. The transform is shared state: Turned and Cap put back what
 * they found, other designs may leave it changed, and Add restores it at the end.
 */
using System.Numerics;
using Crewfall.Engine;
using Crewfall.Engine.Rendering;

namespace Crewfall.Game.Actors.Visuals;

/// <summary>
/// Hat geometry, one design per <see cref="HatType"/>, authored around the top of the head (origin; the body's
/// dome rises to about y = 0.1 around it, the visor sits about 0.3 lower at z ≈ 0.3). Added into the character
/// mesh as its head part, so a hat costs no extra draw call.
/// </summary>
public static class HatModels
{
    /// <summary>
    /// No hat paint asks for tinting, so hats keep their own colours whatever the suit colour is.
    /// </summary>
    private static readonly Color Gold = Color.FromHex("#FFC83A");
    private static readonly Color Ink = Color.FromHex("#23283F");
    private static readonly Color Navy = Color.FromHex("#1E2B5C");
    private static readonly Color Snow = Color.FromHex("#F6F4EF");
    private static readonly Color SantaRed = Color.FromHex("#D8283A");
    private static readonly Color Pine = Color.FromHex("#1E9A4A");
    private static readonly Color Wood = Color.FromHex("#9A6A3C");
    private static readonly Color Antler = Color.FromHex("#B98B5A");
    private static readonly Color Slug = Color.FromHex("#8BD94A");
    private static readonly Color Coal = Color.FromHex("#20222A");

    /// <summary>
    /// A value without a case, such as None, adds no shapes. Each design must call Paint before its
    /// first shape, because the builder still carries the paint of whatever was drawn before, for
    /// example the tinted grey of the legs.
    /// </summary>
    public static void Add(MeshBuilder b, HatType hat)
    {
        // Kept so that designs which call Around directly, such as CrewHat and NinjaBand, don't
        // hand a changed transform back to the caller.
        var shift = b.transform;
        switch (hat)
        {
            case HatType.AstronautHelmet: AstronautHelmet(b); break;
            case HatType.CaptainHat: CaptainHat(b); break;
            case HatType.Egg: Egg(b); break;
            case HatType.HardHat: HardHat(b); break;
            case HatType.HatBackwards: Cap(b, Palette.danger, Palette.danger.Shade(0.75f), backwards: true); break;
            case HatType.MedicalMask: MedicalMask(b); break;
            case HatType.Plunger: Plunger(b); break;
            case HatType.SkiGoggles: SkiGoggles(b); break;
            case HatType.ToiletPaper: ToiletPaper(b); break;
            case HatType.CrewHat: CrewHat(b); break;
            case HatType.StickFigure: StickFigure(b); break;
            case HatType.Antlers: Antlers(b); break;
            case HatType.Present: Present(b); break;
            case HatType.Santa: SantaHat(b); break;
            case HatType.Snowman: Snowman(b); break;
            case HatType.XmasTree: XmasTree(b); break;
            case HatType.BrainBlob: BrainBlob(b); break;
            case HatType.Ninja: NinjaBand(b); break;
        }
        b.transform = shift;
    }

    // Shapes added by draw run with an extra rotation about a point; the part placement is kept.
    private static void Turned(MeshBuilder b, Vector3 pivot, Matrix4x4 rotation, Action<MeshBuilder> draw)
    {
        // The saved value is whatever was in force at the call, not the identity, so a design can
        // set its own transform first and still use this inside it. The draw callback runs at once
        // and receives the same builder, so it uses the current paint, and any paint it sets stays
        // on afterwards.
        var keep = b.transform;
        b.Around(pivot, rotation);
        draw(b);
        b.transform = keep;
    }

    private static void AstronautHelmet(MeshBuilder b)
    {
        // a white shell over the crown with a metal ring at the brow, side lamps and an antenna
        b.Paint(Color.FromHex("#F2F5FA"), flat: false, gloss: 0.5f);
        // The band starts 10 degrees above the equator, so its open edge lies at y = -0.22 + 0.36
        // * sin(10°), about -0.16, which is where the metal ring is placed to cover it. Move one
        // and the other has to follow.
        b.SphereBand(new Vector3(0f, -0.22f, -0.02f), new Vector3(0.47f, 0.36f, 0.44f), 10f, 90f, 14, 4);
        b.Paint(Palette.metal, flat: false, gloss: 0.6f);
        b.Torus(new Vector3(0f, -0.16f, -0.02f), 0.455f, 0.045f, 18, 6);
        b.Paint(Palette.metalDark, flat: true);
        b.Cylinder(new Vector3(0.46f, -0.24f, 0f), 0.1f, 0.1f, 0.12f, 10);
        b.Cylinder(new Vector3(-0.46f, -0.24f, 0f), 0.1f, 0.1f, 0.12f, 10);
        b.Paint(Palette.teal, flat: false, emission: 0.8f);
        // The lamp reaches x = 0.57 and its housing 0.56, so just a sliver of the glow stands out
        // at the side.
        b.Sphere(new Vector3(0.52f, -0.24f, 0f), 0.05f, 8, 4);
        b.Sphere(new Vector3(-0.52f, -0.24f, 0f), 0.05f, 8, 4);
        b.Paint(Palette.metal, flat: true);
        // The mast spans y 0.07 to 0.33: its foot is sunk in the shell, whose surface is near 0.10
        // at this point, and the red bulb covers its tip.
        b.Cylinder(new Vector3(0.18f, 0.2f, -0.12f), 0.015f, 0.015f, 0.26f, 6);
        b.Paint(Palette.danger, flat: false, emission: 0.9f);
        b.Sphere(new Vector3(0.18f, 0.34f, -0.12f), 0.045f, 8, 4);
    }

    private static void CaptainHat(MeshBuilder b)
    {
        // navy peaked cap: a crown flaring to a flat top, black peak, gold band and badge
        b.Paint(Navy, flat: false);
        // The crown is an open tube, 0.3 wide in radius at the foot and 0.38 at the top; the flat
        // ellipsoid at the top edge, y = 0.12, serves as its lid.
        b.Cylinder(new Vector3(0f, 0.02f, 0f), 0.3f, 0.38f, 0.2f, 16, false, false);
        b.Ellipsoid(new Vector3(0f, 0.12f, 0.02f), new Vector3(0.39f, 0.06f, 0.37f), 16, 4);
        b.Paint(Color.white, flat: false);
        b.Torus(new Vector3(0f, 0.13f, 0.02f), 0.36f, 0.025f, 16, 4);
        b.Paint(Gold, flat: true, gloss: 0.7f);
        b.Cylinder(new Vector3(0f, -0.04f, 0f), 0.305f, 0.31f, 0.06f, 16, false, false);
        b.Paint(Ink, flat: true, gloss: 0.8f);
        // A positive turn about x lowers what lies in front of the pivot. The peak's front edge is
        // 0.15 ahead of it, so it drops by about 0.15 * sin(0.25) = 0.04.
        Turned(b, new Vector3(0f, -0.07f, 0.32f), Matrix4x4.CreateRotationX(0.25f),
            x => x.RoundedBox(new Vector3(0f, -0.07f, 0.36f), new Vector3(0.46f, 0.035f, 0.22f), 0.015f, 1));
        b.Paint(Gold, flat: false, emission: 0.25f, gloss: 1f);
        b.Ellipsoid(new Vector3(0f, 0.05f, 0.34f), new Vector3(0.08f, 0.07f, 0.03f), 8, 4);
    }

    private static void Egg(MeshBuilder b)
    {
        // a fried egg flopped over the head: a wavy white sheet and a glossy yolk
        b.Paint(Snow, flat: false, gloss: 0.3f);
        b.Ellipsoid(new Vector3(0f, 0.02f, 0f), new Vector3(0.44f, 0.07f, 0.4f), 16, 4);
        // The two side lobes reach x 0.48 and -0.48, past the main sheet's 0.44, which breaks up
        // its even outline.
        b.Ellipsoid(new Vector3(0.28f, -0.02f, 0.18f), new Vector3(0.2f, 0.06f, 0.18f), 10, 4);
        b.Ellipsoid(new Vector3(-0.26f, -0.03f, -0.2f), new Vector3(0.22f, 0.06f, 0.2f), 10, 4);
        b.Paint(Color.FromHex("#FFB300"), flat: false, gloss: 1f);
        // Just the upper half is built. Its open rim at y = 0.06 stays hidden because the white is
        // still about 0.08 high there.
        b.SphereBand(new Vector3(0.04f, 0.06f, 0.03f), new Vector3(0.17f, 0.13f, 0.17f), 0f, 90f, 12, 4);
    }

    private static void HardHat(MeshBuilder b)
    {
        var yellow = Color.FromHex("#FFC81E");
        b.Paint(yellow, flat: false, gloss: 0.5f);
        b.SphereBand(new Vector3(0f, -0.1f, 0f), new Vector3(0.38f, 0.32f, 0.38f), 0f, 90f, 14, 4);
        // The brim sits 0.03 forward of the dome, so it overhangs by 0.11 at the front and 0.05 at
        // the back.
        b.Cylinder(new Vector3(0f, -0.1f, 0.03f), 0.46f, 0.46f, 0.035f, 16);
        b.Paint(yellow.Shade(0.85f), flat: true);
        b.RoundedBox(new Vector3(0f, 0.19f, 0f), new Vector3(0.1f, 0.08f, 0.6f), 0.03f, 1);
        b.Paint(Palette.metalDark, flat: true);
        b.Cylinder(new Vector3(0f, 0.02f, 0.33f), 0.07f, 0.08f, 0.07f, 10);
        b.Paint(Color.FromHex("#FFF6C8"), flat: false, emission: 1f);
        b.Ellipsoid(new Vector3(0f, 0.02f, 0.37f), new Vector3(0.055f, 0.05f, 0.02f), 8, 3);
    }

    /// <summary>A peaked cap; turned round, the peak points back.</summary>
    private static void Cap(MeshBuilder b, Color cloth, Color peak, bool backwards)
    {
        var keep = b.transform;
        // The cap is modelled facing forwards, and the half turn about the vertical axis carries
        // everything below with it: the peak goes from z = 0.4 to -0.4. Positions in this method
        // are therefore written for the forward-facing cap in both cases.
        if (backwards) b.Around(Vector3.Zero, Matrix4x4.CreateRotationY(MathF.PI));
        b.Paint(cloth, flat: false);
        b.SphereBand(new Vector3(0f, -0.1f, 0.01f), new Vector3(0.35f, 0.25f, 0.35f), 0f, 90f, 14, 4);
        b.Paint(peak, flat: true);
        // Slightly wider than the dome and capped underneath, this thin band closes the dome's
        // open rim at y = -0.1.
        b.Cylinder(new Vector3(0f, -0.09f, 0.01f), 0.355f, 0.355f, 0.03f, 14, true, false);
        b.RoundedBox(new Vector3(0f, -0.08f, 0.4f), new Vector3(0.42f, 0.04f, 0.28f), 0.02f, 1);
        b.Paint(Color.white, flat: false);
        // The button sits on the crown's highest point, -0.1 + 0.25 = 0.15.
        b.Sphere(new Vector3(0f, 0.15f, 0.01f), 0.045f, 8, 5);
        if (backwards)
        {
            // the strap and its gap, now at the front
            b.Paint(peak, flat: true);
            // Written at the back, z = -0.33, because the half turn is still in force and brings
            // it to the front. It has to come before the transform is put back.
            b.RoundedBox(new Vector3(0f, -0.04f, -0.33f), new Vector3(0.16f, 0.05f, 0.03f), 0.01f, 1);
        }
        b.transform = keep;
    }

    private static void CrewHat(MeshBuilder b)
    {
        // Cap restores the transform it found, so the emblem starts from the head's own placement
        // and not from anything set inside the cap.
        Cap(b, Palette.teal, Palette.tealDeep, backwards: false);
        // the ship's emblem: an amber chevron on the front
        b.Paint(Palette.amber, flat: true, emission: 0.2f);
        // The negative turn leans the emblem's top backwards to follow the slope of the crown. It
        // is left in force on return and Add undoes it, so a caller other than Add would have to
        // do the same.
        b.Around(new Vector3(0f, 0.02f, 0.33f), Matrix4x4.CreateRotationX(-0.6f));
        // Both boxes share that one tilt and overlap by 0.01 around x = 0, so together they cover
        // x from -0.095 to 0.095.
        b.RoundedBox(new Vector3(-0.045f, 0.02f, 0.33f), new Vector3(0.1f, 0.03f, 0.02f), 0.01f, 1);
        b.RoundedBox(new Vector3(0.045f, 0.02f, 0.33f), new Vector3(0.1f, 0.03f, 0.02f), 0.01f, 1);
    }

    private static void MedicalMask(MeshBuilder b)
    {
        // a pale blue pleated mask over the lower visor, with straps round to the back
        var mask = Color.FromHex("#BFE6F2");
        b.Paint(mask, flat: false);
        // Lies wholly below the origin, over the lower visor. Its front at z = 0.37 + 0.07 = 0.44
        // has to stay ahead of the visor glass, which ends at 0.435 in CrewModel, or the glass
        // would show through.
        b.Ellipsoid(new Vector3(0f, -0.4f, 0.37f), new Vector3(0.25f, 0.11f, 0.07f), 12, 5);
        b.Paint(mask.Shade(0.85f), flat: true);
        // The three pleats fall at y -0.445, -0.4 and -0.355.
        for (int i = -1; i <= 1; i++)
            b.RoundedBox(new Vector3(0f, -0.4f + i * 0.045f, 0.43f), new Vector3(0.34f, 0.012f, 0.012f), 0.005f, 1);
        b.Paint(Color.white, flat: false);
        // One full ring stands in for both straps; its front, at 0.02 + 0.4 + 0.015 = 0.435, lies
        // just behind the front of the mask.
        b.Torus(new Vector3(0f, -0.38f, 0.02f), 0.4f, 0.015f, 20, 4);
    }

    private static void Plunger(MeshBuilder b)
    {
        // a red rubber cup stuck on top and a wooden handle standing up out of it
        b.Paint(SantaRed, flat: false, gloss: 0.6f);
        b.SphereBand(new Vector3(0f, -0.06f, 0f), new Vector3(0.22f, 0.2f, 0.22f), 0f, 90f, 12, 4);
        b.Cylinder(new Vector3(0f, -0.05f, 0f), 0.235f, 0.235f, 0.03f, 12, false, false);
        b.Paint(Wood, flat: false);
        // The handle spans y 0.04 to 0.64, so it starts inside the cup, whose top is at 0.14, and
        // ends at the centre of the knob.
        b.Cylinder(new Vector3(0f, 0.34f, 0f), 0.04f, 0.04f, 0.6f, 8);
        b.Paint(Wood.Shade(0.8f), flat: false);
        b.Sphere(new Vector3(0f, 0.64f, 0f), 0.055f, 8, 4);
    }

    private static void SkiGoggles(MeshBuilder b)
    {
        // a striped strap round the head and two big mirrored lenses pushed up on the brow
        b.Paint(Color.FromHex("#3A3F5C"), flat: false);
        b.Torus(new Vector3(0f, -0.08f, 0f), 0.32f, 0.035f, 20, 4);
        b.Paint(Palette.teal, flat: false);
        b.Torus(new Vector3(0f, -0.08f, 0f), 0.325f, 0.02f, 20, 4);
        b.Paint(Ink, flat: false);
        b.RoundedBox(new Vector3(0f, -0.05f, 0.27f), new Vector3(0.5f, 0.18f, 0.1f), 0.06f, 2);
        b.Paint(Color.FromHex("#FF8A1C"), flat: false, gloss: 1f, emission: 0.25f);
        // Each lens is centred just ahead of the frame's front at z = 0.32 and bulges to 0.355.
        // They run from 0.01 to 0.21 on either side, which leaves a 0.02 bridge.
        b.Ellipsoid(new Vector3(-0.11f, -0.05f, 0.325f), new Vector3(0.1f, 0.065f, 0.03f), 10, 4);
        b.Ellipsoid(new Vector3(0.11f, -0.05f, 0.325f), new Vector3(0.1f, 0.065f, 0.03f), 10, 4);
    }

    private static void ToiletPaper(MeshBuilder b)
    {
        // a roll standing on the head with its cardboard core and a sheet hanging down the side
        b.Paint(Snow, flat: false);
        b.Cylinder(new Vector3(0f, 0.1f, 0f), 0.2f, 0.2f, 0.24f, 16, false, false);
        b.Paint(Snow.Shade(0.92f), flat: true);
        // The tube's top edge is at y = 0.22. The paper, core and hole are flat discs at 0.221,
        // 0.224 and 0.226, and these small steps keep them from flickering through one another.
        // The hole is a dark disc, not an opening.
        b.Disc(new Vector3(0f, 0.221f, 0f), 0.2f, 16);
        b.Paint(Color.FromHex("#C08A52"), flat: true);
        b.Disc(new Vector3(0f, 0.224f, 0f), 0.07f, 12);
        b.Paint(Coal, flat: true);
        b.Disc(new Vector3(0f, 0.226f, 0f), 0.05f, 12);
        b.Paint(Snow, flat: true);
        b.Box(new Vector3(0.195f, -0.06f, 0.03f), new Vector3(0.012f, 0.34f, 0.18f));
        b.Paint(Snow.Shade(0.8f), flat: true);
        // The tear line is thinner than the sheet but set further out, to x = 0.203 against 0.201,
        // so it shows on the outer face.
        b.Box(new Vector3(0.2f, -0.02f, 0.03f), new Vector3(0.006f, 0.01f, 0.18f));
    }

    private static void StickFigure(MeshBuilder b)
    {
        // a tiny stick figure sitting cross-legged on the head and waving
        b.Paint(Coal, flat: false);
        b.Sphere(new Vector3(0f, 0.42f, 0f), 0.08f, 10, 6);
        b.Cylinder(new Vector3(0f, 0.25f, 0f), 0.02f, 0.02f, 0.2f, 6);
        // Limbs are modelled hanging straight down from a joint and then swung about it. From the
        // shoulder at y = 0.3, a turn of 1.0 sends this arm out and down towards +x.
        Turned(b, new Vector3(0f, 0.3f, 0f), Matrix4x4.CreateRotationZ(1.0f),
            x => x.Cylinder(new Vector3(0f, 0.22f, 0f), 0.016f, 0.016f, 0.18f, 6));
        // At -2.4 radians the arm passes the horizontal and points up on the -x side, its hand
        // near y = 0.43: this is the waving one.
        Turned(b, new Vector3(0f, 0.3f, 0f), Matrix4x4.CreateRotationZ(-2.4f),
            x => x.Cylinder(new Vector3(0f, 0.22f, 0f), 0.016f, 0.016f, 0.18f, 6));
        // The legs turn about the hip at y = 0.15 by 1.3 radians each way, about 74 degrees, which
        // lays them almost flat.
        Turned(b, new Vector3(0f, 0.15f, 0f), Matrix4x4.CreateRotationZ(1.3f),
            x => x.Cylinder(new Vector3(0f, 0.07f, 0f), 0.018f, 0.018f, 0.18f, 6));
        Turned(b, new Vector3(0f, 0.15f, 0f), Matrix4x4.CreateRotationZ(-1.3f),
            x => x.Cylinder(new Vector3(0f, 0.07f, 0f), 0.018f, 0.018f, 0.18f, 6));
        b.Paint(Color.white, flat: false, emission: 0.6f);
        b.Sphere(new Vector3(-0.03f, 0.44f, 0.07f), 0.018f, 6, 3);
        b.Sphere(new Vector3(0.03f, 0.44f, 0.07f), 0.018f, 6, 3);
    }

    private static void Antlers(MeshBuilder b)
    {
        // a brown headband with branching antlers and two furry ears
        b.Paint(Wood.Shade(0.7f), flat: false);
        // A torus lies flat by default, as the brow rings of the other hats do, so a quarter turn
        // about z stands it upright in the plane x = 0.
        Turned(b, Vector3.Zero, Matrix4x4.CreateRotationZ(MathF.PI / 2f),
            x => x.Torus(new Vector3(0f, 0f, 0f), 0.33f, 0.025f, 16, 4));
        b.Paint(Antler, flat: false);
        foreach (float side in new[] { -1f, 1f })
        {
            // Taking the sign from side mirrors the pair: a turn of -side * 0.35 leans each stem
            // outwards. A stem 0.4 long ends near x = side * 0.36, y = 0.38.
            Turned(b, new Vector3(side * 0.22f, 0f, 0f), Matrix4x4.CreateRotationZ(-side * 0.35f), x =>
            {
                x.Cylinder(new Vector3(side * 0.22f, 0.2f, 0f), 0.035f, 0.025f, 0.4f, 8);
                x.Sphere(new Vector3(side * 0.22f, 0.4f, 0f), 0.03f, 6, 3);
            });
            // The branch pivots are typed in to lie close to the stem after its lean: 0.2 along it
            // is about (0.29, 0.19), and the pivot is (0.28, 0.2). A new lean angle means new
            // pivots. This branch leans further out, the next one inwards.
            Turned(b, new Vector3(side * 0.28f, 0.2f, 0f), Matrix4x4.CreateRotationZ(-side * 1.0f),
                x => x.Cylinder(new Vector3(side * 0.28f, 0.3f, 0f), 0.025f, 0.018f, 0.2f, 6));
            Turned(b, new Vector3(side * 0.24f, 0.1f, 0f), Matrix4x4.CreateRotationZ(side * 0.7f),
                x => x.Cylinder(new Vector3(side * 0.24f, 0.19f, 0f), 0.022f, 0.016f, 0.17f, 6));
            b.Paint(Antler.Shade(0.8f), flat: false);
            b.Ellipsoid(new Vector3(side * 0.36f, -0.02f, 0.02f), new Vector3(0.09f, 0.05f, 0.04f), 8, 4);
            // Puts the antler colour back for the second pass, which would otherwise draw its stem
            // and branches in the darker ear colour.
            b.Paint(Antler, flat: false);
        }
    }

    private static void Present(MeshBuilder b)
    {
        // a wrapped gift box: red paper, a gold cross ribbon and a bow
        b.Paint(SantaRed, flat: true, gloss: 0.3f);
        b.RoundedBox(new Vector3(0f, 0.1f, 0f), new Vector3(0.42f, 0.3f, 0.42f), 0.03f, 1);
        b.Paint(Gold, flat: true, gloss: 0.8f);
        // Each ribbon is 0.01 larger than the box in height and length, so it stands 0.005 proud
        // of the faces it crosses.
        b.Box(new Vector3(0f, 0.1f, 0f), new Vector3(0.08f, 0.31f, 0.43f));
        b.Box(new Vector3(0f, 0.1f, 0f), new Vector3(0.43f, 0.31f, 0.08f));
        // The opposite turns make both loops droop away from the knot, bringing their centres down
        // to about y = 0.25, level with the top of the box.
        Turned(b, new Vector3(0f, 0.3f, 0f), Matrix4x4.CreateRotationZ(0.6f),
            x => x.Ellipsoid(new Vector3(-0.09f, 0.3f, 0f), new Vector3(0.09f, 0.05f, 0.04f), 8, 4));
        Turned(b, new Vector3(0f, 0.3f, 0f), Matrix4x4.CreateRotationZ(-0.6f),
            x => x.Ellipsoid(new Vector3(0.09f, 0.3f, 0f), new Vector3(0.09f, 0.05f, 0.04f), 8, 4));
        b.Sphere(new Vector3(0f, 0.28f, 0f), 0.04f, 8, 4);
    }

    private static void SantaHat(MeshBuilder b)
    {
        // a red cone flopping to one side, a thick white fur brim and a pom-pom
        b.Paint(SantaRed, flat: false);
        b.Cylinder(new Vector3(0f, 0.05f, 0f), 0.33f, 0.22f, 0.16f, 14, false, false);
        // The cone starts at y = 0.12 with the brim section's top radius, 0.22, and pivots at 0.13
        // where that section ends, so the two stay joined when it tips towards +x.
        Turned(b, new Vector3(0f, 0.13f, 0f), Matrix4x4.CreateRotationZ(-0.75f),
            x => x.Cylinder(new Vector3(0f, 0.3f, 0f), 0.22f, 0.03f, 0.36f, 12, false, true));
        b.Paint(Snow, flat: false);
        // The fur ring also hides the open lower edge of the red cloth at y = -0.03.
        b.Torus(new Vector3(0f, -0.04f, 0f), 0.33f, 0.075f, 16, 6);
        // The pom-pom is placed directly and does not follow the cone's turn, so a change to the
        // flop angle needs a new position here.
        b.Sphere(new Vector3(0.33f, 0.3f, 0f), 0.085f, 10, 6);
    }

    private static void Snowman(MeshBuilder b)
    {
        // a little snowman riding on the head: two snowballs, coal eyes, a carrot nose, a tiny top hat
        b.Paint(Snow, flat: false);
        b.Sphere(new Vector3(0f, 0.1f, 0f), 0.17f, 12, 7);
        b.Sphere(new Vector3(0f, 0.33f, 0f), 0.12f, 12, 7);
        b.Paint(Coal, flat: false);
        b.Sphere(new Vector3(-0.045f, 0.36f, 0.105f), 0.018f, 6, 3);
        b.Sphere(new Vector3(0.045f, 0.36f, 0.105f), 0.018f, 6, 3);
        b.Sphere(new Vector3(0f, 0.15f, 0.165f), 0.02f, 6, 3);
        b.Sphere(new Vector3(0f, 0.08f, 0.17f), 0.02f, 6, 3);
        b.Paint(Color.FromHex("#FF7A1C"), flat: false);
        // The carrot is modelled upright with its base at the pivot on the head's surface, z =
        // 0.12. The quarter turn points it forwards, to a tip at 0.22; the zero top radius makes
        // it a cone.
        Turned(b, new Vector3(0f, 0.33f, 0.12f), Matrix4x4.CreateRotationX(MathF.PI / 2f),
            x => x.Cylinder(new Vector3(0f, 0.38f, 0.12f), 0.025f, 0.0f, 0.1f, 6, false, false));
        b.Paint(Ink, flat: true);
        b.Cylinder(new Vector3(0f, 0.44f, 0f), 0.13f, 0.13f, 0.02f, 12);
        b.Cylinder(new Vector3(0f, 0.51f, 0f), 0.08f, 0.085f, 0.13f, 12);
        b.Paint(Palette.danger, flat: true);
        b.Cylinder(new Vector3(0f, 0.47f, 0f), 0.087f, 0.087f, 0.03f, 12, false, false);
        b.Paint(SantaRed, flat: false);
        // The scarf covers the join: the lower ball ends at y = 0.27, the upper one begins at
        // 0.21, and 0.24 is halfway.
        b.Torus(new Vector3(0f, 0.24f, 0f), 0.1f, 0.03f, 12, 4);
    }

    private static void XmasTree(MeshBuilder b)
    {
        // three stacked cones on a little trunk, baubles and a glowing star
        b.Paint(Wood, flat: true);
        b.Cylinder(new Vector3(0f, 0.04f, 0f), 0.06f, 0.06f, 0.1f, 8);
        b.Paint(Pine, flat: true);
        // The tiers span y 0.08 to 0.28, 0.24 to 0.44 and 0.4 to 0.6, so each dips 0.04 into the
        // one below and no gap shows.
        b.Cylinder(new Vector3(0f, 0.18f, 0f), 0.3f, 0.08f, 0.2f, 12);
        b.Cylinder(new Vector3(0f, 0.34f, 0f), 0.23f, 0.05f, 0.2f, 12);
        b.Cylinder(new Vector3(0f, 0.5f, 0f), 0.15f, 0.0f, 0.2f, 12, true, false);
        b.Paint(Palette.danger, flat: false, gloss: 1f);
        // Baubles are set by hand on the cone surface. At y = 0.13 the lowest tier has a radius of
        // 0.245, and this bauble is 0.24 from the axis. Resizing a tier would leave them floating
        // or buried.
        b.Sphere(new Vector3(0.2f, 0.13f, 0.13f), 0.035f, 6, 4);
        b.Sphere(new Vector3(-0.12f, 0.3f, 0.16f), 0.03f, 6, 4);
        b.Paint(Palette.teal, flat: false, gloss: 1f);
        b.Sphere(new Vector3(-0.2f, 0.13f, -0.1f), 0.035f, 6, 4);
        b.Sphere(new Vector3(0.1f, 0.43f, 0.08f), 0.028f, 6, 4);
        b.Paint(Gold, flat: true, emission: 0.9f);
        b.Ellipsoid(new Vector3(0f, 0.64f, 0f), new Vector3(0.07f, 0.07f, 0.025f), 5, 2);
    }

    private static void BrainBlob(MeshBuilder b)
    {
        // a green slug clamped over the crown: a segmented body, a tail and two eye stalks
        b.Paint(Slug, flat: false, gloss: 0.7f);
        b.Ellipsoid(new Vector3(0f, 0.03f, 0.02f), new Vector3(0.3f, 0.13f, 0.36f), 14, 6);
        b.Ellipsoid(new Vector3(0f, -0.02f, -0.32f), new Vector3(0.16f, 0.08f, 0.16f), 10, 4);
        b.Paint(Slug.Shade(0.78f), flat: false);
        // The rings sit at z -0.12, 0.01 and 0.14 with radii 0.23, 0.26 and 0.23, widest in the
        // middle to follow the body's taper.
        for (int i = 0; i < 3; i++)
            b.Torus(new Vector3(0f, 0.03f, -0.12f + i * 0.13f), 0.26f - Math.Abs(i - 1) * 0.03f, 0.018f, 14, 3);
        b.Paint(Slug, flat: false);
        // The stalks start at y = 0.1, below the body's surface there (about 0.14), so their feet
        // are covered.
        b.Cylinder(new Vector3(-0.09f, 0.2f, 0.18f), 0.025f, 0.02f, 0.2f, 6);
        b.Cylinder(new Vector3(0.09f, 0.2f, 0.18f), 0.025f, 0.02f, 0.2f, 6);
        b.Paint(Color.white, flat: false);
        b.Sphere(new Vector3(-0.09f, 0.31f, 0.18f), 0.05f, 8, 5);
        b.Sphere(new Vector3(0.09f, 0.31f, 0.18f), 0.05f, 8, 5);
        b.Paint(Coal, flat: false);
        b.Sphere(new Vector3(-0.09f, 0.31f, 0.225f), 0.022f, 6, 3);
        b.Sphere(new Vector3(0.09f, 0.31f, 0.225f), 0.022f, 6, 3);
    }

    private static void NinjaBand(MeshBuilder b)
    {
        // a dark headband with a steel plate in front and two long tails blowing back
        b.Paint(Ink, flat: false);
        // Squashes depth to 0.92 for the shapes drawn directly below, not just the band: the
        // plate's z of 0.36 becomes about 0.33. Turned returns to this squashed transform after
        // each tail, and Add removes it at the end.
        b.Around(Vector3.Zero, Matrix4x4.CreateScale(1f, 1f, 0.92f));
        b.Torus(new Vector3(0f, -0.12f, 0f), 0.335f, 0.05f, 20, 5);
        b.Paint(Palette.metal, flat: true, gloss: 0.9f);
        b.RoundedBox(new Vector3(0f, -0.12f, 0.36f), new Vector3(0.24f, 0.11f, 0.03f), 0.02f, 1);
        b.Paint(Ink, flat: true);
        b.Box(new Vector3(0f, -0.12f, 0.378f), new Vector3(0.1f, 0.02f, 0.005f));
        b.Paint(Palette.danger, flat: true);
        // With these matrices the left factor applies first, so the tail is swung sideways and
        // then tilted; swapping them changes the pose. The opposite yaw signs send the tails to
        // opposite sides.
        Turned(b, new Vector3(0f, -0.12f, -0.4f), Matrix4x4.CreateRotationY(0.35f) * Matrix4x4.CreateRotationZ(0.3f),
            x => x.RoundedBox(new Vector3(0.05f, -0.2f, -0.58f), new Vector3(0.06f, 0.025f, 0.34f), 0.01f, 1));
        Turned(b, new Vector3(0f, -0.12f, -0.4f), Matrix4x4.CreateRotationY(-0.35f) * Matrix4x4.CreateRotationZ(-0.2f),
            x => x.RoundedBox(new Vector3(-0.05f, -0.24f, -0.56f), new Vector3(0.06f, 0.025f, 0.3f), 0.01f, 1));
        // The knot is centred close to the point both tails turn about, so it covers the place
        // where they meet the band.
        b.RoundedBox(new Vector3(0f, -0.12f, -0.41f), new Vector3(0.09f, 0.09f, 0.05f), 0.03f, 1);
    }
}
