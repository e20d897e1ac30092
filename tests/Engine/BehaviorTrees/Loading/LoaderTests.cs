/*
 * Checks how JSON text becomes a running behaviour tree, in two stages. BehaviorTreeLoader.Parse
 * validates the text against a TaskRegistry and the global variables and returns an asset;
 * CreateTree then builds a tree from that asset and turns scene ids into objects through a
 * resolver. ShowMood, Marker and the marker variable types play the game's side, while Registry,
 * Globals and Markers supply fresh inputs to the tests. Malformed text fails in Parse with an
 * exception carrying file, JSON path and problem, whereas an id the level lacks fails only in
 * CreateTree. The last tests cover short forms, name clashes and a missing file.
 */
using Xunit;
using System.Numerics;
using Crewfall.Engine;
using Crewfall.Engine.BehaviorTrees;
using static Crewfall.Engine.BehaviorTrees.NodeStatus;

namespace Crewfall.Tests.Engine.BehaviorTrees;

public sealed class LoaderTests
{
    public enum Mood { None, Angry, Happy }

    /// <summary>A game-side variable type, as the level scripts add them.</summary>
    public sealed class SharedMarker : SharedVariable<Marker>
    {
    }

    public sealed class SharedMarkerList : SharedVariable<List<Marker>>
    {
    }

    public sealed class Marker
    {
        public string id = "";
    }

    /// <summary>A game-side task with fields of every kind the format knows.</summary>
    public sealed class ShowMood : ActionTask
    {
        /// <summary>
        /// A node that leaves this out is refused at load time, at the node's own path. The other
        /// fields may be omitted.
        /// </summary>
        [RequiredField] public Mood mood;
        public bool loud;
        public int times = 1;
        public float seconds;
        public string caption = "";
        public Vector3 offset;
        public List<int> steps = new();
        public SharedMarker? marker;
        /// <summary>
        /// Takes either a binding such as { "var": "Kills" } or a plain number, which becomes an
        /// unshared variable belonging to this task.
        /// </summary>
        public SharedInt? counter;
        public Marker? fixedMarker;
        public List<Marker>? route;

        public override NodeStatus OnUpdate()
        {
            // Writes through the variable object, so a bound counter changes the tree's Kills for
            // every reader, while a literal one changes only this task's value. The guard lets a
            // node without a counter still succeed.
            if (counter != null) counter.Value += times;
            return Success;
        }
    }

    /// <summary>
    /// Plays the level that owns the markers. The same instance is returned for an id each time,
    /// which is what lets the tests compare by reference.
    /// </summary>
    private sealed class Markers : ITreeReferenceResolver
    {
        public readonly Dictionary<string, Marker> byId = new()
        {
            ["door"] = new Marker { id = "door" },
            ["vent"] = new Marker { id = "vent" },
        };

        /// <summary>
        /// Null means "not found", both for an unknown id and for a type other than Marker;
        /// CreateTree turns it into a load error. Ids match by exact case.
        /// </summary>
        public object? Resolve(Type type, string id) => type == typeof(Marker) && byId.TryGetValue(id, out var m) ? m : null;
    }

    /// <summary>
    /// Built anew on each call, so a macro registered by one test can't reach another. The names
    /// must be registered before Parse, which looks up the "type" strings here and refuses unknown
    /// ones.
    /// </summary>
    private static TaskRegistry Registry()
    {
        var registry = TaskRegistry.CreateDefault();
        registry.Register<ShowMood>();
        registry.RegisterVariableType<SharedMarker>();
        registry.RegisterVariableType<SharedMarkerList>();
        return registry;
    }

    /// <summary>
    /// Parse checks { "global": ... } bindings against the variables set here, so ChosenOption has
    /// to exist before loading. Being a SharedString, it also serves the bad-file row that binds it
    /// to a SharedInt field.
    /// </summary>
    private static GlobalVariables Globals()
    {
        var globals = new GlobalVariables();
        globals.SetVariable("ChosenOption", new SharedString());
        return globals;
    }

    /// <summary>
    /// Puts the ways to fill a field into one tree: a global binding (ChosenOption), tree variable
    /// bindings (Exit, Kills), a literal in a shared field (counter 10), direct ids for one object
    /// and for a list, and plain values, among them a non-ASCII caption.
    /// </summary>
    private const string Example = """
    {
      "name": "level-1",
      "variables": [
        { "name": "Kills", "type": "SharedInt", "value": 2 },
        { "name": "Exit", "type": "SharedMarker", "value": "door" }
      ],
      "root": {
        "type": "Sequence",
        "children": [
          { "type": "WaitForEvent", "eventName": "OptionChosenEvent", "storeArgument": { "global": "ChosenOption" } },
          { "type": "ShowMood", "name": "cheer", "mood": "Happy", "loud": true, "times": 3, "seconds": 0.5, "caption": "耶",
            "offset": [1, 2, 3], "steps": [4, 5], "marker": { "var": "Exit" }, "counter": { "var": "Kills" },
            "fixedMarker": "vent", "route": ["door", "vent"] },
          { "type": "Inverter", "child": { "type": "ShowMood", "mood": "Angry", "counter": 10 } }
        ]
      }
    }
    """;

    [Fact]
    public void A_tree_file_builds_a_tree_with_its_variables_fields_bindings_and_references()
    {
        var globals = Globals();
        var asset = BehaviorTreeLoader.Parse(Example, "level-1.json", Registry(), globals);
        var markers = new Markers();

        var tree = asset.CreateTree(globals, markers, new RandomSource(1));

        Assert.Equal("level-1", tree.name);
        // Sequence, WaitForEvent, "cheer", Inverter and the inner ShowMood: nested children count,
        // variables don't.
        Assert.Equal(5, asset.taskCount);
        var root = Assert.IsType<Sequence>(tree.root);
        var wait = Assert.IsType<WaitForEvent>(root.children[0]);
        // The binding must hand over the global's own object; with a copy, the stored argument
        // would never show up in globals.
        Assert.Same(globals.GetVariable("ChosenOption"), wait.storeArgument);
        var cheer = Assert.IsType<ShowMood>(root.children[1]);
        Assert.Equal("cheer", cheer.friendlyName);
        Assert.Equal(Mood.Happy, cheer.mood);
        Assert.True(cheer.loud);
        Assert.Equal(3, cheer.times);
        Assert.Equal(0.5f, cheer.seconds);
        Assert.Equal("耶", cheer.caption);
        Assert.Equal(new Vector3(1, 2, 3), cheer.offset);
        Assert.Equal(new[] { 4, 5 }, cheer.steps);
        Assert.Same(tree.GetVariable("Exit"), cheer.marker);
        // Exit holds the text "door" in the file, and CreateTree resolved it to the marker itself.
        Assert.Same(markers.byId["door"], cheer.marker!.Value);
        Assert.Same(markers.byId["vent"], cheer.fixedMarker);
        Assert.Equal(new[] { "door", "vent" }, cheer.route!.Select(m => m.id));
        var inner = Assert.IsType<ShowMood>(Assert.IsType<Inverter>(root.children[2]).child);
        // A literal makes a private variable, so the inner task's additions don't touch Kills.
        Assert.False(inner.counter!.isShared);
        Assert.Equal(10, inner.counter.Value);

        tree.Start();
        // This tick brings the sequence to WaitForEvent, which starts listening. The event must
        // come after it, and the second tick then runs the wait's success, "cheer" and the
        // inverter in one go.
        tree.Tick(0.1f);
        tree.SendEvent("OptionChosenEvent", "kill");
        tree.Tick(0.1f);
        Assert.Equal("kill", globals.GetVariable<SharedString>("ChosenOption")!.Value);
        Assert.Equal(5, tree.GetVariable<SharedInt>("Kills")!.Value); // 2 + 3 through the binding
        Assert.Equal(Failure, tree.result); // the inverter turned the last success round
    }

    [Fact]
    public void Each_tree_built_from_one_file_has_its_own_tasks_and_variables()
    {
        var globals = Globals();
        var asset = BehaviorTreeLoader.Parse(Example, "level-1.json", Registry(), globals);

        // One asset may build many trees. The bindings and ids are applied per tree, so each call
        // is given its own resolver.
        var one = asset.CreateTree(globals, new Markers());
        var two = asset.CreateTree(globals, new Markers());

        Assert.NotSame(one.root, two.root);
        Assert.NotSame(one.GetVariable("Kills"), two.GetVariable("Kills"));
        var steps1 = ((ShowMood)((Sequence)one.root!).children[1]).steps;
        var steps2 = ((ShowMood)((Sequence)two.root!).children[1]).steps;
        // Lists are mutable, so a list parsed once and shared would let one tree's task change the
        // steps of another.
        Assert.NotSame(steps1, steps2);
    }

    /// <summary>
    /// Each row holds the JSON, the expected path and a fragment of the problem text. Something
    /// missing is reported at the node that lacks it, as there is no key to point to; a wrong
    /// value, an unknown key or an unknown type is reported at that key, and a bad list element at
    /// its index.
    /// </summary>
    public static IEnumerable<object[]> BadFiles()
    {
        // Wraps a node in a valid tree that defines Kills, leaving the node as the one thing that
        // can be wrong. With $$ a single brace is literal text and only {{node}} is filled in.
        string Root(string node) => $$"""{ "variables": [ { "name": "Kills", "type": "SharedInt" } ], "root": {{node}} }""";
        yield return new object[] { "{ not json", "$", "not valid JSON" };
        yield return new object[] { """{ "variables": [] }""", "$", "missing \"root\"" };
        yield return new object[] { Root("""{ "type": "Sequense" }"""), "$.root.type", "unknown task type 'Sequense'; expected one of" };
        yield return new object[] { Root("""{ "type": "Sequence", "children": [ { "type": "ShowMood" } ] }"""), "$.root.children[0]", "missing field 'mood' of ShowMood (one of None, Angry, Happy)" };
        yield return new object[] { Root("""{ "type": "WaitForEvent" }"""), "$.root", "missing field 'eventName' of WaitForEvent (a string)" };
        yield return new object[] { Root("""{ "type": "ShowMood", "mood": "Sad" }"""), "$.root.mood", "expected one of None, Angry, Happy, found the string \"Sad\"" };
        yield return new object[] { Root("""{ "type": "ShowMood", "mood": "Angry", "times": 1.5 }"""), "$.root.times", "expected a whole number, found the number 1.5" };
        yield return new object[] { Root("""{ "type": "ShowMood", "mood": "Angry", "tiems": 2 }"""), "$.root.tiems", "ShowMood has no field 'tiems'; expected one of mood, loud" };
        yield return new object[] { Root("""{ "type": "ShowMood", "mood": "Angry", "counter": { "var": "Kils" } }"""), "$.root.counter", "undefined variable 'Kils'; the tree defines: Kills" };
        // Kills is defined, so the name lookup passes and the type comparison is what fails.
        yield return new object[] { Root("""{ "type": "ShowMood", "mood": "Angry", "marker": { "var": "Kills" } }"""), "$.root.marker", "variable 'Kills' is SharedInt, but field 'marker' of ShowMood expects SharedMarker" };
        yield return new object[] { Root("""{ "type": "ShowMood", "mood": "Angry", "counter": { "global": "Missing" } }"""), "$.root.counter", "undefined global variable 'Missing'; defined: ChosenOption" };
        yield return new object[] { Root("""{ "type": "ShowMood", "mood": "Angry", "counter": { "global": "ChosenOption" } }"""), "$.root.counter", "variable 'ChosenOption' is SharedString, but field 'counter' of ShowMood expects SharedInt" };
        yield return new object[] { Root("""{ "type": "ShowMood", "mood": "Angry", "offset": [1, 2] }"""), "$.root.offset", "expected an array of 3 numbers" };
        yield return new object[] { Root("""{ "type": "ShowMood", "mood": "Angry", "steps": [1, "two"] }"""), "$.root.steps[1]", "expected a whole number" };
        yield return new object[] { Root("""{ "type": "ShowMood", "mood": "Angry", "fixedMarker": 3 }"""), "$.root.fixedMarker", "expected the id of a Marker" };
        yield return new object[] { Root("""{ "type": "Inverter" }"""), "$.root", "missing field \"child\"" };
        // The "children" key is valid on a Sequence, but a task with a single child refuses it
        // even when the array is empty.
        yield return new object[] { Root("""{ "type": "Inverter", "children": [] }"""), "$.root.children", "takes one \"child\"" };
        yield return new object[] { Root("""{ "type": "Wait", "child": { "type": "Idle" } }"""), "$.root.child", "Wait takes no child tasks" };
        // A literal is refused here although counter accepts one: the wait writes to this field,
        // so it has to name a variable.
        yield return new object[] { Root("""{ "type": "WaitForEvent", "eventName": "Go", "storeArgument": 5 }"""), "$.root.storeArgument", "must name a variable" };
        yield return new object[] { """{ "variables": [ { "name": "A", "type": "SharedAgent" } ], "root": { "type": "Idle" } }""", "$.variables[0].type", "unknown variable type 'SharedAgent'" };
        yield return new object[] { """{ "variables": [ { "name": "A", "type": "SharedInt", "value": "x" } ], "root": { "type": "Idle" } }""", "$.variables[0].value", "expected a whole number, found the string \"x\"" };
        // The second definition is blamed, hence index 1.
        yield return new object[] { """{ "variables": [ { "name": "A", "type": "SharedInt" }, { "name": "A", "type": "SharedInt" } ], "root": { "type": "Idle" } }""", "$.variables[1].name", "variable 'A' is defined twice" };
        yield return new object[] { """{ "root": { "type": "Idle" }, "extra": 1 }""", "$.extra", "unknown key" };
    }

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void A_bad_file_is_an_error_naming_the_file_the_path_and_what_was_expected(string json, string path, string problem)
    {
        // Only Parse runs inside the lambda, so the error has to surface before any tree is built.
        var error = Assert.Throws<BehaviorTreeLoadException>(() => BehaviorTreeLoader.Parse(json, "levels/bad.json", Registry(), Globals()));

        Assert.Equal("levels/bad.json", error.file);
        Assert.Equal(path, error.jsonPath);
        // A fragment is enough, which lets rows leave out the tail of long lists such as the known
        // task types. The prefix check below pins the order of file and path in the full message.
        Assert.Contains(problem, error.problem);
        Assert.StartsWith($"levels/bad.json: {path}: ", error.Message);
    }

    [Fact]
    public void An_id_the_level_cannot_resolve_is_an_error_when_the_tree_is_built()
    {
        var json = """{ "root": { "type": "ShowMood", "mood": "Angry", "route": ["door", "hatch"] } }""";
        // Parse accepts "hatch", because only the resolver handed to CreateTree knows which ids
        // the level has.
        var asset = BehaviorTreeLoader.Parse(json, "l.json", Registry(), Globals());

        var error = Assert.Throws<BehaviorTreeLoadException>(() => asset.CreateTree(Globals(), new Markers()));
        // The same asset is used again after a failed build. Without a resolver even the valid
        // "door" can't be looked up, and that gets its own message.
        var noResolver = Assert.Throws<BehaviorTreeLoadException>(() => asset.CreateTree(Globals()));

        // The path from the file is still known at build time: "door" at index 0 resolves, "hatch"
        // at index 1 doesn't.
        Assert.Equal("$.root.route[1]", error.jsonPath);
        Assert.Contains("no Marker with id 'hatch'", error.problem);
        Assert.Contains("without a resolver", noResolver.problem);
    }

    [Fact]
    public void A_list_variable_of_scene_objects_is_filled_from_its_ids()
    {
        var json = """{ "variables": [ { "name": "VentList", "type": "SharedMarkerList", "value": ["vent", "door"] } ], "root": { "type": "Idle" } }""";
        var markers = new Markers();

        var tree = BehaviorTreeLoader.Parse(json, "l.json", Registry(), Globals()).CreateTree(Globals(), markers);

        // The list keeps the file's order, vent before door, which is the reverse of the order in
        // Markers.
        Assert.Equal(new[] { markers.byId["vent"], markers.byId["door"] }, tree.GetVariable<SharedMarkerList>("VentList")!.Value);
    }

    /// <summary>"choice": offer an option, wait for the player's pick, then the matching branch.</summary>
    private static System.Text.Json.Nodes.JsonNode ExpandChoice(System.Text.Json.Nodes.JsonObject node)
    {
        // The wait is made of the same plain JSON a file would hold, so the loader checks the
        // expansion like any other node.
        var wait = new System.Text.Json.Nodes.JsonObject
        {
            ["type"] = "WaitForEvent",
            ["eventName"] = "OptionChosenEvent",
            ["storeArgument"] = new System.Text.Json.Nodes.JsonObject { ["global"] = "ChosenOption" },
        };
        // A JsonNode can have only one parent. The branch still belongs to the "choice" node, so
        // adding it to the new array without cloning would throw.
        var then = node["then"]!.DeepClone();
        return new System.Text.Json.Nodes.JsonObject
        {
            ["type"] = "Sequence",
            ["children"] = new System.Text.Json.Nodes.JsonArray(wait, then),
        };
    }

    [Fact]
    public void A_short_form_registered_by_game_code_expands_into_plain_nodes()
    {
        var registry = Registry();
        // Has to precede Parse, which is where the short form is expanded.
        registry.RegisterMacro("choice", ExpandChoice);
        var json = """{ "root": { "type": "choice", "then": { "type": "ShowMood", "mood": "Happy" } } }""";

        // No resolver is passed, which works because nothing in this tree refers to a scene
        // object.
        var tree = BehaviorTreeLoader.Parse(json, "l.json", registry, Globals()).CreateTree(Globals());

        var seq = Assert.IsType<Sequence>(tree.root);
        Assert.IsType<WaitForEvent>(seq.children[0]);
        Assert.Equal(Mood.Happy, Assert.IsType<ShowMood>(seq.children[1]).mood);
    }

    [Fact]
    public void An_error_inside_a_short_form_names_the_short_forms_node_and_where_in_its_expansion()
    {
        var registry = Registry();
        registry.RegisterMacro("choice", ExpandChoice);
        var json = """{ "root": { "type": "Sequence", "children": [ { "type": "choice", "then": { "type": "ShowMood" } } ] } }""";

        var error = Assert.Throws<BehaviorTreeLoadException>(() => BehaviorTreeLoader.Parse(json, "l.json", registry, Globals()));

        // The path stops at the "choice" node, the deepest place that exists in the author's file.
        // The rest, .children[1], is a position in the expansion: index 0 is the generated wait
        // and index 1 the "then" branch that lacks its mood.
        Assert.Equal("$.root.children[0]", error.jsonPath);
        Assert.Contains("in the expansion of 'choice' at .children[1]: missing field 'mood' of ShowMood", error.problem);
    }

    [Fact]
    public void Registering_a_different_type_under_a_taken_name_is_refused()
    {
        var registry = Registry();
        registry.Register<ShowMood>(); // the same type again is fine

        // Replacing the type silently would change what existing files mean by "ShowMood".
        Assert.Throws<ArgumentException>(() => registry.Register<Idle>("ShowMood"));
    }

    [Fact]
    public void A_missing_file_is_a_load_error_naming_it()
    {
        // The random GUID makes sure no such file exists, whatever earlier runs left in the temp
        // folder.
        var path = Path.Combine(Path.GetTempPath(), $"no-such-tree-{Guid.NewGuid():N}.json");

        // The read failure arrives as the same exception type as a parse failure, so callers need
        // only one catch.
        var error = Assert.Throws<BehaviorTreeLoadException>(() => BehaviorTreeLoader.LoadFile(path, Registry(), Globals()));

        Assert.Equal(path, error.file);
        Assert.Contains("cannot read", error.problem);
    }
}
