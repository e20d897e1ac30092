/*
 * Plays the built-in levels 1 and 2 through wins, losses, retries, rewinds and replays, using taps
 * on bubbles and widgets or key presses. Boot starts a level, Play takes it from the home screen
 * into battle, and WaitForNotice holds until the result or voting screen has settled; each test
 * then acts and steps until the expected battle state. The folder in _data outlives a restart
 * within one test, which is how the saved level can be checked, but it is not shared between
 * tests.
 */
using Crewfall.Engine.Input;
using Crewfall.Game.Levels;
using Crewfall.Game.Session;
using Crewfall.Tests.TestSupport;
using Xunit;

namespace Crewfall.Tests.EndToEnd;

/// <summary>
/// One level at a time through the real game, headless, on the built-in levels (level 1: the tutorial kill on
/// "crew-blue"; level 2: kill "crew-red" or break "console-1"), with taps and keys as a player makes them.
/// </summary>
public sealed class PlayOneLevelTests : IDisposable
{
    private readonly TempDirectory _data = new("crewfall-play");

    public void Dispose() => _data.Dispose();

    private GameDriver Boot(int level) => GameDriver.Boot(_data.Path, level, BuiltInLevels.Database);

    private static void Play(GameDriver game)
    {
        game.TapToPlay();
        game.StepUntil(() => game.state == BattleState.InBattle, 1f, "the battle start");
    }

    /// <summary>
    /// A win shows the game-over panel and a loss the voting panel. Being visible is not enough:
    /// the opening animation must have finished before a test goes on to the panel's buttons.
    /// </summary>
    private static void WaitForNotice(GameDriver game, bool win)
    {
        var ui = game.ui;
        var panel = win ? ui.gameoverPanel.uiElement : ui.votingPanel.uiElement;
        game.StepUntil(() => panel.isVisible && !panel.isAnimating, 5f, win ? "the results" : "the voting screen");
    }

    /// <summary>
    /// Covers the whole step from level 1 to level 2, then restarts on the same data folder, so the
    /// 2 read afterwards has to come from what was saved.
    /// </summary>
    [Fact]
    public void A_won_level_moves_on_and_the_level_reached_survives_a_restart()
    {
        using var game = Boot(1);
        Assert.Equal(BattleState.PreBattle, game.state);
        Play(game);
        Assert.True(TutorialPanel.Instance!.isHandShown, "the tutorial hand points at the kill bubble on level 1");

        game.StepUntil(() => game.BubbleOf("crew-blue").isTappable, 2f, "the kill bubble");
        game.Tap("crew-blue");
        game.StepUntil(() => game.state == BattleState.Win, 2f, "the win");
        // The hand must be gone as soon as the level is won, before the results panel has settled.
        Assert.False(TutorialPanel.Instance!.isHandShown);
        WaitForNotice(game, win: true);

        game.TapWidget("btnNext");
        game.StepUntil(() => game.state == BattleState.PreBattle, 3f, "the next level");
        Assert.Equal(2, game.level);
        Assert.Equal(BattleState.PreBattle, game.state);
        Assert.True(game.screens.isHomeShown);

        game.Restart();
        Assert.Equal(2, game.level);
        Assert.Contains("battle state: PreBattle (level 2)", game.log);
    }

    /// <summary>
    /// Both levels show guidance text, but only level 1 has the hand, so the expected hand state is
    /// worked out from the level number.
    /// </summary>
    [Theory]
    [InlineData(1)] // the hand on the kill bubble and its text
    [InlineData(2)] // the text alone
    public void A_retry_mid_battle_takes_the_tutorial_guidance_away_with_the_level(int level)
    {
        using var game = Boot(level);
        Play(game);
        var tutorial = TutorialPanel.Instance!;
        Assert.True(tutorial.isGuideShown);
        Assert.Equal(level == 1, tutorial.isHandShown);

        game.StepUntil(() => game.CanTapWidget("retryBtnGo"), 2f, "the retry button");
        game.TapWidget("retryBtnGo");
        game.StepUntil(() => game.state == BattleState.PreBattle, 2f, "the level built again");
        // Two more frames run after the rebuild, so the checks see the home screen and not the
        // frame of the change.
        game.Step(2);
        // the home screen shows no hand pointing at a bubble that is gone, no guidance over the bottom row
        Assert.False(tutorial.isHandShown);
        Assert.False(tutorial.isGuideShown);
        // A further second passes to catch guidance that is hidden at first and then returns while
        // the home screen is still up.
        game.StepSeconds(1f);
        Assert.False(tutorial.isGuideShown, "the guidance came back before the battle did");
    }

    [Fact]
    public void After_a_loss_the_rewind_returns_to_the_choice_and_the_right_option_then_wins()
    {
        using var game = Boot(2);
        Play(game);
        game.StepUntil(() => game.BubbleOf("console-1").isTappable, 2f, "the options");
        // On level 2 breaking the console is the wrong option and leads to the loss the rewind
        // needs.
        game.Tap("console-1");
        game.StepUntil(() => game.state == BattleState.Lose, 2f, "the loss");
        WaitForNotice(game, win: false);

        // the rewind is paid with the video: the battle resumes a fifth of a second after it ends
        game.TapWidget("RewindBut");
        var ads = Crewfall.Game.Services.PublisherPlatform.Of(game.world).ads;
        game.StepUntil(() => ads.showing is null, 8f, "the rewind video");
        // The state is sampled at about 0, 0.1 and 0.25 seconds after the video. The first two
        // must still be Lose and the last InBattle, which brackets the delay from both sides.
        Assert.Equal(BattleState.Lose, game.state);
        game.StepSeconds(0.1f);
        Assert.Equal(BattleState.Lose, game.state);
        game.StepSeconds(0.15f);
        Assert.Equal(BattleState.InBattle, game.state);

        game.StepUntil(() => game.BubbleOf("crew-red").isTappable && game.BubbleOf("console-1").isTappable, 2f, "the same choice again");
        game.Tap("crew-red");
        game.StepUntil(() => game.state == BattleState.Win, 2f, "the win after the rewind");
    }

    [Fact]
    public void Replay_after_a_loss_sets_up_the_same_level_again()
    {
        using var game = Boot(2);
        // Kept so that the end of the test can tell a newly built controller from the old one
        // being used again.
        var first = game.levelController;
        Play(game);
        game.StepUntil(() => game.BubbleOf("console-1").isTappable, 2f, "the options");
        game.Tap("console-1");
        game.StepUntil(() => game.state == BattleState.Lose, 2f, "the loss");
        WaitForNotice(game, win: false);

        // no rewind: the countdown runs out, the ejection screen takes a tap
        game.StepUntil(() => game.ui.ejectingPanel.IsVisible(), 10f, "the ejection screen");
        game.TapWidget("TapToContinue");
        var ads = Crewfall.Game.Services.PublisherPlatform.Of(game.world).ads;
        game.StepUntil(() => ads.showing is null, 4f, "the level_fail interstitial");
        Assert.Equal(BattleState.PreBattle, game.state);
        Assert.Equal(2, game.level);
        Assert.NotSame(first, game.levelController);
        Assert.True(game.screens.isHomeShown);
        Play(game);
        game.StepUntil(() => game.BubbleOf("crew-red").isTappable, 2f, "the options of the replay");
    }

    /// <summary>
    /// The first Tab selects the left bubble, the second the right, and a third wraps round to the
    /// left, so three Tabs and Enter win. In the last row Tab selects the left one and Shift+Tab
    /// steps back past the start to the console, so Enter loses. Number keys choose directly, and
    /// both Enter and Space confirm.
    /// </summary>
    public static TheoryData<Key[], BattleState> KeyPlays => new()
    {
        // the kill bubble is on the left, the console on the right
        { new[] { Key.Alpha1 }, BattleState.Win },
        { new[] { Key.Alpha2 }, BattleState.Lose },
        { new[] { Key.Tab, Key.Enter }, BattleState.Win },
        { new[] { Key.Tab, Key.Tab, Key.Space }, BattleState.Lose },
        { new[] { Key.Tab, Key.Tab, Key.Tab, Key.Enter }, BattleState.Win },
        { new[] { Key.Tab, Key.LeftShift, Key.Enter }, BattleState.Lose },
    };

    [Theory]
    [MemberData(nameof(KeyPlays))]
    public void Keys_start_the_level_and_choose_the_options_in_screen_order(Key[] keys, BattleState outcome)
    {
        using var game = Boot(2);
        // Space starts the level from the home screen here, while in battle the same key confirms
        // the selected option.
        game.PressKey(Key.Space);
        game.StepUntil(() => game.state == BattleState.InBattle, 1f, "the battle start by key");
        game.StepUntil(() => game.BubbleOf("console-1").isTappable, 2f, "the options");
        foreach (var key in keys)
        {
            // A LeftShift entry in the data stands for the whole Shift+Tab combination, not for a
            // press of Shift alone.
            if (key == Key.LeftShift)
            {
                // Shift+Tab: back one
                game.world.input.SetKey(Key.LeftShift, true);
                game.PressKey(Key.Tab);
                // Shift is released before the next key, so that the Enter that follows arrives
                // without it.
                game.world.input.SetKey(Key.LeftShift, false);
                continue;
            }
            game.PressKey(key);
        }
        game.StepUntil(() => game.state == outcome, 3f, "the outcome " + outcome);
    }
}
