/*
 * Checks what the analytics calls write, by reading back the JSON lines that an AdWorld's sink
 * collected. Records picks out one channel: tracking for the TrackingManager and AppEventTracker
 * reports, publisher for the stage and video counts. Each test makes its own AdWorld first, and
 * where time matters moves it on with Seconds, so no real waiting is involved.
 */
using System.Text.Json;
using Crewfall.Game.Services;
using Tovrik.Tracking;
using Xunit;

namespace Crewfall.Tests.Game.Services;

/// <summary>The analytics front forwards to its trackers into the file while collection is on; the stage
/// reporter and the running video counts report to the publisher channel.</summary>
public sealed class TrackingTests
{
    /// <summary>
    /// Each sink line is parsed as a JSON document of its own. Clone detaches the element from that
    /// document, so the results can be kept and read later.
    /// </summary>
    private static JsonElement[] Records(AdWorld w, string channel) =>
        w.SinkLines().Select(l => JsonDocument.Parse(l).RootElement.Clone())
            .Where(e => e.GetProperty("channel").GetString() == channel).ToArray();

    /// <summary>
    /// The enum names are not the names written: REWARD_USE_HINT is recorded as use_hint. Values
    /// keep their type, so the level is the string "4" in one record and the number 4 in another.
    /// The Finish_Level call comes after collection is switched off and must leave no record.
    /// </summary>
    [Fact]
    public void Reports_reach_the_tracking_channel_only_while_collection_is_on()
    {
        using var w = new AdWorld();
        TrackingManager.Ensure();
        TrackingManager.TrackEvent(TrackingEvent.SHOP_HOME_CLICK);
        TrackingManager.TrackEvent(TrackingEvent.Play_Level, TrackingParameter.Level, "4");
        TrackingManager.TrackEvent(TrackingEvent.REWARD_USE_HINT, TrackingParameter.Level, 4);
        TrackingManager.TrackEvent("lucky_spin_click", TrackingParameter.SPIN_TYPE, TrackingValue.VIDEO, TrackingParameter.Result, 3);
        TrackingManager.SetEnableUserDataCollected(false);
        TrackingManager.TrackEvent(TrackingEvent.Finish_Level, TrackingParameter.Level, "4");
        var lines = Records(w, "tracking");
        Assert.Equal(new[] { "shop_home_click", "play_level", "use_hint", "lucky_spin_click" }, lines.Select(e => e.GetProperty("event").GetString()));
        Assert.Equal(1, lines[0].GetProperty("valueToSum").GetInt32());
        Assert.Equal("4", lines[1].GetProperty("params").GetProperty("level").GetString());
        Assert.Equal(4, lines[2].GetProperty("params").GetProperty("level").GetInt32());
        Assert.Equal("{\"spin_type\":\"video\",\"result\":3}", lines[3].GetProperty("params").GetRawText());
    }

    [Fact]
    public void Before_the_service_is_up_a_report_waits_three_seconds_and_fills_the_shared_map_when_it_runs()
    {
        using var w = new AdWorld();
        var service = new Crewfall.Platform.Analytics.AppEventsService(w.platform.sink, initialisesAtOnce: false);
        var tracker = new AppEventTracker(service);
        tracker.Init();
        tracker.TrackEvent("play_level", "level", "7");
        // Checks just before and just after the three-second mark: nothing at 2.9 seconds, and one
        // record at 3.1.
        w.Seconds(2.9f);
        Assert.Empty(Records(w, "tracking"));
        w.Seconds(0.2f);
        Assert.Single(Records(w, "tracking"));
    }

    /// <summary>
    /// The raw text pins the field order and shows that the numbers are sent as strings. The 2.6
    /// seconds played are reported as "3", so the time is not cut down to whole seconds, and hint
    /// stays "0" because the test does not set it.
    /// </summary>
    [Fact]
    public void The_stage_report_carries_the_level_time_and_flags()
    {
        using var w = new AdWorld();
        TJ.Instance.StageEnter();
        w.Seconds(2.6f);
        TJ.Instance.result = 1;
        TJ.Instance.doubleGold = 1;
        TJ.Instance.StageFinish();
        var e = Assert.Single(Records(w, "publisher"), r => r.GetProperty("event").GetString() == "inGame");
        Assert.Equal("{\"levelId\":\"1\",\"time\":\"3\",\"result\":\"1\",\"hint\":\"0\",\"doubleGold\":\"1\"}", e.GetProperty("params").GetRawText());
        Assert.Contains("通关：1", w.Lines);
        Assert.Contains("双倍：1", w.Lines);
        Assert.Contains("初始化对象", w.Lines);
    }

    /// <summary>
    /// The chest and spin counts are separate: after two chest reports the first spin still returns
    /// 1. The chest count is also kept in the world's store under ChestKey, and the last key record
    /// carries the same 2.
    /// </summary>
    [Fact]
    public void The_second_chest_video_of_a_fresh_install_reports_key_time_2()
    {
        using var w = new AdWorld();
        AdVideoCount.ReportChest();
        Assert.Equal(2, AdVideoCount.ReportChest());
        Assert.Equal(1, AdVideoCount.ReportSpin());
        var keys = Records(w, "publisher").Where(r => r.GetProperty("event").GetString() == "key").ToArray();
        Assert.Equal("2", keys[^1].GetProperty("params").GetProperty("time").GetString());
        Assert.Equal(2, w.world.store.GetInt(AdVideoCount.ChestKey, 0));
    }
}
