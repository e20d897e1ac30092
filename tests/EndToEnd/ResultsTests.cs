/*
 * Plays a level to its results screen with a forced win and checks what the screen shows, what
 * moving on pays and what reaches the disk. Boot writes the ad settings and starts the game,
 * WinToResults brings it to the settled results panel, and a tap on btnNext then leads to the next
 * level. The tests separate values that change at different moments: the key count rises at the
 * win, the gold is paid when moving on, and the home counter follows later. Reports reads the
 * analytics lines from disk, and the last two tests read the stored values themselves.
 */
using Crewfall.Engine;
using Crewfall.Game.Levels;
using Crewfall.Game.Services;
using Crewfall.Game.Session;
using Crewfall.Platform;
using Crewfall.Tests.TestSupport;
using Xunit;

namespace Crewfall.Tests.EndToEnd;

/// <summary>The results of a won level in the booted game: the gold paid with and without the triple-gold video,
/// the chest key, the win interstitial, moving on and what is saved.</summary>
public sealed class ResultsTests : IDisposable
{
    private readonly TempDirectory _data = new("crewfall-results");

    public void Dispose() => _data.Dispose();

    /// <summary>
    /// The settings file has to exist before the game boots on the directory. A fill of "never"
    /// leaves no video ready, and the gap is the least time between interstitials. The invariant
    /// culture keeps a decimal point in the number, since a comma would break the JSON.
    /// </summary>
    private GameDriver Boot(int level, string fill = "always", float gap = 30f)
    {
        File.WriteAllText(Path.Combine(_data.Path, PlatformSettings.FileName),
            "{\"ads\": {\"fill\": \"" + fill + "\", \"interstitialGapSeconds\": " + gap.ToString(System.Globalization.CultureInfo.InvariantCulture) + "}}");
        var game = GameDriver.Boot(_data.Path, level, BuiltInLevels.Database);
        game.StepSeconds(1.1f); // the stand-in's videos have loaded
        return game;
    }

    /// <summary>Plays and wins at once (what the script's win task does), then waits for the results.</summary>
    private static void WinToResults(GameDriver game)
    {
        game.TapToPlay();
        game.StepUntil(() => game.state == BattleState.InBattle, 1f, "the battle");
        game.controller.SetWin();
        var panel = game.ui.gameoverPanel.uiElement;
        // Waits for the opening animation as well, so the tests read and tap a panel at rest.
        game.StepUntil(() => panel.isVisible && !panel.isAnimating, 5f, "the results");
    }

    private static PublisherPlatform Platform(GameDriver game) => PublisherPlatform.Of(game.world);

    /// <summary>
    /// Flushes first, so that lines still held by the sink are in the file when it is read. The
    /// platform must have a sink.
    /// </summary>
    private static string[] Reports(GameDriver game)
    {
        var sink = Platform(game).sink!;
        sink.Flush();
        return Crewfall.Platform.Analytics.AnalyticsSink.ReadLines(sink.path);
    }

    /// <summary>
    /// The level is worth 100 gold. The basic pack doubles it and premium triples it, and a video
    /// watched to the end triples that again: basic gives 100 x 2 = 200, then 200 x 3 = 600.
    /// Closing the video early leaves the 200.
    /// </summary>
    [Theory]
    // pack, the video (watched / early / none ready) → gold shown first, gold shown at the end, gold paid
    [InlineData("none", "watched", 100, 300)]
    [InlineData("premium", "watched", 300, 900)]
    [InlineData("basic", "watched", 200, 600)]
    [InlineData("basic", "early", 200, 200)]
    [InlineData("none", "not ready", 100, 100)]
    public void The_results_pay_the_level_gold_times_the_pack_and_three_times_after_the_video(string pack, string video, int first, int paid)
    {
        using var game = Boot(3, fill: video == "not ready" ? "never" : "always");
        var profile = GameManager.Instance!.PlayerProfile;
        // Changed on the running profile before the win, so the results already count the pack.
        // Premium sets both flags, basic only IsNoAds, and the gold video is offered to ad-free
        // players too.
        profile.NoAdsPremiumProfile.IsPremium = pack == "premium";
        profile.NoAdsPremiumProfile.IsNoAds = pack is "premium" or "basic";
        WinToResults(game);
        var results = game.ui.gameoverPanel;
        Assert.Equal("+" + first, results.goldTxt.text);
        Assert.Equal(video != "not ready", results.x3VideoButGo.activeSelf);
        Assert.Equal(GameOverPanel.ContinueWin, results.continueTxt.text);

        if (video != "not ready")
        {
            game.TapWidget("x3VideoButGo");
            var ads = Platform(game).ads;
            Assert.Equal("gold_mfzs", ads.showing);
            // Closing the video after a second counts as not watched, so the gold must stay at its
            // first amount.
            if (video == "early")
            {
                game.StepSeconds(1f);
                game.TapWidget("AdOverlayClose");
            }
            game.StepUntil(() => ads.showing is null, 6f, "the video");
            // Half a second lands inside the count-up: for the basic pack the label must read
            // between 100 and 599. The further 0.6 s bring it to the full amount.
            game.StepSeconds(0.5f);
            // counting up from the level's gold
            if (video == "watched") Assert.InRange(int.Parse(results.goldTxt.text.TrimStart('+').Replace(",", "")), 100, paid - 1);
            game.StepSeconds(0.6f);
        }
        Assert.Equal("+" + paid.ToString("N0", System.Globalization.CultureInfo.InvariantCulture), results.goldTxt.text);
        Assert.Equal(video == "watched", GameOverPanel.GameState);
        Assert.False(video == "watched" && results.x3VideoButGo.activeSelf);

        // Read before the tap because the gold on the results panel is not in the profile yet; it
        // is added on the way to the next level.
        int before = profile.Gold;
        game.TapWidget("btnNext");
        game.StepUntil(() => game.state == BattleState.PreBattle, 5f, "the next level");
        Assert.Equal(4, game.level);
        Assert.Equal(before + paid, profile.Gold);
        // The profile already holds the new total while the home counter still shows another
        // figure. After the first wait shownGold has the total, and after the second the rolling
        // text has caught up with it.
        Assert.NotEqual((before + paid).ToString("N0", System.Globalization.CultureInfo.InvariantCulture), game.ui.GoldPanel.goldTxt.text);
        game.StepSeconds(1.1f); // the counter is told 1 s into the coin burst, then rolls up for a second
        Assert.Equal(before + paid, game.ui.GoldPanel.shownGold);
        game.StepSeconds(1.1f);
        Assert.Equal((before + paid).ToString("N0", System.Globalization.CultureInfo.InvariantCulture), game.ui.GoldPanel.goldTxt.text);
        Assert.True(game.ui.isHomeShown);
        var reports = Reports(game);
        // The triple-gold report is written only for a video watched to the end, so the early and
        // not-ready rows expect none.
        Assert.Equal(video == "watched" ? 1 : 0, reports.Count(l => l.Contains("\"ad_position\":\"X3GOld_GameOver\"")));
        Assert.Contains(reports, l => l.Contains("\"finish_level\"") && l.Contains("\"level\":3"));
    }

    /// <summary>
    /// A key is added from level 2 on and only while fewer than three are held: 2 becomes 3, but 3
    /// stays 3 and 5 stays 5. The row shows only when a key was added, while the chest opens
    /// whenever the resulting count is at least three.
    /// </summary>
    [Theory]
    // level (chests from level 2), keys before → keys after, key row shown, gold bar x, the chest opens after the hide
    [InlineData(1, 0, 0, false, 183f, false)]
    [InlineData(3, 0, 1, true, 46f, false)]
    [InlineData(3, 2, 3, true, 46f, true)]
    [InlineData(3, 3, 3, false, 183f, true)]
    [InlineData(3, 5, 5, false, 183f, true)]
    public void A_win_adds_a_chest_key_that_flies_into_its_slot_and_three_keys_open_the_chest(int level, int keysBefore, int keysAfter,
        bool rowShown, float goldBarX, bool chestOpened)
    {
        using var game = Boot(level);
        var profile = GameManager.Instance!.PlayerProfile;
        profile.ChestRewardProfile.KeyNumber = keysBefore;
        int chests = 0;
        // Replaces the game's hook, so openings are counted here and no chest panel comes up.
        game.ui.hooks.openChestPanel = () => chests++;
        WinToResults(game);
        var results = game.ui.gameoverPanel;
        // The count goes up at the win itself; the flight to the slot after the tap is only its
        // display.
        Assert.Equal(keysAfter, profile.ChestRewardProfile.KeyNumber);
        Assert.Equal(rowShown, results.keyBar.activeSelf);
        // The gold bar sits at 46 when the key row is shown and at 183 without it; its height
        // stays the same.
        Assert.Equal(goldBarX, results.goldBarRect.anchoredPosition.X);
        Assert.Equal(-374f, results.goldBarRect.anchoredPosition.Y);
        // slots lit up to the count before the new key lands
        var lit = Crewfall.Game.Costumes.SpriteCollection.shared.keyYellow;
        // Lit slots follow the count before the win. With 2 keys, slots 0 and 1 are lit and slot 2
        // stays dark until the new key lands; with 3 or 5 all are lit.
        for (int i = 0; i < 3; i++)
            Assert.Equal(i + 1 <= keysBefore, results.keyBarInfo.KeyInfo[i].keyImg.sprite == lit);

        game.TapWidget("btnNext");
        // Both buttons are locked from the first tap, because the panel stays up while the key
        // flies and a second tap must not start anything more.
        Assert.False(results.btnNext.interactable);
        Assert.False(results.x3Button.interactable);
        if (rowShown)
        {
            Assert.False(results.plusGo.activeSelf);
            // The flight is over after 1.05 s and the new slot is lit. At 1.05 + 1.3 = 2.35 s the
            // game must still be in the Win state, just short of the end of the 1.5 s pause.
            game.StepSeconds(1.05f);
            Assert.True(results.KeySlot(keysAfter).GetComponent<Crewfall.Engine.Ui.Image>()!.sprite == lit);
            Assert.Equal(BattleState.Win, game.state); // the key flies, then 1.5 s more
            game.StepSeconds(1.3f);
            Assert.Equal(BattleState.Win, game.state);
        }
        game.StepUntil(() => game.state == BattleState.PreBattle, 3f, "moving on");
        game.StepUntil(() => results.uiElement.state == Crewfall.Engine.Ui.UiPanelState.Hidden, 2f, "the results to hide");
        // The chest opens only after the results have hidden, so the count is read a little later
        // than that.
        game.StepSeconds(0.4f);
        Assert.Equal(chestOpened ? 1 : 0, chests);
        // a stored count past the row flies to the last slot
        Assert.Same(results.keyBarInfo.KeyInfo[2].keyRect, results.KeySlot(7));
    }

    /// <summary>
    /// Each refusal has one cause. Level 1 is too early, the video row sets the gap to 0 so that
    /// only the watched video can hold the ad back, and in the last row the retry interstitial has
    /// just started the 30 s gap.
    /// </summary>
    [Theory]
    // level, gap (s), the video watched first, a retry interstitial just before → the win interstitial shows
    [InlineData(3, 30f, false, false, true)]
    [InlineData(1, 30f, false, false, false)]
    [InlineData(3, 0f, true, false, false)]
    [InlineData(3, 30f, false, true, false)]
    public void The_win_interstitial_shows_from_level_2_outside_the_gap_unless_the_gold_video_was_watched(int level, float gap, bool video,
        bool afterRetry, bool shown)
    {
        using var game = Boot(level, gap: gap);
        var ads = Platform(game).ads;
        if (afterRetry)
        {
            game.TapToPlay();
            game.StepUntil(() => game.state == BattleState.InBattle, 1f, "the battle");
            // Retrying shows an interstitial of its own and returns to the state before the
            // battle, which WinToResults needs because it begins by tapping to play.
            game.TapWidget("retryBtnGo");
            game.StepUntil(() => ads.showing is null, 5f, "the retry interstitial");
            game.StepSeconds(1f);
        }
        WinToResults(game);
        if (video)
        {
            game.TapWidget("x3VideoButGo");
            game.StepUntil(() => ads.showing is null, 6f, "the video");
            game.StepSeconds(1.2f);
        }
        // Counted before and after the tap, so only an interstitial caused by moving on makes a
        // difference.
        int before = game.world.log.entries.Count(e => e.message.StartsWith("ads: interstitial \"level_win\" shown", StringComparison.Ordinal));
        game.TapWidget("btnNext");
        game.StepUntil(() => game.state == BattleState.PreBattle, 5f, "the next level");
        int after = game.world.log.entries.Count(e => e.message.StartsWith("ads: interstitial \"level_win\" shown", StringComparison.Ordinal));
        Assert.Equal(shown ? 1 : 0, after - before);
    }

    [Fact]
    public void Moving_on_stores_the_level_gold_in_the_same_save_as_the_next_level()
    {
        // the level-end save used to come first and the gold's save after the next level was built: a kill in
        // between moved the level on and lost its gold
        using var game = Boot(3);
        WinToResults(game);
        var atLevelEnd = new List<Dictionary<string, string>>();
        // Reads the disk at the moment a finished save is logged. Only the first one after the
        // level-end entry is kept; later saves are ignored, as they could hide gold that was
        // missing from this one.
        game.world.log.written += e =>
        {
            if (e.message == Crewfall.Game.Profile.PlayerProfile.FinishSavingText && atLevelEnd.Count == 0
                && game.world.log.entries.Any(x => x.message == "saving player data on level end"))
                atLevelEnd.Add(StoredValues.Read(_data.Path));
        };
        game.TapWidget("btnNext");
        game.StepUntil(() => game.state == BattleState.PreBattle, 5f, "the next level");
        // Also fails when no such save was seen. The one snapshot must hold both level 4 and the
        // 100 gold.
        var stored = Assert.Single(atLevelEnd);
        Assert.Equal("4", stored[Crewfall.Game.Profile.PlayerPrefParameter.GAME_LEVEL]);
        Assert.Equal("100", stored[Crewfall.Game.Profile.PlayerPrefParameter.GOLD]);
    }

    [Fact]
    public void Moving_on_reports_the_stage_with_the_level_it_was_won_at_and_saves_level_key_missions_and_gold()
    {
        // The block closes the game before the store is opened on the same directory below.
        using (var game = Boot(3))
        {
            WinToResults(game);
            game.TapWidget("btnNext");
            game.StepUntil(() => game.state == BattleState.PreBattle, 5f, "the next level");
            // The game is already on level 4 here, so a report taken from the current level would
            // carry the wrong number.
            Assert.Contains(Reports(game), l => l.Contains("\"inGame\"") && l.Contains("\"levelId\":\"3\"") && l.Contains("\"result\":\"1\""));
        }
        // what the store holds without a quit save: read it straight
        using var store = Crewfall.Engine.Storage.SqliteKeyValueStore.OpenInDirectory(_data.Path);
        Assert.Equal(4, store.GetInt(Crewfall.Game.Profile.PlayerPrefParameter.GAME_LEVEL));
        Assert.Equal(100, store.GetInt(Crewfall.Game.Profile.PlayerPrefParameter.GOLD));
        Assert.Equal(1, store.GetInt(Crewfall.Game.Profile.PlayerPrefParameter.CHEST_REWARD_KEY));
    }
}
