/*
 * Starts the real executable with its two script tools and checks their output and exit codes.
 * --list-tasks is compared with a fixed list of names and a few complete entries. For --check-tree
 * a test writes a JSON tree into its temporary directory, passes the path and expects either one
 * "ok" line with code 0 or a message naming the file and the JSON path with code 1.
 */
using Crewfall.Tests.TestSupport;
using Xunit;

namespace Crewfall.Tests.App;

/// <summary>The script authoring tools of the real executable: --list-tasks names every game task, variable type
/// and name table with its fields; --check-tree accepts a good tree and refuses bad ones with file and JSON path.</summary>
public sealed class ScriptToolTests : IDisposable
{
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(60);
    /// <summary>
    /// Holds the tree files. xUnit builds the class anew per test case, so repeated use of the name
    /// bad.json does not clash.
    /// </summary>
    private readonly TempDirectory _dir = new("crewfall-trees");

    public void Dispose() => _dir.Dispose();

    /// <summary>
    /// Names the listing must contain. The test looks for presence only, so a newly added task
    /// passes unnoticed while a renamed or removed one fails.
    /// </summary>
    private static readonly string[] GameNames =
    {
        "SharedOption", "ShareEmojiType", "SharedAgent", "SharedTrap", "SharedVent", "SharedListTrap", "SharedListVent",
        "MySequence", "CompareSharedOption", "InvertCompareOption", "CompareOptionToTrap", "InvertCompareOptionToTrap", "IsBossDie",
        "ShowOptionAction", "ShowManyOptionAction", "HideOptionAction", "ShowTrapOption", "PlayEmojiAction", "PlayEmotionAction",
        "WinLevelAction", "LoseLevelAction", "AutoLoseAction", "AutoLoseCrewOptionAction",
        "OnlyMoveAction", "OnlyMoveToTrapAction", "OnlyKillAction", "OnlyKillAction2", "OnlyJumpVentAction", "OnlyTeleportInVentAction",
        "OnlyOpenCloseDoorAction", "OnlyFixMachineAction", "OnlyBreakMachineAction", "OnlyActivateTrap", "OnlyLookAtAction",
        "KillCrewAction", "KillAgentAction", "CharMoveAction", "JumpInVentAction", "JumpInVentAction2", "TeleportVentAction",
        "OpenCloseDoorAction", "FixMachine", "BreakMachine", "AgentActivateTrapAction",
        "GetRandomTrap", "MoveToTrap", "AgentBeTrappedAction", "GetNearVentAction",
        "BehaviourTreeParameters", "CrewActionPhase", "choice",
    };

    [Fact]
    public void List_tasks_prints_every_name_first_on_its_line_with_its_fields()
    {
        using var app = AppProcess.Run(new[] { "--list-tasks" }, Timeout);
        Assert.True(app.ExitCode == 0, app.Transcript);
        // Removes the carriage return left where console lines end in CRLF; otherwise a name
        // standing alone on its line would not compare equal.
        var lines = app.StandardOutput.Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(l => l.TrimEnd('\r')).ToList();
        // A name must fill the line or be followed by a space. With a bare prefix test, the line
        // of OnlyKillAction2 would also satisfy OnlyKillAction.
        foreach (var name in GameNames)
            Assert.Contains(lines, l => l == name || l.StartsWith(name + " ", StringComparison.Ordinal));
        // These samples fix the format: the task name, then its fields as name:type in order,
        // parted by single spaces. Field names are compared letter for letter, including
        // slectionOption, so changing the spelling only here breaks the test.
        Assert.Contains("OnlyActivateTrap agent:Agent machine:SharedOption canFix:bool", app.StandardOutput);
        Assert.Contains("OpenCloseDoorAction agent:Agent door:Door", app.StandardOutput);
        Assert.Contains("CompareOptionToTrap slectionOption:SharedOption trap:SharedTrap", app.StandardOutput);
        Assert.Contains("ChosenOption:\"ChosenOption\"", app.StandardOutput);
    }

    /// <summary>
    /// The second string is what must follow the file name and ": ". Two rows stop at the JSON path
    /// and leave the wording after it free. IsBossDie is a known task, yet it is refused for where
    /// it is used, not for its name. In the first choice row neither of the two options carries
    /// "true": true, hence "found 0"; the other has its one true option but an unknown kind.
    /// </summary>
    public static TheoryData<string, string> BadTrees => new()
    {
        // a tree → the path and problem of its refusal
        { """{ "root": { "type": "KillCrewAktion" } }""", "$.root.type: unknown task type 'KillCrewAktion'" },
        { """{ "root": { "type": "OnlyMoveAction", "stopDistance": "far" } }""", "$.root.stopDistance" },
        { """{ "root": { "type": "ShowOptionAction", "emojiType": "Hug" } }""", "$.root.emojiType" },
        { """{ "root": { "type": "Sequence", "children": [ { "type": "IsBossDie" } ] } }""", "$.root.children[0]: IsBossDie belongs to the boss stage" },
        { """{ "root": { "type": "choice", "options": [ { "on": "crew-a", "kind": "Kill" }, { "on": "vent-1", "kind": "Vent" } ] } }""", "$.root: short form 'choice' cannot be expanded: options: expected exactly one option with \"true\": true, found 0" },
        { """{ "root": { "type": "choice", "options": [ { "on": "crew-a", "kind": "Hug", "true": true } ] } }""", "$.root: short form 'choice' cannot be expanded: options[0].kind: unknown option kind 'Hug'" },
    };

    [Theory]
    [MemberData(nameof(BadTrees))]
    public void Check_tree_refuses_a_bad_tree_naming_file_and_path(string tree, string problem)
    {
        string file = _dir.File("bad.json");
        File.WriteAllText(file, tree);
        using var app = AppProcess.Run(new[] { "--check-tree", file }, Timeout);
        // A bad tree gives 1, not the 2 that a bad flag gives, so scripts can tell a faulty file
        // from a faulty call.
        Assert.True(app.ExitCode == 1, app.Transcript);
        Assert.Contains(file + ": " + problem, app.StandardError);
    }

    [Fact]
    public void Check_tree_accepts_a_good_tree_with_scene_ids_as_given()
    {
        string file = _dir.File("good.json");
        // The closing quotes set how much indentation is cut from the text. The choice has exactly
        // one true option, as the rule demands, and its vent option shows that "true", "var" and
        // "then" may be left out. No level is passed along, so ids such as crew-blue are accepted
        // as written.
        File.WriteAllText(file, """
        { "root": { "type": "Sequence", "children": [
          { "type": "WaitForEvent", "eventName": "LevelStartEvent" },
          { "type": "choice", "options": [
            { "on": "crew-blue", "kind": "Kill", "true": true, "var": "Kill Crew",
              "then": [ { "type": "KillCrewAction", "imposter": "imposter", "target": "crew-blue" }, { "type": "WinLevelAction" } ] },
            { "on": "vent-2", "kind": "Vent" } ] } ] } }
        """);
        using var app = AppProcess.Run(new[] { "--check-tree", file }, Timeout);
        Assert.True(app.ExitCode == 0, app.Transcript);
        // Compares the whole output, so an accepted tree may print nothing besides this line.
        Assert.Equal("ok: " + file, app.StandardOutput.Trim());
    }
}
