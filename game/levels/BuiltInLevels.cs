/*
 * Builds two small playable levels wholly in code and offers them as a level database. Each
 * template pairs a path with a build method that fills the root object it is given: level
 * controller, room, actors, camera, then the behavior tree. The trees are JSON constants, parsed
 * during the build against the current world's script tasks and global variables. Scene and script
 * meet only through names: an option's value in the JSON has to equal the name given to a spawn
 * call.
 */
using System.Numerics;
using Crewfall.Engine;
using Crewfall.Engine.BehaviorTrees;
using Crewfall.Game.Actors.Visuals;
using Crewfall.Game.Scripts;

namespace Crewfall.Game.Levels;

/// <summary>
/// Two levels built in code from the level construction steps, played until the level files arrive and kept as
/// fixtures: level 1, the tutorial kill (one true "Kill Crew" option on a crew member with its back turned); level
/// 2, one choice of two options — kill the crew member (right) or break the console (caught; after a rewind the
/// same choice is offered again).
/// </summary>
public static class BuiltInLevels
{
    public const string TutorialPath = "levels/built-in/tutorial-kill";
    public const string ChoicePath = "levels/built-in/kill-or-break";

    /// <summary>
    /// Each call makes a new database over the same two templates; the array order makes the
    /// tutorial level 1 and the choice level 2.
    /// </summary>
    public static LevelDatabase Database() => new("built-in levels", new[] { Tutorial, Choice });

    public static readonly Template Tutorial = new(TutorialPath, BuildTutorial);
    public static readonly Template Choice = new(ChoicePath, BuildChoice);

    /// <summary>
    /// The sequence stops at the first child that fails, so the win is reached only if the option
    /// stored in the global "ChosenOption" equals "Kill Crew", here crew-blue.
    /// </summary>
    public const string TutorialTree = """
    {
      "name": "tutorial-kill",
      "variables": [ { "name": "Kill Crew", "type": "SharedOption", "value": "crew-blue" } ],
      "root": { "type": "Sequence", "children": [
        { "type": "WaitForEvent", "eventName": "LevelStartEvent" },
        { "type": "ShowOptionAction", "option": { "var": "Kill Crew" }, "emojiType": "Kill", "isTrueOption": true },
        { "type": "WaitForEvent", "eventName": "OptionChosenEvent", "storeArgument": { "global": "ChosenOption" } },
        { "type": "HideOptionAction" },
        { "type": "CompareSharedOption", "variable": { "global": "ChosenOption" }, "compareTo": { "var": "Kill Crew" } },
        { "type": "WinLevelAction" }
      ] }
    }
    """;

    /// <summary>
    /// Choosing crew-red passes the first comparison and wins. Choosing console-1 fails it, so the
    /// selector tries the second branch: lose, then wait for a rewind and store its argument in
    /// "Rewound". True lets the branch succeed and the repeater shows both options again; false
    /// fails the selector and, through endOnFailure, ends the repeater. The wait for
    /// LevelStartEvent sits outside the repeater, so a repeated choice does not wait for it.
    /// </summary>
    public const string ChoiceTree = """
    {
      "name": "kill-or-break",
      "variables": [
        { "name": "Kill Crew", "type": "SharedOption", "value": "crew-red" },
        { "name": "Break Console", "type": "SharedOption", "value": "console-1" },
        { "name": "Rewound", "type": "SharedBool", "value": false }
      ],
      "root": { "type": "Sequence", "children": [
        { "type": "WaitForEvent", "eventName": "LevelStartEvent" },
        { "type": "Repeater", "repeatForever": true, "endOnFailure": true, "child":
          { "type": "Sequence", "name": "the choice", "children": [
            { "type": "ShowOptionAction", "option": { "var": "Kill Crew" }, "emojiType": "Kill", "isTrueOption": true },
            { "type": "ShowOptionAction", "option": { "var": "Break Console" }, "emojiType": "Break", "isTrueOption": false },
            { "type": "WaitForEvent", "eventName": "OptionChosenEvent", "storeArgument": { "global": "ChosenOption" } },
            { "type": "HideOptionAction" },
            { "type": "Selector", "children": [
              { "type": "Sequence", "name": "kill: win", "children": [
                { "type": "CompareSharedOption", "variable": { "global": "ChosenOption" }, "compareTo": { "var": "Kill Crew" } },
                { "type": "WinLevelAction" }
              ] },
              { "type": "Sequence", "name": "break: caught", "children": [
                { "type": "CompareSharedOption", "variable": { "global": "ChosenOption" }, "compareTo": { "var": "Break Console" } },
                { "type": "LoseLevelAction" },
                { "type": "WaitForEvent", "eventName": "RewindStepEvent", "storeArgument": { "var": "Rewound" } },
                { "type": "CompareSharedBool", "variable": { "var": "Rewound" }, "compareTo": true }
              ] }
            ] }
          ] }
        }
      ] }
    }
    """;

    private static void BuildTutorial(GameObject root)
    {
        var objects = new LevelObjects();
        var level = LevelBuilder.AddLevelController(root, objects);
        Deck(level.transform);
        var imposter = LevelBuilder.SpawnImposter(level, objects, "imposter", new Vector3(0f, 0f, -1.5f), 0f, Palette.Crew(0));
        // Shares the imposter's yaw of 0 and stands further along z (2.6 against -1.5), which is
        // what turns its back to the imposter.
        LevelBuilder.SpawnCrew(level, objects, "crew-blue", new Vector3(0.2f, 0f, 2.6f), 0f, Palette.Crew(2));
        LevelBuilder.LevelCamera(level, imposter.transform, LevelBuilder.DefaultCameraOffset);
        // Comes last because it takes the same objects the spawn calls were given, and the
        // script's crew-blue has to be among them.
        LevelBuilder.AttachTree(level, Load(TutorialTree, TutorialPath), objects, "tutorial-kill");
    }

    private static void BuildChoice(GameObject root)
    {
        var objects = new LevelObjects();
        var level = LevelBuilder.AddLevelController(root, objects);
        Deck(level.transform);
        var imposter = LevelBuilder.SpawnImposter(level, objects, "imposter", new Vector3(0f, 0f, -1.5f), 0f, Palette.Crew(0));
        LevelBuilder.SpawnCrew(level, objects, "crew-red", new Vector3(-2.2f, 0f, 2.8f), 0f, Palette.Crew(1));
        // The name must stay equal to the value of "Break Console" in the tree, as crew-red must
        // for "Kill Crew".
        LevelBuilder.SpawnMachine(level, objects, "console-1", WorldPiece.Console, new Vector3(2.6f, 0f, 3.2f), 0f);
        LevelBuilder.LevelCamera(level, imposter.transform, LevelBuilder.DefaultCameraOffset);
        LevelBuilder.AttachTree(level, Load(ChoiceTree, ChoicePath), objects, "kill-or-break");
    }

    /// <summary>A small room: deck, a back wall and a front wall that fades between the camera and the actors.</summary>
    private static void Deck(Transform level)
    {
        LevelBuilder.Floor(level, 5, 6, new Vector3(0f, 0f, 1f));
        // Five pieces 2 units apart, at x = -4, -2, 0, 2 and 4.
        for (int i = 0; i < 5; i++) LevelBuilder.Wall(level, new Vector3(-4f + i * 2f, 0f, 7.1f), 0f);
        // Side pieces stand at z = 5, 3 and 1 on both sides, turned 90 degrees; none is placed
        // nearer the front.
        for (int i = 0; i < 3; i++)
        {
            LevelBuilder.Wall(level, new Vector3(-5.1f, 0f, 5f - i * 2f), 90f);
            LevelBuilder.Wall(level, new Vector3(5.1f, 0f, 5f - i * 2f), 90f);
        }
        LevelBuilder.Wall(level, new Vector3(-2f, 0f, -4.9f), 0f);
        LevelBuilder.Wall(level, new Vector3(0f, 0f, -4.9f), 0f);
        LevelBuilder.Wall(level, new Vector3(2f, 0f, -4.9f), 0f);
        WorldKit.Create(WorldPiece.Crate, new Vector3(-4f, 0f, 5.6f), 10f, level);
        WorldKit.Create(WorldPiece.Pipes, new Vector3(3.8f, 0f, 6.4f), 0f, level);
    }

    /// <summary>
    /// Needs a current world when the build runs. The path passed as file only labels the JSON,
    /// which comes from the constant.
    /// </summary>
    private static BehaviorTreeAsset Load(string json, string file)
    {
        var world = World.Current;
        return BehaviorTreeLoader.Parse(json, file, ScriptTasks.Of(world), GlobalVariables.Of(world));
    }
}
