/*
 * Exercises the system screens on a temporary data directory. Where a case needs prepared
 * settings, platform.json or remote-config.json, they are written before the boot, because
 * start-up reads them. The test then taps widgets by name through SystemScreenDriver and reads the
 * outcome from the live screens, the log and the key-value store. Restart boots again on the same
 * directory, which is how persistence is proved. The rating rule and the time-zone answer are
 * checked by direct calls, without a booted game.
 */
using Crewfall.Engine;
using Crewfall.Engine.Input;
using Crewfall.Engine.Storage;
using Crewfall.Game.Audio;
using Crewfall.Game.Debug;
using Crewfall.Game.Profile;
using Crewfall.Game.Services.Consent;
using Crewfall.Game.Session;
using Crewfall.Game.Settings;
using Crewfall.Platform.Region;
using Crewfall.Tests.TestSupport;
using Xunit;

namespace Crewfall.Tests.EndToEnd;

/// <summary>
/// The settings bar and panel, consent, the rating prompt, the quit dialog and the developer console through the
/// real game, headless, on the real settings file: what a player taps and what is stored after a restart.
/// </summary>
public sealed class SystemScreenTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for every test case, so each theory row starts on a
    /// directory of its own and no stored value leaks from one row to the next.
    /// </summary>
    private readonly TempDirectory _data = new("crewfall-system");

    public void Dispose() => _data.Dispose();

    /// <summary>
    /// Writes settings straight into the database of the data directory. Call it before the boot:
    /// the store is saved and closed again here, so the game opens a finished file and finds the
    /// values at start-up.
    /// </summary>
    private void Store(params (string key, int value)[] values)
    {
        using var store = SqliteKeyValueStore.OpenInDirectory(_data.Path);
        foreach (var (key, value) in values) store.SetInt(key, value);
        store.Save();
    }

    /// <summary>
    /// Opens a second store on the same directory, so while the game is running it sees what has
    /// reached the disk, not what the game only holds in memory. A missing key gives null, which
    /// keeps it apart from a stored 0.
    /// </summary>
    private int? Stored(string key)
    {
        using var store = SqliteKeyValueStore.OpenInDirectory(_data.Path);
        return store.HasKey(key) ? store.GetInt(key) : null;
    }

    /// <summary>
    /// Looked up at each use, so the checks after a Restart read the controller that is current
    /// then, not a reference kept from the earlier run.
    /// </summary>
    private static SoundController Sound => SoundController.Instance!;

    // ---- sound ----------------------------------------------------------------------------------------------

    public static TheoryData<int?, int?, bool, bool> StartUpSound => new()
    {
        // IS_GET_SOUND_REMOTE, stored "sound", configuration isSoundOn (remote "is_on_sound") → state
        { null, null, true, true },
        { null, null, false, false },
        { null, 0, true, true },     // never touched: the configuration decides, the stored switch is overridden
        { 0, 0, true, true },
        { 1, 0, true, false },       // the player's choice holds over the configuration
        { 1, 1, false, true },
        { 1, null, false, true },    // chose, but no stored switch: "sound" reads 1
    };

    [Theory]
    [MemberData(nameof(StartUpSound))]
    public void The_start_up_sound_is_the_players_choice_once_made_else_the_configuration(int? chose, int? sound, bool configOn, bool expected)
    {
        // A null in the row writes nothing, so an absent key and a key holding 0 are separate
        // cases.
        if (chose is { } c) Store((PlayerPrefParameter.IS_GET_SOUND_REMOTE, c));
        // Effects and music get the same value here; the toggle test below covers switches that
        // differ.
        if (sound is { } s) Store((SoundController.SoundKey, s), (SoundController.MusicKey, s));
        // The literals are spelled out because C# formats a bool as True or False, which is not
        // valid JSON.
        File.WriteAllText(_data.File("remote-config.json"), "{\"is_on_sound\": " + (configOn ? "true" : "false") + "}");
        using var game = SystemScreenDriver.Boot(_data.Path);
        // The start-up sound is applied only once the game is stepping, and its log line marks
        // that moment; reading the switches earlier could catch their state before the decision.
        game.StepUntil(() => game.world.log.entries.Any(e => e.message.StartsWith("IsShow = ", StringComparison.Ordinal)), 3f, "the start-up sound");
        // The bool is formatted as True or False, so the line sought is for example "IsShow =
        // True". A count of 1 also shows that the decision is taken a single time per start.
        Assert.Equal(1, game.LogCount("IsShow = " + expected));
        Assert.Equal((expected, expected), (Sound.IsSoundOn, Sound.IsMusicOn));
        Assert.Equal(expected, game.world.store.GetInt(PlayerPrefParameter.IS_ON_SOUND) == 1);
    }

    public static TheoryData<bool, bool> Toggles => new()
    {
        // effects, music before the tap: each is flipped on its own
        { true, true },
        { true, false },
        { false, true },
        { false, false },
    };

    [Theory]
    [MemberData(nameof(Toggles))]
    public void The_sound_button_flips_effects_and_music_each_and_the_choice_survives_a_restart(bool effects, bool music)
    {
        using var game = SystemScreenDriver.Boot(_data.Path);
        // Lets the start-up sound be decided first; coming later, it would overwrite the two
        // switches set next.
        game.StepSeconds(0.2f);
        Sound.SetSoundOn(effects);
        Sound.SetMusicOn(music);
        game.TapWhenShown("settingArrow");
        game.TapWhenShown("soundButton");
        Assert.Equal(1, game.LogCount("点击声音按钮"));
        Assert.Equal((!effects, !music), (Sound.IsSoundOn, Sound.IsMusicOn));
        // the slash shows exactly while effects are off
        Assert.Equal(effects, game.Screens().setting.gachCheo.gameObject.activeSelf);
        // The tap marks the choice as made by the player. Without this flag the next start would
        // follow the configuration again, as the start-up rows above show.
        Assert.Equal(1, game.world.store.GetInt(PlayerPrefParameter.IS_GET_SOUND_REMOTE));

        // from now on the stored effects switch decides the start-up sound, over the configuration's "on"
        game.Restart();
        game.StepSeconds(0.2f);
        // Both switches follow the one stored effects value. Row (true, false) has effects off and
        // music on after the tap, but after the restart both are off.
        Assert.Equal((!effects, !effects), (Sound.IsSoundOn, Sound.IsMusicOn));
    }

    [Fact]
    public void The_settings_panel_switches_sound_and_vibration_with_their_look_and_a_battle_collapses_the_bar()
    {
        using var game = SystemScreenDriver.Boot(_data.Path);
        game.TapWhenShown("settingArrow");
        Assert.True(game.Screens().setting.isExpanded);
        game.TapWhenShown("settingButGo");
        var panel = game.Screens().settingPanel;
        Assert.True(panel.isVisible);
        Assert.True(game.Screens().setting.canvas!.activeSelf);
        // The label reads "music on" here and "music off" after the tap below.
        Assert.Equal("音乐 开", panel.soundTxt.text);
        game.TapWhenShown("soundButton");
        Assert.Equal(("音乐 关", true, panel.BgOff), (panel.soundTxt.text, panel.soundCrossImg.gameObject.activeSelf, panel.soundBg.color));
        // The bar and the panel each have a widget named soundButton, and the bar's logs this line
        // when tapped. A count of 0 therefore shows that the tap reached the panel's button.
        Assert.Equal(0, game.LogCount("点击声音按钮"));
        game.TapWhenShown("vibrationSwitch");
        Assert.False(Sound.IsVibrationOn);
        game.TapWhenShown("settingClose");
        // The settings canvas goes inactive only when the panel has finished closing, so the check
        // waits.
        game.StepSeconds(0.5f);
        Assert.False(game.Screens().setting.canvas!.activeSelf);

        game.TapToPlay();
        game.StepUntil(() => game.state == BattleState.InBattle, 2f, "the battle");
        game.StepSeconds(0.5f);
        // The bar was expanded at the start and nothing in the test folds it by hand, so the start
        // of the battle must have done it.
        Assert.False(game.Screens().setting.isExpanded);

        game.Restart();
        Assert.Equal((false, false), (Sound.IsSoundOn, Sound.IsVibrationOn));
    }

    // ---- rating ---------------------------------------------------------------------------------------------

    public static TheoryData<int, int, int, int, bool, int, bool> RateRule()
    {
        var data = new TheoryData<int, int, int, int, bool, int, bool>();
        // start 3, interval 3, maximum 3: due at 3, 6, 9, … until shown 3 times, never after rating
        for (int level = 1; level <= 12; level++)
        {
            // Level 9 gives (9 - 3) % 3 = 0 and is due; level 8 gives 5 % 3 = 2 and is not. Levels
            // 1 and 2 lie before the start.
            bool due = level >= 3 && (level - 3) % 3 == 0;
            // Four rows per level: never shown, already rated, shown twice with one showing left,
            // and shown three times with the maximum used up.
            data.Add(level, 3, 3, 3, false, 0, due);
            data.Add(level, 3, 3, 3, true, 0, false);
            data.Add(level, 3, 3, 3, false, 2, due);
            data.Add(level, 3, 3, 3, false, 3, false);
        }
        // an interval below 1: only the start level
        foreach (int interval in new[] { 0, -1 })
        {
            // The expected values are written out because the formula above would divide by zero
            // for an interval of 0. Level 6, due with an interval of 3, is not due here.
            data.Add(3, 3, interval, 3, false, 0, true);
            data.Add(4, 3, interval, 3, false, 0, false);
            data.Add(6, 3, interval, 3, false, 0, false);
        }
        return data;
    }

    /// <summary>
    /// Needs no booted game: a bare world is made current so that the warning logged by the profile
    /// can be counted in its log.
    /// </summary>
    [Theory]
    [MemberData(nameof(RateRule))]
    public void The_rating_prompt_is_due_by_its_rule(int level, int start, int interval, int max, bool rated, int shown, bool due)
    {
        using var world = new World(new WorldOptions());
        world.MakeCurrent();
        var config = new GameConfiguration { showRateStartLevel = start, showRateInterval = interval, showRateMaximum = max, isShowRate = true };
        var profile = new PlayerProfile(new InMemoryKeyValueStore(), config) { GameLevel = level, IsRate = rated, ShowRateCount = shown };
        Assert.Equal(due, profile.CheckShowRatePopup());
        // Asking again must give the same answer, so the check itself may not count as a showing.
        Assert.Equal(due, profile.CheckShowRatePopup());
        int warnings = world.log.entries.Count(e => e.level == LogLevel.Warning && e.message.StartsWith("showRateInterval " + interval + " is below 1", StringComparison.Ordinal));
        // Two calls log one warning, and only when the rule gets as far as the interval. Level 4
        // with interval 0 expects 1; level 3, the start level, expects 0 because it is due
        // whatever the interval, and a rated profile expects 0 too.
        Assert.Equal(interval < 1 && level != start && !rated ? 1 : 0, warnings);
        // The configuration switch overrides the rest of the rule, also in the rows that were due
        // a moment ago.
        config.isShowRate = false;
        Assert.False(profile.CheckShowRatePopup());
    }

    [Fact]
    public void After_a_win_the_due_prompt_opens_on_the_home_layout_and_love_it_rates_with_our_thank_you_page()
    {
        using var game = SystemScreenDriver.Boot(_data.Path);
        // level 2 won → level 3, the start level of the rule
        game.TapToPlay();
        game.StepUntil(() => game.state == BattleState.InBattle, 2f, "the battle");
        game.Tap("crew-red");
        game.StepUntil(() => game.state == BattleState.Win, 10f, "the win");
        // through the results to the home layout of level 3, where the prompt opens
        game.StepUntil(() =>
        {
            // The condition has a side effect on purpose: at each check it taps whichever next
            // button is reachable, so the run gets through the result screens without relying on
            // which buttons appear or in what order.
            foreach (string next in Autoplay.NextButtons)
                if (game.CanTapWidget(next)) game.TapWidget(next);
            return game.Screens().ratePanel.isVisible;
        }, 30f, "the rating prompt");
        Assert.Equal(3, game.level);
        // Opening the prompt uses up one of the allowed showings, before the player has answered.
        Assert.Equal(1, GameManager.Instance!.PlayerProfile.ShowRateCount);
        Assert.True(game.Screens().ratePanel.rateScene.activeSelf);
        // the win interstitial (from level 2 on) plays over it first
        var ads = Crewfall.Game.Services.PublisherPlatform.Of(game.world).ads;
        // The tap by name needs the widget to be topmost, so the prompt can be answered only after
        // the ad has gone.
        game.StepUntil(() => ads.showing is null, 5f, "the win interstitial");

        game.TapWhenShown("rateLoveIt");
        // The rating is recorded by the tap itself, while the thank-you page is still open;
        // closing the page then takes the rate scene down as well.
        Assert.True(GameManager.Instance.PlayerProfile.IsRate);
        Assert.Equal("review", game.Screens().pagePanel.page);
        game.TapWhenShown("pageClose");
        game.StepSeconds(0.5f);
        Assert.False(game.Screens().ratePanel.rateScene.activeSelf);

        game.Restart();
        Assert.True(GameManager.Instance!.PlayerProfile.IsRate);
        // The stored rating alone must keep the prompt away from now on.
        Assert.False(GameManager.Instance.PlayerProfile.CheckShowRatePopup());
    }

    // ---- consent --------------------------------------------------------------------------------------------

    public static TheoryData<string, int?, bool> RegionAnswers => new()
    {
        // platform.json region.answer → stored "i_eea", policy button shown
        { "InEEA", 1, true },
        { "NotInEEA", 0, false },
        { "Unknown", 0, false },
        { "none", null, false },
    };

    [Theory]
    [MemberData(nameof(RegionAnswers))]
    public void The_region_answer_is_stored_and_decides_the_privacy_entry(string answer, int? stored, bool policyShown)
    {
        File.WriteAllText(_data.File("platform.json"), "{\"region\": {\"answer\": \"" + answer + "\"}}");
        using var game = SystemScreenDriver.Boot(_data.Path);
        game.StepSeconds(RegionStandIn.AnswerSeconds + 0.3f);
        // With "none" the callback does not arrive at all, which is why that row also expects no
        // stored value.
        Assert.Equal(answer == "none" ? 0 : 1, game.world.log.entries.Count(e => e.message == "CheckEEARegionCallback = " + answer));
        // HasKey is asked first so that "none", which leaves the key missing, is told apart from
        // NotInEEA and Unknown, which both store 0.
        Assert.Equal(stored, game.world.store.HasKey(PlayerPrefParameter.IS_IN_EEA) ? game.world.store.GetInt(PlayerPrefParameter.IS_IN_EEA) : null);
        game.TapWhenShown("settingButGo");
        Assert.Equal(policyShown, game.CanTapWidget("policyButGo"));
    }

    [Fact]
    public void Accepting_consent_is_flushed_at_once_and_the_next_start_asks_no_region()
    {
        File.WriteAllText(_data.File("platform.json"), "{\"region\": {\"answer\": \"InEEA\"}}");
        // A fresh install stores 1 under this key, as a test below shows. Starting from 0 makes a
        // second write visible: the value must still be 0 after consent.
        Store((PlayerPrefParameter.KOU_LATEST, 0));
        using var game = SystemScreenDriver.Boot(_data.Path);
        game.StepSeconds(RegionStandIn.AnswerSeconds + 0.3f);
        Assert.True(ConsentHandler.Instance!.regionRequested);
        game.TapWhenShown("settingButGo");
        game.TapWhenShown("policyButGo");
        Assert.True(game.Screens().consentPanel.isVisible);
        game.TapWhenShown("consentAccept");
        Assert.Equal(1, game.LogCount("---Consent accepted ---"));
        // on disk before any quit
        Assert.Equal(1, Stored(PlayerPrefParameter.CONSENT_GRANTED));
        Assert.Equal(0, Stored(PlayerPrefParameter.KOU_LATEST));

        game.Restart();
        game.StepSeconds(RegionStandIn.AnswerSeconds + 0.3f);
        // The granted consent is enough to skip the request; the region stored by the first run
        // stays in place.
        Assert.False(ConsentHandler.Instance!.regionRequested);
        Assert.DoesNotContain(game.world.log.entries, e => e.message.StartsWith("region: ", StringComparison.Ordinal));
        Assert.Equal(1, game.world.store.GetInt(PlayerPrefParameter.IS_IN_EEA));
    }

    [Fact]
    public void The_consent_event_opens_the_panel_and_clears_the_handlers_request()
    {
        using var game = SystemScreenDriver.Boot(_data.Path);
        ConsentHandler.Instance!.ShouldShowConsent = true;
        // Raising the event on the global bus stands in for the handler, so the test covers the
        // listening side: the panel opens and the pending request is reset, which keeps it from
        // being served twice.
        Tovrik.Core.Runtime.EventManager.Instance.Raise(ConsentHandler.Instance.consentShowEvent);
        Assert.True(game.Screens().consentPanel.isVisible);
        Assert.False(ConsentHandler.Instance.ShouldShowConsent);
        game.TapWhenShown("consentPrivacy");
        Assert.Equal("privacyPolicy", game.Screens().pagePanel.page);
    }

    [Fact]
    public void A_fresh_install_stores_the_attribution_key_once()
    {
        using var game = SystemScreenDriver.Boot(_data.Path);
        // The default of -1 makes a key that was never written fail the check with a value the
        // game does not store.
        Assert.Equal(1, game.world.store.GetInt(PlayerPrefParameter.KOU_LATEST, -1));
    }

    public static TheoryData<string, EEARegionStatus> TimeZones => new()
    {
        { "Europe/Berlin", EEARegionStatus.InEEA },
        { "Atlantic/Reykjavik", EEARegionStatus.InEEA },
        { "Europe/London", EEARegionStatus.NotInEEA },
        { "Asia/Shanghai", EEARegionStatus.NotInEEA },
        { "Etc/UTC", EEARegionStatus.Unknown },
        { "UTC", EEARegionStatus.Unknown },
    };

    /// <summary>
    /// Iceland is in the EEA though not in the EU, and the United Kingdom is in neither. The UTC
    /// names point to no place, so they give Unknown rather than a guess.
    /// </summary>
    [Theory]
    [MemberData(nameof(TimeZones))]
    public void Without_a_configured_answer_the_region_comes_from_the_time_zone(string zone, EEARegionStatus expected)
    {
        Assert.Equal(expected, RegionStandIn.Answer(null, zone, out string how));
        Assert.Equal("from the time zone " + zone, how);
        // A configured answer wins over the zone, even in the rows whose zone lies in the EEA.
        Assert.Equal(EEARegionStatus.NotInEEA, RegionStandIn.Answer("NotInEEA", zone, out _));
    }

    // ---- quit -----------------------------------------------------------------------------------------------

    [Fact]
    public void Esc_opens_one_quit_dialog_that_stops_the_game_and_cancel_goes_back()
    {
        using var game = SystemScreenDriver.Boot(_data.Path);
        game.StepSeconds(0.5f);
        game.PressKey(Key.Escape);
        var quit = game.Screens().quitUI;
        Assert.True(quit.IsQuit);
        Assert.Equal(0f, game.world.time.timeScale);
        Assert.True(quit.overlayInput.activeSelf);
        // Opening the dialog also hides the promotion badge through PUSHITEM; cancelling brings it
        // back, which the last check of this test reads.
        Assert.Equal(1, game.LogCount("PUSHITEM:False"));
        // A second Esc must neither close the dialog nor stack another one: it stays open and the
        // log line stays at one.
        game.PressKey(Key.Escape);
        Assert.True(quit.IsQuit);
        Assert.Equal(1, game.LogCount("quit dialog opened"));
        Assert.True(quit.Quit.isVisible);

        game.TapWhenShown("Cancel");
        Assert.False(quit.IsQuit);
        Assert.Equal(1f, game.world.time.timeScale);
        Assert.False(quit.overlayInput.activeSelf);
        Assert.True(game.Screens().crossPromo.activeSelf);
    }

    [Fact]
    public void Esc_closes_the_topmost_panel_first_and_cancelling_over_the_settings_view_keeps_the_overlay()
    {
        using var game = SystemScreenDriver.Boot(_data.Path);
        game.TapWhenShown("settingButGo");
        game.TapWhenShown("privacyPolicyButton");
        Assert.Equal("privacyPolicy", game.Screens().pagePanel.page);
        // Two layers are open, the page above the settings panel. The first Esc may take only the
        // page, and the wait lets it finish closing before its name is read as null.
        game.PressKey(Key.Escape);
        game.StepSeconds(0.4f);
        Assert.Null(game.Screens().pagePanel.page);
        Assert.False(game.Screens().quitUI.IsQuit);

        // the settings panel takes the next Esc itself: no quit dialog over it
        game.PressKey(Key.Escape);
        Assert.False(game.Screens().quitUI.IsQuit);
        Assert.Equal(0, game.LogCount("quit dialog opened"));

        // a dialog cancelled while the settings view is up leaves the overlay, the badge and the card alone
        game.TapWhenShown("settingButGo");
        // The log keeps growing through the test, so the check compares with the count taken here
        // instead of a fixed number.
        int pushes = game.LogCount("PUSHITEM:True");
        // Shown directly, because an Esc at this point would be taken by the settings panel and
        // never reach the dialog.
        game.Screens().quitUI.Quit.Show();
        game.Screens().quitUI.CancelBut();
        Assert.True(game.Screens().quitUI.overlayInput.activeSelf);
        Assert.Equal(pushes, game.LogCount("PUSHITEM:True"));
        // The dialog may still be visible while it animates away, so only a panel that is both
        // visible and fully Shown counts as not cancelled.
        Assert.False(game.Screens().quitUI.Quit.isVisible && game.Screens().quitUI.Quit.state == Crewfall.Engine.Ui.UiPanelState.Shown);
    }

    [Fact]
    public void Affirm_logs_and_quits_the_saving_way()
    {
        using var game = SystemScreenDriver.Boot(_data.Path);
        GameManager.Instance!.PlayerProfile.AddGold(123);
        game.StepSeconds(0.5f);
        game.PressKey(Key.Escape);
        game.TapWhenShown(QuitUI.AffirmName, 6f);
        Assert.Equal(1, game.LogCount("确定"));
        // Quitting is a request flag on the world, so the game object is still there for the
        // checks that follow.
        Assert.True(game.world.quitRequested);
        // Opening the dialog stopped time; the scale must be back at 1 when the quit is requested.
        Assert.Equal(1f, game.world.time.timeScale);
    }

    [Fact]
    public void PUSHITEM_shows_and_hides_our_badge_except_while_the_hammer_panel_shows()
    {
        using var game = SystemScreenDriver.Boot(_data.Path);
        var quit = game.Screens().quitUI;
        var badge = game.Screens().crossPromo;
        quit.PUSHITEM(false);
        Assert.False(badge.activeSelf);
        quit.PUSHITEM(true);
        Assert.True(badge.activeSelf);

        var hammer = Crewfall.Engine.Ui.UiFactory.Canvas("HammerPanel");
        quit.hammerPanelCanvas = hammer;
        // While a hammer canvas is set, a call to hide the badge changes nothing, so it stays on
        // from the call before. Once the reference is null again, the same call hides it.
        quit.PUSHITEM(false);
        Assert.True(badge.activeSelf);
        quit.hammerPanelCanvas = null;
        quit.PUSHITEM(false);
        Assert.False(badge.activeSelf);
    }

    // ---- developer console ----------------------------------------------------------------------------------

    [Fact]
    public void The_console_lists_the_options_by_category_and_its_entries_act_by_name()
    {
        using var game = SystemScreenDriver.Boot(_data.Path);
        game.PressKey(Key.F1);
        Assert.True(game.Screens().debugConsole.isVisible);
        var options = DebugOptions.Current;
        // Distinct yields the categories in the order they first appear, so this also pins the
        // order of the list.
        Assert.Equal(new[] { "Resource", "Level", "Speed", "Lucky Spin Video", "Add Gift Spin", "Add Hammer" }, options.entries.Select(e => e.category).Distinct());

        // Level 0: SetLevel changes nothing
        game.TapWhenShown("SetLevel");
        // The driver boots at level 2, and the console's Level option starts at 0, which SetLevel
        // ignores.
        Assert.Equal(2, game.level);
        game.TapWhenShown("Level+1");
        game.TapWhenShown("Level+1");
        // The option counts 0, 1, 2 with the two taps; one step back makes it 1, and SetLevel then
        // moves the game to level 1.
        Assert.Equal(2, options.Level);
        game.TapWhenShown("Level-1");
        game.TapWhenShown("SetLevel");
        Assert.Equal(1, game.level);
        // The ignored call at Level 0 is logged as well, hence two lines for one change.
        Assert.Equal(2, game.LogCount("debug: SetLevel"));
        // Previouslevel at 1 changes nothing
        game.TapWhenShown("Previouslevel");
        Assert.Equal(1, game.level);
        game.TapWhenShown("Nextlevel");
        Assert.Equal(2, game.level);

        game.TapWhenShown("addedGold+10");
        game.TapWhenShown("AddGold");
        // The first tap only raises the amount to add; AddGold pays it out, onto a new profile
        // that holds no gold.
        Assert.Equal(10, GameManager.Instance!.PlayerProfile.Gold);

        game.TapWhenShown("SpeedX5");
        Assert.Equal(5f, game.world.time.timeScale);
        game.TapWhenShown("SpeedX1");
        Assert.Equal(1f, game.world.time.timeScale);

        // The counts are taken before each tap, because the profile may already hold spins and
        // hammers. The gift is worth exactly 2 spins, while for hammers only an increase is
        // required.
        int spins = GameManager.Instance.PlayerProfile.LuckySpinProfile.TotalSpinCount;
        game.TapWhenShown("AddLuckySpinGift");
        Assert.Equal(spins + 2, GameManager.Instance.PlayerProfile.LuckySpinProfile.TotalSpinCount);
        int hammers = GameManager.Instance.PlayerProfile.HammerProfile.GetCountHammer();
        game.TapWhenShown("AddHammer");
        Assert.True(GameManager.Instance.PlayerProfile.HammerProfile.GetCountHammer() > hammers);

        game.PressKey(Key.F1);
        game.StepSeconds(0.3f);
        Assert.False(game.Screens().debugConsole.isVisible);
    }
}
