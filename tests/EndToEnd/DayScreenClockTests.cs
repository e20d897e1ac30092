using Crewfall.Game.Rewards;
using Crewfall.Game.Session;
using Crewfall.Game.Levels;
using Crewfall.Engine.Storage;
using Crewfall.Game.Profile;
using Crewfall.Tests.TestSupport;
using Xunit;

namespace Crewfall.Tests.EndToEnd;

/// <summary>
/// The device clock jumps between sessions while a player claims everything the day screens offer through their
/// buttons — the calendar's day, the wheel's free spin, a finished mission on the board: the calendar and the day's
/// first free spin pay once for each new day the clock reaches and never again for a day already played (later free
/// spins follow the wheel's waits, which the sessions here stay inside), a collected mission
/// never comes back, the wheel's cooldown is never negative nor longer than its schedule or the time left to
/// midnight, and nothing fails.
/// </summary>
public sealed class DayScreenClockTests : IDisposable
{
    private static readonly DateTime Noon = new(2026, 6, 10, 12, 0, 0);
    private readonly TempDirectory _data = new("crewfall-dayclock");
    private readonly List<string> _trace = new();

    public DayScreenClockTests()
    {
        using var store = SqliteKeyValueStore.OpenInDirectory(_data.Path);
        store.SetInt(PlayerPrefParameter.GAME_LEVEL, 5);
        store.Save();
    }

    public void Dispose() => _data.Dispose();

    private static PlayerProfile profile => GameManager.Instance!.PlayerProfile;

    public static TheoryData<string, DateTime, bool> Jumps => new()
    {
        // name, where the clock jumps to, whether that is a new day
        { "back a day", Noon.AddDays(-1), false },
        { "forward a day", Noon.AddDays(1), true },
        { "forward a month", Noon.AddMonths(1), true },
        { "just past midnight", Noon.Date.AddDays(1).AddSeconds(20), true },
        { "near the start of the stored seconds (2015)", new DateTime(2015, 1, 1, 0, 0, 30), false },
        { "near the end of the stored seconds (2083)", new DateTime(2083, 1, 19, 2, 0, 0), true },
    };

    /// <summary>What one session's claims paid: calendar days, free spins, missions.</summary>
    private record struct Paid(int days, int spins, int missions)
    {
        public static Paid operator +(Paid a, Paid b) => new(a.days + b.days, a.spins + b.spins, a.missions + b.missions);
    }

    private GameDriver Boot(DateTime at)
    {
        var game = GameDriver.Boot(_data.Path, null, BuiltInLevels.Database, clock: at);
        game.StepSeconds(0.6f);
        return game;
    }

    /// <summary>A session at <paramref name="at"/> that claims whatever the day screens offer, the way a player taps.</summary>
    private Paid Session(DateTime at, bool finishAMission = false)
    {
        using var game = Boot(at);
        var paid = new Paid();
        int gold = profile.Gold;

        // the calendar opens by itself when today's day is there to claim
        var calendar = UIMainManager.Instance!.dailyRewardPanel!.GetComponent<Crewfall.Game.Rewards.DailyRewardPanel>()!;
        if (calendar.IsVisible() && calendar.claimBtn.interactable)
        {
            game.TapWidget("OnClaimClick");
            game.StepSeconds(0.6f);
            if (game.CanTapWidget("OnNoThanks")) game.TapWidget("OnNoThanks");
            game.StepSeconds(1f);
            paid.days++;
            Assert.True(profile.DailyRewardProfile.DayClaimed);
        }
        if (calendar.IsVisible()) calendar.OnClose();
        game.StepSeconds(0.5f);

        // the wheel
        Assert.True(ScreenOpener.Of(game.world).Open("spin"));
        game.StepSeconds(0.6f);
        var wheel = LuckySpinUIPanel.Instance!;
        AssertCooldownInBounds(at);
        if (game.CanTapWidget("spinButFree"))
        {
            int spins = profile.LuckySpinProfile.TotalSpinCount;
            _trace.Add($"{at:yyyy-MM-dd HH:mm}: free spin offered (state {profile.LuckySpinProfile.SpinState}, cooldown {profile.LuckySpinProfile.RemainingCountdown()} s, spins today {profile.LuckySpinProfile.spinCount})");
            game.TapWidget("spinButFree");
            game.StepUntil(() => !wheel.IsSpinRunning, 10f, "the wheel to stop");
            paid.spins += profile.LuckySpinProfile.TotalSpinCount - spins;
            AssertCooldownInBounds(at);
        }
        game.StepSeconds(1f);
        if (game.CanTapWidget("backBut")) game.TapWidget("backBut");
        game.StepSeconds(0.6f);

        // the mission board: a finished mission is collected once; the row takes a new one
        var board = profile.DailyMissionProfile;
        if (finishAMission)
        {
            var first = board.DailyMissionDay.First(m => GameManager.Instance!.dailyMissionData.GetMission(m.Id).dailyMissionType
                is not (Crewfall.Game.Rewards.DailyMissionType.GotoLevel or Crewfall.Game.Rewards.DailyMissionType.WatchVideo));
            board.DailyMissionDoing[first.Id].X = first.X;
        }
        Assert.True(ScreenOpener.Of(game.world).Open("missions"));
        game.StepSeconds(0.6f);
        var panel = UIMainManager.Instance!.dailyMissionPanel!.GetComponent<Crewfall.Game.Rewards.DailyMissionPanel>()!;
        panel.SetInfo();
        foreach (var row in panel.DailyMissionItemList.Where(r => r.IsReward && r.dailyMissitonType != Crewfall.Game.Rewards.DailyMissionType.WatchVideo).ToList())
        {
            int before = profile.Gold;
            game.TapButton(row.btnCollect);
            if (profile.Gold > before) paid.missions++;
            game.StepSeconds(1.6f);
        }
        Assert.Empty(game.world.log.entries.Where(e => e.level == Crewfall.Engine.LogLevel.Error).Select(e => e.message));
        Assert.True(profile.Gold >= gold, "gold went down without a purchase");
        return paid;
    }

    private static void AssertCooldownInBounds(DateTime sessionStart)
    {
        var spin = profile.LuckySpinProfile;
        int left = spin.RemainingCountdown();
        int longest = Enumerable.Range(1, 12).Max(i => GameManager.Instance!.SpinData!.GetNextFreeSpinCoolDown(i));
        long toMidnight = profile.clock.SecondsToNextMidnight();
        Assert.InRange(left, 0, Math.Max(longest, 0));
        Assert.True(left <= toMidnight + 1, $"a cooldown of {left} s runs past midnight ({toMidnight} s away) from {sessionStart:yyyy-MM-dd HH:mm}");
    }

    [Theory]
    [MemberData(nameof(Jumps))]
    public void The_day_screens_pay_each_day_once_however_the_clock_jumps(string name, DateTime jump, bool newDay)
    {
        var first = Session(Noon, finishAMission: true);
        Assert.Equal(new Paid(1, 1, 1), first);
        // the sessions after it come within the wheel's first wait (5 min) of the one before on the same day, so
        // only a new day brings a free spin back
        var later = Session(jump) + Session(Noon.AddMinutes(2)) + Session(jump.AddMinutes(2)) + Session(Noon.AddMinutes(4));
        int days = newDay ? 1 : 0;
        Assert.True(later == new Paid(days, days, 0), $"{name}: after the first day the screens paid {later}\n" + string.Join("\n", _trace));
    }

    public static TheoryData<string, string, string, string> DaylightSaving => new()
    {
        // name, the first session's start (its wheel cooldown runs across the change), a later session the same day,
        // the next day's session (local times in Berlin)
        { "spring forward (02:00 → 03:00)", "2027-03-28T01:58:30", "2027-03-28T03:05:00", "2027-03-29T00:00:30" },
        { "fall back (03:00 → 02:00)", "2027-10-31T02:58:30", "2027-10-31T02:10:00", "2027-11-01T00:00:30" },
    };

    /// <summary>
    /// Through the real game in a zone with daylight saving (the test process keeps its own zone): a free spin whose
    /// cooldown runs across the change, a session later that day and one on the next day. The day's counters reset
    /// on the next day only, the cooldown stays within its wait, the calendar's day stays claimed until then.
    /// </summary>
    [Theory]
    [MemberData(nameof(DaylightSaving))]
    public void A_daylight_saving_change_neither_resets_the_day_nor_stretches_a_cooldown(string name, string first, string sameDay, string nextDay)
    {
        var zone = new Dictionary<string, string?> { ["TZ"] = "Europe/Berlin" };
        DateTime start = DateTime.Parse(first, System.Globalization.CultureInfo.InvariantCulture);
        using (var store = SqliteKeyValueStore.OpenInDirectory(_data.Path))
        {
            // the day already seen and its calendar day claimed
            store.SetInt(PlayerPrefParameter.LAST_TIME_ONLINE, (int)ProfileClock.ToSeconds(start.Date.AddMinutes(30)));
            store.SetInt(PlayerPrefParameter.DAILY_REWARD_DAY_CLAIMED, 1);
            store.SetInt(PlayerPrefParameter.DAILY_REWARD_SHOW_FIRST, 1);
            store.Save();
        }
        int firstWait = GameAssetsWait();
        Dictionary<string, string> Run(string clock, params string[] more)
        {
            var args = new List<string> { "--headless", "--data-dir", _data.Path, "--clock", clock, "--frames", "9000" };
            args.AddRange(more);
            using var app = AppProcess.Run(args, TimeSpan.FromSeconds(120), zone);
            Assert.True(app.ExitCode == 0, name + ": " + app.Transcript);
            Assert.DoesNotContain("[error]", app.StandardOutput);
            return StoredValues.Read(_data.Path);
        }

        // 150 s of game time from 90 s before the change
        var after = Run(first, "--open", "spin", "--tap", "spinButFree");
        Assert.Equal(((int)LuckySpinState.VideoSpin).ToString(), after[PlayerPrefParameter.SPIN_STATE]);
        Assert.Equal("1", after[PlayerPrefParameter.SPIN_COUNT]);
        Assert.InRange(int.Parse(after[PlayerPrefParameter.NEXT_FREE_SPIN_COUNTDOWN]), 0, firstWait);

        var later = Run(sameDay);
        Assert.Equal("1", later[PlayerPrefParameter.SPIN_COUNT]);
        Assert.Equal("1", later[PlayerPrefParameter.DAILY_REWARD_DAY_CLAIMED]);
        Assert.InRange(int.Parse(later[PlayerPrefParameter.NEXT_FREE_SPIN_COUNTDOWN]), 0, firstWait);

        var next = Run(nextDay);
        Assert.Equal("0", next[PlayerPrefParameter.SPIN_COUNT]);
        Assert.Equal(((int)LuckySpinState.FreeSpin).ToString(), next[PlayerPrefParameter.SPIN_STATE]);
        Assert.Equal("0", next[PlayerPrefParameter.DAILY_REWARD_DAY_CLAIMED]);
    }

    /// <summary>The wheel's wait after the day's first free spin, from the shipped catalogue.</summary>
    private static int GameAssetsWait()
    {
        string text = File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "content", "catalogues", "lucky-spin.json"));
        var m = System.Text.RegularExpressions.Regex.Match(text, "\"nextFreeSpinTimeList\"\\s*:\\s*\\[\\s*(\\d+)");
        Assert.True(m.Success, "no nextFreeSpinTimeList in lucky-spin.json");
        return int.Parse(m.Groups[1].Value);
    }

    [Fact]
    public void A_spin_cooldown_running_across_midnight_ends_with_the_day_and_the_new_day_pays_its_spin_once()
    {
        DateTime late = Noon.Date.AddHours(23).AddMinutes(58);
        using (var game = Boot(late))
        {
            var calendar = UIMainManager.Instance!.dailyRewardPanel!.GetComponent<Crewfall.Game.Rewards.DailyRewardPanel>()!;
            if (calendar.IsVisible()) calendar.OnClose();
            game.StepSeconds(0.5f);
            Assert.True(ScreenOpener.Of(game.world).Open("spin"));
            game.StepSeconds(0.6f);
            game.TapWidget("spinButFree");
            var wheel = LuckySpinUIPanel.Instance!;
            game.StepUntil(() => !wheel.IsSpinRunning, 10f, "the wheel to stop");
            // capped at midnight, two minutes away at most
            Assert.InRange(profile.LuckySpinProfile.RemainingCountdown(), 1, 120);
            // the game clock runs on with game time, across midnight
            for (int s = 0; s < 150; s += 10)
            {
                game.StepSeconds(10f);
                Assert.InRange(profile.LuckySpinProfile.RemainingCountdown(), 0, 120);
            }
            Assert.Equal(0, profile.LuckySpinProfile.RemainingCountdown());
            Assert.True(game.CanTapWidget("spinButFree"), "the new day's free spin after the cooldown ran out at midnight");
            game.TapWidget("spinButFree");
            game.StepUntil(() => !wheel.IsSpinRunning, 10f, "the wheel to stop");
            AssertCooldownInBounds(late);
        }
        // the next start on the new day, within the wait after its free spin: that spin was taken before the restart
        var next = Session(late.AddMinutes(3));
        Assert.Equal(0, next.spins);
    }
}
