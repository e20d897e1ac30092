using System.Collections;
using System.Numerics;
using Crewfall.Engine;
using Crewfall.Engine.Ui;
using Crewfall.Game.Costumes;
using Crewfall.Game.Profile;
using Crewfall.Game.Session;
using Tovrik.Tracking;

namespace Crewfall.Game.Rewards;

/// <summary>
/// The five-day login calendar. One frame after it is built it checks the day: on a new day today's index
/// advances (4 wraps to 0), today becomes unclaimed and the calendar opens; on the same day it opens while today is
/// unclaimed. The claim button pays today's reward: a costume at once, gold or hammers through the received panel's
/// ×3 offer ("sign_mfzs"). A claim is stored together with what it owes, so a process killed before the offer is
/// answered pays once after a restart. Opened also by its home button and <c>--open daily</c>. Logs
/// "daily reward: shown (day N, claimable|claimed)" and "daily reward: claimed day N: KIND AMOUNT".
/// </summary>
public sealed class DailyRewardPanel : BaseUI
{
    public const string ScreenName = "daily";
    public const string ClaimReport = "Claim_Daily_Reward";

    public readonly List<DailyRewardItem> DailyRewardItems = new();
    public Button claimBtn = null!;
    public readonly RewardTypeInfo rewardTypeInfo = new();
    public DailyRewardData data = null!;

    private DailyRewardProfile rewards => GameManager.Instance!.PlayerProfile.DailyRewardProfile;
    private PlayerProfile profile => GameManager.Instance!.PlayerProfile;

    public static DailyRewardPanel Install(UIMainManager ui)
    {
        var panel = DailyRewardLayout.Build(ui.screensCanvas.rectTransform);
        ui.dailyRewardPanel = panel.gameObject;
        var slot = ui.mainUIPanel.bottomPanel.dailyRewardHome.GetComponent<RectTransform>()!;
        var home = HomeWidgets.RoundIcon(slot, "DailyRewardHome", SpriteCollection.shared.goldRewardSprite, Color.FromHex("#FF8A1C"), 150f);
        home.rectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(150, 150));
        home.onClick.AddListener(panel.SetInfo);
        var caption = UiFactory.Text(home.rectTransform, "Caption", "签到", 36, HomeWidgets.Caption);
        caption.bold = true;
        caption.outlineColor = HomeWidgets.Navy;
        caption.outlineWidth = 5f;
        caption.rectTransform.Place(new Vector2(0.5f, 0f), new Vector2(200, 50), new Vector2(0, -16));
        ScreenOpener.Of(World.Current).Register(ScreenName, panel.SetInfo);
        // the hidden panel does not run: the UI root's object starts the day check
        ui.gameObject.AddComponent<DayCheck>().panel = panel;
        return panel;
    }

    /// <summary>One frame after the game scene's UI is built: an unpaid claim is paid, then the day is checked.</summary>
    private sealed class DayCheck : Behaviour
    {
        public DailyRewardPanel panel = null!;

        protected override void Start() => StartCoroutine(Run());

        private IEnumerator Run()
        {
            yield return null;
            if (GameManager.Instance is null || !IsAlive(panel)) yield break;
            panel.data = GameManager.Instance.dailyRewardData;
            panel.PayPending();
            panel.CheckNextDay(show: world.GetService<BootOptions>() is not { quietStart: true });
        }
    }

    /// <summary>The day check of an app start: a new day advances the index; the calendar opens (unless
    /// <paramref name="show"/> is off) on a new day or while today is unclaimed.</summary>
    public void CheckNextDay(bool show = true)
    {
        var r = rewards;
        if (!r.CheckShow()) return;
        if (profile.CheckNextDay())
        {
            r.DayClaimed = false;
            SetClaimable(true);
            r.ShowFirst = true;
            r.AddClaimDayReward();
            GameManager.Instance!.SaveProfile(SaveReason.Claim);
            if (show) SetInfo();
            return;
        }
        if (r.DayClaimed || !show) return;
        SetClaimable(true);
        r.ShowFirst = true;
        SetInfo();
    }

    /// <summary>The results flow: opens once if it never opened by itself.</summary>
    public void ShowIfFirst()
    {
        var r = rewards;
        if (!r.CheckShowFirst()) return;
        r.ShowFirst = true;
        SetInfo();
    }

    /// <summary>Fills the five days and shows the calendar.</summary>
    public void SetInfo()
    {
        Fill();
        Show();
    }

    public void Fill()
    {
        data ??= GameManager.Instance!.dailyRewardData;
        var r = rewards;
        for (int i = 0; i < DailyRewardItems.Count; i++)
            DailyRewardItems[i].SetInfo(data.DailyRewardInfos[i], r.ClaimDayReward, rewardTypeInfo);
        SetClaimable(!r.DayClaimed);
        Qy.EventManager.GetInstance().DispatchEvent(Qy.EventManager.PushItem, false);
    }

    private void SetClaimable(bool on)
    {
        claimBtn.interactable = on;
        if (claimBtn.targetGraphic is Image img) img.sprite = on ? SpriteCollection.shared.bgButtonGreen : SpriteCollection.shared.bgButtonGray;
    }

    /// <summary>The claim button: today's reward, stored claimed together with what it owes.</summary>
    public void OnClaimClick()
    {
        var r = rewards;
        if (r.DayClaimed || r.ClaimDayReward >= DailyRewardItems.Count) return;
        SetClaimable(false);
        var item = DailyRewardItems[r.ClaimDayReward];
        item.Claim();
        r.DayClaimed = true;
        TrackingManager.TrackEvent(ClaimReport, "day", "Day " + (r.ClaimDayReward + 1), "kind", item.rewardItemType.ToString());
        Log.Info("daily reward: claimed day " + (r.ClaimDayReward + 1) + ": " + item.rewardItemType + " " + item.amount);
        bool offer = item.rewardItemType is RewardItemType.Gold or RewardItemType.Hammer;
        if (offer) StorePending(item.rewardItemType, item.amount);
        GameManager.Instance!.SaveProfile(SaveReason.Claim);
        if (!offer) return;
        Hide();
        RewardUI.Current.recivedPanel.SetInfoX3Reward(item.rewardItemType, item.amount);
        // the calendar is hidden from here on: the always-active reward layer watches the offer
        RewardUI.Current.StartCoroutine(CoClearWhenAnswered());
    }

    public override void OnInAnimationFinish()
    {
        var r = rewards;
        Log.Info("daily reward: shown (day " + (r.ClaimDayReward + 1) + ", " + (r.DayClaimed ? "claimed" : "claimable") + ")");
    }

    public void OnClose()
    {
        Qy.EventManager.GetInstance().DispatchEvent(Qy.EventManager.PushItem, true);
        Hide();
    }

    /// <summary>
    /// The offer has been answered once the received panel, which comes up a moment after the claim, has opened and
    /// closed again: what was owed is paid by then and its stored record goes. Until then it stays on disk, so a
    /// game killed before or during the answer (a video playing) pays it on its next start.
    /// </summary>
    private IEnumerator CoClearWhenAnswered()
    {
        var offer = RewardUI.Current.recivedPanel;
        bool Open() => offer.gameObject.activeSelf || offer.IsVisible();
        while (!Open()) yield return null;
        while (Open()) yield return null;
        ClearPending(paidNow: false);
    }

    // ---- a claim that owes gold or hammers ---------------------------------------------------------------

    private int Balance(RewardItemType kind) => kind == RewardItemType.Hammer
        ? profile.HammerProfile.hammerInforProfiles[(int)HammerType.HammerNormal].count
        : profile.Gold;

    private void StorePending(RewardItemType kind, int amount)
    {
        var store = World.Current.store;
        store.SetInt(PlayerPrefParameter.DAILY_REWARD_PENDING_KIND, (int)kind);
        store.SetInt(PlayerPrefParameter.DAILY_REWARD_PENDING_AMOUNT, amount);
        store.SetInt(PlayerPrefParameter.DAILY_REWARD_PENDING_BEFORE, Balance(kind));
    }

    /// <summary>At start: a claimed day whose offer was never answered (the game was closed or killed) is paid once.</summary>
    public void PayPending()
    {
        var store = World.Current.store;
        if (!store.HasKey(PlayerPrefParameter.DAILY_REWARD_PENDING_AMOUNT)) return;
        var kind = (RewardItemType)store.GetInt(PlayerPrefParameter.DAILY_REWARD_PENDING_KIND, 0);
        int amount = store.GetInt(PlayerPrefParameter.DAILY_REWARD_PENDING_AMOUNT, 0);
        int before = store.GetInt(PlayerPrefParameter.DAILY_REWARD_PENDING_BEFORE, 0);
        bool paid = kind is not (RewardItemType.Gold or RewardItemType.Hammer) || amount <= 0 || Balance(kind) >= before + amount;
        if (!paid)
        {
            if (kind == RewardItemType.Hammer) profile.HammerProfile.UpgradeCount(HammerType.HammerNormal, amount);
            else profile.AddGoldNoEvent(amount);
            Log.Info("daily reward: the claimed " + kind + " (" + amount + ") paid after a restart");
        }
        ClearPending(paidNow: !paid);
    }

    private void ClearPending(bool paidNow)
    {
        var store = World.Current.store;
        store.DeleteKey(PlayerPrefParameter.DAILY_REWARD_PENDING_KIND);
        store.DeleteKey(PlayerPrefParameter.DAILY_REWARD_PENDING_AMOUNT);
        store.DeleteKey(PlayerPrefParameter.DAILY_REWARD_PENDING_BEFORE);
        GameManager.Instance?.SaveProfile(SaveReason.Claim);
    }
}
