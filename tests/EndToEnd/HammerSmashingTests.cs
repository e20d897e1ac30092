using Crewfall.Engine.Storage;
using Crewfall.Game.Costumes;
using Crewfall.Game.Levels;
using Crewfall.Game.Profile;
using Crewfall.Game.Rewards;
using Crewfall.Game.Session;
using Crewfall.Platform.Ads;
using Crewfall.Tests.TestSupport;
using Tovrik.Core.Runtime;
using Xunit;

namespace Crewfall.Tests.EndToEnd;

/// <summary>
/// Hammer smashing through the real game, headless, on the shipped stages before levels 5 (gold and hammers) and 12
/// (costumes): which reward an owned costume becomes, the step timing after a gold grant and after a costume's
/// panel, a skipped video that must not use up a smash, a chest costume in the middle of the level, continue.
/// </summary>
public sealed class HammerSmashingTests : IDisposable
{
    private readonly TempDirectory _data = new("crewfall-hammer");

    public void Dispose() => _data.Dispose();

    private static HammerSmashLevelController Stage(GameDriver game) => Assert.IsType<HammerSmashLevelController>(game.levelController);

    private static PlayerProfile profile => GameManager.Instance!.PlayerProfile;

    /// <summary>Owns every costume of a kind with an unlock level below the current level, but <paramref name="except"/>.</summary>
    private static void OwnAllBelowLevel(RewardItemType kind, int except = -1)
    {
        var gm = GameManager.Instance!;
        int level = profile.GameLevel;
        switch (kind)
        {
            case RewardItemType.Hat:
                foreach (var e in gm.HatData!.HatInfoList.Where(e => e.LevelUnlock < level && (int)e.HatType != except)) profile.HatProfile.SetUnlock((int)e.HatType);
                break;
            case RewardItemType.Skin:
                foreach (var e in gm.SkinData!.SkinInfoList.Where(e => e.LevelUnlock < level && (int)e.SkinType != except)) profile.SkinProfile.SetUnlock((int)e.SkinType);
                break;
            case RewardItemType.Pet:
                foreach (var e in gm.PetData!.PetInfoList.Where(e => e.LevelUnlock < level && (int)e.PetType != except)) profile.PetProfile.SetUnlock((int)e.PetType);
                break;
        }
    }

    [Fact]
    public void An_owned_costume_reward_becomes_one_the_player_may_have_else_five_normal_hammers()
    {
        using var game = GameDriver.Boot(_data.Path, 12);
        var gm = GameManager.Instance!;

        // gold, hammers and a costume not owned stay as they are
        foreach (var r in new[] { RewardInfo.Gold(50), RewardInfo.Hammer(HammerType.HammerGold, 2), RewardInfo.Hat(HatType.Egg) })
        {
            var before = (r.rewardType, r.gold, r.hammerType, r.hammerCount, r.hatType);
            HammerSmashLevelController.CheckReward(r, Array.Empty<RewardInfo>());
            Assert.Equal(before, (r.rewardType, r.gold, r.hammerType, r.hammerCount, r.hatType));
        }

        // an owned hat with a replacement: another hat, not owned, below the level
        profile.HatProfile.SetUnlock((int)HatType.Egg);
        for (int i = 0; i < 10; i++)
        {
            var hat = RewardInfo.Hat(HatType.Egg);
            HammerSmashLevelController.CheckReward(hat, Array.Empty<RewardInfo>());
            Assert.Equal(RewardItemType.Hat, hat.rewardType);
            Assert.NotEqual(HatType.Egg, hat.hatType);
            Assert.False(profile.HatProfile.ChecHatUnlocked((int)hat.hatType));
            Assert.True(gm.HatData!.HatInfoList.Single(e => e.HatType == hat.hatType).LevelUnlock < 12);
        }
        // the only hat left is already a reward before it: a suit instead
        var lastHat = gm.HatData!.HatInfoList.First(e => !e.IsFree && e.LevelUnlock < 12 && e.HatType != HatType.Egg).HatType;
        OwnAllBelowLevel(RewardItemType.Hat, except: (int)lastHat);
        var second = RewardInfo.Hat(HatType.Egg);
        HammerSmashLevelController.CheckReward(second, new[] { RewardInfo.Hat(lastHat) });
        Assert.Equal(RewardItemType.Skin, second.rewardType);

        // two owned skins and one skin left: the first gets it, the second falls through to a pet
        var left = gm.SkinData!.SkinInfoList.First(e => !e.IsFree && e.LevelUnlock < 12).SkinType;
        OwnAllBelowLevel(RewardItemType.Skin, except: (int)left);
        var owned = gm.SkinData.SkinInfoList.Where(e => e.SkinType != left && e.LevelUnlock < 12).Select(e => e.SkinType).Take(2).ToArray();
        var free = RewardInfo.Skin(owned[0]);
        var video = RewardInfo.Skin(owned[1]);
        HammerSmashLevelController.CheckReward(free, Array.Empty<RewardInfo>());
        HammerSmashLevelController.CheckReward(video, new[] { free });
        Assert.Equal((RewardItemType.Skin, left), (free.rewardType, free.skinType));
        Assert.Equal(RewardItemType.Pet, video.rewardType);
        Assert.False(profile.PetProfile.CheckPetUnlocked((int)video.petType));

        // nothing left to have of any kind: an owned hat becomes 5 normal hammers
        OwnAllBelowLevel(RewardItemType.Hat);
        OwnAllBelowLevel(RewardItemType.Skin);
        OwnAllBelowLevel(RewardItemType.Pet);
        var none = RewardInfo.Hat(HatType.Egg);
        HammerSmashLevelController.CheckReward(none, Array.Empty<RewardInfo>());
        Assert.Equal((RewardItemType.Hammer, HammerType.HammerNormal, 5), (none.rewardType, none.hammerType, none.hammerCount));
    }

    [Fact]
    public void Gold_steps_on_two_seconds_after_the_smash_a_skipped_video_smashes_nothing_and_continue_wins_at_the_same_level()
    {
        using var game = GameDriver.Boot(_data.Path, 5);
        var stage = Stage(game);
        var panel = stage.panel!;
        int gold = profile.Gold;
        int normal = profile.HammerProfile.hammerInforProfiles[(int)HammerType.HammerNormal].count;
        Assert.False(game.CanTapWidget("continueButGo"));

        game.TapWidget("smashButGo");
        game.StepUntil(() => stage.scene!.IsWon(1), 4f, "the free reward");
        Assert.Equal(gold + 200, profile.Gold);
        using (var committed = SqliteKeyValueStore.OpenInDirectory(_data.Path))
            Assert.Equal(gold + 200, committed.GetInt(PlayerPrefParameter.GOLD)); // stored at once
        game.StepSeconds(RewardGrant.TextTime - 0.2f);
        Assert.False(game.CanTapWidget("smashButGo"), "the next smash came before the gold step's 2 s");
        game.StepSeconds(0.4f);
        Assert.True(game.CanTapWidget("smashButGo") && game.CanTapWidget("continueButGo"));
        // the first reward received: the bonus is taken, and stored
        Assert.True(profile.BonusLevelProfile.IsBonusTaken(5));
        using (var committed = SqliteKeyValueStore.OpenInDirectory(_data.Path))
            Assert.Contains(5, PlayerPrefsExtension.GetListInt(committed, PlayerPrefParameter.BONUS_LEVEL_NEW) ?? new List<int>());
        Assert.Equal(HammerSmashingPanel.VideoText1, panel.videoTxt.text);

        // the second smash's video closed early: nothing smashed, the same smash offered again
        var ads = Crewfall.Game.Services.PublisherPlatform.Of(game.world).ads;
        game.TapWidget("smashButGo");
        game.StepUntil(() => ads.showing != null, 3f, "the video");
        game.TapWidget(AdStandIn.CloseButtonName);
        game.StepUntil(() => ads.showing == null, 3f, "the video's end");
        game.StepSeconds(1.5f);
        Assert.Equal((1, 1), (panel.currentStep, stage.scene!.currentStep));
        Assert.True(game.CanTapWidget("smashButGo"));

        // watched: the second smash pays its hammers; then continue ends it with two rewards
        game.TapWidget("smashButGo");
        game.StepUntil(() => ads.showing != null, 3f, "the video");
        game.StepUntil(() => ads.showing == null, AdStandIn.RewardedSeconds + 1f, "the video's end");
        game.StepUntil(() => stage.scene.IsWon(2), 4f, "the second reward");
        Assert.Equal(normal + 3, profile.HammerProfile.hammerInforProfiles[(int)HammerType.HammerNormal].count);
        game.StepUntil(() => game.CanTapWidget("continueButGo"), 3f, "continue");
        Assert.Equal(HammerSmashingPanel.VideoText2, panel.videoTxt.text);
        game.TapWidget("continueButGo");
        game.StepUntil(() => game.state == BattleState.Win, 2f, "the win");
        Assert.Contains("bonus HammerSmashing level 5: continued, rewards 2", game.log);
        game.StepUntil(() => game.state == BattleState.PreBattle && game.levelController.GetLevelType() == LevelType.Normal, 10f, "the normal level 5");
        Assert.Equal(5, game.level);
    }

    [Fact]
    public void A_costume_steps_on_when_its_panel_closes_and_a_chest_costume_rechecks_only_the_rewards_not_won()
    {
        using var game = GameDriver.Boot(_data.Path, 12);
        var stage = Stage(game);
        var d = stage.hammerSmashingData;
        var freeHat = d.freeReward.hatType;
        Assert.Equal(RewardItemType.Hat, d.freeReward.rewardType);

        game.TapWidget("smashButGo");
        game.StepUntil(() => stage.scene!.IsWon(1), 4f, "the free reward");
        Assert.True(profile.HatProfile.ChecHatUnlocked((int)freeHat));
        game.StepSeconds(4f);
        Assert.False(game.CanTapWidget("smashButGo"), "the next smash came while the costume's panel was up");
        game.TapWidget("OnClaimClick");
        game.StepUntil(() => game.CanTapWidget("smashButGo"), 2f, "the next smash after the panel closed");

        // a chest gives the player the first video reward's suit: that reward changes, the won hat stays
        var suit = d.videoReward1.skinType;
        Assert.Equal(RewardItemType.Skin, d.videoReward1.rewardType);
        profile.SkinProfile.SetUnlock((int)suit);
        EventManager.Instance.Raise(new ChestRewardEvent { IsReceivedCustome = true });
        Assert.Equal((RewardItemType.Hat, freeHat), (d.freeReward.rewardType, d.freeReward.hatType));
        Assert.False(d.videoReward1.rewardType == RewardItemType.Skin && d.videoReward1.skinType == suit, "the owned suit is still offered");
        Assert.Equal(Crewfall.Engine.Color.white, stage.scene!.freeRewardImg.color);
        Assert.False(stage.scene.ground[0].activeSelf);
        Assert.True(stage.scene.ground[1].activeSelf);
        Assert.Equal(stage.scene.colorDis, stage.scene.videoRewardImg1.color);
        Assert.Same(d.videoReward1.GetRewardSprite(), stage.scene.videoRewardImg1.sprite);
    }
}
