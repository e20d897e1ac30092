/*
 * Builds one chest's interface in code and runs it from closed to opened. A tap leads, directly or
 * through a watched video, to the opening step, which draws the outcome from the panel, pays it at
 * once and raises the shared event that turns the other closed chests to video mode. The lid
 * tween, the sparks and a short wait then lead to the reveal, which reads what was paid from two
 * private fields and pays nothing itself. A chest must be created first and then reset with
 * SetInfo, which sets its gold amount and button before the player can tap.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using Crewfall.Engine;
using Crewfall.Engine.Tweening;
using Crewfall.Engine.Ui;
using Crewfall.Game.Actors.Visuals;
using Crewfall.Game.Costumes;
using Crewfall.Game.Services;
using Crewfall.Game.Session;
using ADManager = Qy.ADManager;
using AdPlacements = Qy.AdPlacements;
using Tovrik.Core.Runtime;
using UiSprite = Crewfall.Engine.Ui.Sprite;

namespace Crewfall.Game.Rewards;

/// <summary>
/// One chest of the chest room: closed with its free or video button, then opened — the lid swings up with a
/// burst of sparks and the prize shows (gold or the top prize). Tapping opens it at once when free (or when no video
/// is ready), else after a watched video at "box_mfzs" (counted and reported as "key"). Raises
/// <see cref="OpenChestEvent"/> when it opens and listens to it from the other chests (they switch to video mode).
/// </summary>
public sealed class ChestRewardItem : Behaviour
{
    /// <summary>
    /// Seconds of real time: the lid swings for 0.35, then the prize waits 0.2 more, so it shows
    /// about 0.55 after the chest opens.
    /// </summary>
    public const float RewardDelay = 0.2f, LidTime = 0.35f;

    /// <summary>
    /// The references from here to the panel are filled by Create and used without null checks, so
    /// a chest has to be made through it.
    /// </summary>
    public Button openBtn = null!;
    public GameObject freeButBar = null!, videoButBar = null!, rewardBar = null!, goldBar = null!, customeBar = null!;
    public Text goldTxt = null!;
    public Image rewardImg = null!, customeImg = null!, circleImg = null!, openBtnImg = null!;
    public GameObject dauTichGo = null!, guong = null!;
    public RectTransform rect = null!, lid = null!;
    public UiParticleSystem openChestEffect = null!;
    public RewardType rewardType = RewardType.None;
    /// <summary>
    /// Zero-based; names and log lines add 1, so index 0 appears as chest 1.
    /// </summary>
    public int chestIndex;
    /// <summary>
    /// The ordinary gold prize, also paid in place of a top costume the player already owns.
    /// </summary>
    public int goldReward;
    public OpenChestPanel panel = null!;
    /// <summary>
    /// Set once per round and cleared by SetInfo; it is what stops a chest from paying twice.
    /// </summary>
    public bool isOpened;

    private readonly OpenChestEvent _openEvent = new();
    private bool _listening;

    /// <summary>
    /// Builds the node tree from back to front, wires the button and starts listening. It leaves
    /// goldReward at 0 and chooses no button mode, which is SetInfo's work.
    /// </summary>
    public static ChestRewardItem Create(RectTransform parent, int index, OpenChestPanel panel)
    {
        var rt = UiFactory.Node(parent, "ChestRewardItem " + (index + 1));
        rt.sizeDelta = new Vector2(300, 420);
        var c = rt.gameObject.AddComponent<ChestRewardItem>();
        c.rect = rt;
        c.chestIndex = index;
        c.panel = panel;
        var sprites = SpriteCollection.shared;

        var glow = UiFactory.Image(rt, "guong", new Color(1f, 0.9f, 0.5f, 0.25f));
        glow.sprite = sprites.sun;
        glow.rectTransform.Place(new Vector2(0.5f, 1f), new Vector2(300, 300), new Vector2(0, -150), new Vector2(0.5f, 0.5f));
        c.guong = glow.gameObject;
        var body = UiFactory.Image(rt, "Chest", Color.white);
        body.sprite = sprites.chestBody;
        body.rectTransform.Place(new Vector2(0.5f, 1f), new Vector2(240, 170), new Vector2(0, -190), new Vector2(0.5f, 0.5f));
        // The pivot is on the lid's left edge, placed 125 left of centre; with a width of 250 the
        // closed lid spans -125 to 125 and sits centred over the chest. Changing the width without
        // the offset would shift it.
        var lid = UiFactory.Image(rt, "Lid", Color.white);
        lid.sprite = sprites.chestLid;
        // the lid turns about its back edge
        lid.rectTransform.Place(new Vector2(0.5f, 1f), new Vector2(250, 110), new Vector2(-125, -100), new Vector2(0f, 0.5f));
        c.lid = lid.rectTransform;

        var burst = UiFactory.Node(rt, "openChestEffect");
        burst.Place(new Vector2(0.5f, 1f), new Vector2(10, 10), new Vector2(0, -130));
        c.openChestEffect = burst.gameObject.AddComponent<UiParticleSystem>();
        c.openChestEffect.startSpeed = new Vector2(300f, 650f);
        c.openChestEffect.startLifetime = new Vector2(0.5f, 0.9f);
        c.openChestEffect.startSize = new Vector2(14f, 28f);
        c.openChestEffect.randomColors = new[] { Color.FromHex("#FFE066"), Color.FromHex("#FFB23E"), Color.white, Color.FromHex("#8BE8FF") };
        c.openChestEffect.gravity = -900f;
        c.openChestEffect.direction = 90f;
        c.openChestEffect.spreadAngle = 120f;
        c.openChestEffect.gameObject.SetActive(false);

        var reward = UiFactory.Node(rt, "rewardBar");
        reward.Place(new Vector2(0.5f, 1f), new Vector2(220, 220), new Vector2(0, -110), new Vector2(0.5f, 0.5f));
        c.rewardBar = reward.gameObject;
        c.rewardImg = UiFactory.Image(reward, "rewardImg", Color.FromHex("#2E7FE0"), 110f);
        c.rewardImg.rectTransform.Stretch();
        // Both fields name the same image, so the colour the reveal gives rewardImg shows on
        // circleImg too.
        c.circleImg = c.rewardImg;
        var gold = UiFactory.Node(reward, "goldBar");
        gold.Stretch();
        c.goldBar = gold.gameObject;
        var pile = UiFactory.Image(gold, "Gold", Color.white);
        pile.sprite = sprites.gold2;
        pile.rectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(150, 150), new Vector2(0, 16));
        c.goldTxt = UiFactory.Text(gold, "goldTxt", "0", 44, Color.white);
        c.goldTxt.bold = true;
        c.goldTxt.outlineColor = new Color(0.3f, 0.12f, 0f);
        c.goldTxt.outlineWidth = 4f;
        c.goldTxt.rectTransform.Place(new Vector2(0.5f, 0f), new Vector2(220, 56), new Vector2(0, 6), new Vector2(0.5f, 0f));
        var costume = UiFactory.Node(reward, "customeBar");
        costume.Stretch();
        c.customeBar = costume.gameObject;
        c.customeImg = UiFactory.Image(costume, "customeImg", Color.white);
        c.customeImg.preserveAspect = true;
        c.customeImg.rectTransform.Stretch(14f);

        c.openBtn = UiFactory.Button(rt, "OpenChest" + (index + 1), "", Color.white, new Vector2(240, 96), 44f, 0f);
        c.openBtn.rectTransform.Place(new Vector2(0.5f, 0f), new Vector2(240, 96), new Vector2(0, 20), new Vector2(0.5f, 0f));
        c.openBtnImg = c.openBtn.GetComponent<Image>()!;
        c.openBtnImg.shadowOffset = 0f;
        c.openBtn.onClick.AddListener(c.OnChestRewardClick);
        var free = UiFactory.Text(c.openBtn.rectTransform, "freeButBar", "免费", 46, Color.white);
        free.bold = true;
        free.rectTransform.Stretch();
        c.freeButBar = free.gameObject;
        var video = UiFactory.Node(c.openBtn.rectTransform, "videoButBar");
        video.Stretch();
        c.videoButBar = video.gameObject;
        var play = UiFactory.Image(video, "Video", Color.white);
        play.sprite = sprites.video;
        play.rectTransform.Place(new Vector2(0f, 0.5f), new Vector2(60, 60), new Vector2(22, 0), new Vector2(0f, 0.5f));
        var open = UiFactory.Text(video, "Label", "打开", 44, Color.white);
        open.bold = true;
        open.rectTransform.Stretch();
        open.rectTransform.offsetMin = new Vector2(70, 0);

        var done = UiFactory.Image(rt, "dauTichGo", Color.white);
        done.sprite = sprites.check;
        done.rectTransform.Place(new Vector2(0.5f, 0f), new Vector2(80, 80), new Vector2(0, 28), new Vector2(0.5f, 0f));
        c.dauTichGo = done.gameObject;
        c.Listen();
        return c;
    }

    /// <summary>
    /// The flag keeps a repeated call from registering the handler twice and lets OnDestroy remove
    /// just what was added.
    /// </summary>
    private void Listen()
    {
        if (_listening) return;
        EventManager.Instance.AddListener<OpenChestEvent>(OnOtherOpened);
        _listening = true;
    }

    /// <summary>
    /// The event manager outlives the chest, so the handler is removed here; otherwise later
    /// openings would still call into a destroyed chest.
    /// </summary>
    protected override void OnDestroy()
    {
        if (_listening) EventManager.Instance.RemoveListener<OpenChestEvent>(OnOtherOpened);
        _listening = false;
    }

    /// <summary>Closed, with the free button (the room's first chest is free).</summary>
    public void SetInfo()
    {
        var sprites = SpriteCollection.shared;
        // The tween goes before the rotation is reset, since a swing still running would turn the
        // lid away from closed again.
        Tweens.Kill(lid.transform);
        lid.transform.localRotation = Quaternion.Identity;
        openChestEffect.Stop(true);
        openChestEffect.gameObject.SetActive(false);
        openBtnImg.sprite = sprites.bgButtonBlue;
        dauTichGo.SetActive(false);
        rewardBar.SetActive(false);
        videoButBar.SetActive(false);
        freeButBar.SetActive(true);
        guong.SetActive(true);
        // Read again on each reset, so the amount follows the current config; 200 applies when
        // there is no game manager.
        goldReward = GameManager.Instance?.gameConfig.chestGoldRecived ?? 200;
        goldTxt.text = goldReward.ToString(CultureInfo.InvariantCulture);
        openBtn.gameObject.SetActive(true);
        isOpened = false;
        rewardType = RewardType.None;
    }

    /// <summary>Another chest opened: this one takes a video (shown when one is ready).</summary>
    public void SetInfoVideo()
    {
        // An opened chest keeps its tick and prize when others open later.
        if (isOpened) return;
        // Readiness is sampled once, when the other chest opens. With no video ready both labels
        // stay hidden, and OnChestRewardClick treats that as an immediate opening.
        videoButBar.SetActive(ADManager.Instance.IsAdReady(AdPlacements.Box));
        freeButBar.SetActive(false);
        openBtnImg.sprite = SpriteCollection.shared.bgButtonYellow;
    }

    private void OnOtherOpened(OpenChestEvent e)
    {
        // The chest that raised the event hears it as well, so its own index is filtered out.
        if (e.ChestIndex != chestIndex && IsAlive(this)) SetInfoVideo();
    }

    public void OnChestRewardClick()
    {
        if (isOpened) return;
        // The visible label decides the path, not a fresh readiness check: a shown video label
        // asks for a video, anything else opens at once.
        if (!videoButBar.activeSelf)
        {
            SetOpenChest();
            return;
        }
        ADManager.Instance.OpenAd(AdPlacements.Box, watched =>
        {
            // The answer can arrive after the wait for the video, when the chest may be gone or
            // already open. These checks come before the report, so an unwatched or late video is
            // neither counted nor rewarded.
            if (!watched || !IsAlive(this) || isOpened) return;
            AdVideoCount.ReportChest();
            SetOpenChest();
        });
    }

    /// <summary>Opens this chest: the outcome is drawn now, the lid swings up, the prize shows 0.2 s after the sparks.</summary>
    public void SetOpenChest()
    {
        if (isOpened) return;
        // Set before anything is drawn or paid, so a second call during the steps below returns at
        // once.
        isOpened = true;
        // The panel's weights are set before GetReward draws from them; swapping the two would
        // draw on the earlier weights.
        panel.SetPercentWeightRandomizer();
        openBtn.gameObject.SetActive(false);
        rewardType = panel.GetReward();
        Log.Info("chest room: chest " + (chestIndex + 1) + " opened: " + rewardType);
        // the keys go and the prize comes in one save: a game killed during the lid's swing keeps both or neither
        if (GameManager.Instance?.PlayerProfile is { } p) p.ChestRewardProfile.KeyNumber = 0;
        // Uses the rewardType drawn above, so it cannot move ahead of the draw. The panel is told
        // only after the prize is paid.
        Grant();
        panel.OnChestOpened(this);
        // One event object is reused for each raise, so its index is written just before.
        _openEvent.ChestIndex = chestIndex;
        EventManager.Instance.Raise(_openEvent);
        // Unscaled time keeps the lid moving while the game is paused, and the link ties the tween
        // to this chest. The chest is passed as the callback's argument, which lets the lambda
        // stay static.
        Tweens.LocalRotate(lid.transform, new Vector3(0f, 0f, 58f), LidTime).SetUnscaledTime(true).SetLink(this)
            .OnComplete(static o => ((ChestRewardItem)o!).OPenChest(), this);
    }

    /// <summary>The end of the lid's swing: sparks, then the prize.</summary>
    public void OPenChest()
    {
        // The effect object is inactive since the reset, so it is switched on before the 40 sparks
        // are emitted.
        openChestEffect.gameObject.SetActive(true);
        openChestEffect.Emit(40);
        StartCoroutine(CoReceived());
    }

    private IEnumerator CoReceived()
    {
        // Real time again, matching the lid, so a time scale of 0 does not hold back the prize.
        yield return new WaitForSecondsRealtime(RewardDelay);
        SetChestReceived();
    }

    /// <summary>The prize drawn is the player's at once (the reveal only shows it): the top prize unless it is gold or
    /// already owned (won by an earlier chest), which pays gold instead.</summary>
    private void Grant()
    {
        // True only for a drawn top prize that is a costume not yet owned. If two chests both draw
        // the same hat, the first gives the hat, and the second finds it owned and falls through
        // to gold.
        _costume = rewardType == RewardType.Custome && panel.RewardItemType != RewardItemType.Gold && !panel.IsTopPrizeOwned();
        if (_costume)
        {
            panel.GetCustome();
            return;
        }
        // Two gold amounts are possible: a top prize that is itself gold pays the panel's
        // GoldReward, while an ordinary draw or an owned costume pays this chest's goldReward.
        _gold = rewardType == RewardType.Custome && panel.RewardItemType == RewardItemType.Gold ? panel.GoldReward : goldReward;
        GameManager.Instance?.PlayerProfile.AddGoldNoEvent(_gold);
    }

    /// <summary>
    /// Grant's decision, kept for the reveal. Asking the panel again by then could give another
    /// answer, because the costume just won may count as owned.
    /// </summary>
    private bool _costume;
    private int _gold;

    /// <summary>The reveal: the prize <see cref="Grant"/> paid when the chest opened.</summary>
    public void SetChestReceived()
    {
        var sprites = SpriteCollection.shared;
        rewardBar.SetActive(true);
        openBtn.gameObject.SetActive(false);
        guong.SetActive(false);
        dauTichGo.SetActive(true);
        freeButBar.SetActive(false);
        // Both prize views are hidden first, so just the one chosen below is visible.
        goldBar.SetActive(false);
        customeBar.SetActive(false);
        if (_costume)
        {
            rewardImg.color = Palette.amber;
            customeBar.SetActive(true);
            customeImg.sprite = panel.GetTopPrizeSprite();
        }
        else
        {
            // Shows the amount really paid, replacing the goldReward text from SetInfo, which
            // differs when the top prize is gold.
            goldTxt.text = _gold.ToString(CultureInfo.InvariantCulture);
            rewardImg.color = Color.FromHex("#2E7FE0");
            goldBar.SetActive(true);
            RewardUI.Current.PlayCoinFly(rect);
        }
    }
}
