/*
 * Drives the real executable with scripted taps and keys, then judges each run by its exit code
 * and log lines, and in two tests by the settings store read back after the process has exited.
 * Where a test needs a region, a channel or a past purchase, it writes platform.json or the
 * receipts file into the data dir before the start. AssertAllTapsReached comes ahead of the more
 * specific checks, so a broken walk through the screens is reported as such. One test plays in a
 * window on a virtual display; the others are headless.
 */
using Crewfall.Engine.Storage;
using Crewfall.Game.Profile;
using Crewfall.Platform.Purchases;
using Crewfall.Tests.TestSupport;
using Xunit;

namespace Crewfall.Tests.App;

/// <summary>
/// The settings, shop, quit and console screens in the real executable: nothing outside the game is ever started
/// (a browser stand-in on PATH records any start), the store account outlives --reset, and a player's session in
/// the window (sound off, a purchase, a restore after a reset, consent, quit with Esc, the console) is stored.
/// </summary>
public sealed class SystemScreensProcessTests : IDisposable
{
    // the window runs play in real time, and slower on a loaded machine
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(180);
    private readonly TempDirectory _data = new("crewfall-system-app");
    private readonly TempDirectory _bin = new("crewfall-fake-bin");

    public void Dispose()
    {
        _data.Dispose();
        _bin.Dispose();
    }

    /// <summary>
    /// Compared as whole text after the reset, so a file rewritten with the same receipts but other
    /// spacing would fail too.
    /// </summary>
    private const string Receipts = "{\"receipts\":[{\"productId\":\"crewfall.noads.premium.sale\",\"name\":\"Premium No Ads Sale\",\"time\":\"2026-12-01T10:00:00Z\"}]}";

    /// <summary>A PATH whose browsers and openers only write down that they were started.</summary>
    private Dictionary<string, string?> FakeOpeners()
    {
        // The scripts create this file when they are first started; its absence is what the test
        // checks.
        string marker = _bin.File("started");
        foreach (string name in new[] { "xdg-open", "sensible-browser", "x-www-browser", "gnome-open", "firefox", "chromium" })
        {
            string path = _bin.File(name);
            File.WriteAllText(path, "#!/bin/sh\necho \"$0 $*\" >> '" + marker + "'\n");
            if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        }
        return new Dictionary<string, string?>
        {
            ["PATH"] = _bin.Path + ":" + Environment.GetEnvironmentVariable("PATH"),
            ["BROWSER"] = _bin.File("xdg-open"),
        };
    }

    /// <summary>
    /// Keeps the order of the names: Taps("a", "b") gives --tap a --tap b, and the tests rely on
    /// that sequence.
    /// </summary>
    private static string[] Taps(params string[] names) => names.SelectMany(n => new[] { "--tap", n }).ToArray();

    private static void AssertAllTapsReached(AppProcess app)
    {
        Assert.DoesNotContain("tap not reached", app.StandardOutput);
        Assert.DoesNotContain("[error]", app.StandardOutput + app.StandardError);
    }

    [Fact]
    public void Rating_the_pages_and_more_games_open_in_the_game_and_nothing_outside_it_starts()
    {
        File.WriteAllText(_data.File("platform.json"), "{\"publisher\": {\"channel\": \"oppo\"}, \"region\": {\"answer\": \"InEEA\"}}");
        // One walk through the screens: pageClose follows each button that opens a page, so that
        // the next button can be reached. The frame budget has to last for the whole list, so a
        // longer walk may need more frames.
        var args = new[] { "--headless", "--frames", "2400", "--level", "2", "--data-dir", _data.Path }
            .Concat(Taps("settingArrow", "rateButton", "pageClose", "settingButGo", "userAgreementButton", "pageClose", "privacyPolicyButton",
                "pageClose", "settingMoreGames", "pageClose", "settingRate", "pageClose", "settingButGo", "policyButGo", "consentPrivacy", "pageClose",
                "consentAccept", "key:Escape", "GengDuoJingCai", "pageClose", "UserAgreement", "pageClose", "PrivacyPolicy", "pageClose", "Cancel"));
        using var app = AppProcess.Run(args, Timeout, FakeOpeners());
        Assert.True(app.ExitCode == 0, app.Transcript);
        AssertAllTapsReached(app);
        foreach (string page in new[] { "review", "userAgreement", "privacyPolicy", "moreGames" })
            Assert.Contains("page shown: " + page, app.StandardOutput);
        Assert.Contains("[info] 更多精彩", app.StandardOutput);
        Assert.Contains("[info] ---Consent accepted ---", app.StandardOutput);
        // The message is built even when the assertion holds, hence the second File.Exists:
        // reading the missing marker would throw in the good case.
        Assert.False(File.Exists(_bin.File("started")), "something was started outside the game: " + (File.Exists(_bin.File("started")) ? File.ReadAllText(_bin.File("started")) : ""));
    }

    [Fact]
    public void The_store_account_outlives_a_reset_and_restores_the_pack()
    {
        File.WriteAllText(_data.File(StoreReceipts.FileName), Receipts);
        // Playing at level 5 gives the later --reset something to clear; the final check expects
        // level 1.
        using (var first = AppProcess.Run(new[] { "--headless", "--frames", "200", "--level", "5", "--data-dir", _data.Path }, Timeout))
            Assert.True(first.ExitCode == 0, first.Transcript);

        var args = new[] { "--headless", "--frames", "900", "--reset", "--data-dir", _data.Path }.Concat(Taps("settingButGo", "restorePurchaseButGo"));
        using (var reset = AppProcess.Run(args, Timeout))
        {
            Assert.True(reset.ExitCode == 0, reset.Transcript);
            AssertAllTapsReached(reset);
            Assert.Contains("[info] Restore Purchase success!", reset.StandardOutput);
        }
        Assert.Equal(Receipts, File.ReadAllText(_data.File(StoreReceipts.FileName)));
        using var store = SqliteKeyValueStore.OpenInDirectory(_data.Path);
        // The two purchase flags come from the restored receipt, while level 1 instead of 5 shows
        // that the reset took place.
        Assert.Equal((1, 1, 1), (store.GetInt(PlayerPrefParameter.GOLD_X3), store.GetInt(PlayerPrefParameter.IS_NO_ADS), store.GetInt(PlayerPrefParameter.GAME_LEVEL)));
    }

    [WindowFact]
    public void In_the_window_a_player_turns_sound_off_buys_restores_accepts_consent_quits_with_esc_and_drives_the_console()
    {
        File.WriteAllText(_data.File("platform.json"), "{\"region\": {\"answer\": \"InEEA\"}}");
        using var xvfb = XvfbSession.Start();
        // The order matters: the shop is closed before the settings are opened, F1 is pressed
        // before and after the console taps, and Escape with Affirm comes last because it quits
        // the game.
        var session = new[] { "--frames", "2400", "--fixed-step", "--windowed", "540x960", "--level", "2", "--debug", "--data-dir", _data.Path }
            .Concat(Taps("settingArrow", "soundButton", "shopGo", "NoAdsBasic", StoreStandIn.BuyButtonName, "OnClaimClick", "shopClose",
                "settingButGo", "policyButGo", "consentAccept", "key:F1", "addedGold+10", "AddGold", "key:F1",
                "key:Escape", "Affirm"));
        using (var app = AppProcess.Run(session, Timeout, xvfb.Environment))
        {
            Assert.True(app.ExitCode == 0, app.Transcript);
            AssertAllTapsReached(app);
            Assert.Contains("[info] 确定", app.StandardOutput);
        }
        using (var store = SqliteKeyValueStore.OpenInDirectory(_data.Path))
        {
            // Sound off gives 0, the purchase and the consent give 1 each, and the 10 gold come
            // from the console taps addedGold+10 and AddGold.
            Assert.Equal((0, 1, 1, 10), (store.GetInt("sound"), store.GetInt(PlayerPrefParameter.IS_NO_ADS), store.GetInt(PlayerPrefParameter.CONSENT_GRANTED), store.GetInt(PlayerPrefParameter.GOLD)));
        }

        // a reset clears the settings but not the store account: restore brings the pack back
        var restore = new[] { "--frames", "420", "--fixed-step", "--windowed", "540x960", "--reset", "--data-dir", _data.Path }
            .Concat(Taps("settingButGo", "restorePurchaseButGo"));
        using (var app = AppProcess.Run(restore, Timeout, xvfb.Environment))
        {
            Assert.True(app.ExitCode == 0, app.Transcript);
            AssertAllTapsReached(app);
            Assert.Contains("[info] Restore Purchase success!", app.StandardOutput);
        }
        // No-ads is 1 through the restore, and gold has gone from 10 to 0 through the reset.
        using (var store = SqliteKeyValueStore.OpenInDirectory(_data.Path))
            Assert.Equal((1, 0), (store.GetInt(PlayerPrefParameter.IS_NO_ADS), store.GetInt(PlayerPrefParameter.GOLD)));
    }

    [Theory]
    [InlineData("settings", "settingClose")]
    [InlineData("shop", "shopClose")]
    [InlineData("debug", "debugClose")]
    public void Open_NAME_opens_the_screen_once_the_home_screen_is_up(string name, string closeButton)
    {
        // No tap opens the screen, so --open has to bring it up, and the close button must be
        // reached within the 300 frames.
        var args = new[] { "--headless", "--frames", "300", "--level", "2", "--debug", "--open", name, "--tap", closeButton, "--data-dir", _data.Path };
        using var app = AppProcess.Run(args, Timeout);
        Assert.True(app.ExitCode == 0, app.Transcript);
        Assert.Contains("[info] open: " + name, app.StandardOutput);
        // the close button can only be tapped on the open screen
        Assert.Contains("[info] tap: " + closeButton, app.StandardOutput);
        AssertAllTapsReached(app);
    }
}
