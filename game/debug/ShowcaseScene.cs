/*
 * Builds a self-running display deck in stages, then animates it from the world clock. Build sets
 * up the camera and light, adds one ShowcaseScene component and calls its build methods in turn,
 * yielding rising fractions that end at 1. Those methods hang their pieces under the component's
 * own transform and keep the parts that will move in nullable fields. Update poses these parts
 * from the elapsed time and skips any whose field is null. BuildCast has to run before
 * BuildCameras, which hands the imposter's transform to the following camera.
 */
using System.Numerics;
using Crewfall.Engine;
using Crewfall.Engine.Animation;
using Crewfall.Engine.Rendering;
using Crewfall.Game.Actors.Visuals;

namespace Crewfall.Game.Debug;

/// <summary>
/// The showcase debug scene (<c>--scene showcase</c>): a deck with every model, clip, bubble and effect on it —
/// twelve crew members each playing a different clip under a bubble of every kind, the imposter in a crown
/// dancing with its pets, a corpse, the whole world kit (walls, a faded front wall, the sliding door, vents,
/// console, reactor, generator, both traps, crates, pipes, lamps), sparks, steam, confetti, a laser, a
/// projectile with a trail and a sweeping view cone (a mesh rebuilt every frame). Two virtual cameras take turns so the camera blend shows too. This behaviour
/// animates the machines' moving parts and the effects each frame; it listens to nothing and raises nothing.
/// Used by the window test and the rendering benchmark.
/// </summary>
public sealed class ShowcaseScene : Behaviour
{
    public const string SceneName = "showcase";

    /// <summary>Crew members in the scene (the bench counts on twelve characters).</summary>
    public const int CrewCount = 12;

    /// <summary>
    /// The moving parts, found by child name or created in the build methods. A field stays null
    /// until its stage has run, or if the named child is not found, so Update tests for null before
    /// moving a part.
    /// </summary>
    private Transform? _doorPanel;
    private Transform? _ventLid;
    private Transform? _reactorRing;
    private Transform? _generatorFan;
    private Transform? _craneHammer;
    private Transform? _projectile;
    private Transform? _drone;
    private Transform? _imposter;
    private VirtualCamera? _closeUp;
    private ParticleSystem? _confetti;
    private LineRenderer? _laser;
    /// <summary>
    /// Filled by AddBubble with the twelve crew bubbles, then the imposter's, then the two trap
    /// bubbles. Update pulses the fifteen in that same order.
    /// </summary>
    private readonly List<BubbleVisual> _bubbles = new();
    private Mesh? _cone;
    private Transform? _coneOwner;
    /// <summary>
    /// Number of triangles in the view cone. BuildCast sizes the mesh at three vertices per
    /// triangle, 72 here, and BuildCone writes that many, so both have to go by this constant.
    /// </summary>
    private const int ConeSegments = 24;
    /// <summary>
    /// World time, in seconds, before which no bubble pulses. Update pushes it forward after each
    /// pulse.
    /// </summary>
    private float _nextPulse = 1.5f;
    private int _pulseIndex;

    public static ISceneBuilder Builder() => new SceneBuilder(SceneName, Build);

    /// <summary>Suit colour, hat and clip of each crew member, in grid order (back row first).</summary>
    private static readonly (int colour, HatType hat, AnimationClip clip, int emoji)[] Cast =
    {
        (0, HatType.None, CrewClips.Idle, 1),
        (1, HatType.CrewHat, CrewClips.Walk, 2),
        (2, HatType.None, CrewClips.Run, 3),
        (3, HatType.CaptainHat, CrewClips.Attack, 7),
        (7, HatType.None, CrewClips.Fix, 5),
        (5, HatType.Egg, CrewClips.Sleep, 6),
        (8, HatType.Santa, CrewClips.Push, 8),
        (4, HatType.None, CrewClips.Panic, 10),
        (6, HatType.Antlers, CrewClips.Die, 12),
        (10, HatType.None, CrewClips.JumpInVent, 9),
        (9, HatType.SkiGoggles, CrewClips.JumpOutVent, 13),
        (11, HatType.None, CrewClips.Scare, 14),
    };

    /// <summary>
    /// An iterator: the code after a yield runs only when the caller asks for the next value, so
    /// the sequence must be enumerated to its end to get the cast, the effects and the cameras.
    /// </summary>
    private static IEnumerable<float> Build(Scene scene)
    {
        var world = World.Current;
        // Comes ahead of the stages that use BubbleArt's ring, spark and confetti sprites and show
        // bubbles.
        BubbleArt.Install(world);

        var cam = new GameObject("Main Camera");
        var camera = cam.AddComponent<Camera>();
        camera.backgroundColor = Palette.background;
        camera.fieldOfView = 50f;
        // Seconds taken to blend between virtual cameras. It is shorter than the three seconds the
        // close-up holds its raised priority, so the blend in can finish before the blend back
        // starts.
        cam.AddComponent<CameraBrain>().defaultBlend = 1.2f;

        var sun = new GameObject("Light");
        sun.transform.rotation = Euler(52f, 28f);
        var light = sun.AddComponent<Light>();
        light.color = new Color(1f, 0.95f, 0.88f);
        light.intensity = 0.78f;
        light.ambientSky = new Color(0.4f, 0.45f, 0.66f);
        light.ambientGround = new Color(0.2f, 0.17f, 0.28f);
        light.rim = new Color(0.55f, 0.85f, 1f, 0.5f);
        yield return 0.1f;

        var showcase = new GameObject("Showcase").AddComponent<ShowcaseScene>();
        showcase.BuildDeck();
        yield return 0.4f;
        showcase.BuildCast();
        yield return 0.7f;
        showcase.BuildEffects();
        showcase.BuildCameras();
        yield return 1f;
    }

    /// <summary>
    /// Takes degrees, pitch first, while CreateFromYawPitchRoll wants radians with yaw first.
    /// Euler(52, 28), for example, becomes a yaw of about 0.49 and a pitch of about 0.91. Roll is
    /// fixed at zero.
    /// </summary>
    private static Quaternion Euler(float pitch, float yaw)
        => Quaternion.CreateFromYawPitchRoll(yaw * MathF.PI / 180f, pitch * MathF.PI / 180f, 0f);

    private void BuildDeck()
    {
        var deck = transform;
        WorldKit.CreateFloor(6, 9, deck);
        // back wall with the sliding door in the middle
        for (int i = 0; i < 5; i++)
        {
            // The walls stand at x = -4, -2, 0, 2 and 4; index 2 is x = 0, which is left free for
            // the door placed below.
            if (i == 2) continue;
            WorldKit.Create(WorldPiece.Wall, new Vector3(-4f + i * 2f, 0f, 9.2f), 0f, deck);
        }
        var door = WorldKit.Create(WorldPiece.Door, new Vector3(0f, 0f, 9.2f), 0f, deck);
        // Only the panel is kept, so the frame stands still while Update slides the panel in the
        // door's local space.
        _doorPanel = door.transform.Find("Panel");
        // side walls
        for (int i = 0; i < 4; i++)
        {
            // Four pieces a side, at z = 8, 6, 4 and 2, turned a quarter so that they run along
            // the deck.
            WorldKit.Create(WorldPiece.Wall, new Vector3(-5.8f, 0f, 8f - i * 2f), 90f, deck);
            WorldKit.Create(WorldPiece.Wall, new Vector3(5.8f, 0f, 8f - i * 2f), 90f, deck);
        }
        // the front wall stands between the camera and the imposter: faded
        for (int i = 0; i < 3; i++)
        {
            var wall = WorldKit.Create(WorldPiece.Wall, new Vector3(-2f + i * 2f, 0f, -7.4f), 0f, deck);
            // The null-forgiving operator relies on a wall piece carrying its MeshRenderer on the
            // root object; without one this line throws.
            wall.GetComponent<MeshRenderer>()!.alpha = 0.28f;
        }

        WorldKit.Create(WorldPiece.Console, new Vector3(-3.4f, 0f, 6.9f), 0f, deck);
        WorldKit.Create(WorldPiece.Console, new Vector3(3.4f, 0f, 6.9f), 0f, deck);
        _reactorRing = WorldKit.Create(WorldPiece.Reactor, new Vector3(-4.2f, 0f, 4.1f), 0f, deck).transform.Find("Ring");
        _generatorFan = WorldKit.Create(WorldPiece.Generator, new Vector3(4.4f, 0f, 4.2f), -90f, deck).transform.Find("Fan");
        // The two vents share their coordinates with the vent-jumping crew members in BuildCast,
        // so move them together. Only this vent's lid is kept, so the other one stays still.
        _ventLid = WorldKit.Create(WorldPiece.Vent, new Vector3(-0.9f, 0f, -1.2f), 0f, deck).transform.Find("Lid");
        WorldKit.Create(WorldPiece.Vent, new Vector3(0.9f, 0f, -1.2f), 0f, deck);
        WorldKit.Create(WorldPiece.ElectricTrap, new Vector3(3.5f, 0f, -4.3f), 0f, deck);
        _craneHammer = WorldKit.Create(WorldPiece.CraneTrap, new Vector3(-3.5f, 0f, -5.7f), 0f, deck).transform.Find("Hammer");
        WorldKit.Create(WorldPiece.Crate, new Vector3(-4.9f, 0f, 0.6f), 10f, deck);
        WorldKit.Create(WorldPiece.Crate, new Vector3(-4.8f, 0f, 1.6f), -15f, deck);
        // Rests on the two crates before it: x and z are the midpoints of theirs, and y is raised
        // by 0.9.
        WorldKit.Create(WorldPiece.Crate, new Vector3(-4.85f, 0.9f, 1.1f), 30f, deck);
        WorldKit.Create(WorldPiece.Crate, new Vector3(5f, 0f, 1.2f), 5f, deck);
        WorldKit.Create(WorldPiece.Crate, new Vector3(4.9f, 0f, 0.2f), -20f, deck);
        WorldKit.Create(WorldPiece.Pipes, new Vector3(-2f, 0f, 8.8f), 0f, deck);
        WorldKit.Create(WorldPiece.Pipes, new Vector3(2f, 0f, 8.8f), 0f, deck);
        WorldKit.Create(WorldPiece.Pipes, new Vector3(-5.45f, 0f, -2f), 90f, deck);
        WorldKit.Create(WorldPiece.Pipes, new Vector3(5.45f, 0f, -2f), 90f, deck);
        WorldKit.Create(WorldPiece.Lamp, new Vector3(-5.2f, 0f, 7.6f), 0f, deck);
        WorldKit.Create(WorldPiece.Lamp, new Vector3(5.2f, 0f, 7.6f), 0f, deck);
        WorldKit.Create(WorldPiece.Lamp, new Vector3(-5.2f, 0f, -6.2f), 0f, deck);
        WorldKit.Create(WorldPiece.Lamp, new Vector3(5.2f, 0f, -6.2f), 0f, deck);
    }

    private void BuildCast()
    {
        var deck = transform;
        // Runs over Cast rather than CrewCount, so adding or removing a table row also means
        // changing that constant by hand.
        for (int i = 0; i < Cast.Length; i++)
        {
            var (colour, hat, clip, emoji) = Cast[i];
            // Four to a row: x is -2.7, -0.9, 0.9 or 2.7, and z goes from 4.2 to 1.5 to -1.2.
            // Index 6, for example, is row 1, column 2, at (0.9, 0, 1.5).
            int row = i / 4, col = i % 4;
            var pos = new Vector3(-2.7f + col * 1.8f, 0f, 4.2f - row * 2.7f);
            // Ties the two vent clips to the vents instead of to the grid. With the present table
            // order the grid gives the same two spots, but these lines keep the jumpers on their
            // vents if the rows are reordered.
            if (clip == CrewClips.JumpInVent) pos = new Vector3(-0.9f, 0f, -1.2f);
            if (clip == CrewClips.JumpOutVent) pos = new Vector3(0.9f, 0f, -1.2f);
            var rig = CrewModel.Create($"Crew {i + 1}", Palette.Crew(colour), hat, deck);
            rig.transform.localPosition = pos;
            // Faces the crew towards the camera side and fans them out by column: yaws of 159,
            // 173, 187 and 201 degrees.
            rig.transform.localRotation = Euler(0f, 180f + (col - 1.5f) * 14f);
            var animator = rig.gameObject.AddComponent<Animator>();
            animator.runtimeAnimatorController = CrewAnimatorController.Single(clip);
            // stagger the clips so the deck does not move in lockstep
            animator.Play(clip.name, 0, (i * 0.37f) % 1f);
            // The crew rows use kinds 1 to 14 except 4 and 11, which the imposter and the crane
            // trap show below. The option flag is set for kinds from 5 up.
            AddBubble(rig.transform, emoji, emoji >= 5, 1.75f);
        }

        // a view cone on the deck in front of the green crew member, rebuilt every frame as it sweeps
        _coneOwner = transform.Find("Crew 3");
        _cone = new Mesh("View Cone", ConeSegments * 3) { isDynamic = true };
        var cone = new GameObject("View Cone");
        // BuildCone writes vertices from the owner's world position, yet this object is a child of
        // the deck. The two spaces agree as long as the showcase object keeps its default
        // position, rotation and scale.
        cone.transform.SetParent(deck, false);
        var coneRenderer = cone.AddComponent<MeshRenderer>();
        coneRenderer.mesh = _cone;
        coneRenderer.material.color = Palette.amber.WithAlpha(0.34f);
        coneRenderer.material.unlit = true;
        coneRenderer.material.doubleSided = true;
        // Gives the mesh a first shape with no sweep, so it has content before the first Update.
        BuildCone(0f);

        // a corpse with its puddle
        var corpse = new GameObject("Corpse");
        corpse.transform.SetParent(deck, false);
        corpse.transform.localPosition = new Vector3(-2.3f, 0f, -3.3f);
        corpse.transform.localRotation = Euler(0f, 30f);
        var cr = corpse.AddComponent<MeshRenderer>();
        cr.mesh = CrewModel.corpseMesh;
        cr.material.slotColor = Palette.Crew(1);
        var puddle = new GameObject("Puddle");
        // As a child of the corpse, the puddle takes on its position and turn and needs no placing
        // of its own.
        puddle.transform.SetParent(corpse.transform, false);
        puddle.AddComponent<MeshRenderer>().mesh = CrewModel.puddleMesh;

        // the imposter in the skin colour with a crown, dancing, with its pets
        var imposter = CrewModel.Create("Imposter", Palette.Crew(0), HatType.AstronautHelmet, deck);
        imposter.transform.localPosition = new Vector3(0f, 0f, -4.2f);
        imposter.transform.localRotation = Euler(0f, 180f);
        var ia = imposter.gameObject.AddComponent<Animator>();
        ia.runtimeAnimatorController = CrewAnimatorController.Single(CrewClips.Victory);
        // Kept for two later users: BuildCameras follows it and Update circles the drone around
        // it.
        _imposter = imposter.transform;
        // the player's character stands on an amber ring
        var ring = imposter.gameObject.AddComponent<BlobShadow>();
        ring.sprite = BubbleArt.Ring;
        ring.tint = Palette.amber;
        ring.radius = 0.85f;
        ring.opacity = 0.85f;
        ring.groundHeight = 0.02f;
        AddBubble(imposter.transform, 4, false, 1.9f);

        PetKind[] pets = { PetKind.MiniCrew, PetKind.Bot, PetKind.Slime, PetKind.Cat, PetKind.Reindeer };
        for (int i = 0; i < pets.Length; i++)
        {
            var pet = PetModels.Create(pets[i], Palette.Crew(3), deck);
            // Spaces the five pets 1.3 apart from x = -2.6 to 2.6, with the third in the centre.
            // Fliers hover at 0.5. The next line turns them from 140 to 220 degrees in steps of
            // 20.
            pet.transform.localPosition = new Vector3(-2.6f + i * 1.3f, PetModels.Flies(pets[i]) ? 0.5f : 0f, -6.1f);
            pet.transform.localRotation = Euler(0f, 180f + (i - 2) * 20f);
        }
        var drone = PetModels.Create(PetKind.Drone, Palette.Crew(0), deck);
        // No position is set here because Update places the drone afresh on each frame.
        _drone = drone.transform;

        // machine and trap bubbles: the remaining kinds
        AddBubble(WorldAnchor(new Vector3(3.5f, 0f, -4.3f)), 12, true, 1.6f).glowVisible = true;
        AddBubble(WorldAnchor(new Vector3(-3.5f, 0f, -4.6f)), 11, true, 2.9f);
    }

    /// <summary>A fan on the deck in front of the cone's owner, turned by <paramref name="sweep"/> radians.</summary>
    private void BuildCone(float sweep)
    {
        if (_cone == null || _coneOwner == null) return;
        var origin = _coneOwner.position + new Vector3(0f, 0.03f, 0f);
        var f = _coneOwner.forward;
        // Atan2 takes X before Z, so an angle of 0 means +Z and grows towards +X. The sine for X
        // and cosine for Z below match that convention; swapping either would turn the cone the
        // wrong way.
        float facing = MathF.Atan2(f.X, f.Z) + sweep;
        const float half = 0.6f, reach = 2.6f;
        int v = 0;
        for (int i = 0; i < ConeSegments; i++)
        {
            // Splits the 1.2 radian opening into 24 slices of 0.05. With facing at 0, the first
            // slice runs from -0.6 to -0.55 and the last ends at 0.6. One slice's a1 is the next
            // one's a0, so the fan has no gaps.
            float a0 = facing - half + 2f * half * i / ConeSegments, a1 = facing - half + 2f * half * (i + 1) / ConeSegments;
            _cone.vertices[v++] = origin;
            _cone.vertices[v++] = origin + new Vector3(MathF.Sin(a1), 0f, MathF.Cos(a1)) * reach;
            _cone.vertices[v++] = origin + new Vector3(MathF.Sin(a0), 0f, MathF.Cos(a0)) * reach;
        }
        for (int i = 0; i < v; i++)
        {
            _cone.normals[i] = Vector3.UnitY;
            // Four bytes per vertex, all at full value, which leaves the tint and transparency to
            // the material's colour.
            _cone.colors[i * 4] = _cone.colors[i * 4 + 1] = _cone.colors[i * 4 + 2] = _cone.colors[i * 4 + 3] = 255;
        }
        _cone.vertexCount = v;
        // Comes last, once the vertices, normals, colours and count are all in place, because the
        // arrays are edited directly and the mesh has to be told.
        _cone.MarkChanged();
    }

    private Transform WorldAnchor(Vector3 at)
    {
        var go = new GameObject("Anchor");
        go.transform.SetParent(transform, false);
        go.transform.localPosition = at;
        return go.transform;
    }

    /// <summary>
    /// Parents the bubble to the showcase and not to its owner, and ties it by a position
    /// constraint, so it follows the owner's place without taking on its rotation. The constraint
    /// is applied once here to put the bubble in place straight away.
    /// </summary>
    private BubbleVisual AddBubble(Transform owner, int kind, bool option, float height)
    {
        var bubble = BubbleVisual.Create("Bubble", transform);
        var constraint = bubble.gameObject.AddComponent<PositionConstraint>();
        constraint.AddSource(new ConstraintSource(owner));
        constraint.translationOffset = new Vector3(0f, height, 0f);
        constraint.Apply();
        bubble.Show(kind, option);
        _bubbles.Add(bubble);
        return bubble;
    }

    private void BuildEffects()
    {
        // sparks from the generator
        var sparks = Effect("Sparks", new Vector3(4.0f, 1.2f, 3.7f));
        sparks.spriteName = BubbleArt.Spark;
        sparks.rateOverTime = 40f;
        // The cap leaves headroom: 40 a second living at most 0.9 seconds is about 36 alive at
        // once. Raise it along with the rate or lifetime, or sparks may be held back.
        sparks.maxParticles = 80;
        sparks.shape = ParticleShape.Cone;
        sparks.coneAngle = 40f;
        sparks.startSpeed = new Vector2(2f, 4.5f);
        sparks.startLifetime = new Vector2(0.4f, 0.9f);
        sparks.startSize = new Vector2(0.12f, 0.26f);
        sparks.startColor = Palette.amber;
        sparks.startColorB = new Color(1f, 0.95f, 0.6f);
        sparks.gravityModifier = 0.9f;
        sparks.sizeOverLifetimeEnd = 0.3f;
        sparks.colorOverLifetimeEnd = new Color(1f, 0.5f, 0.2f, 0f);

        // steam over the reactor
        var steam = Effect("Steam", new Vector3(-4.2f, 2f, 4.1f));
        steam.rateOverTime = 22f;
        steam.maxParticles = 120;
        steam.shape = ParticleShape.Cone;
        steam.coneAngle = 15f;
        steam.shapeRadius = 0.35f;
        steam.startSpeed = new Vector2(0.6f, 1.1f);
        steam.startLifetime = new Vector2(2f, 3.2f);
        steam.startSize = new Vector2(0.25f, 0.45f);
        steam.startColor = new Color(0.75f, 1f, 0.97f, 0.42f);
        steam.startColorB = new Color(0.95f, 1f, 1f, 0.3f);
        steam.sizeOverLifetimeEnd = 1.8f;
        steam.colorOverLifetimeEnd = new Color(1f, 1f, 1f, 0f);

        // crackle on the electric trap
        var zap = Effect("Zap", new Vector3(3.5f, 1f, -4.3f));
        zap.spriteName = BubbleArt.Spark;
        zap.rateOverTime = 35f;
        zap.maxParticles = 60;
        zap.shapeRadius = 0.8f;
        zap.shape = ParticleShape.Circle;
        zap.startSpeed = new Vector2(0.2f, 1.2f);
        zap.startLifetime = new Vector2(0.15f, 0.45f);
        zap.startSize = new Vector2(0.2f, 0.4f);
        zap.startColor = new Color(1f, 0.95f, 0.45f);
        zap.startColorB = new Color(0.6f, 0.95f, 1f);

        // confetti over the dancing imposter, in bursts
        _confetti = Effect("Confetti", new Vector3(0f, 2.6f, -4.2f));
        _confetti.spriteName = BubbleArt.Confetti;
        // With no steady rate, confetti comes only from the burst of 140 at time 0. Update calls
        // Play again when the system has stopped emitting. The cap of 240 lets a new burst start
        // while some of the last is still falling.
        _confetti.rateOverTime = 0f;
        _confetti.duration = 2.4f;
        _confetti.bursts = new[] { new ParticleBurst(0f, 140) };
        _confetti.maxParticles = 240;
        _confetti.shape = ParticleShape.Hemisphere;
        _confetti.startSpeed = new Vector2(2.5f, 5.5f);
        _confetti.startLifetime = new Vector2(1.6f, 2.4f);
        _confetti.startSize = new Vector2(0.14f, 0.22f);
        _confetti.randomColors = new[] { Palette.teal, Palette.amber, Palette.Crew(5), Palette.Crew(1), Palette.Crew(8) };
        _confetti.gravityModifier = 0.45f;
        _confetti.drag = 1.2f;
        _confetti.angularVelocity = new Vector2(-540f, 540f);
        _confetti.colorOverLifetimeEnd = new Color(1f, 1f, 1f, 0.6f);

        // a laser from the left console to the crane's hammer
        var laser = new GameObject("Laser");
        laser.transform.SetParent(transform, false);
        // Only the look is set here; both end points come from Update on each frame.
        _laser = laser.AddComponent<LineRenderer>();
        _laser.startWidth = 0.12f;
        _laser.endWidth = 0.05f;
        _laser.startColor = new Color(1f, 0.3f, 0.4f, 0.95f);
        _laser.endColor = new Color(1f, 0.6f, 0.7f, 0.6f);

        // a projectile circling the deck with a trail
        var shot = new GameObject("Projectile");
        shot.transform.SetParent(transform, false);
        var body = shot.AddComponent<MeshRenderer>();
        body.mesh = PrimitiveMesh.Sphere;
        body.material.emission = new Color(1f, 0.8f, 0.3f, 0.9f);
        body.color = Palette.amber;
        shot.transform.localScale = new Vector3(0.22f);
        var trail = shot.AddComponent<TrailRenderer>();
        // The shot moves at 1.7 radians a second, so half a second of trail covers about 0.85
        // radians of its path.
        trail.time = 0.5f;
        trail.startWidth = 0.2f;
        trail.startColor = new Color(1f, 0.85f, 0.4f, 0.9f);
        trail.endColor = new Color(1f, 0.4f, 0.2f, 0f);
        _projectile = shot.transform;
    }

    private ParticleSystem Effect(string name, Vector3 at)
    {
        var go = new GameObject(name);
        go.transform.SetParent(transform, false);
        go.transform.localPosition = at;
        return go.AddComponent<ParticleSystem>();
    }

    private void BuildCameras()
    {
        var deckCam = new GameObject("Deck Camera");
        deckCam.transform.SetParent(transform, false);
        var vc = deckCam.AddComponent<VirtualCamera>();
        // Reads the field as it stands now, so BuildCast must already have set it. With the
        // imposter at z = -4.2, the offset puts the camera at about (0, 16.5, -9.8).
        vc.follow = _imposter;
        vc.followOffset = new Vector3(0f, 16.5f, -5.6f);
        vc.fieldOfView = 52f;
        deckCam.transform.rotation = Euler(60f, 0f);
        vc.priority = 10;

        var close = new GameObject("Close-up Camera");
        close.transform.SetParent(transform, false);
        close.transform.position = new Vector3(3.5f, 4.2f, -7.5f);
        // Aims from the current position, so the position has to be set first.
        close.transform.LookAt(new Vector3(0f, 0.8f, -3.2f));
        _closeUp = close.AddComponent<VirtualCamera>();
        _closeUp.fieldOfView = 42f;
        _closeUp.priority = 5;
    }

    protected override void Update()
    {
        // Poses are worked out from absolute time rather than added up frame by frame, so they do
        // not drift with the frame rate. Only the confetti and the pulse timer depend on earlier
        // frames.
        float t = world.time.time;
        if (_doorPanel != null)
        {
            // Scaling the sine past 1 and clamping it gives pauses: the door is shut through the
            // negative half wave and fully open while the sine exceeds 0.625. The panel opens by
            // sinking 1.75.
            float open = Math.Clamp(MathF.Sin(t * 0.9f) * 1.6f, 0f, 1f);
            _doorPanel.localPosition = new Vector3(0f, -1.75f * open, 0f);
        }
        if (_ventLid != null)
        {
            float open = Math.Clamp(MathF.Sin(t * 1.4f) * 1.5f, 0f, 1f);
            _ventLid.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -1.9f * open);
        }
        if (_reactorRing != null)
        {
            // The right-hand rotation applies first: the ring is tilted by 0.25 radians and the
            // tilt is then carried around the vertical axis. Swapping the factors would spin the
            // ring within a fixed tilt instead.
            _reactorRing.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, t * 1.6f) * Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.25f);
            _reactorRing.localPosition = new Vector3(0f, 0.9f + 0.25f * MathF.Sin(t * 1.3f), 0f);
        }
        if (_generatorFan != null) _generatorFan.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, t * 7f);
        if (_craneHammer != null)
        {
            // Cubing makes the hammer start slowly and then fall fast. At a sine of 0.5 the
            // clamped value is 0.65 and its cube about 0.27, so the height is still about 2.0; at
            // full drop it is 1.2.
            float drop = MathF.Pow(Math.Clamp(MathF.Sin(t * 1.1f) * 1.3f, 0f, 1f), 3f);
            _craneHammer.localPosition = new Vector3(0f, 2.3f - 1.1f * drop, 0f);
        }
        if (_projectile != null)
        {
            float a = t * 1.7f;
            // An ellipse 3.6 wide by 2.4 deep, centred on z = 1.4, with the height rising and
            // falling twice a lap between 0.9 and 1.5.
            _projectile.localPosition = new Vector3(MathF.Sin(a) * 3.6f, 1.2f + 0.3f * MathF.Sin(a * 2f), 1.4f + MathF.Cos(a) * 2.4f);
        }
        if (_drone != null && _imposter != null)
        {
            float a = t * 1.2f;
            var c = _imposter.position;
            _drone.position = c + new Vector3(MathF.Sin(a) * 1.1f, 1.3f + 0.15f * MathF.Sin(t * 3f), MathF.Cos(a) * 1.1f);
            // The quarter turn added to the orbit angle points the drone's +Z along its direction
            // of travel instead of outwards from the imposter.
            _drone.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, a + MathF.PI / 2f);
        }
        if (_laser != null)
        {
            // a scan beam from the left console sweeping over the reactor
            _laser.SetPosition(0, new Vector3(-3.1f, 1.15f, 6.6f));
            _laser.SetPosition(1, new Vector3(-4.2f + 0.5f * MathF.Sin(t * 2f), 1.6f, 4.1f));
        }
        if (_confetti != null && !_confetti.isEmitting) _confetti.Play();
        // Swings the facing by up to 0.45 radians either way, so with the 0.6 half-width the edges
        // reach 1.05 from the owner's forward.
        BuildCone(0.45f * MathF.Sin(t * 0.8f));
        if (_closeUp != null)
        {
            // the close-up takes over for three seconds in every twelve, blending both ways
            float cycle = t % 12f;
            // The deck camera stays at 10, so 20 wins and 5 loses. At t = 21 the cycle is 9 and
            // the close-up leads; at t = 23 it is 11 and the deck camera has it back.
            _closeUp.priority = cycle > 8f && cycle < 11f ? 20 : 5;
        }
        if (t >= _nextPulse && _bubbles.Count > 0)
        {
            _bubbles[_pulseIndex % _bubbles.Count].Pulse();
            _pulseIndex++;
            // Counted from the current time, not the missed deadline, so a long frame causes one
            // late pulse and no burst of catch-up pulses. A full round of fifteen bubbles takes at
            // least 10.5 seconds.
            _nextPulse = t + 0.7f;
        }
    }
}
