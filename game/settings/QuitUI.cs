using System.Numerics;
using Crewfall.Engine;
using Crewfall.Engine.Input;
using Crewfall.Engine.Ui;
using Crewfall.Game.Services;
using Qy;

namespace Crewfall.Game.Settings;

/// <summary>
/// The quit dialog: Esc (when no panel took the key) opens <see cref="Quit"/> — the overlay takes the input, the
/// cross-promotion badge hides, the store is flushed, the "exit_game" placement is asked for, the "load_msg" and
/// "banner" ads close, the native card opens in "Yuans", and the game stands still (time scale 0). A second Esc
/// does nothing. <see cref="AffirmBut"/> quits the normal, saving way; <see cref="CancelBut"/> closes. The
/// user-agreement, privacy and more-games buttons open our own pages (more games only on the "oppo" channel).
/// Receives the bridge events "PUSHITEM" and "OPENYUANS", and flushes the store on pause (the window pauses when it loses the focus) and quit.
/// </summary>
public sealed class QuitUI : Behaviour
{
    public const string MoreGamesChannel = "oppo";
    /// <summary>The confirm button's name (random play never taps it: it ends the session).</summary>
    public const string AffirmName = "Affirm";

    public QuitDialog Quit = null!;
    public Button Affirm = null!;
    public Button Cancel = null!;
    public Button? UserAgreement;
    public Button? PrivacyPolicy;
    public List<Button> moreGamesButtons = new();
    /// <summary>The overlay's input receiver, on the parent object.</summary>
    public GameObject overlayInput = null!;
    /// <summary>The child "SettingPanel": while it is active, cancelling leaves the overlay as it is.</summary>
    public GameObject settingPanelGo = null!;
    /// <summary>The child "Yuans": where the native card shows.</summary>
    public RectTransform Yuans = null!;
    /// <summary>The cross-promotion item of the scene (our badge), or null when the scene has none.</summary>
    public GameObject? pushItem;
    /// <summary>The hammer-smashing panel's canvas while a hammer level shows it; "PUSHITEM" changes nothing then.</summary>
    public Canvas? hammerPanelCanvas;
    public List<GameObject> PushList = new();
    public GameObject? OpenKnife;

    public bool IsQuit { get; private set; }

    private Action<object?> _pushItem = null!;
    private Action<object?> _openYuans = null!;

    protected override void Awake()
    {
        Application.targetFrameRate = 60;
        _pushItem = PUSHITEM;
        _openYuans = OPENYUANS;
    }

    protected override void Start()
    {
        bool oppo = PublisherPlatform.Current.settings.channel == MoreGamesChannel;
        foreach (var b in moreGamesButtons)
        {
            b.gameObject.SetActive(oppo);
            if (oppo) b.onClick.AddListener(GengDuoJingCai);
        }
        Affirm.onClick.AddListener(AffirmBut);
        Cancel.onClick.AddListener(CancelBut);
        UserAgreement?.onClick.AddListener(UserAgreementBut);
        PrivacyPolicy?.onClick.AddListener(PrivacyPolicyBut);
        var bridge = Qy.EventManager.GetInstance();
        bridge.AddEventListener(Qy.EventManager.OpenYuans, _openYuans);
        bridge.AddEventListener(Qy.EventManager.PushItem, _pushItem);
    }

    protected override void OnDestroy()
    {
        var bridge = Qy.EventManager.GetInstance();
        bridge.RemoveEventListener(Qy.EventManager.OpenYuans, _openYuans);
        bridge.RemoveEventListener(Qy.EventManager.PushItem, _pushItem);
    }

    protected override void Update()
    {
        if (!world.input.GetKeyUp(Key.Escape)) return;
        // the topmost open panel takes the key first; only a key no panel used opens the dialog
        if (UiSystem.Of(world).eventSystem.backKeyConsumed) return;
        if (IsQuit) return;
        Open();
    }

    private void Open()
    {
        overlayInput.SetActive(true);
        Dispatch(Qy.EventManager.PushItem, false);
        world.store.Save();
        ADManager.Instance.OpenAd(AdPlacements.ExitGame);
        ADManager.Instance.CloseAd(AdPlacements.LoadMsg);
        ADManager.Instance.CloseAd(AdPlacements.Banner);
        Dispatch(Qy.EventManager.OpenYuans, null);
        IsQuit = true;
        Quit.Show();
        Time.timeScale = 0f;
        Log.Info("quit dialog opened");
    }

    public void AffirmBut()
    {
        Log.Info("确定");
        CancelBut();
        // the host saves the profile and flushes on the way out, as for any quit
        Application.Quit();
    }

    public void CancelBut()
    {
        if (!settingPanelGo.activeSelf)
        {
            overlayInput.SetActive(false);
            Dispatch(Qy.EventManager.PushItem, true);
            ADManager.Instance.CloseAd(AdPlacements.LoadMsg);
        }
        Quit.Hide();
        IsQuit = false;
        Time.timeScale = 1f;
    }

    public void UserAgreementBut()
    {
        Log.Info("用户");
        OpenPage("userAgreement");
    }

    public void PrivacyPolicyBut()
    {
        Log.Info("隐私");
        OpenPage("privacyPolicy");
    }

    public void GengDuoJingCai()
    {
        Log.Info("更多精彩");
        OpenPage("moreGames");
    }

    /// <summary>Opens one of our in-game pages; nothing outside the game opens.</summary>
    public static void OpenPage(string page)
    {
        if (SystemScreens.Instance is not { } screens) return;
        var texts = screens.pages;
        var text = page switch
        {
            "userAgreement" => texts.userAgreement,
            "privacyPolicy" => texts.privacyPolicy,
            _ => texts.moreGames,
        };
        screens.pagePanel.Open(page, text);
    }

    public void OPENYUANS(object? _)
    {
        // the card goes where "Yuans" was laid out last, in canvas units
        var r = Yuans.rect;
        var lowerLeft = Vector2.Transform(new Vector2(r.x, r.y), Yuans.localToCanvasMatrix);
        ADManager.Instance.OpenNativeAd(AdPlacements.LoadMsg, new Rect(lowerLeft.X, lowerLeft.Y, r.width, r.height));
    }

    public void PUSHITEM(object? show)
    {
        bool on = show is true;
        // an info line: error lines here mean something went wrong, and this is normal play
        Log.Info("PUSHITEM:" + (on ? "True" : "False"));
        if (hammerPanelCanvas is not null && IsAlive(hammerPanelCanvas) && hammerPanelCanvas.isActiveAndEnabled) return;
        if (pushItem is null || !IsAlive(pushItem)) return;
        pushItem.SetActive(on);
    }

    public bool PushBool
    {
        get
        {
            foreach (var go in PushList)
                if (go is not null && IsAlive(go) && go.activeInHierarchy) return true;
            return OpenKnife is not null && IsAlive(OpenKnife) && !OpenKnife.activeInHierarchy;
        }
    }

    public void ShotPush()
    {
        if (!PushBool) Dispatch(Qy.EventManager.PushItem, true);
        ADManager.Instance.CloseAd(AdPlacements.LoadMsg);
    }

    public void HidePush()
    {
        Dispatch(Qy.EventManager.PushItem, false);
        Dispatch(Qy.EventManager.OpenYuans, null);
    }

    private static void Dispatch(string name, object? value) => Qy.EventManager.GetInstance().DispatchEvent(name, value);

    protected override void OnApplicationPause(bool pause) => world.store.Save();

    protected override void OnApplicationQuit() => world.store.Save();
}

/// <summary>The dialog itself: while it is up, the back key does nothing (it is taken, so the dialog does not open twice).</summary>
public sealed class QuitDialog : UIPanel
{
    protected override void OnBackKey()
    {
    }

    public static QuitUI Build(RectTransform overlay, GameObject overlayInput)
    {
        var root = UiFactory.Node(overlay, "QuitUI");
        root.Stretch();
        var ui = root.gameObject.AddComponent<QuitUI>();
        ui.overlayInput = overlayInput;

        var (dialog, window) = SystemLook.Panel<QuitDialog>(root, "Quit", new Vector2(860, 860), "要离开飞船吗？");
        dialog.closeOnBack = false;
        var line = UiFactory.Text(window, "Line", "你的进度已保存，下次回来继续冒险。", 44, SystemLook.SoftText);
        line.rectTransform.Place(new Vector2(0.5f, 1f), new Vector2(760, 100), new Vector2(0, -200), new Vector2(0.5f, 0.5f));
        ui.Affirm = SystemLook.WideButton(window, QuitUI.AffirmName, "确定退出", SystemLook.Danger, -340);
        ui.Cancel = SystemLook.WideButton(window, "Cancel", "继续游戏", SystemLook.Accent, -490);
        ui.UserAgreement = UiFactory.Button(window, "UserAgreement", "用户协议", SystemLook.Muted, new Vector2(340, 96), 40f);
        ui.UserAgreement.rectTransform.Place(new Vector2(0.5f, 0f), new Vector2(340, 96), new Vector2(-180, 200), new Vector2(0.5f, 0.5f));
        ui.PrivacyPolicy = UiFactory.Button(window, "PrivacyPolicy", "隐私政策", SystemLook.Muted, new Vector2(340, 96), 40f);
        ui.PrivacyPolicy.rectTransform.Place(new Vector2(0.5f, 0f), new Vector2(340, 96), new Vector2(180, 200), new Vector2(0.5f, 0.5f));
        var more = UiFactory.Button(window, "GengDuoJingCai", "更多精彩", SystemLook.Muted, new Vector2(700, 96), 40f);
        more.rectTransform.Place(new Vector2(0.5f, 0f), new Vector2(700, 96), new Vector2(0, 80), new Vector2(0.5f, 0.5f));
        ui.moreGamesButtons.Add(more);
        ui.Quit = dialog;

        ui.Yuans = UiFactory.Node(root, "Yuans");
        // just above the banner strip (150 high), clear of the dialogs' windows
        ui.Yuans.Place(new Vector2(0.5f, 0f), new Vector2(900, 150), new Vector2(0, 160), new Vector2(0.5f, 0f));
        return ui;
    }
}
