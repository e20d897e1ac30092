using System.Globalization;
using Crewfall.Engine.Storage;
using Crewfall.Game.Levels;
using Crewfall.Game.Profile;
using Crewfall.Game.Rewards;
using Crewfall.Game.Session;
using Crewfall.Tests.EndToEnd;
using Crewfall.Tests.TestSupport;
using Xunit;

namespace Crewfall.Tests.Window;

/// <summary>
/// The login calendar and the mission board in a real window, clicked through XTEST as a person would. The calendar
/// opens by itself on a set day, day 1 is claimed and tripled with the video, the home's gold counter shows the
/// coins; a second start that day leaves it shut, the next day it opens with day 2 claimable. On the board a complete
/// mission is collected and its row refills with another mission.
/// </summary>
[Trait("Category", "Window")]
public sealed class DailyRewardsWindowTests
{
    private static readonly TimeSpan Wait = TimeSpan.FromSeconds(60);
    private static readonly DateTime Day = new(2027, 3, 10, 10, 0, 0);

    // canvas points (1080×1920): the calendar's claim button, the offer's ×3 button, a mission row's collect button
    private const int ClaimX = 540, ClaimY = 1412, TripleY = 1220, CollectX = 834;

    private static int CollectY(int row) => 725 + 260 * row;

    private static string Clock(DateTime t) => t.ToString("yyyy-MM-dd'T'HH:mm:ss", CultureInfo.InvariantCulture);

    private static PngImage Picture(XTestInput input, AppProcess app) => PngImage.Load(GameWindowTests.PressF12UntilScreenshot(input, app));

    /// <summary>Whether the calendar's green claim button is under its place (window pixels).</summary>
    private static bool ClaimButtonShown(PngImage image)
    {
        int green = 0, all = 0;
        for (int y = ClaimY / 2 - 20; y < ClaimY / 2 + 20; y += 2)
        for (int x = ClaimX / 2 - 90; x < ClaimX / 2 + 90; x += 3, all++)
        {
            uint p = image[x, y];
            int r = (int)(p >> 24), g = (int)((p >> 16) & 0xFF), b = (int)((p >> 8) & 0xFF);
            if (g > 160 && g > r + 60 && g > b + 30) green++;
        }
        return green > all / 2;
    }

    /// <summary>Width in window pixels of the bright digits of the home's gold counter (right-aligned in its bar).</summary>
    private static int GoldDigitsWidth(PngImage image)
    {
        int left = int.MaxValue, right = -1;
        for (int y = 28; y < 60; y++)
        for (int x = 395; x < 515; x++)
        {
            uint p = image[x, y];
            if ((p >> 24) > 215 && ((p >> 16) & 0xFF) > 215 && ((p >> 8) & 0xFF) > 215)
            {
                left = Math.Min(left, x);
                right = Math.Max(right, x);
            }
        }
        return right < 0 ? 0 : right - left + 1;
    }

    private static AppProcess Start(XvfbSession xvfb, TempDirectory data, params string[] extra) =>
        AppProcess.Start(new[] { "--data-dir", data.Path, "--windowed", "540x960" }.Concat(extra), xvfb.Environment);

    private static void Quit(AppProcess app)
    {
        app.Terminate();
        Assert.True(app.WaitForExit(TimeSpan.FromSeconds(30)) == 0, app.Transcript);
        Assert.DoesNotContain("[error]", app.StandardOutput + app.StandardError);
    }

    [WindowFact]
    public void The_calendar_pays_day_one_tripled_stays_shut_the_same_day_and_offers_day_two_the_next()
    {
        using var xvfb = XvfbSession.Start(1280, 1024);
        using var data = new TempDirectory("crewfall-window-daily");
        // the calendar shows from level 2 on
        using (var store = SqliteKeyValueStore.OpenInDirectory(data.Path))
        {
            store.SetInt(PlayerPrefParameter.GAME_LEVEL, 2);
            store.Save();
        }
        int amount;
        using (var app = Start(xvfb, data, "--clock", Clock(Day)))
        {
            app.WaitForLine(l => l.Contains("daily reward: shown (day 1, claimable)", StringComparison.Ordinal), Wait);
            using var input = new XTestInput(xvfb.Display);
            Thread.Sleep(800);
            Assert.True(ClaimButtonShown(Picture(input, app)), "the calendar's claim button is not where it belongs");
            string claimed = WindowClicks.ClickUntil(input, app, ClaimX, ClaimY, "daily reward: claimed day 1: Gold ");
            amount = int.Parse(claimed[(claimed.LastIndexOf(' ') + 1)..], CultureInfo.InvariantCulture);
            // the offer comes up (its native ad with it); a click before that would land on the home's tap to play
            app.WaitForLine(l => l.Contains("ads: native \"load_msg\" shown", StringComparison.Ordinal), Wait);
            Thread.Sleep(600);
            WindowClicks.ClickUntil(input, app, ClaimX, TripleY, "ads: rewarded \"sign_mfzs\" shown");
            app.WaitForLine(l => l.Contains("ads: rewarded \"sign_mfzs\" closed", StringComparison.Ordinal) && l.EndsWith("watched", StringComparison.Ordinal), Wait);
            // the coins fly to the counter, which then rolls up to the tripled gold
            app.WaitForLine(l => l.Contains("gold counter: rolls from 0 to " + 3 * amount, StringComparison.Ordinal), Wait);
            Thread.Sleep(2000);
            var home = Picture(input, app);
            Assert.False(ClaimButtonShown(home), "the calendar is still up after the claim");
            // "900" is three digits wide where "0" was one
            Assert.True(GoldDigitsWidth(home) >= 30, $"the gold counter does not show the tripled gold (digits {GoldDigitsWidth(home)} px wide)");
            Quit(app);
        }
        using (var store = SqliteKeyValueStore.OpenInDirectory(data.Path))
            Assert.Equal(3 * amount, store.GetInt(PlayerPrefParameter.GOLD));

        // later the same day: the calendar stays shut
        using (var app = Start(xvfb, data, "--clock", Clock(Day.AddHours(5))))
        {
            app.WaitForLine(l => l.Contains("battle state: PreBattle (level 2)", StringComparison.Ordinal), Wait);
            using var input = new XTestInput(xvfb.Display);
            Thread.Sleep(1500);
            var home = Picture(input, app); // frames after the day check
            Assert.False(ClaimButtonShown(home), "the calendar opened again the same day");
            Quit(app);
            Assert.DoesNotContain("daily reward: shown", app.StandardOutput);
        }

        // the next day: day 2 is claimable
        using (var app = Start(xvfb, data, "--clock", Clock(Day.AddDays(1))))
        {
            app.WaitForLine(l => l.Contains("daily reward: shown (day 2, claimable)", StringComparison.Ordinal), Wait);
            using var input = new XTestInput(xvfb.Display);
            Thread.Sleep(800);
            Assert.True(ClaimButtonShown(Picture(input, app)), "no claim button on the next day");
            Quit(app);
        }
        using (var store = SqliteKeyValueStore.OpenInDirectory(data.Path))
        {
            Assert.Equal(3 * amount, store.GetInt(PlayerPrefParameter.GOLD)); // nothing paid twice
            Assert.Equal(1, store.GetInt(PlayerPrefParameter.DAILY_REWARD_CLAIM_DAY));
        }
    }

    [WindowFact]
    public void A_complete_mission_is_collected_on_the_board_and_its_row_refills()
    {
        using var xvfb = XvfbSession.Start(1280, 1024);
        using var data = new TempDirectory("crewfall-window-missions");
        using (var store = SqliteKeyValueStore.OpenInDirectory(data.Path))
        {
            store.SetInt(PlayerPrefParameter.GAME_LEVEL, 5);
            store.Save();
        }
        // a player with a counted mission on the board at its target
        int row, id, gold;
        DailyMissionType type;
        using (var game = GameDriver.Boot(data.Path, null, BuiltInLevels.Database, open: DailyMissionPanel.ScreenName))
        {
            game.StepSeconds(0.6f);
            var gm = GameManager.Instance!;
            var board = gm.PlayerProfile.DailyMissionProfile;
            row = board.DailyMissionDay.FindIndex(m => gm.dailyMissionData.GetMission(m.Id).dailyMissionType is not (DailyMissionType.WatchVideo or DailyMissionType.GotoLevel));
            Assert.True(row >= 0, "no counted mission on the board");
            var mission = board.DailyMissionDay[row];
            id = mission.Id;
            var info = gm.dailyMissionData.GetMission(id);
            (type, gold) = (info.dailyMissionType, info.GoldReward);
            board.DailyMissionDoing[id].X = mission.X;
            gm.SaveProfile(SaveReason.Debug);
        }

        using (var app = Start(xvfb, data, "--open", DailyMissionPanel.ScreenName))
        {
            app.WaitForLine(l => l.Contains("daily mission: shown", StringComparison.Ordinal), Wait);
            using var input = new XTestInput(xvfb.Display);
            Thread.Sleep(800);
            var before = Picture(input, app);
            WindowClicks.ClickUntil(input, app, CollectX, CollectY(row), "daily mission: collected " + type + " (" + gold + " gold)");
            string refill = app.WaitForLine(l => l.Contains("daily mission: refilled with ", StringComparison.Ordinal), Wait);
            Assert.DoesNotContain("refilled with " + type, refill);
            Thread.Sleep(1200); // the pop settles
            var after = Picture(input, app);
            // the row shows another mission: its title line is drawn differently
            int changed = 0, all = 0;
            int top = CollectY(row) / 2 - 40;
            for (int y = top; y < top + 30; y++)
            for (int x = 60; x < 260; x += 2, all++)
                if (Math.Abs((int)(before[x, y] >> 24) - (int)(after[x, y] >> 24)) > 60) changed++;
            Assert.True(changed > 20, $"the collected row looks the same ({changed} of {all} title pixels changed)");
            Quit(app);
        }
        using var next = GameDriver.Boot(data.Path);
        var p = GameManager.Instance!.PlayerProfile;
        Assert.Equal(gold, p.Gold);
        Assert.Equal(3, p.DailyMissionProfile.DailyMissionDay.Select(m => m.Id).Distinct().Count());
        Assert.DoesNotContain(p.DailyMissionProfile.DailyMissionDay, m => m.Id == id);
    }
}
