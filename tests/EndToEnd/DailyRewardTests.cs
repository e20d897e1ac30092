/*
 * Checks the daily calendar by writing a stored state, booting at a chosen time and comparing the
 * day index, the claimed flag and the panel. Store sets up the last visit, and Boot adds the ad
 * settings and a level before it starts the game. Claims are followed through the reward offer to
 * the gold, including restarts at points where the payment is still open. The second class needs
 * no clock: it feeds bad calendar data to the parser and the validator, then checks which costumes
 * the panel picks.
 */
using Crewfall.Engine.Storage;
using Crewfall.Game.Levels;
using Crewfall.Game.Profile;
using Crewfall.Game.Rewards;
using Crewfall.Game.Session;
using Crewfall.Platform;
using Crewfall.Platform.Ads;
using Crewfall.Game.Services;
using Crewfall.Tests.TestSupport;
using Xunit;

namespace Crewfall.Tests.EndToEnd;

/// <summary>The five-day calendar in the booted game on a set clock: which day is claimable, when it opens by
/// itself, what a claim pays, and that nothing is paid twice across clock changes and restarts.</summary>
public sealed class DailyRewardTests : IDisposable
{
    /// <summary>
    /// Noon leaves room on both sides: 4 hours earlier is 08:00 and 8 hours later is 20:00, both
    /// still the same calendar day.
    /// </summary>
    private static readonly DateTime D = new(2026, 12, 24, 12, 0, 0);
    private readonly TempDirectory _data = new("crewfall-daily");

    public void Dispose() => _data.Dispose();

    /// <summary>
    /// Writes the state a previous session would have left. A null lastOnline leaves its key
    /// unwritten, which is how the first start is represented.
    /// </summary>
    private void Store(DateTime? lastOnline, int index, bool claimed)
    {
        using var store = SqliteKeyValueStore.OpenInDirectory(_data.Path);
        // The time is stored as an int of seconds, so the value is held between 0 and int.MaxValue
        // before the cast to keep it from wrapping.
        if (lastOnline is DateTime t) store.SetInt(PlayerPrefParameter.LAST_TIME_ONLINE, (int)Math.Clamp(ProfileClock.ToSeconds(t), 0, int.MaxValue));
        store.SetInt(PlayerPrefParameter.DAILY_REWARD_CLAIM_DAY, index);
        store.SetInt(PlayerPrefParameter.DAILY_REWARD_DAY_CLAIMED, claimed ? 1 : 0);
        store.SetInt(PlayerPrefParameter.DAILY_REWARD_SHOW_FIRST, 1);
        store.SetInt(PlayerPrefParameter.GAME_LEVEL, 3);
        store.Save();
    }

    /// <summary>
    /// Call after Store if a stored state is wanted. It can be called again on the same directory
    /// to act as a later start, once the previous game is disposed.
    /// </summary>
    private GameDriver Boot(DateTime now, AdFill fill = AdFill.always)
    {
        // The fill's enum name goes into the JSON as it stands, so the names of AdFill's members
        // are part of the settings format here.
        File.WriteAllText(Path.Combine(_data.Path, PlatformSettings.FileName), "{\"ads\": {\"fill\": \"" + fill + "\"}}");
        using (var store = SqliteKeyValueStore.OpenInDirectory(_data.Path))
        {
            // Writes the level if it is missing, so a repeated boot keeps the progress already
            // saved.
            if (!store.HasKey(PlayerPrefParameter.GAME_LEVEL)) store.SetInt(PlayerPrefParameter.GAME_LEVEL, 3);
            store.Save();
        }
        // no start level: a start level is a developer start, which keeps the calendar shut
        var game = GameDriver.Boot(_data.Path, null, BuiltInLevels.Database, clock: now);
        game.StepSeconds(0.5f);
        return game;
    }

    /// <summary>
    /// These properties look the objects up on each use, so they follow whichever game was booted
    /// last. A stored reference would go stale at the next boot.
    /// </summary>
    private static DailyRewardPanel Panel => UIMainManager.Instance!.dailyRewardPanel!.GetComponent<DailyRewardPanel>()!;
    private static DailyRewardProfile Rewards => GameManager.Instance!.PlayerProfile.DailyRewardProfile;

    /// <summary>
    /// The index counts from 0 and moves at most one step however long the gap: 4 days away with
    /// index 1 gives 2, not 5. From index 4 it wraps to 0. With the clock behind the stored time,
    /// it stays put and the day stays claimed.
    /// </summary>
    public static TheoryData<string, DateTime?, int, bool, DateTime, int, bool> Days => new()
    {
        // what, stored last online, stored index, stored claimed, now → index, opened (today claimable)
        { "first start", null, 0, false, D, 0, true },
        { "same day, unclaimed", D.AddHours(-4), 2, false, D.AddHours(8), 2, true },
        { "same day, claimed", D.AddHours(-4), 2, true, D.AddHours(8), 2, false },
        { "next day", D.AddDays(-1), 2, true, D, 3, true },
        { "three days skipped", D.AddDays(-4), 1, true, D, 2, true },
        { "day 5 wraps to day 1", D.AddDays(-1), 4, true, D, 0, true },
        { "clock back a day", D.AddDays(1), 2, true, D, 2, false },
        { "before 2015", D, 2, true, new DateTime(2014, 6, 1, 9, 0, 0), 2, false },
        { "after 2083", D, 2, true, new DateTime(2090, 1, 1, 9, 0, 0), 3, true },
    };

    [Theory]
    [MemberData(nameof(Days))]
    public void The_day_check_advances_once_per_later_day_and_opens_while_today_is_unclaimed(string what, DateTime? last, int index, bool claimed,
        DateTime now, int expectedIndex, bool opened)
    {
        Store(last, index, claimed);
        using var game = Boot(now);
        Assert.True(expectedIndex == Rewards.ClaimDayReward, what);
        Assert.True(opened == Panel.IsVisible(), what);
        // An open panel and an unclaimed day must go together, so the two are compared with the
        // same expected flag.
        Assert.True(opened == !Rewards.DayClaimed, what);
        // Fills the rows explicitly because the panel may be closed in this case, and its items
        // are still checked.
        Panel.Fill();
        Assert.True(opened == Panel.claimBtn.interactable, what);
        var items = Panel.DailyRewardItems;
        Assert.True(opened == items[expectedIndex].sunGo.activeSelf, what);
        // Days before the current one show as received and later ones as locked. For index 3,
        // items 0 to 2 are received and item 4 is locked.
        for (int i = 0; i < expectedIndex; i++) Assert.True(items[i].receivedGo.activeSelf, what + ": day " + (i + 1));
        for (int i = expectedIndex + 1; i < 5; i++) Assert.True(items[i].lockGo.activeSelf, what + ": day " + (i + 1));
    }

    [Fact]
    public void Back_then_forward_to_the_stored_day_never_pays_a_day_twice()
    {
        // Day 1 was claimed yesterday, so the boot at D moves the index to 1 and leaves that day
        // open to claim.
        Store(D.AddDays(-1), 0, true);
        using (var game = Boot(D))
        {
            Assert.Equal(1, Rewards.ClaimDayReward);
            Panel.OnClaimClick();
            // Answers the offer, so the claim is settled before the game is disposed and the clock
            // checks start from a finished payment.
            RewardUI.Current.recivedPanel.OnNoThanks();
            game.StepSeconds(0.5f);
        }
        // A clock one day back must neither move the index nor reopen the day.
        using (var back = Boot(D.AddDays(-1)))
            Assert.Equal((1, true, false), (Rewards.ClaimDayReward, Rewards.DayClaimed, Panel.IsVisible()));
        // Six hours after the claim is still the same day. If the step back had overwritten the
        // last visit with the earlier date, this boot would count as a new day and open again.
        using (var forward = Boot(D.AddHours(6)))
            Assert.Equal((1, true, false), (Rewards.ClaimDayReward, Rewards.DayClaimed, Panel.IsVisible()));
        // A truly later day still advances, from 1 to 2, so the clock changes haven't blocked the
        // calendar.
        using var tomorrow = Boot(D.AddDays(1));
        Assert.Equal((2, false, true), (Rewards.ClaimDayReward, Rewards.DayClaimed, Panel.IsVisible()));
    }

    [Theory]
    [InlineData(AdFill.always, true, 900)]   // watched: three times
    [InlineData(AdFill.always, false, 300)]  // declined: once
    [InlineData(AdFill.never, true, 300)]    // the video fails: the offer stays, then declined
    public void Day_one_gold_pays_once_or_three_times(AdFill fill, bool triple, int paid)
    {
        using var game = Boot(D, fill);
        var ads = PublisherPlatform.Of(game.world).ads;
        // With no ad fill the video would never become ready and this wait would run out, so it is
        // skipped in that case.
        if (fill == AdFill.always) game.StepUntil(() => ads.IsReady(Qy.AdPlacements.Sign), 5f, "the sign video to load");
        Assert.Equal(0, Rewards.ClaimDayReward);
        game.TapWidget("OnClaimClick");
        game.StepSeconds(0.6f);
        var offer = RewardUI.Current.recivedPanel;
        Assert.True(offer.IsVisible());
        if (triple && fill == AdFill.always)
        {
            game.TapWidget("WatchVideoX3Reward");
            game.StepSeconds(AdStandIn.RewardedSeconds + 0.2f);
        }
        else
        {
            // Called directly instead of tapped. The offer must survive the failed video so that
            // declining it can still pay the single 300.
            if (triple) offer.WatchVideoX3Reward(); // no video to show: the offer stays
            game.StepSeconds(0.3f);
            Assert.True(offer.IsVisible());
            game.TapWidget("OnNoThanks");
        }
        game.StepSeconds(1f);
        // The level-3 profile starts without gold, so the total equals the payment: 300 once, or 3
        // x 300 = 900 with the video.
        Assert.Equal(paid, GameManager.Instance!.PlayerProfile.Gold);
        Assert.True(Rewards.DayClaimed);
        game.Restart();
        // A restart settles claims still owed, so an unchanged total shows that this one was
        // closed when it was paid.
        Assert.Equal(paid, GameManager.Instance!.PlayerProfile.Gold);
    }

    [Fact]
    public void What_a_claim_owes_stays_on_disk_until_its_offer_is_answered()
    {
        // the offer comes up a moment after the claim; taking that moment for an answer cleared what was owed, so a
        // kill while the triple video played left the day claimed and its gold never paid
        using var game = Boot(D);
        game.StepUntil(() => PublisherPlatform.Of(game.world).ads.IsReady(Qy.AdPlacements.Sign), 5f, "the sign video to load");
        game.TapWidget("OnClaimClick");
        // Reads the stored values from the data directory, so it reports what a killed process
        // would leave behind and not what the running game remembers.
        bool Owed() => StoredValues.Read(_data.Path).ContainsKey(PlayerPrefParameter.DAILY_REWARD_PENDING_AMOUNT);
        // Checks before each step, so the first pass covers the moment right after the tap and the
        // later ones the frames in which the offer comes up.
        for (int frame = 0; frame < 10; frame++)
        {
            Assert.True(Owed(), "cleared before the offer showed, frame " + frame);
            game.Step();
        }
        var offer = RewardUI.Current.recivedPanel;
        game.StepUntil(() => offer.IsVisible() && !offer.isAnimating, 3f, "the offer");
        game.TapWidget("WatchVideoX3Reward");
        // One second in, the video is still playing, so the reward hasn't been decided and the
        // debt must still be recorded.
        game.StepSeconds(1f);
        Assert.True(Owed(), "cleared while the video played");
        game.StepSeconds(AdStandIn.RewardedSeconds + 1.5f);
        Assert.False(Owed(), $"still owed after the answer: offer visible {offer.IsVisible()}, active {offer.gameObject.activeSelf}, gold {GameManager.Instance!.PlayerProfile.Gold}\n{game.log}");
        Assert.Equal(900, GameManager.Instance!.PlayerProfile.Gold);
        // The gold must be on disk too. With the debt cleared but the gold still in memory, a kill
        // at this point would lose the payment.
        Assert.Equal("900", StoredValues.Read(_data.Path)[PlayerPrefParameter.GOLD]);
    }

    [Fact]
    public void A_claim_killed_before_the_offer_is_answered_pays_once_after_a_restart()
    {
        using (var game = Boot(D))
        {
            // Claims without answering the offer. The day is now marked as claimed while its gold
            // is owed.
            Panel.OnClaimClick();
            // the process dies here: nothing more is saved
        }
        using (var again = Boot(D.AddHours(1)))
        {
            // The next start pays the owed amount once, at the single rate of 300, and without
            // opening the calendar.
            Assert.Equal(300, GameManager.Instance!.PlayerProfile.Gold);
            Assert.True(Rewards.DayClaimed);
            Assert.False(Panel.IsVisible());
        }
        using var third = Boot(D.AddHours(2));
        // The debt was cleared along with that payment, so a further start adds nothing.
        Assert.Equal(300, GameManager.Instance!.PlayerProfile.Gold);
    }
}

/// <summary>The calendar file's checks and the costume choice of days 3 and 5.</summary>
public sealed class DailyRewardContentTests : IDisposable
{
    /// <summary>
    /// Serves as the file name passed to the parser and validator, which repeat it in their
    /// messages. Inside this class it hides System.IO.File.
    /// </summary>
    private const string File = "content/catalogues/daily-rewards.json";
    private readonly TempDirectory _data = new("crewfall-daily-c");

    public void Dispose() => _data.Dispose();

    public static TheoryData<string, string> BadFiles() => new()
    {
        { """{"DailyRewardInfos":[{"RewardItemType":"Gold","Gold":1}]}""", "$.DailyRewardInfos: expected 5 days, found 1" },
        { Five("""{"RewardItemType":"Gold","Gold":0}"""), "$.DailyRewardInfos[0].Gold: expected an amount above 0" },
        { Five("""{"RewardItemType":"Hammer","HammerNumber":-2}"""), "$.DailyRewardInfos[0].HammerNumber: expected a count above 0" },
        { Five("""{"RewardItemType":"Hat"}"""), "$.DailyRewardInfos[0].HatType: expected a hat of the catalogue" },
        { Five("""{"RewardItemType":"None"}"""), "$.DailyRewardInfos[0].RewardItemType: expected Gold, Hammer, Hat, Skin or Pet" },
    };

    /// <summary>
    /// Puts the entry under test in the first slot, followed by four valid days. The count of five
    /// is then right, and an error can come from index 0 alone.
    /// </summary>
    private static string Five(string first) =>
        "{\"DailyRewardInfos\":[" + first + ",{\"RewardItemType\":\"Gold\",\"Gold\":1},{\"RewardItemType\":\"Gold\",\"Gold\":1},{\"RewardItemType\":\"Gold\",\"Gold\":1},{\"RewardItemType\":\"Hammer\",\"HammerNumber\":5}]}";

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void A_bad_calendar_is_a_content_error_naming_file_and_path(string json, string expected)
    {
        // Parsing stays outside Assert.Throws, so these files must be well formed and fail in
        // Validate.
        var data = ContentFiles.Parse<DailyRewardData>(json, File);
        var e = Assert.Throws<ContentException>(() => data.Validate(File));
        Assert.Contains(File + ": " + expected, e.Message);
    }

    [Fact]
    public void An_unknown_kind_fails_while_parsing()
    {
        // Unlike the cases above, a kind outside the enum can't be read at all, so the error comes
        // from Parse and Validate isn't reached.
        var e = Assert.Throws<ContentException>(() => ContentFiles.Parse<DailyRewardData>(Five("""{"RewardItemType":"Gems"}"""), File));
        Assert.Contains("$.DailyRewardInfos[0].RewardItemType", e.Message);
    }

    [Fact]
    public void Day_3_replaces_an_owned_costume_and_day_5_skips_its_category_then_falls_back_to_hammers()
    {
        using var game = GameDriver.Boot(_data.Path, 60, BuiltInLevels.Database);
        var gm = GameManager.Instance!;
        var p = gm.PlayerProfile;
        var panel = UIMainManager.Instance!.dailyRewardPanel!.GetComponent<DailyRewardPanel>()!;
        var pet = gm.PetData!.PetInfoList[0].PetType;
        // Owning this pet makes day 3's authored reward useless to the player, which forces the
        // panel to pick a replacement.
        p.PetProfile.SetUnlock((int)pet);
        var data = DailyRewardData.Load();
        // Index 2 is day 3. The change is made on freshly loaded data and takes effect through the
        // Fill below.
        data.DailyRewardInfos[2] = new DailyRewardInfo { RewardItemType = RewardItemType.Pet, PetType = pet };
        panel.data = data;
        panel.Fill();
        var day3 = panel.DailyRewardItems[2];
        var day5 = panel.DailyRewardItems[4];
        Assert.Equal(RewardItemType.Hat, day3.rewardItemType);
        Assert.Equal(pet, day3.petType); // still holds the authored pet: day 5 skips pets too
        // Day 5 passes over hats, which day 3 now offers, and pets, which day 3 was authored with.
        // That leaves skins.
        Assert.Equal(RewardItemType.Skin, day5.rewardItemType);
        Assert.False(day3.txtNumber.gameObject.activeSelf);

        // everything owned: both fall back to hammers; day 5 shows and pays its number
        foreach (var h in gm.HatData!.HatInfoList) p.HatProfile.SetUnlock((int)h.HatType);
        foreach (var s in gm.SkinData!.SkinInfoList) p.SkinProfile.SetUnlock((int)s.SkinType);
        foreach (var e in gm.PetData.PetInfoList) p.PetProfile.SetUnlock((int)e.PetType);
        // The choice is made again on each Fill, so the same row objects now show the outcome for
        // a player who owns every costume.
        panel.Fill();
        Assert.Equal(RewardItemType.Hammer, day5.rewardItemType);
        Assert.Equal("5", day5.txtNumber.text);
        Assert.Equal(data.DailyRewardInfos[4].HammerNumber, day5.amount);
        Assert.Equal(RewardItemType.Hammer, day3.rewardItemType);
        // Day 3 was authored as a pet and has no hammer number of its own, so the check asks for a
        // positive amount and not a particular one.
        Assert.True(day3.amount > 0);
    }
}
