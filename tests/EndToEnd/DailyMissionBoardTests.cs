/*
 * Boots the game on a prepared store and checks how missions are completed, paid, replaced and
 * saved. A mission's Id is its position in the mission data, while the profile keeps the day's
 * board and the running counters side by side. Tests either change those counters directly and
 * refill the panel with SetInfo, or let autoplay earn them. Restart then reloads the profile from
 * disk, so objects fetched from GameManager earlier must be fetched again.
 */
using Crewfall.Engine.Storage;
using Crewfall.Game.Levels;
using Crewfall.Game.Profile;
using Crewfall.Game.Rewards;
using Crewfall.Game.Session;
using Crewfall.Tests.TestSupport;
using Xunit;

namespace Crewfall.Tests.EndToEnd;

/// <summary>The mission board in the booted game: a complete mission is collected and its row refills.</summary>
public sealed class DailyMissionBoardTests : IDisposable
{
    private readonly TempDirectory _data = new("crewfall-missions");

    public void Dispose() => _data.Dispose();

    [Fact]
    public void A_complete_mission_pays_its_gold_and_the_row_refills_with_a_mission_not_on_the_board()
    {
        // The level is written before the boot, which gets null as its start level and therefore
        // takes it from the store. The store is closed again before the game opens it.
        using (var store = SqliteKeyValueStore.OpenInDirectory(_data.Path))
        {
            store.SetInt(PlayerPrefParameter.GAME_LEVEL, 5);
            store.Save();
        }
        using var game = GameDriver.Boot(_data.Path, null, BuiltInLevels.Database, open: DailyMissionPanel.ScreenName);
        game.StepSeconds(0.6f);
        var panel = UIMainManager.Instance!.dailyMissionPanel!.GetComponent<DailyMissionPanel>()!;
        var p = GameManager.Instance!.PlayerProfile;
        var board = p.DailyMissionProfile;
        Assert.True(panel.IsVisible());
        Assert.Equal(3, board.DailyMissionDay.Count);

        // finish the first row's mission (a counter at its target; reaching a level by the level itself)
        var first = board.DailyMissionDay[0];
        // The board holds an Id and a target X. The mission data gives the kind and the reward for
        // that Id.
        var info = GameManager.Instance.dailyMissionData.GetMission(first.Id);
        // A level mission is measured by the player's level, so that is set to the target. Other
        // kinds have a counter, which is pushed 2 past the target to show that the row caps what
        // it displays.
        if (info.dailyMissionType == DailyMissionType.GotoLevel) p.GameLevel = first.X;
        else board.DailyMissionDoing[first.Id].X = first.X + 2;
        // The profile was changed behind the panel's back, so the rows must be filled again before
        // they are read.
        panel.SetInfo();
        var row = panel.DailyMissionItemList[0];
        // Which mission comes first isn't fixed by the test. A video mission skips these checks
        // because it isn't completed through its counter.
        if (info.dailyMissionType != DailyMissionType.WatchVideo)
        {
            Assert.True(row.IsReward);
            // Even with the counter at X + 2 the text reads X/X: for a target of 5 and a counter
            // of 7, it shows 5/5.
            Assert.Equal(first.X + "/" + first.X, row.currentTxt.text);
            Assert.True(row.collectTxtGo.activeSelf);
        }
        int gold = p.Gold;
        row.OnCollectClick();
        // A video mission pays after the rewarded video has run, so its full length plus a margin
        // is stepped. Other kinds pay within the click.
        if (info.dailyMissionType == DailyMissionType.WatchVideo) game.StepSeconds(Crewfall.Platform.Ads.AdStandIn.RewardedSeconds + 0.3f);
        Assert.Equal(gold + info.GoldReward, p.Gold);
        // The button goes dead at once, which keeps a second click from paying again while the row
        // changes over. It must work again after the refill.
        Assert.False(row.btnReward.interactable);
        game.StepSeconds(1.5f);
        Assert.Equal(3, board.DailyMissionDay.Count);
        // Three distinct Ids mean the replacement didn't duplicate a mission already on the board.
        Assert.Equal(3, board.DailyMissionDay.Select(m => m.Id).Distinct().Count());
        Assert.DoesNotContain(board.DailyMissionDay, m => m.Id == first.Id);
        Assert.NotEqual(first.Id, row.Id);
        Assert.True(row.btnReward.interactable);
        Assert.Equal(1f, row.canvasGroup.alpha, 2);

        // kept across a restart
        var ids = board.DailyMissionDay.Select(m => m.Id).ToList();
        game.Restart();
        // Compares in order, so the rows must come back in the same places and not merely with the
        // same missions.
        Assert.Equal(ids, GameManager.Instance!.PlayerProfile.DailyMissionProfile.DailyMissionDay.Select(m => m.Id));
    }

    [Theory]
    [InlineData(false, true)]  // watched to the end: paid
    [InlineData(false, false)] // closed early: nothing
    [InlineData(true, true)]   // ad-free owner: paid at once, no video
    public void A_video_mission_is_collected_by_watching_one_video_or_at_once_without_ads(bool adFree, bool watch)
    {
        using (var store = SqliteKeyValueStore.OpenInDirectory(_data.Path))
        {
            store.SetInt(PlayerPrefParameter.GAME_LEVEL, 5);
            store.Save();
        }
        using var game = GameDriver.Boot(_data.Path, null, BuiltInLevels.Database, open: DailyMissionPanel.ScreenName);
        game.StepSeconds(0.6f);
        var panel = UIMainManager.Instance!.dailyMissionPanel!.GetComponent<DailyMissionPanel>()!;
        var p = GameManager.Instance!.PlayerProfile;
        var data = GameManager.Instance.dailyMissionData;
        // The position found here serves as the mission's Id, both on the board and in GetMission
        // further down.
        int video = data.DailyMissionInfos.FindIndex(m => m.dailyMissionType == DailyMissionType.WatchVideo);
        var board = p.DailyMissionProfile;
        // Any video mission already on the board goes first, so that writing one into the first
        // row can't leave the same Id there twice.
        board.DailyMissionDay.RemoveAll(m => m.Id == video);
        board.DailyMissionDay[0] = new DailyMissionDay(video, 1);
        // Must be set before SetInfo and the click, since the ad-free case expects payment without
        // a video.
        p.NoAdsPremiumProfile.IsNoAds = adFree;
        panel.SetInfo();
        var row = panel.DailyMissionItemList[0];
        Assert.True(row.videoGo.activeSelf);
        // the video row is ready to collect, so its button says so
        Assert.True(row.collectTxtGo.activeSelf);
        Assert.False(row.prizeTxtGo.activeSelf);
        var ads = Crewfall.Game.Services.PublisherPlatform.Of(game.world).ads;
        // The click needs a loaded video to play. An ad-free player gets none, so waiting there
        // would serve no purpose.
        if (!adFree) game.StepUntil(() => ads.IsReady(Qy.AdPlacements.Mission), 5f, "the mission video to load");
        int gold = p.Gold;
        row.OnCollectClick();
        if (!adFree)
        {
            if (watch) game.StepSeconds(Crewfall.Platform.Ads.AdStandIn.RewardedSeconds + 0.3f);
            else
            {
                game.StepSeconds(1f);
                // One second in, the video is closed by its button before the reward is earned, so
                // the gold must stay as it was.
                game.TapWidget(Crewfall.Platform.Ads.AdStandIn.CloseButtonName);
                game.StepSeconds(0.5f);
            }
        }
        int reward = data.GetMission(video).GoldReward;
        Assert.Equal(watch ? gold + reward : gold, p.Gold);
    }

    [Fact]
    public void An_autoplayed_win_adds_one_finished_level_and_every_crew_member_killed()
    {
        // a shipped level whose true path kills more than one crew member
        using (var store = SqliteKeyValueStore.OpenInDirectory(_data.Path))
        {
            store.SetInt(PlayerPrefParameter.GAME_LEVEL, 11);
            store.Save();
        }
        using var game = GameDriver.Boot(_data.Path);
        Assert.Equal(11, game.level);
        var board = GameManager.Instance!.PlayerProfile.DailyMissionProfile;
        // Mission types are numbered from one and counters from zero, hence the minus one.
        int Counter(DailyMissionType type) => board.DailyMissionDoing[(int)type - 1].X;
        int finished = Counter(DailyMissionType.FinishLevel), kills = Counter(DailyMissionType.KillCrew);
        // Copied before play starts, so that the deaths can still be counted if the level's own
        // list changes.
        var crew = ((LevelController)game.levelController).crewList.ToList();
        // the day's calendar opens over the first start's home: the player closes it
        var calendar = game.ui.dailyRewardPanel!.GetComponent<DailyRewardPanel>()!.uiElement;
        game.StepUntil(() => calendar.isVisible && !calendar.isAnimating, 3f, "the calendar");
        game.TapWidget("OnClose");
        game.StepUntil(() => !calendar.isVisible, 3f, "the calendar closing");

        // one level: the autoplay asks to quit after it and taps nothing more, so the results stay up
        Crewfall.Game.Debug.Autoplay.Install(game.world, 0f, 1);
        var results = game.ui.gameoverPanel.uiElement;
        // Winning isn't enough: the results must be up and at rest, with 60 s of game time allowed
        // for the whole level.
        game.StepUntil(() => game.state == BattleState.Win && results.isVisible && !results.isAnimating, 60f, "the win's results");
        game.StepSeconds(2f); // the last death sequence completes

        int dead = crew.Count(c => c.IsDead);
        // With at least two dead, a counter that added one per level instead of one per victim
        // would fail the check below.
        Assert.True(dead >= 2, $"the level's true path killed {dead}");
        Assert.Equal(finished + 1, Counter(DailyMissionType.FinishLevel));
        Assert.Equal(kills + dead, Counter(DailyMissionType.KillCrew));
        // a counted mission on the board shows the counts
        game.Restart();
        // Fetched again because the restart builds a new profile. The old board object would show
        // the values still in memory.
        var after = GameManager.Instance!.PlayerProfile.DailyMissionProfile;
        Assert.Equal(finished + 1, after.DailyMissionDoing[(int)DailyMissionType.FinishLevel - 1].X);
        Assert.Equal(kills + dead, after.DailyMissionDoing[(int)DailyMissionType.KillCrew - 1].X);
    }
}
