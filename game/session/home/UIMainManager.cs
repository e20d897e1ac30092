using System.Collections;
using System.Numerics;
using Crewfall.Engine;
using Crewfall.Engine.Input;
using Crewfall.Engine.Ui;
using Crewfall.Game.Audio;
using Qy;
using Tovrik.Core.Runtime;

namespace Crewfall.Game.Session;

/// <summary>
/// Root of the game scene's UI: holds every panel, switches the main panel between its home and battle layouts,
/// routes a finished level to the results or the voting screen, and plays the coin burst into the gold counter.
/// It is the world's <see cref="IBattleScreens"/>, which is how the game controller reaches it. Opens the banner
/// when it starts; key B opens the costume screen (through <see cref="HomeHooks.openCostumePanel"/>).
/// Canvases: the main panel (<see cref="MainSortingOrder"/>), the screens over it, the coin burst and loading
/// cover on top; the ad overlays and the toast sit above all of them.
/// </summary>
public sealed class UIMainManager : Singleton<UIMainManager>, IBattleScreens
{
    public const int MainSortingOrder = 10;
    public const int ScreensSortingOrder = 20;
    public const int EffectsSortingOrder = 500;
    public const string LoadingText = "test loading";
    /// <summary>Seconds after a coin burst starts until the gold counter is told.</summary>
    public const float GoldEventDelay = 1f;
    public const float GoldSoundDelay = 1.2f;
    public const float GoldSoundGap = 0.1f;
    public const int GoldSoundCount = 9;

    public GameObject? background;
    public bool showGameOver = true;
    public bool showInGameUI = true;
    public GameObject? shopPanel, RecivedPanel, DecorUIPanel, SettingPanel, ConsentUiPanel, ratePanel, luckySpinPanel,
        equipcanvas, openChetPanel, bestRewardMissingPanel, dailyMissionPanel, dailyRewardPanel, hammerSmashingPanel, bossLevelPanel;
    public GoldPanel GoldPanel = null!;
    public MainPanelUI mainUIPanel = null!;
    public LoadingPanel LoadingPanel = null!;
    public TutorialPanel? tutorialPanel;
    /// <summary>Seconds between a loss and the voting screen.</summary>
    public float waitVotingSceneTime = 1.2f;
    public UiParticleAttractor GoldBustAttractor = null!;
    public RectTransform coinEffectCanvas = null!;
    public Queue<UIPanel> QueuePopup = null!;
    public bool isInit = true;

    /// <summary>Screens owned elsewhere that the layouts hand over to.</summary>
    public readonly HomeHooks hooks = new();

    public GameOverPanel gameoverPanel = null!;
    public VotingCanvas votingPanel = null!;
    public EjectingCanvas ejectingPanel = null!;
    /// <summary>The 3D lose stage the voting and ejection screens play over.</summary>
    public LoseGameScene? loseGameScene;

    public GoldPanel goldPanel => GoldPanel;
    public Canvas mainCanvas = null!;
    public Canvas screensCanvas = null!;

    private bool _registered;
    private Coroutine? _voting;

    public static UIMainManager Create()
    {
        var main = UiFactory.Canvas("UIMain", MainSortingOrder);
        var manager = main.gameObject.AddComponent<UIMainManager>();
        manager.mainCanvas = main;
        manager.mainUIPanel = MainPanelUI.Create(main.rectTransform);
        manager.GoldPanel = GoldPanel.Create(main.rectTransform);
        manager.screensCanvas = UiFactory.Canvas("UIScreens", ScreensSortingOrder);
        var loseStage = GameAssets.Of(World.Current).loseStage;
        manager.waitVotingSceneTime = loseStage.waitVotingSceneTime;
        manager.votingPanel = VotingCanvas.Create(manager.screensCanvas.rectTransform);
        manager.ejectingPanel = EjectingCanvas.Create(manager.screensCanvas.rectTransform, loseStage);
        manager.gameoverPanel = GameOverPanel.Create(manager.screensCanvas.rectTransform);
        manager.gameoverPanel.waitTime = loseStage.waitTime;
        manager.loseGameScene = LoseGameScene.Create(loseStage);
        var effects = UiFactory.Canvas("UIEffects", EffectsSortingOrder);
        manager.coinEffectCanvas = UiFactory.Node(effects.rectTransform, "coinEffectCanvas");
        manager.coinEffectCanvas.Place(new Vector2(0.5f, 0.5f), new Vector2(200, 200));
        manager.GoldBustAttractor = UiFactory.Node(effects.rectTransform, "GoldBustAttractor").Stretch().gameObject.AddComponent<UiParticleAttractor>();
        manager.GoldBustAttractor.sprite = HomeIcons.coin;
        manager.GoldBustAttractor.target = manager.GoldPanel.goldIcon;
        manager.LoadingPanel = LoadingPanel.Create(effects.rectTransform);
        return manager;
    }

    public override void Init()
    {
        if (world.GetService<IBattleScreens>() is null)
        {
            world.SetService<IBattleScreens>(this);
            _registered = true;
        }
    }

    protected override void Start()
    {
        QueuePopup = new Queue<UIPanel>(3);
        if (background != null) background.SetActive(false);
        mainUIPanel.ShowUI(showInGameUI);
        ADManager.Instance.OpenAd(AdPlacements.Banner);
    }

    protected override void Update()
    {
        if (Keyboard.GetKeyDown(Key.B)) hooks.openCostumePanel?.Invoke();
    }

    protected override void OnDestroy()
    {
        if (_registered && ReferenceEquals(world.GetService<IBattleScreens>(), this)) world.RemoveService<IBattleScreens>();
    }

    public void AddQueuePopup(UIPanel element)
    {
        if (!QueuePopup.Contains(element)) QueuePopup.Enqueue(element);
    }

    public void SetHomeUI(bool isRetry) => mainUIPanel.SetHomeUI();

    public void SetBattleUI() => mainUIPanel.SetBattleUI();

    public void CheckShowGameOver(bool isWin)
    {
        if (!showGameOver) return;
        if (isWin)
        {
            gameoverPanel.WaitToShow(true);
            return;
        }
        if (_voting != null) StopCoroutine(_voting);
        _voting = StartCoroutine(CoShowVoting());
    }

    private IEnumerator CoShowVoting()
    {
        yield return new WaitForSeconds(waitVotingSceneTime);
        _voting = null;
        votingPanel.Show();
    }

    /// <summary>Coins fly from <paramref name="startPosition"/> to the gold counter; the counter is told after 1 s and
    /// the coin sound plays nine times from 1.2 s. Callers credit the gold first without the gold event.</summary>
    public void PlayGoldEffect(RectTransform startPosition, int amount, float range)
    {
        GoldBustAttractor.target = GoldPanel.goldIcon;
        GoldBustAttractor.Emit(startPosition, amount, range);
        StartCoroutine(CoGoldEvent());
        StartCoroutine(CoGoldSound());
    }

    private static IEnumerator CoGoldEvent()
    {
        yield return new WaitForSeconds(GoldEventDelay);
        GameManager.Instance?.PlayerProfile?.RaiseGoldEvent();
    }

    private static IEnumerator CoGoldSound()
    {
        yield return new WaitForSeconds(GoldSoundDelay);
        for (int i = 0; i < GoldSoundCount; i++)
        {
            SoundController.Instance?.PlayOneShot(SoundType.GoldReceived, 1f);
            if (i < GoldSoundCount - 1) yield return new WaitForSeconds(GoldSoundGap);
        }
    }

    public void ShowLoading() => LoadingPanel.SetInfo(LoadingText);

    public void HideLoading() => LoadingPanel.Hide();

    // ---- the game controller's front ----

    public void ShowHome() => SetHomeUI(false);

    public bool isHomeShown => mainUIPanel.isHome;

    public void TapToPlay() => mainUIPanel.TapToPlay();

    public void SetRetryButton(bool visible) => mainUIPanel.retryBtnGo.SetActive(visible);

    public void ShowGameOver(bool isWin) => CheckShowGameOver(isWin);

    public void HideBossHpPanel() => hooks.hideBossHpPanel?.Invoke();
}
