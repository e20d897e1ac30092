using System.Numerics;
using System.Text.Json;
using System.Text.Json.Nodes;
using System.Text.Json.Serialization;
using Crewfall.Engine;
using Crewfall.Engine.BehaviorTrees;
using Crewfall.Engine.Navigation;
using Crewfall.Engine.Rendering;
using Crewfall.Game.Actors;
using Crewfall.Game.Actors.Visuals;
using Crewfall.Game.Levels.Files;
using Crewfall.Game.Scripts;
using Crewfall.Game.Session;

namespace Crewfall.Game.Levels;

/// <summary>
/// A boss level, read from a file in content/levels named in the database's bonus map: <c>"mode": "Boss"</c>, its
/// name, the boss stage it is fought on (<c>"stage"</c>, a level file with the boss as its one crew member, one trap
/// of each kind and the boss script), the fight's settings (<c>"boss"</c>, <see cref="BossLevelData"/>) and where
/// the boss and the imposter start (tiles [column, row] on the stage). The stage's script is read once per boss
/// level with that level's trap count in its trap offers. Everything is checked when read: a wrong field is one
/// error naming the file, the JSON path and what was expected.
/// </summary>
public sealed class BossLevelFile
{
    public const string BossMode = "Boss";
    /// <summary>How far in front of a gas pipe, electric or fire trap the boss stands to be caught: clear of the
    /// trap's own bubble, so the boss's bubble never covers it.</summary>
    public const float LureDistance = 2.4f;
    /// <summary>Tree variables of the boss script.</summary>
    public const string BossVariable = BehaviourTreeParameters.Boss;
    public const string TrapListVariable = BehaviourTreeParameters.TrapList;

    public string mode = "";
    public string name = "";
    /// <summary>Notes for authors; not read.</summary>
    public string comment = "";
    public string stage = "";
    public BossLevelData boss = new();
    public float[] bossStart = { 4f, 4f };
    public float bossFacing = 180f;
    public float[] imposterStart = { 4f, 7f };
    public float imposterFacing;

    [JsonIgnore] public string file = "";
    /// <summary>The checked stage, its script carrying this level's trap count.</summary>
    [JsonIgnore] public LevelFile stageLevel = null!;

    /// <summary>Whether the file at <paramref name="fullPath"/> is a boss level (its "mode" is "Boss").</summary>
    public static bool IsBossFile(string fullPath)
    {
        try
        {
            return JsonNode.Parse(File.ReadAllText(fullPath), documentOptions: new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true }) is JsonObject o
                   && o["mode"] is JsonValue v && v.TryGetValue<string>(out var m) && m == BossMode;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException or InvalidOperationException)
        {
            return false;
        }
    }

    /// <summary>Reads a boss level from the content folder (path relative to it) with its stage.</summary>
    public static BossLevelFile Load(string relativePath, TaskRegistry? registry = null, GlobalVariables? globals = null)
    {
        var level = ContentFiles.Load<BossLevelFile>(relativePath);
        level.file = "content/" + relativePath;
        string folder = Path.GetDirectoryName(relativePath) ?? "";
        level.ReadStage(Path.Combine(folder, level.stage).Replace('\\', '/'), registry, globals);
        return level;
    }

    /// <summary>Reads a boss level from text; its stage path is relative to <paramref name="contentFolder"/> of the
    /// content (or absolute). Without a registry the current world's script tasks read the stage.</summary>
    public static BossLevelFile Parse(string text, string file, TaskRegistry? registry = null, GlobalVariables? globals = null, string contentFolder = "levels")
    {
        var level = ContentFiles.Parse<BossLevelFile>(text, file);
        level.file = file;
        level.ReadStage(Path.Combine(contentFolder, level.stage).Replace('\\', '/'), registry, globals);
        return level;
    }

    private ContentException Fail(string at, string expected, object found) => new($"{file}: {at}: expected {expected}, found {found}");

    private void ReadStage(string stagePath, TaskRegistry? registry, GlobalVariables? globals)
    {
        if (mode != BossMode) throw Fail("$.mode", "\"Boss\"", $"\"{mode}\"");
        if (string.IsNullOrWhiteSpace(name)) throw Fail("$.name", "the level's name", "none");
        if (string.IsNullOrWhiteSpace(stage)) throw Fail("$.stage", "the boss stage's file (a level file next to this one)", "none");
        string full = ContentFiles.PathOf(stagePath);
        var stageFile = Path.IsPathRooted(stagePath) ? stagePath : "content/" + stagePath;
        if (!File.Exists(full)) throw Fail("$.stage", "an existing stage file", $"\"{stage}\" (no {stageFile})");
        var tree = ReadStageTree(File.ReadAllText(full), stageFile, out var root);
        SetTrapCounts(tree, boss.trapCount);
        if (registry == null || globals == null) (registry, globals) = ReaderOf(World.CurrentOrNull);
        stageLevel = LevelFileReader.Parse(root.ToJsonString(), stageFile, registry, globals);
        CheckStage(stageFile, tree);
        CheckStart(bossStart, "$.bossStart");
        CheckStart(imposterStart, "$.imposterStart");
        if (Vector2.Distance(V(bossStart), V(imposterStart)) < 1.5f)
            throw Fail("$.imposterStart", "a start at least 1.5 tiles from the boss's", "[" + string.Join(", ", imposterStart) + "]");
    }

    private static JsonObject ReadStageTree(string text, string stageFile, out JsonObject root)
    {
        JsonNode? node;
        try
        {
            node = JsonNode.Parse(text, documentOptions: new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        }
        catch (JsonException e)
        {
            throw new ContentException($"{stageFile}: $: not valid JSON ({e.Message})", e);
        }
        root = node as JsonObject ?? throw new ContentException($"{stageFile}: $: expected a level file (an object)");
        return root["tree"] as JsonObject ?? throw new ContentException($"{stageFile}: $.tree: expected the boss script: {{\"variables\", \"root\"}}");
    }

    /// <summary>The script tasks a stage is read with: the world's, or the game's own outside a world (checks).</summary>
    private static (TaskRegistry, GlobalVariables) ReaderOf(World? world)
    {
        if (world != null) return (ScriptTasks.Of(world), GlobalVariables.Of(world));
        var registry = ScriptTasks.Register(TaskRegistry.CreateDefault());
        ChoiceForm.Register(registry);
        var globals = new GlobalVariables();
        globals.SetVariable(BehaviourTreeParameters.ChosenOption, new SharedOption());
        return (registry, globals);
    }

    /// <summary>Every trap offer of the script offers <paramref name="count"/> traps.</summary>
    private static void SetTrapCounts(JsonNode? node, int count)
    {
        if (node is JsonArray a)
        {
            foreach (var child in a) SetTrapCounts(child, count);
            return;
        }
        if (node is not JsonObject o) return;
        if (o["type"] is JsonValue t && t.TryGetValue<string>(out var type) && type == nameof(ShowTrapOption)) o["trapCount"] = count;
        foreach (var (key, value) in o.ToList())
            if (key != "variables") SetTrapCounts(value, count);
    }

    /// <summary>The stage: the boss as its one crew member, one trap of each kind, a script that names its boss and
    /// offers stage traps (at least two, and at least the level's trap count).</summary>
    private void CheckStage(string stageFile, JsonObject tree)
    {
        var s = stageLevel;
        if (s.crew.Count != 1) throw new ContentException($"{stageFile}: $.crew: expected exactly one crew member, the boss; found {s.crew.Count}");
        foreach (var kind in Enum.GetValues<TrapType>())
        {
            int n = s.traps.Count(t => t.kind == kind);
            if (n != 1) throw new ContentException($"{stageFile}: $.traps: expected one trap of each kind ({string.Join(", ", Enum.GetNames<TrapType>())}); found {n} {kind}");
        }
        var variables = tree["variables"] as JsonArray;
        JsonObject? Declared(string variable) => variables?.OfType<JsonObject>().FirstOrDefault(v => v["name"] is JsonValue n && n.TryGetValue<string>(out var nm) && nm == variable);
        var bossVar = Declared(BossVariable);
        if (bossVar == null || bossVar["value"] is not JsonValue bv || !bv.TryGetValue<string>(out var bossId) || bossId != s.crew[0].id)
            throw new ContentException($"{stageFile}: $.tree.variables: expected the boss script's \"{BossVariable}\" (SharedAgent) naming the boss '{s.crew[0].id}'");
        if (Declared(TrapListVariable)?["value"] is not JsonArray list || list.Count < 2)
            throw new ContentException($"{stageFile}: $.tree.variables: expected \"{TrapListVariable}\" (SharedListTrap) naming at least two stage traps");
        var kinds = new HashSet<TrapType>();
        for (int i = 0; i < list.Count; i++)
        {
            string id = list[i] is JsonValue v && v.TryGetValue<string>(out var x) ? x : "";
            var trap = s.traps.Find(t => t.id == id)
                       ?? throw new ContentException($"{stageFile}: $.tree.variables.{TrapListVariable}[{i}]: expected the id of a stage trap, found '{id}'");
            if (!kinds.Add(trap.kind)) throw new ContentException($"{stageFile}: $.tree.variables.{TrapListVariable}[{i}]: a second {trap.kind} trap; expected each kind once");
        }
        boss.Validate(file, "$.boss", list.Count);
    }

    private void CheckStart(float[] p, string at)
    {
        if (p.Length != 2) throw Fail(at, "a position in tiles [column, row]", p.Length + " numbers");
        if (!stageLevel.deck.IsOnFloor(V(p))) throw Fail(at, "a position on the stage's floor", "[" + string.Join(", ", p) + "]");
    }

    private static Vector2 V(float[] p) => new(p[0], p[1]);

    /// <summary>The boss level as a template: the root with its controller, the start points and the stage.</summary>
    public Template ToTemplate() => new(file, Build);

    private void Build(GameObject root)
    {
        var s = stageLevel;
        var deck = s.deck;
        var objects = new LevelObjects();
        var controller = root.AddComponent<BossLevelController>();
        root.AddComponent<LevelObjectTable>().objects = objects;
        controller.bossData = boss.Clone();
        controller.bossStartPos = Start(root.transform, "Boss Start", deck.ToWorld(V(bossStart)), bossFacing);
        controller.imposterStartPos = Start(root.transform, "Imposter Start", deck.ToWorld(V(imposterStart)), imposterFacing);

        var stageGo = new GameObject("Boss Map");
        stageGo.transform.SetParent(root.transform, false);
        var map = stageGo.AddComponent<BossMap>();
        controller.bossMap = map;
        var parent = stageGo.transform;

        var nav = LevelMapBuilder.NavigationFor(deck);
        LevelMapBuilder.CreateFloor(deck, parent);
        LevelMapBuilder.CreateWalls(deck, parent, nav);
        foreach (var prop in s.props) LevelMapBuilder.CreatePiece(prop.kind, deck, prop.at, prop.facing, parent, nav);
        foreach (var (id, point) in LevelMapBuilder.CreatePoints(s, parent)) objects.Add(id, point.gameObject);

        var imposter = ActorFactory.Imposter(s.imposter.id, Palette.Crew(s.imposter.colour), parent, costumed: true);
        imposter.transform.localPosition = deck.ToWorld(V(imposterStart));
        imposter.transform.localRotation = LevelMapBuilder.Facing(imposterFacing);
        Costumes.ImporterDecorUI.AddTo(imposter.GetComponentInChildren<CrewRig>(includeInactive: true)!);
        map.imposter = imposter;
        objects.Add(s.imposter.id, imposter.gameObject);

        var bossEntry = s.crew[0];
        var bossCrew = ActorFactory.Boss(bossEntry.id, Palette.Crew(bossEntry.colour), parent);
        bossCrew.transform.localPosition = deck.ToWorld(V(bossStart));
        bossCrew.transform.localRotation = LevelMapBuilder.Facing(bossFacing);
        map.boss = bossCrew;
        objects.Add(bossEntry.id, bossCrew.gameObject);

        foreach (var t in s.traps)
        {
            var trap = ActorFactory.Trap(t.kind, t.id, parent, deck.ToWorld(t.at), t.facing);
            var trigger = new GameObject("Trigger");
            trigger.transform.SetParent(trap.transform, false);
            trigger.transform.position = deck.ToWorld(t.trigger);
            trap.triggerGo = trigger.transform;
            trap.triggerTrans = trigger.transform;
            if (t.kind is TrapType.PoisonGasPipe or TrapType.Electric or TrapType.Fire && trap.trapGo != null)
                trap.trapGo.localPosition = new Vector3(0f, 0f, LureDistance);
            if (t.kind == TrapType.Sleepy)
            {
                // the sleepy trap's option is the kill bubble over the sleeping boss: that bubble is the trap's
                trap.emoji = bossCrew.emoji;
                bossCrew.sleepyTrap = trap;
            }
            map.trapList.Add(trap);
            objects.Add(t.id, trap.gameObject);
        }

        var camGo = new GameObject("Stage Camera");
        camGo.transform.SetParent(parent, false);
        var look = new GameObject("Look At");
        look.transform.SetParent(parent, false);
        look.transform.localPosition = deck.ToWorld(s.camera.lookAt.X, s.camera.lookAt.Y, s.camera.lookAt.Z);
        camGo.transform.localPosition = deck.ToWorld(s.camera.position.X, s.camera.position.Y, s.camera.position.Z);
        camGo.transform.LookAt(look.transform.position, Vector3.UnitY);
        var cam = camGo.AddComponent<VirtualCamera>();
        cam.lookAt = look.transform;
        cam.fieldOfView = s.camera.fieldOfView;
        cam.enabled = false;
        map.vCamera = cam;

        NavMesh.For(World.Current).SetGrid(nav.Build());
        var world = World.Current;
        var tree = s.tree.CreateTree(GlobalVariables.Of(world), objects, world.random);
        tree.name = name;
        controller.ListenToSteps(tree);
        var runner = stageGo.AddComponent<BehaviorTreeRunner>();
        runner.SetTree(tree);
        map.behaviorTree = runner;
    }

    private static Transform Start(Transform root, string name, Vector3 at, float facing)
    {
        var go = new GameObject(name);
        go.transform.SetParent(root, false);
        go.transform.localPosition = at;
        go.transform.localRotation = LevelMapBuilder.Facing(facing);
        return go.transform;
    }
}
