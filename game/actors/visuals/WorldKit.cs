using System.Numerics;
using Crewfall.Engine;
using Crewfall.Engine.Rendering;

namespace Crewfall.Game.Actors.Visuals;

/// <summary>
/// The deck kit: floor tiles with seams (a whole floor is one mesh), walls, a sliding door, a vent with a lid,
/// three machines (console with a glowing screen, reactor, generator), two traps (electric plate, crane hammer)
/// and decorations (crates, pipes, lamps). Pieces with moving parts are one mesh whose parts follow named child
/// objects: the door's "Panel" (slides down into the floor), the vent's "Lid" (hinged at the back), the
/// reactor's "Ring", the generator's "Fan", the crane's "Hammer". Meshes are built once per process.
/// Pieces face +Z; sizes are in deck units (a floor tile is 2 wide).
/// </summary>
public static class WorldKit
{
    public const float TileSize = 2f;
    public const float WallHeight = 1.5f;
    public const float WallThickness = 0.36f;

    /// <summary>Names of the moving part of each piece (null = none).</summary>
    public static string? MovingPartOf(WorldPiece piece) => piece switch
    {
        WorldPiece.Door => "Panel",
        WorldPiece.Vent => "Lid",
        WorldPiece.Reactor => "Ring",
        WorldPiece.Generator => "Fan",
        WorldPiece.CraneTrap => "Hammer",
        _ => null,
    };

    /// <summary>Rest position of the moving part in the piece's space.</summary>
    public static Vector3 MovingPartPivot(WorldPiece piece) => piece switch
    {
        WorldPiece.Door => Vector3.Zero,
        WorldPiece.Vent => new Vector3(0f, 0.08f, -0.42f),
        WorldPiece.Reactor => new Vector3(0f, 0.9f, 0f),
        WorldPiece.Generator => new Vector3(0f, 0.72f, 0.42f),
        WorldPiece.CraneTrap => new Vector3(0f, 2.3f, 1.1f),
        _ => Vector3.Zero,
    };

    private static readonly Lazy<Mesh>[] _pieces = BuildLazy();
    private static readonly Dictionary<(int, int), Mesh> _floors = new();
    private static readonly object _floorLock = new();

    private static Lazy<Mesh>[] BuildLazy()
    {
        var kinds = Enum.GetValues<WorldPiece>();
        var list = new Lazy<Mesh>[kinds.Length];
        for (int i = 0; i < kinds.Length; i++)
        {
            var k = kinds[i];
            list[i] = new Lazy<Mesh>(() => BuildPiece(k));
        }
        return list;
    }

    public static Mesh GetMesh(WorldPiece piece) => _pieces[(int)piece].Value;

    /// <summary>A floor of <paramref name="columns"/> × <paramref name="rows"/> tiles centred on the origin, top at y = 0 (one mesh, shared per size).</summary>
    public static Mesh GetFloor(int columns, int rows)
    {
        lock (_floorLock)
        {
            if (!_floors.TryGetValue((columns, rows), out var mesh))
            {
                mesh = BuildFloor(columns, rows);
                _floors[(columns, rows)] = mesh;
            }
            return mesh;
        }
    }

    /// <summary>Builds a piece object: one renderer (one draw call), the moving part's child object, a blob shadow for props.</summary>
    public static GameObject Create(WorldPiece piece, Vector3 position, float yawDegrees = 0f, Transform? parent = null)
    {
        var go = new GameObject(piece.ToString());
        if (parent != null) go.transform.SetParent(parent, false);
        go.transform.localPosition = position;
        go.transform.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yawDegrees * MathF.PI / 180f);
        var mesh = GetMesh(piece);
        var moving = MovingPartOf(piece);
        if (moving != null)
        {
            var part = new GameObject(moving);
            part.transform.SetParent(go.transform, false);
            part.transform.localPosition = MovingPartPivot(piece);
            var r = go.AddComponent<ModelRenderer>();
            r.mesh = mesh;
            r.bones = new Transform?[] { null, part.transform };
        }
        else
        {
            var r = go.AddComponent<MeshRenderer>();
            r.mesh = mesh;
        }
        if (piece is WorldPiece.Crate or WorldPiece.Console or WorldPiece.Generator or WorldPiece.Reactor or WorldPiece.Lamp or WorldPiece.FurnaceTrap or WorldPiece.GasPipeTrap)
        {
            var s = go.AddComponent<BlobShadow>();
            s.radius = piece == WorldPiece.Lamp ? 0.35f : 0.9f;
            s.opacity = 0.35f;
        }
        return go;
    }

    /// <summary>A floor object of tiles (one draw call).</summary>
    public static GameObject CreateFloor(int columns, int rows, Transform? parent = null)
    {
        var go = new GameObject("Deck");
        if (parent != null) go.transform.SetParent(parent, false);
        go.AddComponent<MeshRenderer>().mesh = GetFloor(columns, rows);
        return go;
    }

    // ----- meshes --------------------------------------------------------------------------------------------

    private static Mesh BuildFloor(int columns, int rows) => BuildDeckFloor(columns, rows, static (_, _) => true, $"Floor {columns}x{rows}");

    /// <summary>
    /// A floor of the tiles <paramref name="hasTile"/> picks out of a <paramref name="columns"/> × <paramref name="rows"/>
    /// grid (column from the left, row from the far end), centred on the origin, top at y = 0, with an amber stripe
    /// along its outer edges: one mesh, one draw call, for decks that are not rectangles.
    /// </summary>
    public static Mesh BuildDeckFloor(int columns, int rows, Func<int, int, bool> hasTile, string name = "Deck floor")
    {
        var b = new MeshBuilder();
        float w = columns * TileSize, d = rows * TileSize;
        const float gap = 0.08f, border = 0.22f;
        Vector3 CenterOf(int c, int r) => new((c + 0.5f) * TileSize - w * 0.5f, 0f, d * 0.5f - (r + 0.5f) * TileSize);
        for (int c = 0; c < columns; c++)
        {
            for (int r = 0; r < rows; r++)
            {
                if (!hasTile(c, r)) continue;
                var center = CenterOf(c, r);
                // seam colour under the tile: it shows in the gaps between tiles
                b.Paint(Palette.deckSeam);
                b.Plane(center - new Vector3(0f, 0.03f, 0f), new Vector2(TileSize + 0.02f, TileSize + 0.02f));
                bool light = ((c + r) & 1) == 0;
                var baseColour = light ? Palette.deckLight : Palette.deckDark;
                // each tile top is a rim and a slightly lighter inner panel, side by side (no overdraw)
                float outer = (TileSize - gap) * 0.5f, inner = outer - border;
                b.Paint(baseColour);
                b.Plane(center + new Vector3(0f, 0f, (outer + inner) * 0.5f), new Vector2(outer * 2f, outer - inner));
                b.Plane(center - new Vector3(0f, 0f, (outer + inner) * 0.5f), new Vector2(outer * 2f, outer - inner));
                b.Plane(center + new Vector3((outer + inner) * 0.5f, 0f, 0f), new Vector2(outer - inner, inner * 2f));
                b.Plane(center - new Vector3((outer + inner) * 0.5f, 0f, 0f), new Vector2(outer - inner, inner * 2f));
                b.Paint(baseColour.Shade(1.1f));
                b.Plane(center, new Vector2(inner * 2f, inner * 2f));
                // an amber safety stripe on each edge that faces open space
                b.Paint(Palette.amber.Shade(0.85f));
                float h = TileSize * 0.5f + 0.05f;
                if (r == 0 || !hasTile(c, r - 1)) b.Plane(center + new Vector3(0f, 0.005f, h), new Vector2(TileSize + 0.2f, 0.12f));
                if (r == rows - 1 || !hasTile(c, r + 1)) b.Plane(center + new Vector3(0f, 0.005f, -h), new Vector2(TileSize + 0.2f, 0.12f));
                if (c == 0 || !hasTile(c - 1, r)) b.Plane(center + new Vector3(-h, 0.005f, 0f), new Vector2(0.12f, TileSize + 0.2f));
                if (c == columns - 1 || !hasTile(c + 1, r)) b.Plane(center + new Vector3(h, 0.005f, 0f), new Vector2(0.12f, TileSize + 0.2f));
            }
        }
        return b.ToMesh(name);
    }

    private static Mesh BuildPiece(WorldPiece piece)
    {
        var b = new MeshBuilder();
        switch (piece)
        {
            case WorldPiece.Wall: Wall(b, TileSize); break;
            case WorldPiece.Door: Door(b); break;
            case WorldPiece.Vent: Vent(b); break;
            case WorldPiece.Console: Console(b); break;
            case WorldPiece.Reactor: Reactor(b); break;
            case WorldPiece.Generator: Generator(b); break;
            case WorldPiece.ElectricTrap: ElectricTrap(b); break;
            case WorldPiece.CraneTrap: CraneTrap(b); break;
            case WorldPiece.Crate: Crate(b); break;
            case WorldPiece.Pipes: Pipes(b); break;
            case WorldPiece.Lamp: Lamp(b); break;
            case WorldPiece.GasPipeTrap: GasPipeTrap(b); break;
            case WorldPiece.FurnaceTrap: FurnaceTrap(b); break;
            case WorldPiece.SleepyPad: SleepyPad(b); break;
        }
        return b.ToMesh(piece.ToString());
    }

    /// <summary>A wall section <paramref name="length"/> long along X, standing on the deck.</summary>
    public static void Wall(MeshBuilder b, float length)
    {
        float h = WallHeight, t = WallThickness;
        b.Paint(Palette.wall);
        b.Box(new Vector3(0f, h * 0.5f, 0f), new Vector3(length, h, t));
        b.Paint(Palette.wallTop);
        b.Box(new Vector3(0f, h + 0.04f, 0f), new Vector3(length + 0.02f, 0.08f, t + 0.06f));
        b.Paint(Palette.deckSeam);
        b.Box(new Vector3(0f, 0.08f, 0f), new Vector3(length + 0.01f, 0.16f, t + 0.04f));
        // glowing teal strip on both faces
        b.Paint(Palette.teal, emission: 0.9f);
        b.Box(new Vector3(0f, h * 0.72f, t * 0.5f + 0.01f), new Vector3(length * 0.9f, 0.06f, 0.02f));
        b.Box(new Vector3(0f, h * 0.72f, -t * 0.5f - 0.01f), new Vector3(length * 0.9f, 0.06f, 0.02f));
        // panel lines
        b.Paint(Palette.wall.Shade(0.82f));
        for (float x = -length * 0.5f + 1f; x < length * 0.5f - 0.1f; x += 1f)
        {
            b.Box(new Vector3(x, h * 0.4f, t * 0.5f + 0.005f), new Vector3(0.04f, h * 0.6f, 0.01f));
            b.Box(new Vector3(x, h * 0.4f, -t * 0.5f - 0.005f), new Vector3(0.04f, h * 0.6f, 0.01f));
        }
    }

    private static void Door(MeshBuilder b)
    {
        // frame (part 0): two posts and a lintel with a hazard stripe and a status light
        b.part = 0;
        b.Paint(Palette.metalDark);
        b.Box(new Vector3(-1.05f, 0.95f, 0f), new Vector3(0.3f, 1.9f, 0.5f));
        b.Box(new Vector3(1.05f, 0.95f, 0f), new Vector3(0.3f, 1.9f, 0.5f));
        b.Box(new Vector3(0f, 1.8f, 0f), new Vector3(2.4f, 0.26f, 0.5f));
        for (int i = 0; i < 6; i++)
        {
            b.Paint(i % 2 == 0 ? Palette.amber : Palette.visorRim);
            b.Box(new Vector3(-0.85f + i * 0.34f, 1.8f, 0.26f), new Vector3(0.3f, 0.2f, 0.02f));
        }
        b.Paint(Palette.teal, emission: 1f);
        b.Box(new Vector3(0f, 1.98f, 0.1f), new Vector3(0.4f, 0.08f, 0.2f));
        // panel (part 1): slides down into the deck when open
        b.part = 1;
        b.Paint(Palette.metal);
        b.Box(new Vector3(0f, 0.85f, 0f), new Vector3(1.8f, 1.7f, 0.18f));
        b.Paint(Palette.metal.Shade(0.8f));
        b.Box(new Vector3(0f, 0.85f, 0.1f), new Vector3(0.06f, 1.6f, 0.02f));
        b.Paint(Palette.amber, emission: 0.4f);
        b.Box(new Vector3(0f, 1.3f, 0.1f), new Vector3(1.2f, 0.1f, 0.02f));
    }

    private static void Vent(MeshBuilder b)
    {
        b.part = 0;
        b.Paint(Palette.metalDark);
        b.Box(new Vector3(0f, 0.03f, 0f), new Vector3(1.1f, 0.06f, 1.1f));
        b.Paint(new Color(0.02f, 0.03f, 0.06f));
        b.Box(new Vector3(0f, 0.062f, 0f), new Vector3(0.86f, 0.005f, 0.86f));
        // the lid (part 1) is hinged at its back edge: authored around the hinge
        b.Part(1, MovingPartPivot(WorldPiece.Vent));
        b.Paint(Palette.metal);
        b.Box(new Vector3(0f, 0.09f, 0f), new Vector3(0.9f, 0.04f, 0.9f));
        b.Paint(Palette.metalDark);
        for (int i = 0; i < 5; i++)
            b.Box(new Vector3(0f, 0.115f, -0.32f + i * 0.16f), new Vector3(0.74f, 0.02f, 0.06f));
        b.transform = Matrix4x4.Identity;
    }

    private static void Console(MeshBuilder b)
    {
        b.Paint(Palette.metalDark);
        b.RoundedBox(new Vector3(0f, 0.45f, 0f), new Vector3(1.5f, 0.9f, 0.8f), 0.08f, 1);
        // sloped desk top
        b.Paint(Palette.metal);
        b.Around(new Vector3(0f, 0.95f, 0.05f), Matrix4x4.CreateRotationX(-0.5f));
        b.Box(new Vector3(0f, 0.95f, 0.05f), new Vector3(1.5f, 0.14f, 0.8f));
        b.Paint(Palette.tealDeep, emission: 0.55f);
        b.Box(new Vector3(0f, 1.03f, 0.05f), new Vector3(1.1f, 0.02f, 0.5f));
        b.Paint(Palette.teal, emission: 1f);
        b.Box(new Vector3(-0.2f, 1.045f, 0.1f), new Vector3(0.5f, 0.01f, 0.06f));
        b.Box(new Vector3(0.15f, 1.045f, -0.02f), new Vector3(0.6f, 0.01f, 0.05f));
        b.transform = Matrix4x4.Identity;
        // buttons on the front lip
        Color[] buttons = { Palette.amber, Palette.danger, Palette.teal, Palette.amber };
        for (int i = 0; i < buttons.Length; i++)
        {
            b.Paint(buttons[i], emission: 0.8f);
            b.Cylinder(new Vector3(-0.45f + i * 0.3f, 0.78f, 0.42f), 0.06f, 0.06f, 0.05f, 8);
        }
    }

    private static void Reactor(MeshBuilder b)
    {
        b.part = 0;
        b.Paint(Palette.metalDark);
        b.Cylinder(new Vector3(0f, 0.15f, 0f), 0.95f, 1f, 0.3f, 14);
        b.Paint(Palette.metal);
        b.Cylinder(new Vector3(0f, 0.36f, 0f), 0.8f, 0.9f, 0.12f, 14);
        b.Cylinder(new Vector3(0f, 1.75f, 0f), 0.5f, 0.62f, 0.16f, 14);
        b.Paint(Palette.teal, flat: false, emission: 0.95f);
        b.Cylinder(new Vector3(0f, 1.05f, 0f), 0.42f, 0.42f, 1.3f, 14, false, false);
        b.Paint(Palette.metalDark);
        for (int i = 0; i < 4; i++)
        {
            float a = i / 4f * MathF.Tau + 0.4f;
            b.Box(new Vector3(MathF.Sin(a) * 0.5f, 1.05f, MathF.Cos(a) * 0.5f), new Vector3(0.12f, 1.3f, 0.12f));
        }
        // the ring (part 1) spins round the core
        b.Part(1, MovingPartPivot(WorldPiece.Reactor));
        b.Paint(Palette.amber, flat: false, emission: 0.35f);
        b.Torus(new Vector3(0f, 0.9f, 0f), 0.66f, 0.06f, 18, 4);
        b.transform = Matrix4x4.Identity;
    }

    private static void Generator(MeshBuilder b)
    {
        b.part = 0;
        b.Paint(Palette.metalDark);
        b.RoundedBox(new Vector3(0f, 0.7f, 0f), new Vector3(1.4f, 1.4f, 0.8f), 0.12f, 2);
        b.Paint(Palette.amber);
        b.Box(new Vector3(0f, 1.28f, 0f), new Vector3(1.42f, 0.1f, 0.82f));
        b.Box(new Vector3(0f, 0.14f, 0f), new Vector3(1.42f, 0.1f, 0.82f));
        b.Paint(new Color(0.05f, 0.06f, 0.1f));
        b.Cylinder(new Vector3(0f, 0.72f, 0.4f), 0.42f, 0.42f, 0.06f, 14);
        b.Around(new Vector3(0f, 0.72f, 0.4f), Matrix4x4.CreateRotationX(MathF.PI / 2f));
        b.Cylinder(new Vector3(0f, 0.72f, 0.4f), 0.42f, 0.42f, 0.04f, 14);
        b.transform = Matrix4x4.Identity;
        b.Paint(Palette.danger, emission: 1f);
        b.Sphere(new Vector3(0.55f, 1.12f, 0.41f), 0.06f, 8, 5);
        b.Paint(Palette.teal, emission: 1f);
        b.Sphere(new Vector3(0.38f, 1.12f, 0.41f), 0.06f, 8, 5);
        // fan blades (part 1) turn about the Z axis, facing the front
        b.Part(1, MovingPartPivot(WorldPiece.Generator));
        b.Paint(Palette.metal);
        for (int i = 0; i < 4; i++)
        {
            var at = MovingPartPivot(WorldPiece.Generator) + new Vector3(0f, 0f, 0.04f);
            b.Around(at, Matrix4x4.CreateRotationZ(i * MathF.PI / 2f));
            b.Box(at + new Vector3(0f, 0.19f, 0f), new Vector3(0.12f, 0.34f, 0.02f));
            b.Part(1, MovingPartPivot(WorldPiece.Generator));
        }
        b.Paint(Palette.amber);
        b.Sphere(MovingPartPivot(WorldPiece.Generator) + new Vector3(0f, 0f, 0.05f), 0.07f, 8, 5);
        b.transform = Matrix4x4.Identity;
    }

    private static void ElectricTrap(MeshBuilder b)
    {
        b.Paint(Palette.metalDark);
        b.Box(new Vector3(0f, 0.04f, 0f), new Vector3(1.8f, 0.08f, 1.8f));
        for (int i = 0; i < 8; i++)
        {
            b.Paint(i % 2 == 0 ? Palette.amber : Palette.visorRim);
            b.Box(new Vector3(-0.79f + i * 0.225f, 0.085f, 0.82f), new Vector3(0.2f, 0.01f, 0.12f));
            b.Box(new Vector3(-0.79f + i * 0.225f, 0.085f, -0.82f), new Vector3(0.2f, 0.01f, 0.12f));
        }
        foreach (var x in new[] { -0.7f, 0.7f })
        {
            b.Paint(Palette.metal);
            b.Cylinder(new Vector3(x, 0.5f, 0f), 0.1f, 0.12f, 0.9f, 10);
            b.Paint(Color.FromHex("#FFE34A"), emission: 0.9f);
            for (int k = 0; k < 3; k++) b.Torus(new Vector3(x, 0.35f + k * 0.22f, 0f), 0.14f, 0.035f, 10, 3);
            b.Paint(Color.FromHex("#FFF6B0"), flat: false, emission: 1f);
            b.Sphere(new Vector3(x, 1.0f, 0f), 0.11f, 8, 5);
        }
    }

    private static void CraneTrap(MeshBuilder b)
    {
        b.part = 0;
        b.Paint(Palette.metalDark);
        b.Box(new Vector3(0f, 0.1f, -0.3f), new Vector3(0.8f, 0.2f, 0.8f));
        b.Paint(Palette.amber);
        b.Box(new Vector3(0f, 1.3f, -0.3f), new Vector3(0.22f, 2.4f, 0.22f));
        b.Box(new Vector3(0f, 2.45f, 0.4f), new Vector3(0.2f, 0.18f, 1.6f));
        b.Paint(Palette.visorRim);
        for (int i = 0; i < 5; i++) b.Box(new Vector3(0f, 0.4f + i * 0.45f, -0.19f), new Vector3(0.16f, 0.06f, 0.02f));
        // the hammer (part 1) hangs from the arm's tip on a cable
        b.Part(1, MovingPartPivot(WorldPiece.CraneTrap));
        b.Paint(Palette.metal);
        b.Cylinder(new Vector3(0f, 1.95f, 1.1f), 0.03f, 0.03f, 0.7f, 6);
        b.Paint(Palette.danger);
        b.RoundedBox(new Vector3(0f, 1.45f, 1.1f), new Vector3(0.7f, 0.4f, 0.5f), 0.06f, 1);
        b.Paint(Palette.metalDark);
        b.Box(new Vector3(0f, 1.2f, 1.1f), new Vector3(0.74f, 0.1f, 0.54f));
        b.transform = Matrix4x4.Identity;
    }

    private static void Crate(MeshBuilder b)
    {
        var wood = Color.FromHex("#C98A4B");
        b.Paint(wood);
        b.Box(new Vector3(0f, 0.45f, 0f), new Vector3(0.9f, 0.9f, 0.9f));
        b.Paint(wood.Shade(0.7f));
        foreach (var y in new[] { 0.06f, 0.84f })
            b.Box(new Vector3(0f, y, 0f), new Vector3(0.94f, 0.1f, 0.94f));
        b.Box(new Vector3(0.42f, 0.45f, 0.42f), new Vector3(0.12f, 0.9f, 0.12f));
        b.Box(new Vector3(-0.42f, 0.45f, 0.42f), new Vector3(0.12f, 0.9f, 0.12f));
        b.Box(new Vector3(0.42f, 0.45f, -0.42f), new Vector3(0.12f, 0.9f, 0.12f));
        b.Box(new Vector3(-0.42f, 0.45f, -0.42f), new Vector3(0.12f, 0.9f, 0.12f));
        b.Paint(Palette.amber);
        b.Box(new Vector3(0f, 0.45f, 0.455f), new Vector3(0.3f, 0.3f, 0.01f));
    }

    private static void Pipes(MeshBuilder b)
    {
        // two pipes along X, 2 long, with flanges, lying against a wall
        foreach (var (y, r, c) in new[] { (0.3f, 0.12f, Palette.metal), (0.62f, 0.08f, Palette.tealDeep) })
        {
            b.Paint(c, flat: false);
            b.Around(new Vector3(0f, y, 0f), Matrix4x4.CreateRotationZ(MathF.PI / 2f));
            b.Cylinder(new Vector3(0f, y, 0f), r, r, 2f, 10, false, false);
            b.Paint(c.Shade(0.75f), flat: true);
            b.Cylinder(new Vector3(0f, y - 0.7f, 0f), r + 0.04f, r + 0.04f, 0.08f, 10);
            b.Cylinder(new Vector3(0f, y + 0.7f, 0f), r + 0.04f, r + 0.04f, 0.08f, 10);
            b.transform = Matrix4x4.Identity;
        }
        b.Paint(Palette.danger, emission: 0.3f);
        b.Cylinder(new Vector3(0.3f, 0.45f, 0f), 0.03f, 0.03f, 0.2f, 6);
        b.Cylinder(new Vector3(0.3f, 0.56f, 0f), 0.1f, 0.1f, 0.03f, 10);
    }

    private static void Lamp(MeshBuilder b)
    {
        b.Paint(Palette.metalDark);
        b.Cylinder(new Vector3(0f, 0.04f, 0f), 0.22f, 0.25f, 0.08f, 12);
        b.Cylinder(new Vector3(0f, 0.6f, 0f), 0.04f, 0.04f, 1.1f, 8);
        b.Paint(Palette.amber, flat: false, emission: 1f);
        b.Sphere(new Vector3(0f, 1.25f, 0f), 0.17f, 10, 6);
        b.Paint(Palette.metalDark);
        b.Cylinder(new Vector3(0f, 1.42f, 0f), 0.2f, 0.1f, 0.08f, 12);
    }

    /// <summary>The poison-gas trap: a green tank with hazard bands, a pipe that bends over a grated nozzle at the front.</summary>
    private static void GasPipeTrap(MeshBuilder b)
    {
        var gas = Color.FromHex("#8BE04E");
        b.Paint(Palette.metalDark);
        b.Box(new Vector3(0f, 0.05f, -0.35f), new Vector3(0.9f, 0.1f, 0.8f));
        b.Paint(gas.Shade(0.8f), flat: false, gloss: 0.4f);
        b.Capsule(new Vector3(0f, 0.75f, -0.35f), 0.32f, 1.3f, 12, 6);
        b.Paint(Palette.amber);
        b.Cylinder(new Vector3(0f, 0.55f, -0.35f), 0.33f, 0.33f, 0.08f, 12, false, false);
        b.Cylinder(new Vector3(0f, 0.95f, -0.35f), 0.33f, 0.33f, 0.08f, 12, false, false);
        b.Paint(Palette.visorRim);
        b.Disc(new Vector3(0f, 0.75f, -0.02f), 0.12f, 3);
        // the pipe up from the tank, across, and down to the nozzle
        b.Paint(Palette.metal, flat: false);
        b.Cylinder(new Vector3(0f, 1.5f, -0.35f), 0.07f, 0.07f, 0.3f, 8, false, false);
        b.Around(new Vector3(0f, 1.62f, 0.05f), Matrix4x4.CreateRotationX(MathF.PI / 2f));
        b.Cylinder(new Vector3(0f, 1.62f, 0.05f), 0.07f, 0.07f, 0.85f, 8, false, false);
        b.transform = Matrix4x4.Identity;
        b.Cylinder(new Vector3(0f, 1.3f, 0.45f), 0.07f, 0.07f, 0.65f, 8, false, false);
        b.Paint(Palette.metalDark);
        b.Cylinder(new Vector3(0f, 0.92f, 0.45f), 0.14f, 0.1f, 0.14f, 10);
        b.Paint(gas, emission: 0.8f);
        b.Disc(new Vector3(0f, 0.845f, 0.45f), 0.11f, 10);
        b.Paint(Palette.danger, emission: 0.4f);
        b.Cylinder(new Vector3(0.16f, 1.62f, -0.35f), 0.1f, 0.1f, 0.03f, 10);
    }

    /// <summary>The fire trap: a squat brick furnace with a glowing mouth and a chimney.</summary>
    private static void FurnaceTrap(MeshBuilder b)
    {
        var brick = Color.FromHex("#A2513A");
        b.Paint(brick);
        b.RoundedBox(new Vector3(0f, 0.55f, -0.1f), new Vector3(1.2f, 1.1f, 1.0f), 0.08f, 1);
        b.Paint(brick.Shade(0.75f));
        for (int row = 0; row < 4; row++)
            b.Box(new Vector3(0f, 0.22f + row * 0.25f, 0.405f), new Vector3(1.22f, 0.025f, 0.02f));
        b.Paint(Palette.metalDark);
        b.RoundedBox(new Vector3(0f, 0.5f, 0.41f), new Vector3(0.66f, 0.5f, 0.06f), 0.05f, 1);
        b.Paint(Palette.amberDeep, emission: 1f);
        b.Box(new Vector3(0f, 0.48f, 0.44f), new Vector3(0.52f, 0.36f, 0.01f));
        b.Paint(Color.FromHex("#FFE34A"), emission: 1f);
        b.Box(new Vector3(0f, 0.38f, 0.445f), new Vector3(0.44f, 0.12f, 0.01f));
        b.Paint(Palette.metal);
        b.Cylinder(new Vector3(0.32f, 1.45f, -0.3f), 0.13f, 0.13f, 0.8f, 10);
        b.Paint(Palette.metalDark);
        b.Cylinder(new Vector3(0.32f, 1.86f, -0.3f), 0.17f, 0.17f, 0.06f, 10);
    }

    /// <summary>The sleepy trap: a soft round pad with a pillow and a little moon, where the boss naps.</summary>
    private static void SleepyPad(MeshBuilder b)
    {
        var pad = Color.FromHex("#7B6CF0");
        b.Paint(pad.Shade(0.8f), flat: false);
        b.Cylinder(new Vector3(0f, 0.05f, 0f), 1.25f, 1.2f, 0.1f, 24);
        b.Paint(pad, flat: false);
        b.Torus(new Vector3(0f, 0.11f, 0f), 1.1f, 0.1f, 24, 6);
        b.Paint(Color.FromHex("#F4F1FF"), flat: false);
        b.Ellipsoid(new Vector3(0f, 0.2f, -0.75f), new Vector3(0.55f, 0.13f, 0.28f), 14, 6);
        b.Paint(Palette.amber, flat: false, emission: 0.8f);
        b.Sphere(new Vector3(0.7f, 0.14f, 0.55f), 0.1f, 8, 5);
        b.Paint(pad.Shade(0.8f), flat: false);
        b.Sphere(new Vector3(0.75f, 0.16f, 0.58f), 0.09f, 8, 5);
    }
}
