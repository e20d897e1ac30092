/*
 * Turns a pet kind into a game object whose mesh comes from a cached table indexed by the enum's
 * number. The table is filled with unbuilt entries when the class is first used; a mesh is
 * assembled from primitive shapes only when GetMesh first asks for that kind, and later requests
 * share it. KindOf maps the worn pet type to a kind, Create assembles the object around the shared
 * mesh, and Flies answers separately whether the kind hovers. Because the mesh is shared, whatever
 * differs between two pets of a kind has to live on the object or its material.
 */
using System.Numerics;
using Crewfall.Engine;
using Crewfall.Engine.Rendering;

namespace Crewfall.Game.Actors.Visuals;

/// <summary>
/// Pet meshes (about half a crew member tall, feet at y = 0, facing +Z), one mesh each built once per process,
/// and a factory for the pet object: one renderer and a small blob shadow. The mini crew takes the slot colour.
/// </summary>
public static class PetModels
{
    /// <summary>
    /// Indexed by the numeric value of PetKind, so the table relies on the enum running from 0
    /// without gaps or duplicates. With 12 kinds numbered 0 to 11, Saucer (11) is the last slot.
    /// </summary>
    private static readonly Lazy<Mesh>[] _meshes = Build();

    /// <summary>
    /// Runs in the static initialiser, so it only wraps each build in a Lazy; no geometry is made
    /// and no palette colour is read until a mesh is wanted.
    /// </summary>
    private static Lazy<Mesh>[] Build()
    {
        // GetValues returns the constants sorted by value, not by the order they are declared in,
        // which is what makes position i match kind number i.
        var kinds = Enum.GetValues<PetKind>();
        var list = new Lazy<Mesh>[kinds.Length];
        for (int i = 0; i < kinds.Length; i++)
        {
            // The lambda runs long after the loop ends, so it needs a local of its own per pass.
            // Capturing i instead would leave every entry reading kinds[12], past the end of the
            // array.
            var k = kinds[i];
            // This Lazy constructor locks by default: threads asking at once get one build and the
            // same mesh. It also keeps an exception thrown by the build and rethrows it on each
            // later request.
            list[i] = new Lazy<Mesh>(() => BuildMesh(k));
        }
        return list;
    }

    /// <summary>
    /// The first call for a kind pays for building its mesh. A value cast from outside 0 to 11
    /// throws an index error, while None is a valid slot whose mesh has no shapes in it.
    /// </summary>
    public static Mesh GetMesh(PetKind kind) => _meshes[(int)kind].Value;

    /// <summary>The model of each worn pet kind (every <see cref="PetType"/> from 0 to 7; <c>None</c> has none).</summary>
    public static PetKind KindOf(PetType type) => type switch
    {
        PetType.MiniCew => PetKind.MiniCrew,
        PetType.Robot => PetKind.Bot,
        PetType.StickFigure => PetKind.Stickman,
        PetType.MiniSanta => PetKind.MiniSanta,
        PetType.Reindeer => PetKind.Reindeer,
        PetType.BrainBlob => PetKind.BrainBlob,
        PetType.Dog => PetKind.Dog,
        PetType.UFO => PetKind.Saucer,
        _ => PetKind.None,
    };

    /// <summary>Pets that hover instead of walking.</summary>
    public static bool Flies(PetKind kind) => kind is PetKind.Drone or PetKind.Reindeer or PetKind.Saucer;

    /// <summary>
    /// Gives every kind the same components and shadow, and does not consult Flies, so hovering has
    /// to be handled by the caller. None is accepted too and yields an object with an empty mesh.
    /// </summary>
    public static GameObject Create(PetKind kind, Color slot, Transform? parent = null)
    {
        var go = new GameObject("Pet " + kind);
        if (parent != null) go.transform.SetParent(parent, false);
        var r = go.AddComponent<MeshRenderer>();
        // The mesh belongs to the cache and is shared by all pets of this kind; editing it through
        // one pet would change the others.
        r.mesh = GetMesh(kind);
        // Set for every kind, but only shapes painted with tinted: true are meant to follow it,
        // and among the pets only MiniCrew has those. MiniSanta keeps its fixed red.
        r.material.slotColor = slot;
        var s = go.AddComponent<BlobShadow>();
        s.radius = 0.3f;
        s.opacity = 0.35f;
        return go;
    }

    /// <summary>
    /// Called once per kind through the Lazy table. The builder is stateful: each shape takes the
    /// most recent Paint and the current transform, so moving a line can recolour or displace the
    /// shapes after it.
    /// </summary>
    private static Mesh BuildMesh(PetKind kind)
    {
        var b = new MeshBuilder();
        switch (kind)
        {
            case PetKind.MiniCrew:
                // The shapes below use larger coordinates and are shrunk as they are added: the
                // body centre at y = 0.8 ends up at 0.336. It must be set before the first shape.
                b.transform = Matrix4x4.CreateScale(0.42f);
                b.Paint(Color.white, tinted: true, flat: false);
                b.Capsule(new Vector3(0f, 0.8f, 0f), 0.41f, 1.02f, 10, 6);
                b.Capsule(new Vector3(-0.18f, 0.2f, 0f), 0.15f, 0.4f, 8, 4);
                b.Capsule(new Vector3(0.18f, 0.2f, 0f), 0.15f, 0.4f, 8, 4);
                // The box behind the body stays tinted so it follows the slot colour, with a grey
                // base instead of white to set it apart from the body.
                b.Paint(new Color(0.8f, 0.8f, 0.8f), tinted: true, flat: false);
                b.RoundedBox(new Vector3(0f, 0.8f, -0.36f), new Vector3(0.52f, 0.58f, 0.26f), 0.1f, 1);
                b.Paint(Palette.visorRim, flat: false);
                b.Ellipsoid(new Vector3(0f, 0.98f, 0.27f), new Vector3(0.3f, 0.19f, 0.14f), 10, 5);
                b.Paint(Palette.visor, flat: false, gloss: 1f);
                // Smaller than the rim but further forward: its front reaches 0.305 + 0.13 = 0.435
                // against 0.27 + 0.14 = 0.41, so the glass stands out while the rim still shows
                // around it.
                b.Ellipsoid(new Vector3(0f, 0.985f, 0.305f), new Vector3(0.27f, 0.165f, 0.13f), 10, 5);
                break;
            case PetKind.Bot:
                b.Paint(Palette.metal, flat: false);
                b.RoundedBox(new Vector3(0f, 0.3f, 0f), new Vector3(0.44f, 0.38f, 0.38f), 0.1f, 2);
                b.Paint(Palette.visorRim, flat: true);
                b.RoundedBox(new Vector3(0f, 0.33f, 0.17f), new Vector3(0.32f, 0.18f, 0.06f), 0.04f, 1);
                b.Paint(Palette.teal, flat: false, emission: 1f);
                b.Sphere(new Vector3(-0.07f, 0.33f, 0.2f), 0.035f, 8, 4);
                b.Sphere(new Vector3(0.07f, 0.33f, 0.2f), 0.035f, 8, 4);
                b.Paint(Palette.metalDark, flat: true);
                b.Cylinder(new Vector3(0f, 0.56f, 0f), 0.015f, 0.015f, 0.16f, 6);
                b.Cylinder(new Vector3(0f, 0.06f, 0f), 0.2f, 0.2f, 0.12f, 14);
                b.Paint(Palette.danger, flat: false, emission: 1f);
                b.Sphere(new Vector3(0f, 0.65f, 0f), 0.045f, 8, 5);
                break;
            case PetKind.Slime:
                b.Paint(Color.FromHex("#5BE37A"), flat: false, gloss: 0.8f);
                // The band from 0 to 90 degrees is only the upper half of the ellipsoid and is
                // open below. The disc that follows closes it, so its height, radius and 16
                // segments should change together with these.
                b.SphereBand(new Vector3(0f, 0.02f, 0f), new Vector3(0.3f, 0.36f, 0.3f), 0f, 90f, 16, 6);
                b.Disc(new Vector3(0f, 0.02f, 0f), 0.3f, 16);
                b.Paint(Color.white, flat: false);
                b.Sphere(new Vector3(-0.1f, 0.24f, 0.22f), 0.07f, 8, 5);
                b.Sphere(new Vector3(0.1f, 0.24f, 0.22f), 0.07f, 8, 5);
                b.Paint(Palette.visorRim, flat: false);
                // The pupil reaches z = 0.315 and the white of the eye 0.29, so it shows in front;
                // moved back by more than 0.025 it would vanish inside.
                b.Sphere(new Vector3(-0.1f, 0.24f, 0.28f), 0.035f, 6, 4);
                b.Sphere(new Vector3(0.1f, 0.24f, 0.28f), 0.035f, 6, 4);
                break;
            case PetKind.Cat:
            {
                var fur = Color.FromHex("#FF9C3A");
                b.Paint(fur, flat: false);
                b.Ellipsoid(new Vector3(0f, 0.2f, -0.02f), new Vector3(0.17f, 0.15f, 0.24f), 12, 6);
                b.Sphere(new Vector3(0f, 0.36f, 0.2f), 0.15f, 12, 8);
                b.Paint(fur.Shade(0.85f), flat: true);
                b.Cylinder(new Vector3(-0.08f, 0.5f, 0.2f), 0.05f, 0f, 0.1f, 5, false, false);
                b.Cylinder(new Vector3(0.08f, 0.5f, 0.2f), 0.05f, 0f, 0.1f, 5, false, false);
                // The pivot equals the centre of the next cylinder, so the tail tilts about its
                // own middle by 0.7 radians, about 40 degrees. Move both points together.
                b.Around(new Vector3(0f, 0.3f, -0.28f), Matrix4x4.CreateRotationX(0.7f));
                b.Cylinder(new Vector3(0f, 0.3f, -0.28f), 0.035f, 0.03f, 0.28f, 6);
                // Without this reset the paws and eyes below would be turned about the tail as
                // well.
                b.transform = Matrix4x4.Identity;
                b.Paint(fur.Shade(0.9f), flat: false);
                // The parity of i picks the side and i < 2 picks the front pair: i = 1 gives x =
                // 0.09, z = 0.1, and i = 2 gives x = -0.09, z = -0.12.
                for (int i = 0; i < 4; i++)
                    b.Sphere(new Vector3(i % 2 == 0 ? -0.09f : 0.09f, 0.05f, i < 2 ? 0.1f : -0.12f), 0.055f, 6, 4);
                b.Paint(Palette.visorRim, flat: false);
                b.Sphere(new Vector3(-0.06f, 0.39f, 0.33f), 0.025f, 6, 4);
                b.Sphere(new Vector3(0.06f, 0.39f, 0.33f), 0.025f, 6, 4);
                break;
            }
            case PetKind.Drone:
                b.Paint(Color.FromHex("#E9ECF5"), flat: false, gloss: 0.5f);
                // The hover height is part of this mesh: the body's underside is at 0.55 - 0.1 =
                // 0.45 while the object's origin stays at ground level.
                b.Ellipsoid(new Vector3(0f, 0.55f, 0f), new Vector3(0.2f, 0.1f, 0.2f), 14, 6);
                b.Paint(Palette.teal, flat: false, emission: 1f);
                b.Sphere(new Vector3(0f, 0.53f, 0.17f), 0.05f, 8, 5);
                b.Paint(Palette.metalDark, flat: true);
                for (int i = 0; i < 4; i++)
                {
                    // The half step puts the arms on the diagonals, at 45, 135, 225 and 315
                    // degrees, leaving the front clear for the glowing eye.
                    float a = (i + 0.5f) / 4f * MathF.Tau;
                    var tip = new Vector3(MathF.Sin(a) * 0.3f, 0.6f, MathF.Cos(a) * 0.3f);
                    // Turning +Z by a about Y gives the direction (sin a, 0, cos a), the same one
                    // tip uses, so the arm modelled along +Z ends under its rotor.
                    b.Around(new Vector3(0f, 0.58f, 0f), Matrix4x4.CreateRotationY(a));
                    b.Box(new Vector3(0f, 0.58f, 0.16f), new Vector3(0.04f, 0.03f, 0.3f));
                    // The rotor position in tip is already rotated, so the transform must be
                    // cleared first or the angle would be applied twice.
                    b.transform = Matrix4x4.Identity;
                    b.Cylinder(tip, 0.13f, 0.13f, 0.015f, 12);
                }
                break;
            case PetKind.Reindeer:
            {
                var coat = Color.FromHex("#A8703F");
                b.Paint(coat, flat: false);
                b.Ellipsoid(new Vector3(0f, 0.3f, 0f), new Vector3(0.16f, 0.15f, 0.26f), 12, 6);
                b.Sphere(new Vector3(0f, 0.48f, 0.24f), 0.12f, 10, 6);
                b.Paint(coat.Shade(0.8f), flat: true);
                // Same side and front selection as the cat's paws. The legs run from y = 0 to 0.2,
                // so unlike the drone this flying pet is modelled standing on the ground, with no
                // hover height in the mesh.
                for (int i = 0; i < 4; i++)
                    b.Cylinder(new Vector3(i % 2 == 0 ? -0.09f : 0.09f, 0.1f, i < 2 ? 0.14f : -0.14f), 0.035f, 0.03f, 0.2f, 6);
                b.Paint(Color.FromHex("#F0D9A8"), flat: true);
                b.Cylinder(new Vector3(-0.08f, 0.64f, 0.2f), 0.02f, 0.015f, 0.22f, 5);
                b.Cylinder(new Vector3(0.08f, 0.64f, 0.2f), 0.02f, 0.015f, 0.22f, 5);
                b.Box(new Vector3(-0.12f, 0.7f, 0.2f), new Vector3(0.1f, 0.025f, 0.025f));
                b.Box(new Vector3(0.12f, 0.7f, 0.2f), new Vector3(0.1f, 0.025f, 0.025f));
                b.Paint(Palette.danger, flat: false, emission: 0.9f);
                b.Sphere(new Vector3(0f, 0.46f, 0.37f), 0.045f, 8, 5);
                break;
            }
            case PetKind.Stickman:
            {
                // a stick figure with a big round head and a little blue hood, about knee high
                var ink = Color.FromHex("#2B2F45");
                b.Paint(Color.white, flat: false);
                b.Sphere(new Vector3(0f, 0.52f, 0f), 0.13f, 12, 8);
                b.Paint(Color.FromHex("#3E7BFA"), flat: false);
                // Starting at 10 degrees rather than 0 puts the hood's edge at about 0.535 + 0.14
                // × sin 10° = 0.559, just above the eyes, whose tops are at 0.548.
                b.SphereBand(new Vector3(0f, 0.535f, -0.01f), new Vector3(0.14f, 0.14f, 0.14f), 10f, 90f, 12, 4);
                b.Paint(ink, flat: false);
                b.Sphere(new Vector3(-0.045f, 0.53f, 0.12f), 0.018f, 6, 4);
                b.Sphere(new Vector3(0.045f, 0.53f, 0.12f), 0.018f, 6, 4);
                b.Cylinder(new Vector3(0f, 0.29f, 0f), 0.025f, 0.025f, 0.22f, 6);
                // The arm is modelled hanging down and swung about the shoulder at y = 0.36; the
                // second arm repeats it with the opposite angle. The reset between them lets each
                // swing start from the upright pose.
                b.Around(new Vector3(0f, 0.36f, 0f), Matrix4x4.CreateRotationZ(0.9f));
                b.Cylinder(new Vector3(0f, 0.3f, 0f), 0.02f, 0.02f, 0.2f, 6);
                b.transform = Matrix4x4.Identity;
                b.Around(new Vector3(0f, 0.36f, 0f), Matrix4x4.CreateRotationZ(-0.9f));
                b.Cylinder(new Vector3(0f, 0.3f, 0f), 0.02f, 0.02f, 0.2f, 6);
                b.transform = Matrix4x4.Identity;
                // The leg's lower end is 0.19 below the hip pivot, so after the swing it sits at
                // 0.18 - 0.19 × cos 0.35, roughly 0.0015. A different angle or length lifts or
                // sinks the feet.
                b.Around(new Vector3(0f, 0.18f, 0f), Matrix4x4.CreateRotationZ(0.35f));
                b.Cylinder(new Vector3(0f, 0.09f, 0f), 0.022f, 0.022f, 0.2f, 6);
                b.transform = Matrix4x4.Identity;
                b.Around(new Vector3(0f, 0.18f, 0f), Matrix4x4.CreateRotationZ(-0.35f));
                b.Cylinder(new Vector3(0f, 0.09f, 0f), 0.022f, 0.022f, 0.2f, 6);
                b.transform = Matrix4x4.Identity;
                break;
            }
            case PetKind.MiniSanta:
            {
                // the mini crew member in red with a white-trimmed bobble hat and a beard
                b.transform = Matrix4x4.CreateScale(0.42f);
                var red = Color.FromHex("#E0323C");
                b.Paint(red, flat: false);
                // The body, legs and visor repeat the MiniCrew numbers, so a change to that
                // figure's proportions has to be made here too.
                b.Capsule(new Vector3(0f, 0.8f, 0f), 0.41f, 1.02f, 10, 6);
                b.Capsule(new Vector3(-0.18f, 0.2f, 0f), 0.15f, 0.4f, 8, 4);
                b.Capsule(new Vector3(0.18f, 0.2f, 0f), 0.15f, 0.4f, 8, 4);
                b.Paint(Color.FromHex("#2A2A2A"), flat: false);
                // The radius is 0.01 more than the body's 0.41, just enough for the belt to lie
                // outside it.
                b.Cylinder(new Vector3(0f, 0.5f, 0f), 0.42f, 0.42f, 0.09f, 12, false, false);
                b.Paint(Palette.visorRim, flat: false);
                b.Ellipsoid(new Vector3(0f, 0.98f, 0.27f), new Vector3(0.3f, 0.19f, 0.14f), 10, 5);
                b.Paint(Palette.visor, flat: false, gloss: 1f);
                b.Ellipsoid(new Vector3(0f, 0.985f, 0.305f), new Vector3(0.27f, 0.165f, 0.13f), 10, 5);
                b.Paint(Color.FromHex("#F6F3EC"), flat: false);
                b.Ellipsoid(new Vector3(0f, 0.74f, 0.3f), new Vector3(0.3f, 0.14f, 0.14f), 10, 5);
                b.Torus(new Vector3(0f, 1.3f, 0f), 0.34f, 0.08f, 14, 6);
                // Placed before the hat's tilt is set, in untilted coordinates, so changing the
                // hat's angle or length does not carry the bobble along.
                b.Sphere(new Vector3(0.3f, 1.62f, -0.2f), 0.1f, 8, 5);
                // The fur colour is still active from the beard and trim, so red has to be
                // selected again for the hat.
                b.Paint(red, flat: false);
                b.Around(new Vector3(0f, 1.32f, 0f), Matrix4x4.CreateRotationX(-0.5f));
                b.Cylinder(new Vector3(0f, 1.5f, 0f), 0.34f, 0.04f, 0.42f, 12, false, false);
                // Goes back to the model's scale rather than to identity, so a shape added after
                // the hat would match the size of the rest.
                b.transform = Matrix4x4.CreateScale(0.42f);
                break;
            }
            case PetKind.BrainBlob:
            {
                // a squishy pink brain with a tail and two eye stalks
                var pink = Color.FromHex("#F59AB8");
                b.Paint(pink, flat: false, gloss: 0.5f);
                b.Ellipsoid(new Vector3(0f, 0.16f, 0f), new Vector3(0.22f, 0.15f, 0.26f), 14, 7);
                b.Paint(pink.Shade(0.8f), flat: false);
                b.Torus(new Vector3(0f, 0.2f, 0f), 0.14f, 0.03f, 14, 5);
                b.Torus(new Vector3(0f, 0.25f, 0.02f), 0.08f, 0.028f, 12, 5);
                b.Ellipsoid(new Vector3(0f, 0.08f, -0.3f), new Vector3(0.08f, 0.06f, 0.14f), 8, 4);
                b.Paint(pink.Shade(0.9f), flat: false);
                b.Cylinder(new Vector3(-0.07f, 0.36f, 0.14f), 0.02f, 0.015f, 0.14f, 6);
                b.Cylinder(new Vector3(0.07f, 0.36f, 0.14f), 0.02f, 0.015f, 0.14f, 6);
                b.Paint(Color.white, flat: false);
                // The eyeball's underside at 0.405 lies below the stalk's top at 0.43, so the two
                // overlap without a gap.
                b.Sphere(new Vector3(-0.07f, 0.45f, 0.14f), 0.045f, 8, 5);
                b.Sphere(new Vector3(0.07f, 0.45f, 0.14f), 0.045f, 8, 5);
                b.Paint(Palette.visorRim, flat: false);
                b.Sphere(new Vector3(-0.07f, 0.45f, 0.18f), 0.02f, 6, 4);
                b.Sphere(new Vector3(0.07f, 0.45f, 0.18f), 0.02f, 6, 4);
                break;
            }
            case PetKind.Dog:
            {
                // a little white dog with brown ears and a wagging-ready tail
                var coat = Color.FromHex("#F2EDE4");
                var patch = Color.FromHex("#8A5A36");
                b.Paint(coat, flat: false);
                b.Ellipsoid(new Vector3(0f, 0.22f, -0.02f), new Vector3(0.15f, 0.13f, 0.24f), 12, 6);
                b.Sphere(new Vector3(0f, 0.37f, 0.2f), 0.14f, 12, 8);
                b.Ellipsoid(new Vector3(0f, 0.33f, 0.33f), new Vector3(0.07f, 0.06f, 0.07f), 8, 5);
                // Stays ahead of the switch to the patch colour so that the legs keep the coat
                // colour.
                for (int i = 0; i < 4; i++)
                    b.Cylinder(new Vector3(i % 2 == 0 ? -0.08f : 0.08f, 0.06f, i < 2 ? 0.12f : -0.14f), 0.04f, 0.04f, 0.14f, 6);
                b.Paint(patch, flat: false);
                b.Ellipsoid(new Vector3(-0.13f, 0.38f, 0.18f), new Vector3(0.03f, 0.1f, 0.06f), 6, 4);
                b.Ellipsoid(new Vector3(0.13f, 0.38f, 0.18f), new Vector3(0.03f, 0.1f, 0.06f), 6, 4);
                b.Ellipsoid(new Vector3(0.06f, 0.28f, -0.08f), new Vector3(0.09f, 0.06f, 0.1f), 8, 4);
                // The negative angle leans the tail's upper end towards -Z, away from the head,
                // about the tail's own centre.
                b.Around(new Vector3(0f, 0.28f, -0.24f), Matrix4x4.CreateRotationX(-0.8f));
                b.Cylinder(new Vector3(0f, 0.28f, -0.24f), 0.025f, 0.015f, 0.16f, 6);
                b.transform = Matrix4x4.Identity;
                b.Paint(Palette.visorRim, flat: false);
                // Centred on the very tip of the muzzle, 0.33 + 0.07 = 0.4, so half of the nose
                // stands out.
                b.Sphere(new Vector3(0f, 0.35f, 0.4f), 0.025f, 6, 4);
                b.Sphere(new Vector3(-0.05f, 0.41f, 0.32f), 0.02f, 6, 4);
                b.Sphere(new Vector3(0.05f, 0.41f, 0.32f), 0.02f, 6, 4);
                break;
            }
            case PetKind.Saucer:
            {
                // a flying saucer: a metal disc, a glass dome with a tiny green pilot, a ring of lights
                b.Paint(Palette.metal, flat: false, gloss: 0.6f);
                b.Ellipsoid(new Vector3(0f, 0.55f, 0f), new Vector3(0.3f, 0.07f, 0.3f), 18, 6);
                b.Paint(Palette.metalDark, flat: false);
                b.Cylinder(new Vector3(0f, 0.49f, 0f), 0.14f, 0.1f, 0.05f, 14);
                b.Paint(Color.FromHex("#6FE06A"), flat: false);
                b.Sphere(new Vector3(0f, 0.64f, 0f), 0.06f, 8, 5);
                b.Paint(Palette.visor, flat: false, gloss: 1f);
                // Upper half only. It is sized to enclose the pilot, whose top is at 0.70 under
                // the dome's 0.72; a bigger pilot would poke through.
                b.SphereBand(new Vector3(0f, 0.6f, 0f), new Vector3(0.13f, 0.12f, 0.13f), 0f, 90f, 14, 5);
                b.Paint(Palette.amber, flat: false, emission: 1f);
                for (int i = 0; i < 8; i++)
                {
                    // Dividing by 8f keeps the fraction; integer division would stack all eight
                    // lights at angle 0. The steps are 45 degrees, starting at the front: i = 2
                    // lands at x = 0.26, z close to 0.
                    float a = i / 8f * MathF.Tau;
                    b.Sphere(new Vector3(MathF.Sin(a) * 0.26f, 0.54f, MathF.Cos(a) * 0.26f), 0.025f, 6, 4);
                }
                break;
            }
        }
        // A kind with no case above arrives here with nothing added, so a new enum member shows no
        // shapes until it gets a case.
        return b.ToMesh("Pet " + kind);
    }
}
