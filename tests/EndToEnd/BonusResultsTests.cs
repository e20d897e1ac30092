/*
 * Plays two bonus levels through the booted game, from the first tap to the state after the win.
 * Each test parses a small level from JSON, puts it in a BonusLevelDatabase and hands that to
 * GameDriver.Boot. It then steps frames until a wanted state appears, with a time limit on each
 * wait. Gold is read before play and compared afterwards, and the analytics file shows what was
 * reported.
 */
using Crewfall.Game.Levels;
using Crewfall.Game.Session;
using Crewfall.Platform.Analytics;
using Crewfall.Tests.TestSupport;
using Xunit;

namespace Crewfall.Tests.EndToEnd;

/// <summary>The results flow for the bonus levels in the real game: a level-mode win (the wave) skips the results
/// panel, pays no level gold, reports no "finish_level" and keeps the level number; a boss win is an ordinary win:
/// the panel pays the level gold and moving on advances.</summary>
public sealed class BonusResultsTests : IDisposable
{
    /// <summary>
    /// The game is a using local in each test, so it shuts down before Dispose removes the
    /// directory it stores its data in.
    /// </summary>
    private readonly TempDirectory _data = new("crewfall-bonus-results");

    public void Dispose() => _data.Dispose();

    private static string[] Reports(GameDriver game)
    {
        var sink = Crewfall.Game.Services.PublisherPlatform.Of(game.world).sink!;
        // Flushing first makes sure reports still held by the sink are in the file before it is
        // read.
        sink.Flush();
        return AnalyticsSink.ReadLines(sink.path);
    }

    [Fact]
    public void A_wave_win_skips_the_results_panel_pays_no_level_gold_and_keeps_the_level()
    {
        const string shortWave = """
            {"mode": "KillingFree", "arena": {"columns": 5, "rows": 7}, "imposter": {"at": [0, -5]},
             "border": [[0, -3.5], [0, 5.5], [-3.8, 0], [3.8, 0]],
             "killingFree": {"timePlay": 1, "timeAds": 0, "crewCount": 3, "crewCanKillCount": 1, "speedCrew": 2,
               "crewGoldList": [{"rewardType": "Gold", "gold": 50}], "rateReward": [50, 20],
               "bestRewardType": {"rewardType": "Gold", "gold": 500}}}
            """;
        var db = new BonusLevelDatabase();
        // The index is the level number less one: slot 2 serves level 3, as slot 8 serves level 9
        // in the boss test.
        db.bonusLevels[2] = BonusLevelFile.Parse(shortWave, "short.json").ToTemplate();
        using var game = GameDriver.Boot(_data.Path, 3, bonus: () => db);
        // Besides the cast, this proves that the bonus level was loaded and not an ordinary one.
        var wave = Assert.IsType<KillingFreeLevelController>(game.levelController);
        int gold = GameManager.Instance!.PlayerProfile.Gold;
        game.TapToPlay();
        // The limit allows for the start countdown, which runs before the wave's short play time.
        game.StepUntil(() => wave.shownRewards != null, KillingFreeLevelController.StartCountdown + 4f, "the time-out");
        game.StepUntil(() => game.CanTapWidget("OnClaim"), 2f, "the claim button");
        game.StepSeconds(0.6f); // the panel opens
        game.TapWidget("OnClaim");
        game.StepUntil(() => game.state != BattleState.InBattle, 3f, "the end of the wave");
        bool panelSeen = false;
        // The panel is looked at before each of 240 steps, because a single check at the end would
        // miss one that opened and closed again.
        for (int i = 0; i < 240; i++)
        {
            panelSeen |= game.ui.gameoverPanel.IsVisible();
            game.Step();
        }
        Assert.False(panelSeen, "the results panel showed for a wave");
        Assert.Equal(3, game.level);
        Assert.Equal(gold, GameManager.Instance.PlayerProfile.Gold);
        // The quotes are part of the search, so a longer event name that merely contains these
        // words does not match.
        Assert.DoesNotContain(Reports(game), l => l.Contains("\"finish_level\"", StringComparison.Ordinal));
    }

    [Fact]
    public void A_boss_win_goes_through_the_results_which_pay_the_level_gold_and_move_on()
    {
        const string onePoint = """
            { "mode": "Boss", "name": "One hit", "stage": "stages/boss-deck.json", "boss": { "bossHp": 1, "trapCount": 2 },
              "bossStart": [3, 3.6], "imposterStart": [3, 6.3] }
            """;
        var db = new BonusLevelDatabase();
        db.bonusLevels[8] = BossLevelFile.Parse(onePoint, "one.json").ToTemplate();
        using var game = GameDriver.Boot(_data.Path, 9, bonus: () => db);
        var boss = Assert.IsType<BossLevelController>(game.levelController);
        int gold = GameManager.Instance!.PlayerProfile.Gold;
        game.TapToPlay();
        game.StepUntil(() => game.state == BattleState.InBattle, 2f, "the battle");
        // the battle is won as the script would win it once the boss is down
        boss.bossHp = 0;
        game.controller.SetWin();
        var results = game.ui.gameoverPanel;
        // Waiting for the animation to end as well lets the tap on btnNext meet a settled panel.
        game.StepUntil(() => results.IsVisible() && !results.uiElement.isAnimating, 6f, "the results");
        // Without this check, a payment of 0 would satisfy the gold comparison at the end.
        Assert.True(results.gold > 0, "the boss win pays level gold");
        // Kept before the tap, since moving on leaves this panel behind.
        int shown = results.gold;
        game.TapWidget("btnNext");
        game.StepUntil(() => game.state == BattleState.PreBattle, 5f, "the next level");
        Assert.Equal(10, game.level);
        Assert.Equal(gold + shown, GameManager.Instance.PlayerProfile.Gold);
        Assert.Contains(Reports(game), l => l.Contains("\"finish_level\"", StringComparison.Ordinal));
    }
}
