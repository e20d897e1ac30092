/*
 * Builds the main panel's widgets and switches them between the home and battle layouts. SetHomeUI
 * ends by setting _isHome, which TapToPlay requires; a tap then goes through UIMainManager to
 * SetBattleUI, which clears the flag, and a coroutine starts the battle after StartDelay. Going
 * home cancels a start still waiting. A retry raises the controller's RetryCount before returning
 * home, and CheckShowHintBut reads that count when the next battle layout is set.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using Crewfall.Engine;
using Crewfall.Engine.Tweening;
using Crewfall.Engine.Ui;
using Crewfall.Game.Actors.Visuals;
using Crewfall.Game.Audio;
using Crewfall.Game.Debug;
using Crewfall.Game.Services;
using Qy;
using Tovrik.Tracking;

namespace Crewfall.Game.Session;

/// <summary>
/// The main panel: the level caption and level bar, the tap-to-play area, the settings, retry and hint buttons and
/// the bottom row. <see cref="SetHomeUI"/> lays it out for the level just set up (by its <see cref="LevelType"/>),
/// <see cref="SetBattleUI"/> for play. The hint button slides in from the right in battle from the first retry
/// of a level on, while the hint video is ready. Buttons hand over to <see cref="HomeHooks"/> for screens owned
/// elsewhere. Raises "PUSHITEM" on the publisher bus when the home layout shows (true) and when play starts or
/// the costume screen opens (false).
/// </summary>
public sealed class MainPanelUI : BaseUI
{
    public const string LevelFormat = "关卡 {0}";
    public const string PlayPrompt = "点击屏幕开始";
    public const string HintCaption = "提示";
    /// <summary>Seconds between the tap and the start of the battle.</summary>
    public const float StartDelay = 0.2f;

    public GameObject chestHome = null!;
    public BottomPanel bottomPanel = null!;
    public GameObject killingfreehome = null!;
    public GameObject settingButGo = null!;
    public GameObject retryBtnGo = null!;
    public Text levelTxt = null!;
    public GameObject levelBarGo = null!;
    public GameObject tapToPlayGo = null!;
    public GameObject skinButGo = null!;
    public GameObject equipBut = null!;
    public RectTransform hintButTrans = null!;
    /// <summary>
    /// Measured from the middle of the panel's right edge to the tile's own right edge: -36 leaves
    /// a 36-unit margin, while 300 puts the 176-wide tile wholly outside, its left side 124 units
    /// past the edge.
    /// </summary>
    public Vector2 hintButShowPos = new(-36f, 120f);
    public Vector2 hintButHidePos = new(300f, 120f);
    public GameObject setting = null!;

    public LevelBar levelBar = null!;
    public Text playPrompt = null!;

    private bool _isHome;
    /// <summary>
    /// Set only while a tapped start is waiting out StartDelay; null otherwise.
    /// </summary>
    private Coroutine? _starting;
    private Action<bool>? _onHintAd;
    /// <summary>
    /// Held already boxed, so dispatching False creates no new object.
    /// </summary>
    private static readonly object True = true, False = false;

    /// <summary>The home layout is up and takes a tap to play.</summary>
    public bool isHome => _isHome;

    /// <summary>
    /// The panel works without a GameManager: the configuration then falls back to a default one,
    /// and the level below to 1.
    /// </summary>
    private static GameConfiguration config => GameManager.Instance?.gameConfig ?? Fallback;
    private static readonly GameConfiguration Fallback = new();
    private static int level => GameManager.Instance?.PlayerProfile?.GameLevel ?? 1;
    private static UIMainManager? root => UIMainManager.Instance;

    /// <summary>
    /// Children are stacked in the order they are made, so moving a block here changes what covers
    /// what and which widget gets a tap. The result shows no level and no layout until SetHomeUI
    /// runs.
    /// </summary>
    public static MainPanelUI Create(RectTransform parent)
    {
        var rt = UiFactory.Node(parent, "MainPanelUI").Stretch();
        var element = rt.gameObject.AddComponent<UIPanel>();
        element.closeOnBack = false;
        element.showAnimation = UiPanelAnimation.Fade(0.2f);
        var panel = rt.gameObject.AddComponent<MainPanelUI>();
        panel.uiElement = element;

        // the tap-to-play area lies under everything else on the panel
        var play = UiFactory.Button(rt, "tapToPlayGo", "", Color.clear, Vector2.Zero);
        // Made with zero size and stretched to fill the panel. The prompt is its child, so shadow,
        // press scaling and click sound are turned off below; otherwise a tap would shrink the
        // whole area with its text.
        play.rectTransform.Stretch();
        play.GetComponent<Image>()!.shadowOffset = 0f;
        play.pressedScale = 1f;
        play.playClickSound = false;
        play.onClick.AddListener(panel.TapToPlay);
        panel.tapToPlayGo = play.gameObject;
        // narrow enough to clear the left column of round entries (spin, daily, missions) on the later levels
        var glow = UiFactory.Image(play.rectTransform, "Glow", new Color(0.02f, 0.03f, 0.1f, 0.42f), 56f);
        glow.rectTransform.Place(new Vector2(0.5f, 0f), new Vector2(480, 112), new Vector2(0, BottomPanel.RowBottom + 530f), new Vector2(0.5f, 0.5f));
        panel.playPrompt = UiFactory.Text(glow.rectTransform, "Prompt", PlayPrompt, 66, Color.white);
        panel.playPrompt.bold = true;
        panel.playPrompt.outlineColor = HomeWidgets.Navy;
        panel.playPrompt.outlineWidth = 4f;
        panel.playPrompt.rectTransform.Stretch();

        var topLeft = new Vector2(0f, 1f);
        var settings = HomeWidgets.RoundIcon(rt, "settingButGo", HomeIcons.gear, HomeWidgets.Navy);
        settings.rectTransform.Place(topLeft, new Vector2(132, 132), new Vector2(36, -22), topLeft);
        settings.onClick.AddListener(panel.OnClickSetting);
        panel.settingButGo = settings.gameObject;
        var retry = HomeWidgets.RoundIcon(rt, "retryBtnGo", HomeIcons.retry, HomeWidgets.Navy);
        // Same place as the settings button: the home layout hides retry, and the battle layout
        // hides settings and shows retry.
        retry.rectTransform.Place(topLeft, new Vector2(132, 132), new Vector2(36, -22), topLeft);
        retry.onClick.AddListener(panel.OnClickRetry);
        panel.retryBtnGo = retry.gameObject;
        panel.setting = HomeWidgets.Slot(rt, "setting", topLeft, new Vector2(132, 420), new Vector2(102, -220));

        panel.levelTxt = UiFactory.Text(rt, "levelTxt", "", 92, Color.white);
        panel.levelTxt.bold = true;
        panel.levelTxt.outlineColor = HomeWidgets.Navy;
        panel.levelTxt.outlineWidth = 7f;
        panel.levelTxt.shadowColor = new Color(0f, 0f, 0f, 0.35f);
        panel.levelTxt.shadowOffset = new Vector2(0, -6);
        panel.levelTxt.rectTransform.Place(new Vector2(0.5f, 1f), new Vector2(640, 130), new Vector2(0, -170), new Vector2(0.5f, 1f));
        panel.levelBar = LevelBar.Create(rt);
        panel.levelBarGo = panel.levelBar.gameObject;

        panel.chestHome = HomeWidgets.Slot(rt, "chestHome", new Vector2(1f, 1f), new Vector2(190, 190), new Vector2(-130, -620));
        panel.killingfreehome = HomeWidgets.Slot(rt, "killingfreehome", new Vector2(0.5f, 1f), new Vector2(900, 300), new Vector2(0, -520));

        panel.bottomPanel = BottomPanel.Create(rt);
        // These two refer to the bottom panel's own objects, so hiding them in a layout changes
        // the bottom row itself.
        panel.skinButGo = panel.bottomPanel.customeGo;
        panel.equipBut = panel.bottomPanel.shopEquip;
        panel.bottomPanel.costumeButton.onClick.AddListener(panel.OnClickCostume);
        panel.bottomPanel.shopButton.onClick.AddListener(panel.OnClickShop);
        panel.bottomPanel.weaponButton.onClick.AddListener(panel.OnClickWeapon);

        panel.hintButTrans = BuildHintButton(rt, panel);
        panel.hintButTrans.anchoredPosition = panel.hintButHidePos;
        panel.retryBtnGo.SetActive(false);
        return panel;
    }

    /// <summary>
    /// Starts both off-screen and inactive; CheckShowHintBut later moves it and switches it on. The
    /// panel is passed in for its hide position and click handler.
    /// </summary>
    private static RectTransform BuildHintButton(RectTransform parent, MainPanelUI panel)
    {
        var right = new Vector2(1f, 0.5f);
        var button = HomeWidgets.Tile(parent, "hintButTrans", HomeIcons.bulb, Palette.amber, HintCaption, 176f);
        button.rectTransform.Place(right, new Vector2(176, 176), panel.hintButHidePos, right);
        button.onClick.AddListener(panel.OnHintClick);
        // a small film badge: the hint is paid with a video
        HomeWidgets.VideoBadge(button.rectTransform, new Vector2(64, 48), new Vector2(10, 10), 28);
        button.gameObject.SetActive(false);
        return button.rectTransform;
    }

    // ---- layouts ----

    public void ShowUI(bool isShown)
    {
        // SetHomeUI sets the settings button again from showInGameUI, but leaves the caption's
        // visibility as it was set here.
        settingButGo.SetActive(isShown);
        levelTxt.gameObject.SetActive(isShown);
    }

    /// <summary>
    /// Without a controller or level controller the level counts as Normal.
    /// </summary>
    public void SetHomeUI() => SetHomeUI(GameController.Instance?.levelController?.GetLevelType() ?? LevelType.Normal);

    /// <summary>The home layout for a level of that type.</summary>
    public void SetHomeUI(LevelType type)
    {
        // A start still waiting from an earlier tap would otherwise begin a battle under the home
        // layout.
        CancelStart();
        if (!uiElement.isVisible) uiElement.Show(animated: false);
        var hooks = root?.hooks;
        switch (type)
        {
            // Both types share one layout and differ only in the boss hook: Boss announces, Normal
            // hides the boss panel.
            case LevelType.Normal:
            case LevelType.Boss:
                if (type == LevelType.Boss) hooks?.showBossAnnouncement?.Invoke();
                else hooks?.hideBossPanel?.Invoke();
                hooks?.hideHammerPanel?.Invoke();
                killingfreehome.SetActive(false);
                bottomPanel.SetUIHome();
                SetPlayArea(true);
                levelBarGo.SetActive(true);
                chestHome.SetActive(true);
                hooks?.refreshChest?.Invoke();
                break;
            case LevelType.KillingFree:
                hooks?.hideBossPanel?.Invoke();
                hooks?.hideHammerPanel?.Invoke();
                chestHome.SetActive(false);
                bottomPanel.SetUIHome();
                killingfreehome.SetActive(true);
                SetPlayArea(true);
                levelBarGo.SetActive(false);
                break;
            case LevelType.HammerSmashing:
                chestHome.SetActive(false);
                bottomPanel.SetUIHomeHammer();
                killingfreehome.SetActive(false);
                // Hammer levels have no tap area; showHammerPanel hands over to their own screen.
                // _isHome is still set below, so a call to TapToPlay from code is accepted here
                // too.
                SetPlayArea(false);
                // Comes after SetUIHomeHammer because both objects belong to the bottom panel, so
                // the hiding has the last word.
                skinButGo.SetActive(false);
                equipBut.SetActive(false);
                levelBarGo.SetActive(false);
                hooks?.showHammerPanel?.Invoke();
                break;
        }
        root?.goldPanel.gameObject.SetActive(true);
        retryBtnGo.SetActive(false);
        settingButGo.SetActive(root?.showInGameUI ?? true);
        ADManager.Instance.CloseAd(AdPlacements.LoadMsg);
        levelTxt.text = string.Format(CultureInfo.InvariantCulture, LevelFormat, level);
        levelBar.SetLevel(level);
        // A slide still running would go on moving the button after it has been put back at its
        // hidden place, so it is ended first.
        Tweens.Kill(hintButTrans);
        hintButTrans.anchoredPosition = hintButHidePos;
        hooks?.refreshDailyMission?.Invoke();
        _isHome = true;
        StartCoroutine(CoHomeMusic());
        ScreenOpener.OnHomeShown(world);
    }

    private static IEnumerator CoHomeMusic()
    {
        // Puts the music change off to a later frame instead of making it inside the SetHomeUI
        // call.
        yield return null;
        SoundController.Instance?.ChangeBackgroundMusic(SoundType.Background);
    }

    /// <summary>
    /// Shows or hides the tap area and restarts the prompt's pulse, which grows to 1.07 in 0.75 s
    /// and shrinks back, without end. The old tween is killed because it never finishes by itself,
    /// and the scale is reset so that a pulse cut off halfway does not become the new starting
    /// size.
    /// </summary>
    private void SetPlayArea(bool shown)
    {
        tapToPlayGo.SetActive(shown);
        Tweens.Kill(playPrompt.transform);
        playPrompt.transform.localScale = Vector3.One;
        if (shown) Tweens.Scale(playPrompt.transform, 1.07f, 0.75f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
    }

    /// <summary>
    /// Clears _isHome first, so further taps are ignored from here on. The costume and equip
    /// buttons are hidden after the bottom panel's own battle layout, and the hint check comes
    /// last.
    /// </summary>
    public void SetBattleUI()
    {
        _isHome = false;
        TJ.Instance.StageEnter();
        EventManager.GetInstance().DispatchEvent(EventManager.PushItem, False);
        chestHome.SetActive(false);
        bottomPanel.SetUIBattle();
        root?.hooks.slideSettingsIn?.Invoke();
        settingButGo.SetActive(false);
        retryBtnGo.SetActive(true);
        SetPlayArea(false);
        skinButGo.SetActive(false);
        equipBut.SetActive(false);
        CheckShowHintBut();
    }

    /// <summary>The tap-to-play area: the battle layout now, the battle 0.2 s later.</summary>
    public void TapToPlay()
    {
        // Drops taps outside the home layout, including a second tap during StartDelay, since
        // SetBattleUI has already cleared the flag.
        if (!_isHome) return;
        root?.SetBattleUI();
        // Without a UIMainManager the flag stays set and taps keep arriving; each then restarts
        // the wait instead of queuing a second battle.
        CancelStart();
        _starting = StartCoroutine(CoStartBattle());
    }

    private IEnumerator CoStartBattle()
    {
        yield return new WaitForSeconds(StartDelay);
        // Cleared before StartBattle, so a CancelStart reached from that call does not try to stop
        // the coroutine that is running it.
        _starting = null;
        GameController.Instance?.StartBattle();
    }

    private void CancelStart()
    {
        if (_starting == null) return;
        StopCoroutine(_starting);
        _starting = null;
    }

    // ---- hint ----

    /// <summary>Slides the hint button out (feature off, no retry yet, hint already on) or in; it is shown only
    /// while the hint video is ready.</summary>
    public void CheckShowHintBut()
    {
        var controller = GameController.Instance;
        // With no controller the count is 0, which sends the button out.
        int retries = controller?.RetryCount ?? 0;
        bool active = controller?.IsHint.Value ?? false;
        // Both slides below are tagged with hintButTrans, which is how this call and those in
        // SetHomeUI and OnHintAd find and end them.
        Tweens.Kill(hintButTrans);
        if (!config.isShowHint || retries <= 0 || active)
            UiTweens.AnchorTo(hintButTrans, hintButHidePos, 0.3f).SetEase(Ease.InBack).SetTarget(hintButTrans);
        else
            UiTweens.AnchorTo(hintButTrans, hintButShowPos, 0.5f).SetEase(Ease.OutBack).SetTarget(hintButTrans);
        // Independent of the slide: the button can be in place yet inactive. Readiness is read
        // only at this moment, so a video that loads later shows the button at the next call.
        hintButTrans.gameObject.SetActive(ADManager.Instance.IsAdReady(AdPlacements.Mission));
    }

    public void OnHintClick()
    {
        // The delegate is made once and reused for later hint videos.
        _onHintAd ??= OnHintAd;
        ADManager.Instance.OpenAd(AdPlacements.Mission, _onHintAd);
    }

    private void OnHintAd(bool watched)
    {
        // A video not watched to the end changes nothing, and the button stays where it is for
        // another try.
        if (!watched) return;
        // From here CheckShowHintBut keeps the button out for as long as IsHint stays true.
        if (GameController.Instance is { } controller) controller.IsHint.Value = true;
        Tweens.Kill(hintButTrans);
        UiTweens.AnchorTo(hintButTrans, hintButHidePos, 0.5f).SetTarget(hintButTrans);
        TrackingManager.TrackEvent(TrackingEvent.REWARD_USE_HINT, TrackingParameter.Level, level);
        TrackingManager.TrackEvent(TrackingEvent.Event_Reward_Completed, TrackingParameter.Ads_Place, RewardAdsPlace.Hint);
        TJ.Instance.hint = 1;
    }

    // ---- buttons ----

    public void OnClickRetry()
    {
        var controller = GameController.Instance;
        // Retry counts only during a battle; a click in another state leaves the count and the
        // level alone.
        if (controller is null || controller.battleState != BattleState.InBattle) return;
        // Raised before the layouts change, so after a first retry the count is 1 and passes the
        // check in CheckShowHintBut.
        controller.RetryCount += 1;
        // the level is rebuilt first, so the home layout follows the level now due
        controller.RestartGame();
        root?.SetHomeUI(true);
        ADManager.Instance.OpenAd(AdPlacements.RestartGame);
    }

    private void OnClickSetting() => root?.hooks.settingsClick?.Invoke();

    /// <summary>
    /// The B key in UIMainManager invokes the same hook directly, so only this path sends the
    /// PushItem event and the tracking event.
    /// </summary>
    public void OnClickCostume()
    {
        EventManager.GetInstance().DispatchEvent(EventManager.PushItem, False);
        TrackingManager.TrackEvent(TrackingEvent.CUSTOME_HOME_CLICK);
        root?.hooks.openCostumePanel?.Invoke();
    }

    /// <summary>
    /// Shop and weapon clicks send no PushItem event, unlike the costume click; with no handler on
    /// the hook, only the tracking happens.
    /// </summary>
    public void OnClickShop()
    {
        TrackingManager.TrackEvent(TrackingEvent.SHOP_HOME_CLICK);
        root?.hooks.openShop?.Invoke();
    }

    public void OnClickWeapon()
    {
        TrackingManager.TrackEvent(TrackingEvent.WEAPON_HOME_CLICK);
        root?.hooks.openWeaponScreen?.Invoke();
    }
}
