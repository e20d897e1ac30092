/*
 * Builds the shop window in code, fills it from the catalogue and the player's profile, and turns
 * clicks into store purchases. Build creates the widgets and has to run before the panel is used;
 * SetInfo fills them on Start, or on opening if that comes earlier. A click only sends a product
 * id to IAPManager, and the answer returns later through its completed and failed events. The
 * panel subscribes to those on opening and detaches on closing, or after the answer when the store
 * is still busy. IAPManager runs its delivery step before raising completion, so the handler here
 * mainly announces, shows and saves.
 */
using System.Globalization;
using System.Numerics;
using Crewfall.Engine;
using Crewfall.Engine.Ui;
using Crewfall.Game.Costumes;
using Crewfall.Game.Profile;
using Crewfall.Game.Rewards;
using Crewfall.Game.Session;
using Crewfall.Game.Settings;
using Crewfall.Shared;
using Tovrik.Core.Runtime;

namespace Crewfall.Game.Services.Purchases;

/// <summary>
/// The shop: the gold packs (one <see cref="ResourcesPack"/> button each, in the catalogue's order) and the two
/// ad-free offers — <c>NoAdsPremiumGo</c> (hidden with the premium pack owned; at the sale price for an owner of
/// the basic pack, who then buys the sale product) and <c>NoAdsBasicGo</c> (hidden with the basic pack owned). A
/// completed purchase logs "&lt;color=cyan&gt;Success!&lt;/color&gt;", raises <see cref="IapPurchasedEvent"/> and
/// opens the received panel; the profile is saved after every purchase. A failed one logs "OnPurchase Fail" and changes nothing.
/// </summary>
public sealed class ShopPanel : UIPanel
{
    /// <summary>
    /// Position in this list is the link to the catalogue: card i shows goldPackList[i], so the
    /// cards must be added from left to right.
    /// </summary>
    public List<ResourcesPack> resourcesPack = new();
    /// <summary>
    /// One instance is refilled and raised for each completed purchase, so a listener that keeps
    /// the reference will see a later purchase overwrite its values.
    /// </summary>
    public readonly IapPurchasedEvent iapPurchasedEvent = new();
    public Text textSkin = null!;
    public Text priceNoAdsPremium = null!;
    public Text priceNoAdsBasic = null!;
    public GameObject NoAdsPremiumGo = null!;
    public GameObject NoAdsBasicGo = null!;
    public Image CustomeSkinImg = null!;

    /// <summary>
    /// Tells OnInAnimationStart whether the widgets were filled already, since the opening
    /// animation may begin before Start has run.
    /// </summary>
    private bool _infoSet;
    /// <summary>
    /// Guards against a second subscription: a shop closed during a purchase stays subscribed, and
    /// adding the handlers again on reopening would answer one purchase twice.
    /// </summary>
    private bool _subscribed;
    private Action<string, string>? _completed;
    private Action<string, string>? _failed;

    /// <summary>
    /// Looked up afresh on each read. Without a GameManager it yields an empty record with no gold
    /// packs and blank prices, so SetInfo hides the cards instead of failing on null.
    /// </summary>
    private static ShopConfigData shop => GameManager.Instance?.ShopConfigData ?? new ShopConfigData();

    /// <summary>
    /// Null when there is no GameManager; the ownership tests compare with true, so a missing
    /// profile counts as owning nothing.
    /// </summary>
    private static PlayerProfile? profile => GameManager.Instance?.PlayerProfile;

    protected override void Start()
    {
        base.Start();
        SetInfo();
    }

    /// <summary>Packs on their buttons, the offers by the profile's flags, the prices and the premium preview.</summary>
    public void SetInfo()
    {
        // A catalogue with two packs leaves the third card inactive, while packs beyond the number
        // of cards are not shown.
        _infoSet = true;
        var config = shop;
        for (int i = 0; i < resourcesPack.Count; i++)
        {
            bool has = i < config.goldPackList.Count;
            resourcesPack[i].gameObject.SetActive(has);
            if (has) resourcesPack[i].SetInfo(config.goldPackList[i]);
        }
        HideOffers();
        bool isNoAds = profile?.NoAdsPremiumProfile.IsNoAds == true;
        // Uses the same IsNoAds test as the NoAdsPremium click handler. Keep the two in step, or
        // the button would show one product's price and buy another.
        priceNoAdsPremium.text = isNoAds ? config.NoAdsPremiumSale.defaultPrice : config.NoAdsPremium.defaultPrice;
        priceNoAdsBasic.text = config.NoAds.defaultPrice;
        // Without a GameManager the pet view is assumed. A null sprite from Preview both clears
        // the image and hides its object, so no blank square is left on the card.
        var (sprite, text) = Preview(config.NoAdsPremium, GameManager.Instance?.gameConfig.IsPetView ?? true);
        CustomeSkinImg.sprite = sprite is null ? null : CostumeIcons.Resolve(sprite);
        CustomeSkinImg.gameObject.SetActive(sprite is not null);
        textSkin.text = text;
    }

    /// <summary>The premium pack's preview: its pet when pets are offered, else its hat, else its skin; "1 " and the name.</summary>
    public static (string? sprite, string text) Preview(NoAdsPremium pack, bool petView)
    {
        // With pets on view, a pack without a pet gives an empty preview; it does not fall through
        // to the hat or the skin, which are considered only when the pet view is off.
        if (petView)
            return pack.PetType == PetType.None ? (null, "") : (CostumeIcons.NameOf(pack.PetType), "1 " + pack.PetType);
        if (pack.HatType != HatType.None) return (CostumeIcons.NameOf(pack.HatType), "1 " + pack.HatType);
        if (pack.Skintype != SkinType.None) return (CostumeIcons.NameOf(pack.Skintype), "1 " + pack.Skintype);
        return (null, "");
    }

    /// <summary>
    /// Only ever switches offers off, so it can be repeated freely but will not bring one back. The
    /// GoldX3 flag marks the premium pack, which also covers what the basic one offers, so both
    /// cards go.
    /// </summary>
    private void HideOffers()
    {
        var p = profile?.NoAdsPremiumProfile;
        if (p?.IsNoAds == true) NoAdsBasicGo.SetActive(false);
        if (p?.GoldX3 == true)
        {
            NoAdsBasicGo.SetActive(false);
            NoAdsPremiumGo.SetActive(false);
        }
    }

    protected override void OnInAnimationStart()
    {
        if (!_infoSet) SetInfo();
        var iap = IAPManager.Of(world);
        // The handlers are attached before the store is initialised, so an answer raised during
        // initialisation would already find them.
        if (!_subscribed)
        {
            _completed ??= OnPurchaseComplete;
            _failed ??= OnPurchaseFailed;
            iap.OnPurchaseCompleted += _completed;
            iap.OnPurchaseFailed += _failed;
            _subscribed = true;
        }
        if (!iap.IsInitialized()) iap.InitializePurchasing(shop);
        // Repeated on each opening because ownership may have changed since the widgets were
        // filled, for instance through a restore.
        HideOffers();
    }

    // a purchase still completing when the shop closes is still answered here, so nothing bought is lost
    protected override void OnOutAnimationFinish()
    {
        if (!IAPManager.Of(world).store.isBusy) Unsubscribe();
    }

    /// <summary>
    /// Detaches even while the store is busy: the manager belongs to the world and would otherwise
    /// keep calling a destroyed panel.
    /// </summary>
    protected override void OnDestroy()
    {
        Unsubscribe();
        base.OnDestroy();
    }

    private void Unsubscribe()
    {
        // Returning early makes repeated calls harmless, as when closing is followed by
        // destruction. The service is looked up with GetService and a null check, not Of, which
        // would create a manager and its store object during teardown.
        if (!_subscribed) return;
        _subscribed = false;
        var iap = world.GetService<IAPManager>();
        if (iap is null) return;
        iap.OnPurchaseCompleted -= _completed;
        iap.OnPurchaseFailed -= _failed;
    }

    /// <summary>
    /// Ownership is read at the moment of the click, so a player who bought the basic pack while
    /// the shop was open gets the sale product at once.
    /// </summary>
    public void NoAdsPremium()
    {
        var config = shop;
        bool isNoAds = profile?.NoAdsPremiumProfile.IsNoAds == true;
        IAPManager.Of(world).BuyProductID(isNoAds ? config.NoAdsPremiumSale.packageId : config.NoAdsPremium.packageId);
    }

    public void NoAdsBasic() => IAPManager.Of(world).BuyProductID(shop.NoAds.packageId);

    /// <summary>
    /// Gold is recognised by product id and the ad-free packs by the name the store reports. A
    /// product matching neither is still logged and raised as an event, but opens no received panel
    /// and changes no card.
    /// </summary>
    public void OnPurchaseComplete(string productId, string productName)
    {
        Log.Info("<color=cyan>Success!</color>");
        iapPurchasedEvent.productId = productId;
        iapPurchasedEvent.isSuccess = true;
        EventManager.Instance.Raise(iapPurchasedEvent);
        var config = shop;
        if (config.IsGoldPack(productId))
        {
            ClaimReward(IapType.Gold, config.GetGoldPackageInfoById(productId), delivered: true);
        }
        else if (productName is ShopConfigData.PremiumName or ShopConfigData.PremiumSaleName)
        {
            ClaimReward(IapType.PremiumAds, null);
            NoAdsPremiumGo.SetActive(false);
            NoAdsBasicGo.SetActive(false);
        }
        else if (productName == ShopConfigData.BasicName)
        {
            ClaimReward(IapType.BasicAds, null);
            NoAdsBasicGo.SetActive(false);
            // The basic pack's owner is now offered the sale product, so the price on the card has
            // to change with it.
            priceNoAdsPremium.text = config.NoAdsPremiumSale.defaultPrice;
        }
        // Being hidden here means the shop closed while the store was busy and
        // OnOutAnimationFinish kept the subscription for this answer. Removing a handler during
        // the raise is fine, as the running call works on its own unchanged delegate list.
        if (!isVisible) Unsubscribe();
    }

    /// <summary>
    /// Leaves cards and prices as they were, so the player can try again; only a subscription that
    /// outlived the closed shop is dropped.
    /// </summary>
    public void OnPurchaseFailed(string productId, string reason)
    {
        Log.Info("OnPurchase Fail");
        if (!isVisible) Unsubscribe();
    }

    /// <summary>
    /// Opens the received panel for the purchase, which shows it (the store's delivery has already put it into the
    /// profile and saved: <paramref name="delivered"/>; else the panel pays a gold pack on claim, or when it goes
    /// unclaimed). The premium pack's costumes and multiplier come from the shop, so they are applied here first.
    /// The profile is saved now.
    /// </summary>
    public void ClaimReward(IapType type, GoldIapPackageInfo? pack = null, bool delivered = false)
    {
        if (type == IapType.PremiumAds && profile is { } p)
        {
            var premium = shop.NoAdsPremium;
            p.NoAdsPremiumProfile.SetValueBuyNoAdsPremiumPack(premium.HatType, premium.Skintype, premium.PetType);
        }
        var panel = RewardUI.Current.recivedPanel;
        // The pack is handed over before SetInfoReceived, so the panel already has its gold record
        // when it is told what to present.
        if (type == IapType.Gold && pack is not null) panel.SetGoldInfo(pack);
        panel.SetInfoReceived(type, delivered);
        // Runs after the profile's flags are set, because the switch closes the banner only if
        // IsNoAds is already true.
        if (type is IapType.PremiumAds or IapType.BasicAds) NoAdsSwitch.Apply(profile!);
        GameManager.Instance?.SaveProfile(SaveReason.Purchase);
    }

    public void OnCloseClick() => Hide();

    /// <summary>
    /// Offsets count down from the window's top edge to each block's centre. The premium card, 420
    /// high at -390, spans -180 to -600; the basic card starts at -630, the gold title at -840 and
    /// the packs at -950, ending at -1510 of 1640. Each gap is 30, so resizing one block means
    /// moving those below it.
    /// </summary>
    public static ShopPanel Build(RectTransform root)
    {
        var (panel, window) = SystemLook.Panel<ShopPanel>(root, "ShopPanel", new Vector2(960, 1640), "商店");
        SystemLook.CloseButton(window, "shopClose").onClick.AddListener(panel.OnCloseClick);

        // the premium offer: a gold-rimmed card with the costume preview
        var premium = UiFactory.Image(window, "NoAdsPremiumGo", new Color(0.16f, 0.2f, 0.36f), 36f);
        premium.rectTransform.Place(new Vector2(0.5f, 1f), new Vector2(860, 420), new Vector2(0, -390), new Vector2(0.5f, 0.5f));
        premium.outlineColor = SystemLook.Gold;
        premium.outlineWidth = 5f;
        panel.NoAdsPremiumGo = premium.gameObject;
        var pTitle = UiFactory.Text(premium, "Title", "豪华礼包 · 永久去广告", 50, SystemLook.Gold, TextAnchor.MiddleLeft);
        pTitle.bold = true;
        pTitle.rectTransform.Place(new Vector2(0f, 1f), new Vector2(560, 90), new Vector2(40, -30), new Vector2(0f, 1f));
        var pLine = UiFactory.Text(premium, "Line", "无插屏广告 · 金币奖励 ×3", 40, SystemLook.SoftText, TextAnchor.MiddleLeft);
        pLine.rectTransform.Place(new Vector2(0f, 1f), new Vector2(560, 70), new Vector2(40, -120), new Vector2(0f, 1f));
        var previewBack = UiFactory.Image(premium, "PreviewBack", new Color(1f, 1f, 1f, 0.08f), 90f);
        previewBack.rectTransform.Place(new Vector2(1f, 1f), new Vector2(200, 200), new Vector2(-40, -30), new Vector2(1f, 1f));
        panel.CustomeSkinImg = UiFactory.Image(previewBack, "CustomeSkinImg", Color.white);
        panel.CustomeSkinImg.rectTransform.Stretch(10f);
        panel.textSkin = UiFactory.Text(premium, "textSkin", "", 38, Color.white);
        panel.textSkin.rectTransform.Place(new Vector2(1f, 1f), new Vector2(260, 60), new Vector2(-10, -235), new Vector2(1f, 1f));
        var buyPremium = UiFactory.Button(premium, "NoAdsPremium", "", SystemLook.Gold, new Vector2(780, 110), 52f);
        buyPremium.rectTransform.Place(new Vector2(0.5f, 0f), new Vector2(780, 110), new Vector2(0, 75), new Vector2(0.5f, 0.5f));
        // Created empty, like the other price and preview texts; SetInfo supplies the wording from
        // the catalogue.
        panel.priceNoAdsPremium = UiFactory.Text(buyPremium, "Price", "", 52, new Color(0.2f, 0.12f, 0.02f));
        panel.priceNoAdsPremium.bold = true;
        panel.priceNoAdsPremium.rectTransform.Stretch();
        buyPremium.onClick.AddListener(panel.NoAdsPremium);

        // the basic offer
        var basic = UiFactory.Image(window, "NoAdsBasicGo", new Color(0.14f, 0.18f, 0.32f), 36f);
        basic.rectTransform.Place(new Vector2(0.5f, 1f), new Vector2(860, 180), new Vector2(0, -720), new Vector2(0.5f, 0.5f));
        basic.outlineColor = SystemLook.Rim;
        basic.outlineWidth = 3f;
        panel.NoAdsBasicGo = basic.gameObject;
        var bTitle = UiFactory.Text(basic, "Title", "基础礼包 · 去插屏广告", 44, Color.white, TextAnchor.MiddleLeft);
        bTitle.rectTransform.Place(new Vector2(0f, 0.5f), new Vector2(520, 100), new Vector2(40, 0), new Vector2(0f, 0.5f));
        var buyBasic = UiFactory.Button(basic, "NoAdsBasic", "", SystemLook.Accent, new Vector2(260, 110), 48f);
        buyBasic.rectTransform.Place(new Vector2(1f, 0.5f), new Vector2(260, 110), new Vector2(-35, 0), new Vector2(1f, 0.5f));
        panel.priceNoAdsBasic = UiFactory.Text(buyBasic, "Price", "", 48, Color.white);
        panel.priceNoAdsBasic.bold = true;
        panel.priceNoAdsBasic.rectTransform.Stretch();
        buyBasic.onClick.AddListener(panel.NoAdsBasic);

        // the gold packs, one card each
        var packsTitle = UiFactory.Text(window, "GoldTitle", "金币", 48, SystemLook.Gold);
        packsTitle.bold = true;
        packsTitle.rectTransform.Place(new Vector2(0.5f, 1f), new Vector2(860, 80), new Vector2(0, -880), new Vector2(0.5f, 0.5f));
        for (int i = 0; i < 3; i++)
        {
            var pack = ResourcesPack.Build(window, "goldPack" + i.ToString(CultureInfo.InvariantCulture), i);
            // The cards centre on x = -290, 0 and 290; at 270 wide that leaves 20 between
            // neighbours.
            pack.rectTransform.Place(new Vector2(0.5f, 1f), new Vector2(270, 560), new Vector2((i - 1) * 290f, -1230), new Vector2(0.5f, 0.5f));
            panel.resourcesPack.Add(pack);
        }
        return panel;
    }
}

/// <summary>One gold pack's card: "+" and the gold, its coin pile, and its price on the buy button.</summary>
public sealed class ResourcesPack : Behaviour
{
    public Text goldTxt = null!;
    public Text priceTxt = null!;
    public RectTransform goldImg = null!;
    /// <summary>
    /// Null until SetInfo assigns a pack, which is how a card without a product is told apart on a
    /// click.
    /// </summary>
    public GoldIapPackageInfo? goldIapPackageInfo;

    public RectTransform rectTransform => GetComponent<RectTransform>()!;

    public void SetInfo(GoldIapPackageInfo pack)
    {
        goldIapPackageInfo = pack;
        goldTxt.text = "+" + pack.gold.ToString(CultureInfo.InvariantCulture);
        priceTxt.text = pack.defaultPrice;
        // the pile grows with the pack: one to three rows of coins
        int rows = Array.IndexOf(ShopConfigData.GoldImages, pack.goldImage) + 1;
        // Works because Build adds the coins row by row, three to a row. "gold/pile-2" sits at
        // index 1, giving 2 rows, so children 0 to 5 show and 6 to 8 hide; an unknown picture
        // gives index -1, hence 0 rows and no coins.
        for (int i = 0; i < goldImg.transform.childCount; i++)
            goldImg.transform.GetChild(i).gameObject.SetActive(i < rows * 3);
    }

    public void BuyPackClick()
    {
        // Buys whatever pack was last set on the card; before that the click does nothing.
        if (goldIapPackageInfo is { } pack) IAPManager.Of(world).BuyProductID(pack.packageId);
    }

    public static ResourcesPack Build(RectTransform window, string name, int index)
    {
        var card = UiFactory.Image(window, name, new Color(0.14f, 0.18f, 0.32f), 32f);
        card.rectTransform.sizeDelta = new Vector2(270, 560);
        var pack = card.gameObject.AddComponent<ResourcesPack>();
        pack.goldImg = UiFactory.Node(card, "goldImg");
        pack.goldImg.Place(new Vector2(0.5f, 1f), new Vector2(220, 200), new Vector2(0, -140), new Vector2(0.5f, 0.5f));
        // Rows must stay the outer loop, bottom row first: SetInfo lights the leading children, so
        // another order would break the pile into scattered coins.
        for (int row = 0; row < 3; row++)
        for (int col = 0; col < 3; col++)
        {
            var coin = UiFactory.Image(pack.goldImg, "Coin", SystemLook.Gold, 30f);
            coin.outlineColor = new Color(0.84f, 0.53f, 0.07f);
            coin.outlineWidth = 5f;
            // Row 0 puts coins at x = -56, 0 and 56 with y = 40; row 1 is shifted by 14 to -42, 14
            // and 70 with y = 90. Steps of 56 and 50 are less than the coin's 60, so neighbours
            // overlap like a heap.
            coin.rectTransform.Place(new Vector2(0.5f, 0f), new Vector2(60, 60), new Vector2((col - 1) * 56f + (row % 2) * 14f, 40f + row * 50f));
        }
        pack.goldTxt = UiFactory.Text(card, "goldTxt", "", 52, Color.white);
        pack.goldTxt.bold = true;
        pack.goldTxt.rectTransform.Place(new Vector2(0.5f, 1f), new Vector2(250, 80), new Vector2(0, -300), new Vector2(0.5f, 0.5f));
        var buy = UiFactory.Button(card, name + "Buy", "", SystemLook.Accent, new Vector2(220, 100), 44f);
        buy.rectTransform.Place(new Vector2(0.5f, 0f), new Vector2(220, 100), new Vector2(0, 80), new Vector2(0.5f, 0.5f));
        pack.priceTxt = UiFactory.Text(buy, "priceTxt", "", 44, Color.white);
        pack.priceTxt.bold = true;
        pack.priceTxt.rectTransform.Stretch();
        buy.onClick.AddListener(pack.BuyPackClick);
        return pack;
    }
}
