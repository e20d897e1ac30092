using System.Numerics;
using Crewfall.Engine;
using Crewfall.Engine.Navigation;
using Crewfall.Engine.Physics;
using Crewfall.Engine.Rendering;
using Crewfall.Game.Actors.Visuals;

namespace Crewfall.Game.Levels.Files;

/// <summary>
/// Builds a level's deck from its tile drawing: the floor (one mesh, tap targets on layer 8), one wall object per
/// straight run of wall tiles (physics layer 1, the walls that fade), the kit's props and the named points, and
/// the navigation grid: the deck's tiles less the walls, props and machine bodies (doors block it through their
/// own cutters). Meshes are built once per layout and shared.
/// </summary>
public static class LevelMapBuilder
{
    /// <summary>Physics layer of the walls that fade between camera and actors (mask 2).</summary>
    public const int WallLayer = 1;
    /// <summary>Physics layer of the tap targets (mask 256).</summary>
    public const int TapLayer = 8;
    /// <summary>Half the width of a doorway the door's frame fills, in tiles.</summary>
    public const float DoorHalfWidth = 0.6f;

    private static readonly Dictionary<string, Mesh> _floors = new(StringComparer.Ordinal);
    private static readonly Dictionary<float, Mesh> _walls = new();
    private static readonly object _lock = new();

    /// <summary>The floor's object: one mesh, a box collider per row of deck tiles on the tap layer.</summary>
    public static GameObject CreateFloor(TileGrid deck, Transform parent)
    {
        var go = new GameObject("Floor") { layer = TapLayer, tag = "Ground" };
        go.transform.SetParent(parent, false);
        go.AddComponent<MeshRenderer>().mesh = FloorMesh(deck);
        foreach (var (row, first, last) in deck.DeckRuns())
        {
            var box = go.AddComponent<BoxCollider>();
            var a = deck.ToWorld(new Vector2(first, row));
            var b = deck.ToWorld(new Vector2(last, row));
            box.center = new Vector3((a.X + b.X) * 0.5f, -0.05f, a.Z);
            box.size = new Vector3((last - first + 1) * TileGrid.TileSize, 0.1f, TileGrid.TileSize);
        }
        return go;
    }

    /// <summary>The walls: one object per straight run, each with its own renderer (so it fades alone) and collider.</summary>
    public static List<GameObject> CreateWalls(TileGrid deck, Transform parent, NavGridBuilder? nav)
    {
        var list = new List<GameObject>();
        var holder = new GameObject("Walls").transform;
        holder.SetParent(parent, false);
        foreach (var run in deck.WallRuns(DoorHalfWidth))
        {
            var a = deck.ToWorld(run.from);
            var b = deck.ToWorld(run.to);
            float length = Vector3.Distance(a, b) + WorldKit.WallThickness;
            var go = new GameObject("Wall") { layer = WallLayer };
            go.transform.SetParent(holder, false);
            go.transform.localPosition = (a + b) * 0.5f;
            // a run along a column turns a quarter; a single post is a square either way
            float yaw = run.isHorizontal ? 0f : 90f;
            go.transform.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw * MathF.PI / 180f);
            go.AddComponent<MeshRenderer>().mesh = WallMesh(length);
            var box = go.AddComponent<BoxCollider>();
            box.center = new Vector3(0f, WorldKit.WallHeight * 0.5f, 0f);
            box.size = new Vector3(length, WorldKit.WallHeight, WorldKit.WallThickness);
            nav?.AddWall(new Vector2(go.transform.localPosition.X, go.transform.localPosition.Z),
                run.isHorizontal ? new Vector2(length, WorldKit.WallThickness) : new Vector2(WorldKit.WallThickness, length));
            list.Add(go);
        }
        return list;
    }

    /// <summary>A kit piece at a position in tiles, turned by its facing; a solid one blocks navigation.</summary>
    public static GameObject CreatePiece(WorldPiece piece, TileGrid deck, Vector2 at, float facing, Transform parent, NavGridBuilder? nav)
    {
        var world = deck.ToWorld(at);
        var go = WorldKit.Create(piece, world, facing, parent);
        if (nav != null && Footprint(piece) is { } size && size != Vector2.Zero)
            nav.AddWall(new Vector2(world.X, world.Z), size, facing);
        return go;
    }

    /// <summary>The ground area a piece takes from navigation (x across its front, y front to back), or zero.</summary>
    public static Vector2? Footprint(WorldPiece piece) => piece switch
    {
        WorldPiece.Console => new Vector2(1.5f, 0.8f),
        WorldPiece.Reactor => new Vector2(1.8f, 1.8f),
        WorldPiece.Generator => new Vector2(1.4f, 0.8f),
        WorldPiece.Crate => new Vector2(0.9f, 0.9f),
        WorldPiece.Pipes => new Vector2(2f, 0.4f),
        WorldPiece.Lamp => new Vector2(0.45f, 0.45f),
        _ => Vector2.Zero,
    };

    /// <summary>The named points: empty objects named by their ids, for walk targets.</summary>
    public static Dictionary<string, Transform> CreatePoints(LevelFile level, Transform parent)
    {
        var points = new Dictionary<string, Transform>(StringComparer.Ordinal);
        var holder = new GameObject("Points").transform;
        holder.SetParent(parent, false);
        foreach (var (id, at) in level.points)
        {
            var go = new GameObject(id);
            go.transform.SetParent(holder, false);
            go.transform.localPosition = level.deck.ToWorld(at);
            points[id] = go.transform;
        }
        return points;
    }

    /// <summary>A navigation builder holding the deck's tiles as floor.</summary>
    public static NavGridBuilder NavigationFor(TileGrid deck)
    {
        var nav = new NavGridBuilder { cellSize = 0.25f, agentRadius = 0.3f };
        foreach (var (row, first, last) in deck.DeckRuns())
        {
            var a = deck.ToWorld(new Vector2(first - 0.5f, row - 0.5f));
            var b = deck.ToWorld(new Vector2(last + 0.5f, row + 0.5f));
            nav.AddFloor(new Vector2(a.X, a.Z), new Vector2(b.X, b.Z));
        }
        return nav;
    }

    /// <summary>Turns a facing in degrees (0 up the drawing) into a rotation about the vertical axis.</summary>
    public static Quaternion Facing(float degrees) => Quaternion.CreateFromAxisAngle(Vector3.UnitY, degrees * MathF.PI / 180f);

    private static Mesh FloorMesh(TileGrid deck)
    {
        lock (_lock)
        {
            if (!_floors.TryGetValue(deck.LayoutKey, out var mesh))
            {
                mesh = WorldKit.BuildDeckFloor(deck.width, deck.height, deck.HasDeck, $"Deck {deck.width}x{deck.height}");
                _floors[deck.LayoutKey] = mesh;
            }
            return mesh;
        }
    }

    private static Mesh WallMesh(float length)
    {
        float key = MathF.Round(length * 100f) / 100f;
        lock (_lock)
        {
            if (!_walls.TryGetValue(key, out var mesh))
            {
                var b = new MeshBuilder();
                WorldKit.Wall(b, key);
                mesh = b.ToMesh($"Wall {key}");
                _walls[key] = mesh;
            }
            return mesh;
        }
    }
}
