/*
 * Plays the wheel screen and the chest room in a whole headless game, by tapping widgets, calling
 * panel methods and stepping game time. Boot starts at a level, with a screen already open if one
 * is named; BootForResults uses the built-in levels for tests that win and go through the results.
 * Spins and chests decide, pay and store their prize at the tap, and the animation merely reveals
 * it, so tests read the gold before tapping. Stored state is checked by restarting the game or by
 * reading the store's values directly.
 */
using Crewfall.Engine;
using Crewfall.Game.Profile;
using Crewfall.Game.Rewards;
using Crewfall.Game.Session;
using Crewfall.Tests.EndToEnd;
using Crewfall.Tests.TestSupport;
using Xunit;

namespace Crewfall.Tests.Game.Rewards;

/// <summary>The wheel screen and the chest room in the real game, headless, on a real store.</summary>
public sealed class WheelAndChestScreenTests : IDisposable
{
    private readonly TempDirectory _data = new("crewfall-wheel");
    private GameDriver? _game;

    /// <summary>
    /// The game is null if a test fails before booting one. It goes first because it works on the
    /// directory deleted next.
    /// </summary>
    public void Dispose()
    {
        _game?.Dispose();
        _data.Dispose();
    }

    /// <summary>
    /// Keeps the game in the field as well as returning it, so that Dispose can close it.
    /// </summary>
    private GameDriver Boot(int level, string? open = null) => _game = GameDriver.Boot(_data.Path, level, open: open);

    /// <summary>The built-in levels (plain normal levels, whose wins show the results), past the videos' loading.</summary>
    private GameDriver BootForResults(int level)
    {
        _game = GameDriver.Boot(_data.Path, level, Crewfall.Game.Levels.BuiltInLevels.Database);
        _game.StepSeconds(1.1f);
        return _game;
    }

    /// <summary>
    /// Looked up at every use, so after a restart it gives the profile of the new game and not the
    /// one from before.
    /// </summary>
    private static PlayerProfile profile => GameManager.Instance!.PlayerProfile;

    [Fact]
    public void Open_spin_then_a_free_spin_stops_on_the_decided_slot_pays_it_and_shows_the_countdown()
    {
        var game = Boot(3, "spin");
        game.StepSeconds(0.5f);
        var wheel = LuckySpinUIPanel.Instance!;
        Assert.True(wheel.isVisible);
        int gold = profile.Gold;
        game.TapWidget("spinButFree");
        Assert.True(wheel.IsSpinRunning);
        // A new profile's first free spin is fixed to slot 2, and the result is known as soon as
        // the button is tapped. The wheel then has to stop on that slot.
        Assert.Equal(2, wheel.result);
        // Leaving is blocked while the wheel turns.
        Assert.False(wheel.backBut.interactable);
        game.StepUntil(() => !wheel.IsSpinRunning, 8f, "the wheel to stop");
        Assert.Equal(2, wheel.luckyWheel.segmentAtPointer);
        int prize = profile.LuckySpinProfile.ItemInfoList[2].numberGold;
        Assert.Equal(gold + prize, profile.Gold);
        Assert.True(wheel.coolDownGo.activeSelf);
        Assert.StartsWith(LuckySpinUIPanel.NextFreePrefix, wheel.nextFreeCountDownTxt.text);
        Assert.False(wheel.spinButFree.interactable);
        // stored at once
        game.Restart();
        // These values come from a new game on the same directory, so they show what the spin
        // wrote to the store.
        Assert.Equal(1, profile.LuckySpinProfile.TotalSpinCount);
        Assert.Equal(LuckySpinState.VideoSpin, profile.LuckySpinProfile.SpinState);
        Assert.False(profile.LuckySpinProfile.isFirstSpin);
    }

    [Fact]
    public void Seven_spins_put_the_marker_at_211_7_with_the_bar_at_0_28_and_only_the_first_gift_claimable_not_during_a_spin()
    {
        Boot(3);
        var wheel = LuckySpinUIPanel.Instance!;
        // Set before Open, because the marker, the bar and the gifts are laid out from the count
        // when the panel opens. Seven spins reach the first gift's click count but not the
        // second's.
        profile.LuckySpinProfile.TotalSpinCount = 7;
        wheel.Open();
        _game!.StepSeconds(0.5f);
        var bar = wheel.luckyBottom;
        Assert.Equal(211.7f, bar.arrowRect.anchoredPosition.X, 2);
        Assert.Equal(0.28f, bar.vtProgress.X, 3);
        Assert.True(bar.LuckySpinGiftItems[0].CanClaim);
        Assert.False(bar.LuckySpinGiftItems[1].CanClaim);
        Assert.False(bar.LuckySpinGiftItems[2].CanClaim);

        int gold = profile.Gold;
        // Set by hand to act as a turning wheel: the click must be ignored and the gift stay
        // unclaimed.
        wheel.IsSpinRunning = true;
        bar.OnGiftClick(0);
        Assert.False(profile.LuckySpinProfile.ClaimList[0]);
        wheel.IsSpinRunning = false;
        bar.OnGiftClick(0);
        Assert.True(profile.LuckySpinProfile.ClaimList[0]);
        // A second click on a claimed gift pays nothing, so the gold below has risen by one
        // reward.
        bar.OnGiftClick(0);
        Assert.Equal(gold + bar.LuckySpinGiftItems[0].luckySinClickRewardInfo.Gold, profile.Gold);
        Assert.True(bar.LuckySpinGiftItems[0].receivedGo.activeSelf);
    }

    [Fact]
    public void Five_video_spins_in_a_day_disable_the_video_button_and_show_the_notice()
    {
        Boot(3);
        var wheel = LuckySpinUIPanel.Instance!;
        // Four of the day's five video spins are used, so the text shows 1 left.
        profile.LuckySpinProfile.SpinCountInDay = 4;
        wheel.Open();
        _game!.StepSeconds(0.5f);
        Assert.Equal(LuckySpinUIPanel.DailyFormat + "1", wheel.spinDailyTxt.text);
        profile.LuckySpinProfile.SpinCountInDay = 5;
        // Redraws the open panel from the changed count. At 5 the notice takes the place of the
        // text with the spins left.
        wheel.SetView();
        Assert.False(wheel.spinButVideo.interactable);
        Assert.True(wheel.infoOUtSpinDaily.activeSelf);
        Assert.False(wheel.spinDailyTxt.gameObject.activeSelf);
    }

    [Fact]
    public void The_first_chest_pays_gold_the_weights_rise_by_opening_and_the_exit_shows_after_3_s()
    {
        var game = Boot(3, "chests");
        game.StepSeconds(0.5f);
        var room = OpenChestPanel.Instance!;
        Assert.True(room.isVisible);
        // A new profile still lacks costumes, so the top prize is not gold.
        Assert.NotEqual(RewardItemType.Gold, room.RewardItemType);
        int gold = profile.Gold;
        game.TapWidget("OpenChest1");
        // The first chest pays gold whatever the top prize is, and opening it uses up the keys.
        Assert.Equal(RewardType.Gold, room.ChestRewardItems[0].rewardType);
        Assert.Equal(0, profile.ChestRewardProfile.KeyNumber);
        game.StepSeconds(1f);
        Assert.Equal(gold + room.ChestRewardItems[0].goldReward, profile.Gold);
        Assert.False(room.noThanksGo.activeSelf);
        // the others now take a video
        Assert.True(room.ChestRewardItems[1].videoButBar.activeSelf);

        // second opening: 70 / 30
        room.SetPercentWeightRandomizer();
        // Weights for the second opening. The method is called by hand here so that they can be
        // read before the chest draws.
        Assert.Equal(70, room.weightedRandomizer.GetWeight(RewardType.Gold));
        Assert.Equal(30, room.weightedRandomizer.GetWeight(RewardType.Custome));
        // Opens the chest directly, without the button and its video.
        room.ChestRewardItems[1].SetOpenChest();
        game.StepSeconds(1f);
        // The second chest gives the top prize on 30 draws in 100, so the test notes the outcome
        // and adapts its next check to it.
        bool secondPaidPrize = room.ChestRewardItems[1].rewardType == RewardType.Custome;
        // third opening: the top prize unless the second paid it
        room.SetPercentWeightRandomizer();
        // If the prize is already out, gold gets the full weight of 100. Otherwise gold gets 0 and
        // the third chest must pay the prize, so it is owned after three openings on either path.
        Assert.Equal(secondPaidPrize ? 100 : 0, room.weightedRandomizer.GetWeight(RewardType.Gold));
        room.ChestRewardItems[2].SetOpenChest();
        game.StepSeconds(1f);
        Assert.True(room.IsTopPrizeOwned());
        // The exit was still hidden one second after the first opening; by now 4.2 seconds have
        // passed since then.
        game.StepSeconds(1.2f);
        Assert.True(room.noThanksGo.activeSelf);
        game.TapWidget("OnNoThanks");
        game.StepSeconds(0.5f);
        Assert.False(room.isVisible);
    }

    [Fact]
    public void A_spin_stores_its_prize_with_the_spin_it_used_while_the_wheel_still_turns()
    {
        // the spin used to be stored at the tap and its prize only when the wheel stopped: a kill in between lost the prize
        var game = Boot(3, "spin");
        game.StepSeconds(0.5f);
        var wheel = LuckySpinUIPanel.Instance!;
        int gold = profile.Gold;
        game.TapWidget("spinButFree");
        Assert.True(wheel.IsSpinRunning);
        // Taken from the decided slot while the wheel still turns, since the result is fixed at
        // the tap.
        int prize = profile.LuckySpinProfile.ItemInfoList[wheel.result].numberGold;
        // Reads what is on disk at this moment, without closing the game, so nothing written at
        // shutdown can hide a late save.
        var stored = StoredValues.Read(_data.Path);
        // The store is read as text, and the state is kept as the enum's number.
        Assert.Equal(((int)LuckySpinState.VideoSpin).ToString(System.Globalization.CultureInfo.InvariantCulture), stored[PlayerPrefParameter.SPIN_STATE]);
        Assert.Equal((gold + prize).ToString(System.Globalization.CultureInfo.InvariantCulture), stored[PlayerPrefParameter.GOLD]);
        game.StepUntil(() => !wheel.IsSpinRunning, 8f, "the wheel to stop");
        Assert.Equal(gold + prize, profile.Gold); // the stop pays nothing more
    }

    [Fact]
    public void A_chest_stores_its_prize_with_the_keys_it_used_before_the_lid_opens()
    {
        // the keys used to be stored at the tap and the prize only after the lid's swing: a kill in between lost both
        var game = Boot(3, "chests");
        game.StepSeconds(0.5f);
        var room = OpenChestPanel.Instance!;
        int gold = profile.Gold;
        game.TapWidget("OpenChest1");
        var chest = room.ChestRewardItems[0];
        Assert.False(chest.rewardBar.activeSelf); // not revealed yet
        // The key count and the gold must both be in the store while the lid is still shut, so
        // neither can be saved without the other.
        var stored = StoredValues.Read(_data.Path);
        Assert.Equal("0", stored[PlayerPrefParameter.CHEST_REWARD_KEY]);
        Assert.Equal((gold + chest.goldReward).ToString(System.Globalization.CultureInfo.InvariantCulture), stored[PlayerPrefParameter.GOLD]);
        game.StepSeconds(1.5f);
        Assert.True(chest.rewardBar.activeSelf);
        Assert.Equal(gold + chest.goldReward, profile.Gold); // the reveal pays nothing more
    }

    [Fact]
    public void With_every_costume_owned_the_top_prize_is_gold_and_every_chest_pays_gold()
    {
        Boot(3);
        // Ownership is set on all three costume kinds before SetInfo, because that call picks the
        // room's top prize; with nothing left to win it falls back to gold.
        foreach (var r in profile.HatProfile.decorHatInfo) r.IsUnlock = true;
        foreach (var r in profile.SkinProfile.decorSkinInfo) r.IsUnlock = true;
        foreach (var r in profile.PetProfile.decorPetInfo) r.IsUnlock = true;
        var room = OpenChestPanel.Instance!;
        room.SetInfo();
        _game!.StepSeconds(0.5f);
        Assert.Equal(RewardItemType.Gold, room.RewardItemType);
        int gold = profile.Gold;
        // All three open in the same frame, with no step in between, and each must still show a
        // gold reward.
        foreach (var chest in room.ChestRewardItems) chest.SetOpenChest();
        _game.StepSeconds(1f);
        Assert.All(room.ChestRewardItems, c => Assert.True(c.goldBar.activeSelf));
        Assert.True(profile.Gold > gold);
    }

    /// <summary>Plays and wins at once (the script's win task), waits for the results and taps continue.</summary>
    private static void WinAndContinue(GameDriver game)
    {
        var ads = Crewfall.Game.Services.PublisherPlatform.Of(game.world).ads;
        // An interstitial left from the previous round would cover the start button. This matters
        // when a test wins twice; with no video showing, the wait ends at once.
        game.StepUntil(() => ads.showing is null, 5f, "the last interstitial to close");
        game.StepSeconds(1f);
        game.TapToPlay();
        game.StepUntil(() => game.state == Crewfall.Shared.BattleState.InBattle, 1f, "the battle");
        game.controller.SetWin();
        var results = game.ui.gameoverPanel.uiElement;
        // Continue is tapped once the panel has finished moving, so the tap does not land during
        // its entrance.
        game.StepUntil(() => results.isVisible && !results.isAnimating, 5f, "the results");
        game.TapWidget("btnNext");
        // Returns when the results are fully hidden, and callers time the next screen from that
        // moment.
        game.StepUntil(() => results.state == Crewfall.Engine.Ui.UiPanelState.Hidden, 6f, "the results to hide");
    }

    [Fact]
    public void Two_keys_and_a_win_make_three_and_the_chest_room_opens_after_the_results()
    {
        var game = BootForResults(3);
        profile.ChestRewardProfile.KeyNumber = 2;
        // Marks the wheel's own first showing as done, so it cannot open after these results in
        // place of the chest room.
        profile.LuckySpinProfile.IsShowFirst = true;
        WinAndContinue(game);
        // 2 + 1 = 3 keys, and the third key's icon, at index 2, turns yellow on the results.
        Assert.Equal(3, profile.ChestRewardProfile.KeyNumber);
        Assert.Same(Crewfall.Game.Costumes.SpriteCollection.shared.keyYellow, game.ui.gameoverPanel.keyBarInfo.KeyInfo[2].keyImg.sprite);
        game.StepSeconds(0.2f);
        // The room opens after a short delay: still shut 0.2 seconds after the results hide, open
        // by 0.5.
        Assert.False(OpenChestPanel.Instance!.isVisible);
        game.StepSeconds(0.3f);
        Assert.True(OpenChestPanel.Instance!.isVisible);
        Assert.False(LuckySpinUIPanel.Instance!.isVisible);
    }

    [Fact]
    public void The_wheel_opens_by_itself_after_the_first_results_past_its_level_and_never_again()
    {
        var game = BootForResults(4);
        Assert.False(profile.LuckySpinProfile.IsShowFirst);
        profile.DailyRewardProfile.ShowFirst = true; // the calendar's first showing would open over it
        WinAndContinue(game);
        var wheel = LuckySpinUIPanel.Instance!;
        game.StepUntil(() => wheel.isVisible, 1f, "the wheel");
        Assert.True(profile.LuckySpinProfile.IsShowFirst);
        game.StepSeconds(0.3f);
        game.TapWidget("backBut");
        game.StepUntil(() => !wheel.isVisible, 1f, "the wheel to close");
        // the next results leave it shut, and the flag is stored
        WinAndContinue(game);
        // Gives the wheel a full second to appear after the second win, as long as the first
        // showing was allowed to take.
        game.StepSeconds(1f);
        Assert.False(wheel.isVisible);
        game.Restart();
        Assert.True(profile.LuckySpinProfile.IsShowFirst);
    }

    [Fact]
    public void A_chest_in_video_mode_with_no_video_ready_opens_at_once()
    {
        Boot(3);
        var room = OpenChestPanel.Instance!;
        room.SetInfo();
        _game!.StepSeconds(0.5f);
        // The first opening puts the remaining chests in video mode.
        room.ChestRewardItems[0].SetOpenChest();
        var second = room.ChestRewardItems[1];
        // Hiding the video bar plays the case where no video is ready. The click must then open
        // the chest directly, in the same call, since no video will end to do it.
        second.videoButBar.SetActive(false);
        second.OnChestRewardClick();
        Assert.True(second.isOpened);
    }
}
