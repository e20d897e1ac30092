using Crewfall.Game.Session;
using Crewfall.Platform.Ads;
using Qy;
using Xunit;

namespace Crewfall.Tests.Game.Services;

/// <summary>The placement front over the ad stand-in: readiness, rewarded results, the busy guard, debug mode,
/// the toast when nothing is loaded, the level rule and the overlay's start and close events.</summary>
public sealed class ADManagerTests
{
    /// <summary>
    /// Debug mode answers true even though nothing ever fills, so no ad is needed there. An early
    /// close answers false, while an ad that was not ready gives no answer at all, which is why the
    /// result is nullable.
    /// </summary>
    public static TheoryData<bool, AdFill, bool, bool?, string[]> RewardedCases => new()
    {
        // debug, fill, close early, result (null: no callback), lines expected
        { true, AdFill.never, false, true, new[] { "当前debug模式：mission_mfzs" } },
        { false, AdFill.always, false, true, new[] { "准备:mission_mfzs广告成功", "ads: rewarded \"mission_mfzs\" closed at" } },
        { false, AdFill.always, true, false, new[] { "ads: rewarded \"mission_mfzs\" closed at" } },
        { false, AdFill.never, false, null, new[] { "准备:mission_mfzs广告失败" } },
    };

    [Theory]
    [MemberData(nameof(RewardedCases))]
    public void A_rewarded_request_answers_as_the_ad_went(bool debug, AdFill fill, bool closeEarly, bool? expected, string[] lines)
    {
        using var w = new AdWorld(fill: fill, debug: debug);
        w.Seconds(1.1f);
        bool? got = null;
        // Counted apart from the result, because a callback that came twice with the same value
        // would otherwise go unnoticed.
        int calls = 0;
        ADManager.Instance.OpenAd(AdPlacements.Mission, r => { got = r; calls++; });
        if (closeEarly)
        {
            w.Seconds(2f);
            w.ads.Close(AdPlacements.Mission);
        }
        // Long enough for a rewarded ad to play to its end; after an early close it also shows
        // that no second answer follows.
        w.Seconds(6f);
        Assert.Equal(expected, got);
        Assert.Equal(expected is null ? 0 : 1, calls);
        foreach (var line in lines) Assert.Contains(w.Lines, l => l.StartsWith(line, StringComparison.Ordinal));
        // Start and close events belong to a real showing only: debug answers and unfilled
        // requests raise neither.
        bool shown = !debug && fill == AdFill.always;
        Assert.Equal(shown ? 1 : 0, w.starts);
        Assert.Equal(shown ? 1 : 0, w.closes);
        if (closeEarly) Assert.Contains(w.Lines, l => l.EndsWith(": early", StringComparison.Ordinal));
        else if (shown) Assert.Contains(w.Lines, l => l.EndsWith(": watched", StringComparison.Ordinal));
        // not ready: the toast says so
        Assert.Equal(expected is null, HintPanel.Instance.toast is not null && HintPanel.Instance.text.text == ADManager.NotReadyToast);
    }

    /// <summary>
    /// The guard lasts about a second from the accepted tap: at 0.5 s the second tap is dropped and
    /// logged, at 1.2 s it goes through. Debug mode answers within the call, so calls equals the
    /// number of accepted taps.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 1)]
    [InlineData(1.2f, 2)]
    public void A_second_tap_within_a_second_is_dropped(float gap, int requests)
    {
        using var w = new AdWorld(debug: true);
        int calls = 0;
        ADManager.Instance.OpenAd(AdPlacements.Gold, _ => calls++);
        w.Seconds(gap);
        ADManager.Instance.OpenAd(AdPlacements.Gold, _ => calls++);
        Assert.Equal(requests, calls);
        Assert.Equal(requests == 1 ? 1 : 0, w.Lines.Count(l => l == "连续点击广告"));
        w.Seconds(1.1f);
        // The busy state clears by itself once the time is up, with no further tap needed.
        Assert.False(ADManager.Instance.State);
        Assert.Contains("计时完成", w.Lines);
    }

    [Fact]
    public void A_tap_while_the_first_ad_still_plays_is_accepted_by_the_front_but_nothing_is_ready()
    {
        using var w = new AdWorld();
        w.Seconds(1.1f);
        int calls = 0;
        ADManager.Instance.OpenAd(AdPlacements.Gold, _ => calls++);
        // Past the one-second guard but still inside the first ad, so the refusal that follows
        // comes from readiness and not from the guard.
        w.Seconds(1.2f);
        Assert.False(ADManager.Instance.IsAdReady(AdPlacements.Mission));
        ADManager.Instance.OpenAd(AdPlacements.Mission, _ => calls++);
        Assert.Equal(ADManager.NotReadyToast, HintPanel.Instance.text.text);
        w.Seconds(5f);
        // Only the first ad's callback has run; the refused request is not kept for later.
        Assert.Equal(1, calls);
    }

    [Fact]
    public void Every_step_is_reported_to_the_publisher_with_its_label()
    {
        using var w = new AdWorld();
        w.Seconds(1.1f);
        ADManager.Instance.OpenAd(AdPlacements.Box, _ => { });
        w.Seconds(5.5f);
        // Lines are filtered as text before parsing, so only the publisher's records need the
        // event and label fields. The names are compared exactly, spelling and order included.
        var events = w.SinkLines().Where(l => l.Contains("\"publisher\"")).Select(l => System.Text.Json.JsonDocument.Parse(l).RootElement)
            .Select(e => e.GetProperty("event").GetString() + " " + e.GetProperty("label").GetString()).ToArray();
        Assert.Equal(new[] { "onVideoPlay qomvu_AD_box_mfzs", "onVideoShow qomvu_AD_box_mfzs", "onVideoFinish qomvu_AD_box_mfzs", "onVideoComplered qomvu_AD_box_mfzs" }, events);
    }

    /// <summary>
    /// At level 1 only the banner row is allowed. From level 2 an interstitial blocks the next for
    /// a while: refused after 10 s, allowed after 31 s. A value of 0 means that none was shown
    /// before.
    /// </summary>
    [Theory]
    [InlineData("banner", 1, 0f, true)]
    [InlineData("level_win", 1, 0f, false)]
    [InlineData("level_win", 2, 0f, true)]
    [InlineData("level_win", 2, 10f, false)]
    [InlineData("level_win", 2, 31f, true)]
    public void The_level_rule_gates_everything_but_the_banner(string placement, int level, float afterInterstitial, bool allowed)
    {
        using var w = new AdWorld();
        w.Seconds(1.1f);
        if (afterInterstitial > 0)
        {
            Assert.True(w.ads.ShowInterstitial(AdPlacements.RestartGame));
            // The interstitial lasts 3 s, so 3.1 s ends it about 0.1 s ago; the next step takes
            // that 0.1 s off. For 10 s that makes 3.1 + 9.9 = 13 s since opening, or 10 s since
            // closing.
            w.Seconds(3.1f);
            w.Seconds(afterInterstitial - 0.1f);
        }
        Assert.Equal(allowed, w.ads.CanShowAtLevel(placement, level));
    }

    [Fact]
    public void An_interstitial_runs_three_seconds_or_is_skipped_and_the_banner_waits_for_its_load()
    {
        using var w = new AdWorld();
        ADManager.Instance.OpenAd(AdPlacements.Banner);
        // The request came before the load, so it is remembered: the banner appears later without
        // a second call.
        Assert.False(w.ads.isBannerShown);
        w.Seconds(1.1f);
        Assert.True(w.ads.isBannerShown);
        Assert.True(w.ads.ShowInterstitial(AdPlacements.LevelWin));
        w.Seconds(3.1f);
        Assert.Null(w.ads.showing);
        Assert.Contains(w.Lines, l => l.StartsWith("ads: interstitial \"level_win\" closed at", StringComparison.Ordinal) && l.EndsWith(": finished", StringComparison.Ordinal));
        // Gives the placement time to load again before its second showing.
        w.Seconds(1.1f);
        Assert.True(w.ads.ShowInterstitial(AdPlacements.LevelWin));
        w.ads.Close(AdPlacements.LevelWin);
        Assert.Contains(w.Lines, l => l.EndsWith(": skipped", StringComparison.Ordinal));
        // Only the two interstitials are counted; the banner raises neither event.
        Assert.Equal(2, w.starts);
        Assert.Equal(2, w.closes);
    }

    [Fact]
    public void A_flaky_fill_repeats_for_a_seed()
    {
        // Samples readiness every half second for 20 s in a world of its own, which is disposed
        // before the next pattern begins.
        static string Pattern(int seed)
        {
            using var w = new AdWorld(fill: AdFill.flaky, seed: seed);
            var chars = new List<char>();
            for (int i = 0; i < 40; i++)
            {
                w.Seconds(0.5f);
                chars.Add(w.ads.IsReady(AdPlacements.Gold) ? 'r' : '.');
            }
            return new string(chars.ToArray());
        }
        string a = Pattern(7);
        Assert.Equal(a, Pattern(7));
        // Guards against an empty proof, since two patterns of nothing but dots would also be
        // equal. Three seeds are joined so that one unlucky seed does not fail the test.
        Assert.Contains('r', Pattern(7) + Pattern(8) + Pattern(9));
    }
}
