using System.Numerics;
using Crewfall.Engine;
using Crewfall.Engine.Navigation;
using Crewfall.Engine.Rendering;
using Crewfall.Game.Actors;
using Crewfall.Game.Actors.Visuals;

namespace Crewfall.Game.Levels.Files;

/// <summary>
/// Turns a checked level file into a level template: each instantiation builds the root with its level controller
/// and id table, the deck (floor and tap ground on layer 8, fading walls on layer 1, props, named points), the
/// imposter, crew, machines (with their trigger points) and traps through the level construction steps and the
/// actor factory, the file's camera (dormant until the
/// level's Init) and the script, and hands the deck's navigation grid to the world's navigation.
/// </summary>
public static class LevelFileTemplate
{
    /// <summary>A template building <paramref name="level"/>, under the level file's content path.</summary>
    public static Template For(LevelFile level) => new(level.file, root => Build(root, level));

    public static void Build(GameObject root, LevelFile level)
    {
        var deck = level.deck;
        var objects = new LevelObjects();
        var controller = LevelBuilder.AddLevelController(root, objects);
        var parent = controller.transform;

        var nav = LevelMapBuilder.NavigationFor(deck);
        LevelMapBuilder.CreateFloor(deck, parent);
        LevelMapBuilder.CreateWalls(deck, parent, nav);
        foreach (var prop in level.props) LevelMapBuilder.CreatePiece(prop.kind, deck, prop.at, prop.facing, parent, nav);
        foreach (var (id, point) in LevelMapBuilder.CreatePoints(level, parent)) objects.Add(id, point.gameObject);

        var imposter = LevelBuilder.SpawnImposter(controller, objects, level.imposter.id, deck.ToWorld(level.imposter.at), level.imposter.facing, Palette.Crew(level.imposter.colour));
        imposter.gameObject.name = level.imposter.id;
        foreach (var c in level.crew)
            LevelBuilder.SpawnCrew(controller, objects, c.id, deck.ToWorld(c.at), c.facing, Palette.Crew(c.colour));

        foreach (var m in level.machines)
        {
            var machine = LevelBuilder.SpawnMachine(controller, objects, m.id, PieceOf(m.kind), deck.ToWorld(m.at), m.facing, m.active);
            // reactors and generators are fixed and broken like consoles, with the same effects
            if (m.kind is LevelMachineKind.Reactor or LevelMachineKind.Generator) ActorFactory.AddConsoleEffects(machine);
            // where an agent stands to work it
            var trigger = new GameObject("Trigger");
            trigger.transform.SetParent(machine.transform, false);
            trigger.transform.position = deck.ToWorld(m.trigger);
            machine.triggerTrans = trigger.transform;
            if (m.kind != LevelMachineKind.Door && m.kind != LevelMachineKind.Vent && LevelMapBuilder.Footprint(PieceOf(m.kind)) is { } size)
                nav.AddWall(new Vector2(deck.ToWorld(m.at).X, deck.ToWorld(m.at).Z), size, m.facing);
        }

        foreach (var t in level.traps)
        {
            var trap = ActorFactory.Trap(t.kind, t.id, parent, deck.ToWorld(t.at), t.facing);
            var trigger = new GameObject("Trigger");
            trigger.transform.SetParent(trap.transform, false);
            trigger.transform.position = deck.ToWorld(t.trigger);
            trap.triggerGo = trigger.transform;
            objects.Add(t.id, trap.gameObject);
        }

        Camera(controller, level);
        NavMesh.For(World.Current).SetGrid(nav.Build());
        LevelBuilder.AttachTree(controller, level.tree, objects, level.name);
    }

    /// <summary>The kit piece a machine kind is drawn with.</summary>
    public static WorldPiece PieceOf(LevelMachineKind kind) => kind switch
    {
        LevelMachineKind.Door => WorldPiece.Door,
        LevelMachineKind.Vent => WorldPiece.Vent,
        LevelMachineKind.Reactor => WorldPiece.Reactor,
        LevelMachineKind.Generator => WorldPiece.Generator,
        _ => WorldPiece.Console,
    };

    /// <summary>The file's fixed view over the deck as the level's virtual camera.</summary>
    private static void Camera(LevelController controller, LevelFile level)
    {
        var go = new GameObject("Level Camera");
        go.transform.SetParent(controller.transform, false);
        var target = new GameObject("Look At");
        target.transform.SetParent(controller.transform, false);
        target.transform.localPosition = level.deck.ToWorld(level.camera.lookAt.X, level.camera.lookAt.Y, level.camera.lookAt.Z);
        go.transform.localPosition = level.deck.ToWorld(level.camera.position.X, level.camera.position.Y, level.camera.position.Z);
        go.transform.LookAt(target.transform.position, Vector3.UnitY);
        var cam = go.AddComponent<VirtualCamera>();
        cam.lookAt = target.transform;
        cam.fieldOfView = level.camera.fieldOfView;
        cam.enabled = false;
        controller.vCamera = cam;
    }
}
