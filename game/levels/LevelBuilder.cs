using System.Numerics;
using Crewfall.Engine;
using Crewfall.Engine.Animation;
using Crewfall.Engine.BehaviorTrees;
using Crewfall.Engine.Physics;
using Crewfall.Engine.Rendering;
using Crewfall.Game.Actors;
using Crewfall.Game.Actors.Visuals;

namespace Crewfall.Game.Levels;

/// <summary>
/// The small construction steps every level is built from, whether in code or from a level file: the level root
/// with its controller, floor, walls, the imposter, crew members and machines at a point (each with its bubble and
/// its id), the level camera and the script. Layers: fadeable walls on 1, ground, crew and bubbles on 8 (the tap
/// ray's layer), the imposter on 0 so taps go past it.
/// </summary>
public static class LevelBuilder
{
    public const string GroundTag = "Ground";
    public const string CrewTag = "Crew";
    public const string MachineTag = "Machine";
    public const int GroundLayer = 8;
    public const float BubbleHeight = 2f;
    public static readonly Vector3 DefaultCameraOffset = new(0f, 11f, -8f);

    /// <summary>The level root's controller, with an id table for the script.</summary>
    public static LevelController AddLevelController(GameObject root, LevelObjects objects)
    {
        var level = root.AddComponent<LevelController>();
        root.AddComponent<LevelObjectTable>().objects = objects;
        return level;
    }

    /// <summary>A tiled deck of <paramref name="columns"/> × <paramref name="rows"/> 2-unit tiles centred on
    /// <paramref name="center"/>, with a ground collider for taps.</summary>
    public static GameObject Floor(Transform level, int columns, int rows, Vector3 center)
    {
        var floor = WorldKit.CreateFloor(columns, rows, level);
        floor.transform.localPosition = center;
        floor.layer = GroundLayer;
        floor.tag = GroundTag;
        var box = floor.AddComponent<BoxCollider>();
        box.size = new Vector3(columns * WorldKit.TileSize, 0.1f, rows * WorldKit.TileSize);
        box.center = new Vector3(0f, -0.05f, 0f);
        return floor;
    }

    /// <summary>A 2-unit wall section on the fadeable-wall layer; its collider reaches just below the deck so
    /// rays along the ground meet it.</summary>
    public static GameObject Wall(Transform level, Vector3 position, float yawDegrees)
    {
        var wall = WorldKit.Create(WorldPiece.Wall, position, yawDegrees, level);
        wall.layer = LevelController.WallLayer;
        var box = wall.AddComponent<BoxCollider>();
        box.size = new Vector3(WorldKit.TileSize, 2.6f, 0.4f);
        box.center = new Vector3(0f, 1.2f, 0f);
        return wall;
    }

    /// <summary>The imposter at a point, facing <paramref name="yawDegrees"/>.</summary>
    public static Imposter SpawnImposter(LevelController level, LevelObjects objects, string id, Vector3 position, float yawDegrees, Color suit)
    {
        var imposter = ActorFactory.Imposter(id, suit, level.transform, costumed: true);
        Place(imposter.transform, position, yawDegrees);
        // the imposter wears the player's hat and suit; its pet is the pooled follower (set-up spawns it)
        var rig = imposter.GetComponentInChildren<CrewRig>(includeInactive: true)!;
        Costumes.ImporterDecorUI.AddTo(rig);
        // (the factory's imposter already holds the equipped weapon: one holder, the one the strike event shoots)
        level.imposter = imposter;
        objects.Add(id, imposter.gameObject);
        return imposter;
    }

    /// <summary>A crew member at a point (tag "Crew", on the tap layer).</summary>
    public static Crew SpawnCrew(LevelController level, LevelObjects objects, string id, Vector3 position, float yawDegrees, Color suit)
    {
        var crew = ActorFactory.Crew(id, suit, CrewType.Black, level.transform);
        Place(crew.transform, position, yawDegrees);
        level.crewList.Add(crew);
        objects.Add(id, crew.gameObject);
        return crew;
    }

    /// <summary>A machine of the deck kit at a point (tag "Machine", on the tap layer), with its bubble.</summary>
    public static Machine SpawnMachine(LevelController level, LevelObjects objects, string id, WorldPiece piece, Vector3 position, float yawDegrees, bool isActivate = true)
    {
        Machine machine = piece switch
        {
            WorldPiece.Door => ActorFactory.Door(id, level.transform, position, yawDegrees, isActivate),
            WorldPiece.Vent => ActorFactory.Vent(id, level.transform, position, yawDegrees),
            WorldPiece.Console => ActorFactory.Console(id, level.transform, position, yawDegrees, isActivate),
            _ => ActorFactory.Machine<Machine>(piece, id, level.transform, position, yawDegrees, isActivate),
        };
        level.machineList.Add(machine);
        objects.Add(id, machine.gameObject);
        return machine;
    }

    /// <summary>The level's virtual camera following <paramref name="follow"/> (dormant until the level's Init).</summary>
    public static VirtualCamera LevelCamera(LevelController level, Transform follow, Vector3 offset, float damping = 0.35f)
    {
        var go = new GameObject("Level Camera");
        go.transform.SetParent(level.transform, false);
        var cam = go.AddComponent<VirtualCamera>();
        cam.follow = follow;
        cam.followOffset = offset;
        cam.damping = damping;
        cam.enabled = false;
        go.transform.position = follow.position + offset;
        go.transform.LookAt(follow.position + new Vector3(0f, 0.5f, 3.5f), Vector3.UnitY);
        level.vCamera = cam;
        return cam;
    }

    /// <summary>Builds the level's script from a checked tree file onto the root (it starts when the level wakes and
    /// waits for the level-start event).</summary>
    public static BehaviorTreeRunner AttachTree(LevelController level, BehaviorTreeAsset asset, ITreeReferenceResolver resolver, string name)
    {
        var world = World.Current;
        var tree = asset.CreateTree(GlobalVariables.Of(world), resolver, world.random);
        tree.name = name;
        var runner = level.gameObject.GetComponent<BehaviorTreeRunner>() ?? level.gameObject.AddComponent<BehaviorTreeRunner>();
        runner.SetTree(tree);
        level.behaviorTree = runner;
        return runner;
    }

    private static void Place(Transform t, Vector3 position, float yawDegrees)
    {
        t.localPosition = position;
        t.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yawDegrees * MathF.PI / 180f);
    }
}
