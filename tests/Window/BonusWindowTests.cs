using Crewfall.Engine.Storage;
using Crewfall.Game.Profile;
using Crewfall.Tests.TestSupport;
using Xunit;

namespace Crewfall.Tests.Window;

/// <summary>
/// The two bonus stages played in the real window with the pointer, through XTEST, on a fresh profile: the wave
/// before level 3 (a click plays, clicks over the arena until a crew member carrying a kill bubble is hit) and the
/// smashing stage before level 5 (a click on the free smash fills the first water column, continue wins); the
/// picture changes where it should and the store keeps what was granted.
/// </summary>
[Trait("Category", "Window")]
public sealed class BonusWindowTests
{
    // the 540 × 960 window opens centred on the 1280 × 1024 screen; it shows the 1080 × 1920 reference canvas at half size
    private const int Left = (1280 - 540) / 2, Top = (1024 - 960) / 2;
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(60);

    private static (int x, int y) Screen(float refX, float refY) => (Left + (int)(refX / 2f), Top + (int)(refY / 2f));

    [WindowFact]
    public void The_wave_plays_on_a_click_a_click_on_a_crew_member_kills_and_the_store_keeps_the_pay()
    {
        using var xvfb = XvfbSession.Start(1280, 1024);
        using var data = new TempDirectory("crewfall-window-wave");
        using (var app = AppProcess.Start(new[] { "--data-dir", data.Path, "--level", "3" }, xvfb.Environment))
        {
            app.WaitForLine(l => l.Contains("battle state: PreBattle (level 3)", StringComparison.Ordinal), Timeout);
            Thread.Sleep(500);
            using var input = new XTestInput(xvfb.Display);
            var (cx, cy) = Screen(540f, 1200f);
            ClickUntil(input, app, new[] { (cx, cy) }, "battle state: InBattle (level 3)", TimeSpan.FromSeconds(30));
            Thread.Sleep(3500); // the start countdown
            var before = PngImage.Load(GameWindowTests.PressF12UntilScreenshot(input, app));

            // the crew roam: sweep the arena with clicks until one lands on a crew member who carries a bubble
            var grid = new List<(int, int)>();
            for (float y = 620f; y <= 1700f; y += 70f)
            for (float x = 160f; x <= 920f; x += 70f)
                grid.Add(Screen(x, y));
            ClickUntil(input, app, grid, "wave: kill 1 of ", TimeSpan.FromSeconds(90));
            Thread.Sleep(3000); // the kill's reward step pays 2 s later
            var after = PngImage.Load(GameWindowTests.PressF12UntilScreenshot(input, app));
            // the kill counter under the clock moved on ("0/6" → "1/6")
            Assert.True(Changed(before, after, 190, 185, 350, 245) > 15, "the kill counter did not change on screen");
            app.Terminate();
            Assert.True(app.WaitForExit(TimeSpan.FromSeconds(30)) == 0, app.Transcript);
            Assert.DoesNotContain("[error]", app.StandardOutput + app.StandardError);
        }
        using var store = SqliteKeyValueStore.OpenInDirectory(data.Path);
        Assert.Contains(3, PlayerPrefsExtension.GetListInt(store, PlayerPrefParameter.BONUS_LEVEL_NEW) ?? new List<int>());
        Assert.Equal(3, store.GetInt(PlayerPrefParameter.GAME_LEVEL));
        // the kill paid gold or hammers (a fresh player starts with 0 gold and 5 normal hammers)
        var hammers = PlayerPrefsExtension.GetListInt(store, PlayerPrefParameter.HAMMER_COUNT_LIST) ?? new List<int> { 5 };
        Assert.True(store.GetInt(PlayerPrefParameter.GOLD) > 0 || hammers[0] > 5, "the kill paid nothing into the store");
    }

    [WindowFact]
    public void The_free_smash_fills_the_first_column_and_pays_continue_wins_and_the_store_keeps_it()
    {
        using var xvfb = XvfbSession.Start(1280, 1024);
        using var data = new TempDirectory("crewfall-window-hammer");
        using (var app = AppProcess.Start(new[] { "--data-dir", data.Path, "--level", "5" }, xvfb.Environment))
        {
            app.WaitForLine(l => l.Contains("battle state: PreBattle (level 5)", StringComparison.Ordinal), Timeout);
            Thread.Sleep(800);
            using var input = new XTestInput(xvfb.Display);
            var before = PngImage.Load(GameWindowTests.PressF12UntilScreenshot(input, app));
            // the smash button sits 340 above the bottom (190 tall), continue 190 above it (120 tall)
            ClickUntil(input, app, new[] { Screen(540f, 1920f - 340f - 95f) }, "hammer: smash 1", TimeSpan.FromSeconds(30));
            Thread.Sleep(3000); // the column rises from 1 s to 2 s after the smash, then the reward is paid
            var after = PngImage.Load(GameWindowTests.PressF12UntilScreenshot(input, app));
            // the first water column (lit teal) rose in the left tube, below the wall's stripe
            int tealBefore = Near(before, 0x5BC3CC, 40, 145, 400, 200, 500), tealAfter = Near(after, 0x5BC3CC, 40, 145, 400, 200, 500);
            Assert.True(tealAfter > tealBefore + 2000, $"the first column did not fill ({tealBefore} → {tealAfter} teal pixels)");
            ClickUntil(input, app, new[] { Screen(540f, 1920f - 190f - 60f) }, "bonus HammerSmashing level 5: continued, rewards 1", TimeSpan.FromSeconds(30));
            app.WaitForLine(l => l.Contains("battle state: PreBattle (level 5)", StringComparison.Ordinal), Timeout);
            Thread.Sleep(500);
            app.Terminate();
            Assert.True(app.WaitForExit(TimeSpan.FromSeconds(30)) == 0, app.Transcript);
            Assert.DoesNotContain("[error]", app.StandardOutput + app.StandardError);
        }
        using var store = SqliteKeyValueStore.OpenInDirectory(data.Path);
        Assert.Equal(200, store.GetInt(PlayerPrefParameter.GOLD));
        Assert.Equal(5, store.GetInt(PlayerPrefParameter.GAME_LEVEL));
        Assert.Contains(5, PlayerPrefsExtension.GetListInt(store, PlayerPrefParameter.BONUS_LEVEL_NEW) ?? new List<int>());
    }

    /// <summary>Clicks the points in turn (a loaded machine may miss a short click) until the line is logged.</summary>
    private static void ClickUntil(XTestInput input, AppProcess app, IReadOnlyList<(int x, int y)> points, string line, TimeSpan within)
    {
        var deadline = DateTime.UtcNow + within;
        for (int i = 0; ; i++)
        {
            var (x, y) = points[i % points.Count];
            input.MovePointer(x, y);
            input.Click();
            try
            {
                app.WaitForLine(l => l.Contains(line, StringComparison.Ordinal), TimeSpan.FromMilliseconds(points.Count > 1 ? 120 : 2000));
                return;
            }
            catch (TimeoutException) when (DateTime.UtcNow < deadline)
            {
            }
        }
    }

    private static int Changed(PngImage a, PngImage b, int x0, int y0, int x1, int y1)
    {
        int n = 0;
        for (int y = y0; y < y1; y++)
        for (int x = x0; x < x1; x++)
            if (Distance(a[x, y], b[x, y]) > 60) n++;
        return n;
    }

    private static int Near(PngImage image, uint rgb, int tolerance, int x0, int y0, int x1, int y1)
    {
        int n = 0;
        for (int y = y0; y < y1; y++)
        for (int x = x0; x < x1; x++)
            if (Distance(image[x, y], (rgb << 8) | 0xFF) <= tolerance) n++;
        return n;
    }

    private static int Distance(uint a, uint b)
    {
        int d = 0;
        for (int shift = 8; shift < 32; shift += 8) d += Math.Abs((int)((a >> shift) & 0xFF) - (int)((b >> shift) & 0xFF));
        return d;
    }
}
