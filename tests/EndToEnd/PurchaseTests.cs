/*
 * Runs the shop against files in a temporary directory. A test typically writes receipts, settings
 * or stored values first, boots the game on that directory, taps widgets by name and steps time
 * until the store has answered. Outcomes are then read from several sides: profile flags and gold,
 * raised events, log entries, shop widgets and the files on disk. The game must be booted before
 * the helpers are used, because they go through GameManager.Instance and EventManager.Instance.
 * The preview test is the exception: it calls ShopPanel directly without a game.
 */
using Crewfall.Engine.Storage;
using Crewfall.Game.Profile;
using Crewfall.Game.Services.Purchases;
using Crewfall.Game.Session;
using Crewfall.Game.Settings;
using Crewfall.Platform.Purchases;
using Crewfall.Shared;
using Crewfall.Tests.TestSupport;
using Tovrik.Core.Runtime;
using Xunit;

namespace Crewfall.Tests.EndToEnd;

/// <summary>
/// The shop and the store stand-in through the real game, headless, with the authored shop: buying through the
/// store dialog, the offers the profile's flags leave, restoring what the store account (store-receipts.json)
/// owns, and ad-free play after a purchase. Every outcome is checked again after a restart.
/// </summary>
public sealed class PurchaseTests : IDisposable
{
    /// <summary>
    /// Premium and Sale grant the same flags. Sale is the id the store is asked for when the player
    /// already owns the basic pack.
    /// </summary>
    private const string Premium = "crewfall.noads.premium";
    private const string Sale = "crewfall.noads.premium.sale";
    private const string Basic = "crewfall.noads.basic";

    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so rows do not see each other's
    /// files. Games declared with using inside a test are closed before this directory is disposed.
    /// </summary>
    private readonly TempDirectory _data = new("crewfall-shop");

    public void Dispose() => _data.Dispose();

    private string ReceiptsPath => _data.File(StoreReceipts.FileName);

    /// <summary>
    /// Looks the profile up through GameManager.Instance on each call, so a call after a restart
    /// reads the restarted game and not a stale object. Premium is judged by GoldX3, and a missing
    /// ninja hat record counts as locked.
    /// </summary>
    private static (bool premium, bool noAds, bool ninjaHat) Flags(GameDriver game)
    {
        var p = GameManager.Instance!.PlayerProfile;
        return (p.NoAdsPremiumProfile.GoldX3, p.NoAdsPremiumProfile.IsNoAds, p.HatProfile.GetRecord((int)HatType.Ninja)?.IsUnlock == true);
    }

    /// <summary>
    /// Returns a live list that the listener keeps filling, so subscribe before the action that
    /// buys or restores and read the list afterwards.
    /// </summary>
    private static List<string> ListenForPurchases()
    {
        var ids = new List<string>();
        EventManager.Instance.AddListener<IapPurchasedEvent>(e => ids.Add(e.productId));
        return ids;
    }

    /// <summary>
    /// Ids and names go into the JSON unescaped, so they must not contain quotes or backslashes.
    /// Several entries keep their argument order, which the restore test relies on when it compares
    /// the raised ids.
    /// </summary>
    private static string Receipts(params (string id, string name)[] owned) =>
        "{\"receipts\":[" + string.Join(",", owned.Select(o => $"{{\"productId\":\"{o.id}\",\"name\":\"{o.name}\",\"time\":\"2026-12-01T10:00:00Z\"}}")) + "]}";

    /// <summary>
    /// Columns are a label, the receipts file's content (null for no file), the premium and ad-free
    /// flags expected, and the product ids raised in order. The "sale and basic" row expects both
    /// events, sale first, although premium alone already brings ad-free play.
    /// </summary>
    public static TheoryData<string, string?, bool, bool, string[]> Restores => new()
    {
        { "no receipts", null, false, false, new string[0] },
        { "premium", Receipts((Premium, ShopConfigData.PremiumName)), true, true, new[] { Premium } },
        { "premium on sale", Receipts((Sale, ShopConfigData.PremiumSaleName)), true, true, new[] { Sale } },
        { "basic", Receipts((Basic, ShopConfigData.BasicName)), false, true, new[] { Basic } },
        { "sale and basic", Receipts((Sale, ShopConfigData.PremiumSaleName), (Basic, ShopConfigData.BasicName)), true, true, new[] { Sale, Basic } },
        { "unreadable file", "{\"receipts\":[{\"productId\":", false, false, new string[0] },
    };

    [Theory]
    [MemberData(nameof(Restores))]
    public void Restore_applies_what_the_store_account_owns_and_it_holds_after_a_restart(string what, string? receipts, bool premium, bool noAds, string[] raised)
    {
        _ = what;
        if (receipts is not null) File.WriteAllText(ReceiptsPath, receipts);
        using var game = SystemScreenDriver.Boot(_data.Path);
        var ids = ListenForPurchases();
        game.TapWhenShown("settingButGo");
        game.TapWhenShown("restorePurchaseButGo");
        // Checked straight after the tap, while the store has not answered yet; once the answer is
        // in, the panel must be hidden again.
        var loading = UIMainManager.Instance!.LoadingPanel;
        Assert.True(loading.uiElement.isVisible);
        Assert.Equal(SettingPanel.RestoringText, loading.loadingTxt.text);
        game.StepUntil(() => game.Screens().settingPanel.lastRestoreMessage is not null, 3f, "the restore answer");

        // Success is expected in all rows, even with no receipts or an unreadable file: it means
        // the store answered, while the raised ids and the flags tell what was owned.
        Assert.Equal(SettingPanel.RestoreSuccessText, game.Screens().settingPanel.lastRestoreMessage);
        Assert.False(loading.uiElement.isVisible);
        Assert.Equal(raised, ids);
        // The ninja hat comes with the premium pack, so the premium column serves as the expected
        // value for both.
        Assert.Equal((premium, noAds, premium), Flags(game));
        if (what == "unreadable file")
        {
            // A cut-off file must not stop the restore. It leaves exactly one error entry,
            // disappears from its usual place, and one file with the .corrupt- suffix remains in
            // the directory.
            Assert.Single(game.world.log.entries, e => e.level == Crewfall.Engine.LogLevel.Error && e.message.StartsWith("store receipts " + ReceiptsPath + ": $", StringComparison.Ordinal));
            Assert.False(File.Exists(ReceiptsPath));
            Assert.Single(Directory.GetFiles(_data.Path, StoreReceipts.FileName + ".corrupt-*"));
        }

        game.Restart();
        Assert.Equal((premium, noAds, premium), Flags(game));
    }

    [Fact]
    public void A_failed_restore_says_so_and_applies_nothing()
    {
        File.WriteAllText(_data.File("platform.json"), "{\"store\": {\"restore\": \"fail\"}}");
        // The account does own premium here, so flags that stay false show that the failed answer
        // granted nothing, and not merely that there was nothing to grant.
        File.WriteAllText(ReceiptsPath, Receipts((Premium, ShopConfigData.PremiumName)));
        using var game = SystemScreenDriver.Boot(_data.Path);
        game.TapWhenShown("settingButGo");
        game.TapWhenShown("restorePurchaseButGo");
        game.StepUntil(() => game.Screens().settingPanel.lastRestoreMessage is not null, 3f, "the restore answer");
        Assert.Equal(SettingPanel.RestoreFailedText, game.Screens().settingPanel.lastRestoreMessage);
        Assert.Equal(1, game.LogCount("The purchase restoration has failed."));
        Assert.Equal((false, false, false), Flags(game));
    }

    /// <summary>
    /// A gold pack pays out but leaves no entry among the kept receipts, so its last column is
    /// null; only the two ad-free packs are kept for a later restore. Gold is an absolute amount
    /// because the fresh directory starts at zero.
    /// </summary>
    public static TheoryData<string, string, int, bool, bool, string?> Purchases => new()
    {
        // offer button, store button, gold after, premium, ad-free, receipt kept
        { "NoAdsBasic", StoreStandIn.BuyButtonName, 0, false, true, ShopConfigData.BasicName },
        { "NoAdsPremium", StoreStandIn.BuyButtonName, 0, true, true, ShopConfigData.PremiumName },
        { "goldPack1Buy", StoreStandIn.BuyButtonName, 7000, false, false, null },
        { "NoAdsBasic", StoreStandIn.CancelButtonName, 0, false, false, null },
        { "NoAdsPremium", StoreStandIn.FailButtonName, 0, false, false, null },
    };

    [Theory]
    [MemberData(nameof(Purchases))]
    public void Buying_through_the_store_dialog_grants_saves_and_keeps_the_receipt(string offer, string answer, int gold, bool premium, bool noAds, string? receipt)
    {
        using var game = SystemScreenDriver.Boot(_data.Path);
        var ids = ListenForPurchases();
        game.TapWhenShown("shopGo");
        game.TapWhenShown(offer);
        // The store must be waiting for an answer at this point, otherwise the next tap would have
        // no dialog to act on.
        Assert.NotNull(IAPManager.Of(game.world).store.asking);
        game.TapWhenShown(answer);
        // Steps 0.2 s beyond the store's completion time, so the result has arrived whichever
        // button was tapped.
        game.StepSeconds(StoreStandIn.CompleteSeconds + 0.2f);
        bool bought = answer == StoreStandIn.BuyButtonName;
        // the received panel shows the purchase; claiming it pays a gold pack
        if (bought) game.TapWhenShown("OnClaimClick");
        // logged as "<color=cyan>Success!</color>"; the log keeps the text without its markup
        Assert.Equal(bought ? 1 : 0, game.LogCount("Success!"));
        // Cancelling and failing are expected to look the same to the game: one failure entry, no
        // event and nothing granted.
        Assert.Equal(bought ? 0 : 1, game.LogCount("OnPurchase Fail"));
        Assert.Equal(bought ? 1 : 0, ids.Count);
        Assert.Equal(gold, GameManager.Instance!.PlayerProfile.Gold);
        Assert.Equal((premium, noAds, premium), Flags(game));
        var shop = game.Screens().shopPanel;
        // Each offer follows its own flag. A premium buyer holds both flags and loses both offers,
        // a basic buyer loses only the basic one, and a gold pack leaves both in place.
        Assert.Equal(!premium, shop.NoAdsPremiumGo.activeSelf);
        Assert.Equal(!noAds, shop.NoAdsBasicGo.activeSelf);
        // Owning the basic pack lowers the premium price from $6.99 to $3.99 in the shop that is
        // still open, without a restart.
        if (offer == "NoAdsBasic" && bought) Assert.Equal("$3.99", shop.priceNoAdsPremium.text);

        // saved at once: the file on disk holds it before any quit
        using (var store = SqliteKeyValueStore.OpenInDirectory(_data.Path))
            Assert.Equal(gold, store.GetInt(PlayerPrefParameter.GOLD));
        // Reads the receipts back from disk. The cancelled and failed rows must also load without
        // an error and give an empty list.
        var kept = StoreReceipts.Load(_data.Path, out var error);
        Assert.Null(error);
        Assert.Equal(receipt is null ? Array.Empty<string>() : new[] { receipt }, kept.receipts.Select(r => r.name));

        game.Restart();
        Assert.Equal(gold, GameManager.Instance!.PlayerProfile.Gold);
        Assert.Equal((premium, noAds, premium), Flags(game));
    }

    /// <summary>
    /// In the second row only the transaction id is stored as delivered, not the gold, so the
    /// expected 0 shows that nothing was paid again; a repeated delivery would show as 2000.
    /// </summary>
    public static TheoryData<string, string, bool, int, bool> Unfinished => new()
    {
        // what the crash left: the pending product, whether the profile already saved that transaction → gold, premium
        { "died before the game saved the gold pack", "crewfall.gold.small", false, 2000, false },
        { "died after the save, before the store heard", "crewfall.gold.small", true, 0, false },
        { "died before the premium pack was saved", Premium, false, 0, true },
    };

    [Theory]
    [MemberData(nameof(Unfinished))]
    public void A_purchase_left_pending_by_a_crash_is_delivered_once_on_the_next_start(string what, string product, bool saved, int gold, bool premium)
    {
        // The label only names the row in the test report.
        _ = what;
        // The name written here comes back in the delivery log entry checked below, so both must
        // use the same text.
        string name = product == Premium ? ShopConfigData.PremiumName : "Gold Pouch";
        // Writes the state between payment and delivery. Premium stands both among the receipts
        // and under pending, while the gold pack gives an empty receipts list and one pending
        // entry, tx1.
        File.WriteAllText(ReceiptsPath, "{\"receipts\":[" + (product == Premium ? $"{{\"productId\":\"{Premium}\",\"name\":\"{name}\",\"time\":\"2026-12-01T10:00:00Z\"}}" : "")
            + $"],\"pending\":[{{\"transactionId\":\"tx1\",\"productId\":\"{product}\",\"name\":\"{name}\",\"time\":\"2026-12-01T10:00:00Z\"}}]}}");
        // Marks tx1 as already delivered in the profile's own store. The store is closed at the
        // end of this block, before the game opens the same directory.
        if (saved)
        {
            using var store = SqliteKeyValueStore.OpenInDirectory(_data.Path);
            store.SetString(PlayerPrefParameter.DELIVERED_PURCHASES, "tx1");
            store.Save();
        }
        // Two starts on the same directory: the first may deliver, the second must change nothing.
        // For the unsaved gold pack the total is 2000 both times, where a second delivery would
        // make it 4000.
        for (int start = 0; start < 2; start++)
        {
            using var game = SystemScreenDriver.Boot(_data.Path);
            Assert.Equal(gold, GameManager.Instance!.PlayerProfile.Gold);
            Assert.Equal((premium, premium, premium), Flags(game));
            // The pending entry must be cleared even when the profile had already saved the
            // transaction and nothing was paid on this start.
            Assert.Empty(StoreReceipts.Load(_data.Path, out _).pending);
            // The delivery is logged once, on the first start of a row that was not saved; the
            // other starts expect no such entry.
            Assert.Equal(saved || start > 0 ? 0 : 1, game.LogCount("store: delivered unfinished purchase " + product + " (" + name + ")"));
        }
    }

    [Fact]
    public void A_purchase_completing_after_the_shop_closed_is_still_granted()
    {
        using var game = SystemScreenDriver.Boot(_data.Path);
        game.TapWhenShown("shopGo");
        game.TapWhenShown("goldPack0Buy");
        game.TapWhenShown(StoreStandIn.BuyButtonName);
        // closed within the store's moment of completing
        game.Screens().shopPanel.Hide(animated: false);
        // The purchase completes during these steps, with the shop panel already hidden. The claim
        // panel must still come up, and claiming pays the 2000 gold.
        game.StepSeconds(StoreStandIn.CompleteSeconds + 0.2f);
        Assert.Equal(1, game.LogCount("Success!"));
        game.TapWhenShown("OnClaimClick");
        Assert.Equal(2000, GameManager.Instance!.PlayerProfile.Gold);
    }

    /// <summary>
    /// The price goes with the ad-free flag and is checked even where the offer is hidden, hence
    /// $3.99 in the last row.
    /// </summary>
    public static TheoryData<bool, bool, bool, bool, string> Offers => new()
    {
        // stored premium, stored ad-free → premium offer, basic offer, premium price
        { false, false, true, true, "$6.99" },
        { false, true, true, false, "$3.99" },
        { true, true, false, false, "$3.99" },
    };

    [Theory]
    [MemberData(nameof(Offers))]
    public void The_offers_follow_what_the_player_owns_and_an_owner_of_the_basic_pack_buys_the_sale(bool storedPremium, bool storedNoAds, bool premiumShown, bool basicShown, string premiumPrice)
    {
        // Sets the flags as an earlier session would have left them. The block closes the store
        // before the game boots and loads them.
        using (var store = SqliteKeyValueStore.OpenInDirectory(_data.Path))
        {
            store.SetInt(PlayerPrefParameter.GOLD_X3, storedPremium ? 1 : 0);
            store.SetInt(PlayerPrefParameter.IS_NO_ADS, storedNoAds ? 1 : 0);
            store.Save();
        }
        using var game = SystemScreenDriver.Boot(_data.Path);
        game.TapWhenShown("shopGo");
        var shop = game.Screens().shopPanel;
        Assert.Equal((premiumShown, basicShown, premiumPrice), (shop.NoAdsPremiumGo.activeSelf, shop.NoAdsBasicGo.activeSelf, shop.priceNoAdsPremium.text));
        Assert.Equal("1 UFO", shop.textSkin.text);
        // A premium owner has no offer left to tap, so this row ends here.
        if (!premiumShown) return;
        game.TapWhenShown("NoAdsPremium");
        // The id sent to the store must match the price shown: the sale product at $3.99 for an
        // owner of the basic pack, the full one at $6.99 otherwise.
        Assert.Equal(storedNoAds ? Sale : Premium, IAPManager.Of(game.world).store.asking!.id);
    }

    /// <summary>
    /// The pet view does not fall back: with PetType.None the text stays empty although a hat and a
    /// skin are set. Outside the pet view the pet is ignored, the hat wins over the skin, and the
    /// skin shows only when the hat is None.
    /// </summary>
    public static TheoryData<bool, HatType, SkinType, PetType, string> Previews => new()
    {
        { true, HatType.Ninja, SkinType.NinjaSuit, PetType.UFO, "1 UFO" },
        { true, HatType.Ninja, SkinType.NinjaSuit, PetType.None, "" },
        { false, HatType.Ninja, SkinType.NinjaSuit, PetType.UFO, "1 Ninja" },
        { false, HatType.None, SkinType.NinjaSuit, PetType.UFO, "1 NinjaSuit" },
        { false, HatType.None, SkinType.None, PetType.UFO, "" },
    };

    [Theory]
    [MemberData(nameof(Previews))]
    public void The_premium_preview_shows_the_pet_when_pets_are_offered_else_the_hat_else_the_skin(bool petView, HatType hat, SkinType skin, PetType pet, string text)
    {
        var (sprite, shown) = ShopPanel.Preview(new NoAdsPremium { HatType = hat, Skintype = skin, PetType = pet }, petView);
        Assert.Equal(text, shown);
        // Text and sprite go together: an empty text must come with no sprite, a filled one with a
        // sprite.
        Assert.Equal(text.Length > 0, sprite is not null);
    }

    [Fact]
    public void An_ad_free_purchase_closes_the_banner_and_stops_interstitials_while_rewarded_ads_stay()
    {
        using var game = SystemScreenDriver.Boot(_data.Path);
        var ads = Crewfall.Game.Services.PublisherPlatform.Of(game.world).ads;
        Qy.ADManager.Instance.OpenAd(Qy.AdPlacements.Banner);
        game.StepUntil(() => ads.isBannerShown, 3f, "the banner");

        game.TapWhenShown("shopGo");
        game.TapWhenShown("NoAdsBasic");
        game.TapWhenShown(StoreStandIn.BuyButtonName);
        game.StepSeconds(StoreStandIn.CompleteSeconds + 0.2f);
        // The banner is already closed before the reward is claimed, so closing it belongs to the
        // purchase completing and not to the claim.
        Assert.False(ads.isBannerShown);

        game.TapWhenShown("OnClaimClick");
        game.TapWhenShown("shopClose");
        Qy.ADManager.Instance.OpenAd(Qy.AdPlacements.LevelWin);
        Qy.ADManager.Instance.OpenAd(Qy.AdPlacements.Banner);
        // Gives both requests time to show something, so that finding neither ad means more than
        // that it was too early to look.
        game.StepSeconds(1.5f);
        Assert.Null(ads.showing);
        Assert.False(ads.isBannerShown);
        // The log entry ties the missing ads to the ad-free flag, ruling out an ad that simply had
        // not loaded.
        Assert.Contains(game.world.log.entries, e => e.message.StartsWith("IsNoAds: advertisements are switched off", StringComparison.Ordinal));

        // Only the start of the rewarded video is checked. It is not played to its end, so the
        // callback's value is not looked at.
        bool? watched = null;
        Qy.ADManager.Instance.OpenAd(Qy.AdPlacements.Gold, w => watched = w);
        Assert.Equal(Qy.AdPlacements.Gold, ads.showing);
        _ = watched;
    }
}
