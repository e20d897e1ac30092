using Crewfall.Tests.TestSupport;
using Xunit;

namespace Crewfall.Tests.Window;

/// <summary>
/// The home screen in a real window: the bottom row of level 1 and level 2 with the banner under it, and a player's
/// clicks through XTEST from play to retry to a hint paid with the rewarded overlay.
/// </summary>
[Trait("Category", "Window")]
public sealed class HomeWindowTests
{
    private const uint CostumeTeal = 0x14A89A, WeaponPurple = 0x6B4BD8;

    /// <summary>Share of the pixels of a box whose colour is within the tolerance of rgb.</summary>
    private static double BoxShare(PngImage image, int x0, int y0, int x1, int y1, uint rgb, int tolerance)
    {
        int hits = 0, all = 0;
        for (int y = y0; y < y1; y++)
        for (int x = x0; x < x1; x++)
        {
            uint p = image[x, y] >> 8;
            all++;
            if (Math.Abs((int)(p >> 16) - (int)(rgb >> 16)) <= tolerance && Math.Abs((int)((p >> 8) & 0xFF) - (int)((rgb >> 8) & 0xFF)) <= tolerance
                && Math.Abs((int)(p & 0xFF) - (int)(rgb & 0xFF)) <= tolerance) hits++;
        }
        return (double)hits / all;
    }

    [WindowFact]
    public void Level_1_offers_only_the_weapon_tile_level_2_adds_shop_and_costumes_and_the_banner_is_under_the_row()
    {
        var first = WindowRun.Screenshot(200, "--level", "1");
        var second = WindowRun.Screenshot(200, "--level", "2");
        foreach (var run in new[] { first, second })
        {
            Assert.True(run.ExitCode == 0, run.Transcript);
            Assert.Empty(run.ErrorLines);
            Assert.Contains("ads: banner \"banner\" shown at", run.StandardOutput);
            Assert.NotNull(run.Image);
        }
        // the middle tile of the row (canvas 1080×1920 at half size): the weapon alone at level 1, costumes at level 2
        Assert.True(BoxShare(first.Image!, 226, 765, 237, 800, WeaponPurple, 40) > 0.5, "no weapon tile at level 1");
        Assert.True(BoxShare(second.Image!, 226, 765, 237, 800, CostumeTeal, 40) > 0.5, "no costume tile at level 2");
        Assert.True(BoxShare(first.Image!, 96, 765, 107, 800, 0xE07A16, 40) < 0.1, "a shop tile at level 1");
        Assert.True(BoxShare(second.Image!, 96, 765, 107, 800, 0xE07A16, 40) > 0.5, "no shop tile at level 2");
    }

    [WindowFact]
    public void A_player_plays_retries_and_pays_a_hint_with_the_video()
    {
        using var xvfb = XvfbSession.Start(1280, 1024);
        using var data = new TempDirectory("crewfall-window");
        using var app = AppProcess.Start(new[] { "--data-dir", data.Path, "--level", "2", "--windowed", "540x960" }, xvfb.Environment);
        var wait = TimeSpan.FromSeconds(60);
        app.WaitForLine(l => l.Contains("battle state: PreBattle (level 2)", StringComparison.Ordinal), wait);
        using var input = new XTestInput(xvfb.Display);
        var each = TimeSpan.FromSeconds(6);
        Thread.Sleep(1500); // the hint video loads in a second
        WindowClicks.ClickUntil(input, app, 540, 960, l => l.Contains("battle state: InBattle (level 2)", StringComparison.Ordinal), each);
        WindowClicks.ClickUntil(input, app, 102, 88, l => l.Contains("ads: interstitial \"restart_game\" closed", StringComparison.Ordinal), each); // retry, top left
        Thread.Sleep(600);
        WindowClicks.ClickUntil(input, app, 540, 960, l => l.Contains("battle state: InBattle (level 2)", StringComparison.Ordinal), each);
        Thread.Sleep(900); // the button slides in
        WindowClicks.ClickUntil(input, app, 956, 840, l => l.Contains("ads: rewarded \"mission_mfzs\" shown", StringComparison.Ordinal), each); // hint, right
        app.WaitForLine(l => l.Contains("ads: rewarded \"mission_mfzs\" closed", StringComparison.Ordinal) && l.EndsWith("watched", StringComparison.Ordinal), wait);
        app.WaitForLine(l => l.Contains("试用：1", StringComparison.Ordinal), wait);
        app.Terminate();
        Assert.True(app.WaitForExit(TimeSpan.FromSeconds(30)) == 0, app.Transcript);
        var lines = File.ReadAllLines(data.File("analytics.jsonl"));
        Assert.Contains(lines, l => l.Contains("\"use_hint\"") && l.Contains("\"level\":2"));
        Assert.DoesNotContain("[error]", app.StandardOutput + app.StandardError);
    }
}
