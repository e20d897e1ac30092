/*
 * Turns the JSON text of one level into a LevelFile whose values have been checked, stopping at
 * the first problem. Load and LoadPath differ in where the text comes from and how the file is
 * named in messages; both end in Parse, which hands the root element to Read. Read works in an
 * order the checks depend on: the deck first, because positions are tested against it, then the
 * objects that claim ids, then the script, whose references are resolved against those ids.
 * Positions are in tiles, with whole numbers at tile centres, x for the column and y for the row;
 * points in space use y for height and z for the row. The script is checked twice: as raw JSON for
 * choices and vent trips, then as a loaded tree for its object references.
 */
using System.Numerics;
using System.Text.Json;
using System.Text.Json.Nodes;
using Crewfall.Engine.BehaviorTrees;
using Crewfall.Game.Actors.Visuals;
using Crewfall.Game.Scripts;
using Crewfall.Game.Session;

namespace Crewfall.Game.Levels.Files;

/// <summary>
/// Reads and checks a level file (format in docs/levels.md). Nothing is guessed or skipped: an unknown or
/// missing field, a value of the wrong type, a repeated id, a reference to a missing object or one of the wrong
/// kind, a position off the floor, a choice without exactly one true option or an option kind its owner cannot
/// carry fails with one <see cref="ContentException"/> reading <c>file: $.json.path: what was expected</c>.
/// </summary>
public static class LevelFileReader
{
    /// <summary>Suit colour names, in the order of the palette's suit colours.</summary>
    public static readonly string[] ColourNames = { "red", "blue", "green", "yellow", "orange", "pink", "purple", "cyan", "lime", "brown", "white", "black" };

    /// <summary>
    /// A kind added here also needs a member of the same name in ObjectKind, because ObjectKinds
    /// converts between the two enums by name. Without a case of its own in ReadMachine it is read
    /// like a console.
    /// </summary>
    public static readonly IReadOnlyDictionary<string, LevelMachineKind> MachineKinds = new Dictionary<string, LevelMachineKind>
    {
        ["console"] = LevelMachineKind.Console,
        ["reactor"] = LevelMachineKind.Reactor,
        ["generator"] = LevelMachineKind.Generator,
        ["door"] = LevelMachineKind.Door,
        ["vent"] = LevelMachineKind.Vent,
    };

    public static readonly IReadOnlyDictionary<string, WorldPiece> PropKinds = new Dictionary<string, WorldPiece>
    {
        ["crate"] = WorldPiece.Crate,
        ["pipes"] = WorldPiece.Pipes,
        ["lamp"] = WorldPiece.Lamp,
    };

    /// <summary>
    /// Built from the enum, so the spelling in level files is the member name itself and renaming a
    /// TrapType member changes the file format.
    /// </summary>
    public static readonly IReadOnlyDictionary<string, TrapType> TrapKinds = Enum.GetValues<TrapType>().ToDictionary(t => t.ToString(), t => t);

    /// <summary>
    /// The reverse of ColourNames, giving the index stored as the actor's colour: "red" is 0,
    /// "white" is 10. Static fields are initialised in the order they are written, so this must
    /// stay below ColourNames.
    /// </summary>
    private static readonly IReadOnlyDictionary<string, int> Colours = ColourNames.Select((n, i) => (n, i)).ToDictionary(p => p.n, p => p.i);

    /// <summary>Names of the tree variables the loader fills from the level.</summary>
    public const string ImposterVariable = "Imposter";
    public const string VentListVariable = "VentList";

    /// <summary>Reads a level from the content folder (path relative to it, e.g. "levels/01-first-night.json").</summary>
    public static LevelFile Load(string relativePath, TaskRegistry registry, GlobalVariables? globals)
    {
        string text;
        // The try covers the reading alone, so errors from Parse keep their own message.
        // Exceptions other than the two kinds caught here pass through unchanged.
        try
        {
            text = File.ReadAllText(ContentFiles.PathOf(relativePath));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // "$" stands for the whole document, which keeps this message in the same
            // file-and-path shape as the content errors.
            throw new ContentException("content/" + relativePath + ": $: cannot be read (" + e.Message + ")", e);
        }
        return Parse(text, "content/" + relativePath, registry, globals);
    }

    /// <summary>Reads a level file anywhere on disk (<c>--level-file</c>, <c>--validate-levels</c>).</summary>
    public static LevelFile LoadPath(string path, TaskRegistry registry, GlobalVariables? globals)
    {
        string text;
        try
        {
            // The path is used as given, so a relative one is resolved against the current
            // directory and not the content folder. The same path then names the file in messages.
            text = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new ContentException(path + ": $: cannot be read (" + e.Message + ")", e);
        }
        return Parse(text, path, registry, globals);
    }

    /// <summary>
    /// Works on text alone, with file serving as a label for messages and as the level's file
    /// value, so a level can be checked without being on disk.
    /// </summary>
    public static LevelFile Parse(string text, string file, TaskRegistry registry, GlobalVariables? globals)
    {
        // Runs on each call, before the registry reaches the tree loader in ReadTree, so
        // registering again on the same registry has to be harmless.
        ChoiceForm.Register(registry);
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(text, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        }
        catch (JsonException e)
        {
            throw new ContentException($"{file}: $: not valid JSON (line {e.LineNumber + 1}: {FirstSentence(e.Message)})", e);
        }
        // JsonElement values are unusable once their document is disposed, which happens as Read
        // returns. A LevelFile must therefore hold copied strings, numbers and vectors, not
        // elements.
        using (document) return Read(document.RootElement, file, registry, globals);
    }

    private static LevelFile Read(JsonElement rootElement, string file, TaskRegistry registry, GlobalVariables? globals)
    {
        var root = new JsonFields(file, rootElement, "$");
        var level = new LevelFile { file = file };
        level.name = root.String("name");
        level.deck = ReadDeck(root);
        // One namespace shared by points, the imposter, crew, machines and traps, so a script can
        // name an object by id alone. Ordinal comparison makes "Vent1" and "vent1" two different
        // ids. Props have no id and take no part.
        var ids = new Dictionary<string, string>(StringComparer.Ordinal);

        foreach (var (item, i) in root.Array("props", false, "an array of props").Select((e, i) => (e, i)))
            level.props.Add(ReadProp(new JsonFields(file, item, $"$.props[{i}]"), level.deck));

        if (root.Optional("points") is { } points)
        {
            if (points.ValueKind != JsonValueKind.Object) throw root.Fail("$.points", "expected an object of named points {\"name\": [column, row]}");
            foreach (var p in points.EnumerateObject())
            {
                // A "comment" key is passed over as a note, so no point can have that name.
                if (p.Name == "comment") continue;
                string at = "$.points." + p.Name;
                var tiles = root.Point2(p.Value, at);
                CheckOnFloor(root, level.deck, tiles, at);
                // EnumerateObject yields a repeated property name again, so two points of the same
                // name end here as a duplicate id.
                Claim(root, ids, p.Name, at, "point");
                level.points.Add((p.Name, tiles));
            }
        }

        // Colour 0 makes the imposter red when the file names no colour; crew defaults start at 1.
        level.imposter = ReadActor(new JsonFields(file, root.Required("imposter", "the imposter: {\"id\", \"at\", ...}"), "$.imposter"), level.deck, defaultColour: 0);
        Claim(root, ids, level.imposter.id, "$.imposter.id", "imposter");
        var crew = root.Array("crew", true, "an array of crew members");
        if (crew.Count == 0) throw root.Fail("$.crew", "expected at least one crew member");
        for (int i = 0; i < crew.Count; i++)
        {
            // Defaults follow the crew's order: the first is blue, the second green. ReadActor
            // wraps the number, so the twelfth crew member gets 12 % 12 = 0, red again.
            var actor = ReadActor(new JsonFields(file, crew[i], $"$.crew[{i}]"), level.deck, defaultColour: i + 1);
            Claim(root, ids, actor.id, $"$.crew[{i}].id", "crew member");
            level.crew.Add(actor);
        }

        var machines = root.Array("machines", false, "an array of machines");
        for (int i = 0; i < machines.Count; i++)
        {
            var machine = ReadMachine(new JsonFields(file, machines[i], $"$.machines[{i}]"), level.deck);
            Claim(root, ids, machine.id, $"$.machines[{i}].id", machine.kind.ToString().ToLowerInvariant());
            level.machines.Add(machine);
        }
        // Both checks need the complete machine list, since a doorway's door or a linked vent may
        // stand anywhere in it. CheckVentLinks also completes the links that CheckVentTrips relies
        // on later.
        CheckDoorways(root, level);
        CheckVentLinks(root, level);

        var traps = root.Array("traps", false, "an array of traps");
        for (int i = 0; i < traps.Count; i++)
        {
            var trap = ReadTrap(new JsonFields(file, traps[i], $"$.traps[{i}]"), level.deck);
            Claim(root, ids, trap.id, $"$.traps[{i}].id", "trap");
            level.traps.Add(trap);
        }

        // Must follow the imposter, whose start position is the centre of the default loop.
        ReadLoop(root, level);
        ReadCamera(root, level);

        // The script is fetched here but read after CheckNoOthers, so an unknown top-level field
        // is reported before errors inside the script.
        var treeElement = root.Required("tree", "the level's script: {\"variables\", \"root\"}");
        root.CheckNoOthers();
        // Last, because the script's ids are looked up among the objects gathered above.
        level.tree = ReadTree(root, treeElement, level, registry, globals);
        return level;
    }

    // ----- deck, props, points --------------------------------------------------------------------------

    private static TileGrid ReadDeck(JsonFields root)
    {
        var rows = root.Array("deck", true, "the deck as an array of tile rows (strings of '#', '.', 'D', ' ')");
        if (rows.Count == 0) throw root.Fail("$.deck", "expected at least one row of tiles");
        var lines = new List<string>();
        for (int r = 0; r < rows.Count; r++)
        {
            string at = $"$.deck[{r}]";
            if (rows[r].ValueKind != JsonValueKind.String) throw root.Fail(at, "expected a row of tiles (a string), found " + JsonFields.Describe(rows[r]));
            string line = rows[r].GetString()!;
            if (line.Length == 0) throw root.Fail(at, "expected a row of at least one tile");
            // Columns and rows in these messages count from 0, like the coordinates in the file.
            for (int c = 0; c < line.Length; c++)
                if (TileGrid.Legend.IndexOf(line[c]) < 0)
                    throw root.Fail(at, $"unknown tile '{line[c]}' in column {c}; expected '#' (wall), '.' (floor), 'D' (doorway) or ' ' (nothing)");
            // Row 0 sets the width for the whole deck. The r > 0 test comes first because lines is
            // still empty while row 0 is being read.
            if (r > 0 && line.Length != lines[0].Length)
                throw root.Fail(at, $"expected {lines[0].Length} tiles like row 0, found {line.Length}");
            lines.Add(line);
        }
        var grid = new TileGrid(lines);
        bool anyFloor = false;
        // Both loop conditions test anyFloor, so the scan ends at the first walkable tile.
        for (int r = 0; r < grid.height && !anyFloor; r++)
            for (int c = 0; c < grid.width && !anyFloor; c++) anyFloor = grid.IsWalkable(c, r);
        if (!anyFloor) throw root.Fail("$.deck", "expected at least one floor tile '.'");
        return grid;
    }

    /// <summary>
    /// A prop needs to be inside the deck's outline but not on the floor, so one may stand against
    /// or on a wall. This is looser than the CheckOnFloor test used for characters and traps.
    /// </summary>
    private static LevelPropEntry ReadProp(JsonFields o, TileGrid deck)
    {
        var prop = new LevelPropEntry { path = o.path, kind = o.Enum("kind", PropKinds) };
        prop.at = o.Point2(o.Required("at", "a position in tiles [column, row]"), o.At("at"));
        prop.facing = o.Number("facing", 0f);
        if (!InsideDeck(deck, prop.at)) throw o.Fail(o.At("at"), $"expected a position on the deck, found [{prop.at.X}, {prop.at.Y}]");
        o.CheckNoOthers();
        return prop;
    }

    /// <summary>
    /// The id is read first because it doubles as the display name when "name" is missing.
    /// </summary>
    private static LevelActorEntry ReadActor(JsonFields o, TileGrid deck, int defaultColour)
    {
        var actor = new LevelActorEntry { path = o.path, id = o.Id("id") };
        actor.colourName = o.String("colour", ColourNames[defaultColour % ColourNames.Length]);
        // The lookup writes the palette index straight into actor.colour, so the name and the
        // index cannot disagree.
        if (!Colours.TryGetValue(actor.colourName, out actor.colour))
            throw o.Fail(o.At("colour"), $"unknown colour '{actor.colourName}'; expected one of {string.Join(", ", ColourNames)}");
        actor.name = o.String("name", actor.id);
        actor.at = o.Point2(o.Required("at", "a start position in tiles [column, row]"), o.At("at"));
        CheckOnFloor(o, deck, actor.at, o.At("at"));
        // 180 faces down the drawing, towards higher rows; see Forward.
        actor.facing = o.Number("facing", 180f);
        o.CheckNoOthers();
        return actor;
    }

    /// <summary>
    /// Doors, vents and the remaining kinds accept different fields. Each case reads just its own,
    /// so that CheckNoOthers at the end rejects, for example, "working" on a door or "trigger" on a
    /// vent.
    /// </summary>
    private static LevelMachineEntry ReadMachine(JsonFields o, TileGrid deck)
    {
        var machine = new LevelMachineEntry { path = o.path, id = o.Id("id"), kind = o.Enum("kind", MachineKinds) };
        machine.at = o.Point2(o.Required("at", "a position in tiles [column, row]"), o.At("at"));
        switch (machine.kind)
        {
            case LevelMachineKind.Door:
                int c = (int)MathF.Round(machine.at.X), r = (int)MathF.Round(machine.at.Y);
                // Rounding finds the tile, and the comparison then demands its exact centre: [3,
                // 2] passes, [3.2, 2] rounds to the same tile but fails. CheckDoorways depends on
                // this when it compares positions for equality.
                if (deck.At(c, r) != TileGrid.Doorway || machine.at != new Vector2(c, r))
                    throw o.Fail(o.At("at"), $"expected the centre of a doorway tile 'D', found [{machine.at.X}, {machine.at.Y}] on '{deck.At(c, r)}'");
                bool horizontal = deck.DoorwayIsHorizontal(c, r);
                // The facing follows from the doorway's direction, so a door has no "facing"
                // field.
                machine.facing = horizontal ? 180f : 270f;
                // For a door, active means closed, and it starts open by default. For the kinds in
                // the default case it means working.
                machine.active = o.Bool("closed", false);
                // The default trigger is 0.8 tiles from the door on the side it faces: a
                // horizontal door at [4, 3] gets [4, 3.8], a vertical one [3.2, 3].
                machine.trigger = o.Has("trigger")
                    ? o.Point2(o.Required("trigger", ""), o.At("trigger"))
                    : machine.at + (horizontal ? new Vector2(0f, 0.8f) : new Vector2(-0.8f, 0f));
                break;
            case LevelMachineKind.Vent:
                CheckOnFloor(o, deck, machine.at, o.At("at"));
                machine.facing = o.Number("facing", 0f);
                machine.trigger = machine.at;
                // The ids are just collected here. A link may name a vent further down the file,
                // so CheckVentLinks resolves them once the machines have been read.
                var links = o.Array("links", false, "an array of vent ids");
                for (int i = 0; i < links.Count; i++)
                {
                    if (links[i].ValueKind != JsonValueKind.String) throw o.Fail($"{o.At("links")}[{i}]", "expected a vent id (a string)");
                    machine.links.Add(links[i].GetString()!);
                }
                machine.active = true;
                break;
            default:
                CheckOnFloor(o, deck, machine.at, o.At("at"));
                machine.facing = o.Number("facing", 180f);
                machine.active = o.Bool("working", true);
                // The default trigger is 0.7 tiles in front: a console at [5, 2] facing 180 gets
                // [5, 2.7].
                machine.trigger = o.Has("trigger")
                    ? o.Point2(o.Required("trigger", ""), o.At("trigger"))
                    : machine.at + Forward(machine.facing) * 0.7f;
                break;
        }
        // A vent's trigger is its own position, checked already. A default trigger can land in a
        // wall even when the machine stands well; the message then points at "at", since the file
        // has no "trigger" to blame.
        if (machine.kind != LevelMachineKind.Vent) CheckOnFloor(o, deck, machine.trigger, o.Has("trigger") ? o.At("trigger") : o.At("at") + " (the trigger point in front of it)");
        o.CheckNoOthers();
        return machine;
    }

    /// <summary>
    /// A trap without a "trigger" uses its own position, so the second floor check repeats the
    /// first and passes.
    /// </summary>
    private static LevelTrapEntry ReadTrap(JsonFields o, TileGrid deck)
    {
        var trap = new LevelTrapEntry { path = o.path, id = o.Id("id"), kind = o.Enum("kind", TrapKinds) };
        trap.at = o.Point2(o.Required("at", "a position in tiles [column, row]"), o.At("at"));
        CheckOnFloor(o, deck, trap.at, o.At("at"));
        trap.facing = o.Number("facing", 180f);
        trap.trigger = o.Has("trigger") ? o.Point2(o.Required("trigger", ""), o.At("trigger")) : trap.at;
        CheckOnFloor(o, deck, trap.trigger, o.At("trigger"));
        o.CheckNoOthers();
        return trap;
    }

    private static void ReadLoop(JsonFields root, LevelFile level)
    {
        var loop = root.Array("loop", false, "an array of at least 3 points [column, up, row]");
        // A missing loop and an empty array are treated alike: both get the default ring.
        if (loop.Count == 0)
        {
            // the flying pet needs a loop on every level: a ring over the imposter's start
            level.loopIsDefault = true;
            for (int i = 0; i < 6; i++)
            {
                // Six points 60 degrees apart, 1.2 tiles from the start and 0.9 up. For a start at
                // [4, 3], i = 0 gives (4, 0.9, 4.2) and i = 3 gives (4, 0.9, 1.8).
                float a = i / 6f * MathF.Tau;
                level.loop.Add(new Vector3(level.imposter.at.X + MathF.Sin(a) * 1.2f, 0.9f, level.imposter.at.Y + MathF.Cos(a) * 1.2f));
            }
            return;
        }
        if (loop.Count < 3) throw root.Fail("$.loop", $"expected at least 3 points for a closed loop, found {loop.Count}");
        for (int i = 0; i < loop.Count; i++)
        {
            var p = root.Point3(loop[i], $"$.loop[{i}]");
            // The deck test takes column and row, that is X and Z, while Y is the height. Points
            // over walls are accepted, as the loop runs in the air.
            if (!InsideDeck(level.deck, new Vector2(p.X, p.Z)) || p.Y < 0f || p.Y > 3f)
                throw root.Fail($"$.loop[{i}]", "expected a point over the deck, 0 to 3 tiles up");
            level.loop.Add(p);
        }
    }

    private static void ReadCamera(JsonFields root, LevelFile level)
    {
        if (root.Optional("camera") is not { } element)
        {
            level.cameraIsDefault = true;
            level.camera = DefaultCamera(level.deck);
            return;
        }
        var o = new JsonFields(root.file, element, "$.camera");
        var cam = new LevelCameraEntry
        {
            position = o.Point3(o.Required("position", "a point in tiles [column, up, row]"), o.At("position")),
            lookAt = o.Point3(o.Required("lookAt", "a point in tiles [column, up, row]"), o.At("lookAt")),
            fieldOfView = o.Number("fieldOfView", 45f),
        };
        // Both bounds are allowed values.
        if (cam.fieldOfView is < 10f or > 120f) throw o.Fail(o.At("fieldOfView"), $"expected 10 to 120 degrees, found {cam.fieldOfView}");
        // The template turns the camera towards lookAt, and two points in the same place would
        // give no direction. Neither point has to lie over the deck.
        if (Vector3.Distance(cam.position, cam.lookAt) < 0.5f) throw o.Fail(o.At("lookAt"), "expected a point away from the camera's position");
        o.CheckNoOthers();
        level.camera = cam;
    }

    /// <summary>A camera behind the near edge looking down over the deck, far enough back for its width in portrait.</summary>
    public static LevelCameraEntry DefaultCamera(TileGrid deck)
    {
        // Tile centres lie at whole numbers, so a deck 9 wide runs from column 0 to 8 and its
        // middle is 4, not 4.5.
        float midColumn = (deck.width - 1) * 0.5f, midRow = (deck.height - 1) * 0.5f;
        // portrait 9:16 with a 45° vertical view sees about 26° across (0.465 of the distance): the deck's width,
        // with a margin, sets the distance; a long deck needs less
        float distance = MathF.Max((deck.width + 1.2f) * 2.2f, (deck.height + 1f) * 1.5f);
        // For a 9 by 12 deck the width term is 10.2 * 2.2 = 22.44 and the height term 13 * 1.5 =
        // 19.5, so distance is 22.44. The camera stands at about (4, 17.5, 20) and looks at (4, 0,
        // 6.1). The factors 0.78 and 0.62 form a vector of length close to 1, so changing one
        // alone alters the distance as well as the angle.
        return new LevelCameraEntry
        {
            lookAt = new Vector3(midColumn, 0f, midRow + 0.6f),
            position = new Vector3(midColumn, distance * 0.78f, midRow + 0.6f + distance * 0.62f),
            fieldOfView = 45f,
        };
    }

    // ----- checks -----------------------------------------------------------------------------------------

    private static void Claim(JsonFields where, Dictionary<string, string> ids, string id, string at, string what)
    {
        // The stored text is just the wording for this message; what an id may be used for is
        // decided by ObjectKinds.
        if (ids.TryGetValue(id, out var other)) throw where.Fail(at, $"duplicate id '{id}' (already used by the {other}); expected ids unique in the level");
        ids[id] = what;
    }

    /// <summary>
    /// A tile reaches half a unit around its centre, so a deck 9 wide covers -0.5 to 8.5, edges
    /// included. The kind of tile is not looked at.
    /// </summary>
    private static bool InsideDeck(TileGrid deck, Vector2 p) => p.X >= -0.5f && p.Y >= -0.5f && p.X <= deck.width - 0.5f && p.Y <= deck.height - 0.5f;

    private static void CheckOnFloor(JsonFields o, TileGrid deck, Vector2 p, string at)
    {
        if (!deck.IsOnFloor(p))
        {
            // IsOnFloor has already decided; the nearest tile is looked up to word the reason. A
            // point that rounds to a walkable tile can still fail, and gets the last wording.
            char tile = deck.At((int)MathF.Round(p.X), (int)MathF.Round(p.Y));
            string on = tile switch { TileGrid.Wall => "on a wall", TileGrid.Space => "outside the deck", _ => "too close to a wall or the deck's edge" };
            throw o.Fail(at, $"expected a position on the floor, found [{p.X}, {p.Y}] {on}");
        }
    }

    /// <summary>
    /// Angles are in degrees and turn clockwise on the drawing: 0 gives (0, -1), 90 gives (1, 0),
    /// 180 gives (0, 1) and 270 gives (-1, 0).
    /// </summary>
    private static Vector2 Forward(float facing)
    {
        float a = facing * MathF.PI / 180f;
        // facing 0 is up the drawing: rows decrease
        return new Vector2(MathF.Sin(a), -MathF.Cos(a));
    }

    /// <summary>
    /// Together with the door case in ReadMachine this pairs doorways and doors one to one:
    /// ReadMachine puts doors on doorways, the first loop finds a doorway without a door, the
    /// second finds two doors on one doorway.
    /// </summary>
    private static void CheckDoorways(JsonFields root, LevelFile level)
    {
        for (int r = 0; r < level.deck.height; r++)
            for (int c = 0; c < level.deck.width; c++)
                if (level.deck.At(c, r) == TileGrid.Doorway && !level.machines.Exists(m => m.kind == LevelMachineKind.Door && m.at == new Vector2(c, r)))
                    throw root.Fail($"$.deck[{r}]", $"the doorway 'D' in column {c} has no door; expected a machine {{\"kind\": \"door\", \"at\": [{c}, {r}]}}");
        // With j below i each pair is compared once, and the error lands on the later door in the
        // file.
        for (int i = 0; i < level.machines.Count; i++)
            for (int j = 0; j < i; j++)
                if (level.machines[i].kind == LevelMachineKind.Door && level.machines[j].kind == LevelMachineKind.Door && level.machines[i].at == level.machines[j].at)
                    throw root.Fail($"$.machines[{i}].at", $"a second door on the doorway of '{level.machines[j].id}'");
    }

    /// <summary>
    /// Validates the links as written, then adds the missing return links. The order matters: the
    /// indexes in messages must match the file's own lists, and the second pass relies on each id
    /// being found.
    /// </summary>
    private static void CheckVentLinks(JsonFields root, LevelFile level)
    {
        for (int i = 0; i < level.machines.Count; i++)
        {
            var m = level.machines[i];
            for (int k = 0; k < m.links.Count; k++)
            {
                var other = level.FindMachine(m.links[k]);
                string at = $"$.machines[{i}].links[{k}]";
                if (other == null) throw root.Fail(at, $"no vent with id '{m.links[k]}'");
                if (other.kind != LevelMachineKind.Vent) throw root.Fail(at, $"'{other.id}' is a {other.kind.ToString().ToLowerInvariant()}; expected a vent");
                if (other == m) throw root.Fail(at, "a vent cannot lead to itself");
            }
        }
        // links go both ways
        foreach (var m in level.machines)
            foreach (var id in m.links)
            {
                // If "a" lists "b" but "b" lists nothing, "b" gains "a"; the Contains test avoids
                // a second entry when both are written. Links are not extended further, so a-b and
                // b-c do not join a to c. The earlier ban on self-links also ensures that the list
                // being enumerated is not the one added to, which would throw.
                var other = level.FindMachine(id)!;
                if (!other.links.Contains(m.id)) other.links.Add(m.id);
            }
    }

    // ----- the script ---------------------------------------------------------------------------------------

    /// <summary>What kind of level object an id names, for checking what a task field or option may refer to.</summary>
    internal enum ObjectKind { Imposter, Crew, Console, Reactor, Generator, Door, Vent, Trap, Point }

    /// <summary>
    /// Claim has already made the ids unique, so no assignment here overwrites another. Call it
    /// after the imposter, crew, machines, traps and points are filled in.
    /// </summary>
    internal static Dictionary<string, ObjectKind> ObjectKinds(LevelFile level)
    {
        var kinds = new Dictionary<string, ObjectKind>(StringComparer.Ordinal) { [level.imposter.id] = ObjectKind.Imposter };
        foreach (var c in level.crew) kinds[c.id] = ObjectKind.Crew;
        // Converted by name, so this throws if a LevelMachineKind has no ObjectKind of the same
        // name.
        foreach (var m in level.machines) kinds[m.id] = (ObjectKind)Enum.Parse(typeof(ObjectKind), m.kind.ToString());
        foreach (var t in level.traps) kinds[t.id] = ObjectKind.Trap;
        foreach (var (id, _) in level.points) kinds[id] = ObjectKind.Point;
        return kinds;
    }

    private static BehaviorTreeAsset ReadTree(JsonFields root, JsonElement element, LevelFile level, TaskRegistry registry, GlobalVariables? globals)
    {
        if (element.ValueKind != JsonValueKind.Object) throw root.Fail("$.tree", "expected the script: an object with \"variables\" and \"root\"");
        var kinds = ObjectKinds(level);
        // A JsonElement is read-only, so the script is parsed again into nodes that
        // AddLevelVariables can extend.
        var tree = (JsonObject)JsonNode.Parse(element.GetRawText())!;
        // The raw checks run before the loader, while the JSON paths still match the file's own
        // layout.
        if (tree["root"] is { } rootNode) level.choiceCount = CheckChoices(root, rootNode, "$.tree.root", kinds);
        if (tree["root"] is { } ventNode) CheckVentTrips(root, ventNode, "$.tree.root", level);
        // Must come before the tree is turned back into text below, or the loader would not see
        // the added variables.
        AddLevelVariables(tree, level, registry);
        BehaviorTreeAsset asset;
        using (var document = JsonDocument.Parse(tree.ToJsonString()))
        {
            try
            {
                asset = BehaviorTreeLoader.Parse(document.RootElement, level.file, "$.tree", registry, globals);
                ScriptTools.CheckBossOnly(asset);
            }
            catch (BehaviorTreeLoadException e)
            {
                // The loader was given the file name and "$.tree" for its messages, so the text is
                // passed on as it is and just the exception type changes, leaving callers one type
                // to catch.
                throw new ContentException(e.Message, e);
            }
        }
        // Covers references in the loaded tree by their expected type: first the id must exist in
        // the level, then its kind must fit. The first failure ends the load.
        asset.VisitReferences((type, id, path) =>
        {
            if (!kinds.TryGetValue(id, out var kind)) throw root.Fail(path, $"no object with id '{id}' in this level; expected the id of a {Describe(type)}");
            if (!Fits(type, kind)) throw root.Fail(path, $"'{id}' is a {Name(kind)}; expected a {Describe(type)}");
        });
        return asset;
    }

    /// <summary>A trip through the vents (a task with "startVent" and "endVent") goes between linked vents.</summary>
    private static void CheckVentTrips(JsonFields root, JsonNode node, string path, LevelFile level)
    {
        if (node is JsonArray array)
        {
            for (int i = 0; i < array.Count; i++)
                if (array[i] is { } child) CheckVentTrips(root, child, $"{path}[{i}]", level);
            return;
        }
        if (node is not JsonObject o) return;
        // Applies when both fields are plain strings naming vents; other values are passed over
        // here, and references are checked in ReadTree. Looking at the start's links is enough
        // because CheckVentLinks made them mutual. A trip from a vent to itself fails, as no vent
        // is in its own links.
        if (o["startVent"] is JsonValue sv && sv.TryGetValue<string>(out var start) && o["endVent"] is JsonValue ev && ev.TryGetValue<string>(out var end)
            && level.FindMachine(start) is { kind: LevelMachineKind.Vent } from && level.FindMachine(end) is { kind: LevelMachineKind.Vent }
            && !from.links.Contains(end))
            throw root.Fail(path + ".endVent", $"'{end}' is not linked to '{start}'; expected one of its links ({(from.links.Count == 0 ? "none" : string.Join(", ", from.links))})");
        // Descends through every property except "variables", so a trip is found at any depth
        // below the root without knowing which fields hold child tasks.
        foreach (var (key, value) in o)
            if (value != null && key != "variables") CheckVentTrips(root, value, $"{path}.{key}", level);
    }

    /// <summary>Declares "Imposter" and "VentList" from the level when the registry knows their types and the file does not declare them.</summary>
    private static void AddLevelVariables(JsonObject tree, LevelFile level, TaskRegistry registry)
    {
        var variables = tree["variables"] as JsonArray;
        // A declaration in the file wins over the level's value, even if its type differs, because
        // names alone are compared.
        bool Declared(string name) => variables != null && variables.Any(v => v is JsonObject o && o["name"]?.GetValue<string>() == name);
        void Add(string name, string type, JsonNode value)
        {
            if (registry.FindVariableType(type) == null || Declared(name)) return;
            // The array is created when the first variable needs it. The local is assigned too, so
            // the second Add and Declared see the same array.
            if (variables == null) tree["variables"] = variables = new JsonArray();
            variables.Add(new JsonObject { ["name"] = name, ["type"] = type, ["value"] = value });
        }
        Add(ImposterVariable, "SharedAgent", level.imposter.id);
        var vents = new JsonArray();
        foreach (var m in level.machines)
            if (m.kind == LevelMachineKind.Vent) vents.Add(m.id);
        // A level without vents still gets the variable, with an empty list.
        Add(VentListVariable, "SharedListVent", vents);
    }

    /// <summary>Checks every "choice" node's options against the level's objects; returns the number of choices.</summary>
    private static int CheckChoices(JsonFields root, JsonNode node, string path, Dictionary<string, ObjectKind> kinds)
    {
        int count = 0;
        if (node is JsonArray array)
        {
            for (int i = 0; i < array.Count; i++)
                if (array[i] is { } child) count += CheckChoices(root, child, $"{path}[{i}]", kinds);
            return count;
        }
        if (node is not JsonObject o) return 0;
        // A choice counts when it has both the type name and an options array; other nodes are
        // merely searched for choices below them.
        if (o["type"] is JsonValue t && t.TryGetValue<string>(out var type) && type == ChoiceForm.TypeName && o["options"] is JsonArray options)
        {
            count++;
            for (int i = 0; i < options.Count; i++)
            {
                if (options[i] is not JsonObject option) continue;
                string at = $"{path}.options[{i}]";
                if (option["on"] is JsonValue onValue && onValue.TryGetValue<string>(out var on) && option["kind"] is JsonValue kindValue && kindValue.TryGetValue<string>(out var kind))
                {
                    if (!kinds.TryGetValue(on, out var owner)) throw root.Fail(at + ".on", $"no object with id '{on}' in this level");
                    // An unknown kind is let through here, because OptionFits would take it for a
                    // trap kind and the message would mislead.
                    if (Array.IndexOf(ChoiceForm.OptionKinds, kind) >= 0 && !OptionFits(kind, owner)) throw root.Fail(at + ".kind", $"a {kind} option cannot sit on the {Name(owner)} '{on}'; expected {OptionOwner(kind)}");
                }
                // The witness is optional, but when given as text it must name a crew member; the
                // imposter does not qualify.
                if (option["witness"] is JsonValue w && w.TryGetValue<string>(out var witness) && (!kinds.TryGetValue(witness, out var wk) || wk != ObjectKind.Crew))
                    throw root.Fail(at + ".witness", $"expected the id of a crew member, found '{witness}'");
            }
        }
        // Options are searched as well, so a choice nested inside another's option adds to the
        // total: one inside one returns 2.
        foreach (var (key, value) in o)
            if (value != null && key != "variables") count += CheckChoices(root, value, $"{path}.{key}", kinds);
        return count;
    }

    /// <summary>Which owner each option kind needs: Kill and YellAt a crew member, Door a door, Vent a vent, Fix and Break a console, reactor or generator, trap kinds a trap.</summary>
    public static string OptionOwner(string kind) => kind switch
    {
        "Kill" or "YellAt" => "a crew member",
        "Door" => "a door",
        "Vent" => "a vent",
        "Fix" or "Break" => "a console, reactor or generator",
        _ => "a trap",
    };

    /// <summary>
    /// Keep the cases in step with OptionOwner, which words the same rule for the error message.
    /// Kinds not listed count as trap kinds, so callers must rule out unknown names first.
    /// </summary>
    internal static bool OptionFits(string kind, ObjectKind owner) => kind switch
    {
        "Kill" or "YellAt" => owner == ObjectKind.Crew,
        "Door" => owner == ObjectKind.Door,
        "Vent" => owner == ObjectKind.Vent,
        "Fix" or "Break" => owner is ObjectKind.Console or ObjectKind.Reactor or ObjectKind.Generator,
        _ => owner == ObjectKind.Trap,
    };

    /// <summary>
    /// Matches the type's exact name, so a derived type does not inherit its base's rule. A type
    /// not listed accepts an object of whatever kind, which means a new restricted type needs a
    /// case here and wording in Describe.
    /// </summary>
    private static bool Fits(Type type, ObjectKind kind) => type.Name switch
    {
        "Emoji" => kind != ObjectKind.Point,
        "Agent" => kind is ObjectKind.Imposter or ObjectKind.Crew,
        "Imposter" => kind == ObjectKind.Imposter,
        "Crew" => kind == ObjectKind.Crew,
        "Machine" => kind is not (ObjectKind.Imposter or ObjectKind.Crew or ObjectKind.Point),
        "Door" => kind == ObjectKind.Door,
        "Vent" => kind == ObjectKind.Vent,
        "Trap" => kind == ObjectKind.Trap,
        "Transform" or "GameObject" => true,
        _ => true,
    };

    private static string Describe(Type type) => type.Name switch
    {
        "Emoji" => "bubble owner (a crew member, the imposter, a machine or a trap)",
        "Agent" => "character (the imposter or a crew member)",
        "Imposter" => "the imposter",
        "Crew" => "crew member",
        "Machine" => "machine",
        "Door" => "door",
        "Vent" => "vent",
        "Trap" => "trap",
        "Transform" or "GameObject" => "level object or named point",
        _ => type.Name,
    };

    /// <summary>
    /// Crew and Point need wording of their own; a kind such as Generator simply becomes
    /// "generator".
    /// </summary>
    private static string Name(ObjectKind kind) => kind switch
    {
        ObjectKind.Crew => "crew member",
        ObjectKind.Imposter => "imposter",
        ObjectKind.Point => "named point",
        _ => kind.ToString().ToLowerInvariant(),
    };

    /// <summary>
    /// JsonException messages end with position details that count lines from 0, which would
    /// contradict the line number Parse prints. The text is cut at " Path:" or, failing that, at "
    /// LineNumber:"; with neither present the message is returned whole.
    /// </summary>
    private static string FirstSentence(string message)
    {
        int cut = message.IndexOf(" Path:", StringComparison.Ordinal);
        if (cut < 0) cut = message.IndexOf(" LineNumber:", StringComparison.Ordinal);
        return cut > 0 ? message[..cut] : message;
    }
}
