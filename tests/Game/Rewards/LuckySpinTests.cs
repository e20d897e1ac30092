/*
 * Tests the wheel's rules without its screen: countdowns, the daily video count, saving and
 * loading, weighted draws, costume substitutes and catalogue checks. xUnit creates a new instance
 * for each test case, so each has its own ProfileFixture with a settable clock and a store, while
 * the authored wheel is static and shared. Most tests call the Spin helper first to give a profile
 * its own copy of the wheel data. A restart is played by saving, moving the clock and asking the
 * fixture for another profile on the same store.
 */
using Crewfall.Game.Costumes;
using Crewfall.Game.Profile;
using Crewfall.Game.Rewards;
using Crewfall.Game.Session;
using Crewfall.Tests.Game.Profile;
using Tovrik.Core.Runtime;
using Xunit;

namespace Crewfall.Tests.Game.Rewards;

/// <summary>The wheel's rules on a profile with an injected clock and the authored wheel.</summary>
public sealed class LuckySpinTests : IDisposable
{
    private readonly ProfileFixture _f = new();
    /// <summary>
    /// Loaded once for the class and used as the reference for expected values; profiles get
    /// copies, so a test's own schedule does not reach the others.
    /// </summary>
    private static readonly LuckySpinData Wheel = LuckySpinData.Load(DataCollection.Load(), new GameConfiguration());

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// Prepares a profile's wheel and does not spin it. Serializing and parsing again makes a deep
    /// copy; IncludeFields is needed because the serializer skips public fields by default, and the
    /// converter writes enums by name. Without a schedule the authored one stays.
    /// </summary>
    private LuckySpinProfile Spin(PlayerProfile p, params int[] schedule)
    {
        var data = ContentFiles.Parse<LuckySpinData>(System.Text.Json.JsonSerializer.Serialize(Wheel, new System.Text.Json.JsonSerializerOptions { IncludeFields = true, Converters = { new System.Text.Json.Serialization.JsonStringEnumConverter() } }), "wheel");
        if (schedule.Length > 0) data.nextFreeSpinTimeList = schedule.ToList();
        p.LuckySpinProfile.data = data;
        return p.LuckySpinProfile;
    }

    /// <summary>
    /// Plays the countdown to its end in steps of one second. Nothing else drives the process here,
    /// so the termination hook and its callback are called by hand, once, on the step that ends it.
    /// A spin must have started the countdown first; one that has already ended is left alone and
    /// its callback is not called again.
    /// </summary>
    private static void RunOut(LuckySpinProfile s)
    {
        var c = s.NextSpinCountDown!;
        while (c.State != ProcessState.TERMINATED)
        {
            c.Update(1f);
            if (c.State == ProcessState.TERMINATED) { c.OnTerminate(); c.InvokeTerminateCallback(); }
        }
    }

    /// <summary>
    /// With the schedule 300, 600 and the clock at noon, the first two spins wait 300 and 600
    /// seconds. The third finds no entry and waits until midnight, 12 x 3600 = 43200 seconds.
    /// RunOut moves the countdown but not the fixture's clock, so it is still noon at the third
    /// spin. When the midnight wait ends, spinCount is back at 0 and the next wait is 300 again.
    /// </summary>
    [Fact]
    public void The_first_free_spin_lands_on_slot_2_and_the_schedule_runs_300_600_then_until_midnight_and_restarts()
    {
        var p = _f.NewProfile();
        var s = Spin(p, 300, 600);
        Assert.Equal(2, s.Spin());
        Assert.Equal(LuckySpinState.VideoSpin, s.SpinState);
        Assert.Equal(300, s.RemainingCountdown());
        RunOut(s);
        Assert.Equal(LuckySpinState.FreeSpin, s.SpinState);

        s.Spin();
        Assert.Equal(600, s.RemainingCountdown());
        Assert.False(s.isNextDay);
        RunOut(s);

        // past the schedule: until midnight (12 h from noon), then the cycle starts over
        s.Spin();
        Assert.Equal(12 * 3600, s.RemainingCountdown());
        Assert.True(s.isNextDay);
        RunOut(s);
        Assert.Equal(0, s.spinCount);
        s.Spin();
        Assert.Equal(300, s.RemainingCountdown());
    }

    /// <summary>
    /// Midnight is 120 seconds away, less than the scheduled 300, so the shorter wait wins and the
    /// spin counts as waiting for the next day. The store must hold the shortened 120 as well, or a
    /// restart would bring back a longer wait.
    /// </summary>
    [Fact]
    public void A_free_spin_at_23_58_is_capped_at_midnight_and_the_stored_time_is_the_running_time()
    {
        _f.now = new DateTime(2026, 12, 23, 23, 58, 0);
        var p = _f.NewProfile();
        var s = Spin(p, 300, 600);
        s.Spin();
        Assert.Equal(120, s.RemainingCountdown());
        Assert.True(s.isNextDay);
        p.Save();
        Assert.Equal(120, _f.store.GetInt(PlayerPrefParameter.NEXT_FREE_SPIN_COUNTDOWN));
    }

    [Fact]
    public void Five_video_spins_use_up_the_day_until_a_new_day_load_and_never_change_the_state()
    {
        var p = _f.NewProfile();
        var s = Spin(p);
        for (int i = 0; i < 5; i++)
        {
            // Drawing a prize and counting the spin are separate calls; SpinVideo alone leaves the
            // day's count to AddSpinCount.
            s.SpinVideo();
            s.AddSpinCount(1);
        }
        Assert.Equal(LuckySpinState.FreeSpin, s.SpinState);
        Assert.Equal(5, s.SpinCountInDay);
        p.Save();
        // A second profile on the same store acts as a restart: on the same day the count of 5 is
        // kept, and a day later it loads as 0.
        Assert.Equal(5, _f.NewProfile().LuckySpinProfile.SpinCountInDay);
        _f.now = ProfileFixture.Noon.AddDays(1);
        Assert.Equal(0, _f.NewProfile().LuckySpinProfile.SpinCountInDay);
    }

    [Fact]
    public void A_clock_moved_back_at_restart_never_lengthens_the_wait_and_back_then_forward_pays_no_day_twice()
    {
        var p = _f.NewProfile();
        var s = Spin(p, 300);
        s.Spin();
        p.Save();

        // restarted 100 s later: the offline time comes off
        _f.now = ProfileFixture.Noon.AddSeconds(100);
        var later = _f.NewProfile();
        // 300 seconds were stored at noon and 100 have passed, which leaves 200.
        Assert.Equal(200, later.LuckySpinProfile.RemainingCountdown());
        Assert.Equal(LuckySpinState.VideoSpin, later.LuckySpinProfile.SpinState);
        // The count of 3 is the marker for the rest of the test: a day reset at any later load
        // would show as 0.
        later.LuckySpinProfile.AddSpinCount(3);
        later.Save();

        // the clock goes back an hour: the wait does not grow past what was stored
        _f.now = ProfileFixture.Noon.AddHours(-1);
        var back = _f.NewProfile();
        // The clock now reads 3700 seconds before the last save. Subtracting that negative time
        // would stretch the wait from 200 to 3900, so the stored value is the upper limit.
        Assert.True(back.LuckySpinProfile.RemainingCountdown() <= 200);
        Assert.Equal(3, back.LuckySpinProfile.SpinCountInDay);
        back.Save();

        // forward again on the same day: nothing resets
        _f.now = ProfileFixture.Noon.AddHours(2);
        Assert.Equal(3, _f.NewProfile().LuckySpinProfile.SpinCountInDay);

        // back to yesterday and forward to today: today is not a new day twice
        _f.now = ProfileFixture.Noon.AddDays(-1);
        var yesterday = _f.NewProfile();
        Assert.Equal(3, yesterday.LuckySpinProfile.SpinCountInDay);
        // This save is what makes the next check meaningful: it happens while the clock shows
        // yesterday, so a load that merely compared the date of the last save would take today for
        // a new day and clear the count.
        yesterday.Save();
        _f.now = ProfileFixture.Noon.AddHours(3);
        Assert.Equal(3, _f.NewProfile().LuckySpinProfile.SpinCountInDay);
    }

    /// <summary>
    /// The first save uses the fixture's normal date, so the next load meets a gap of many decades,
    /// backwards for 1900 and forwards for 2100. The time stored afterwards must not be negative,
    /// as an overflowing conversion to int could make it.
    /// </summary>
    [Theory]
    [InlineData(1900)]
    [InlineData(2100)]
    public void Dates_outside_the_stored_range_never_crash(int year)
    {
        var p = _f.NewProfile();
        p.Save();
        _f.now = new DateTime(year, 6, 1, 12, 0, 0);
        var odd = _f.NewProfile();
        odd.Save();
        Assert.InRange(_f.store.GetInt(PlayerPrefParameter.LAST_TIME_ONLINE), 0, int.MaxValue);
    }

    [Fact]
    public void The_randomizer_follows_fixed_draws_and_ten_thousand_seeded_draws_follow_the_rates()
    {
        // The weights add up to 40: A takes draws 0 to 9 and C takes 10 to 39. B has weight 0, so
        // it takes no draw and C starts right after A.
        var r = new WeightedRandomizer<char>(3, 0);
        r.AddOrUpdateValue('A', 10);
        r.AddOrUpdateValue('B', 0);
        r.AddOrUpdateValue('C', 30);
        Assert.Equal('A', r.Pick(0));
        Assert.Equal('A', r.Pick(9));
        Assert.Equal('C', r.Pick(10));
        Assert.Equal('C', r.Pick(39));

        var p = _f.NewProfile();
        var s = Spin(p);
        var counts = new int[Wheel.itemDataList.Count];
        // Counts how often each slot comes up. A share measured over 10,000 draws has a standard
        // deviation of at most 0.005, so the tolerance of 0.02 below is at least four deviations
        // wide.
        for (int i = 0; i < 10_000; i++) counts[s.SpinVideo()]++;
        int total = Wheel.itemDataList.Sum(x => x.rate);
        for (int i = 0; i < counts.Length; i++)
            Assert.InRange(counts[i] / 10_000f, Wheel.itemDataList[i].rate / (float)total - 0.02f, Wheel.itemDataList[i].rate / (float)total + 0.02f);
    }

    [Fact]
    public void A_won_or_owned_costume_slot_shows_its_substitute_gold_is_never_substituted_and_the_list_stays_small()
    {
        var p = _f.NewProfile();
        var s = Spin(p);
        int costume = Wheel.itemDataList.FindIndex(x => x.Type == RewardItemType.Skin);
        int gold = Wheel.itemDataList.FindIndex(x => x.Type == RewardItemType.Gold);
        // Marks the costume slot as already won, so the wheel built next shows the substitute's
        // gold amount and icon there, while the real gold slot keeps its authored number.
        s.AddReplaceListIndex(costume);
        var wheel = s.GetItemInfos();
        Assert.Equal(RewardItemType.Gold, wheel[costume].itemType);
        Assert.Equal(Wheel.rewardReplaceInfoDict[costume].Gold, wheel[costume].numberGold);
        Assert.Same(SpriteCollection.shared.gold1, wheel[costume].icon);
        Assert.Equal(Wheel.itemDataList[gold].number, wheel[gold].numberGold);

        // Goes round the slots with repeats and gold slots included; the list may still not grow
        // past the number of slots that have a substitute.
        for (int i = 0; i < 20; i++) s.AddReplaceListIndex(i % Wheel.itemDataList.Count);
        Assert.True(s.ReplaceList.Count <= Wheel.rewardReplaceInfoDict.Count);

        // a costume already owned (won elsewhere) is substituted when the wheel is built
        var fresh = _f.NewProfile(load: false);
        var s2 = Spin(fresh);
        int hatSlot = Wheel.itemDataList.FindIndex(x => x.Type == RewardItemType.Hat);
        // The hat is unlocked on its own profile and the wheel is not told. GetItemInfos has to
        // notice the ownership, show gold in that slot and add the slot to ReplaceList.
        fresh.HatProfile.SetUnlock((int)Wheel.itemDataList[hatSlot].HatType);
        var built = s2.GetItemInfos();
        Assert.Equal(RewardItemType.Gold, built[hatSlot].itemType);
        Assert.Contains(hatSlot, s2.ReplaceList);
    }

    /// <summary>
    /// Each row names the check that must refuse it. A rate of 0 is allowed for a slot, but the sum
    /// must be above 0; click counts must rise strictly, so 5 after 5 fails. The last row has valid
    /// entries but a single slot, so index 0 is the one result allowed and the configured first
    /// result does not fit.
    /// </summary>
    [Theory]
    [InlineData("{\"itemDataList\": [{\"Type\": \"Gold\", \"number\": 100, \"HatType\": \"Egg\", \"icon\": \"gold1\", \"rate\": 1}]}", "$.itemDataList[0]: expected one prize")]
    [InlineData("{\"itemDataList\": [{\"Type\": \"Hat\", \"HatType\": \"Egg\", \"rate\": 1}], \"rewardReplaceInfoDict\": {\"0\": {\"rewardItemType\": \"Gold\", \"Gold\": 5}}, \"rewardList\": [{\"rewardItemType\": \"Gold\", \"Gold\": 1, \"ClickCount\": 1}]}", "expected a wheel-only (BuyType Spin) costume of catalogue set 3")]
    [InlineData("{\"itemDataList\": [{\"Type\": \"Gold\", \"number\": 100, \"icon\": \"gold1\", \"rate\": -1}]}", "$.itemDataList[0].rate: expected 0 or more")]
    [InlineData("{\"itemDataList\": [{\"Type\": \"Gold\", \"number\": 100, \"icon\": \"gold1\", \"rate\": 0}], \"rewardList\": [{\"rewardItemType\": \"Gold\", \"Gold\": 1, \"ClickCount\": 1}]}", "expected rates adding up to more than 0")]
    [InlineData("{\"itemDataList\": [{\"Type\": \"Skin\", \"SkinType\": \"NinjaSuit\", \"rate\": 1}]}", "expected a substitute for costume slot 0")]
    [InlineData("{\"itemDataList\": [{\"Type\": \"Gold\", \"number\": 9, \"icon\": \"gold1\", \"rate\": 1}], \"rewardReplaceInfoDict\": {\"0\": {\"rewardItemType\": \"Gold\", \"Gold\": 5}}}", "$.rewardReplaceInfoDict.0: expected no substitute for a gold slot")]
    [InlineData("{\"itemDataList\": [{\"Type\": \"Gold\", \"number\": 9, \"icon\": \"gold1\", \"rate\": 1}], \"rewardList\": [{\"rewardItemType\": \"Gold\", \"Gold\": 1, \"ClickCount\": 5}, {\"rewardItemType\": \"Gold\", \"Gold\": 1, \"ClickCount\": 5}]}", "$.rewardList[1].ClickCount: expected more than 5")]
    [InlineData("{\"itemDataList\": [{\"Type\": \"Gold\", \"number\": 9, \"icon\": \"gold1\", \"rate\": 1}], \"rewardList\": [{\"rewardItemType\": \"Gold\", \"Gold\": 1, \"ClickCount\": 5}]}", "setting firstSpinResult: expected a slot index from 0 to 0")]
    public void A_bad_wheel_is_a_content_error_naming_the_file_and_path(string json, string expected)
    {
        var data = ContentFiles.Parse<LuckySpinData>(json, "content/catalogues/lucky-spin.json");
        // Validate also takes the costume catalogue and the configuration, because the prizes and
        // the first spin's slot are checked against them.
        var e = Assert.Throws<ContentException>(() => data.Validate("content/catalogues/lucky-spin.json", DataCollection.Load(), new GameConfiguration()));
        Assert.Contains(expected, e.Message);
    }
}
