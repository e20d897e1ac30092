/*
 * Drives the costume shop inside a booted headless game, from opening it to wearing a costume
 * after a restart. Game boots on a temporary directory, OpenShop brings up the panel, and the
 * tests then call widget handlers directly or send taps and keys through the driver. Three things
 * must agree: the profile records, the widgets that display them and the figure on the shop's
 * stage. Records changed behind the shop's back show up only after Fill or SetInfoSkin. Opening
 * and closing take game time, so tests step the clock before they check.
 */
using Crewfall.Engine;
using Crewfall.Engine.Input;
using Crewfall.Engine.Storage;
using Crewfall.Game;
using Crewfall.Game.Costumes;
using Crewfall.Game.Levels;
using Crewfall.Game.Profile;
using Crewfall.Game.Rewards;
using Crewfall.Game.Session;
using Crewfall.Tests.EndToEnd;
using Crewfall.Tests.TestSupport;
using Xunit;

namespace Crewfall.Tests.Game.Costumes;

/// <summary>The costume shop in the real game, headless: opening, widget states, try-ons, buying and wearing.</summary>
public class ShopTests
{
    private static GameManager Manager => GameManager.Instance!;

    /// <summary>A fresh game on its own data dir (stored keys written first), booted to the home layout.</summary>
    private sealed class Game : IDisposable
    {
        /// <summary>
        /// The field initialiser runs before the constructor body, so the directory exists when
        /// Boot receives its path.
        /// </summary>
        public readonly TempDirectory dir = new("crewfall-shop");
        public GameDriver driver;

        public Game(int level = 1, string? open = null)
        {
            driver = GameDriver.Boot(dir.Path, level, open: open);
        }

        public World world => driver.world;
        /// <summary>
        /// Looks the instance up on each use, so after a restart it gives the manager of the new
        /// run instead of a stale one.
        /// </summary>
        public GameManager manager => GameManager.Instance!;
        public void Wait(float seconds) => driver.StepSeconds(seconds);

        public void Dispose()
        {
            // The game goes first because it runs on the directory that the next line removes.
            driver.Dispose();
            dir.Dispose();
        }
    }

    /// <summary>
    /// Goes through ScreenOpener as a named screen and steps 0.4 seconds so the panel has time to
    /// count as shown. The shop is read from its static Instance after that, not before.
    /// </summary>
    private static DecorUIPanel OpenShop(Game game)
    {
        Assert.True(ScreenOpener.Of(game.world).Open(DecorUIPanel.ScreenName));
        game.Wait(0.4f);
        var shop = DecorUIPanel.Instance!;
        Assert.True(shop.IsShow);
        return shop;
    }

    [Fact]
    public void Open_costumes_from_the_command_line_shows_the_shop_with_its_stage_once_home_is_up()
    {
        using var game = new Game(open: "costumes");
        game.Wait(0.5f);
        var shop = DecorUIPanel.Instance!;
        Assert.True(shop.IsShow);
        Assert.True(shop.skinScene.gameObject.activeInHierarchy);
        // The stage has a camera of its own, so an active stage object alone would not prove that
        // the figure is being filmed.
        Assert.True(shop.skinScene.stageCamera.isLive);
        Assert.Contains(game.world.log.entries, e => e.message == "open: costumes");
        // one widget per authored entry, six to a page
        Assert.Equal(game.manager.HatData!.HatInfoList.Count, shop.hatItems.Count(w => w.gameObject.activeSelf));
        // Adding 5 before the integer division rounds up: 18 widgets give 23 / 6 = 3 pages, and a
        // 19th would start a fourth.
        Assert.Equal((shop.hatItems.Count + 5) / 6, shop.Pager(DecorType.Hat).pageRects.Count);

        shop.OnClose();
        // OnClose only starts the closing; the shop and its stage are checked as hidden after this
        // step.
        game.Wait(0.5f);
        Assert.False(shop.IsShow);
        Assert.False(shop.skinScene.gameObject.activeInHierarchy);
    }

    [Fact]
    public void The_home_costume_button_and_key_B_open_the_shop_but_not_during_play()
    {
        using var game = new Game(level: 2);
        game.driver.TapWidget("skinButGo");
        game.Wait(0.4f);
        var shop = DecorUIPanel.Instance!;
        Assert.True(shop.IsShow);
        shop.OnClose();
        game.Wait(0.5f);
        // The same panel object is reused for the second opening, so the reference taken above
        // stays valid.
        game.driver.PressKey(Key.B);
        game.Wait(0.4f);
        Assert.True(shop.IsShow);
        shop.OnClose();
        game.Wait(0.5f);

        game.driver.TapToPlay();
        game.Wait(0.5f);
        game.driver.PressKey(Key.B);
        // Waits as long as the successful openings did, so a shop that is still hidden was refused
        // and is not merely late.
        game.Wait(0.4f);
        Assert.False(shop.IsShow);
    }

    /// <summary>
    /// Level 10 is still locked for an unlock at 10; level 11 is open. Two videos take 600 each off
    /// 2000 and leave 800, yet 900 gold shows a gray button, so the colour follows the full price
    /// and not the reduced one. Owned rows list just the bar, because price and videos are not
    /// compared for them.
    /// </summary>
    public static TheoryData<int, int, int, BuyType, bool, bool, bool, string> States => new()
    {
        // level, gold, videos watched, buy type, free, owned, worn → expected: bars, price, videos, gold button
        { 10, 0, 0, BuyType.Normal, false, false, false, "lock|2000|0/3|gray" },
        { 11, 2000, 0, BuyType.Normal, false, false, false, "buy|2000|0/3|green" },
        { 11, 900, 2, BuyType.Normal, false, false, false, "buy|800|2/3|gray" },
        { 11, 5000, 0, BuyType.Spin, false, false, false, "spin|2000|0/3|green" },
        { 1, 0, 0, BuyType.Normal, true, false, false, "buy|免费|0/3|green" },
        { 11, 0, 0, BuyType.Normal, false, true, false, "use" },
        { 11, 0, 0, BuyType.Normal, false, true, true, "used" },
    };

    [Theory]
    [MemberData(nameof(States))]
    public void An_item_widget_shows_its_state(int level, int gold, int videos, BuyType buyType, bool free, bool owned, bool worn, string expected)
    {
        using var game = new Game();
        var shop = OpenShop(game);
        var profile = game.manager.PlayerProfile;
        profile.GameLevel = level;
        profile.Gold = gold;
        var record = profile.HatProfile.GetRecord((int)HatType.Santa)!;
        // The record is filled before SetInfoSkin, which puts the state on the widget.
        record.VideoCount = videos;
        record.IsUnlock = owned;
        record.IsUsed = worn;
        var info = new HatInfo { HatType = HatType.Santa, sprite = CostumeIcons.NameOf(HatType.Santa), GoldUnlock = 2000, VideoUnlockNum = free ? 0 : 3, LevelUnlock = 10, BuyType = buyType, IsFree = free };
        if (free) info.GoldUnlock = 0;
        var w = shop.hatItems[0];
        w.SetInfoSkin(info);

        // The first active bar in this order names the state. Spin is tested before buy, so a
        // widget showing both counts as spin, and "?" means that no bar is on, which matches no
        // row.
        string state = w.lockBar.activeSelf ? "lock"
            : w.usedBarGo.activeSelf ? "used"
            : w.useBarGo.activeSelf ? "use"
            : w.spinBtn.activeSelf ? "spin"
            : w.buyBarGo.activeSelf ? "buy" : "?";
        if (!owned)
        {
            // The table writes 0/3 for the free row as well, but a free entry is built with no
            // videos to watch, so its text is 0/0.
            if (free) expected = expected.Replace("0/3", "0/0");
            string button = w.btnGoldImg.sprite == SpriteCollection.shared.bgButtonGreen ? "green" : "gray";
            state += "|" + w.goldTxt.text + "|" + w.videoTxt.text + "|" + button;
            // The unlock text is filled in for all unowned states, including those whose lock bar
            // is hidden.
            Assert.Equal("等级10解锁", w.levelUnlockTxt.text);
            Assert.False(w.selectImgGo.activeSelf);
        }
        else Assert.Equal(worn, w.selectImgGo.activeSelf);
        Assert.Equal(expected, state);
    }

    [Fact]
    public void The_discounted_price_stops_at_zero_and_buying_then_takes_nothing()
    {
        using var game = new Game();
        var shop = OpenShop(game);
        var profile = game.manager.PlayerProfile;
        profile.GameLevel = 20;
        profile.Gold = 50;
        var record = profile.HatProfile.GetRecord((int)HatType.Egg)!;
        record.VideoCount = 2;
        // Two videos are worth 1200 against a price of 1000; without the floor at zero the label
        // would read -200 and buying would add gold.
        var info = new HatInfo { HatType = HatType.Egg, sprite = CostumeIcons.NameOf(HatType.Egg), GoldUnlock = 1000, VideoUnlockNum = 3, LevelUnlock = 1 };
        var w = shop.hatItems[0];
        w.SetInfoSkin(info);
        Assert.Equal("0", w.goldTxt.text);

        w.OnBuyGold();
        // The balance stays at 50 although the full price is 1000, so a purchase charges the
        // reduced price.
        Assert.Equal(50, profile.Gold);
        Assert.True(record.IsUnlock);
        Assert.True(RewardUI.Of(game.world).recivedPanel.isVisible);
    }

    [Fact]
    public void Two_videos_take_600_each_off_the_price_and_the_last_one_unlocks()
    {
        using var game = new Game();
        var shop = OpenShop(game);
        var profile = game.manager.PlayerProfile;
        profile.GameLevel = 20;
        var record = profile.SkinProfile.GetRecord((int)SkinType.NinjaSuit)!;
        var info = new SkinInfo { SkinType = SkinType.NinjaSuit, sprite = CostumeIcons.NameOf(SkinType.NinjaSuit), GoldUnlock = 2000, VideoUnlockNum = 3, LevelUnlock = 1 };
        var w = shop.skinItems[0];
        w.SetInfoSkin(info);
        // Called directly in place of watching a video: each call counts one and lowers the price
        // by 600, so two leave 2000 - 1200 = 800.
        w.OnRewardComplete();
        w.OnRewardComplete();
        Assert.Equal("800", w.goldTxt.text);
        Assert.Equal("2/3", w.videoTxt.text);
        Assert.False(record.IsUnlock);
        // The third call reaches VideoUnlockNum, which grants the suit without spending gold and
        // switches the widget to its use bar.
        w.OnRewardComplete();
        Assert.True(record.IsUnlock);
        Assert.True(w.useBarGo.activeSelf);
    }

    [Fact]
    public void Trying_on_A_twice_restores_the_worn_hat_A_then_B_shows_B_and_closing_mid_try_on_restores()
    {
        using var game = new Game();
        var shop = OpenShop(game);
        var profile = game.manager.PlayerProfile;
        // The pattern also drops widgets whose record is null. Unowned hats are needed because
        // these clicks must act as try-ons.
        var hats = shop.hatItems.Where(h => h.gameObject.activeSelf && h.record is { IsUnlock: false }).Take(2).ToList();
        var (a, b) = (hats[0], hats[1]);
        var stage = shop.skinScene.decor;
        Assert.Equal(HatType.None, profile.HatProfile.GetHatUsed());

        a.ClickItem();
        Assert.Equal(a.hatType, stage.hatShown);
        // A second click on the same widget ends the try-on, and the stage returns to the worn
        // hat, here None.
        a.ClickItem();
        Assert.Equal(HatType.None, stage.hatShown);

        a.ClickItem();
        b.ClickItem();
        Assert.Equal(b.hatType, stage.hatShown);
        // Clicking B also clears A's click count, so A does not stay half way through its on and
        // off cycle.
        Assert.Equal(0, a.countClick);

        shop.OnClose();
        game.Wait(0.5f);
        Assert.Equal(HatType.None, stage.hatShown);
        // A try-on changes the stage figure and leaves the records alone; otherwise closing would
        // leave an unbought hat marked as worn.
        Assert.DoesNotContain(profile.HatProfile.decorHatInfo, r => r.IsUsed);
    }

    [Fact]
    public void One_suit_is_worn_at_a_time_and_taking_it_off_leaves_the_plain_body_with_the_santa_extras_as_they_were()
    {
        using var game = new Game();
        var shop = OpenShop(game);
        var profile = game.manager.PlayerProfile;
        foreach (var r in profile.SkinProfile.decorSkinInfo) r.IsUnlock = true;
        // Ownership was written straight into the records, so the widgets have to be filled again
        // before their use buttons match.
        shop.Fill();
        var santa = shop.skinItems.First(w => w.SkinType == SkinType.SantaSuit);
        var other = shop.skinItems.First(w => w.gameObject.activeSelf && w.SkinType != SkinType.SantaSuit);
        var stage = shop.skinScene.decor;

        // The order matters: wearing another suit first means that putting on Santa has to take
        // one off, in both the record and the other widget.
        other.OnBuyUse();
        santa.OnBuyUse();
        Assert.Equal(new[] { SkinType.SantaSuit }, profile.SkinProfile.decorSkinInfo.Where(r => r.IsUsed).Select(r => r.SkinType));
        Assert.False(other.usedBarGo.activeSelf);
        Assert.True(other.useBarGo.activeSelf);
        Assert.Equal(SkinType.SantaSuit, stage.suitShown);
        Assert.True(stage.beardGo.activeSelf);

        santa.OnRemoveItem();
        Assert.Equal(SkinType.None, profile.SkinProfile.GetSkinUsed());
        Assert.Equal(SkinType.None, stage.suitShown);
        // Compares by reference: the mesh must carry the stage's own plain material again, not one
        // that looks like it.
        Assert.Same(stage.matNormal, stage.skinMeshRender.material);
        // Taking the suit off resets the body material but leaves the beard on, and this test
        // holds that behaviour in place.
        Assert.True(stage.beardGo.activeSelf);
        Assert.True(santa.useBarGo.activeSelf);
    }

    [Fact]
    public void Not_enough_gold_floats_a_notice_above_the_widget_and_changes_nothing()
    {
        using var game = new Game();
        var shop = OpenShop(game);
        var profile = game.manager.PlayerProfile;
        profile.GameLevel = 30;
        profile.Gold = 10;
        // Skips free and spin entries, since the notice belongs to a normal purchase for gold.
        var w = shop.hatItems.First(h => h.gameObject.activeSelf && h.DecorInfo is { IsFree: false, BuyType: BuyType.Normal });
        w.OnBuyGold();
        Assert.Equal(10, profile.Gold);
        Assert.False(w.record!.IsUnlock);
        // Single demands exactly one notice under this widget, so a missing or doubled one fails.
        var fly = w.GetComponentsInChildrenList<TextFly>().Single();
        Assert.Equal(SkinItemUI.NotEnoughGold, fly.flyTxt.text);
        Assert.Equal(SkinItemUI.NotEnoughGoldSize, fly.flyTxt.fontSize);
    }

    [Fact]
    public void A_screen_under_the_shop_stops_drawing_while_it_shows_and_comes_back_when_it_closes()
    {
        // the stage before level 12 is a hammer level: its home screen is the hammer panel's own canvas
        using var game = new Game(level: 12);
        // IsType checks the exact type and returns the cast controller, so a change in which level
        // holds the hammer stage fails here with a clear message.
        var hammer = Assert.IsType<HammerSmashLevelController>(game.driver.levelController).panel!;
        game.Wait(0.5f);
        Assert.True(hammer.isShown);
        // Fetched once and read again after the shop opens and closes, so this has to be the live
        // collection and not a snapshot.
        var drawn = Crewfall.Engine.Ui.UiSystem.Of(game.world).canvases;
        Assert.Contains(hammer.canvas, drawn);
        var shop = OpenShop(game);
        Assert.DoesNotContain(hammer.canvas, drawn);
        Assert.True(hammer.isShown); // covered, not closed
        shop.OnClose();
        game.Wait(0.5f);
        Assert.Contains(hammer.canvas, drawn);
        Assert.True(hammer.canvas.enabled);
    }

    [Fact]
    public void A_costume_bought_and_worn_in_one_run_is_on_the_imposter_in_the_next()
    {
        HatType bought;
        // One game spans both blocks, because the second run must read what the first stored. The
        // blocks keep widgets and panels of the first run out of reach after the restart.
        using var game = new Game();
        {
            var shop = OpenShop(game);
            var profile = game.manager.PlayerProfile;
            profile.Gold = 100_000;
            profile.GameLevel = 40;
            // Gold and level were changed after the shop opened, so the widgets are refreshed
            // before one is chosen and bought.
            shop.Fill();
            var w = shop.hatItems.First(h => h.gameObject.activeSelf && h.DecorInfo is { IsFree: false, BuyType: BuyType.Normal });
            bought = w.hatType;
            w.OnBuyGold();
            // Buying puts up the reward panel; it is claimed before the hat is worn, as a player
            // would do.
            RewardUI.Of(game.world).recivedPanel.OnClaimClick();
            w.OnBuyUse();
            shop.OnClose();
            game.Wait(0.5f);
        }
        game.driver.Restart();
        {
            var imposter = EngineObject.FindObjectOfType<LevelController>()!.imposter!;
            // True includes inactive children, so the look is found even if it is switched off at
            // this moment.
            var look = imposter.GetComponentInChildren<ImporterDecorUI>(true)!;
            Assert.Equal(bought, look.hatShown);
            Assert.Equal(bought, game.manager.PlayerProfile.HatProfile.GetHatUsed());
        }
    }
}

internal static class ComponentListExtensions
{
    /// <summary>
    /// Returns the matches in a new list for use with LINQ. False leaves out inactive objects, so a
    /// hidden notice is not counted.
    /// </summary>
    public static List<T> GetComponentsInChildrenList<T>(this Component c) where T : Component
    {
        var list = new List<T>();
        c.gameObject.GetComponentsInChildren(list, false);
        return list;
    }
}
