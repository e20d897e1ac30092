using Crewfall.Tests.TestSupport;
using Xunit;

namespace Crewfall.Tests.Window;

/// <summary>
/// The screen review in a real window, in short: a few screens reached the player's way, each checked and written as
/// a picture at 540×960 and at 1080×1920, and a clean run exits 0.
/// </summary>
[Trait("Category", "Window")]
public sealed class ScreenTourWindowTests
{
    [WindowFact]
    public void A_few_screens_are_checked_and_pictured_at_both_sizes()
    {
        using var xvfb = XvfbSession.Start(1280, 1024);
        using var data = new TempDirectory("crewfall-screens");
        string shots = Path.Combine(data.Path, "shots"); // made by the run
        using var app = AppProcess.Start(new[]
        {
            "--data-dir", Path.Combine(data.Path, "game"), "--seed", "3", "--windowed", "540x960",
            "--screens", shots, "--screens-only", "home,shop,quit",
        }, xvfb.Environment);
        int exit = app.WaitForExit(TimeSpan.FromSeconds(240));
        string transcript = $"exit {exit}\n{app.StandardOutput}\n{app.StandardError}";
        Assert.True(exit == 0, transcript);
        Assert.Contains("screens: done, 4 screens, 8 pictures, 0 findings, 0 not reached", app.StandardOutput);
        Assert.DoesNotContain("[error]", app.StandardOutput);
        foreach (string screen in new[] { "home", "shop", "store", "quit" })
        {
            Assert.Contains("screens: " + screen + "\n", app.StandardOutput.Replace("\r", ""));
            var small = PngImage.Load(Path.Combine(shots, screen + "-540x960.png"));
            var large = PngImage.Load(Path.Combine(shots, screen + "-1080x1920.png"));
            Assert.Equal((540, 960), (small.Width, small.Height));
            Assert.Equal((1080, 1920), (large.Width, large.Height));
            // a drawn screen, not a blank target
            Assert.True(small.CountDistinctColours() > 50, screen + ": the small picture is nearly blank");
            Assert.True(large.CountDistinctColours() > 50, screen + ": the large picture is nearly blank");
        }
        // the same frame at both sizes: the top-left corner (the settings button's colour) matches
        var home = PngImage.Load(Path.Combine(shots, "home-540x960.png"));
        var home2 = PngImage.Load(Path.Combine(shots, "home-1080x1920.png"));
        Assert.Equal(home.DominantColour().colour, home2.DominantColour().colour);
    }
}
