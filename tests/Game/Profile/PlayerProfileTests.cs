/*
 * Exercises PlayerProfile and the feature profiles hanging off it: gold, day change, lucky wheel,
 * daily rewards, missions, chest keys and hammers. A test builds its own ProfileFixture, which
 * holds the key-value store and a settable clock. NewProfile loads a profile from that store, so
 * calling it again after Save plays an app restart, and moving f.now between the two calls plays
 * the time spent offline. Gold changes are observed through listeners on EventManager.Instance.
 */
using Crewfall.Game.Costumes;
using Crewfall.Game.Profile;
using Crewfall.Game.Rewards;
using Tovrik.Core.Runtime;
using Xunit;

namespace Crewfall.Tests.Game.Profile;

public class PlayerProfileTests
{
    /// <summary>
    /// The rows pin both ends of the range. 100 - 500 stops at 0, int.MaxValue - 1 + 10 stops at
    /// int.MaxValue instead of wrapping negative, and 5 + int.MinValue gives 0. A change of 0 still
    /// announces the balance once.
    /// </summary>
    [Theory]
    [InlineData(100, -40, 60)]
    [InlineData(100, -100, 0)]
    [InlineData(100, -500, 0)]
    [InlineData(100, 0, 100)]
    [InlineData(100, 25, 125)]
    [InlineData(int.MaxValue - 1, 10, int.MaxValue)]
    [InlineData(5, int.MinValue, 0)]
    public void AddGold_never_goes_below_zero_and_announces_the_new_balance(int start, int change, int expected)
    {
        using var f = new ProfileFixture();
        var p = f.NewProfile();
        p.Gold = start;
        // Loading raises a gold event of its own, so the listener is attached only after
        // NewProfile and the starting balance are done. That way the list holds just what AddGold
        // announces.
        var seen = new List<int>();
        Action<ChangeGoldEvent> listener = e => seen.Add(e.Gold);
        EventManager.Instance.AddListener(listener);

        p.AddGold(change);

        Assert.Equal(expected, p.Gold);
        Assert.Equal(new[] { expected }, seen);
        EventManager.Instance.RemoveListener(listener);
    }

    [Fact]
    public void AddGoldNoEvent_fills_the_record_and_RaiseGoldEvent_announces_it_later()
    {
        using var f = new ProfileFixture();
        var p = f.NewProfile();
        var seen = new List<int>();
        Action<ChangeGoldEvent> listener = e => seen.Add(e.Gold);
        EventManager.Instance.AddListener(listener);

        p.AddGoldNoEvent(70);
        // The silent variant must leave the listener uncalled while the shared changeGoldEvent
        // record already carries 70. RaiseGoldEvent takes no amount and sends what that record
        // holds.
        Assert.Empty(seen);
        Assert.Equal(70, p.changeGoldEvent.Gold);
        p.RaiseGoldEvent();
        Assert.Equal(new[] { 70 }, seen);
        EventManager.Instance.RemoveListener(listener);
    }

    [Fact]
    public void Loading_announces_the_stored_gold_once()
    {
        using var f = new ProfileFixture();
        f.store.SetInt(PlayerPrefParameter.GOLD, 320);
        int raised = 0;
        Action<ChangeGoldEvent> listener = e => raised++;
        // The listener has to be in place before NewProfile, because the event under test is
        // raised inside Load.
        EventManager.Instance.AddListener(listener);
        f.NewProfile();
        Assert.Equal(1, raised);
        EventManager.Instance.RemoveListener(listener);
    }

    /// <summary>
    /// Minutes count back from noon on the 23rd: 780 lands on 23:00 of the 22nd, and 720 on 00:00
    /// of the 23rd. The midnight row expects false, so the comparison is strict: a save at midnight
    /// itself belongs to today.
    /// </summary>
    [Theory]
    [InlineData(-1, false)]         // never saved: a first start is no day change
    [InlineData(13 * 60, true)]     // yesterday 23:00
    [InlineData(12 * 60, false)]    // today's midnight exactly
    [InlineData(1, false)]          // a minute ago
    public void CheckNextDay_is_true_when_the_last_save_was_before_todays_midnight(int minutesBeforeNoon, bool expected)
    {
        using var f = new ProfileFixture();
        if (minutesBeforeNoon >= 0)
        {
            f.now = ProfileFixture.Noon.AddMinutes(-minutesBeforeNoon);
            f.NewProfile().Save();
            f.now = ProfileFixture.Noon;
        }
        Assert.Equal(expected, f.NewProfile().CheckNextDay());
    }

    [Fact]
    public void The_modules_are_saved_and_flushed_in_one_commit_with_the_root_keys()
    {
        using var f = new ProfileFixture();
        var p = f.NewProfile();
        p.GameLevel = 3;
        p.SkinProfile.SetUnlock(1);
        p.Save();
        // The keys are spelled out as literals so that renaming a stored key fails here. A renamed
        // key would make existing saves read as absent.
        foreach (var key in new[] { "Gold", "game_lvl", "theme", "i_r", "s_r_c", "l_p_c_u", "last_time_online", "skin_type", "hat_type", "pet_type", "gold_x3", "is_noads",
                     "skin_l", "skin_unlock_l", "skin_used_l", "skin_v_c_l", "hat_l", "pet_l", "equip_t", "Equip_s", "Equip_use", "Equip_un", "hammer_t", "Hammer_c",
                     "spin_state", "i_c_s_t", "l_s_o_f", "i_f_s", "s_p_c", "n_f_cd", "s_c_i_d", "total_s_c", "claim_s_c_l_i", "s_R_l_i",
                     "d_r_c_d", "d_r_d_claim", "d_r_s_f", "daily_m_d_i", "daily_m_d_x", "daily_m_doing_xxx", "chest_r_k" })
            Assert.True(f.store.HasKey(key), key);
        Assert.False(f.store.HasKey(PlayerPrefParameter.BONUS_LEVEL_NEW));
    }

    [Fact]
    public void The_lucky_wheel_cooldown_keeps_running_across_a_restart_minus_the_offline_time()
    {
        using var f = new ProfileFixture();
        var p = f.NewProfile();
        p.LuckySpinProfile.SpinState = LuckySpinState.VideoSpin;
        p.LuckySpinProfile.StartCountdown(300);
        // in a session the cooldown counts game time: 40 s of it, the wall clock moving with it
        for (int i = 0; i < 40; i++) p.LuckySpinProfile.NextSpinCountDown!.Update(1f);
        // The clock is moved by the same 40 s before saving, since the save time is the base for
        // the offline span. Left at noon, the next start would count 100 s offline instead of 60.
        f.now = ProfileFixture.Noon.AddSeconds(40);
        p.Save();
        Assert.Equal(260, f.store.GetInt(PlayerPrefParameter.NEXT_FREE_SPIN_COUNTDOWN));

        f.now = ProfileFixture.Noon.AddSeconds(100);
        var spin = f.NewProfile().LuckySpinProfile;
        Assert.Equal(LuckySpinState.VideoSpin, spin.SpinState);
        // 300 s less 40 s played leaves 260 in the store. The restart comes 60 s after the save,
        // so 260 - 60 = 200.
        Assert.Equal(200, spin.nextFreeSpinCountDown);
        Assert.Equal(200, spin.RemainingCountdown());
    }

    [Fact]
    public void A_new_day_resets_the_wheel_counters_but_not_the_totals()
    {
        using var f = new ProfileFixture();
        var p = f.NewProfile();
        p.LuckySpinProfile.SpinState = LuckySpinState.CoolDown;
        p.LuckySpinProfile.SpinCountInDay = 5;
        p.LuckySpinProfile.spinCount = 2;
        p.LuckySpinProfile.TotalSpinCount = 12;
        p.LuckySpinProfile.StartCountdown(600);
        p.Save();

        // Exactly 24 hours later the date has changed, so the state, both daily counters and the
        // countdown go back to their starting values, while the lifetime total of 12 stays.
        f.now = ProfileFixture.Noon.AddDays(1);
        var spin = f.NewProfile().LuckySpinProfile;
        Assert.Equal(LuckySpinState.FreeSpin, spin.SpinState);
        Assert.Equal(0, spin.SpinCountInDay);
        Assert.Equal(0, spin.spinCount);
        Assert.Equal(0, spin.nextFreeSpinCountDown);
        Assert.Equal(12, spin.TotalSpinCount);
    }

    [Fact]
    public void The_calendar_day_index_wraps_after_the_fifth_day()
    {
        using var f = new ProfileFixture();
        var daily = f.NewProfile().DailyRewardProfile;
        // The index runs from 0 to 4. Four claims reach 4, and the fifth returns it to 0 rather
        // than 5.
        for (int i = 0; i < 4; i++) daily.AddClaimDayReward();
        Assert.Equal(4, daily.ClaimDayReward);
        daily.AddClaimDayReward();
        Assert.Equal(0, daily.ClaimDayReward);
    }

    [Fact]
    public void Keys_and_mission_progress_are_dropped_while_the_feature_is_hidden()
    {
        using var f = new ProfileFixture();
        var p = f.NewProfile();
        p.ChestRewardProfile.AddKey(1);
        p.DailyMissionProfile.AddXDailyMission((int)DailyMissionType.KillCrew, 1);
        // A fresh profile is at level 1, where both additions are discarded, not kept for later.
        // From level 2 they count, so the three keys that satisfy the chest check come from the
        // second call alone.
        Assert.Equal(0, p.ChestRewardProfile.KeyNumber);
        Assert.Equal(0, p.DailyMissionProfile.DailyMissionDoing[0].X);

        p.GameLevel = 2;
        p.ChestRewardProfile.AddKey(3);
        p.DailyMissionProfile.AddXDailyMission((int)DailyMissionType.KillCrew, 1);
        Assert.True(p.ChestRewardProfile.CheckEnoughtKey());
        Assert.Equal(1, p.DailyMissionProfile.DailyMissionDoing[0].X);
    }

    [Fact]
    public void Uneven_mission_lists_keep_the_pairs_they_have()
    {
        using var f = new ProfileFixture();
        f.store.SetString(PlayerPrefParameter.DAILY_MISSION_DAY_ID, "1,4,6");
        f.store.SetString(PlayerPrefParameter.DAILY_MISSION_DAY_X, "3,10");
        var missions = f.NewProfile().DailyMissionProfile;
        // Ids and progress are paired by position: (1, 3) and (4, 10). Id 6 has no partner, so it
        // is left out, looks up as 0, and the mismatch logs one warning under the id key.
        Assert.Equal(2, missions.DailyMissionDay.Count);
        Assert.Equal(10, missions.GetXMissionDay(4));
        Assert.Equal(0, missions.GetXMissionDay(6));
        Assert.Equal(1, f.WarningsNaming(PlayerPrefParameter.DAILY_MISSION_DAY_ID));
    }

    [Fact]
    public void A_new_player_has_five_normal_hammers_and_an_empty_hammer_fails_the_craft()
    {
        using var f = new ProfileFixture();
        var hammers = f.NewProfile().HammerProfile;
        Assert.Equal(5, hammers.GetCountHammer());
        bool failed = false, done = false;
        // The gold hammer sits at index 1 with a count of 0, so only the failure callback runs and
        // the count does not drop to -1. The later craft with hammer 0 succeeds, takes 5 to 4, and
        // accepts a null failure callback.
        hammers.OnCraft((int)HammerType.HammerGold, () => failed = true, () => done = true);
        Assert.True(failed);
        Assert.False(done);
        Assert.Equal(0, hammers.hammerInforProfiles[1].count);
        hammers.OnCraft(0, null, () => done = true);
        Assert.True(done);
        Assert.Equal(4, hammers.hammerInforProfiles[0].count);
    }
}
