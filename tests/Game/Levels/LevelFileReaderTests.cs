/*
 * Tests the level file reader and the tile grid beneath it. A small valid level is held as text:
 * one test reads it as it stands, and the broken-file test parses a fresh copy, applies one
 * change, writes it back to text and expects an error naming the path. The last two tests build a
 * TileGrid directly to check wall runs and the conversion between tiles and world positions.
 * LevelDatabaseFileTests also uses Fixture and Read, so changes to them reach that class too.
 */
using System.Text.Json.Nodes;
using Crewfall.Game.Levels.Files;
using Crewfall.Game.Session;
using Xunit;

namespace Crewfall.Tests.Game.Levels;

/// <summary>Reading and checking level files: a small fixture that loads, and one fault per broken copy.</summary>
public sealed class LevelFileReaderTests
{
    /// <summary>Two rooms joined by a door, a vent in each, a console; two crew members.</summary>
    internal const string Fixture = """
    {
      "name": "Fixture",
      "deck": [
        "#########",
        "#...#...#",
        "#...D...#",
        "#...#...#",
        "#########"
      ],
      "points": { "desk": [6, 1] },
      "imposter": { "id": "imposter", "at": [2, 2], "facing": 90 },
      "crew": [
        { "id": "crew-blue", "colour": "blue", "at": [6, 2] },
        { "id": "crew-green", "colour": "green", "at": [7, 3] }
      ],
      "machines": [
        { "id": "door-1", "kind": "door", "at": [4, 2] },
        { "id": "vent-a", "kind": "vent", "at": [1, 3], "links": ["vent-b"] },
        { "id": "vent-b", "kind": "vent", "at": [5, 3] },
        { "id": "console-1", "kind": "console", "at": [6, 1], "facing": 180 }
      ],
      "tree": { "root": { "type": "Sequence", "children": [
        { "type": "WaitForEvent", "eventName": "LevelStartEvent" },
        { "type": "choice", "options": [
          { "on": "crew-blue", "kind": "Kill", "true": true, "var": "Kill Crew", "then": [
            { "type": "KillCrewAction", "imposter": "imposter", "target": "crew-blue" },
            { "type": "WinLevelAction" } ] },
          { "on": "door-1", "kind": "Door" },
          { "on": "vent-a", "kind": "Vent" }
        ] }
      ] } }
    }
    """;

    /// <summary>
    /// The registry and globals are created anew for each call, so nothing registered by one read
    /// carries into the next. The fixed file name is the prefix that the error tests expect.
    /// </summary>
    internal static LevelFile Read(string json)
    {
        var (registry, globals) = LevelTestRegistry.Create();
        return LevelFileReader.Parse(json, "levels/fixture.json", registry, globals);
    }

    [Fact]
    public void The_fixture_loads_with_its_objects_points_and_one_choice()
    {
        var level = Read(Fixture);
        Assert.Equal("Fixture", level.name);
        // Width is the length of a deck row (9) and height is the number of rows (5).
        Assert.Equal((9, 5), (level.deck.width, level.deck.height));
        Assert.Equal(2, level.crew.Count);
        // The colour is written as a word in the file but held as a number, with "blue" read as 1.
        Assert.Equal(1, level.crew[0].colour);
        Assert.Equal(LevelMachineKind.Door, level.FindMachine("door-1")!.kind);
        // vent links go both ways
        Assert.Contains("vent-a", level.FindMachine("vent-b")!.links);
        Assert.Equal(1, level.choiceCount);
        // The fixture has no "loop" or "camera" field, so the reader must supply both and flag
        // them as defaults. The supplied loop has to meet the same minimum of three points that a
        // written one does.
        Assert.True(level.loopIsDefault);
        Assert.True(level.loop.Count >= 3);
        Assert.True(level.cameraIsDefault);
        // Nothing in the fixture declares this variable separately: naming it in the option's
        // "var" field is enough to add a SharedOption declaration to the tree.
        Assert.Contains(level.tree.variableDeclarations, v => v.name == "Kill Crew" && v.typeName == "SharedOption");
    }

    /// <summary>
    /// Each entry is a label, a change to the parsed fixture and a piece of the expected message.
    /// Rows and columns count from 0, so the x in "#...#..x#" is in column 7 and [4, 1] is the wall
    /// between the rooms. Messages for faults inside the tree give just the end of the path or the
    /// wording, so they do not depend on the full path to the option or task.
    /// </summary>
    public static IEnumerable<object[]> BrokenFiles() => new (string fault, Action<JsonObject> breakIt, string message)[]
    {
        ("unknown field", o => o["colour"] = "red", "$.colour: unknown field \"colour\""),
        ("misspelt actor field", o => o["crew"]![0]!["facng"] = 90, "$.crew[0].facng: unknown field \"facng\""),
        ("missing name", o => o.Remove("name"), "$: missing field \"name\""),
        ("wrong type", o => o["crew"]![0]!["at"] = "6,2", "$.crew[0].at: expected a position in tiles [column, row]"),
        ("duplicate id", o => o["crew"]![1]!["id"] = "crew-blue", "$.crew[1].id: duplicate id 'crew-blue'"),
        ("crew off the floor", o => o["crew"]![1]!["at"] = new JsonArray(4, 1), "$.crew[1].at: expected a position on the floor, found [4, 1] on a wall"),
        ("crew outside the deck", o => o["crew"]![1]!["at"] = new JsonArray(20, 1), "$.crew[1].at: expected a position on the floor"),
        ("uneven rows", o => o["deck"]![2] = "#...D....#", "$.deck[2]: expected 9 tiles like row 0, found 10"),
        ("unknown tile", o => o["deck"]![1] = "#...#..x#", "$.deck[1]: unknown tile 'x' in column 7"),
        ("doorway without a door", o => ((JsonArray)o["machines"]!).RemoveAt(0), "$.deck[2]: the doorway 'D' in column 4 has no door"),
        ("door off its doorway", o => o["machines"]![0]!["at"] = new JsonArray(3, 2), "$.machines[0].at: expected the centre of a doorway tile 'D'"),
        ("unknown machine kind", o => o["machines"]![3]!["kind"] = "toaster", "$.machines[3].kind: unknown kind 'toaster'"),
        ("vent link to a console", o => o["machines"]![1]!["links"] = new JsonArray("console-1"), "$.machines[1].links[0]: 'console-1' is a console; expected a vent"),
        ("door option on a console", o => Option(o, 1)["on"] = "console-1", "options[1].kind: a Door option cannot sit on the console 'console-1'; expected a door"),
        ("kill option on a vent", o => Option(o, 0)["on"] = "vent-a", "options[0].kind: a Kill option cannot sit on the vent 'vent-a'; expected a crew member"),
        ("no true option", o => Option(o, 0).Remove("true"), "expected exactly one option with \"true\": true, found 0"),
        ("two true options", o => Option(o, 1)["true"] = true, "expected exactly one option with \"true\": true, found 2"),
        ("two options on one owner", o => { Option(o, 2)["on"] = "crew-blue"; Option(o, 2)["kind"] = "YellAt"; }, "already carries an option of this choice; expected one option per owner"),
        ("vent trip between unlinked vents", o =>
        {
            // Links go both ways and vent-b lists none of its own, so emptying vent-a's list cuts
            // the connection completely.
            o["machines"]![1]!["links"] = new JsonArray();
            // Both vents exist and are of the right kind, so the missing link is the one thing
            // wrong with this task.
            Then(o).Insert(0, new JsonObject { ["type"] = "TeleportVentAction", ["agent"] = "imposter", ["startVent"] = "vent-a", ["endVent"] = "vent-b" });
        }, ".endVent: 'vent-b' is not linked to 'vent-a'"),
        ("unknown option kind", o => Option(o, 2)["kind"] = "Vnet", "options[2].kind: unknown option kind 'Vnet'"),
        ("option on a missing object", o => Option(o, 2)["on"] = "vent-z", "options[2].on: no object with id 'vent-z'"),
        ("task naming a missing crew member", o => Then(o)[0]!["target"] = "crew-red", "no object with id 'crew-red' in this level"),
        ("task naming the wrong kind", o => Then(o)[0]!["target"] = "door-1", "'door-1' is a door; expected a crew member"),
        ("unknown task", o => Then(o)[1]!["type"] = "WinLevelActoin", "unknown task type 'WinLevelActoin'"),
        ("camera too close", o => o["camera"] = new JsonObject { ["position"] = new JsonArray(4, 2, 2), ["lookAt"] = new JsonArray(4, 2, 2.1) }, "$.camera.lookAt: expected a point away"),
        ("short loop", o => o["loop"] = new JsonArray(new JsonArray(1, 1, 1), new JsonArray(2, 1, 1)), "$.loop: expected at least 3 points"),
    }.Select(c => new object[] { c.fault, c.breakIt, c.message });

    /// <summary>
    /// Relies on the fixture's order: child 0 of the root waits for the start event and child 1 is
    /// the choice. Its options are 0 for Kill on crew-blue, 1 for Door and 2 for Vent, so
    /// reordering them would aim the broken cases at the wrong option.
    /// </summary>
    private static JsonObject Option(JsonObject level, int i) => (JsonObject)level["tree"]!["root"]!["children"]![1]!["options"]![i]!;

    /// <summary>
    /// The steps of the Kill option, which is the true one: index 0 is KillCrewAction and index 1
    /// is WinLevelAction.
    /// </summary>
    private static JsonArray Then(JsonObject level) => (JsonArray)Option(level, 0)["then"]!;

    [Theory]
    [MemberData(nameof(BrokenFiles))]
    public void A_broken_file_is_refused_naming_file_path_and_what_was_expected(string fault, Action<JsonObject> breakIt, string message)
    {
        // Parsed again for each case, because breakIt changes the tree in place and one fault must
        // not leak into the next case.
        var level = (JsonObject)JsonNode.Parse(Fixture)!;
        breakIt(level);
        var e = Assert.Throws<ContentException>(() => Read(level.ToJsonString()));
        Assert.StartsWith("levels/fixture.json: $", e.Message);
        // The label and the actual message are printed on failure, since the delegate in the test
        // data does not tell which case went wrong.
        Assert.True(e.Message.Contains(message, StringComparison.Ordinal), $"{fault}: {e.Message}");
    }

    [Fact]
    public void Walls_run_along_rows_and_columns_and_stop_at_the_door_frame()
    {
        var grid = new TileGrid(new[] { "#####", "#...#", "##D##" });
        // The argument is how far from the doorway's centre the wall stops. The doorway is centred
        // on column 2, so the left half ends at 2 - 0.6 = 1.4 and the right half starts at 2 + 0.6
        // = 2.6.
        var runs = grid.WallRuns(0.6f);
        Assert.Contains(new TileGrid.WallRun(new(0, 0), new(4, 0)), runs);
        // The corner tile (0, 0) belongs to two runs, one along the top row and one down the left
        // column.
        Assert.Contains(new TileGrid.WallRun(new(0, 0), new(0, 2)), runs);
        // the bottom wall is cut by the doorway: each half reaches into it up to the frame
        Assert.Contains(new TileGrid.WallRun(new(0, 2), new(1.4f, 2)), runs);
        Assert.Contains(new TileGrid.WallRun(new(2.6f, 2), new(4, 2)), runs);
        // The doorway at column 2, row 2 has wall tiles to its left and right, so it lies in a
        // wall that runs along the row.
        Assert.True(grid.DoorwayIsHorizontal(2, 2));
    }

    [Fact]
    public void Tiles_map_to_a_deck_centred_on_the_origin_with_the_first_row_far_away()
    {
        var grid = new TileGrid(new[] { "...", "...", "..." });
        // In a 3 by 3 grid the middle tile is (1, 1), and it lands on the origin.
        Assert.Equal(new System.Numerics.Vector3(0, 0, 0), grid.ToWorld(new System.Numerics.Vector2(1, 1)));
        // A tile is 2 world units wide and rows run towards negative z: column 0 is one tile left
        // of the middle, giving x -2, and row 0 is one tile before it, giving z 2.
        Assert.Equal(new System.Numerics.Vector3(-2, 0, 2), grid.ToWorld(new System.Numerics.Vector2(0, 0)));
        // The reverse conversion, checked at the opposite corner: x 2 is one column right of the
        // middle and z -2 is one row further down, which gives (2, 2).
        Assert.Equal(new System.Numerics.Vector2(2, 2), grid.ToTiles(new System.Numerics.Vector3(2, 0, -2)));
    }
}
