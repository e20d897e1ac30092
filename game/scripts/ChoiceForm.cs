using System.Text.Json.Nodes;
using Crewfall.Engine.BehaviorTrees;

namespace Crewfall.Game.Scripts;

/// <summary>
/// The "choice" short form of level scripts: one choice point written as its options, expanded into plain tasks
/// when the tree loads (docs/behaviour-trees.md shows a full expansion).
/// <code>
/// { "type": "choice", "options": [
///     { "on": "crew-blue", "kind": "Kill", "true": true, "var": "Kill Crew", "then": [ … ] },
///     { "on": "vent-2", "kind": "Vent", "witness": "crew-green" } ] }
/// </code>
/// Each option is a bubble on the object <c>on</c> names, of an option <c>kind</c>; exactly one is
/// <c>true</c>. <c>var</c> names the option's variable (default "{on} {kind}"); <c>then</c> is its branch; a
/// wrong option without <c>then</c> loses through <c>AutoLoseAction</c> (or <c>AutoLoseCrewOptionAction</c> with
/// its <c>witness</c>). The expansion offers the options (the true one flagged, first), waits for
/// "OptionChosenEvent" into the global "ChosenOption", hides the rest, compares and runs the chosen branch
/// (a branch whose steps fail — a win ends in Failure — idles there rather than offering the choice again);
/// after a wrong branch it waits for "RewindStepEvent": true offers the same choice again, false lets the
/// script idle to its end while the ejection plays. Choices nest inside <c>then</c>.
/// </summary>
public static class ChoiceForm
{
    public const string TypeName = "choice";
    /// <summary>The tree variable the expansion stores the answer of "RewindStepEvent" in.</summary>
    public const string RewindAnswerVariable = "Rewind Answer";

    /// <summary>The bubble kinds an option may take.</summary>
    public static readonly string[] OptionKinds = { "Kill", "Vent", "Door", "Fix", "Break", "YellAt", "Crane", "Electric", "Gas", "Furnace" };

    private static readonly string[] OptionKeys = { "on", "kind", "true", "var", "then", "witness", "comment" };

    /// <summary>Adds the short form (and the condition it expands to) to a registry; a second call does nothing.</summary>
    public static void Register(TaskRegistry registry)
    {
        if (registry.FindTask(nameof(CompareSharedBool)) == null) registry.Register<CompareSharedBool>();
        if (registry.FindMacro(TypeName) == null) registry.RegisterMacro(TypeName, Expand);
    }

    /// <summary>The variable name of an option: its own <c>var</c>, or "{on} {kind}".</summary>
    public static string VariableOf(string on, string kind, string? var) => var ?? on + " " + kind;

    /// <summary>Expands one choice node; a malformed one throws naming the place inside the node.</summary>
    public static JsonNode Expand(JsonObject form)
    {
        foreach (var (key, _) in form)
            if (key is not ("type" or "name" or "options" or "comment"))
                throw new FormatException($"{key}: unknown field; a choice takes \"options\" (and \"name\", \"comment\")");
        if (form["options"] is not JsonArray options) throw new FormatException("options: expected an array of 1 to 4 options");
        if (options.Count is < 1 or > 4) throw new FormatException($"options: expected 1 to 4 options, found {options.Count}");

        var parsed = new List<Option>();
        for (int i = 0; i < options.Count; i++) parsed.Add(ReadOption(options[i], $"options[{i}]"));
        int trueCount = parsed.Count(o => o.isTrue);
        if (trueCount != 1) throw new FormatException($"options: expected exactly one option with \"true\": true, found {trueCount}");
        // an owner carries one bubble: a second option on it would replace the first
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var o in parsed)
            if (!seen.Add(o.on)) throw new FormatException($"{o.path}.on: '{o.on}' already carries an option of this choice; expected one option per owner (one bubble each)");

        var variables = new JsonArray();
        foreach (var o in parsed)
            variables.Add(new JsonObject { ["name"] = o.variable, ["type"] = "SharedOption", ["value"] = o.on });
        variables.Add(new JsonObject { ["name"] = RewindAnswerVariable, ["type"] = "SharedBool" });

        // the true option first: it is the one a hint keeps
        var shows = new JsonArray();
        foreach (var o in parsed.OrderBy(o => o.isTrue ? 0 : 1))
        {
            shows.Add(new JsonObject
            {
                ["type"] = "ShowOptionAction",
                ["option"] = Var(o.variable),
                ["emojiType"] = o.kind,
                ["isTrueOption"] = o.isTrue,
            });
        }
        var branches = new JsonArray();
        foreach (var o in parsed.OrderBy(o => o.isTrue ? 0 : 1))
        {
            var steps = new JsonArray { Compare(o.variable) };
            if (o.then != null) steps.Add(Branch(o.then));
            else if (!o.isTrue) steps.Add(AutoLose(o.witness));
            if (!o.isTrue)
            {
                steps.Add(new JsonObject { ["type"] = "WaitForEvent", ["eventName"] = "RewindStepEvent", ["storeArgument"] = Var(RewindAnswerVariable) });
                // rewind paid: fail this attempt, so the choice is offered again; declined: idle to the end
                steps.Add(new JsonObject
                {
                    ["type"] = "Sequence",
                    ["children"] = new JsonArray
                    {
                        new JsonObject { ["type"] = "CompareSharedBool", ["variable"] = Var(RewindAnswerVariable), ["compareTo"] = false },
                        new JsonObject { ["type"] = "Idle" },
                    },
                });
            }
            branches.Add(new JsonObject { ["type"] = "Sequence", ["name"] = (o.isTrue ? "right: " : "wrong: ") + o.kind + " " + o.on, ["children"] = steps });
        }

        var attempt = new JsonArray();
        foreach (var s in shows) attempt.Add(s!.DeepClone());
        attempt.Add(new JsonObject { ["type"] = "WaitForEvent", ["eventName"] = "OptionChosenEvent", ["storeArgument"] = new JsonObject { ["global"] = "ChosenOption" } });
        attempt.Add(new JsonObject { ["type"] = "HideOptionAction" });
        attempt.Add(new JsonObject { ["type"] = "Selector", ["children"] = branches });

        string label = form["name"] is JsonValue n && n.TryGetValue<string>(out var s2) ? s2 : "choice";
        var node = new JsonObject
        {
            ["type"] = "UntilSuccess",
            ["name"] = label,
            ["child"] = new JsonObject { ["type"] = "Sequence", ["children"] = attempt },
        };
        return new JsonObject { ["$variables"] = variables, ["node"] = node };
    }

    /// <summary>
    /// A branch's own steps. When they fail — a win reports Failure so that nothing after it runs — the script
    /// stays there (Idle) instead of failing the attempt, which would offer the same choice again.
    /// </summary>
    private static JsonObject Branch(JsonArray then)
    {
        var own = new JsonArray();
        foreach (var step in then) own.Add(step!.DeepClone());
        return new JsonObject
        {
            ["type"] = "Selector",
            ["children"] = new JsonArray
            {
                new JsonObject { ["type"] = "Sequence", ["children"] = own },
                new JsonObject { ["type"] = "Idle" },
            },
        };
    }

    private static JsonObject Var(string name) => new() { ["var"] = name };

    private static JsonObject Compare(string variable) => new()
    {
        ["type"] = "CompareSharedOption",
        ["variable"] = new JsonObject { ["global"] = "ChosenOption" },
        ["compareTo"] = Var(variable),
    };

    private static JsonObject AutoLose(string? witness) => witness == null
        ? new JsonObject { ["type"] = "AutoLoseAction" }
        : new JsonObject { ["type"] = "AutoLoseCrewOptionAction", ["reactCrew"] = witness };

    private sealed record Option(string path, string on, string kind, bool isTrue, string variable, JsonArray? then, string? witness);

    private static Option ReadOption(JsonNode? node, string path)
    {
        if (node is not JsonObject o) throw new FormatException($"{path}: expected an option object {{\"on\", \"kind\", ...}}");
        foreach (var (key, _) in o)
            if (Array.IndexOf(OptionKeys, key) < 0)
                throw new FormatException($"{path}.{key}: unknown field; an option takes {string.Join(", ", OptionKeys.Where(k => k != "comment").Select(k => "\"" + k + "\""))}");
        string on = Text(o, "on", path) ?? throw new FormatException($"{path}: missing \"on\" (the id of the bubble's owner)");
        string kind = Text(o, "kind", path) ?? throw new FormatException($"{path}: missing \"kind\" (one of {string.Join(", ", OptionKinds)})");
        if (Array.IndexOf(OptionKinds, kind) < 0) throw new FormatException($"{path}.kind: unknown option kind '{kind}'; expected one of {string.Join(", ", OptionKinds)}");
        bool isTrue = false;
        if (o["true"] is { } t)
        {
            if (t is not JsonValue v || !v.TryGetValue<bool>(out isTrue)) throw new FormatException($"{path}.true: expected true or false");
        }
        string? var = Text(o, "var", path);
        string? witness = Text(o, "witness", path);
        JsonArray? then = null;
        if (o["then"] is { } th) then = th as JsonArray ?? throw new FormatException($"{path}.then: expected an array of tasks");
        if (isTrue && witness != null) throw new FormatException($"{path}.witness: only a wrong option has a witness");
        if (witness != null && then != null) throw new FormatException($"{path}.witness: an option with its own \"then\" plays its own loss; drop \"witness\"");
        return new Option(path, on, kind, isTrue, VariableOf(on, kind, var), then, witness);
    }

    private static string? Text(JsonObject o, string key, string path)
    {
        if (o[key] is not { } n) return null;
        if (n is JsonValue v && v.TryGetValue<string>(out var s) && s.Length > 0) return s;
        throw new FormatException($"{path}.{key}: expected a non-empty string");
    }
}
