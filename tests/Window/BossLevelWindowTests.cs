using Crewfall.Tests.TestSupport;
using Xunit;

namespace Crewfall.Tests.Window;

/// <summary>
/// The boss level in the real window with the pointer, through XTEST, on a fresh profile at level 9: the home
/// screen announces the boss, a click plays, a click on the bubble of the trap the boss walked to catches it (the
/// HP bar drops a third), and the store keeps level 9 with the boss never marked taken.
/// </summary>
[Trait("Category", "Window")]
public sealed class BossLevelWindowTests
{
    private const int Left = (1280 - 540) / 2, Top = (1024 - 960) / 2;

    /// <summary>Where each trap's bubble sits on the canvas (1080 × 1920); the sleepy pad's is the one over the boss lying on it.</summary>
    private static readonly Dictionary<string, (float x, float y)> TrapBubbles = new()
    {
        ["CraneHammer"] = (365f, 632f),
        ["PoisonGasPipe"] = (789f, 623f),
        ["Electric"] = (266f, 879f),
        ["Fire"] = (814f, 879f),
        ["Sleepy"] = (545f, 470f),
    };

    private static (int x, int y) Screen(float refX, float refY) => (Left + (int)(refX / 2f), Top + (int)(refY / 2f));

    private static bool Near(uint p, int r, int g, int b, int tolerance) =>
        Math.Abs((int)(p >> 24) - r) <= tolerance && Math.Abs((int)((p >> 16) & 0xFF) - g) <= tolerance && Math.Abs((int)((p >> 8) & 0xFF) - b) <= tolerance;

    [WindowFact]
    public void The_boss_home_a_click_to_play_and_a_click_on_its_trap_catch_the_boss()
    {
        using var xvfb = XvfbSession.Start(1280, 1024);
        using var data = new TempDirectory("crewfall-window-boss");
        using var app = AppProcess.Start(new[] { "--data-dir", data.Path, "--level", "9", "--seed", "3" }, xvfb.Environment);
        var timeout = TimeSpan.FromSeconds(60);
        app.WaitForLine(l => l.Contains("battle state: PreBattle (level 9)", StringComparison.Ordinal), timeout);
        Thread.Sleep(800);
        using var input = new XTestInput(xvfb.Display);

        // the announcement's dark red banner across the top of the deck
        var home = PngImage.Load(GameWindowTests.PressF12UntilScreenshot(input, app));
        int banner = 0, seen = 0;
        for (int y = 232; y < 288; y += 3)
        for (int x = 180; x < 360; x += 4, seen++)
            if (Near(home[x, y], 140, 15, 31, 30)) banner++;
        Assert.True(banner > seen / 3, $"only {banner} of {seen} banner pixels are the announcement's red");

        var (px, py) = Screen(540f, 1200f);
        ClickUntil(input, app, px, py, "battle state: InBattle (level 9)", TimeSpan.FromSeconds(30));
        var chosen = app.WaitForLine(l => l.Contains("Chosen Trap : ", StringComparison.Ordinal), timeout);
        string kind = chosen[(chosen.IndexOf("Chosen Trap : ", StringComparison.Ordinal) + 14)..].Trim();
        Assert.True(TrapBubbles.ContainsKey(kind), "unknown trap " + kind);
        Thread.Sleep(3500); // the boss walks to its trap and the bubbles pop up

        // the bubble bobs a little over its owner: try a few heights
        bool caught = false;
        var (tx, ty) = TrapBubbles[kind];
        foreach (float rise in new[] { 0f, 30f, -30f, 60f, -60f })
        {
            var (bx, by) = Screen(tx, ty - rise);
            input.MovePointer(bx, by);
            input.Click();
            try
            {
                app.WaitForLine(l => l.Contains("boss: caught, 2 hit points left", StringComparison.Ordinal), TimeSpan.FromSeconds(8));
                caught = true;
                break;
            }
            catch (TimeoutException)
            {
            }
        }
        Assert.True(caught, $"no click on the {kind} trap's bubble caught the boss\n" + app.Transcript);
        Thread.Sleep(2000); // the bar waits 0.5 s and slides over 0.5 s
        var after = PngImage.Load(GameWindowTests.PressF12UntilScreenshot(input, app));
        // the bar (canvas x 180–900 at y 445–501): red on its left, the dark track at its right end
        var (lx, ly) = Screen(300f, 473f);
        var (rx, ry) = Screen(860f, 473f);
        Assert.True(Near(after[lx - Left, ly - Top], 255, 77, 94, 60), $"the bar's left is not red: {after[lx - Left, ly - Top]:X8}");
        Assert.False(Near(after[rx - Left, ry - Top], 255, 77, 94, 60), $"the bar's right end is still red: {after[rx - Left, ry - Top]:X8}");

        app.Terminate();
        Assert.True(app.WaitForExit(TimeSpan.FromSeconds(30)) == 0, app.Transcript);
        Assert.DoesNotContain("[error]", app.StandardOutput + app.StandardError);
        using var store = Crewfall.Engine.Storage.SqliteKeyValueStore.OpenInDirectory(data.Path);
        Assert.Equal(9, store.GetInt(Crewfall.Game.Profile.PlayerPrefParameter.GAME_LEVEL));
        var taken = new Crewfall.Game.Profile.ProfileStore(store).ReadIntList(Crewfall.Game.Profile.PlayerPrefParameter.BONUS_LEVEL_NEW);
        Assert.True(taken == null || !taken.Contains(9), "the boss of level 9 is marked taken");
    }

    private static void ClickUntil(XTestInput input, AppProcess app, int x, int y, string line, TimeSpan within)
    {
        var deadline = DateTime.UtcNow + within;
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
}
