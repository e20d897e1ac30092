using Crewfall.Tests.TestSupport;
using Xunit;

namespace Crewfall.Tests.Window;

/// <summary>
/// The results, voting and ejection screens in a real window: pictures of each at a fixed frame, and a player who
/// triples the gold with the video and continues, clicking through XTEST while autoplay plays the level.
/// </summary>
[Trait("Category", "Window")]
public sealed class ResultsWindowTests
{
    /// <summary>Share of a box's pixels near rgb.</summary>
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
    public void The_results_the_voting_screen_and_the_ejection_look_as_drawn()
    {
        var results = WindowRun.Screenshot(680, "--level", "2", "--autoplay", "--autoplay-delay", "2");
        // the voting screen once the report banner's elastic landing has settled
        var voting = WindowRun.Screenshot(600, "--level", "2", "--autoplay", "--autoplay-lose", "--autoplay-delay", "1");
        var ejection = WindowRun.Screenshot(960, "--level", "2", "--autoplay", "--autoplay-lose", "--autoplay-delay", "1");
        foreach (var run in new[] { results, voting, ejection })
        {
            // (a run that lost a level may end with status 1)
            Assert.True(run.LoadedScene("Game"), run.Transcript);
            Assert.Empty(run.ErrorLines);
            Assert.NotNull(run.Image);
        }
        Assert.Contains("通关：1", results.StandardOutput);
        // the amber title ribbon and the teal continue button
        Assert.True(BoxShare(results.Image!, 130, 160, 200, 180, 0xE07A16, 40) > 0.5, "no title ribbon");
        Assert.True(BoxShare(results.Image!, 160, 670, 200, 700, 0x14A89A, 40) > 0.5, "no continue button");
        // the red report banner across the top, the deep-space background behind the stage
        Assert.Contains("battle state: Lose (level 2)", voting.StandardOutput);
        Assert.True(BoxShare(voting.Image!, 40, 90, 90, 110, 0xFF4D5E, 40) > 0.5, "no report banner");
        Assert.True(BoxShare(voting.Image!, 20, 240, 100, 300, 0x050817, 12) > 0.6, "no space behind the stage");
        // stars on deep space and the message typed out
        Assert.True(ejection.Image!.ShareNear(0x050817, 16) > 0.6, "no space");
        Assert.True(ejection.Image.CountDistinctColours(quantum: 16) >= 6, "a blank ejection");
    }

    [WindowFact]
    public void A_player_triples_the_gold_with_the_video_and_continues_to_the_next_level_with_the_coins_counted()
    {
        using var xvfb = XvfbSession.Start(1280, 1024);
        using var data = new TempDirectory("crewfall-window");
        // autoplay plays the level and would continue after 8 s: the player is quicker
        using var app = AppProcess.Start(new[] { "--data-dir", data.Path, "--level", "2", "--windowed", "540x960", "--autoplay", "--autoplay-delay", "8" },
            xvfb.Environment);
        var wait = TimeSpan.FromSeconds(90);
        app.WaitForLine(l => l.Contains("通关：1", StringComparison.Ordinal), wait);
        Thread.Sleep(800); // the panel pops in
        using var input = new XTestInput(xvfb.Display);
        var each = TimeSpan.FromSeconds(4);
        WindowClicks.ClickUntil(input, app, 540, 1175, l => l.Contains("ads: rewarded \"gold_mfzs\" shown", StringComparison.Ordinal), each); // ×3
        app.WaitForLine(l => l.Contains("ads: rewarded \"gold_mfzs\" closed", StringComparison.Ordinal) && l.EndsWith("watched", StringComparison.Ordinal), wait);
        app.WaitForLine(l => l.Contains("双倍：1", StringComparison.Ordinal), wait);
        Thread.Sleep(1500); // the count-up
        WindowClicks.ClickUntil(input, app, 540, 1375, l => l.Contains("inGame levelId 2", StringComparison.Ordinal) && l.Contains("doubleGold 1", StringComparison.Ordinal), each); // continue
        app.WaitForLine(l => l.Contains("battle state: PreBattle (level 3)", StringComparison.Ordinal), wait);
        Thread.Sleep(1500); // the coins land
        app.Terminate();
        Assert.True(app.WaitForExit(TimeSpan.FromSeconds(30)) == 0, app.Transcript);
        Assert.DoesNotContain("[error]", app.StandardOutput + app.StandardError);
        using var store = Crewfall.Engine.Storage.SqliteKeyValueStore.OpenInDirectory(data.Path);
        Assert.Equal(300, store.GetInt(Crewfall.Game.Profile.PlayerPrefParameter.GOLD));
        Assert.Equal(3, store.GetInt(Crewfall.Game.Profile.PlayerPrefParameter.GAME_LEVEL));
    }
}
