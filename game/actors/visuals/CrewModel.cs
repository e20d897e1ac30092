using System.Numerics;
using Crewfall.Engine;
using Crewfall.Engine.Animation;
using Crewfall.Engine.Rendering;

namespace Crewfall.Game.Actors.Visuals;

/// <summary>
/// The crew character, built from primitives into one mesh drawn in one call: a rounded capsule body in the suit
/// colour (the renderer's slot colour), a glossy pale-blue visor with a dark rim, a backpack, two stubby legs,
/// two little arms, and the hat on top. Parts follow child objects named like <see cref="PoseParts"/> so the
/// animator's procedural clips move them. One mesh per hat, built once per process; the costumed model (the imposter) adds the suit's trim and the
/// handbag, beard and Santa sack parts, one mesh per hat and suit.
/// </summary>
public static class CrewModel
{
    public const int BodyPart = 0;
    public const int VisorPart = 1;
    public const int BackpackPart = 2;
    public const int LeftArmPart = 3;
    public const int RightArmPart = 4;
    public const int LeftLegPart = 5;
    public const int RightLegPart = 6;
    public const int HeadPart = 7;
    public const int PartCount = 8;
    // parts only the costumed model has (the imposter's handbag and the Santa suit's extras)
    public const int HandbagPart = 8;
    public const int BeardPart = 9;
    public const int SantaSackPart = 10;
    public const int CostumedPartCount = 11;

    /// <summary>Model height (feet to top of the body) in world units.</summary>
    public const float Height = 1.32f;

    // rest pivots in model space
    public static readonly Vector3 BodyPivot = new(0f, 0.32f, 0f);
    public static readonly Vector3 VisorPivot = new(0f, 0.98f, 0.3f);
    public static readonly Vector3 BackpackPivot = new(0f, 0.8f, -0.36f);
    public static readonly Vector3 LeftArmPivot = new(-0.38f, 0.82f, 0.02f);
    public static readonly Vector3 RightArmPivot = new(0.38f, 0.82f, 0.02f);
    public static readonly Vector3 LeftLegPivot = new(-0.18f, 0.36f, 0f);
    public static readonly Vector3 RightLegPivot = new(0.18f, 0.36f, 0f);
    public static readonly Vector3 HeadPivot = new(0f, 1.3f, 0f);
    public static readonly Vector3 HandbagPivot = new(-0.3f, 0.7f, 0.05f);
    public static readonly Vector3 BeardPivot = new(0f, 0.86f, 0.34f);

    private static readonly Lazy<Mesh>[] _meshes = BuildLazy();
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<int, Lazy<Mesh>> _costumed = new();
    private static readonly Lazy<Mesh> _corpse = new(BuildCorpse);
    private static readonly Lazy<Mesh> _puddle = new(BuildPuddle);

    private static Lazy<Mesh>[] BuildLazy()
    {
        var kinds = Enum.GetValues<HatType>();
        var list = new Lazy<Mesh>[kinds.Length];
        for (int i = 0; i < kinds.Length; i++)
        {
            var hat = kinds[i];
            list[i] = new Lazy<Mesh>(() => BuildMesh(hat));
        }
        return list;
    }

    // hats in declaration order, none last
    private static int HatSlot(HatType hat) => hat == HatType.None ? _meshes.Length - 1 : Math.Min((int)hat, _meshes.Length - 2);

    /// <summary>The crew character mesh wearing <paramref name="hat"/> (shared, never changed).</summary>
    public static Mesh GetMesh(HatType hat) => _meshes[HatSlot(hat)].Value;

    /// <summary>
    /// The costumed character mesh (the imposter): the hat, the suit's trim and the handbag, beard and Santa sack
    /// parts (shown or hidden by their part objects). <see cref="SkinType.None"/> is the plain suit. Shared,
    /// built once per combination.
    /// </summary>
    public static Mesh GetCostumeMesh(HatType hat, SkinType suit)
    {
        int key = (int)hat * 256 + (int)suit;
        return _costumed.GetOrAdd(key, _ => new Lazy<Mesh>(() => BuildCostumeMesh(hat, suit))).Value;
    }

    public static Mesh BuildCostumeMesh(HatType hat, SkinType suit)
    {
        var b = new MeshBuilder();
        AddBody(b);
        SuitModels.AddTrim(b, suit);
        SuitModels.AddExtras(b);
        b.part = HeadPart;
        b.transform = Matrix4x4.Identity;
        HatModels.Add(b, hat);
        return b.ToMesh("Imposter+" + hat + "+" + suit);
    }

    /// <summary>What is left after a kill: the lower half with a bone sticking out (one mesh, suit-tinted).</summary>
    public static Mesh corpseMesh => _corpse.Value;

    /// <summary>The blood puddle under a corpse (shown only when blood is on in the settings).</summary>
    public static Mesh puddleMesh => _puddle.Value;

    public static Mesh BuildMesh(HatType hat)
    {
        var b = new MeshBuilder();
        AddBody(b);
        // hats are authored around the top of the head (the Head part's pivot)
        b.part = HeadPart;
        b.transform = Matrix4x4.Identity;
        HatModels.Add(b, hat);
        return b.ToMesh("Crew+" + hat);
    }

    private static void AddBody(MeshBuilder b)
    {
        // body: a slightly egg-shaped capsule, smooth so it reads as soft and toy-like
        b.Part(BodyPart, BodyPivot).Paint(Engine.Color.white, tinted: true, flat: false);
        b.Around(new Vector3(0f, 0.78f, 0f), Matrix4x4.CreateScale(1f, 1f, 0.9f));
        b.Capsule(new Vector3(0f, 0.8f, 0f), 0.41f, 1.02f, 12, 6);
        b.Part(BodyPart, BodyPivot);
        // belt line: a slightly darker band low on the suit
        b.Paint(new Engine.Color(0.82f, 0.82f, 0.82f), tinted: true, flat: false);
        b.Around(new Vector3(0f, 0.5f, 0f), Matrix4x4.CreateScale(1f, 1f, 0.9f));
        b.Cylinder(new Vector3(0f, 0.5f, 0f), 0.415f, 0.415f, 0.07f, 12, false, false);

        // visor: dark rim behind a glossy pale-blue glass
        b.Part(VisorPart, VisorPivot).Paint(Palette.visorRim, flat: false);
        b.SphereBand(new Vector3(0f, 0.98f, 0.27f), new Vector3(0.3f, 0.19f, 0.14f), -90f, 90f, 10, 5);
        b.Paint(Palette.visor, flat: false, gloss: 1f);
        b.Ellipsoid(new Vector3(0f, 0.985f, 0.305f), new Vector3(0.27f, 0.165f, 0.13f), 12, 6);
        // a tiny highlight dot that sells the glass even from far away
        b.Paint(Engine.Color.white, flat: false, emission: 1f);
        b.Ellipsoid(new Vector3(0.11f, 1.05f, 0.425f), new Vector3(0.06f, 0.035f, 0.02f), 6, 3);

        // backpack
        b.Part(BackpackPart, BackpackPivot).Paint(new Engine.Color(0.8f, 0.8f, 0.8f), tinted: true, flat: false);
        b.RoundedBox(new Vector3(0f, 0.8f, -0.36f), new Vector3(0.52f, 0.58f, 0.26f), 0.1f, 1);

        // arms: little nubs at the sides
        b.Part(LeftArmPart, LeftArmPivot).Paint(new Engine.Color(0.9f, 0.9f, 0.9f), tinted: true, flat: false);
        b.Ellipsoid(new Vector3(-0.43f, 0.66f, 0.04f), new Vector3(0.1f, 0.17f, 0.11f), 6, 4);
        b.Part(RightArmPart, RightArmPivot);
        b.Ellipsoid(new Vector3(0.43f, 0.66f, 0.04f), new Vector3(0.1f, 0.17f, 0.11f), 6, 4);

        // legs: short and round
        b.Part(LeftLegPart, LeftLegPivot).Paint(new Engine.Color(0.88f, 0.88f, 0.88f), tinted: true, flat: false);
        b.Capsule(new Vector3(-0.18f, 0.19f, 0.01f), 0.15f, 0.4f, 8, 4);
        b.Part(RightLegPart, RightLegPivot);
        b.Capsule(new Vector3(0.18f, 0.19f, 0.01f), 0.15f, 0.4f, 8, 4);
    }

    private static Mesh BuildCorpse()
    {
        var b = new MeshBuilder();
        b.Paint(Engine.Color.white, tinted: true, flat: false);
        b.Capsule(new Vector3(0f, 0.45f, 0f), 0.41f, 0.9f, 14, 8);
        // the cut: a lighter flat top hides the capsule's upper end
        b.Paint(new Engine.Color(0.7f, 0.7f, 0.7f), tinted: true, flat: true);
        b.Cylinder(new Vector3(0f, 0.56f, 0f), 0.415f, 0.415f, 0.02f, 14, false, true);
        b.Paint(Palette.blood.Shade(0.9f), flat: true);
        b.Disc(new Vector3(0f, 0.575f, 0f), 0.33f, 14);
        // the bone
        b.Paint(Palette.bone, flat: false);
        b.Cylinder(new Vector3(0f, 0.72f, 0f), 0.065f, 0.065f, 0.3f, 10, false, false);
        b.Sphere(new Vector3(-0.05f, 0.88f, 0f), 0.075f, 10, 6);
        b.Sphere(new Vector3(0.05f, 0.88f, 0f), 0.075f, 10, 6);
        // legs
        b.Paint(new Engine.Color(0.88f, 0.88f, 0.88f), tinted: true, flat: false);
        b.Capsule(new Vector3(-0.18f, 0.14f, 0.05f), 0.15f, 0.34f, 10, 4);
        b.Capsule(new Vector3(0.18f, 0.14f, 0.05f), 0.15f, 0.34f, 10, 4);
        return b.ToMesh("Corpse");
    }

    private static Mesh BuildPuddle()
    {
        var b = new MeshBuilder();
        b.Paint(Palette.blood, flat: true, gloss: 0.6f);
        b.Disc(new Vector3(0f, 0.012f, 0f), 0.62f, 20);
        b.Disc(new Vector3(0.5f, 0.011f, 0.35f), 0.22f, 12);
        b.Disc(new Vector3(-0.45f, 0.011f, -0.4f), 0.16f, 10);
        return b.ToMesh("Puddle");
    }

    /// <summary>
    /// Builds a character object: the model root (renderer, blob shadow, <see cref="CrewRig"/>) with the part
    /// objects below it, named for the animator.
    /// </summary>
    public static CrewRig Create(string name, Engine.Color suit, HatType hat = HatType.None, Transform? parent = null, bool costumed = false)
    {
        var root = new GameObject(name);
        if (parent != null) root.transform.SetParent(parent, false);
        var bones = new Transform?[costumed ? CostumedPartCount : PartCount];
        var rootPart = Child(root.transform, PoseParts.Root, Vector3.Zero);
        var body = Child(rootPart, PoseParts.Body, BodyPivot);
        bones[BodyPart] = body;
        bones[VisorPart] = Child(body, PoseParts.Visor, VisorPivot - BodyPivot);
        bones[BackpackPart] = Child(body, PoseParts.Backpack, BackpackPivot - BodyPivot);
        bones[LeftArmPart] = Child(body, PoseParts.LeftArm, LeftArmPivot - BodyPivot);
        bones[RightArmPart] = Child(body, PoseParts.RightArm, RightArmPivot - BodyPivot);
        bones[HeadPart] = Child(body, PoseParts.Head, HeadPivot - BodyPivot);
        bones[LeftLegPart] = Child(rootPart, PoseParts.LeftLeg, LeftLegPivot);
        bones[RightLegPart] = Child(rootPart, PoseParts.RightLeg, RightLegPivot);
        if (costumed)
        {
            bones[HandbagPart] = Child(body, HandbagName, HandbagPivot - BodyPivot);
            bones[BeardPart] = Child(body, BeardName, BeardPivot - BodyPivot);
            bones[SantaSackPart] = Child(bones[BackpackPart]!, SantaSackName, Vector3.Zero);
        }

        var renderer = root.AddComponent<ModelRenderer>();
        renderer.mesh = costumed ? GetCostumeMesh(hat, SkinType.None) : GetMesh(hat);
        renderer.bones = bones;
        renderer.material.slotColor = suit;
        var shadow = root.AddComponent<BlobShadow>();
        shadow.radius = 0.62f;
        shadow.opacity = 0.55f;
        var rig = root.AddComponent<CrewRig>();
        rig.Bind(renderer, shadow, hat, costumed);
        return rig;
    }

    /// <summary>Names of the costumed model's extra part objects (children of the body; the sack rides the backpack).</summary>
    public const string HandbagName = "Handbag";
    public const string BeardName = "Beard";
    public const string SantaSackName = "SantaSack";

    private static Transform Child(Transform parent, string name, Vector3 localPosition)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent, false);
        go.transform.localPosition = localPosition;
        return go.transform;
    }
}
