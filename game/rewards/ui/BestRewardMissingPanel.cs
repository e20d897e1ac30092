/*
 * Builds the killing-free mode's end panel in code and drives its two views, which are sibling
 * groups in the same frame. RewardMissing and Recivie each fill one view, deactivate the other and
 * then call Show, so one panel object serves both. RewardMissing also stores the seconds and the
 * decline action, which the button handlers read later. From there control leaves through
 * onExtraTime after a watched video, through the decline action, or through GameController.SetWin
 * on a claim.
 */
using System.Globalization;
using System.Numerics;
using Crewfall.Engine;
using Crewfall.Engine.Ui;
using Crewfall.Game.Actors.Visuals;
using Crewfall.Game.Session;
using Qy;
using Tovrik.Tracking;

namespace Crewfall.Game.Rewards;

/// <summary>
/// The end panel of the killing-free mode, in two views. Missing: the best reward still out of reach, "+{0} sec"
/// for a video at "fast_mfzs" (on success <see cref="onExtraTime"/> gets the seconds) or "不用了" (the decline
/// action). Received: a card per reward won (or the empty-list group) and the claim button, which declares the level
/// won. Dispatches "OPENYUANS" when a view shows and closes the publisher ad "load_msg" on every button.
/// </summary>
public sealed class BestRewardMissingPanel : UIPanel
{
    public const string TimeFormat = "+{0} sec";
    /// <summary>
    /// Six cards fill the grid as laid out in Create: three columns need 3 x 260 + 2 x 30 = 840 of
    /// 900 wide, two rows need 2 x 330 + 30 = 690 of 700 high. Raising this needs a larger area or
    /// smaller cells.
    /// </summary>
    public const int MaxCards = 6;

    public GameObject missing = null!, recivie = null!;
    public GameObject g_reward = null!, g_noreward = null!;
    public Button ads = null!;
    public Image iconbestMissing = null!;
    public readonly List<CardRecivedInfo> cardRecivedInfos = new();
    public Text txtime = null!;
    /// <summary>
    /// Seconds offered by the last RewardMissing call; the label shows them and OnADS pays out the
    /// same number, so the two must stay equal.
    /// </summary>
    public int time;
    /// <summary>
    /// Replaced on every RewardMissing call, and may be null.
    /// </summary>
    public Action? ac_nothank;

    /// <summary>Told the seconds won by the video (the killing-free mode adds them to its countdown).</summary>
    public Action<int>? onExtraTime;

    public static BestRewardMissingPanel Create(RectTransform parent)
    {
        var panel = RewardUI.Panel<BestRewardMissingPanel>(parent, "BestRewardMissingPanel", new Vector2(940, 1100), new Color(0.07f, 0.09f, 0.2f, 0.98f));
        // Leaving by the back key would end the panel without the decline action or the win being
        // run, so the player has to use a button.
        panel.closeOnBack = false;
        var c = panel.content!;
        var frame = c.GetComponent<Image>()!;
        frame.outlineColor = Palette.amber;
        frame.outlineWidth = 6f;

        var missing = UiFactory.Node(c, "missing");
        missing.Stretch();
        panel.missing = missing.gameObject;
        var title = UiFactory.Text(missing, "Title", "差一点就拿到了！", 64, Palette.amber);
        title.bold = true;
        title.rectTransform.Place(new Vector2(0.5f, 1f), new Vector2(860, 110), new Vector2(0, -50), new Vector2(0.5f, 1f));
        panel.iconbestMissing = UiFactory.Image(missing, "iconbestMissing", Color.white);
        panel.iconbestMissing.preserveAspect = true;
        panel.iconbestMissing.rectTransform.Place(new Vector2(0.5f, 1f), new Vector2(340, 340), new Vector2(0, -400), new Vector2(0.5f, 0.5f));
        panel.ads = UiFactory.Button(missing, "OnADS", "", Color.FromHex("#8B4DF0"), new Vector2(520, 140), 56f, 70f);
        panel.ads.rectTransform.Place(new Vector2(0.5f, 0f), new Vector2(520, 140), new Vector2(0, 250), new Vector2(0.5f, 0f));
        panel.ads.onClick.AddListener(panel.OnADS);
        var play = UiFactory.Image(panel.ads.rectTransform, "Video", Color.white);
        play.sprite = Costumes.SpriteCollection.shared.video;
        play.rectTransform.Place(new Vector2(0f, 0.5f), new Vector2(80, 80), new Vector2(34, 0), new Vector2(0f, 0.5f));
        panel.txtime = UiFactory.Text(panel.ads.rectTransform, "txtime", "", 56, Color.white);
        panel.txtime.bold = true;
        panel.txtime.rectTransform.Stretch();
        // The left inset makes room for the video picture and moves the middle of the text 50
        // units right of the button's middle.
        panel.txtime.rectTransform.offsetMin = new Vector2(100, 0);
        var nothanks = UiFactory.Button(missing, "OnNoThank", "不用了", Color.clear, new Vector2(320, 90), 44f);
        nothanks.GetComponent<Image>()!.shadowOffset = 0f;
        nothanks.rectTransform.Place(new Vector2(0.5f, 0f), new Vector2(320, 90), new Vector2(0, 120), new Vector2(0.5f, 0f));
        nothanks.onClick.AddListener(panel.OnNoThank);

        var got = UiFactory.Node(c, "recivie");
        got.Stretch();
        panel.recivie = got.gameObject;
        var gotTitle = UiFactory.Text(got, "Title", "本局奖励", 64, Palette.amber);
        gotTitle.bold = true;
        gotTitle.rectTransform.Place(new Vector2(0.5f, 1f), new Vector2(860, 110), new Vector2(0, -50), new Vector2(0.5f, 1f));
        var cards = UiFactory.Node(got, "g_reward");
        cards.Place(new Vector2(0.5f, 1f), new Vector2(900, 700), new Vector2(0, -200), new Vector2(0.5f, 1f));
        var grid = cards.gameObject.AddComponent<GridLayoutGroup>();
        grid.cellSize = new Vector2(260, 330);
        grid.cellSpacing = new Vector2(30, 30);
        grid.childAlignment = TextAnchor.UpperCenter;
        panel.g_reward = cards.gameObject;
        // Cards are made once and reused by Recivie. Their position is zero because the grid
        // layout places them.
        for (int i = 0; i < MaxCards; i++) panel.cardRecivedInfos.Add(CardRecivedInfo.Create(cards, Vector2.Zero, 260f));
        var none = UiFactory.Text(got, "g_noreward", "这次没有奖励", 52, new Color(0.75f, 0.8f, 0.95f));
        none.rectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(800, 200), new Vector2(0, 60));
        panel.g_noreward = none.gameObject;
        var claim = UiFactory.Button(got, "OnClaim", "领取", Palette.tealDeep, new Vector2(460, 140), 60f);
        claim.rectTransform.Place(new Vector2(0.5f, 0f), new Vector2(460, 140), new Vector2(0, 110), new Vector2(0.5f, 0f));
        claim.onClick.AddListener(panel.OnClaim);
        return panel;
    }

    /// <summary>The best reward still missing and the extra seconds a video gives.</summary>
    public void RewardMissing(RewardInfo best, int seconds, Action? decline)
    {
        // The action and the seconds are stored before Show, so they are in place by the time a
        // button can be pressed.
        ac_nothank = decline;
        time = seconds;
        txtime.text = string.Format(CultureInfo.InvariantCulture, TimeFormat, time);
        iconbestMissing.sprite = best.GetRewardSprite();
        missing.SetActive(true);
        recivie.SetActive(false);
        // Readiness is checked only at this moment: without a ready video the button stays hidden
        // for this showing, and declining is the button left in this view.
        ads.gameObject.SetActive(ADManager.Instance.IsAdReady(AdPlacements.Fast));
        Show();
        // Dispatched after Show, so listeners run when the view is already filled and switched.
        Qy.EventManager.GetInstance().DispatchEvent(Qy.EventManager.OpenYuans, null);
    }

    /// <summary>The rewards won: one card each (extra cards hidden), or the empty-list group.</summary>
    public void Recivie(IReadOnlyList<RewardInfo> rewards)
    {
        recivie.SetActive(true);
        missing.SetActive(false);
        // The loop runs over the cards, not the rewards: with 2 rewards, cards 0 and 1 are filled
        // and 2 to 5 hidden; with 8, the first six are shown and the last two get no card.
        for (int i = 0; i < cardRecivedInfos.Count; i++)
        {
            bool used = i < rewards.Count;
            cardRecivedInfos[i].gameObject.SetActive(used);
            if (used) cardRecivedInfos[i].SetInfor(rewards[i]);
        }
        // An empty list swaps the card grid for the no-reward text; the claim button sits outside
        // both groups and stays available.
        g_reward.SetActive(rewards.Count > 0);
        g_noreward.SetActive(rewards.Count == 0);
        Show();
        ADManager.Instance.CloseAd(AdPlacements.LoadMsg);
        Qy.EventManager.GetInstance().DispatchEvent(Qy.EventManager.OpenYuans, null);
    }

    /// <summary>
    /// Offers the video. The panel stays open while it plays, and an unwatched video changes
    /// nothing, so the player can try again or decline.
    /// </summary>
    public void OnADS()
    {
        ADManager.Instance.CloseAd(AdPlacements.LoadMsg);
        ADManager.Instance.OpenAd(AdPlacements.Fast, watched =>
        {
            // The callback can arrive after the panel was destroyed; then no seconds are given and
            // nothing is hidden.
            if (!watched || !IsAlive(this)) return;
            onExtraTime?.Invoke(time);
            Hide();
            TrackingManager.TrackEvent(TrackingEvent.Event_Reward_Completed, TrackingParameter.Ads_Place, RewardAdsPlace.KillingFree);
        });
    }

    /// <summary>
    /// Does not hide the panel itself: what happens next is up to the decline action, which may
    /// close it or switch views. With a null action only the ad is closed.
    /// </summary>
    public void OnNoThank()
    {
        ADManager.Instance.CloseAd(AdPlacements.LoadMsg);
        ac_nothank?.Invoke();
    }

    public void Back() => OnNoThank();

    /// <summary>
    /// Declares the win first and then hides. Without a GameController the win is skipped but the
    /// panel still closes.
    /// </summary>
    public void OnClaim()
    {
        ADManager.Instance.CloseAd(AdPlacements.LoadMsg);
        GameController.Instance?.SetWin();
        Hide();
    }
}
