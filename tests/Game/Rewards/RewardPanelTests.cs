/*
 * Runs the reward panels and the granting of rewards inside a whole game, booted headless on a
 * temporary data directory. Game time moves when a test steps the driver, so the waits between
 * asserts are game seconds that let panels and animations play. RewardPanelTests covers the
 * received panel, the floating texts and the rolling gold counter; RewardGrantTests goes through
 * the controller's ReceiveReward and the end panel. Both compare the profile before and after,
 * since the main rule is that a reward is paid exactly once.
 */
using System.Globalization;
using System.Numerics;
using Crewfall.Engine;
using Crewfall.Game.Costumes;
using Crewfall.Game.Rewards;
using Crewfall.Game.Services;
using Crewfall.Game.Session;
using Crewfall.Tests.EndToEnd;
using Crewfall.Platform.Ads;
using Crewfall.Tests.TestSupport;
using Xunit;

namespace Crewfall.Tests.Game.Rewards;

/// <summary>The received panel, floating texts and the rolling gold counter in the real game, headless.</summary>
public sealed class RewardPanelTests : IDisposable
{
    private readonly TempDirectory _data = new("crewfall-rewards");
    private readonly GameDriver _game;

    public RewardPanelTests()
    {
        _game = GameDriver.Boot(_data.Path, 2);
    }

    /// <summary>
    /// The game closes before its directory is deleted, because files it still holds open could
    /// block the deletion.
    /// </summary>
    public void Dispose()
    {
        _game.Dispose();
        _data.Dispose();
    }

    private RecivedPanel panel => RewardUI.Of(_game.world).recivedPanel;
    private Crewfall.Game.Profile.PlayerProfile profile => GameManager.Instance!.PlayerProfile;
    private AdStandIn ads => PublisherPlatform.Of(_game.world).ads;

    /// <summary>
    /// With an offer of 100, declining pays 100 and a video watched to its end pays 300. A video
    /// closed early pays nothing and leaves the panel open, so the player can still choose.
    /// </summary>
    [Theory]
    [InlineData("decline", 100, false)]
    [InlineData("triple", 300, false)]
    [InlineData("closed early", 0, true)]
    public void The_triple_or_take_offer_pays_once_or_three_times_and_a_failed_video_keeps_it_open(string choice, int paid, bool stillOpen)
    {
        int before = profile.Gold;
        // Comes before the offer so that a video is ready when the triple button is tapped.
        _game.StepUntil(() => ads.IsReady(Qy.AdPlacements.Sign), 5f, "the sign video to load");
        panel.SetInfoX3Reward(RewardItemType.Gold, 100);
        _game.StepSeconds(0.6f);
        Assert.True(panel.isVisible);
        Assert.True(panel.x3RewardBtn.gameObject.activeSelf);
        Assert.Equal("100", panel.valueTxt.text);
        switch (choice)
        {
            case "decline":
                _game.TapWidget("OnNoThanks");
                break;
            case "triple":
                _game.TapWidget("WatchVideoX3Reward");
                // Runs just past the video's full length, so it counts as watched; the case below
                // closes it after one second instead.
                _game.StepSeconds(AdStandIn.RewardedSeconds + 0.2f);
                break;
            default:
                _game.TapWidget("WatchVideoX3Reward");
                _game.StepSeconds(1f);
                _game.TapWidget(AdStandIn.CloseButtonName);
                break;
        }
        _game.StepSeconds(1f);
        Assert.Equal(before + paid, profile.Gold);
        Assert.Equal(stillOpen, panel.isVisible);
    }

    [Fact]
    public void Hammers_offered_are_paid_as_normal_hammers()
    {
        // Index 0 holds the normal hammers. The offer names no hammer type, so this is where all
        // four must arrive, and declining pays them once, not tripled.
        int before = profile.HammerProfile.hammerInforProfiles[0].count;
        panel.SetInfoX3Reward(RewardItemType.Hammer, 4);
        _game.StepSeconds(0.5f);
        Assert.Same(SpriteCollection.shared.hammerRewardSprite, panel.itemX3RewardImg.sprite);
        panel.OnNoThanks();
        Assert.Equal(before + 4, profile.HammerProfile.hammerInforProfiles[0].count);
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, false)]
    [InlineData(true, true)]  // the store's delivery paid it before the panel showed
    [InlineData(false, true)]
    public void A_gold_pack_is_credited_once_whether_or_not_the_claim_button_is_pressed(bool claim, bool delivered)
    {
        // Read before the simulated delivery, so all four cases must end at the same sum, before +
        // 500.
        int before = profile.Gold;
        if (delivered) profile.AddGoldNoEvent(500);
        panel.SetGoldInfo(new GoldIapPackageInfo { gold = 500 });
        // The flag tells the panel that the gold is already in the profile and that it must show
        // the pack without paying again.
        panel.SetInfoReceived(IapType.Gold, delivered);
        _game.StepSeconds(0.5f);
        Assert.Equal("+500", panel.goldTxt.text);
        // Closing the panel without claiming must still pay a pack that was not delivered, or the
        // purchase would be lost.
        if (claim) panel.OnClaimClick();
        else panel.Hide();
        _game.StepSeconds(1f);
        Assert.False(panel.gameObject.activeSelf);
        Assert.Equal(before + 500, profile.Gold);
        // showing another view later pays nothing more
        panel.SetInfo(SpriteCollection.shared.coin);
        // Closes a view that carries no gold. A payment still pending from the pack would be made
        // here and give before + 1000.
        panel.Hide();
        _game.StepSeconds(1f);
        Assert.Equal(before + 500, profile.Gold);
    }

    [Fact]
    public void A_floating_text_rises_where_it_was_made_and_goes_back_to_its_pool()
    {
        var ui = RewardUI.Of(_game.world);
        var fly = ui.ShowText(ui.textFlyRoot, new Vector2(-230, 40), "金币不足", 33);
        Assert.Equal(33, fly.flyTxt.fontSize);
        // Partway through the rise: the text has left its starting height of 40 but has not passed
        // 100, and X has not moved.
        _game.StepSeconds(0.7f);
        Assert.Equal(-230, fly.rect.anchoredPosition.X);
        Assert.InRange(fly.rect.anchoredPosition.Y, 41, 100);
        _game.StepSeconds(1f);
        Assert.Equal(100, fly.rect.anchoredPosition.Y, 1);
        Assert.False(fly.gameObject.activeSelf);
        // The finished text is inactive, so the next request gets the same object back and the
        // number of texts made stays at 1.
        Assert.Same(fly, ui.ShowText(ui.textFlyRoot, Vector2.Zero, "x", 30));
        Assert.Equal(1, ui.textFlyMade);
    }

    [Fact]
    public void The_gold_counter_rolls_in_whole_numbers_to_the_announced_gold_over_one_second()
    {
        var counter = UIMainManager.Instance!.GoldPanel;
        int start = counter.curGold;
        profile.AddGold(1000);
        var seen = new List<int>();
        // Seventy steps reach past the end of the roll, so the last reading must be the final sum.
        for (int i = 0; i < 70; i++)
        {
            _game.Step();
            // AllowThousands accepts group separators but no decimal point, so a fraction in the
            // label would make the parse throw.
            seen.Add(int.Parse(counter.goldTxt.text, NumberStyles.AllowThousands, CultureInfo.InvariantCulture));
        }
        // The sixth reading must lie strictly between the old and the new gold, which rules out
        // both a jump and a counter that has not started.
        Assert.True(seen[5] > start && seen[5] < start + 1000, "rolling: " + seen[5]);
        for (int i = 1; i < seen.Count; i++) Assert.True(seen[i] >= seen[i - 1]);
        Assert.Equal(start + 1000, seen[^1]);
        Assert.Equal(start + 1000, counter.curGold);
    }
}

/// <summary>Granting rewards through the game controller, and the killing-free end panel.</summary>
public sealed class RewardGrantTests : IDisposable
{
    private readonly TempDirectory _data = new("crewfall-grant");
    private readonly GameDriver _game;

    public RewardGrantTests()
    {
        _game = GameDriver.Boot(_data.Path, 2);
    }

    public void Dispose()
    {
        _game.Dispose();
        _data.Dispose();
    }

    private static Crewfall.Game.Profile.PlayerProfile profile => GameManager.Instance!.PlayerProfile;

    [Fact]
    public void Gold_and_hammers_are_paid_at_once_and_called_back_after_two_seconds_a_costume_when_its_panel_closes()
    {
        // Index 1 is the count that a HammerGold reward raises.
        int gold = profile.Gold, hammers = profile.HammerProfile.hammerInforProfiles[1].count;
        int called = 0;
        // Both rewards share one counter. The profile is paid inside the call, but the callbacks
        // wait two seconds: still 0 after 1.9 seconds, and 2 after 2.1.
        _game.controller.ReceiveReward(RewardInfo.Gold(250), () => called++);
        _game.controller.ReceiveReward(RewardInfo.Hammer(HammerType.HammerGold, 2), () => called++);
        Assert.Equal(gold + 250, profile.Gold);
        Assert.Equal(hammers + 2, profile.HammerProfile.hammerInforProfiles[1].count);
        _game.StepSeconds(1.9f);
        Assert.Equal(0, called);
        _game.StepSeconds(0.2f);
        Assert.Equal(2, called);

        // The pet is unlocked inside the call too, but its callback is tied to the panel, not to a
        // timer, and runs when the claim is clicked.
        _game.controller.ReceiveReward(RewardInfo.Pet(PetType.Dog), () => called++);
        Assert.True(profile.PetProfile.GetUnlock(PetType.Dog));
        _game.StepSeconds(0.5f);
        Assert.Equal(2, called);
        RewardUI.Of(_game.world).recivedPanel.OnClaimClick();
        Assert.Equal(3, called);
        // An empty reward grants nothing, and its callback must not run even after the two seconds
        // have passed.
        _game.controller.ReceiveReward(new RewardInfo(), () => called++);
        _game.StepSeconds(2.5f);
        Assert.Equal(3, called);
    }

    [Fact]
    public void The_killing_free_panel_offers_extra_seconds_for_a_video_and_lists_the_rewards_won()
    {
        var panel = RewardUI.Of(_game.world).bestRewardMissingPanel;
        int extra = 0, declined = 0;
        // Adds up any seconds granted. No video is watched in this test, so declining and listing
        // rewards must leave it at 0.
        panel.onExtraTime = s => extra += s;
        panel.RewardMissing(RewardInfo.Hat(HatType.Santa), 10, () => declined++);
        Assert.Equal("+10 sec", panel.txtime.text);
        Assert.True(panel.missing.activeSelf);
        _game.StepSeconds(0.5f);
        panel.OnNoThank();
        Assert.Equal(1, declined);

        // Two rewards fill the first two cards and the third is switched off. The empty list
        // further down must swap the reward view for the no-reward view.
        panel.Recivie(new[] { RewardInfo.Gold(120), RewardInfo.Hammer(HammerType.HammerNormal, 3) });
        Assert.True(panel.g_reward.activeSelf);
        Assert.Equal("120", panel.cardRecivedInfos[0].costumeName.text);
        Assert.Equal("3", panel.cardRecivedInfos[1].costumeName.text);
        Assert.False(panel.cardRecivedInfos[2].gameObject.activeSelf);
        panel.Recivie(Array.Empty<RewardInfo>());
        Assert.True(panel.g_noreward.activeSelf);
        Assert.False(panel.g_reward.activeSelf);
        Assert.Equal(0, extra);
    }
}
