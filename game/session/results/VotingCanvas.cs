/*
 * Holds the player between a lost battle and its outcome: a rewind into the fight or the ejection
 * screen. Create builds the widgets and leaves them hidden. OnEnable settles whether a rewind is
 * offered and must have done so before OnInAnimationStart, which resets the state, starts the
 * countdown and, with no offer, leaves at once. TapToContinue is the exit without a rewind and
 * OnRewindAd the one after a watched video; both check IsVisible first and then hide the panel.
 * The ad events and the countdown coroutine share isAdsRunning.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using Crewfall.Engine;
using Crewfall.Engine.Tweening;
using Crewfall.Engine.Ui;
using Crewfall.Game.Actors.Visuals;
using Crewfall.Game.Audio;
using Qy;
using Tovrik.Core.Runtime;
using Tovrik.Tracking;

namespace Crewfall.Game.Session;

/// <summary>
/// The voting screen after a loss, over the lose stage: the report banner, a countdown from 5 (first tick after
/// 1.5 s, then every second, on game time) and, while the "level_fail_mfzs" video is ready, the rewind button.
/// A watched video rewinds the last choice and returns to battle; the countdown running out (or no video ready)
/// goes on to the ejection screen. The countdown holds while any ad is on screen (<see cref="AdsStartEvent"/> /
/// <see cref="AdsCloseEvent"/>, listened to while the screen shows), so a paid rewind never lands on a level
/// that was already played out.
/// </summary>
public sealed class VotingCanvas : BaseUI
{
    public const int CountFrom = 5;
    public const float FirstTick = 1.5f;
    public const float TickGap = 1f;
    /// <summary>
    /// Has to be at least CountFrom + 1, because the screen is left on the tick that takes
    /// countTime from 0 to -1, the sixth when counting from 5. With fewer ticks the coroutine would
    /// end with the screen still up.
    /// </summary>
    public const int MaxTicks = 6;
    public const string ReportText = "紧急会议：冒名顶替者被举报了！";

    public RectTransform reportedTxt = null!;
    public Text countDownTxt = null!;
    public GameObject RewindBut = null!;
    public int countTime;
    public Coroutine? countDown;
    public bool isAdsRunning;

    public Button rewindButton = null!;
    public Image countRing = null!;

    private CanvasGroup _reportGroup = null!;
    private Action<bool>? _onRewindAd;
    private bool _listening;

    private static GameController? controller => GameController.Instance;
    private static int level => GameManager.Instance?.PlayerProfile?.GameLevel ?? 1;
    private static LoseGameScene? stage => UIMainManager.Instance?.loseGameScene;

    public static VotingCanvas Create(RectTransform parent)
    {
        var rt = UiFactory.Node(parent, "VotingCanvas").Stretch();
        var element = rt.gameObject.AddComponent<UIPanel>();
        // Leaving by the back button would skip both TapToContinue and the rewind, and with them
        // the step that moves the level on.
        element.closeOnBack = false;
        element.showAnimation = UiPanelAnimation.Fade(0.3f);
        // Invisible, but it takes the taps that would otherwise reach the UI beneath.
        var blocker = rt.gameObject.AddComponent<Image>();
        blocker.color = Color.clear;
        blocker.raycastTarget = true;
        var panel = rt.gameObject.AddComponent<VotingCanvas>();
        panel.uiElement = element;

        // the report banner: a red stamp across the top
        var banner = UiFactory.Image(rt, "reportedTxt", Palette.danger, 28f);
        banner.rectTransform.Place(new Vector2(0.5f, 1f), new Vector2(980, 190), new Vector2(0, -250), new Vector2(0.5f, 0.5f));
        banner.outlineColor = Color.white;
        banner.outlineWidth = 8f;
        banner.shadowOffset = 14f;
        var stripe = UiFactory.Image(banner.rectTransform, "Stripe", new Color(0.55f, 0.05f, 0.12f), 20f);
        stripe.rectTransform.Place(new Vector2(0.5f, 0f), new Vector2(940, 40), new Vector2(0, 14), new Vector2(0.5f, 0f));
        var report = UiFactory.Text(banner.rectTransform, "Text", ReportText, 62, Color.white);
        report.bold = true;
        report.outlineColor = new Color(0.4f, 0.02f, 0.08f);
        report.outlineWidth = 5f;
        report.bestFit = true;
        report.maxSize = 62;
        report.rectTransform.Stretch(24f);
        // Has to follow Stretch, which sets the margins to 24; this raises the bottom one to 40
        // and so lifts the text away from the stripe.
        report.rectTransform.offsetMin = new Vector2(24, 40);
        panel.reportedTxt = banner.rectTransform;
        panel._reportGroup = banner.gameObject.AddComponent<CanvasGroup>();

        // the countdown in a ring at the bottom
        var ring = UiFactory.Image(rt, "CountRing", new Color(0.04f, 0.06f, 0.14f, 0.9f), 110f);
        ring.rectTransform.Place(new Vector2(0.5f, 1f), new Vector2(200, 200), new Vector2(0, -500), new Vector2(0.5f, 0.5f));
        ring.outlineColor = Palette.amber;
        ring.outlineWidth = 8f;
        panel.countRing = ring;
        panel.countDownTxt = UiFactory.Text(ring.rectTransform, "countDownTxt", "5", 120, Color.white);
        panel.countDownTxt.bold = true;
        panel.countDownTxt.rectTransform.Stretch();
        var hint = UiFactory.Text(rt, "Hint", "倒计时结束后将被投出飞船", 44, new Color(0.85f, 0.9f, 1f));
        hint.rectTransform.Place(new Vector2(0.5f, 1f), new Vector2(900, 70), new Vector2(0, -650), new Vector2(0.5f, 0.5f));
        hint.outlineColor = new Color(0.02f, 0.03f, 0.1f);
        hint.outlineWidth = 4f;

        panel.rewindButton = UiFactory.Button(rt, "RewindBut", "倒带重来", Palette.amber, new Vector2(600, 160), 62f);
        panel.rewindButton.rectTransform.Place(new Vector2(0.5f, 0f), new Vector2(600, 160), new Vector2(0, 330), new Vector2(0.5f, 0.5f));
        var image = panel.rewindButton.GetComponent<Image>()!;
        image.outlineColor = Palette.amberDeep;
        image.outlineWidth = 6f;
        HomeWidgets.VideoBadge(panel.rewindButton.rectTransform, new Vector2(78, 56), new Vector2(14, 14), 32);
        panel.rewindButton.onClick.AddListener(panel.RewindStep);
        panel.RewindBut = panel.rewindButton.gameObject;

        element.SetHiddenImmediately();
        return panel;
    }

    protected override void OnEnable()
    {
        RewindBut.SetActive(false);
        // OnInAnimationStart reads this active state to choose between waiting and leaving at
        // once, so a video that becomes ready later does not bring the button back during this
        // showing.
        RewindBut.SetActive(ADManager.Instance.IsAdReady(AdPlacements.LevelFail));
    }

    protected override void OnDisable() => StopListening();

    public override void OnInAnimationStart()
    {
        // the lose stage fills the screen: the home screen's caption and bars step aside
        UIMainManager.Instance?.mainUIPanel.uiElement.Hide(animated: false);
        // With no level to ask, the loss is staged as a normal one. Types other than Normal get
        // the boss scene without the banner.
        var type = controller?.levelController?.GetLevelType() ?? LevelType.Normal;
        if (type == LevelType.Normal)
        {
            stage?.PlayVoting();
            reportedTxt.gameObject.SetActive(true);
        }
        else
        {
            stage?.PlayBossScene();
            reportedTxt.gameObject.SetActive(false);
        }
        // A scale tween left from an earlier showing would write over the start pose set here,
        // five times the size and transparent, from which OnInAnimationFinish animates.
        Tweens.Kill(reportedTxt.transform);
        reportedTxt.transform.localScale = new Vector3(5f, 5f, 1f);
        _reportGroup.alpha = 0f;
        countTime = CountFrom;
        ShowCount();
        StartListening();
        // Listening stops when the screen hides, so the close event of an earlier ad may have been
        // missed; a flag left true would hold the new countdown.
        isAdsRunning = false;
        // Two coroutines at once would both lower countTime and end the wait early.
        StopCountDown();
        countDown = StartCoroutine(CoCountDown());
        SoundController.Instance?.ChangeBackgroundMusic(SoundType.Voting);
        // Stays after StartCoroutine, so that the exit finds the new countdown and can stop it.
        if (!RewindBut.activeSelf) TapToContinue();
    }

    public override void OnInAnimationFinish()
    {
        Tweens.Scale(reportedTxt.transform, 1f, 1f).SetEase(Ease.OutElastic).SetLink(reportedTxt);
        Tweens.Fade(_reportGroup, 1f, 0.5f);
    }

    public override void OnOutAnimationStart() => StopListening();

    public override void OnOutAnimationFinish()
    {
        // the ejection screen takes the stage over when it follows; only a rewind hides it here
    }

    private void StartListening()
    {
        if (_listening) return;
        _listening = true;
        Tovrik.Core.Runtime.EventManager.Instance.AddListener<AdsStartEvent>(OnAdsStart);
        Tovrik.Core.Runtime.EventManager.Instance.AddListener<AdsCloseEvent>(OnAdsClose);
    }

    /// <summary>
    /// Reached from both the hide animation and OnDisable; the flag turns the second call into a
    /// no-op and lets the next showing subscribe again.
    /// </summary>
    private void StopListening()
    {
        if (!_listening) return;
        _listening = false;
        Tovrik.Core.Runtime.EventManager.Instance.RemoveListener<AdsStartEvent>(OnAdsStart);
        Tovrik.Core.Runtime.EventManager.Instance.RemoveListener<AdsCloseEvent>(OnAdsClose);
    }

    private void OnAdsStart(AdsStartEvent e) => isAdsRunning = true;

    private void OnAdsClose(AdsCloseEvent e) => isAdsRunning = false;

    /// <summary>
    /// Without ads, 4 shows at 1.5 s, 3 at 2.5 s and 0 at 5.5 s; at 6.5 s countTime becomes -1 and
    /// the screen is left. A tick that falls during an ad changes neither taken nor countTime, and
    /// the loop looks again one TickGap later, so the count resumes from the same number.
    /// </summary>
    private IEnumerator CoCountDown()
    {
        yield return new WaitForSeconds(FirstTick);
        int taken = 0;
        while (taken < MaxTicks)
        {
            if (!isAdsRunning)
            {
                taken++;
                countTime -= 1;
                if (countTime >= 0) ShowCount();
                else
                {
                    // Cleared before the exit, because TapToContinue calls StopCountDown, which
                    // would otherwise stop this coroutine from inside itself.
                    countDown = null;
                    TapToContinue();
                    yield break;
                }
            }
            yield return new WaitForSeconds(TickGap);
        }
        countDown = null;
    }

    private void ShowCount()
    {
        countDownTxt.text = countTime.ToString(CultureInfo.InvariantCulture);
        // A punch cut off halfway leaves the text enlarged, so the scale goes back to 1 before the
        // next one starts from it.
        Tweens.Kill(countDownTxt.transform);
        countDownTxt.transform.localScale = Vector3.One;
        Tweens.PunchScale(countDownTxt.transform, new Vector3(0.3f, 0.3f, 0f), 0.35f).SetLink(countDownTxt);
    }

    private void StopCountDown()
    {
        if (countDown == null) return;
        StopCoroutine(countDown);
        countDown = null;
    }

    /// <summary>No rewind: on to the ejection screen while the script plays the loss out.</summary>
    public void TapToContinue()
    {
        // The countdown and the opening step both lead here; a call that comes once the panel is
        // hidden must not run NextOrRetry again.
        if (!IsVisible()) return;
        uiElement.Hide(animated: false);
        StopCountDown();
        UIMainManager.Instance?.ejectingPanel.uiElement.Show(animated: false);
        controller?.levelController?.NextOrRetry();
        stage?.PlayEjecting();
    }

    /// <summary>The rewind button: a watched video rewinds the last choice and resumes the battle.</summary>
    public void RewindStep()
    {
        _onRewindAd ??= OnRewindAd;
        ADManager.Instance.OpenAd(AdPlacements.LevelFail, _onRewindAd);
    }

    private void OnRewindAd(bool watched)
    {
        // An unfinished video changes nothing: the screen stays up and the countdown goes on once
        // the close event clears the flag.
        if (!watched) return;
        var gc = controller;
        // The answer arrives some time after the tap, so the screen and the battle are checked
        // again; rewinding a battle that is no longer lost would disturb whatever has replaced it.
        if (!IsVisible() || gc is null || gc.battleState != BattleState.Lose)
        {
            Log.Warning("rewind: the video ended after the voting screen had closed; nothing rewound");
            return;
        }
        stage?.HideStage();
        uiElement.Hide(animated: false);
        UIMainManager.Instance?.mainUIPanel.uiElement.Show(animated: false);
        gc.RetryCount += 1;
        // The countdown ends before the battle resumes, so no later tick can act on the rewound
        // level.
        StopCountDown();
        gc.RewindAfterLoss();
        SoundController.Instance?.StopMusic();
        var ui = UIMainManager.Instance;
        ui?.SetRetryButton(true);
        ui?.mainUIPanel.CheckShowHintBut();
        if (gc.levelController?.GetLevelType() == LevelType.Boss) ui?.hooks.showBossHpPanel?.Invoke();
        TrackingManager.TrackEvent(TrackingParameter.REWARD_REWIND, TrackingParameter.Level, level);
    }
}
