using Crewfall.Game.Costumes;
using Crewfall.Game.Profile;
using Crewfall.Game.Session;
using Crewfall.Tests.EndToEnd;
using Crewfall.Tests.TestSupport;
using Xunit;

namespace Crewfall.Tests.Window;

/// <summary>
/// The weapon vault in a real window, clicked through XTEST as a person would: open it from the command line,
/// strike the knife with normal hammers and watch its lock overlay give way, equip it, go back, play the first
/// level and kill with the knife; the next run finds it equipped.
/// </summary>
[Trait("Category", "Window")]
public sealed class WeaponVaultWindowTests
{
    private static readonly TimeSpan Wait = TimeSpan.FromSeconds(60);

    // canvas points (1080×1920) of the vault's buttons: the normal hammer, the equip button in the same row, back
    private const int NormalX = 210, CraftY = 1574, EquipX = 540, BackX = 140, BackY = 86;

    /// <summary>Mean brightness (0–255) of the selected weapon's widget, above its percentage line (window pixels).</summary>
    private static double WidgetBrightness(PngImage image)
    {
        double sum = 0;
        int n = 0;
        for (int y = 530; y < 670; y += 2)
        for (int x = 185; x < 355; x += 2, n++)
        {
            uint p = image[x, y];
            sum += ((p >> 24) + ((p >> 16) & 0xFF) + ((p >> 8) & 0xFF)) / 3.0;
        }
        return sum / n;
    }

    private static PngImage Picture(XTestInput input, AppProcess app) => PngImage.Load(GameWindowTests.PressF12UntilScreenshot(input, app));

    [WindowFact]
    public void A_player_crafts_the_knife_equips_it_and_kills_with_it_in_the_first_level()
    {
        using var xvfb = XvfbSession.Start(1280, 1024);
        using var data = new TempDirectory("crewfall-window-vault");
        // a player part of the way to the knife (40 of 60 points): two normal strikes (10–19 each) finish it
        int hammers;
        using (var game = GameDriver.Boot(data.Path))
        {
            hammers = GameManager.Instance!.PlayerProfile.HammerProfile.hammerInforProfiles[(int)HammerType.HammerNormal].count;
            Assert.True(hammers >= 2, "a new player has hammers");
            GameManager.Instance!.PlayerProfile.EquipmentProfile.equipTypeInfors[(int)EquipType.Knife].score = 40;
            GameManager.Instance.SaveProfile(SaveReason.Debug);
        }
        using (var app = AppProcess.Start(new[] { "--data-dir", data.Path, "--windowed", "540x960", "--open", "vault" }, xvfb.Environment))
        {
            app.WaitForLine(l => l.Contains("weapon vault: shown", StringComparison.Ordinal), Wait);
            using var input = new XTestInput(xvfb.Display);
            Thread.Sleep(1000);
            var before = Picture(input, app);

            // a strike raises the percentage: the widget's dark lock overlay shrinks
            string strike = WindowClicks.ClickUntil(input, app, NormalX, CraftY, "weapon vault: strike Knife +");
            int points = int.Parse(strike[(strike.LastIndexOf('(') + 1)..strike.LastIndexOf('/')], System.Globalization.CultureInfo.InvariantCulture);
            Assert.InRange(points, 50, 59);
            Thread.Sleep(1600); // the gain rolls up over a second
            var partway = Picture(input, app);
            Assert.True(WidgetBrightness(partway) > WidgetBrightness(before) + 3,
                $"the lock overlay did not shrink: {WidgetBrightness(before):F1} → {WidgetBrightness(partway):F1}");

            WindowClicks.ClickUntil(input, app, NormalX, CraftY, "weapon vault: unlocked Knife");
            Thread.Sleep(1600);
            var unlocked = Picture(input, app);
            Assert.True(WidgetBrightness(unlocked) > WidgetBrightness(partway) + 3,
                $"the unlocked knife still sits behind its overlay: {WidgetBrightness(partway):F1} → {WidgetBrightness(unlocked):F1}");
            Assert.True(unlocked.CountDistinctColours(quantum: 16) >= 8, "a blank vault");

            WindowClicks.ClickUntil(input, app, EquipX, CraftY, "weapon vault: equipped Knife");
            Thread.Sleep(800);
            WindowClicks.ClickUntil(input, app, BackX, BackY, "weapon vault: closed");
            Thread.Sleep(1000);

            // the first level: tap to play, then the kill bubble where the tutorial hand points
            WindowClicks.ClickUntil(input, app, 540, 1200, "battle state: InBattle (level 1)");
            string hand = app.WaitForLine(l => l.Contains("tutorial: hand at ", StringComparison.Ordinal), Wait);
            var at = hand[(hand.IndexOf("hand at ", StringComparison.Ordinal) + 8)..].Split(", ")
                .Select(v => float.Parse(v, System.Globalization.CultureInfo.InvariantCulture)).ToArray();
            Thread.Sleep(1500); // the bubble pops in and settles
            bool killed = false;
            // the bubble rises a little over its owner
            foreach (float rise in new[] { 80f, 120f, 40f, 160f, 0f })
            {
                WindowClicks.Click(input, (int)at[0], (int)(at[1] - rise));
                try
                {
                    app.WaitForLine(l => l.Contains("crew death: crew-blue by Knife", StringComparison.Ordinal), TimeSpan.FromSeconds(4));
                    killed = true;
                    break;
                }
                catch (TimeoutException)
                {
                }
            }
            Assert.True(killed, "no click on the bubble killed with the knife\n" + app.Transcript);
            app.WaitForLine(l => l.Contains("battle state: Win (level 1)", StringComparison.Ordinal), Wait);
            Thread.Sleep(1500);
            app.Terminate();
            Assert.True(app.WaitForExit(TimeSpan.FromSeconds(30)) == 0, app.Transcript);
            Assert.DoesNotContain("[error]", app.StandardOutput + app.StandardError);
        }

        // kept: the knife unlocked and equipped, one normal hammer gone per strike
        using var next = GameDriver.Boot(data.Path);
        var profile = GameManager.Instance!.PlayerProfile;
        Assert.Equal(EquipType.Knife, profile.EquipmentProfile.GetEquipActive()?.equipType);
        Assert.Equal(hammers - 2, profile.HammerProfile.hammerInforProfiles[(int)HammerType.HammerNormal].count);
    }
}
