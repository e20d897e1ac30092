/*
 * Runs one popup that shows a costume, a triple-or-take offer or a purchase confirmation, and pays
 * what it shows into the player profile. An opening call cancels any delayed show or hide, resets
 * the payment flags through Layout, fills the chosen bar and then shows the panel, at once or
 * after a short wait. The buttons settle the payment and hide it; when it has hidden or is
 * disabled, CreditUnclaimed settles a purchase still open. The iapType and _paid fields carry the
 * state between these steps and keep gold from being paid twice. Delayed steps run as coroutines
 * on RewardUI, because the panel's own object is inactive while hidden.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using Crewfall.Engine;
using Crewfall.Engine.Tweening;
using Crewfall.Engine.Ui;
using Crewfall.Game.Actors.Visuals;
using Crewfall.Game.Costumes;
using Crewfall.Game.Profile;
using Crewfall.Game.Session;
using Qy;
using UiSprite = Crewfall.Engine.Ui.Sprite;

namespace Crewfall.Game.Rewards;

/// <summary>
/// The received panel, in three modes chosen by the call that opens it: a costume received (picture and claim
/// button, <see cref="SetInfo(UiSprite)"/>), the triple-or-take offer for gold or hammers
/// (<see cref="SetInfoX3Reward"/>: a rewarded video at "sign_mfzs" triples it, "不用了" takes it once), and the
/// purchase confirmation (<see cref="SetInfoReceived"/>). Claiming pays a gold pack with the coin burst;
/// a gold pack whose panel goes away without a claim is credited (with the gold event) when the panel object is
/// disabled, so a purchase is never lost and never paid twice. Every payment is saved at once. Dispatches
/// "OPENYUANS" when a view starts showing and closes the publisher ad "load_msg" on every button.
/// </summary>
public sealed class RecivedPanel : UIPanel
{
    public const string ClaimLabel = "领取";
    public const string TripleLabel = "×3 领取";
    public const string NoThanksLabel = "不用了";
    public const string Title = "恭喜获得";
    /// <summary>
    /// Seconds of real time, used both before the offer appears and between a paid video and the
    /// hide.
    /// </summary>
    public const float TripleDelay = 0.3f;

    public CardRecivedInfo cardRecivedInfo = null!;
    public RectTransform normalBar = null!, x3RewardBar = null!;
    public Button x3RewardBtn = null!;
    public RectTransform adsBar = null!, adsPremiumBar = null!, goldBar = null!;
    public Text goldTxt = null!, valueTxt = null!;
    public Image goldImg = null!, itemImg = null!, itemX3RewardImg = null!;
    /// <summary>
    /// Where the coin burst starts. Each opening mode that can pay gold points it at its own
    /// picture before the buttons can use it.
    /// </summary>
    public RectTransform goldRect = null!;
    public UiSprite? adsSp;
    public RectTransform sunRect = null!;

    /// <summary>
    /// Must start as None: the enum's zero value is Gold, so a plain default would make a disable
    /// before any purchase look like an unclaimed gold pack.
    /// </summary>
    public IapType iapType = IapType.None;
    /// <summary>
    /// goldReceive is the pack's amount; goldStart is the balance when the view began to show.
    /// CreditUnclaimed compares the current balance with their sum.
    /// </summary>
    public int goldReceive, goldStart;
    public int x3ReardValue;
    public RewardItemType rewardItemType = RewardItemType.None;
    /// <summary>
    /// Run once by the claim button, then cleared; the two buttons of the triple offer do not call
    /// it.
    /// </summary>
    public Action? onCloseAction;

    /// <summary>
    /// True once the gold or the offer on show has been settled, including gold the store delivered
    /// before the panel opened. Layout clears it for the next view.
    /// </summary>
    private bool _paid;
    private bool _announce; // delivered purchase gold not yet shown arriving
    /// <summary>
    /// The delayed show or hide now waiting, or null. One field is enough because each opening call
    /// cancels the old routine first.
    /// </summary>
    private Coroutine? _pending;

    /// <summary>
    /// Looked up on each use, and null without a game manager or profile; code that pays must allow
    /// for that.
    /// </summary>
    private static PlayerProfile? profile => GameManager.Instance?.PlayerProfile;

    /// <summary>
    /// Builds all three modes once; later calls only switch bars on and off. Nothing here may use
    /// RewardUI.Current, because the layer registers itself only after its panels are made, so the
    /// lookup would start building another layer.
    /// </summary>
    public static RecivedPanel Create(RectTransform parent)
    {
        var rp = RewardUI.Panel<RecivedPanel>(parent, "RecivedPanel", new Vector2(900, 1040), new Color(0.07f, 0.09f, 0.2f, 0.98f));
        var go = rp.gameObject;
        var content = rp.content!;
        var frame = content.GetComponent<Image>()!;
        frame.outlineColor = Palette.amber;
        frame.outlineWidth = 6f;

        var title = UiFactory.Text(content, "Title", Title, 76, Palette.amber);
        title.bold = true;
        title.shadowColor = new Color(0f, 0f, 0f, 0.45f);
        title.rectTransform.Place(new Vector2(0.5f, 1f), new Vector2(800, 120), new Vector2(0, -40), new Vector2(0.5f, 1f));

        // the picture on a slowly turning sun
        var sun = UiFactory.Image(content, "Sun", new Color(1f, 0.85f, 0.3f, 0.22f));
        sun.sprite = SpriteCollection.shared.sun;
        sun.rectTransform.Place(new Vector2(0.5f, 1f), new Vector2(600, 600), new Vector2(0, -430), new Vector2(0.5f, 0.5f));
        rp.sunRect = sun.rectTransform;

        rp.normalBar = UiFactory.Node(content, "normalBar");
        rp.normalBar.Stretch();
        rp.itemImg = UiFactory.Image(rp.normalBar, "itemImg", Color.white);
        rp.itemImg.preserveAspect = true;
        rp.itemImg.rectTransform.Place(new Vector2(0.5f, 1f), new Vector2(380, 380), new Vector2(0, -430), new Vector2(0.5f, 0.5f));

        rp.adsBar = UiFactory.Node(rp.normalBar, "adsBar");
        rp.adsBar.Stretch();
        rp.adsPremiumBar = UiFactory.Node(rp.normalBar, "adsPremiumBar");
        rp.adsPremiumBar.Stretch();
        rp.cardRecivedInfo = CardRecivedInfo.Create(rp.adsPremiumBar, new Vector2(0, -230));
        rp.goldBar = UiFactory.Node(rp.normalBar, "goldBar");
        rp.goldBar.Stretch();
        rp.goldImg = UiFactory.Image(rp.goldBar, "goldImg", Color.white);
        rp.goldImg.sprite = SpriteCollection.shared.goldRewardSprite;
        rp.goldImg.preserveAspect = true;
        rp.goldImg.rectTransform.Place(new Vector2(0.5f, 1f), new Vector2(320, 320), new Vector2(0, -410), new Vector2(0.5f, 0.5f));
        rp.goldTxt = UiFactory.Text(rp.goldBar, "goldTxt", "+0", 80, Color.white);
        rp.goldTxt.bold = true;
        rp.goldTxt.outlineColor = new Color(0.3f, 0.16f, 0f);
        rp.goldTxt.outlineWidth = 4f;
        rp.goldTxt.rectTransform.Place(new Vector2(0.5f, 0f), new Vector2(700, 110), new Vector2(0, 330));

        var claim = UiFactory.Button(rp.normalBar, "OnClaimClick", ClaimLabel, Palette.tealDeep, new Vector2(460, 140), 60f);
        claim.rectTransform.Place(new Vector2(0.5f, 0f), new Vector2(460, 140), new Vector2(0, 150));
        claim.onClick.AddListener(rp.OnClaimClick);

        rp.x3RewardBar = UiFactory.Node(content, "x3RewardBar");
        rp.x3RewardBar.Stretch();
        rp.itemX3RewardImg = UiFactory.Image(rp.x3RewardBar, "itemX3RewardImg", Color.white);
        rp.itemX3RewardImg.preserveAspect = true;
        rp.itemX3RewardImg.rectTransform.Place(new Vector2(0.5f, 1f), new Vector2(320, 320), new Vector2(0, -400), new Vector2(0.5f, 0.5f));
        rp.valueTxt = UiFactory.Text(rp.x3RewardBar, "valueTxt", "0", 84, Color.white);
        rp.valueTxt.bold = true;
        rp.valueTxt.outlineColor = new Color(0.3f, 0.16f, 0f);
        rp.valueTxt.outlineWidth = 4f;
        rp.valueTxt.rectTransform.Place(new Vector2(0.5f, 0f), new Vector2(700, 110), new Vector2(0, 360));
        rp.x3RewardBtn = UiFactory.Button(rp.x3RewardBar, "WatchVideoX3Reward", TripleLabel, Color.FromHex("#8B4DF0"), new Vector2(520, 140), 60f);
        rp.x3RewardBtn.rectTransform.Place(new Vector2(0.5f, 0f), new Vector2(520, 140), new Vector2(0, 190));
        var videoIcon = UiFactory.Image(rp.x3RewardBtn.rectTransform, "Video", Color.white);
        videoIcon.sprite = SpriteCollection.shared.video;
        videoIcon.rectTransform.Place(new Vector2(0f, 0.5f), new Vector2(80, 80), new Vector2(30, 0), new Vector2(0f, 0.5f));
        rp.x3RewardBtn.onClick.AddListener(rp.WatchVideoX3Reward);
        var noThanks = UiFactory.Button(rp.x3RewardBar, "OnNoThanks", NoThanksLabel, Color.clear, new Vector2(320, 90), 44f);
        noThanks.GetComponent<Image>()!.shadowOffset = 0f;
        noThanks.rectTransform.Place(new Vector2(0.5f, 0f), new Vector2(320, 90), new Vector2(0, 60));
        noThanks.onClick.AddListener(rp.OnNoThanks);

        rp.goldRect = rp.itemImg.rectTransform;
        rp.closeOnBack = false;
        go.SetActive(false);
        return rp;
    }

    protected override void Update()
    {
        // The angle comes from absolute unscaled time, not from a running sum, so the sun keeps
        // turning while game time is stopped. At 0.4 radians a second, a full turn takes about
        // 15.7 seconds.
        sunRect.transform.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, Time.unscaledTime * 0.4f);
    }

    /// <summary>A costume received: its picture and the claim button.</summary>
    public void SetInfo(UiSprite? sprite) => SetInfo(sprite, null);

    /// <summary>A costume received; <paramref name="onClose"/> runs when the claim button closes the panel.</summary>
    public void SetInfo(UiSprite? sprite, Action? onClose)
    {
        CancelPending();
        Layout(normal: true);
        iapType = IapType.None;
        ShowSubBar(adsBar);
        itemImg.sprite = sprite;
        itemImg.gameObject.SetActive(true);
        goldRect = itemImg.rectTransform;
        // Only a non-null callback replaces the stored one, so an onCloseAction set directly on
        // the panel before this call is kept.
        if (onClose is not null) onCloseAction = onClose;
        Show();
    }

    /// <summary>The triple-or-take offer: gold or hammers.</summary>
    public void SetInfoX3Reward(RewardItemType kind, int value)
    {
        CancelPending();
        Layout(normal: false);
        // Readiness is checked once, when the offer is prepared. With no video ready, only the
        // single take is offered.
        x3RewardBtn.gameObject.SetActive(ADManager.Instance.IsAdReady(AdPlacements.Sign));
        rewardItemType = kind;
        x3ReardValue = value;
        _paid = false;
        valueTxt.text = value.ToString(CultureInfo.InvariantCulture);
        itemX3RewardImg.sprite = kind == RewardItemType.Hammer ? SpriteCollection.shared.hammerRewardSprite : SpriteCollection.shared.goldRewardSprite;
        goldRect = itemX3RewardImg.rectTransform;
        // The panel is still inactive during the wait, so the routine has to run on the reward
        // layer.
        _pending = StartCoroutineAnywhere(CoShowLater());
    }

    /// <summary>
    /// The purchase confirmation: the gold sub-bar, or the pack, granted at once. <paramref name="delivered"/>: the
    /// store's delivery has put the gold into the profile already, so the claim only shows it arriving.
    /// </summary>
    public void SetInfoReceived(IapType type, bool delivered = false)
    {
        // Layout must run before the switch: it clears _paid and _announce, which the gold case
        // then sets from delivered.
        CancelPending();
        Layout(normal: true);
        iapType = type;
        switch (type)
        {
            case IapType.Gold:
                ShowSubBar(goldBar);
                goldRect = goldImg.rectTransform;
                // With delivered true, the claim plays coins without adding gold. With it false,
                // the amount from SetGoldInfo is added on claim, so that method has to be called
                // before the player can claim.
                _paid = delivered;
                _announce = delivered;
                break;
            case IapType.PremiumAds:
                ShowSubBar(adsPremiumBar);
                cardRecivedInfo.SetInfo(profile?.NoAdsPremiumProfile);
                // Granted before the panel is shown, so ownership does not depend on the player
                // pressing claim.
                GrantPremium();
                break;
            case IapType.BasicAds:
                ShowSubBar(adsBar);
                itemImg.sprite = adsSp;
                GrantBasic();
                break;
            default:
                ShowSubBar(adsBar);
                break;
        }
        Show();
    }

    public void SetGoldInfo(GoldIapPackageInfo pack)
    {
        goldReceive = pack.gold;
        goldTxt.text = "+" + pack.gold.ToString(CultureInfo.InvariantCulture);
        // A pack without a picture leaves the current one in place, which at first is the gold
        // sprite set in Create.
        if (pack.sprite is not null) goldImg.sprite = pack.sprite;
    }

    public void SetPremiumAdsInfo() => cardRecivedInfo.SetInfo(profile?.NoAdsPremiumProfile);

    public void OnClaimClick()
    {
        ADManager.Instance.CloseAd(AdPlacements.LoadMsg);
        switch (iapType)
        {
            case IapType.Gold:
                if (!_paid)
                {
                    _paid = true;
                    // Gold is added before the coins fly: without the home screen, PlayCoinFly
                    // raises the gold event at once, and listeners must find the new balance.
                    profile?.AddGoldNoEvent(goldReceive);
                    RewardUI.Current.PlayCoinFly(goldRect);
                    Save();
                }
                else if (_announce)
                {
                    _announce = false;
                    RewardUI.Current.PlayCoinFly(goldRect);
                }
                break;
            case IapType.PremiumAds:
                GrantPremium();
                break;
            case IapType.BasicAds:
                GrantBasic();
                break;
        }
        // The callback is taken and cleared before it runs, so it fires once and may reopen this
        // panel with a new callback that is not wiped afterwards.
        var action = onCloseAction;
        onCloseAction = null;
        Hide();
        action?.Invoke();
    }

    public void OnNoThanks()
    {
        // Blocks a second tap, and a tap in the short wait between the tripled payment and the
        // hide.
        if (_paid) return;
        ADManager.Instance.CloseAd(AdPlacements.LoadMsg);
        Pay(x3ReardValue);
        Hide();
    }

    public void WatchVideoX3Reward()
    {
        if (_paid) return;
        ADManager.Instance.CloseAd(AdPlacements.LoadMsg);
        ADManager.Instance.OpenAd(AdPlacements.Sign, watched =>
        {
            // The answer arrives later, so the state is checked again: the player may have taken
            // the single amount meanwhile, or the panel may be destroyed.
            if (!watched || _paid || !IsAlive(this)) return;
            // An offer of 50 pays 150 in one call; the single amount is not paid separately.
            Pay(x3ReardValue * 3);
            _pending = StartCoroutineAnywhere(CoHideLater());
        });
    }

    /// <summary>
    /// Marks the offer settled first, even when there is no profile to pay into. Hammers go to the
    /// normal hammer count without coins; any other kind is paid as gold.
    /// </summary>
    private void Pay(int value)
    {
        _paid = true;
        var p = profile;
        if (p is null) return;
        if (rewardItemType == RewardItemType.Hammer) p.HammerProfile.UpgradeCount(HammerType.HammerNormal, value);
        else
        {
            p.AddGoldNoEvent(value);
            RewardUI.Current.PlayCoinFly(goldRect);
        }
        Save();
    }

    protected override void OnInAnimationStart()
    {
        // Must be read before a claim can add gold, since it is the baseline for the unclaimed
        // check.
        goldStart = profile?.Gold ?? 0;
        Qy.EventManager.GetInstance().DispatchEvent(Qy.EventManager.OpenYuans, null);
    }

    // the hidden panel's object goes inactive right after this: an unclaimed purchase is credited first
    protected override void OnOutAnimationFinish() => CreditUnclaimed();

    /// <summary>
    /// Covers the object being switched off without the closing animation. After a normal close
    /// this second call does nothing, because iapType is already None.
    /// </summary>
    protected override void OnDisable() => CreditUnclaimed();

    /// <summary>A purchase the player never claimed is still theirs (gold with the gold event, or the pack).</summary>
    private void CreditUnclaimed()
    {
        var p = profile;
        if (p is null) return;
        switch (iapType)
        {
            case IapType.Gold:
                // With a start of 500 and a pack of 1000, a balance below 1500 means the gold is
                // still owed. Once the balance has reached 1500, nothing more is added.
                if (!_paid && p.Gold < goldStart + goldReceive)
                {
                    _paid = true;
                    p.AddGold(goldReceive);
                    Save();
                }
                else if (_announce)
                {
                    // delivered gold never claimed: the counter still hears of it
                    _announce = false;
                    p.AddGold(0);
                }
                break;
            case IapType.PremiumAds:
                GrantPremium();
                break;
            case IapType.BasicAds:
                p.NoAdsPremiumProfile.IsNoAds = true;
                break;
        }
        // Closes the purchase so the next call finds nothing to credit. The early return for a
        // missing profile skips this, leaving the purchase open for a later call.
        iapType = IapType.None;
    }

    /// <summary>
    /// Can run on opening, on claim and on close for one purchase; repeats set the same flags and
    /// unlock the same items. Types set to None are skipped.
    /// </summary>
    private void GrantPremium()
    {
        var p = profile;
        if (p is null) return;
        var pack = p.NoAdsPremiumProfile;
        pack.IsPremium = true;
        pack.IsNoAds = true;
        if (pack.HatType != HatType.None) p.HatProfile.SetUnlock((int)pack.HatType);
        if (pack.SkinType != SkinType.None) p.SkinProfile.SetUnlock((int)pack.SkinType);
        if (pack.PetType != PetType.None) p.PetProfile.SetUnlock((int)pack.PetType);
        Save();
    }

    private void GrantBasic()
    {
        var p = profile;
        if (p is null) return;
        p.NoAdsPremiumProfile.IsNoAds = true;
        Save();
    }

    private static void Save() => GameManager.Instance?.SaveProfile(SaveReason.Claim);

    private void Layout(bool normal)
    {
        normalBar.gameObject.SetActive(normal);
        x3RewardBar.gameObject.SetActive(!normal);
        _paid = false;
        _announce = false;
    }

    private void ShowSubBar(RectTransform bar)
    {
        adsBar.gameObject.SetActive(bar == adsBar);
        adsPremiumBar.gameObject.SetActive(bar == adsPremiumBar);
        goldBar.gameObject.SetActive(bar == goldBar);
        // The item picture hangs under normalBar, not under adsBar, so hiding adsBar would not
        // hide it; it is switched separately.
        itemImg.gameObject.SetActive(bar == adsBar);
    }

    private IEnumerator CoShowLater()
    {
        // Waits in real time, so the offer still appears while game time is stopped.
        yield return new WaitForSecondsRealtime(TripleDelay);
        // Cleared before Show so that a later CancelPending does not try to stop a routine that
        // has already finished.
        _pending = null;
        Show();
    }

    private IEnumerator CoHideLater()
    {
        yield return new WaitForSecondsRealtime(TripleDelay);
        _pending = null;
        Hide();
    }

    // the panel's object is inactive while hidden, so its routines run on the always-active reward layer
    private Coroutine StartCoroutineAnywhere(IEnumerator routine) => RewardUI.Current.StartCoroutine(routine);

    /// <summary>
    /// Without this, a hide left over from a paid offer could close a view opened within the 0.3
    /// second wait, or a delayed offer could show over it.
    /// </summary>
    private void CancelPending()
    {
        if (_pending is null) return;
        RewardUI.Current.StopCoroutine(_pending);
        _pending = null;
    }
}
