using Crewfall.Tests.TestSupport;
using Xunit;

namespace Crewfall.Tests.Window;

/// <summary>
/// A level played in the real window with the pointer, through XTEST: a click taps to play, a click on the
/// tutorial level's kill bubble wins, and the win notice covers the middle of the picture.
/// </summary>
[Trait("Category", "Window")]
public sealed class PlayLevelWindowTests
{
    // the 540 × 960 window opens centred on the 1280 × 1024 screen; it shows the 1080 × 1920 reference canvas at half size
    private const int Left = (1280 - 540) / 2, Top = (1024 - 960) / 2;

    private static (int x, int y) Screen(float refX, float refY) => (Left + (int)(refX / 2f), Top + (int)(refY / 2f));

    [WindowFact]
    public void A_click_plays_a_click_on_the_bubble_wins_and_the_notice_shows()
    {
        using var xvfb = XvfbSession.Start(1280, 1024);
        using var data = new TempDirectory("crewfall-window-play");
        using var app = AppProcess.Start(new[] { "--data-dir", data.Path, "--level", "1" }, xvfb.Environment);
        var timeout = TimeSpan.FromSeconds(60);
        app.WaitForLine(l => l.Contains("battle state: PreBattle (level 1)", StringComparison.Ordinal), timeout);
        Thread.Sleep(500); // the home screen settles

        using var input = new XTestInput(xvfb.Display);
        var (cx, cy) = Screen(540f, 1200f);
        // a loaded machine may miss a short click in a slow first frame: click until the battle starts
        ClickUntil(input, app, cx, cy, "battle state: InBattle (level 1)");
        // the hand points where the kill bubble pops up; the bubble then rises a little over its owner
        var hand = app.WaitForLine(l => l.Contains("tutorial: hand at ", StringComparison.Ordinal), timeout);
        var xy = hand[(hand.IndexOf("hand at ", StringComparison.Ordinal) + 8)..].Split(", ").Select(float.Parse).ToArray();
        Thread.Sleep(1500); // the bubble pops in and settles
        var before = PngImage.Load(GameWindowTests.PressF12UntilScreenshot(input, app));

        bool won = false;
        foreach (float rise in new[] { 40f, 60f, 20f, 80f, 0f })
        {
            var (bx, by) = Screen(xy[0], xy[1] - rise);
            input.MovePointer(bx, by);
            input.Click();
            try
            {
                app.WaitForLine(l => l.Contains("battle state: Win (level 1)", StringComparison.Ordinal), TimeSpan.FromSeconds(3));
                won = true;
                break;
            }
            catch (TimeoutException)
            {
            }
        }
        Assert.True(won, "no click on the bubble won the level\n" + app.Transcript);
        Thread.Sleep(2500); // the notice follows the win after its delay
        var after = PngImage.Load(GameWindowTests.PressF12UntilScreenshot(input, app));

        // the notice covers the middle of the picture
        int changed = 0, total = 0;
        for (int y = 380; y < 580; y += 4)
        for (int x = 140; x < 400; x += 4, total++)
            if (Far(before[x, y], after[x, y])) changed++;
        Assert.True(changed > total / 2, $"only {changed} of {total} middle pixels changed");

        app.Terminate();
        Assert.True(app.WaitForExit(TimeSpan.FromSeconds(30)) == 0, app.Transcript);
        Assert.DoesNotContain("[error]", app.StandardOutput + app.StandardError);
    }

    private static void ClickUntil(XTestInput input, AppProcess app, int x, int y, string line)
    {
        var deadline = DateTime.UtcNow + TimeSpan.FromSeconds(30);
        input.MovePointer(x, y);
        while (true)
        {
            input.Click();
            try
            {
                app.WaitForLine(l => l.Contains(line, StringComparison.Ordinal), TimeSpan.FromSeconds(2));
                return;
            }
            catch (TimeoutException) when (DateTime.UtcNow < deadline)
            {
            }
        }
    }

    private static bool Far(uint a, uint b)
    {
        int d = 0;
        for (int shift = 8; shift < 32; shift += 8) d += Math.Abs((int)((a >> shift) & 0xFF) - (int)((b >> shift) & 0xFF));
        return d > 40;
    }
}
