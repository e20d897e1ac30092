using System.Numerics;
using Crewfall.Engine;
using Crewfall.Engine.BehaviorTrees;
using Crewfall.Game.Actors;
using Crewfall.Game.Levels;
using Crewfall.Game.Levels.Files;
using Crewfall.Game.Scripts;
using Crewfall.Game.Session;
using Crewfall.Tests.TestSupport;
using Xunit;

namespace Crewfall.Tests.EndToEnd;

/// <summary>
/// What an automatic loss builds, in the real game on the fixture deck: the imposter's step by the chosen bubble's
/// kind, the witness walking up (farther than 5) or turning, its reaction and the loss; and what it does with a
/// kind that does not fit its owner, no chosen bubble, no imposter, no witness, a chosen witness.
/// </summary>
public sealed class AutoLoseTests : IDisposable
{
    private readonly TempDirectory _dir = new("crewfall-autolose");

    public void Dispose() => _dir.Dispose();

    private GameDriver OptionsUp()
    {
        string file = OptionKindTests.WriteLevel(_dir.Path, "Kill", "Vent", "vent-1");
        string data = Directory.CreateDirectory(Path.Combine(_dir.Path, "data")).FullName;
        var game = GameDriver.Boot(data, 3, () => LevelFileDatabase.ForFile(file, World.Current));
        game.TapToPlay();
        game.StepUntil(() => game.state == BattleState.InBattle, 2f, "the battle start");
        game.StepUntil(() => game.BubbleOf("crew-a").isTappable, 3f, "the options");
        return game;
    }

    [Theory]
    // task, chosen kind and owner ("-" none), imposter known, witness crew-b's distance from the target (−1: dead)
    // → the steps built, an error line ("" none)
    [InlineData("auto", "Kill", "crew-a", true, 5.1f, "KillCrewAction CharMoveAction PlayEmotionAction LoseLevelAction", "")]
    [InlineData("auto", "Kill", "crew-a", true, 5.0f, "KillCrewAction OnlyLookAtAction PlayEmotionAction LoseLevelAction", "")]
    [InlineData("auto", "Kill", "crew-a", true, 4.9f, "KillCrewAction OnlyLookAtAction PlayEmotionAction LoseLevelAction", "")]
    [InlineData("auto", "Kill", "crew-a", true, -1f, "KillCrewAction LoseLevelAction", "")]
    [InlineData("auto", "YellAt", "crew-a", true, 4.9f, "OnlyLookAtAction PlayEmotionAction LoseLevelAction", "")]
    [InlineData("auto", "Vent", "vent-1", true, 4.9f, "JumpInVentAction OnlyLookAtAction PlayEmotionAction LoseLevelAction", "")]
    [InlineData("auto", "Door", "door-1", true, 8f, "OpenCloseDoorAction CharMoveAction PlayEmotionAction LoseLevelAction", "")]
    [InlineData("auto", "Fix", "console-1", true, 4.9f, "FixMachine OnlyLookAtAction PlayEmotionAction LoseLevelAction", "")]
    [InlineData("auto", "Break", "console-1", true, 4.9f, "BreakMachine OnlyLookAtAction PlayEmotionAction LoseLevelAction", "")]
    [InlineData("auto", "Door", "console-1", true, 4.9f, "OnlyLookAtAction PlayEmotionAction LoseLevelAction", "does not fit its owner")]
    [InlineData("auto", "Kill", "vent-1", true, 4.9f, "OnlyLookAtAction PlayEmotionAction LoseLevelAction", "does not fit its owner")]
    [InlineData("auto", "Kill", "-", true, 4.9f, "LoseLevelAction", "no chosen option")]
    [InlineData("auto", "Kill", "crew-a", false, 4.9f, "LoseLevelAction", "no \"Imposter\"")]
    [InlineData("crew", "Kill", "crew-a", true, -1f, "KillCrewAction LoseLevelAction", "No Reaction Crew found")]
    public void An_automatic_loss_builds_the_imposters_step_the_witness_and_the_loss(string task, string kind, string owner, bool imposterKnown, float distance, string steps, string error)
    {
        using var game = OptionsUp();
        var tree = ((LevelController)game.levelController).behaviorTree!.tree!;
        var crewA = game.Find("crew-a").GetComponent<Crew>()!;
        var crewB = game.Find("crew-b").GetComponent<Crew>()!;
        Emoji? chosen = null;
        if (owner != "-")
        {
            chosen = game.BubbleOf(owner);
            chosen.ShowEmoji(Enum.Parse<EmojiType>(kind), true, false);
        }
        // crew-b is the only possible witness: crew-a is dead unless it is the target
        if (owner != "crew-a") crewA.IsDead = true;
        var target = owner == "-" ? crewA.transform : game.Find(owner).transform;
        if (distance < 0f) crewB.IsDead = true;
        else crewB.transform.position = target.position + new Vector3(distance, 0f, 0f);
        GlobalVariables.Of(game.world).GetVariable(BehaviourTreeParameters.ChosenOption)!.SetValue(chosen);
        if (!imposterKnown) tree.SetVariable(BehaviourTreeParameters.Imposter, new SharedAgent(null));
        int logStart = game.world.log.entries.Count;

        AutoLoseAction loss = task == "crew" ? new AutoLoseCrewOptionAction() : new AutoLoseAction();
        loss.owner = tree;
        loss.OnStart();

        Assert.Equal(steps, string.Join(" ", loss.actions!.Select(a => a.GetType().Name)));
        Assert.All(loss.actions!, a => Assert.Same(tree, a.owner));
        var errors = game.world.log.entries.Skip(logStart).Where(e => e.level == LogLevel.Error).Select(e => e.message).ToList();
        if (error.Length == 0) Assert.Empty(errors);
        else Assert.Contains(errors, m => m.Contains(error, StringComparison.Ordinal));
        // the witness looks at or walks to the target: the owner crew member for a kill or a yell, else the machine
        if (loss.actions!.OfType<OnlyLookAtAction>().FirstOrDefault() is { } look)
        {
            Assert.Same(crewB, look.agent);
            Assert.Same(target, look.dest);
        }
        game.controller.battleState = BattleState.Lose; // leave nothing running into the driver's shut-down
    }

    [Fact]
    public void A_chosen_witness_reacts_even_when_another_is_nearer()
    {
        using var game = OptionsUp();
        var tree = ((LevelController)game.levelController).behaviorTree!.tree!;
        var bubble = game.BubbleOf("console-1");
        bubble.ShowEmoji(EmojiType.Break, true, false);
        GlobalVariables.Of(game.world).GetVariable(BehaviourTreeParameters.ChosenOption)!.SetValue(bubble);
        var crewA = game.Find("crew-a").GetComponent<Crew>()!;
        var loss = new AutoLoseCrewOptionAction { owner = tree, reactCrew = crewA };
        loss.OnStart();
        var reaction = loss.actions!.OfType<PlayEmotionAction>().Single();
        Assert.Same(crewA, reaction.agent);
        Assert.Contains(reaction.emojiType, new[] { CrewEmotionType.Angry, CrewEmotionType.Scare, CrewEmotionType.Panic });
    }
}
