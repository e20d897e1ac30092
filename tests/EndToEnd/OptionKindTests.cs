/*
 * Writes a small level file per pair of option kinds, boots the real game on it and plays the
 * choice by tapping bubbles. Owner and Then supply the id and the actor step that WriteLevel puts
 * into the JSON, Boot loads that file as level 3, and Play brings the game to the point where both
 * options can be tapped. One theory loses, rewinds and compares actor and machine states with
 * those from before the choice; the other lets the voting run out and plays the level again.
 */
using System.Numerics;
using Crewfall.Engine;
using Crewfall.Game.Actors;
using Crewfall.Game.Levels;
using Crewfall.Game.Levels.Files;
using Crewfall.Game.Session;
using Crewfall.Tests.TestSupport;
using Xunit;

namespace Crewfall.Tests.EndToEnd;

/// <summary>
/// Every option kind through the real game, headless, on a fixture deck (imposter, two crew members, a door, a
/// vent, a console) whose script is one "choice": the right option of that kind wins after its actor step plays
/// out; a wrong one plays the imposter's action, a witness's reaction and the loss; the rewind puts every actor
/// and machine back, offers the same options and the right one then wins; declining replays the level.
/// </summary>
public sealed class OptionKindTests : IDisposable
{
    private readonly TempDirectory _dir = new("crewfall-kinds");

    public void Dispose() => _dir.Dispose();

    /// <summary>
    /// Maps an option kind to the actor or machine that carries it when it is the right option. A
    /// wrong option gets its owner from the test data instead, because YellAt sits on crew-b there.
    /// </summary>
    private static readonly Dictionary<string, string> Owner = new()
    {
        ["Kill"] = "crew-a", ["YellAt"] = "crew-a", ["Vent"] = "vent-1", ["Door"] = "door-1", ["Fix"] = "console-1", ["Break"] = "console-1",
    };

    /// <summary>
    /// Gives the JSON step that the right option runs before the win. Break is the default arm, so
    /// an unknown kind would get the console-breaking step.
    /// </summary>
    private static string Then(string kind) => kind switch
    {
        "Kill" => """{"type": "KillCrewAction", "imposter": "imposter", "target": "crew-a"}""",
        "YellAt" => """{"type": "PlayEmotionAction", "agent": "crew-a", "emojiType": "Scare"}""",
        "Vent" => """{"type": "JumpInVentAction", "agent": "imposter", "vent": "vent-1"}""",
        "Door" => """{"type": "OpenCloseDoorAction", "agent": "imposter", "door": "door-1"}""",
        "Fix" => """{"type": "FixMachine", "agent": "imposter", "machine": "console-1", "canFix": true}""",
        _ => """{"type": "BreakMachine", "agent": "imposter", "machine": "console-1"}""",
    };

    /// <summary>A one-choice level: <paramref name="right"/> on its owner wins, <paramref name="wrong"/> (on
    /// <paramref name="wrongOn"/>) loses through the automatic loss.</summary>
    private string Level(string right, string wrong, string wrongOn) => WriteLevel(_dir.Path, right, wrong, wrongOn);

    /// <summary>Writes the fixture level into <paramref name="dir"/>; returns its path.</summary>
    public static string WriteLevel(string dir, string right, string wrong, string wrongOn)
    {
        // In this raw string single braces are literal JSON and double braces are filled in. The
        // console starts broken only when Fix is the right option, so that there is something to
        // repair. The wrong option has no "then" list, which leaves its outcome to the game's
        // automatic loss.
        string json = $$"""
        {
          "name": "Fixture {{right}} or {{wrong}}",
          "deck": [
            "#########",
            "#.......#",
            "#.......#",
            "#.......#",
            "#.......#",
            "####D####",
            "#.......#",
            "#########"
          ],
          "imposter": {"id": "imposter", "colour": "red", "at": [4, 3.6], "facing": 0},
          "crew": [
            {"id": "crew-a", "colour": "blue", "name": "A", "at": [2, 1.6], "facing": 0},
            {"id": "crew-b", "colour": "green", "name": "B", "at": [6.4, 2.2], "facing": 0}
          ],
          "machines": [
            {"id": "console-1", "kind": "console", "at": [5.6, 1], "facing": 180, "working": {{(right == "Fix" ? "false" : "true")}}},
            {"id": "vent-1", "kind": "vent", "at": [1.4, 4]},
            {"id": "door-1", "kind": "door", "at": [4, 5], "trigger": [4.8, 4.5]}
          ],
          "tree": {
            "root": {"type": "Sequence", "children": [
              {"type": "WaitForEvent", "eventName": "LevelStartEvent"},
              {"type": "choice", "options": [
                {"on": "{{Owner[right]}}", "kind": "{{right}}", "true": true, "then": [{{Then(right)}}, {"type": "WinLevelAction"}]},
                {"on": "{{wrongOn}}", "kind": "{{wrong}}"}
              ]}
            ]}
          }
        }
        """;
        // The pair of kinds is in the file name, so different pairs written to one folder do not
        // overwrite each other.
        string file = Path.Combine(dir, $"{right}-{wrong}.json");
        File.WriteAllText(file, json);
        return file;
    }

    /// <summary>
    /// Saved data goes into a subfolder beside the level file. The database is passed as a
    /// function, so World.Current is read when the driver calls it and not before the boot.
    /// </summary>
    private GameDriver Boot(string file)
    {
        string data = Directory.CreateDirectory(Path.Combine(_dir.Path, "data")).FullName;
        return GameDriver.Boot(data, 3, () => LevelFileDatabase.ForFile(file, World.Current));
    }

    /// <summary>
    /// Needs the game on its home screen, so it also serves for the second play after a declined
    /// rewind. Both bubbles must be tappable before it returns, since the tests tap either one.
    /// </summary>
    private static void Play(GameDriver game, string right, string wrongOn)
    {
        game.TapToPlay();
        game.StepUntil(() => game.state == BattleState.InBattle, 2f, "the battle start");
        game.StepUntil(() => game.BubbleOf(Owner[right]).isTappable && game.BubbleOf(wrongOn).isTappable, 3f, "the options");
        game.StepSeconds(0.6f);
    }

    private static readonly string[] Actors = { "imposter", "crew-a", "crew-b" };

    /// <summary>
    /// Turns the actors' positions, death and vent flags and the console and door states into one
    /// string, so a mismatch shows up as readable text. Positions are rounded to one decimal, so
    /// 3.61 and 3.64 compare as equal. The vent has no entry of its own; an actor inside it shows
    /// through the vent flag.
    /// </summary>
    private static string Snapshot(GameDriver game)
    {
        var parts = Actors.Select(id =>
        {
            var agent = game.Find(id).GetComponent<Agent>()!;
            var p = agent.transform.position;
            return $"{id} {p.X:0.0},{p.Z:0.0} dead={agent.IsDead} vent={agent.IsInVent}";
        }).ToList();
        foreach (var id in new[] { "console-1", "door-1" }) parts.Add(id + " " + game.Find(id).GetComponent<Machine>()!.isActivate);
        return string.Join("; ", parts);
    }

    /// <summary>
    /// Looks for a crew bubble that is shown, cannot be tapped and carries one of three alarmed
    /// emojis; the tappable test keeps option bubbles out. An empty id in except leaves nobody out.
    /// </summary>
    private static bool ReactionShown(GameDriver game, string except)
    {
        foreach (var id in new[] { "crew-a", "crew-b" })
        {
            if (id == except) continue;
            var b = game.BubbleOf(id);
            if (b.isShow && !b.isTappable && b.CurEmoji is EmojiType.Angry or EmojiType.Fear or EmojiType.Panic) return true;
        }
        return false;
    }

    /// <summary>
    /// Each of the six kinds appears once as the right option and once as the wrong one.
    /// </summary>
    public static TheoryData<string, string, string> Kinds => new()
    {
        // the right option's kind, the wrong option's kind and its owner
        { "Kill", "Vent", "vent-1" },
        { "Vent", "Kill", "crew-a" },
        { "Door", "Break", "console-1" },
        { "Fix", "Door", "door-1" },
        { "Break", "YellAt", "crew-b" },
        { "YellAt", "Fix", "console-1" },
    };

    [Theory]
    [MemberData(nameof(Kinds))]
    public void A_wrong_option_is_seen_and_lost_and_after_the_rewind_the_right_one_wins(string right, string wrong, string wrongOn)
    {
        using var game = Boot(Level(right, wrong, wrongOn));
        Play(game, right, wrongOn);
        // Taken once the options are ready and before any tap, which is the moment the rewind has
        // to restore.
        string before = Snapshot(game);

        game.Tap(wrongOn);
        // The target of a Kill or YellAt does not count as its own witness. For Kill on crew-a
        // only crew-b's reaction is accepted; for Break on console-1 the id is empty and either
        // crew member will do.
        string witnessExcept = Owner.ContainsKey(wrong) && wrong is "Kill" or "YellAt" ? wrongOn : "";
        // Waiting for the reaction before the loss means that a loss nobody reacted to fails here.
        game.StepUntil(() => ReactionShown(game, witnessExcept), 15f, "a witness's reaction to the " + wrong);
        game.StepUntil(() => game.state == BattleState.Lose, 5f, "the loss");
        game.StepUntil(() => game.ui.votingPanel.IsVisible() && game.CanTapWidget("RewindBut"), 5f, "the voting screen");

        // the rewind is paid with the video; the battle resumes 0.2 s after it
        game.TapWidget("RewindBut");
        var ads = Crewfall.Game.Services.PublisherPlatform.Of(game.world).ads;
        game.StepUntil(() => ads.showing is null, 8f, "the rewind video");
        // Slightly longer than the 0.2 second delay, so the battle has to be running again by now.
        game.StepSeconds(0.3f);
        Assert.Equal(BattleState.InBattle, game.state);
        game.StepUntil(() => game.BubbleOf(Owner[right]).isTappable && game.BubbleOf(wrongOn).isTappable, 3f, "the same options again");
        Assert.Equal(before, Snapshot(game));

        game.StepSeconds(0.6f);
        game.Tap(Owner[right]);
        game.StepUntil(() => game.state == BattleState.Win, 15f, "the win by the " + right);
        // A win is not enough: the whole run, rewind included, must have logged no error.
        Assert.DoesNotContain(game.world.log.entries, e => e.level == LogLevel.Error);
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Declining_the_rewind_replays_the_level_and_the_right_option_wins(string right, string wrong, string wrongOn)
    {
        using var game = Boot(Level(right, wrong, wrongOn));
        Play(game, right, wrongOn);
        game.Tap(wrongOn);
        game.StepUntil(() => game.state == BattleState.Lose, 15f, "the loss");
        // no rewind: the voting countdown runs out and the ejection screen takes a tap
        game.StepUntil(() => game.ui.ejectingPanel.IsVisible(), 12f, "the ejection screen");
        game.TapWidget("TapToContinue");
        // Checked right after the tap, before waiting for the advertisement, so the level has to
        // be back in its pre-battle state by then.
        Assert.Equal(BattleState.PreBattle, game.state);
        var ads = Crewfall.Game.Services.PublisherPlatform.Of(game.world).ads;
        game.StepUntil(() => ads.showing is null, 5f, "the level_fail interstitial");
        Assert.Equal(3, game.level);
        // The bubbles are looked up again by id, so this plays the level as it stands after the
        // replay.
        Play(game, right, wrongOn);
        game.Tap(Owner[right]);
        game.StepUntil(() => game.state == BattleState.Win, 15f, "the win by the " + right);
    }
}
