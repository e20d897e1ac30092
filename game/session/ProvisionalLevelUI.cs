/*
 * Builds a small battle front in code and runs it as a loop: home prompt, battle, delayed notice,
 * then home again or back into the fight. Create makes the widgets and wires the buttons; ShowHome
 * arms the tap, TapToPlay starts the battle after a short wait, and ShowGameOver opens the win or
 * lose notice after a longer one. Both waits share one coroutine slot, so starting a notice or
 * showing home cancels whatever was still waiting. Button handlers first change the game state
 * through the controller, then ask the registered front for its home layout.
 */
using System.Collections;
using System.Numerics;
using Crewfall.Engine;
using Crewfall.Engine.Tweening;
using Crewfall.Engine.Ui;
using Crewfall.Game.Actors.Visuals;
using Tovrik.Core.Runtime;

namespace Crewfall.Game.Session;

/// <summary>
/// Stand-in battle screens until the real home, results and voting screens are up: a tap-anywhere prompt on the
/// home layout, a retry button in battle, and a notice when the level ends — a win moves on to the next level,
/// a loss offers a rewind (free for now) or a replay. Registers itself as the world's <see cref="IBattleScreens"/>
/// unless another front already did; removes itself when destroyed. Drives the game controller only through its
/// public flow (StartBattle, RestartGame, the rewind, NextOrRetry).
/// </summary>
public sealed class ProvisionalLevelUI : Behaviour, IBattleScreens
{
    public const string PlayPrompt = "点击屏幕开始";
    public const string WinTitle = "胜利！";
    public const string LoseTitle = "被发现了！";
    public const string NextLabel = "下一关";
    public const string RewindLabel = "倒带";
    public const string ReplayLabel = "重玩";
    public const string RetryLabel = "重来";
    /// <summary>Seconds between the end of a level and its notice.</summary>
    public const float NoticeDelay = 1.2f;

    public Button playArea = null!;
    public Text playPrompt = null!;
    public Button retryButton = null!;
    public UIPanel winPanel = null!;
    public Costumes.DecorWinInfo decorWinInfo = null!;
    public Rewards.KeyBarInfo keyBar = null!;
    public UIPanel losePanel = null!;
    public Button nextButton = null!;
    public Button rewindButton = null!;
    public Button replayButton = null!;

    /// <summary>
    /// True from ShowHome until the first accepted tap; TapToPlay tests it, so one home layout
    /// starts at most one battle.
    /// </summary>
    private bool _homeShown;
    /// <summary>
    /// Set only when Awake installed this instance as the service, so OnDestroy leaves another
    /// front's registration alone.
    /// </summary>
    private bool _registered;
    /// <summary>
    /// The one delayed action in progress, either the battle start or the result notice; null when
    /// nothing is waiting.
    /// </summary>
    private Coroutine? _pending;

    public bool isHomeShown => _homeShown;

    public static ProvisionalLevelUI Create()
    {
        var canvas = UiFactory.Canvas("Provisional Battle UI", 10);
        // The widget fields are filled only after AddComponent returns, so anything that runs
        // during that call, such as Awake, must not rely on them.
        var ui = canvas.gameObject.AddComponent<ProvisionalLevelUI>();
        var root = canvas.rectTransform;

        ui.playArea = UiFactory.Button(root, "Play Area", "", Color.clear, Vector2.Zero);
        ui.playArea.rectTransform.Stretch();
        var img = ui.playArea.GetComponent<Image>()!;
        img.shadowOffset = 0f;
        ui.playPrompt = UiFactory.Text(ui.playArea.rectTransform, "Prompt", PlayPrompt, 70, Color.white);
        ui.playPrompt.bold = true;
        ui.playPrompt.shadowColor = new Color(0f, 0f, 0f, 0.45f);
        ui.playPrompt.rectTransform.Place(new Vector2(0.5f, 0f), new Vector2(900, 140), new Vector2(0, 300), new Vector2(0.5f, 0.5f));
        // The prompt is a child of this full-screen button, so a pressed scale other than 1 would
        // resize it with each tap.
        ui.playArea.pressedScale = 1f;
        ui.playArea.onClick.AddListener(ui.TapToPlay);
        ui.playArea.gameObject.SetActive(false);

        ui.retryButton = UiFactory.Button(root, "Retry", RetryLabel, new Color(0.1f, 0.13f, 0.25f, 0.9f), new Vector2(200, 96), 44f);
        ui.retryButton.rectTransform.Place(new Vector2(0f, 1f), new Vector2(200, 96), new Vector2(40, -40), new Vector2(0f, 1f));
        ui.retryButton.onClick.AddListener(ui.Retry);
        ui.retryButton.gameObject.SetActive(false);

        // Larger than the default notice because the costume progress and the key bar sit between
        // its title and its button.
        ui.winPanel = Notice(root, "Win Notice", WinTitle, Palette.teal, out var winButtons, new Vector2(980, 900));
        // the costume progress towards the next unlock
        ui.decorWinInfo = Costumes.DecorWinInfo.Create(ui.winPanel.content!);
        ui.decorWinInfo.GetComponent<RectTransform>()!.Place(new Vector2(0.5f, 0.5f), new Vector2(900, 330), new Vector2(0, 60));
        // the chest keys won so far
        ui.keyBar = Rewards.KeyBarInfo.Create(ui.winPanel.content!);
        ui.keyBar.GetComponent<RectTransform>()!.Place(new Vector2(0.5f, 0.5f), new Vector2(324, 90), new Vector2(0, -175));
        ui.nextButton = UiFactory.Button(winButtons, "Next", NextLabel, Palette.tealDeep, new Vector2(420, 130), 56f);
        ui.nextButton.onClick.AddListener(ui.Next);

        ui.losePanel = Notice(root, "Lose Notice", LoseTitle, Palette.danger, out var loseButtons);
        ui.rewindButton = UiFactory.Button(loseButtons, "Rewind", RewindLabel, Palette.amberDeep, new Vector2(300, 130), 56f);
        ui.rewindButton.onClick.AddListener(ui.Rewind);
        ui.replayButton = UiFactory.Button(loseButtons, "Replay", ReplayLabel, new Color(0.24f, 0.29f, 0.47f), new Vector2(300, 130), 56f);
        ui.replayButton.onClick.AddListener(ui.Replay);
        return ui;
    }

    /// <summary>
    /// Builds a titled window and hands back its button row through the out parameter; a null size
    /// means 820 by 520. At that height the title covers 60 to 240 units below the top edge and the
    /// row 70 to 220 above the bottom, leaving 60 between them. Two 300-wide buttons with the 40
    /// spacing take 640 of the row's 760.
    /// </summary>
    private static UIPanel Notice(RectTransform root, string name, string title, Color accent, out RectTransform buttons, Vector2? size = null)
    {
        var panel = UiFactory.Panel(root, name, size ?? new Vector2(820, 520), new Color(0.06f, 0.08f, 0.17f, 0.96f));
        // Leaving a notice has to go through one of its buttons, since their handlers are what
        // move the game on.
        panel.closeOnBack = false;
        var window = panel.content!;
        var frame = window.GetComponent<Image>()!;
        frame.outlineColor = accent;
        frame.outlineWidth = 6f;
        var text = UiFactory.Text(window, "Title", title, 110, accent);
        text.bold = true;
        text.shadowColor = new Color(0f, 0f, 0f, 0.4f);
        text.rectTransform.Place(new Vector2(0.5f, 1f), new Vector2(760, 180), new Vector2(0, -60), new Vector2(0.5f, 1f));
        buttons = UiFactory.Node(window, "Buttons");
        buttons.Place(new Vector2(0.5f, 0f), new Vector2(760, 150), new Vector2(0, 70), new Vector2(0.5f, 0f));
        var row = buttons.gameObject.AddComponent<HorizontalLayoutGroup>();
        row.spacing = 40f;
        row.childAlignment = TextAnchor.MiddleCenter;
        return panel;
    }

    protected override void Awake()
    {
        // The first front to register keeps the role; this one then still works, but Home and
        // Rewind route to the other.
        if (world.GetService<IBattleScreens>() != null) return;
        world.SetService<IBattleScreens>(this);
        _registered = true;
    }

    protected override void OnDestroy()
    {
        // The service may have been replaced since Awake, so it is removed only while it still
        // points to this instance.
        if (_registered && ReferenceEquals(world.GetService<IBattleScreens>(), this)) world.RemoveService<IBattleScreens>();
    }

    public void ShowHome()
    {
        // Without this, a notice still in its delay would open on top of the home layout.
        CancelPending();
        winPanel.Hide(animated: false);
        losePanel.Hide(animated: false);
        retryButton.gameObject.SetActive(false);
        playArea.gameObject.SetActive(true);
        _homeShown = true;
        Crewfall.Game.Debug.TapScript.OnHomeShown(world);
        // The pulse loops forever, so the old one is stopped and the scale reset before a new one
        // starts. Otherwise repeated visits would stack tweens, and the swing would not begin at
        // 1. It runs from 1 to 1.08 and back in 1.4 s.
        Tweens.Kill(playPrompt.transform);
        playPrompt.transform.localScale = Vector3.One;
        Tweens.Scale(playPrompt.transform, 1.08f, 0.7f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
    }

    public void TapToPlay()
    {
        // A second tap during the 0.2 s wait ends here instead of starting another coroutine.
        if (!_homeShown) return;
        _homeShown = false;
        playArea.gameObject.SetActive(false);
        Tweens.Kill(playPrompt.transform);
        _pending = StartCoroutine(CoStartBattle());
    }

    private IEnumerator CoStartBattle()
    {
        // the home screen starts the battle 0.2 s after the tap
        yield return new WaitForSeconds(0.2f);
        // Cleared before the battle starts, so a call to ShowHome or ShowGameOver from inside
        // StartBattle neither stops this running coroutine nor has its own new entry overwritten.
        _pending = null;
        GameController.Instance?.StartBattle();
        // StartBattle may leave the controller in another state, so the retry button appears only
        // once a battle is really running.
        if (GameController.Instance is { battleState: BattleState.InBattle }) retryButton.gameObject.SetActive(true);
    }

    public void SetRetryButton(bool visible) => retryButton.gameObject.SetActive(visible);

    public void ShowGameOver(bool isWin)
    {
        // A newer result replaces one still waiting and restarts the delay.
        CancelPending();
        _pending = StartCoroutine(CoShowNotice(isWin));
    }

    private IEnumerator CoShowNotice(bool isWin)
    {
        yield return new WaitForSeconds(NoticeDelay);
        _pending = null;
        if (isWin)
        {
            // The win panel's contents are filled before it is shown. This happens after the
            // delay, so a wait cancelled earlier runs neither of these calls.
            decorWinInfo.SetInfo();
            Rewards.ResultsRewards.OnWin(keyBar);
        }
        (isWin ? winPanel : losePanel).Show();
    }

    /// <summary>
    /// Empty because this front builds no boss HP panel; the interface still requires the method.
    /// </summary>
    public void HideBossHpPanel()
    {
    }

    private void Retry()
    {
        var controller = GameController.Instance;
        // Clicks outside a battle are ignored, so they neither raise RetryCount nor restart the
        // level.
        if (controller is null || controller.battleState != BattleState.InBattle) return;
        controller.RetryCount++;
        controller.RestartGame();
        Home();
    }

    /// <summary>The home layout of the UI root when there is one, else this one's prompt.</summary>
    private void Home()
    {
        if (world.GetService<IBattleScreens>() is { } screens && !ReferenceEquals(screens, this)) screens.ShowHome();
        else ShowHome();
    }

    private void Next()
    {
        // Hidden here because Home may hand over to another front, whose ShowHome does not reach
        // this panel. NextLevel has to come before RestartGame so that the restart sets up the new
        // level.
        winPanel.Hide(animated: false);
        GameManager.Instance?.NextLevel();
        GameController.Instance?.RestartGame();
        Home();
        Rewards.ResultsRewards.OnContinue();
    }

    private void Rewind()
    {
        losePanel.Hide(animated: false);
        // Unlike the other notice buttons, this one resumes the battle without visiting home, so
        // the retry button is switched on directly, on the registered front or on this one if
        // there is none.
        GameController.Instance?.RewindAfterLoss();
        (world.GetService<IBattleScreens>() ?? this).SetRetryButton(true);
    }

    private void Replay()
    {
        losePanel.Hide(animated: false);
        var controller = GameController.Instance;
        // Runs before RestartGame so that its choice of level is in place when the level is set up
        // again; a missing controller or level controller just skips its call.
        controller?.levelController?.NextOrRetry();
        controller?.RestartGame();
        Home();
    }

    private void CancelPending()
    {
        if (_pending == null) return;
        StopCoroutine(_pending);
        _pending = null;
    }
}
