using System.Globalization;
using System.Numerics;
using Crewfall.Engine;
using Crewfall.Engine.Ui;
using Crewfall.Game.Actors.Visuals;
using Crewfall.Game.Profile;
using Crewfall.Game.Rewards;
using Crewfall.Game.Services;
using Crewfall.Game.Session;
using Qy;
using Tovrik.Core.Runtime;
using Tovrik.Tracking;
using UiSprite = Crewfall.Engine.Ui.Sprite;

namespace Crewfall.Game.Costumes;

/// <summary>
/// One costume of the shop: its picture, and under it the lock caption ("等级10解锁"), the gold and video buttons
/// ("800", "2/3"), the wear button, the worn mark with the take-off button, or the wheel button. Tapping the
/// picture of a costume not owned tries it on (a second tap takes it off again). Buying with gold, unlocking with
/// videos at "shop_mfzs", wearing and taking off write the profile's own record and save the profile. The gold
/// price shown and charged is the catalogue price less the videos' discount, never below 0; the gold button's
/// colour compares the catalogue price. The category classes say which profile list, catalogue and events it
/// works with. Listens to <see cref="ChangeGoldEvent"/> and its category's used and click events from creation to
/// destruction; raises the category's used, click and remove events.
/// </summary>
public abstract class SkinItemUI : Behaviour
{
    public const string NotEnoughGold = "金币不足";
    public const float NotEnoughGoldSize = 30f;
    public const float SpinLevelSize = 28f;
    /// <summary>The price caption of a free costume.</summary>
    public const string Free = "免费";

    public Image btnGoldImg = null!;
    public Image skinImg = null!;
    public Text levelUnlockTxt = null!;
    public Text goldTxt = null!, videoTxt = null!;
    public GameObject unlockBar = null!, lockBar = null!;
    public GameObject selectImgGo = null!;
    public GameObject buyBarGo = null!;
    public GameObject useBarGo = null!, usedBarGo = null!;
    public GameObject watchVideoBut = null!;
    public GameObject spinBtn = null!;
    public RectTransform textFlyRect = null!;
    public RectTransform goldButtonRect = null!;
    public DecorInfo? DecorInfo;
    public int GoldReduce;

    /// <summary>Taps on the picture of a costume not owned (odd: trying it on).</summary>
    public int countClick;

    /// <summary>What was worn before the try-on, put back by the second tap.</summary>
    protected int _wornBeforePreview = DecorOwnershipProfile<DecorHatInfo>.NoneValue;

    private bool _listening;

    protected static PlayerProfile? profile => GameManager.Instance?.PlayerProfile;
    protected static GameConfiguration config => GameManager.Instance?.gameConfig ?? _fallback;
    private static readonly GameConfiguration _fallback = new();

    // ---- what the category says ----

    public abstract DecorType decorType { get; }

    /// <summary>The costume type as its number (99 none).</summary>
    public abstract int typeValue { get; }

    protected abstract void SetTypeValue(int type);

    /// <summary>The profile's own record of the type (writes change the profile).</summary>
    public abstract IDecorInfo? record { get; }

    /// <summary>The category's worn type in the profile.</summary>
    protected abstract int WornType();

    protected abstract UiSprite? CatalogueSprite();

    /// <summary>The catalogue price of the type (the gold button's colour compares it).</summary>
    protected abstract int CataloguePrice();

    protected abstract void RaiseUsed(int type, bool isPreview);

    protected abstract void RaiseClick(int type);

    protected abstract void RaiseRemove();

    /// <summary>Puts a copy of the held record in the profile's list (the next fill fetches the records again).</summary>
    public abstract void SaveData();

    protected abstract string trackingParameter { get; }

    protected abstract string typeName { get; }

    protected abstract string rewardPlace { get; }

    protected abstract void Subscribe(bool on);

    // ---- overridable steps ----

    public virtual void ClickHatEventCallback() { }

    public virtual void ChangeGoldCallback() { }

    protected override void Awake() => Listen();

    /// <summary>Starts listening; the shop calls it for every widget when it wakes (a widget on a page never shown has not woken).</summary>
    public void Listen()
    {
        if (_listening) return;
        Tovrik.Core.Runtime.EventManager.Instance.AddListener<ChangeGoldEvent>(OnChangeGold);
        Subscribe(true);
        _listening = true;
    }

    protected override void OnDestroy() => Unlisten();

    public void Unlisten()
    {
        if (!_listening) return;
        Tovrik.Core.Runtime.EventManager.Instance.RemoveListener<ChangeGoldEvent>(OnChangeGold);
        Subscribe(false);
        _listening = false;
    }

    private void OnChangeGold(ChangeGoldEvent e)
    {
        if (DecorInfo is null) return;
        CheckBtnGoldSprite(CataloguePrice());
        ChangeGoldCallback();
    }

    /// <summary>Type is not none and the record is owned.</summary>
    public bool CheckUnlock() => typeValue != DecorOwnershipProfile<DecorHatInfo>.NoneValue && record?.IsUnlock == true;

    /// <summary>Fills the widget from a catalogue entry (null: the widget keeps its type and is hidden).</summary>
    public void SetInfoSkin(DecorInfo? info)
    {
        if (info is not null) SetTypeValue(TypeOf(info));
        gameObject.SetActive(info is not null);
        if (info is null) return;
        DecorInfo = info;
        var r = record;
        if (CheckUnlock())
        {
            SetUnlock(r!.IsUsed, CatalogueSprite());
            return;
        }
        SetInfo(info, r?.VideoCount ?? 0);
    }

    protected abstract int TypeOf(DecorInfo info);

    /// <summary>The price to pay now: the catalogue price less the videos' discount, never below 0.</summary>
    public int CurrentPrice => DecorInfo is null ? 0 : Math.Max(0, DecorInfo.GoldUnlock - GoldReduce);

    /// <summary>Shows a costume not owned: lock caption, buy or wheel button, price and video count.</summary>
    public virtual void SetInfo(DecorInfo decorInfo, int videoCurrentCount)
    {
        // a fill hides the video button when no video is ready and shows it again when one is
        watchVideoBut.SetActive(decorInfo.VideoUnlockNum > 0 && ADManager.Instance.IsAdReady(AdPlacements.Shop));
        goldButtonRect.anchoredPosition = new Vector2(watchVideoBut.activeSelf ? -70f : 0f, goldButtonRect.anchoredPosition.Y);
        DecorInfo = decorInfo;
        CheckBtnGoldSprite(decorInfo.GoldUnlock);
        skinImg.sprite = CostumeIcons.Resolve(decorInfo.sprite);
        levelUnlockTxt.text = "等级" + decorInfo.LevelUnlock.ToString(CultureInfo.InvariantCulture) + "解锁";
        GoldReduce = videoCurrentCount * config.decreaseGoldCustome;
        goldTxt.text = decorInfo.IsFree && CurrentPrice == 0 ? Free : CurrentPrice.ToString(CultureInfo.InvariantCulture);
        videoTxt.text = videoCurrentCount.ToString(CultureInfo.InvariantCulture) + "/" + decorInfo.VideoUnlockNum.ToString(CultureInfo.InvariantCulture);
        selectImgGo.SetActive(false);
        useBarGo.SetActive(false);
        usedBarGo.SetActive(false);
        if (decorInfo.IsFree)
        {
            unlockBar.SetActive(true);
            lockBar.SetActive(false);
            buyBarGo.SetActive(true);
            spinBtn.SetActive(false);
        }
        else
        {
            bool open = (profile?.GameLevel ?? 1) >= decorInfo.LevelUnlock + 1;
            unlockBar.SetActive(open);
            lockBar.SetActive(!open);
            bool wheel = decorInfo.BuyType == BuyType.Spin;
            buyBarGo.SetActive(!wheel);
            spinBtn.SetActive(wheel);
        }
        skinImg.color = unlockBar.activeSelf ? Color.white : new Color(0.55f, 0.58f, 0.7f);
    }

    /// <summary>Grey gold button while the gold is below the catalogue price, green otherwise.</summary>
    public virtual void CheckBtnGoldSprite(int goldUnlock)
    {
        var sprites = SpriteCollection.shared;
        btnGoldImg.sprite = (profile?.Gold ?? 0) < goldUnlock ? sprites.bgButtonGray : sprites.bgButtonGreen;
    }

    /// <summary>Shows an owned costume: worn mark and take-off button, or the wear button.</summary>
    public virtual void SetUnlock(bool isUsed, UiSprite? sp)
    {
        skinImg.sprite = sp;
        skinImg.color = Color.white;
        usedBarGo.SetActive(isUsed);
        useBarGo.SetActive(!isUsed);
        selectImgGo.SetActive(isUsed);
        unlockBar.SetActive(true);
        lockBar.SetActive(false);
        buyBarGo.SetActive(false);
        spinBtn.SetActive(false);
        if (!isUsed)
            PublisherPlatform.Report("ownSkin", new[]
            {
                new KeyValuePair<string, string>("skinId", sp?.name ?? ""),
                new KeyValuePair<string, string>("type", ((int)decorType).ToString(CultureInfo.InvariantCulture)),
            });
    }

    // ---- taps ----

    /// <summary>Tap on the picture: try the costume on, or take the try-on off again.</summary>
    public void ClickItem()
    {
        var r = record;
        if (r is null || r.IsUsed || r.IsUnlock) return;
        countClick++;
        RaiseClick(typeValue);
        if (countClick % 2 == 1)
        {
            _wornBeforePreview = WornType();
            RaiseUsed(typeValue, true);
        }
        else
        {
            RaiseUsed(_wornBeforePreview, false);
            countClick = 0;
        }
        ClickHatEventCallback();
    }

    /// <summary>A click event of the category: another costume tried on resets this one's count.</summary>
    protected void OnCategoryClick(int type)
    {
        if (type != typeValue) countClick = 0;
    }

    /// <summary>A used event of the category: a worn change (not a try-on) moves the worn mark.</summary>
    protected void OnCategoryUsed(int type, bool isPreview)
    {
        if (isPreview || !gameObject.activeSelf && DecorInfo is null) return;
        var r = record;
        if (r is null || !r.IsUnlock) return;
        r.IsUsed = type == typeValue;
        selectImgGo.SetActive(r.IsUsed);
        usedBarGo.SetActive(r.IsUsed);
        useBarGo.SetActive(!r.IsUsed);
    }

    public void OnBuyGold()
    {
        var p = profile;
        var r = record;
        if (p is null || r is null || DecorInfo is null || r.IsUnlock) return;
        int price = CurrentPrice;
        if (p.Gold >= price)
        {
            p.AddGold(-price);
            r.IsUnlock = true;
            var sprite = CatalogueSprite();
            SetUnlock(r.IsUsed, sprite);
            RewardUI.Current.recivedPanel.SetInfo(sprite);
            Log.Info("costume shop: bought " + decorType + " " + typeName + " for " + price + " gold");
            TrackingManager.TrackEvent(TrackingEvent.Buy_Gold_Costume, trackingParameter, typeName);
            GameManager.Instance?.SaveProfile(SaveReason.Purchase);
            return;
        }
        ShowText(NotEnoughGold, NotEnoughGoldSize);
    }

    public void OnBuyVideo()
    {
        if (record is not { IsUnlock: false }) return;
        ADManager.Instance.OpenAd(AdPlacements.Shop, watched =>
        {
            if (!watched || !IsAlive(this)) return;
            PublisherPlatform.Report("shop", new[]
            {
                new KeyValuePair<string, string>("buySkinId", skinImg.sprite?.name ?? ""),
                new KeyValuePair<string, string>("type", ((int)decorType).ToString(CultureInfo.InvariantCulture)),
            });
            OnRewardComplete();
        });
    }

    /// <summary>One video watched: the discount grows, or the costume is owned once all are watched.</summary>
    public void OnRewardComplete()
    {
        var r = record;
        if (r is null || DecorInfo is null) return;
        r.VideoCount += 1;
        if (r.VideoCount < DecorInfo.VideoUnlockNum)
        {
            videoTxt.text = r.VideoCount.ToString(CultureInfo.InvariantCulture) + "/" + DecorInfo.VideoUnlockNum.ToString(CultureInfo.InvariantCulture);
            SetInfo(DecorInfo, r.VideoCount);
        }
        else
        {
            r.IsUnlock = true;
            var sprite = CatalogueSprite();
            SetUnlock(r.IsUsed, sprite);
            RewardUI.Current.recivedPanel.SetInfo(sprite);
        }
        TrackingManager.TrackEvent(TrackingEvent.Event_Reward_Completed, TrackingParameter.Ads_Place, rewardPlace);
        GameManager.Instance?.SaveProfile(SaveReason.Claim);
    }

    public void OnRewardSkip() { }

    /// <summary>Wear it: the others of the category come off (they answer the used event).</summary>
    public void OnBuyUse()
    {
        var r = record;
        if (r is null || !r.IsUnlock) return;
        r.IsUsed = true;
        useBarGo.SetActive(false);
        usedBarGo.SetActive(true);
        selectImgGo.SetActive(true);
        countClick = 0;
        RaiseUsed(typeValue, false);
        Log.Info("costume shop: wearing " + decorType + " " + typeName);
        TrackingManager.TrackEvent(TrackingEvent.Used_Costume, trackingParameter, typeName);
        GameManager.Instance?.SaveProfile(SaveReason.Claim);
    }

    /// <summary>Take the worn costume of the category off.</summary>
    public void OnRemoveItem()
    {
        int worn = WornType();
        var wornRecord = RecordOf(worn);
        if (wornRecord is not null) wornRecord.IsUsed = false;
        var r = record;
        SetUnlock(r?.IsUsed == true, CatalogueSprite());
        RaiseRemove();
        GameManager.Instance?.SaveProfile(SaveReason.Claim);
    }

    protected abstract IDecorInfo? RecordOf(int type);

    /// <summary>The wheel button of a wheel-only costume.</summary>
    public virtual void OnSpinClick()
    {
        var cfg = config;
        if (!cfg.IsLuckySpinView) return;
        if ((profile?.GameLevel ?? 1) > cfg.LuckySpinShowLevel)
        {
            if (ScreenOpener.Of(world).Open(DecorUIPanel.SpinScreenName)) GetComponentInParent<DecorUIPanel>()?.Hide();
            return;
        }
        ShowText("等级 " + (cfg.LuckySpinShowLevel + 1).ToString(CultureInfo.InvariantCulture) + "解锁", SpinLevelSize);
    }

    private void ShowText(string text, float size)
    {
        var rt = gameObject.GetComponent<RectTransform>()!;
        RewardUI.Current.ShowText(rt, textFlyRect.anchoredPosition, text, size);
    }
}
