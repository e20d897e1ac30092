using System.Collections;
using System.Globalization;
using System.Numerics;
using Crewfall.Engine;
using Crewfall.Engine.Tweening;
using Crewfall.Engine.Ui;
using Crewfall.Game.Actors.Visuals;
using Crewfall.Game.Levels;
using Crewfall.Game.Profile;
using Crewfall.Game.Rewards;
using Crewfall.Game.Services;
using Qy;
using Tovrik.Core.Runtime;
using Tovrik.Tracking;

namespace Crewfall.Game.Session;

/// <summary>
/// The results of a won normal or boss level: the gold it pays (times the ad-free pack's xGold, tripled by the
/// "gold_mfzs" video), a chest key flying into its slot, the costume-progress slot (<see cref="decorWinInfo"/>) and
/// the continue button, which advances the level, rebuilds it, shows the home screen and pays the gold with a coin
/// burst. Won bonus levels skip the panel and move on at once. Saves the profile after the gold is credited.
/// Reports "finish_level", "reward_completed" (X3GOld_GameOver) and the stage result; shows "level_win".
/// </summary>
public sealed class GameOverPanel : BaseUI
{
    public const string ContinueWin = "点击继续游戏!";
    public const string ContinueLose = "再来一次!";
    public const string Title = "胜利！";
    public static readonly Vector3 KeyPosInit = new(62f, 0f, 0f);
    public static readonly Vector2 GoldBarWithKeys = new(46f, -374f);
    public static readonly Vector2 GoldBarAlone = new(183f, -374f);
    public const float KeyFlight = 1f;
    public const float AfterKeyWait = 1.5f;
    public const float HideDelay = 0.3f;
    public const int CoinCount = 20;
    public const float KeySize = 80f;
    public const float CoinRange = 60f;

    public GameObject plusGo = null!;
    public Button btnNext = null!;
    public RectTransform decorInfoRect = null!;
    public RectTransform goldBarRect = null!;
    public RectTransform keyRect = null!;
    public Rewards.KeyBarInfo keyBarInfo = null!;
    public GameObject keyBar = null!;
    public Transform bar = null!;
    public RectTransform goldRect = null!;
    public GameObject x3VideoButGo = null!;
    public Costumes.DecorWinInfo decorWinInfo = null!;
    public Text titleTxt1 = null!;
    public Text goldTxt = null!;
    public Text continueTxt = null!;
    public float waitTime = 1.5f;
    public Vector3 keyPos;
    public int gold;
    public int curGold;
    public bool isWin;
    public Vector2 NoKey = new(0f, -455f);
    public Vector2 HasKey = new(0f, -470f);

    public Button x3Button = null!;
    public RectTransform rays = null!;

    private bool _gameState;
    private bool _dialogAtMoveOn;
    private Coroutine? _flow;
    private Tween _countUp;
    private Action<bool>? _onX3Ad;
    private Action<int>? _setGoldTxt;

    /// <summary>True once the triple-gold video was watched for the current result (no win interstitial then).</summary>
    public static bool GameState
    {
        get => Instance?._gameState ?? false;
        set { if (Instance is { } p) p._gameState = value; }
    }

    public static GameOverPanel? Instance => UIMainManager.Instance?.gameoverPanel;

    private static PlayerProfile? profile => GameManager.Instance?.PlayerProfile;
    private static GameConfiguration config => GameManager.Instance?.gameConfig ?? Fallback;
    private static readonly GameConfiguration Fallback = new();
    private static int level => profile?.GameLevel ?? 1;
    private static LevelType levelType => GameController.Instance?.levelController?.GetLevelType() ?? LevelType.Normal;

    public static GameOverPanel Create(RectTransform parent)
    {
        var rt = UiFactory.Node(parent, "GameOverPanel").Stretch();
        var element = rt.gameObject.AddComponent<UIPanel>();
        element.modal = true;
        element.dimmerColor = new Color(0.02f, 0.03f, 0.1f, 0.8f);
        element.closeOnBack = false;
        element.showAnimation = UiPanelAnimation.Pop(0.35f);
        var panel = rt.gameObject.AddComponent<GameOverPanel>();
        panel.uiElement = element;

        var window = UiFactory.Node(rt, "Window");
        window.Place(new Vector2(0.5f, 0.5f), new Vector2(900, 1300), new Vector2(0, 60));
        element.content = window;
        panel.bar = window.transform;
        var top = new Vector2(0.5f, 1f);
        var topLeft = new Vector2(0f, 1f);

        var raysImage = UiFactory.Image(window, "Rays", Color.white.WithAlpha(0.45f));
        raysImage.sprite = ResultsArt.rays;
        raysImage.rectTransform.Place(top, new Vector2(600, 600), new Vector2(0, -135), new Vector2(0.5f, 0.5f));
        panel.rays = raysImage.rectTransform;
        var ribbon = UiFactory.Image(window, "Ribbon", Palette.amberDeep, 36f);
        ribbon.rectTransform.Place(top, new Vector2(640, 150), new Vector2(0, -60), new Vector2(0.5f, 1f));
        ribbon.outlineColor = new Color(1f, 0.85f, 0.4f);
        ribbon.outlineWidth = 6f;
        ribbon.shadowOffset = 12f;
        panel.titleTxt1 = UiFactory.Text(ribbon.rectTransform, "titleTxt1", Title, 104, Color.white);
        panel.titleTxt1.bold = true;
        panel.titleTxt1.outlineColor = new Color(0.45f, 0.2f, 0.02f);
        panel.titleTxt1.outlineWidth = 6f;
        panel.titleTxt1.rectTransform.Stretch();

        var sub = UiFactory.Text(window, "Subtitle", "船员全部清除", 48, new Color(0.85f, 0.9f, 1f));
        sub.rectTransform.Place(top, new Vector2(800, 70), new Vector2(0, -235), new Vector2(0.5f, 1f));

        // the gold pill, placed beside the key row or alone in the middle
        var goldBar = UiFactory.Image(window, "goldBarRect", new Color(0.04f, 0.06f, 0.14f, 0.92f), 60f);
        goldBar.rectTransform.Place(topLeft, new Vector2(534, 120), GoldBarAlone, new Vector2(0f, 0.5f));
        goldBar.outlineColor = new Color(1f, 0.8f, 0.25f, 0.7f);
        goldBar.outlineWidth = 4f;
        panel.goldBarRect = goldBar.rectTransform;
        var coin = UiFactory.Image(goldBar.rectTransform, "goldRect", Color.white);
        coin.sprite = HomeIcons.coin;
        coin.rectTransform.Place(new Vector2(0f, 0.5f), new Vector2(124, 124), new Vector2(-10, 0), new Vector2(0f, 0.5f));
        panel.goldRect = coin.rectTransform;
        panel.goldTxt = UiFactory.Text(goldBar.rectTransform, "goldTxt", "0", 72, new Color(1f, 0.86f, 0.3f));
        panel.goldTxt.bold = true;
        panel.goldTxt.outlineColor = new Color(0.35f, 0.18f, 0.02f);
        panel.goldTxt.outlineWidth = 5f;
        panel.goldTxt.rectTransform.Stretch();
        panel.goldTxt.rectTransform.offsetMin = new Vector2(110, 0);

        // the key row right of the gold pill, the new key with its "+" beside it
        var keyBarRt = UiFactory.Node(window, "keyBar");
        keyBarRt.Place(topLeft, new Vector2(KeySize * 3.6f, 110), new Vector2(600, -374), new Vector2(0f, 0.5f));
        panel.keyBar = keyBarRt.gameObject;
        panel.keyBarInfo = Rewards.KeyBarInfo.Create(keyBarRt, KeySize);
        var newKey = UiFactory.Node(keyBarRt, "NewKey");
        newKey.Place(new Vector2(0f, 0.5f), new Vector2(10, 10), new Vector2(KeySize * 1.8f + 20f, 120), new Vector2(0f, 0.5f));
        var plus = UiFactory.Text(newKey, "plusGo", "+1", 52, new Color(1f, 0.86f, 0.3f));
        plus.bold = true;
        plus.outlineColor = new Color(0.35f, 0.18f, 0.02f);
        plus.outlineWidth = 5f;
        plus.rectTransform.Place(new Vector2(0f, 0.5f), new Vector2(90, 70), new Vector2(-10, 0), new Vector2(0.5f, 0.5f));
        panel.plusGo = plus.gameObject;
        var key = UiFactory.Image(newKey, "keyRect", Color.white);
        key.sprite = ResultsArt.key;
        key.rectTransform.Place(new Vector2(0f, 0.5f), new Vector2(96, 96), new Vector2(KeyPosInit.X, KeyPosInit.Y), new Vector2(0.5f, 0.5f));
        panel.keyRect = key.rectTransform;

        var decor = UiFactory.Node(window, "decorInfoRect");
        decor.Place(top, new Vector2(900, 330), panel.NoKey, new Vector2(0.5f, 1f));
        panel.decorInfoRect = decor;
        panel.decorWinInfo = Costumes.DecorWinInfo.Create(decor);
        panel.decorWinInfo.GetComponent<RectTransform>()!.Stretch();

        panel.x3Button = UiFactory.Button(window, "x3VideoButGo", "金币 ×3", Palette.amber, new Vector2(560, 150), 60f);
        panel.x3Button.rectTransform.Place(new Vector2(0.5f, 0f), new Vector2(560, 150), new Vector2(0, 290), new Vector2(0.5f, 0f));
        var x3Image = panel.x3Button.GetComponent<Image>()!;
        x3Image.outlineColor = Palette.amberDeep;
        x3Image.outlineWidth = 6f;
        HomeWidgets.VideoBadge(panel.x3Button.rectTransform, new Vector2(78, 56), new Vector2(14, 14), 32);
        panel.x3Button.onClick.AddListener(panel.OnX3GoldClick);
        panel.x3VideoButGo = panel.x3Button.gameObject;

        panel.btnNext = UiFactory.Button(window, "btnNext", ContinueWin, Palette.tealDeep, new Vector2(520, 130), 50f);
        panel.btnNext.rectTransform.Place(new Vector2(0.5f, 0f), new Vector2(520, 130), new Vector2(0, 110), new Vector2(0.5f, 0f));
        var nextImage = panel.btnNext.GetComponent<Image>()!;
        nextImage.outlineColor = new Color(0.05f, 0.4f, 0.37f);
        nextImage.outlineWidth = 5f;
        panel.continueTxt = panel.btnNext.transform.GetChild(0).GetComponent<Text>()!;
        panel.btnNext.onClick.AddListener(panel.NextLevel);

        // a tablet's wider screen takes the panel a little smaller; set before the panel takes its resting scale
        // (its pop-in grows the window to that scale)
        panel.bar.localScale = DeviceUtils.GetDeviceType() == DeviceType.Tablet ? new Vector3(0.8f, 0.8f, 0f) : Vector3.One;
        element.SetHiddenImmediately();
        return panel;
    }

    protected override void Update()
    {
        rays.transform.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, Time.unscaledTime * 0.35f);
    }

    // ---- flow ----

    /// <summary>Called by the UI root when a level is won: after <see cref="waitTime"/>, the panel for a normal or
    /// boss level, straight on for a bonus level.</summary>
    public void WaitToShow(bool win)
    {
        if (_flow != null) runner.StopCoroutine(_flow);
        _flow = runner.StartCoroutine(CoWaitToShow(win));
    }

    private IEnumerator CoWaitToShow(bool win)
    {
        yield return new WaitForSeconds(waitTime);
        _flow = null;
        if (levelType is LevelType.Normal or LevelType.Boss) SetInfo(win);
        else
        {
            isWin = true;
            gold = 0;
            NextLevel();
        }
    }

    public void SetGoldReward()
    {
        gold = config.GoldRewardGameOver;
        var packs = profile?.NoAdsPremiumProfile;
        var shop = GameAssets.Of(world).shopConfig;
        if (packs is { IsPremium: true }) gold = shop.NoAdsPremium.xGold * gold;
        else if (packs is { IsNoAds: true }) gold = shop.NoAds.xGold * gold;
    }

    public void SetInfo(bool win)
    {
        SetGoldReward();
        GameState = false;
        TJ.Instance.result = 1;
        x3VideoButGo.SetActive(ADManager.Instance.IsAdReady(AdPlacements.Gold));
        x3Button.interactable = true;
        btnNext.interactable = true;
        curGold = gold;
        SetGoldTxt(gold);
        isWin = win;
        decorWinInfo.SetInfo();
        continueTxt.text = win ? ContinueWin : ContinueLose;
        if (win)
        {
            SetKeyInfo();
            SetGoldBarPostion();
            keyRect.anchoredPosition = new Vector2(KeyPosInit.X, KeyPosInit.Y);
            keyRect.transform.localScale = Vector3.One;
            profile?.DailyMissionProfile.AddXDailyMission((int)DailyMissionType.FinishLevel, 1);
            TrackingManager.TrackEvent(TrackingEvent.Finish_Level, TrackingParameter.Level, level);
        }
        Show();
    }

    public void SetKeyInfo()
    {
        var chests = profile?.ChestRewardProfile;
        int keys = chests?.KeyNumber ?? 0;
        keyBarInfo.SetKeys(keys);
        if (chests is null) return;
        if (chests.CheckEnoughtKey())
        {
            keyBar.SetActive(false);
            return;
        }
        bool offered = chests.CheckShow();
        keyBar.SetActive(offered);
        keyBarInfo.gameObject.SetActive(offered);
        decorInfoRect.anchoredPosition = offered ? HasKey : NoKey;
        chests.AddKey(1);
    }

    public void SetGoldBarPostion() => goldBarRect.anchoredPosition = keyBar.activeSelf ? GoldBarWithKeys : GoldBarAlone;

    public void SetGoldTxt(int n) => goldTxt.text = "+" + n.ToString("N0", CultureInfo.InvariantCulture);

    // ---- triple gold ----

    public void OnX3GoldClick()
    {
        _onX3Ad ??= OnX3Ad;
        ADManager.Instance.OpenAd(AdPlacements.Gold, _onX3Ad);
    }

    private void OnX3Ad(bool watched)
    {
        // a video watched after continue (the base gold is already on its way) pays nothing more
        if (!watched || !isVisible || !btnNext.interactable) return;
        GameState = true;
        gold *= 3;
        runner.StartCoroutine(CoCountUp());
        TrackingManager.TrackEvent(TrackingEvent.Event_Reward_Completed, TrackingParameter.Ads_Place, RewardAdsPlace.X3goldGameOver);
        x3VideoButGo.SetActive(false);
        TJ.Instance.doubleGold = 1;
    }

    private bool isVisible => IsVisible();

    /// <summary>The panel's routines run on the UI root: they start while the panel is hidden and outlive its hide.</summary>
    private Behaviour runner => UIMainManager.Instance is { } ui ? ui : this;

    private IEnumerator CoCountUp()
    {
        curGold = config.GoldRewardGameOver;
        yield return null;
        _setGoldTxt ??= SetGoldTxt;
        _countUp.Kill();
        _countUp = Tweens.Int(curGold, gold, 1f, _setGoldTxt).SetLink(this).OnComplete(FinishCountUp);
    }

    private void FinishCountUp()
    {
        curGold = gold;
        SetGoldTxt(curGold);
    }

    // ---- moving on ----

    /// <summary>The continue button (and a won bonus level at once).</summary>
    public void NextLevel()
    {
        if (_flow != null)
        {
            Log.Info("results: continue ignored, the panel is still busy");
            return;
        }
        _flow = runner.StartCoroutine(CoNextLevel());
    }

    private IEnumerator CoNextLevel()
    {
        if (!HammerStageActive() && !GameState) ADManager.Instance.OpenAd(AdPlacements.LevelWin);
        btnNext.interactable = false;
        x3Button.interactable = false;
        if (MoveKey()) yield return new WaitForSeconds(KeyFlight + AfterKeyWait);
        bool enoughKeys = profile?.ChestRewardProfile.CheckEnoughtKey() ?? false;
        if (config.IsShowInterWinGameOver && !enoughKeys)
        {
            bool closed = false;
            Tovrik.Ads.AdManager.Ensure().ShowInterstitialAds(() => closed = true);
            while (!closed) yield return null;
        }
        _flow = null;
        SetNextLevelInfo();
    }

    private static bool HammerStageActive() => FindObjectOfType<HammerSmashLevelController>() is { isActiveAndEnabled: true };

    public bool MoveKey()
    {
        var chests = profile?.ChestRewardProfile;
        if (chests is null || !config.isChestRewardView || !chests.CheckShow() || !keyBar.activeInHierarchy) return false;
        var slot = KeySlot(chests.KeyNumber);
        Span<Vector2> points = stackalloc Vector2[3];
        // from where the new key sits (its start position) to its slot, over a small arc
        keyPos = new Vector3(keyRect.canvasCenter, 0f);
        var from = keyRect.canvasCenter;
        var to = slot.canvasCenter;
        points[0] = from;
        points[1] = (from + to) * 0.5f + new Vector2(0f, 160f);
        points[2] = to;
        UiTweens.Path(keyRect, points, KeyFlight).SetEase(Ease.InOutSine).SetLink(keyRect);
        Tweens.Scale(keyRect.transform, 0f, KeyFlight).SetEase(Ease.InQuad).SetLink(keyRect).OnComplete(OnKeyArrived);
        plusGo.SetActive(false);
        return true;
    }

    /// <summary>The key slot a new key flies to: clamp(count − 1) within the row (a stored count past the row goes
    /// to the last slot).</summary>
    public RectTransform KeySlot(int keyCount) => keyBarInfo.KeyInfo[Math.Clamp(keyCount - 1, 0, keyBarInfo.KeyInfo.Count - 1)].keyRect;

    private void OnKeyArrived()
    {
        int keys = profile?.ChestRewardProfile.KeyNumber ?? 0;
        keyBarInfo.SetKeys(keys);
        Tweens.PunchScale(KeySlot(keys).transform, new Vector3(0.4f, 0.4f, 0f), 0.4f);
    }

    public void SetNextLevelInfo()
    {
        TJ.Instance.StageFinish();
        var controller = GameController.Instance;
        var type = levelType;
        // the level's gold goes in before the level moves on, so the level-end save holds both: a game killed while
        // the next level is built keeps its pay with its progress
        bool paid = gold > 0 && profile is not null;
        if (paid) profile!.AddGoldNoEvent(gold);
        if (isWin && type is LevelType.Normal or LevelType.Boss) GameManager.Instance?.NextLevel();
        controller?.RestartGame();
        UIMainManager.Instance?.SetHomeUI(false);
        if (paid)
        {
            // the restart's level-end save already holds it; saved as a claim too for a flow without a restart
            GameManager.Instance?.SaveProfile(SaveReason.Claim);
            UIMainManager.Instance?.PlayGoldEffect(goldRect, CoinCount, CoinRange);
        }
        runner.StartCoroutine(CoAfterMoveOn());
    }

    /// <summary>Autoplay and single-level-file runs play level after level: the reward screens would stand in their way.</summary>
    private bool rewardScreensAllowed => world.GetService<BootOptions>() is not { } boot || !(boot.autoplay || boot.levelFile is not null);

    private IEnumerator CoAfterMoveOn()
    {
        yield return new WaitForSeconds(HideDelay);
        var p = profile;
        var hooks = UIMainManager.Instance?.hooks;
        // a dialog already up over the home screen (the rating prompt) goes first; the wheel, the calendar and the
        // chest room wait for a later result (the results themselves are still up, about to hide)
        _dialogAtMoveOn = UIPanel.IsModalOpen(world, uiElement);
        if (p is not null && rewardScreensAllowed && !_dialogAtMoveOn)
        {
            if (config.IsLuckySpinView && !p.LuckySpinProfile.IsShowFirst && p.GameLevel > config.LuckySpinShowLevel)
            {
                p.LuckySpinProfile.IsShowFirst = true;
                hooks?.openLuckySpin?.Invoke();
            }
            if (p.DailyRewardProfile.CheckShowFirst())
            {
                hooks?.openDailyReward?.Invoke();
                p.DailyRewardProfile.ShowFirst = true;
            }
        }
        if (IsVisible()) Hide();
    }

    public override void OnInAnimationStart()
    {
        // the buttons take taps once the panel stands still (a popping button slides from under a finger)
        btnNext.interactable = false;
        x3Button.interactable = false;
        plusGo.SetActive(true);
    }

    public override void OnInAnimationFinish()
    {
        btnNext.interactable = true;
        x3Button.interactable = true;
    }

    public override void OnOutAnimationFinish()
    {
        btnNext.interactable = true;
        if ((profile?.ChestRewardProfile.CheckEnoughtKey() ?? false) && rewardScreensAllowed && !_dialogAtMoveOn) runner.StartCoroutine(CoOpenChest());
    }

    private static IEnumerator CoOpenChest()
    {
        yield return new WaitForSeconds(HideDelay);
        // over the wheel's or the calendar's first showing, if they opened at the move-on
        UIMainManager.Instance?.hooks.openChestPanel?.Invoke();
    }
}
