using Crewfall.Tests.TestSupport;
using Xunit;

namespace Crewfall.Tests.Window;

/// <summary>
/// The real game in a real window, each test under its own Xvfb: boot from splash to the deck, letterboxing,
/// keys pressed through XTEST (F12 screenshot, F11 fullscreen), the remembered window size, no sound device.
/// </summary>
[Trait("Category", "Window")]
public sealed class GameWindowTests
{
    [WindowFact]
    public void The_game_boots_to_the_deck_and_the_screenshot_shows_it()
    {
        var run = WindowRun.Screenshot(150, "--seed", "3");

        Assert.True(run.ExitCode == 0, run.Transcript);
        Assert.True(run.LoadedScene("Game"), run.Transcript);
        Assert.Empty(run.ErrorLines);
        var image = run.Image;
        Assert.NotNull(image);
        Assert.Equal((540, 960), (image.Width, image.Height));
        var (_, share) = image.DominantColour();
        Assert.True(share < 0.9, $"one colour covers {share:P0} of the picture");
        Assert.True(image.CountDistinctColours(quantum: 16) >= 6, $"only {image.CountDistinctColours(16)} colour groups");
        // the lit deck of the first level fills a good part of the picture, not only the clear colour (the level's
        // camera frames the whole deck in the middle of the portrait screen, background around it)
        Assert.True(image.ShareNear(0x0F1429, 12) < 0.8, "mostly background");
        Assert.True(image.ShareNear(0x5A6A90, 40) > 0.06, "no deck");
    }

    [WindowFact]
    public void A_landscape_window_letterboxes_the_portrait_picture()
    {
        var run = WindowRun.Screenshot(60, "--windowed", "900x600");

        Assert.True(run.ExitCode == 0, run.Transcript);
        var image = run.Image;
        Assert.NotNull(image);
        Assert.Equal((900, 600), (image.Width, image.Height));
        // 9:16 at 600 high is 337 wide, centred: black bars of 281 on each side
        const uint opaqueBlack = 0x000000FF;
        foreach (int y in new[] { 5, 300, 594 })
        {
            Assert.Equal(opaqueBlack, image[5, y]);
            Assert.Equal(opaqueBlack, image[275, y]);
            Assert.Equal(opaqueBlack, image[625, y]);
            Assert.Equal(opaqueBlack, image[894, y]);
            Assert.NotEqual(opaqueBlack, image[450, y]);
        }
    }

    [WindowFact]
    public void The_first_frames_show_the_splash()
    {
        // the logos fade in over their first half second; the game scene follows about a second later
        var run = WindowRun.Screenshot(30);

        Assert.True(run.ExitCode == 0, run.Transcript);
        Assert.Empty(run.ErrorLines);
        var image = run.Image;
        Assert.NotNull(image);
        // the splash's navy covers most of the picture and the title's teal is there
        Assert.True(image.ShareNear(0x0D1226, 10) > 0.6, "no splash background");
        Assert.True(image.ShareNear(0x59E6D9, 40) > 0.001, "no title");
    }

    [WindowFact]
    public void Without_a_sound_device_the_game_runs_and_only_warns()
    {
        using var xvfb = XvfbSession.Start();
        using var data = new TempDirectory("crewfall-window");
        // no ALSA configuration and no PulseAudio server: no sound device, even on a desktop that has one
        var env = new Dictionary<string, string?>(xvfb.Environment)
        {
            ["ALSA_CONFIG_PATH"] = data.File("no-such-alsa.conf"),
            ["PULSE_SERVER"] = "unix:" + data.File("no-such-pulse"),
            ["XDG_RUNTIME_DIR"] = data.Path,
        };
        using var app = AppProcess.Start(new[] { "--frames", "5", "--data-dir", data.Path }, env, nullSoundDevice: false);

        Assert.True(app.WaitForExit(TimeSpan.FromSeconds(60)) == 0, app.Transcript);
        Assert.Contains("[warn] no audio device", app.StandardError);
        Assert.DoesNotContain("[error]", app.StandardOutput + app.StandardError);
        // the sound stack's own chatter (ALSA's configuration search, raylib's audio warning) stays off the console
        var soundLines = (app.StandardOutput + "\n" + app.StandardError).Split('\n')
            .Where(l => l.Contains("ALSA", StringComparison.Ordinal) || l.Contains("AUDIO", StringComparison.Ordinal) || l.Contains("audio", StringComparison.Ordinal))
            .ToList();
        Assert.Equal(new[] { "[warn] no audio device: the game runs without sound" }, soundLines.Select(l => l.Trim()));
    }

    [WindowFact]
    public void F12_saves_a_screenshot_to_the_data_dir_and_SIGTERM_quits_cleanly()
    {
        using var xvfb = XvfbSession.Start(1280, 1024);
        using var data = new TempDirectory("crewfall-window");
        using var app = StartAndWaitForGame(xvfb, data);

        using (var input = new XTestInput(xvfb.Display))
        {
            input.MovePointer(640, 512); // the window opens centred on the screen
            string shot = PressF12UntilScreenshot(input, app);
            Assert.Equal(data.Path, Path.GetDirectoryName(shot));
            var image = PngImage.Load(shot);
            Assert.Equal((540, 960), (image.Width, image.Height));
            Assert.True(image.CountDistinctColours(quantum: 16) >= 6, "blank screenshot");
        }
        app.Terminate();
        Assert.True(app.WaitForExit(TimeSpan.FromSeconds(30)) == 0, app.Transcript);
        Assert.DoesNotContain("[error]", app.StandardOutput + app.StandardError);
    }

    [WindowFact]
    public void F11_fills_the_screen_and_the_windowed_size_is_what_is_remembered()
    {
        using var xvfb = XvfbSession.Start(1280, 1024);
        using var data = new TempDirectory("crewfall-window");
        using (var app = StartAndWaitForGame(xvfb, data))
        {
            using var input = new XTestInput(xvfb.Display);
            input.MovePointer(640, 512);
            PressF12UntilScreenshot(input, app); // the window takes keys now
            var image = PngImage.Load(PressF12UntilScreenshot(input, app));
            // a loaded machine can run a frame so slowly that a key press and release fall into one frame and
            // the press is never seen; press again only after the size has had time to change
            for (int press = 0; press < 3 && image.Width != 1280; press++)
            {
                input.TapKey(XTestInput.KeyF11);
                for (int look = 0; look < 6 && image.Width != 1280; look++)
                {
                    Thread.Sleep(300);
                    image = PngImage.Load(PressF12UntilScreenshot(input, app));
                }
            }
            Assert.Equal((1280, 1024), (image.Width, image.Height));
            // portrait picture in the middle, bars at the sides
            Assert.Equal(0x000000FFu, image[10, 512]);
            Assert.NotEqual(0x000000FFu, image[640, 512]);
            app.Terminate(); // quits while fullscreen
            Assert.True(app.WaitForExit(TimeSpan.FromSeconds(30)) == 0, app.Transcript);
        }

        using var store = Crewfall.Engine.Storage.SqliteKeyValueStore.OpenInDirectory(data.Path);
        Assert.Equal(540, store.GetInt(Crewfall.App.Window.WindowSizeSettings.WidthKey));
        Assert.Equal(960, store.GetInt(Crewfall.App.Window.WindowSizeSettings.HeightKey));
    }

    [WindowFact]
    public void The_window_remembers_its_size_between_runs()
    {
        using var xvfb = XvfbSession.Start();
        using var data = new TempDirectory("crewfall-window");
        var env = xvfb.Environment;

        using (var first = AppProcess.Start(new[] { "--frames", "5", "--data-dir", data.Path }, env))
            Assert.Equal(0, first.WaitForExit(TimeSpan.FromSeconds(60)));
        using (var store = Crewfall.Engine.Storage.SqliteKeyValueStore.OpenInDirectory(data.Path))
        {
            Assert.Equal(540, store.GetInt(Crewfall.App.Window.WindowSizeSettings.WidthKey));
            Assert.Equal(960, store.GetInt(Crewfall.App.Window.WindowSizeSettings.HeightKey));
            store.SetInt(Crewfall.App.Window.WindowSizeSettings.WidthKey, 450);
            store.SetInt(Crewfall.App.Window.WindowSizeSettings.HeightKey, 800);
            store.Save();
        }

        string shot = data.File("small.png");
        using var second = AppProcess.Start(new[] { "--frames", "5", "--data-dir", data.Path, "--screenshot", shot }, env);
        Assert.Equal(0, second.WaitForExit(TimeSpan.FromSeconds(60)));
        var image = PngImage.Load(shot);
        Assert.Equal((450, 800), (image.Width, image.Height));
    }


    private static AppProcess StartAndWaitForGame(XvfbSession xvfb, TempDirectory data)
    {
        var app = AppProcess.Start(new[] { "--data-dir", data.Path }, xvfb.Environment);
        app.WaitForLine(l => l.Contains("scene loaded: Game", StringComparison.Ordinal), TimeSpan.FromSeconds(60));
        return app;
    }

    /// <summary>Presses F12 until the game reports a saved screenshot; returns its path.</summary>
    internal static string PressF12UntilScreenshot(XTestInput input, AppProcess app)
    {
        const string saved = "[info] screenshot saved to ";
        var deadline = DateTime.UtcNow + TimeSpan.FromSeconds(30);
        while (true)
        {
            input.TapKey(XTestInput.KeyF12);
            try
            {
                string line = app.WaitForLine(l => l.StartsWith(saved, StringComparison.Ordinal), TimeSpan.FromSeconds(1));
                return line.Substring(saved.Length).Trim();
            }
            catch (TimeoutException) when (DateTime.UtcNow < deadline)
            {
                // the key went by before the window had the pointer; press again
            }
        }
    }
}
