/*
 * Plays boss levels in process through GameDriver, which steps the game's frames and taps the
 * screen or named widgets. The helpers find the controller, the trap the behaviour tree has chosen
 * and the bubbles on offer, and Catch joins them into one successful hit. Tests then compare the
 * controller's hit points, the boss panel and the battle state after stepped amounts of game time.
 * Each StepUntil carries a time limit and a label for what it waits on, so the order of waits
 * follows the order of the fight.
 */
using System.Numerics;
using Crewfall.Engine;
using Crewfall.Engine.Rendering;
using Crewfall.Game.Actors;
using Crewfall.Game.Audio;
using Crewfall.Game.Levels;
using Crewfall.Game.Scripts;
using Crewfall.Game.Session;
using Crewfall.Tests.TestSupport;
using Xunit;

namespace Crewfall.Tests.EndToEnd;

/// <summary>
/// The boss levels through the real game, headless, on the shipped boss stage: level 9 won by springing the boss's
/// traps (the HP bar following each catch) and moving the level on; a wrong trap smashes the imposter, the paid
/// rewind brings the same traps back with the hit points kept; a declined rewind replays the same boss level at full
/// hit points; the idle boss's temper; the HP bar's dividers.
/// </summary>
public sealed class BossLevelTests : IDisposable
{
    private readonly TempDirectory _data = new("crewfall-boss-level");

    public void Dispose() => _data.Dispose();

    /// <summary>
    /// Assert.IsType accepts the exact type, so this also fails if the level booted with some other
    /// controller. The controller is looked up on each call because a replay replaces it.
    /// </summary>
    private static BossLevelController Boss(GameDriver game) => Assert.IsType<BossLevelController>(game.levelController);

    /// <summary>
    /// Reads the right trap from the boss tree's shared variable. The result is null while the
    /// variable is missing or empty, which WaitForOffer treats as no offer yet.
    /// </summary>
    private static Trap? Stand(GameDriver game) =>
        Boss(game).bossMap!.behaviorTree!.tree!.GetVariable<SharedTrap>(BehaviourTreeParameters.BossStand)?.Value;

    /// <summary>
    /// Projects the bubble through the main camera and drops the depth, leaving the point a tap
    /// needs.
    /// </summary>
    private static Vector2 OnScreen(Emoji bubble)
    {
        var p = Camera.main!.WorldToScreenPoint(bubble.emojiTrans.position);
        return new Vector2(p.X, p.Y);
    }

    /// <summary>The right trap's bubble once it is up (the sleepy trap's is the one over the boss).</summary>
    private static Emoji WaitForOffer(GameDriver game)
    {
        // The lambda assigns this variable on every poll, so after the wait it holds the bubble
        // that satisfied the condition. A null stand or an untappable bubble keeps the wait going.
        Emoji? right = null;
        game.StepUntil(() => (right = Stand(game)?.emoji) is { isTappable: true }, 12f, "the trap offer");
        game.StepSeconds(0.3f);
        return right!;
    }

    /// <summary>
    /// Needs the offer to be up already, so call WaitForOffer first and pass its result. It returns
    /// the first tappable bubble in trap order that isn't the right one.
    /// </summary>
    private static Emoji WrongBubble(GameDriver game, Emoji right)
    {
        foreach (var trap in Boss(game).bossMap!.trapList)
            if (trap.emoji != right && trap.emoji.isTappable) return trap.emoji;
        throw new InvalidOperationException("no wrong trap on offer");
    }

    /// <summary>
    /// Takes exactly one hit point: it notes the current value, taps the right bubble and waits
    /// until the value is one lower. With no offer or no hit in time, the wait fails the test.
    /// </summary>
    private static void Catch(GameDriver game)
    {
        var level = Boss(game);
        int hp = level.bossHp;
        var right = WaitForOffer(game);
        game.TapScreen(() => OnScreen(right));
        game.StepUntil(() => level.bossHp == hp - 1, 12f, "the catch");
    }

    [Fact]
    public void Level_9_is_won_by_three_catches_the_bar_following_each_and_the_level_moves_on()
    {
        using (var game = GameDriver.Boot(_data.Path, 9))
        {
            var level = Boss(game);
            var panel = BossLevelUIPanel.Instance!;
            Assert.Equal(3, level.bossHp);
            Assert.True(panel.gameObject.activeInHierarchy, "the boss home shows the boss panel");
            Assert.Equal(1f, panel.bossCommingCanvas.alpha);
            Assert.Equal(0f, panel.hpBarGroup.alpha);
            game.TapToPlay();
            game.StepUntil(() => game.state == BattleState.InBattle, 2f, "the battle");
            // The extra 0.1 s puts the check past the end of the cross-fade from the boss
            // announcement to the HP bar. The two alphas are then compared to two decimals.
            game.StepSeconds(BossLevelUIPanel.FadeTime + 0.1f);
            Assert.Equal(1f, panel.hpBarGroup.alpha, 2);
            Assert.Equal(0f, panel.bossCommingCanvas.alpha, 2);

            for (int caught = 1; caught <= 3; caught++)
            {
                Catch(game);
                // the bar waits 0.5 s, then slides over 0.5 s
                float before = panel.shownValue;
                // 0.4 s is still inside the bar's 0.5 s delay, so the value must not have moved.
                // The next 0.7 s brings the total to 1.1 s, just past the 1 s that delay and slide
                // take together.
                game.StepSeconds(0.4f);
                Assert.Equal(before, panel.shownValue);
                game.StepSeconds(0.7f);
                // With 3 hit points the bar goes to 2/3, then 1/3, then 0.
                Assert.Equal((3 - caught) / 3f, panel.shownValue, 3);
            }
            game.StepUntil(() => game.state == BattleState.Win, 6f, "the win");
            Assert.True(level.bossMap!.boss!.IsDead);
            Assert.Contains("bonus Boss level 9: won, rewards 0", game.log);
            Assert.False(panel.gameObject.activeInHierarchy, "the boss panel goes with the level's end");

            var results = game.ui.gameoverPanel.uiElement;
            // The results must have finished animating before the tap on the next button.
            game.StepUntil(() => results.isVisible && !results.isAnimating, 6f, "the results");
            game.TapWidget("btnNext");
            game.StepUntil(() => game.state == BattleState.PreBattle, 5f, "the next level");
            Assert.Equal(10, game.level);
            Assert.False(GameManager.Instance!.PlayerProfile.BonusLevelProfile.IsBonusTaken(9), "a boss is never marked taken");
            Assert.DoesNotContain(game.world.log.entries, e => e.level == LogLevel.Error);
        }
        // Opened after the game's using block has ended, so this reads what reached the disk and
        // not the live profile.
        using var store = Crewfall.Engine.Storage.SqliteKeyValueStore.OpenInDirectory(_data.Path);
        Assert.Equal(10, store.GetInt(Crewfall.Game.Profile.PlayerPrefParameter.GAME_LEVEL));
    }

    [Fact]
    public void A_wrong_trap_smashes_the_imposter_and_the_paid_rewind_keeps_the_hit_points_and_the_offer()
    {
        using var game = GameDriver.Boot(_data.Path, 9);
        var level = Boss(game);
        game.TapToPlay();
        Catch(game);
        var right = WaitForOffer(game);
        // Keeps the chosen trap and its bubble as references, so that the check after the rewind
        // can tell the same objects from an equal new offer.
        var stand = Stand(game);
        var imposter = level.bossMap!.imposter!;
        var missions = GameManager.Instance!.PlayerProfile.DailyMissionProfile;
        // Counters are stored at the mission type's value minus one. The count is taken after the
        // catch and before the smash, so the comparison below covers the imposter's death alone.
        int kills = missions.DailyMissionDoing[(int)Crewfall.Game.Rewards.DailyMissionType.KillCrew - 1].X;
        game.TapScreen(() => OnScreen(WrongBubble(game, right)));
        // The hammer blow is recognised by the imposter being squashed to under half its height.
        // Death is awaited separately, since it may follow some frames later.
        game.StepUntil(() => imposter.Animator!.transform.localScale.Y < 0.5f, 15f, "the hammer blow");
        game.StepUntil(() => imposter.IsDead, 2f, "the imposter's death");
        game.StepSeconds(0.5f);
        // the imposter's own death is no kill for the daily missions
        Assert.Equal(kills, missions.DailyMissionDoing[(int)Crewfall.Game.Rewards.DailyMissionType.KillCrew - 1].X);
        game.StepUntil(() => game.state == BattleState.Lose, 5f, "the loss");
        Assert.Contains("bonus Boss level 9: lost, rewards 0", game.log);
        // Visibility alone isn't enough here: the rewind button must also accept a tap, or the tap
        // below could come too early.
        game.StepUntil(() => game.ui.votingPanel.IsVisible() && game.CanTapWidget("RewindBut"), 6f, "the voting screen");
        Assert.True(LoseScene(game).bossGo.activeSelf, "the boss-loss stage");

        game.TapWidget("RewindBut");
        var ads = Crewfall.Game.Services.PublisherPlatform.Of(game.world).ads;
        // A null showing means no ad is on screen any more. The 0.3 s after it gives the rewind
        // time to take effect before the state is read.
        game.StepUntil(() => ads.showing is null, 8f, "the rewind video");
        game.StepSeconds(0.3f);
        Assert.Equal(BattleState.InBattle, game.state);
        // One catch out of 3 hit points was made before the smash, so 2 remain, and the two
        // catches at the end of the test finish the boss.
        Assert.Equal(2, level.bossHp);
        // The squash has to be undone as well, or the revived imposter would stay flattened.
        Assert.Equal(Vector3.One, imposter.Animator!.transform.localScale);
        Assert.True(BossLevelUIPanel.Instance!.gameObject.activeInHierarchy, "the HP bar is back");
        var again = WaitForOffer(game);
        Assert.Same(stand, Stand(game));
        Assert.Same(right, again);
        Catch(game);
        Catch(game);
        game.StepUntil(() => game.state == BattleState.Win, 6f, "the win");
        Assert.DoesNotContain(game.world.log.entries, e => e.level == LogLevel.Error);
    }

    private static LoseGameScene LoseScene(GameDriver game) => game.ui.loseGameScene ?? throw new InvalidOperationException("no lose stage");

    [Fact]
    public void Declining_after_a_smash_replays_the_same_boss_level_at_full_hit_points()
    {
        using var game = GameDriver.Boot(_data.Path, 18);
        var first = Boss(game);
        Assert.Equal(5, first.bossHp);
        game.TapToPlay();
        Catch(game);
        var right = WaitForOffer(game);
        // Three bubbles can be tapped: the right one and two wrong ones, so WrongBubble has
        // something to return.
        Assert.Equal(3, first.bossMap!.trapList.Count(t => t.emoji.isTappable));
        game.TapScreen(() => OnScreen(WrongBubble(game, right)));
        game.StepUntil(() => game.state == BattleState.Lose, 20f, "the loss");
        game.StepUntil(() => game.ui.ejectingPanel.IsVisible(), 12f, "the ejection screen");
        // The message must be fully out before the tap to continue. The state is then checked
        // without a step in between, so the tap itself has to bring back the pre-battle state.
        game.StepUntil(() => game.ui.ejectingPanel.isMessageOut, 8f, "the ejection message");
        game.TapWidget("TapToContinue");
        Assert.Equal(BattleState.PreBattle, game.state);
        Assert.Equal(18, game.level);
        var replay = Boss(game);
        // A different controller instance shows that the level was built again. Its 5 hit points
        // therefore come from the level's setup, not from the old object, which had lost one.
        Assert.NotSame(first, replay);
        Assert.Equal(5, replay.bossHp);
        Assert.False(GameManager.Instance!.PlayerProfile.BonusLevelProfile.IsBonusTaken(18));
    }

    [Fact]
    public void A_one_point_boss_falls_to_the_first_catch_with_no_dividers_on_its_bar()
    {
        const string onePoint = """
            { "mode": "Boss", "name": "One hit", "stage": "stages/boss-deck.json", "boss": { "bossHp": 1, "trapCount": 2 },
              "bossStart": [3, 3.6], "imposterStart": [3, 6.3] }
            """;
        var db = new BonusLevelDatabase();
        // The list is indexed by level minus one, so entry 8 replaces level 9, the level booted on
        // the next line.
        db.bonusLevels[8] = BossLevelFile.Parse(onePoint, "one.json").ToTemplate();
        using var game = GameDriver.Boot(_data.Path, 9, bonus: () => db);
        game.TapToPlay();
        game.StepUntil(() => game.state == BattleState.InBattle, 2f, "the battle");
        game.Step();
        Assert.Equal(1, BossLevelUIPanel.Instance!.maxHp);
        // One hit point means 1 - 1 = 0 dividers, so none may be active.
        Assert.DoesNotContain(BossLevelUIPanel.Instance.separateList, d => d.gameObject.activeSelf);
        Catch(game);
        game.StepUntil(() => game.state == BattleState.Win, 6f, "the win");
        Assert.Equal(0, Boss(game).bossHp);
    }

    [Fact]
    public void The_idle_boss_grows_angry_every_two_seconds()
    {
        using var game = GameDriver.Boot(_data.Path, 9);
        var boss = Boss(game).bossMap!.boss!;
        var sounds = SoundController.Instance!;
        // Counts the anger sounds requested so far. A rise across a single step marks the frame in
        // which the boss lost its temper.
        int Angers() => sounds.requests.Count(r => r.type == SoundType.BossAngry);
        // Clears whatever time built up during boot, so the first outburst is due a full 2 s after
        // t0.
        boss.timer = 0f;
        int start = Angers();
        var seen = new List<float>();
        float t0 = game.world.time.time;
        // The steps must reach past the third outburst at about 6 s and end before a fourth at 8
        // s. At 60 steps a second, 400 of them would be about 6.7 s.
        for (int i = 0; i < 400; i++)
        {
            int before = Angers();
            game.Step();
            if (Angers() > before) seen.Add(game.world.time.time - t0);
        }
        Assert.True(seen.Count == 3, "angers at " + string.Join(", ", seen));
        // The window allows for frame rounding: the second outburst, for example, must fall
        // between 3.95 s and 4.1 s.
        for (int i = 0; i < 3; i++) Assert.InRange(seen[i], 2f * (i + 1) - 0.05f, 2f * (i + 1) + 0.1f);
        Assert.Equal(EmojiType.Angry, boss.emoji.CurEmoji);
    }

    [Fact]
    public void The_hp_bar_shows_one_divider_fewer_than_the_hit_points_spaced_evenly()
    {
        using var game = GameDriver.Boot(_data.Path, 9);
        var panel = BossLevelUIPanel.Instance!;
        float w = panel.hpSliderTrans.sizeDelta.X;
        // The same panel is restarted with 1, 3 and then 5 hit points, so dividers hidden for a
        // short bar must come back for a longer one.
        foreach (int hp in new[] { 1, 3, 5 })
        {
            panel.StartLevel(hp);
            var shown = panel.separateList.Where(d => d.gameObject.activeSelf).ToList();
            Assert.Equal(hp - 1, shown.Count);
            // Divider i stands at (i + 1) / hp of the bar's width. For 3 hit points that is one
            // third and two thirds of w.
            for (int i = 0; i < shown.Count; i++) Assert.Equal(w / hp * (i + 1), shown[i].anchoredPosition.X, 3);
        }
    }
}
