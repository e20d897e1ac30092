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
        using var xvfb = XvfbSession.Start();
        using var data = new TempDirectory("crewfall-window");
        string shot = data.File("deck.png");

        using var app = AppProcess.Start(
            new[] { "--frames", "150", "--screenshot", shot, "--data-dir", data.Path, "--windowed", "540x960", "--seed", "3" },
            xvfb.Environment);
        int exit = app.WaitForExit(TimeSpan.FromSeconds(120));

        Assert.True(exit == 0, $"exit code {exit}\n{app.Transcript}");
        Assert.Contains("scene loaded: Game", app.StandardOutput);
        Assert.DoesNotContain("[error]", app.StandardOutput + app.StandardError);
        Assert.DoesNotContain("ERROR:", app.StandardOutput + app.StandardError); // raylib's own errors

        var image = PngImage.Load(shot);
        Assert.Equal(540, image.Width);
        Assert.Equal(960, image.Height);
        var (_, share) = image.DominantColour();
        Assert.True(share < 0.9, $"one colour covers {share:P0} of the picture");
        Assert.True(image.CountDistinctColours(quantum: 16) >= 6, $"only {image.CountDistinctColours(16)} colour groups");
        // the deck and the crew colours are there, not only the clear colour
        Assert.True(image.ShareNear(0x0F1429, 12) < 0.5, "mostly background");
        Assert.True(image.ShareNear(0x5A6A90, 40) > 0.2, "no deck");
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
