using Crewfall.Tests.TestSupport;
using Xunit;

namespace Crewfall.Tests.Window;

/// <summary>
/// The real game in a real window under its own Xvfb: boots splash → configuration → game, takes a
/// screenshot after the game scene is up and checks the picture shows the deck and shapes.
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
        // the lit deck fills much of the picture, not only the clear colour
        Assert.True(image.ShareNear(0x0F1429, 12) < 0.5, "mostly background");
        Assert.True(image.ShareNear(0x5A6A90, 40) > 0.2, "no deck");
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
        // the logos fade in over their first half second
        var run = WindowRun.Screenshot(40);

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
}
