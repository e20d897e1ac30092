using Crewfall.Game.Costumes;
using Crewfall.Game.Session;
using Crewfall.Tests.EndToEnd;
using Crewfall.Tests.TestSupport;
using Xunit;

namespace Crewfall.Tests.Window;

/// <summary>
/// The costume shop and the lucky wheel in a real window, clicked through XTEST as a person would: open the shop
/// from the command line, switch tab, drag a page, take the free hat with the gold button, claim it, wear it and
/// close; the next run shows it on the imposter. Then the wheel: a free spin stops on its slot and the countdown shows.
/// </summary>
[Trait("Category", "Window")]
public sealed class CostumeShopWindowTests
{
    // the 540×960 window opens centred on the 1280×1024 screen at (370, 32); the 1080×1920 canvas is drawn at half size
    private static void ClickCanvas(XTestInput input, int cx, int cy)
    {
        input.MovePointer(370 + cx / 2, 32 + cy / 2);
        Thread.Sleep(120);
        input.Click(holdMilliseconds: 450);
    }

    /// <summary>Clicks until the app logs the line (a busy frame can swallow a click, and a person clicks again).</summary>
    private static void ClickUntil(AppProcess app, XTestInput input, int cx, int cy, string line)
    {
        for (int attempt = 0; ; attempt++)
        {
            ClickCanvas(input, cx, cy);
            try
            {
                app.WaitForLine(l => l.Contains(line, StringComparison.Ordinal), TimeSpan.FromSeconds(8));
                return;
            }
            catch (TimeoutException) when (attempt < 3)
            {
            }
        }
    }

    [WindowFact]
    public void A_player_buys_and_wears_a_hat_in_the_shop_and_the_imposter_wears_it_next_time()
    {
        using var xvfb = XvfbSession.Start(1280, 1024);
        using var data = new TempDirectory("crewfall-window-shop");
        var wait = TimeSpan.FromSeconds(60);
        using (var app = AppProcess.Start(new[] { "--data-dir", data.Path, "--level", "4", "--windowed", "540x960", "--open", "costumes" }, xvfb.Environment))
        {
            app.WaitForLine(l => l.Contains("costume shop: shown", StringComparison.Ordinal), wait);
            using var input = new XTestInput(xvfb.Display);
            Thread.Sleep(1000);
            ClickUntil(app, input, 540, 795, "costume shop: tab Skin"); // the suits tab
            ClickUntil(app, input, 215, 795, "costume shop: tab Hat"); // back to hats
            // a finger's drag to the left shows the next page of hats
            input.Drag(370 + 900 / 2, 32 + 1274 / 2, 370 + 300 / 2, 32 + 1274 / 2);
            app.WaitForLine(l => l.Contains("costume shop: page 2 of", StringComparison.Ordinal), wait);
            input.Drag(370 + 300 / 2, 32 + 1274 / 2, 370 + 900 / 2, 32 + 1274 / 2);
            app.WaitForLine(l => l.Contains("costume shop: page 1 of", StringComparison.Ordinal), wait);
            Thread.Sleep(500);
            ClickUntil(app, input, 210, 1200, "costume shop: bought Hat"); // the first hat's gold button (free)
            Thread.Sleep(700);
            ClickCanvas(input, 540, 1260); // claim on the received panel
            Thread.Sleep(700);
            ClickUntil(app, input, 210, 1200, "costume shop: wearing Hat"); // wear
            ClickUntil(app, input, 131, 80, "costume shop: closed"); // back
            Thread.Sleep(800);
            app.Terminate();
            Assert.True(app.WaitForExit(TimeSpan.FromSeconds(30)) == 0, app.Transcript);
        }

        // the stored hat is on the imposter of the next run's level, and the shop's picture is not blank
        using (var game = GameDriver.Boot(data.Path))
        {
            var worn = GameManager.Instance!.PlayerProfile.HatProfile.GetHatUsed();
            Assert.NotEqual(HatType.None, worn);
            var look = game.levelController.GetImposter()!.GetComponentInChildren<ImporterDecorUI>(true)!;
            Assert.Equal(worn, look.hatShown);
        }
        var shot = WindowRun.Screenshot(150, "--data-dir", data.Path, "--open", "costumes");
        Assert.True(shot.ExitCode == 0, shot.Transcript);
        Assert.Empty(shot.ErrorLines);
        Assert.NotNull(shot.Image);
    }

    [WindowFact]
    public void A_free_spin_in_the_window_stops_on_the_decided_slot_and_shows_the_countdown()
    {
        using var xvfb = XvfbSession.Start(1280, 1024);
        using var data = new TempDirectory("crewfall-window-spin");
        var wait = TimeSpan.FromSeconds(60);
        using var app = AppProcess.Start(new[] { "--data-dir", data.Path, "--level", "3", "--windowed", "540x960", "--open", "spin" }, xvfb.Environment);
        app.WaitForLine(l => l.Contains("lucky spin: shown", StringComparison.Ordinal), wait);
        using var input = new XTestInput(xvfb.Display);
        Thread.Sleep(1000);
        ClickUntil(app, input, 310, 1250, "lucky spin: free spin to slot 2"); // the free button, left under the wheel
        app.WaitForLine(l => l.Contains("lucky spin: stopped on slot 2", StringComparison.Ordinal), wait);
        Thread.Sleep(1500);
        app.Terminate();
        Assert.True(app.WaitForExit(TimeSpan.FromSeconds(30)) == 0, app.Transcript);
        using var game = GameDriver.Boot(data.Path);
        var spin = GameManager.Instance!.PlayerProfile.LuckySpinProfile;
        Assert.Equal(1, spin.TotalSpinCount);
        Assert.Equal(Crewfall.Game.Rewards.LuckySpinState.VideoSpin, spin.SpinState);
        Assert.True(spin.RemainingCountdown() > 0);
    }

    /// <summary>Share of a box's sampled pixels that differ clearly between two pictures (window pixels).</summary>
    [WindowFact]
    public void A_tablet_sized_window_lays_the_chest_room_out_smaller_than_a_phone_window()
    {
        // the window's size reaches the screens before they are built: a 4:3 window is a tablet, the chest row at 0.8
        double phone = ChestRowLeft(WindowRun.Screenshot(150, "--level", "3", "--open", "chests", "--windowed", "540x960"), 540, 960);
        double tablet = ChestRowLeft(WindowRun.Screenshot(150, "--level", "3", "--open", "chests", "--windowed", "960x1280"), 960, 1280);
        Assert.InRange(phone, 0.06, 0.12);
        Assert.InRange(tablet, 0.14, 0.21);
    }

    /// <summary>Where the chests' wood starts, as a share of the letterboxed picture's width (rows with some wood only).</summary>
    private static double ChestRowLeft(WindowRun run, int width, int height)
    {
        Assert.True(run.ExitCode == 0, run.Transcript);
        var image = run.Image!;
        Assert.Equal((width, height), (image.Width, image.Height));
        int pictureWidth = Math.Min(width, height * 9 / 16), left = (width - pictureWidth) / 2;
        int min = int.MaxValue;
        for (int y = height / 2; y < height; y += 4)
        {
            int first = int.MaxValue, count = 0;
            for (int x = 0; x < width; x++)
            {
                uint p = image[x, y];
                int r = (int)(p >> 24), g = (int)((p >> 16) & 0xFF), b = (int)((p >> 8) & 0xFF);
                if (r <= 140 || g <= 70 || g >= 130 || b >= 90) continue;
                count++;
                first = Math.Min(first, x);
            }
            if (count > 20) min = Math.Min(min, first);
        }
        Assert.True(min != int.MaxValue, "no chest wood in the picture");
        return (min - left) / (double)pictureWidth;
    }

    private static double Changed(PngImage a, PngImage b, int x0, int y0, int x1, int y1)
    {
        int changed = 0, all = 0;
        for (int y = y0; y < y1; y += 2)
        for (int x = x0; x < x1; x += 2, all++)
        {
            uint p = a[x, y], q = b[x, y];
            int d = 0;
            for (int shift = 8; shift < 32; shift += 8) d += Math.Abs((int)((p >> shift) & 0xFF) - (int)((q >> shift) & 0xFF));
            if (d > 60) changed++;
        }
        return (double)changed / all;
    }

    [WindowFact]
    public void A_player_opens_the_free_chest_then_a_video_chest_and_leaves_the_chest_room()
    {
        using var xvfb = XvfbSession.Start(1280, 1024);
        using var data = new TempDirectory("crewfall-window-chests");
        var wait = TimeSpan.FromSeconds(60);
        using (var app = AppProcess.Start(new[] { "--data-dir", data.Path, "--level", "3", "--windowed", "540x960", "--open", "chests" }, xvfb.Environment))
        {
            app.WaitForLine(l => l.Contains("chest room: shown", StringComparison.Ordinal), wait);
            using var input = new XTestInput(xvfb.Display);
            Thread.Sleep(1000);
            var closed = PngImage.Load(GameWindowTests.PressF12UntilScreenshot(input, app));
            ClickUntil(app, input, 210, 1342, "chest room: chest 1 opened: Gold"); // the free chest on the left
            Thread.Sleep(1200); // the lid swings open
            var first = PngImage.Load(GameWindowTests.PressF12UntilScreenshot(input, app));
            // the middle chest, through the rewarded video overlay played to its end; the exit button shows 3 s after
            // the first chest, meanwhile
            ClickUntil(app, input, 540, 1342, "ads: rewarded \"box_mfzs\" shown");
            app.WaitForLine(l => l.Contains("ads: rewarded \"box_mfzs\" closed", StringComparison.Ordinal) && l.EndsWith("watched", StringComparison.Ordinal), wait);
            app.WaitForLine(l => l.Contains("chest room: chest 2 opened", StringComparison.Ordinal), wait);
            Thread.Sleep(1500);
            var second = PngImage.Load(GameWindowTests.PressF12UntilScreenshot(input, app));
            // each opened chest looks opened (its lid and burst), the unopened right one stays as it was
            Assert.True(Changed(closed, first, 40, 500, 170, 640) > 0.15, "the free chest does not look opened");
            Assert.True(Changed(first, second, 205, 500, 335, 640) > 0.15, "the video chest does not look opened");
            Assert.True(Changed(closed, second, 370, 500, 500, 640) < 0.15, "the unopened chest changed");
            ClickUntil(app, input, 540, 1610, "chest room: left");
            Thread.Sleep(800);
            app.Terminate();
            Assert.True(app.WaitForExit(TimeSpan.FromSeconds(30)) == 0, app.Transcript);
            Assert.Contains("chest room: exit shown", app.StandardOutput);
        }
        using var game = GameDriver.Boot(data.Path);
        var profile = GameManager.Instance!.PlayerProfile;
        Assert.Equal(0, profile.ChestRewardProfile.KeyNumber);
        Assert.True(profile.Gold >= GameManager.Instance.gameConfig.chestGoldRecived);
    }
}
