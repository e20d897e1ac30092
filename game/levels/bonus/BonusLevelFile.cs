using System.Numerics;
using System.Text.Json;
using System.Text.Json.Nodes;
using Crewfall.Engine;
using Crewfall.Engine.Navigation;
using Crewfall.Engine.Rendering;
using Crewfall.Game.Actors;
using Crewfall.Game.Actors.Visuals;
using Crewfall.Game.Session;

namespace Crewfall.Game.Levels;

/// <summary>
/// A bonus stage of a level mode, read from a file in content/levels named in the database's bonus map, by its
/// <c>"mode"</c>. <c>"KillingFree"</c>: a rectangular <c>"arena"</c> of tiles, where the imposter stands, the four
/// <c>"border"</c> points the crew roam between ([0] and [1] bound z, [2] and [3] bound x, all on the arena's floor)
/// and the wave's settings (<c>"killingFree"</c>, <see cref="KillingFreeData"/>). <c>"HammerSmashing"</c>: the three
/// rewards (<c>"hammerSmashing"</c>, <see cref="HammerSmashingData"/>) on the smashing stage, which is built in code.
/// Checked when read: a wrong field is one error naming the file, the JSON path and what was expected.
/// </summary>
public sealed class BonusLevelFile
{
    public const string KillingFreeMode = "KillingFree";
    public const string HammerSmashingMode = "HammerSmashing";

    public string mode = "";
    public string name = "";
    public ArenaEntry arena = new();
    public PointEntry imposter = new();
    public List<float[]> border = new();
    public KillingFreeData? killingFree;
    public HammerSmashingData? hammerSmashing;

    [System.Text.Json.Serialization.JsonIgnore] public string file = "";

    public sealed class ArenaEntry
    {
        public int columns = 5;
        public int rows = 7;
    }

    public sealed class PointEntry
    {
        public float[] at = { 0f, -4f };
        public int colour;
    }

    /// <summary>Whether the file at <paramref name="fullPath"/> is a level-mode bonus file (it has a "mode" field).</summary>
    public static bool IsModeFile(string fullPath)
    {
        try
        {
            return JsonNode.Parse(File.ReadAllText(fullPath), documentOptions: new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true }) is JsonObject o
                   && o.ContainsKey("mode");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException)
        {
            return false;
        }
    }

    public static BonusLevelFile Load(string relativePath)
    {
        var level = ContentFiles.Load<BonusLevelFile>(relativePath);
        level.file = "content/" + relativePath;
        level.Validate();
        return level;
    }

    public static BonusLevelFile Parse(string text, string file)
    {
        var level = ContentFiles.Parse<BonusLevelFile>(text, file);
        level.file = file;
        level.Validate();
        return level;
    }

    /// <summary>Half the arena's extent in x and z.</summary>
    public Vector2 halfSize => new(arena.columns * WorldKit.TileSize * 0.5f, arena.rows * WorldKit.TileSize * 0.5f);

    private void Fail(string at, string expected, object found) => throw new ContentException($"{file}: {at}: expected {expected}, found {found}");

    public void Validate()
    {
        switch (mode)
        {
            case KillingFreeMode:
                ValidateWave();
                break;
            case HammerSmashingMode:
                if (hammerSmashing == null) Fail("$.hammerSmashing", "the three rewards", "none");
                hammerSmashing!.Validate(file, "$.hammerSmashing");
                break;
            default:
                Fail("$.mode", "\"KillingFree\" or \"HammerSmashing\"", $"\"{mode}\"");
                break;
        }
    }

    private void ValidateWave()
    {
        if (arena.columns < 2 || arena.columns > 12) Fail("$.arena.columns", "2 to 12 tiles", arena.columns);
        if (arena.rows < 2 || arena.rows > 16) Fail("$.arena.rows", "2 to 16 tiles", arena.rows);
        var half = halfSize;
        bool OnFloor(float[] p) => p.Length == 2 && MathF.Abs(p[0]) < half.X - 0.3f && MathF.Abs(p[1]) < half.Y - 0.3f;
        if (!OnFloor(imposter.at)) Fail("$.imposter.at", $"[x, z] on the arena floor (|x| < {half.X - 0.3f}, |z| < {half.Y - 0.3f})", "[" + string.Join(", ", imposter.at) + "]");
        if (border.Count != 4) Fail("$.border", "four points [x, z]: z from [0] to [1], x from [2] to [3]", border.Count + " points");
        for (int i = 0; i < 4; i++)
            if (!OnFloor(border[i])) Fail($"$.border[{i}]", "[x, z] on the arena floor", "[" + string.Join(", ", border[i]) + "]");
        if (border[1][1] - border[0][1] < 1f) Fail("$.border[1]", "a z at least 1 beyond border[0]'s (the roaming area must have depth)", border[1][1]);
        if (border[3][0] - border[2][0] < 1f) Fail("$.border[3]", "an x at least 1 beyond border[2]'s (the roaming area must have width)", border[3][0]);
        if (killingFree == null) Fail("$.killingFree", "the wave's settings", "none");
        killingFree!.Validate(file, "$.killingFree");
    }

    /// <summary>A fixed camera of a bonus stage at <paramref name="at"/> looking at <paramref name="lookAt"/> (both in the
    /// stage's space), off until the level makes it live.</summary>
    public static VirtualCamera StageCamera(Transform root, string name, Vector3 at, Vector3 lookAt, float fieldOfView)
    {
        var camGo = new GameObject(name);
        camGo.transform.SetParent(root, false);
        var look = new GameObject("Look At");
        look.transform.SetParent(root, false);
        look.transform.localPosition = lookAt;
        camGo.transform.localPosition = at;
        camGo.transform.LookAt(look.transform.position, Vector3.UnitY);
        var cam = camGo.AddComponent<VirtualCamera>();
        cam.lookAt = look.transform;
        cam.fieldOfView = fieldOfView;
        cam.enabled = false;
        return cam;
    }

    /// <summary>The stage as a level template.</summary>
    public Template ToTemplate() => new(file, mode == HammerSmashingMode ? BuildHammer : BuildWave);

    private void BuildHammer(GameObject root)
    {
        var level = root.AddComponent<HammerSmashLevelController>();
        level.hammerSmashingData = hammerSmashing!;
        level.scene = HammerSmashingScene.Build(root.transform);
        level.panel = HammerSmashingPanel.Create();
        level.panel.transform.SetParent(root.transform, false);
    }

    /// <summary>The wave: arena floor and walls, navigation, imposter, border, camera, widget.</summary>
    private void BuildWave(GameObject root)
    {
        var kf = root.AddComponent<KillingFreeLevelController>();
        kf.killingFreeData = killingFree!;
        var half = halfSize;
        var floor = LevelBuilder.Floor(root.transform, arena.columns, arena.rows, Vector3.Zero);
        floor.name = "Arena";
        var nav = new NavGridBuilder { cellSize = 0.25f, agentRadius = 0.3f };
        nav.AddFloor(new Vector2(-half.X, -half.Y), new Vector2(half.X, half.Y));
        for (int c = 0; c < arena.columns; c++)
        {
            float x = -half.X + WorldKit.TileSize * (c + 0.5f);
            LevelBuilder.Wall(root.transform, new Vector3(x, 0f, half.Y), 0f);
        }
        for (int r = 0; r < arena.rows; r++)
        {
            float z = -half.Y + WorldKit.TileSize * (r + 0.5f);
            LevelBuilder.Wall(root.transform, new Vector3(-half.X, 0f, z), 90f);
            LevelBuilder.Wall(root.transform, new Vector3(half.X, 0f, z), 90f);
        }
        NavMesh.For(World.Current).SetGrid(nav.Build());

        var imp = ActorFactory.Imposter("imposter", Palette.Crew(imposter.colour), root.transform, costumed: true);
        imp.transform.localPosition = new Vector3(imposter.at[0], 0f, imposter.at[1]);
        Costumes.ImporterDecorUI.AddTo(imp.GetComponentInChildren<CrewRig>(includeInactive: true)!);
        kf.imposter = imp;

        kf.border = new Transform[4];
        for (int i = 0; i < 4; i++)
        {
            var p = new GameObject("Border " + i);
            p.transform.SetParent(root.transform, false);
            p.transform.localPosition = new Vector3(border[i][0], 0f, border[i][1]);
            kf.border[i] = p.transform;
        }

        // the levels' field of view (bubbles keep one size on screen for it), from far enough to show the arena
        var lookAt = new Vector3(0f, 0f, 0.6f);
        var from = new Vector3(0f, 5f + half.Y * 1.55f, -half.Y * 1.25f - 3f);
        kf.vCamera = StageCamera(root.transform, "Level Camera", lookAt + (from - lookAt) * 1.25f, lookAt, 45f);

        var home = KillingFreeUIHome.Create();
        home.transform.SetParent(root.transform, false);
        kf.home = home;
    }
}
