/*
 * Plays one rewindable step at a time in a booted level and compares text snapshots of the actors
 * and machines before, after and once rewound. Step builds the action, a behavior tree of its own
 * runs it, and the tree's start event is passed to the level, which puts the step on the history
 * that RewindStep works from. Each case runs twice in the same game, so the state left by a rewind
 * is also the start of the next run.
 */
using Crewfall.Engine;
using Crewfall.Engine.BehaviorTrees;
using Crewfall.Game.Actors;
using Crewfall.Game.Levels;
using Crewfall.Game.Levels.Files;
using Crewfall.Game.Rewards;
using Crewfall.Game.Scripts;
using Crewfall.Game.Session;
using Crewfall.Tests.TestSupport;
using Xunit;

namespace Crewfall.Tests.EndToEnd;

/// <summary>
/// Every rewindable step on the fixture deck in the real game: started, it records itself on the level's step
/// history; played out, it changes the actors and machines; the level's rewind puts them back exactly as they
/// were. The imposter's vent, door and break steps count a daily-mission step at every start.
/// </summary>
public sealed class RewindableStepTests : IDisposable
{
    private readonly TempDirectory _dir = new("crewfall-steps");

    public void Dispose() => _dir.Dispose();

    /// <summary>
    /// Two snapshots compare as plain text, so the rewind is judged only by what is listed here.
    /// Positions and facings are rounded to two decimals and leave out height, which lets tiny
    /// drift pass; the animation state hash catches a pose that was not restored.
    /// </summary>
    private static string Snapshot(GameDriver game)
    {
        var parts = new List<string>();
        foreach (var id in new[] { "imposter", "crew-a", "crew-b" })
        {
            var a = game.Find(id).GetComponent<Agent>()!;
            var p = a.transform.position;
            var f = a.transform.forward;
            parts.Add($"{id} {p.X:0.00},{p.Z:0.00} facing {f.X:0.00},{f.Z:0.00} dead={a.IsDead} vent={a.IsInVent} pose={a.GetAnimationStateHash()}");
        }
        // The door is read through its Machine component, just like the console.
        foreach (var id in new[] { "console-1", "door-1" }) parts.Add(id + " " + game.Find(id).GetComponent<Machine>()!.isActivate);
        return string.Join("; ", parts);
    }

    /// <summary>
    /// Builds a new step on each call, so a second run does not reuse a finished one. A name
    /// without an arm of its own ends up as PlayEmotionAction, so a new step needs its arm here as
    /// well as its data row.
    /// </summary>
    private static ActionTask Step(GameDriver game, string name)
    {
        T C<T>(string id) where T : Component => game.Find(id).GetComponent<T>()!;
        var imposter = C<Imposter>("imposter");
        return name switch
        {
            "KillCrewAction" => new KillCrewAction(imposter, C<Crew>("crew-a")),
            "KillAgentAction" => new KillAgentAction(C<Crew>("crew-b"), C<Crew>("crew-a")),
            "CharMoveAction" => new CharMoveAction(C<Crew>("crew-b"), game.Find("vent-1").transform, 0.5f),
            "JumpInVentAction" => new JumpInVentAction(imposter, C<Vent>("vent-1")),
            "OpenCloseDoorAction" => new OpenCloseDoorAction(imposter, C<Door>("door-1")),
            "FixMachine" => new FixMachine(imposter, C<Machine>("console-1"), true),
            "BreakMachine" => new BreakMachine(imposter, C<Machine>("console-1")),
            "OnlyLookAtAction" => new OnlyLookAtAction(C<Crew>("crew-a"), game.Find("door-1").transform),
            _ => new PlayEmotionAction(C<Crew>("crew-b"), CrewEmotionType.Panic),
        };
    }

    [Theory]
    [InlineData("KillCrewAction", DailyMissionType.None)]
    [InlineData("KillAgentAction", DailyMissionType.None)]
    [InlineData("CharMoveAction", DailyMissionType.None)]
    [InlineData("JumpInVentAction", DailyMissionType.JumpVent)]
    [InlineData("OpenCloseDoorAction", DailyMissionType.CloseDoor)]
    [InlineData("FixMachine", DailyMissionType.None)]
    [InlineData("BreakMachine", DailyMissionType.BreakMachine)]
    [InlineData("OnlyLookAtAction", DailyMissionType.None)]
    [InlineData("PlayEmotionAction", DailyMissionType.None)]
    public void A_step_played_out_is_undone_by_the_rewind(string name, DailyMissionType mission)
    {
        string file = OptionKindTests.WriteLevel(_dir.Path, "Kill", "Vent", "vent-1");
        // The save data gets its own directory beside the level file, so the two do not mix.
        string data = Directory.CreateDirectory(Path.Combine(_dir.Path, "data")).FullName;
        using var game = GameDriver.Boot(data, 20, () => LevelFileDatabase.ForFile(file, World.Current));
        game.TapToPlay();
        game.StepUntil(() => game.state == BattleState.InBattle, 2f, "the battle start");
        game.StepSeconds(1f);
        var level = (LevelController)game.levelController;
            var missions = GameManager.Instance!.PlayerProfile.DailyMissionProfile;
        // A precondition of the test: if missions were not counting on this level, the mission
        // rows could not see their steps counted.
        Assert.True(missions.CheckShow(), "daily missions count from this level on");
        // The mission list has no entry for None, so the index is the enum value less one.
        int Count() => mission == DailyMissionType.None ? 0 : missions.DailyMissionDoing[(int)mission - 1].X;
        int before = Count();
        string start = Snapshot(game);

        // The second run shows that a rewound step can be played and undone again.
        for (int run = 1; run <= 2; run++)
        {
            // the step runs as a script of its own whose announcements reach the level, as the level's own do
            var step = Step(game, name);
            var script = new BehaviorTree(step, name, GlobalVariables.Of(game.world), game.world.random);
            // Must be registered before the tree runs, since the level learns of the step through
            // this start event and otherwise could not rewind it.
            script.RegisterEvent(BehaviourTreeParameters.ActionStartEvent, level.OnActionStarted);
            var runner = new GameObject("step " + run).AddComponent<BehaviorTreeRunner>();
            runner.SetTree(script);
            game.StepUntil(() => !script.isRunning, 20f, name + " to finish");
            game.StepSeconds(2f); // deaths and machine flips play out
            // Guards the check after the rewind, which a step that changes nothing would pass
            // without proving anything.
            Assert.NotEqual(start, Snapshot(game));
            // Compares by reference, so the step recorded by the first run cannot stand in for the
            // second.
            Assert.Contains(level.stepHistory, s => ReferenceEquals(s, step));

            level.RewindStep();
            game.Step(2);
            Assert.Equal(start, Snapshot(game));
            // The rewind does not take the mission count back: it is before + 1 after the first
            // run and before + 2 after the second.
            if (mission != DailyMissionType.None) Assert.Equal(before + run, Count()); // counted again on the replay
        }
    }
}
