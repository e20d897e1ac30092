/*
 * Plays bonus waves in a headless game booted by GameDriver and checks what the controller, the
 * player profile, the end panel and the log say afterwards. A test boots a level, takes the wave
 * controller through Wave, taps to play and steps the simulation until a condition holds or its
 * time limit passes. Two tests swap in a short wave parsed from JSON, so that the clock runs out
 * within seconds; two others call the controller directly and never tap. xUnit builds a new
 * instance for each test, so saved progress in the temporary data folder does not carry over
 * between them.
 */
using System.Numerics;
using Crewfall.Engine;
using Crewfall.Engine.Rendering;
using Crewfall.Game.Actors;
using Crewfall.Game.Levels;
using Crewfall.Game.Rewards;
using Crewfall.Game.Session;
using Crewfall.Tests.TestSupport;
using Xunit;

namespace Crewfall.Tests.EndToEnd;

/// <summary>
/// The killing-free wave through the real game, headless, on the shipped bonus stage before level 3: every crew
/// member killed by tapping its bubble, the list waiting for the last kill's reward, the claim winning the level
/// without moving the level on; and a wave left to run out.
/// </summary>
public sealed class KillingFreeTests : IDisposable
{
    private readonly TempDirectory _data = new("crewfall-wave");

    public void Dispose() => _data.Dispose();

    /// <summary>
    /// Fails the test at once when the booted level did not produce a killing-free controller, so
    /// later failures are about the wave itself.
    /// </summary>
    private static KillingFreeLevelController Wave(GameDriver game) => Assert.IsType<KillingFreeLevelController>(game.levelController);

    /// <summary>
    /// Projects a world position through the main camera and drops the depth, which leaves the
    /// point a tap needs. It depends on a booted game having a main camera.
    /// </summary>
    private static Vector2 OnScreen(Vector3 world)
    {
        var p = Camera.main!.WorldToScreenPoint(world);
        return new Vector2(p.X, p.Y);
    }

    /// <summary>
    /// Gold is read before the wave starts, so the difference at the end covers the whole wave and
    /// can be compared with both the controller's total and the gold entry in the list.
    /// </summary>
    [Fact]
    public void Every_crew_member_killed_pays_every_reward_including_the_last_one_then_the_claim_wins()
    {
        using var game = GameDriver.Boot(_data.Path, 3);
        var wave = Wave(game);
        int goldBefore = GameManager.Instance!.PlayerProfile.Gold;
        game.TapToPlay();
        // The crew starts running only after the start countdown, so the limit is that countdown
        // plus one second of slack.
        game.StepUntil(() => wave.crews.All(c => c.isRunAction), KillingFreeLevelController.StartCountdown + 1f, "the wave's start");
        Assert.True(GameManager.Instance.PlayerProfile.BonusLevelProfile.IsBonusTaken(3), "the bonus is taken when the wave starts");
        // The number of bubbles on show must equal the configured kill count. On failure the
        // message lists each crew member's bubble state and the game log.
        Assert.True(wave.killingFreeData.crewCanKillCount == wave.crews.Count(c => c.emoji.isShow), string.Join("; ", wave.crews.Select(c => $"{c.name} {c.emoji.isShow} {c.isRunAction} {c.emoji.CurEmoji}")) + "\n" + game.log);

        // Kills one crew member per pass until the death count reaches the crew size. A target
        // must be alive, with its bubble shown and the bubble's collider enabled; when nobody
        // qualifies, one frame is stepped and the search repeats.
        while (wave.crewdiecount < wave.crews.Count)
        {
            var target = wave.crews.FirstOrDefault(c => !c.IsDead && c.emoji.isShow && c.emoji.collider.enabled);
            if (target == null)
            {
                game.Step();
                continue;
            }
            int before = wave.crewdiecount;
            // The position is passed as a function, not a value, because the target may be moving;
            // waiting for the count to rise then keeps two kills from overlapping.
            game.TapScreen(() => OnScreen(target.emoji.emojiTrans.position));
            game.StepUntil(() => wave.crewdiecount > before, 6f, "the kill of " + target.name);
        }
        // the last kill's reward step is still running: the list waits for it
        Assert.Null(wave.shownRewards);
        game.StepUntil(() => wave.shownRewards != null, 3f, "the received list");
        Assert.True(wave.isBestReward, "the last kill always pays the best reward");
        int gained = GameManager.Instance.PlayerProfile.Gold - goldBefore;
        Assert.Equal(wave.goldtotal, gained);
        Assert.Contains(wave.shownRewards!, r => r.rewardType == RewardItemType.Gold && r.gold == gained);
        Assert.Contains($"bonus KillingFree level 3: won, rewards {wave.shownRewards!.Count}, best yes", game.log);

        game.StepUntil(() => game.CanTapWidget("OnClaim"), 2f, "the claim button");
        game.StepSeconds(0.6f); // the panel opens
        game.TapWidget("OnClaim");
        game.StepUntil(() => game.state == BattleState.Win, 2f, "the win");
        // Winning the bonus stage leaves the level number at 3, unlike a normal win, which moves
        // on.
        Assert.Equal(3, game.level);
    }

    /// <summary>
    /// Nobody is tapped here, so the reward list must be empty, yet claiming still ends in a win.
    /// With timeAds at 0 the time-out leads straight to the list, with no extension offer in
    /// between.
    /// </summary>
    [Fact]
    public void A_wave_left_to_run_out_ends_with_what_was_granted_and_still_wins()
    {
        const string shortWave = """
            {"mode": "KillingFree", "arena": {"columns": 5, "rows": 7}, "imposter": {"at": [0, -5]},
             "border": [[0, -3.5], [0, 5.5], [-3.8, 0], [3.8, 0]],
             "killingFree": {"timePlay": 2, "timeAds": 0, "crewCount": 3, "crewCanKillCount": 1, "speedCrew": 2,
               "crewGoldList": [{"rewardType": "Gold", "gold": 50}], "rateReward": [50, 20],
               "bestRewardType": {"rewardType": "Gold", "gold": 500}}}
            """;
        var db = new BonusLevelDatabase();
        // The array is indexed from zero, so entry 2 is the bonus stage of level 3.
        db.bonusLevels[2] = BonusLevelFile.Parse(shortWave, "short.json").ToTemplate();
        using var game = GameDriver.Boot(_data.Path, 3, bonus: () => db);
        var wave = Wave(game);
        game.TapToPlay();
        // the clock reads whole seconds left
        game.StepSeconds(KillingFreeLevelController.StartCountdown + 0.5f);
        // Half a second after the countdown about 1.5 of the 2 seconds remain, and the label still
        // reads 2.
        var clock = Crewfall.Engine.EngineObject.FindObjectOfType<KillingFreeUIHome>()!.txduration;
        Assert.Equal("持续时间 : 2", clock.text);
        game.StepUntil(() => wave.shownRewards != null, 4f, "the time-out");
        Assert.Equal("持续时间 : 0", clock.text);
        Assert.Empty(wave.shownRewards!);
        Assert.Contains("bonus KillingFree level 3: time-out, rewards 0, best no", game.log);
        // The time-out must also stop the crew that is still alive.
        Assert.All(wave.crews, c => Assert.False(c.isRunAction));
        game.StepUntil(() => game.CanTapWidget("OnClaim"), 2f, "the claim button");
        game.StepSeconds(0.6f); // the panel opens
        game.TapWidget("OnClaim");
        game.StepUntil(() => game.state == BattleState.Win, 2f, "the win");
        Assert.Equal(3, game.level);
    }

    /// <summary>
    /// With timeAds at 3, the first time-out offers three more seconds instead of ending the wave.
    /// The reward list has to stay null while that offer is open.
    /// </summary>
    [Fact]
    public void A_watched_extension_restarts_the_clock_once_and_the_second_time_out_ends_without_an_offer()
    {
        const string extendable = """
            {"mode": "KillingFree", "arena": {"columns": 5, "rows": 7}, "imposter": {"at": [0, -5]},
             "border": [[0, -3.5], [0, 5.5], [-3.8, 0], [3.8, 0]],
             "killingFree": {"timePlay": 2, "timeAds": 3, "crewCount": 3, "crewCanKillCount": 1, "speedCrew": 2,
               "crewGoldList": [{"rewardType": "Gold", "gold": 50}], "rateReward": [50, 20],
               "bestRewardType": {"rewardType": "Gold", "gold": 500}}}
            """;
        var db = new BonusLevelDatabase();
        db.bonusLevels[2] = BonusLevelFile.Parse(extendable, "extendable.json").ToTemplate();
        using var game = GameDriver.Boot(_data.Path, 3, bonus: () => db);
        var wave = Wave(game);
        var panel = KillingFreeLevelController.EndPanel;
        game.TapToPlay();
        game.StepUntil(() => game.CanTapWidget("OnADS"), KillingFreeLevelController.StartCountdown + 4f, "the extension offer");
        Assert.Equal("+3 sec", panel.txtime.text);
        Assert.Null(wave.shownRewards);
        game.StepSeconds(0.6f); // the panel opens
        game.TapWidget("OnADS");
        // The limit has to cover the video as well as the three added seconds.
        game.StepUntil(() => wave.shownRewards != null, 20f, "the end after the extension");
        // One time-out came before the extension and one after it. The second goes straight to the
        // received panel, in its no-reward form because nobody was killed.
        Assert.Equal(2, wave.counttimeout);
        Assert.False(panel.missing.activeSelf);
        Assert.True(panel.recivie.activeSelf && panel.g_noreward.activeSelf);
        Assert.Contains("bonus KillingFree level 3: time-out, rewards 0, best no", game.log);
    }

    [Fact]
    public void A_second_wave_takes_its_crew_from_the_pools_the_first_one_filled()
    {
        using var game = GameDriver.Boot(_data.Path, 10);
        var first = Wave(game);
        // Adds up the objects made by all pools, so a rise means that some pool had to create a
        // new one.
        static int Made() => Tovrik.Core.Runtime.FastPoolManager.Instance!.Pools.Values.Sum(p => p.Made);
        int crew = first.crews.Count;
        first.DoWinEffect();
        // Read after the first wave's win effect and before the second wave's Init. An unchanged
        // total afterwards shows that Init built its crew entirely from pooled objects.
        int made = Made();
        var second = (KillingFreeLevelController)LevelInstances.Instantiate(game.controller.bonusLevelDatabase!.bonusLevels[9], "test");
        second.Init();
        Assert.Equal(crew, second.crews.Count);
        Assert.Equal(made, Made());
    }

    /// <summary>
    /// Feeds rewards straight to the controller, without kills, to check how they merge into its
    /// three slots: reward1 for the costume, reward2 for gold and reward3 for hammers.
    /// </summary>
    [Fact]
    public void Kill_rewards_add_up_gold_and_hammers_and_a_later_costume_takes_the_first_ones_place()
    {
        using var game = GameDriver.Boot(_data.Path, 3);
        var wave = Wave(game);
        var profile = GameManager.Instance!.PlayerProfile;
        int gold = profile.Gold;
        var hammers = profile.HammerProfile.hammerInforProfiles;
        // The profile may already hold hammers, so the starting counts are kept and only the
        // increase of 5 of each kind is checked.
        int normal = hammers[(int)HammerType.HammerNormal].count, golden = hammers[(int)HammerType.HammerGold].count;
        var at = wave.transform.position;
        foreach (var r in new[]
                 {
                     RewardInfo.Gold(100), RewardInfo.Gold(50), RewardInfo.Hammer(HammerType.HammerNormal, 5), RewardInfo.Hammer(HammerType.HammerGold, 5),
                     RewardInfo.Hat(HatType.Egg), RewardInfo.Skin(SkinType.Docter),
                 })
            wave.ReciveReward(r, at);
        Assert.Equal((RewardItemType.Gold, 150), (wave.reward2!.rewardType, wave.reward2.gold));
        Assert.Equal(gold + 150, profile.Gold);
        // the list's hammers keep the first kill's kind; each kill's own kind is credited
        Assert.Equal((HammerType.HammerNormal, 10), (wave.reward3!.hammerType, wave.reward3.hammerCount));
        Assert.Equal((normal + 5, golden + 5), (hammers[(int)HammerType.HammerNormal].count, hammers[(int)HammerType.HammerGold].count));
        // The skin came after the hat and replaces it in the slot, but both stay unlocked in the
        // profile.
        Assert.Equal((RewardItemType.Skin, SkinType.Docter), (wave.reward1!.rewardType, wave.reward1.skinType));
        Assert.True(profile.HatProfile.ChecHatUnlocked((int)HatType.Egg) && profile.SkinProfile.ChecSkinUnlocked((int)SkinType.Docter));
    }
}
