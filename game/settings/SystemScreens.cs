using System.Numerics;
using Crewfall.Engine;
using Crewfall.Engine.Ui;
using Crewfall.Game.Debug;
using Crewfall.Game.Services.Consent;
using Crewfall.Game.Services.Purchases;
using Crewfall.Game.Session;
using Tovrik.Core.Runtime;

namespace Crewfall.Game.Settings;

/// <summary>
/// The system screens of the game scene on their own canvases (<see cref="SortingOrder"/> for the shop, rating and
/// consent panels; <see cref="OverlaySortingOrder"/> for the settings overlay, the quit dialog and the pages): the settings bar and the shop button on the home layout, and the
/// settings, shop, rating, consent, page and quit panels, with the consent handler and the debug console. The
/// bar shows only on the home layout (next to its settings button, which opens the settings panel); a level's start collapses the bar. Back
/// on the home layout after a win, the rating prompt opens when it is due.
/// </summary>
public sealed class SystemScreens : Singleton<SystemScreens>
{
    /// <summary>Above the home screens (20), under the reward panels (40) a purchase opens.</summary>
    public const int SortingOrder = 30;
    /// <summary>The settings overlay and the quit dialog: over every screen, under the loading cover (500) and the ads.</summary>
    public const int OverlaySortingOrder = 450;

    public UIMainManager ui = null!;
    public Setting setting = null!;
    public GameObject homeWidgets = null!;
    public GameObject barSlot = null!;
    public SettingPanel settingPanel = null!;
    public ShopPanel shopPanel = null!;
    public RatePanel ratePanel = null!;
    public ConsentUIPanel consentPanel = null!;
    public InfoPagePanel pagePanel = null!;
    public QuitUI quitUI = null!;
    public DebugConsole debugConsole = null!;
    public GameObject crossPromo = null!;
    public InfoPageTexts pages = null!;

    /// <summary>Builds the whole layer into the game scene, the bar and the badge onto the home layout of <paramref name="ui"/>.</summary>
    public static SystemScreens Create(UIMainManager ui)
    {
        var world = World.Current;
        var canvas = UiFactory.Canvas("SystemUI", SortingOrder);
        var root = canvas.rectTransform;
        var screens = canvas.gameObject.AddComponent<SystemScreens>();
        screens.ui = ui;
        screens.pages = InfoPageTexts.Load();

        new GameObject("ConsentHandler").AddComponent<ConsentHandler>();
        new GameObject("AttributionConfiguration").AddComponent<AttributionConfiguration>();
        // the store reads its receipts now, so a damaged file is reported at start
        IAPManager.Of(world);

        // on the home layout, next to its settings button: the bar and the cross-promotion badge
        var home = UiFactory.Node(ui.mainUIPanel.GetComponent<RectTransform>()!, "SystemHomeWidgets");
        home.Stretch();
        screens.homeWidgets = home.gameObject;
        home.gameObject.SetActive(false);
        // the bar goes under the home layout's "setting" slot, drawn level with the settings button above the slot
        screens.barSlot = ui.mainUIPanel.setting;
        screens.barSlot.SetActive(false);
        screens.setting = BuildBar(screens.barSlot.GetComponent<RectTransform>()!);
        screens.crossPromo = BuildCrossPromo(home);

        // the overlay: its input receiver (a full-screen blocker) and, under it, the quit dialog with the settings view
        var overlayCanvas = UiFactory.Canvas("SystemOverlay", OverlaySortingOrder);
        var overlay = overlayCanvas.rectTransform;
        var input = UiFactory.Image(overlay, "OverlayInput", new Color(0f, 0f, 0f, 0.01f));
        input.rectTransform.Stretch();
        input.raycastTarget = true;
        input.gameObject.SetActive(false);
        screens.setting.canvas = input.gameObject;
        screens.quitUI = QuitDialog.Build(overlay, input.gameObject);
        screens.quitUI.pushItem = screens.crossPromo;
        screens.settingPanel = SettingPanel.Build(screens.quitUI.RectTransformOf());
        screens.quitUI.settingPanelGo = screens.settingPanel.gameObject;

        screens.shopPanel = ShopPanel.Build(root);
        screens.ratePanel = RatePanel.Build(root);
        screens.consentPanel = ConsentUIPanel.Build(root);
        screens.pagePanel = InfoPageBuilder.BuildPage(overlay);
        screens.debugConsole = DebugConsole.Build(world);

        // the home layout's buttons and the root's panel slots
        ui.hooks.openShop = screens.shopPanel.Show;
        ui.hooks.settingsClick = screens.setting.SettingClick;
        ui.hooks.slideSettingsIn = screens.setting.DoIn;
        ui.shopPanel = screens.shopPanel.gameObject;
        ui.SettingPanel = screens.settingPanel.gameObject;
        ui.ConsentUiPanel = screens.consentPanel.gameObject;
        ui.ratePanel = screens.ratePanel.gameObject;
        var opener = ScreenOpener.Of(world);
        opener.Register("settings", screens.setting.SettingClick);
        opener.Register("shop", screens.shopPanel.Show);
        if (world.GetService<BootOptions>()?.debug == true) opener.Register("debug", screens.debugConsole.Show);
        return screens;
    }

    private static Setting BuildBar(RectTransform slot)
    {
        // right of the home layout's round settings button (132 high at 36, -22 of the panel), centred on it: the slot's
        // top-left corner is at 102, -220 of the panel
        var bar = UiFactory.Image(slot, "SettingBar", new Color(0.04f, 0.06f, 0.13f, 0.8f), Setting.Height * 0.5f);
        bar.rectTransform.Place(new Vector2(0f, 1f), new Vector2(92, Setting.Height), new Vector2(80, 178), new Vector2(0f, 1f));
        bar.outlineColor = new Color(0.35f, 0.9f, 0.85f, 0.45f);
        bar.outlineWidth = 3f;
        bar.gameObject.AddComponent<RectMask>();
        var setting = bar.gameObject.AddComponent<Setting>();
        setting.settingBarRect = bar.rectTransform;

        var sound = UiFactory.Button(bar, "soundButton", "♪", new Color(0.3f, 0.45f, 0.85f), new Vector2(80, 80), 50f);
        sound.rectTransform.Place(new Vector2(0f, 0.5f), new Vector2(80, 80), new Vector2(6, 0), new Vector2(0f, 0.5f));
        sound.onClick.AddListener(setting.VolumeClick);
        setting.gachCheo = UiFactory.Image(sound, "gachCheo", new Color(1f, 0.35f, 0.35f), 3f);
        setting.gachCheo.rectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(84, 9));
        setting.gachCheo.transform.localEulerAngles = new Vector3(0f, 0f, -45f);

        var rate = UiFactory.Button(bar, "rateButton", "★", SystemLook.Gold, new Vector2(80, 80), 48f);
        rate.rectTransform.Place(new Vector2(0f, 0.5f), new Vector2(80, 80), new Vector2(96, 0), new Vector2(0f, 0.5f));
        rate.onClick.AddListener(setting.RateClick);

        // the arrow rides on the bar's right end, so it is always the last thing showing
        var arrow = UiFactory.Button(bar, "settingArrow", "", SystemLook.Muted, new Vector2(80, 80), 56f);
        arrow.rectTransform.Place(new Vector2(1f, 0.5f), new Vector2(80, 80), new Vector2(-6, 0), new Vector2(1f, 0.5f));
        setting.arrowText = UiFactory.Text(arrow, "Label", "›", 64, Color.white);
        setting.arrowText.bold = true;
        setting.arrowText.rectTransform.Stretch();
        arrow.onClick.AddListener(setting.ArrowClick);
        setting.arrowButton = arrow;
        setting.barButtons = new[] { sound.gameObject, rate.gameObject };
        return setting;
    }

    private static GameObject BuildCrossPromo(RectTransform home)
    {
        var badge = UiFactory.Button(home, "crossPromoBadge", "更多\n精彩", new Color(0.45f, 0.35f, 0.8f), new Vector2(130, 130), 34f);
        // on the right, under the chest entry (the left column holds the spin, daily reward and mission entries)
        badge.rectTransform.Place(new Vector2(1f, 1f), new Vector2(130, 130), new Vector2(-60, -850), new Vector2(1f, 1f));
        badge.onClick.AddListener(() => QuitUI.OpenPage("moreGames"));
        return badge.gameObject;
    }

    protected override void Start()
    {
        consentPanel.Begin();
    }

    protected override void Update()
    {
        var controller = GameController.Instance;
        var state = controller?.battleState ?? BattleState.PreBattle;
        bool home = ui.isHomeShown && ui.mainUIPanel.settingButGo.activeInHierarchy && state == BattleState.PreBattle;
        bool wasHome = homeWidgets.activeSelf;
        if (wasHome != home)
        {
            homeWidgets.SetActive(home);
            barSlot.SetActive(home);
        }
        // a level's start collapses the bar
        if (state == BattleState.InBattle && setting.isExpanded) setting.DoIn();
        if (state == BattleState.Win) _wonSinceHome = true;
        // back on the home layout after a win: the rating prompt when it is due
        if (home && !wasHome)
        {
            if (_wonSinceHome && GameManager.Instance?.PlayerProfile is { } profile && profile.CheckShowRatePopup()) ratePanel.SetInfo();
            _wonSinceHome = false;
        }
    }

    private bool _wonSinceHome;
}

internal static class RectExtensions
{
    public static RectTransform RectTransformOf(this Behaviour b) => b.GetComponent<RectTransform>()!;
}
