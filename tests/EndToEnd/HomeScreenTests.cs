/*
 * Boots the real game headless in a temporary data directory and checks its home and battle
 * screens by tapping widgets, stepping game time and reading what is shown, logged and reported.
 * Each test calls Boot, which writes the ad settings, starts the game through GameDriver and wraps
 * it in Home, a set of shortcuts to the driver and the game's singletons. Tests set the profile,
 * the configuration or the controller first and then trigger the screen change, because the checks
 * read the state that change leaves behind. Waits are chosen just before and just after an
 * expected moment, so their sums matter more than the single steps.
 */
using Crewfall.Engine;
using Crewfall.Game;
using Crewfall.Game.Levels;
using Crewfall.Game.Services;
using Crewfall.Game.Session;
using Crewfall.Platform;
using Crewfall.Platform.Ads;
using Crewfall.Tests.TestSupport;
using Xunit;

namespace Crewfall.Tests.EndToEnd;

/// <summary>The home and battle layouts of the main panel in the booted game: which buttons a level shows, the
/// hint button's rule, the coin burst's timing and the retry path.</summary>
public sealed class HomeScreenTests : IDisposable
{
    private readonly TempDirectory _data = new("crewfall-home");

    /// <summary>
    /// The test runner calls this after the test method returns, when its "using var game" has
    /// already ended the game, so nothing is still running on the directory when it is disposed.
    /// </summary>
    public void Dispose() => _data.Dispose();

    /// <summary>The game at a level on the built-in levels, the ad stand-in filling as asked.</summary>
    private Home Boot(int level, AdFill fill = AdFill.always)
    {
        // Written before the boot because the game starts on this directory in the next statement.
        // The enum member's name goes into the JSON as it stands, so renaming a member of AdFill
        // changes the setting's text.
        File.WriteAllText(Path.Combine(_data.Path, PlatformSettings.FileName), "{\"ads\": {\"fill\": \"" + fill + "\"}}");
        return new Home(GameDriver.Boot(_data.Path, level, BuiltInLevels.Database));
    }

    /// <summary>The driver with the home screen's pieces at hand.</summary>
    private sealed class Home(GameDriver driver) : IDisposable
    {
        public GameDriver driver { get; } = driver;
        public World world => driver.world;
        /// <summary>
        /// Looked up through the singleton on each use instead of being kept, so it needs a booted
        /// game and follows whatever instance is current.
        /// </summary>
        public UIMainManager ui => UIMainManager.Instance!;
        public MainPanelUI main => ui.mainUIPanel;
        public GameController controller => driver.controller;
        public Crewfall.Game.Profile.PlayerProfile profile => GameManager.Instance!.PlayerProfile;
        public GameConfiguration config => GameManager.Instance!.gameConfig;
        public AdStandIn ads => PublisherPlatform.Of(world).ads;
        /// <summary>
        /// A lazy query over the log: an assertion sees the entries written up to the moment it
        /// runs.
        /// </summary>
        public IEnumerable<string> Lines => world.log.entries.Select(e => e.message);
        public void Frames(int n) => driver.Step(n);
        public void Seconds(float s) => driver.StepSeconds(s);
        public void Tap(string name) => driver.TapWidget(name);
        public bool CanTap(string name) => driver.CanTapWidget(name);
        public void RunUntil(Func<bool> done, float maxSeconds, string what) => driver.StepUntil(done, maxSeconds, what);
        public void Dispose() => driver.Dispose();
    }

    /// <summary>
    /// The first seven values are inputs, the other eight the expected visibility of a widget.
    /// Being a record, a row compares by value, so one assertion covers the whole layout.
    /// </summary>
    private sealed record Row(LevelType type, int level, int weaponShowLevel, bool weaponVault, bool spinView, int spinLevel, bool weaponBefore,
        bool play, bool levelBar, bool chest, bool killingFree, bool shop, bool costume, bool weapon, bool spinEntry);

    [Fact]
    public void The_home_layout_follows_the_level_type_the_level_number_and_the_switches()
    {
        using var game = Boot(1);
        // The level limits differ at the edge: with a weapon limit of 3 the weapon button is there
        // at level 3, but with a spin limit of 2 the spin entry is missing at level 2 and appears
        // at level 3. The two boss rows differ only in whether the weapon button was on before;
        // with the vault switch off it stays as it was.
        var rows = new[]
        {
            //        type                     lvl wShow vault  spin  spinLv wBefore  play  bar    chest  kFree  shop   cost   weapon spinEntry
            new Row(LevelType.Normal,          1, 0,    true,  true,  1,     false,   true, true,  true,  false, false, false, true,  false),
            new Row(LevelType.Normal,          2, 0,    true,  true,  1,     false,   true, true,  true,  false, true,  true,  true,  true),
            new Row(LevelType.Normal,          2, 3,    true,  true,  2,     true,    true, true,  true,  false, false, true,  false, false),
            new Row(LevelType.Normal,          3, 3,    true,  true,  2,     false,   true, true,  true,  false, true,  true,  true,  true),
            new Row(LevelType.Boss,            4, 0,    false, false, 1,     false,   true, true,  true,  false, false, true,  false, false),
            new Row(LevelType.Boss,            4, 0,    false, false, 1,     true,    true, true,  true,  false, false, true,  true,  false),
            new Row(LevelType.KillingFree,     5, 0,    true,  true,  1,     false,   true, false, false, true,  true,  true,  true,  true),
            new Row(LevelType.HammerSmashing,  6, 0,    true,  true,  1,     true,    false, false, false, false, false, false, false, false),
        };
        // All rows share one booted game, so each must set every input again or it would inherit
        // the previous row's.
        foreach (var r in rows)
        {
            game.profile.GameLevel = r.level;
            game.config.weaponShowLevel = r.weaponShowLevel;
            game.config.isWeaponVaultView = r.weaponVault;
            game.config.IsLuckySpinView = r.spinView;
            game.config.LuckySpinShowLevel = r.spinLevel;
            game.main.equipBut.SetActive(r.weaponBefore);
            game.main.SetHomeUI(r.type);
            game.Frames(2);
            var m = game.main;
            var b = m.bottomPanel;
            // The copy keeps the inputs and overwrites all eight expected values with what is on
            // screen, so a mismatch can only come from the layout, and the failure message shows
            // the inputs too.
            var got = r with
            {
                play = m.tapToPlayGo.activeSelf, levelBar = m.levelBarGo.activeSelf, chest = m.chestHome.activeSelf,
                killingFree = m.killingfreehome.activeSelf, shop = b.shopGo.activeSelf, costume = m.skinButGo.activeSelf,
                weapon = m.equipBut.activeSelf, spinEntry = b.luckySpinHome.activeSelf,
            };
            Assert.Equal(r, got);
            Assert.Equal("关卡 " + r.level, m.levelTxt.text);
            Assert.False(m.retryBtnGo.activeSelf);
            Assert.True(m.settingButGo.activeSelf);
            Assert.True(game.ui.GoldPanel.gameObject.activeSelf);
        }
    }

    [Fact]
    public void Tap_to_play_starts_the_battle_after_a_fifth_of_a_second_and_shows_the_battle_layout()
    {
        using var game = Boot(2);
        Assert.True(game.CanTap("skinButGo"));
        game.Tap("tapToPlayGo");
        // The layout switches with the tap itself, while the battle state is still PreBattle until
        // the delay has run out.
        Assert.False(game.ui.isHomeShown);
        Assert.Equal(BattleState.PreBattle, game.controller.battleState);
        Assert.True(game.main.retryBtnGo.activeSelf);
        Assert.False(game.main.settingButGo.activeSelf);
        Assert.False(game.main.skinButGo.activeSelf);
        Assert.False(game.main.bottomPanel.shopGo.activeSelf);
        // The steps add up to 0.15 s and then 0.25 s, one on each side of the 0.2 s start.
        game.Seconds(0.15f);
        Assert.Equal(BattleState.PreBattle, game.controller.battleState);
        game.Seconds(0.1f);
        Assert.Equal(BattleState.InBattle, game.controller.battleState);
        Assert.Contains("初始化对象", game.Lines);
    }

    /// <summary>
    /// Being shown and having slid in are separate results. With no ad fill the button is inactive
    /// yet stands at its shown position; with the hint feature off, or the hint already on, it is
    /// active but stays at its hidden position.
    /// </summary>
    [Theory]
    // retries, ad fill, hint feature, hint already on → button shown, slid in
    [InlineData(0, AdFill.always, true, false, true, false)]
    [InlineData(1, AdFill.always, true, false, true, true)]
    [InlineData(1, AdFill.never, true, false, false, true)]
    [InlineData(1, AdFill.always, false, false, true, false)]
    [InlineData(2, AdFill.always, true, true, true, false)]
    public void The_hint_button_slides_in_from_the_first_retry_while_its_video_is_ready(int retries, AdFill fill, bool hintOn, bool hintActive,
        bool shown, bool slidIn)
    {
        using var game = Boot(2, fill);
        game.Seconds(1.1f); // the stand-in loads in 1 s
        game.config.isShowHint = hintOn;
        game.controller.RetryCount = retries;
        game.controller.IsHint.Value = hintActive;
        game.Tap("tapToPlayGo");
        // Positions are compared exactly, so this wait has to outlast the slide.
        game.Seconds(0.7f);
        var m = game.main;
        Assert.Equal(shown, m.hintButTrans.gameObject.activeSelf);
        Assert.Equal(slidIn ? m.hintButShowPos : m.hintButHidePos, m.hintButTrans.anchoredPosition);
    }

    [Fact]
    public void Retry_then_a_watched_hint_video_turns_the_hint_on_and_reports_it_an_early_close_does_not()
    {
        using var game = Boot(2);
        game.Seconds(1.1f);
        game.Tap("tapToPlayGo");
        game.Seconds(0.5f);
        Assert.False(game.CanTap("hintButTrans"));
        game.Tap("retryBtnGo");
        Assert.Equal(1, game.controller.RetryCount);
        Assert.True(game.ui.isHomeShown);
        Assert.Equal(BattleState.PreBattle, game.controller.battleState);
        // The retry brings up an interstitial, which must be gone before the home screen is tapped
        // again.
        game.RunUntil(() => game.ads.showing is null, 5, "the restart interstitial to end");
        game.Seconds(1.1f);
        game.Tap("tapToPlayGo");
        game.Seconds(0.7f);

        // closed early: nothing
        game.Tap("hintButTrans");
        Assert.Equal("mission_mfzs", game.ads.showing);
        game.Seconds(1f);
        game.Tap("AdOverlayClose");
        game.Seconds(0.1f);
        Assert.False(game.controller.IsHint.Value);
        Assert.Equal(game.main.hintButShowPos, game.main.hintButTrans.anchoredPosition);

        // watched to the end: the hint is on, the button slides out, both reports go out
        game.RunUntil(() => game.CanTap("hintButTrans") && game.ads.IsReady("mission_mfzs"), 5, "the hint video to load again");
        // Waiting for the button alone would not do: the closed video has to load again before a
        // tap can show it.
        game.Tap("hintButTrans");
        // Just longer than the 5 s video, which therefore ends by itself and counts as watched.
        game.Seconds(5.2f);
        Assert.True(game.controller.IsHint.Value);
        game.Seconds(0.6f);
        Assert.Equal(game.main.hintButHidePos, game.main.hintButTrans.anchoredPosition);
        var sink = Crewfall.Game.Services.PublisherPlatform.Of(game.world).sink!;
        // Flushed first, so that lines the sink still holds are in the file before it is read.
        sink.Flush();
        var lines = Crewfall.Platform.Analytics.AnalyticsSink.ReadLines(sink.path);
        Assert.Contains(lines, l => l.Contains("\"use_hint\"") && l.Contains("\"level\":2"));
        Assert.Contains(lines, l => l.Contains("\"reward_completed\"") && l.Contains("\"ad_position\":\"hint\""));
        Assert.Contains("试用：1", game.Lines);
    }

    [Fact]
    public void A_coin_burst_tells_the_counter_after_one_second_and_rings_nine_times_from_1_2_s()
    {
        using var game = Boot(1);
        // Adds the gold without moving the counter: it still shows 0 at 0.95 s and jumps to 120
        // only when the burst reports, before 1.05 s.
        game.profile.AddGoldNoEvent(120);
        game.ui.PlayGoldEffect(game.ui.coinEffectCanvas, 20, 60f);
        game.Seconds(0.95f);
        Assert.Equal(0, game.ui.GoldPanel.shownGold);
        game.Seconds(0.1f);
        Assert.Equal(120, game.ui.GoldPanel.shownGold);
        var sounds = Crewfall.Game.Audio.SoundController.Instance!;
        int Rings() => sounds.requests.Count(r => r.type == SoundType.GoldReceived);
        // Taken at 1.05 s, since requests pile up over the whole run and only the difference
        // counts. The first ring falls between 1.15 s and 1.25 s, and by 2.25 s there are exactly
        // nine.
        int before = Rings();
        game.Seconds(0.1f); // 1.15 s
        Assert.Equal(before, Rings());
        game.Seconds(0.1f); // 1.25 s
        Assert.Equal(before + 1, Rings());
        game.Seconds(1f);
        Assert.Equal(before + 9, Rings());
    }
}
