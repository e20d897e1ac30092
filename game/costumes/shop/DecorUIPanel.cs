using System.Numerics;
using Crewfall.Engine;
using Crewfall.Engine.Ui;
using Crewfall.Game.Actors.Visuals;
using Crewfall.Game.Input;
using Crewfall.Game.Rewards;
using Crewfall.Game.Session;
using Tovrik.Core.Runtime;

namespace Crewfall.Game.Costumes;

/// <summary>
/// The costume shop: the preview stage (<see cref="SkinScene"/>) at the top, and below it three tabs — hats,
/// suits, pets — whose item widgets (<see cref="SkinItemUI"/>) sit six to a page on swipe pages with page dots
/// (a mouse drag works as a finger). Opened by the home costume button (from level 2), key B on the home layout
/// and <c>--open costumes</c>. While it shows, the home screen's main panel is hidden and the swipe input is on; closing
/// puts the worn costumes back on every model (a try-on ends) and saves the widgets' records. Listens to
/// <see cref="DecorSelectEvent"/> from creation to destruction; raises the worn used events when it hides and the
/// publisher bridge event "PUSHITEM" on close.
/// </summary>
public sealed class DecorUIPanel : UIPanel
{
    public const string ScreenName = "costumes";
    /// <summary>The lucky wheel's screen name (the wheel button of the shop and of wheel-only costumes).</summary>
    public const string SpinScreenName = "spin";
    public const int SortingOrder = 30;
    /// <summary>The home costume button shows from this level on.</summary>
    public const int CostumeButtonLevel = 2;
    public const int Columns = 3, Rows = 2, PerPage = Columns * Rows;
    public const string Title = "衣橱";
    public const string ComingSoon = "敬请期待";
    public static readonly string[] TabLabels = { "帽子", "服装", "宠物" };
    public static readonly string[] TabNames = { "TabHat", "TabSkin", "TabPet" };

    /// <summary>Where the sheet (<see cref="bar"/>) and the pages (<see cref="Bet"/>) sit on a phone, and how a tablet moves them.</summary>
    public static readonly Vector2 SheetPhonePosition = new(0, -50), PagesPhonePosition = new(0, 200);
    /// <summary>A tablet raises the sheet by 50 and shrinks it to 0.9 × 0.8; its pages sit at 190 so that, shrunk,
    /// the page dots still clear the banner strip.</summary>
    public static readonly Vector2 TabletSheetRaise = new(0, 50), TabletPagesPosition = new(0, 190);

    public RectTransform Bet = null!, bar = null!;
    public readonly List<PetItemUI> petItems = new();
    public readonly List<TrousersItemUI> skinItems = new();
    public readonly List<HatItemUI> hatItems = new();
    public readonly List<GameObject> decorPages = new();
    public readonly List<DecorItem> decorItems = new();
    public readonly List<PageManager> pageManagers = new();
    public PetPage petPage = null!;
    public SkinScene skinScene = null!;
    public Button spinButton = null!;

    public readonly UsedHatEvent usedHatEvent = new();
    public readonly UsedSkinEvent usedSkinEvent = new();
    public readonly UsedPetEvent usedPetEvent = new();

    private MainPanelUI? _hiddenMain;
    private readonly List<Canvas> _covered = new();
    private Action? _open;
    private DecorType _tab = DecorType.Hat;

    /// <summary>True from the start of the show animation to the end of the hide animation or the close button.</summary>
    public bool IsShow { get; private set; }

    public DecorType selectedTab => _tab;

    public static DecorUIPanel? Instance
    {
        get
        {
            var p = World.CurrentOrNull?.GetService<DecorUIPanel>();
            return p is not null && IsAlive(p) ? p : null;
        }
    }

    // ---- building ----

    /// <summary>Builds the shop (hidden) on its own canvas, with its stage; registers it to open by name and as the home
    /// screen's costume screen (its costume button and key B, on the home layout).</summary>
    public static DecorUIPanel Create(UIMainManager? home = null)
    {
        var world = World.Current;
        var canvas = UiFactory.Canvas("Costume Shop", SortingOrder);
        var root = canvas.rectTransform;
        var rt = UiFactory.Node(root, "DecorUIPanel");
        rt.Stretch();
        var content = UiFactory.Node(rt, "Content");
        content.Stretch();
        rt.gameObject.SetActive(false);
        var panel = rt.gameObject.AddComponent<DecorUIPanel>();
        panel.content = content;
        panel.modal = true;
        panel.dimmerColor = Color.clear;
        panel.showAnimation = UiPanelAnimation.Fade(0.2f);
        panel.hideAnimation = UiPanelAnimation.Fade(0.18f).Out();
        panel.skinScene = SkinScene.Create();
        panel.Build(content);
        panel.LayoutFor(DeviceUtils.GetDeviceType());
        WarmPictures(GameManager.Instance?.dataCollection ?? GameAssets.Of(world).dataCollection);
        world.SetService(panel);
        var opener = ScreenOpener.Of(world);
        panel._open = panel.Open;
        opener.Register(ScreenName, panel._open);
        if (home is not null)
        {
            home.hooks.openCostumePanel = panel.OpenFromHome;
            home.DecorUIPanel = panel.gameObject;
            home.RecivedPanel = Rewards.RewardUI.Of(world).recivedPanel.gameObject;
        }
        return panel;
    }

    private void Build(RectTransform root)
    {
        // top bar: back button and title (the gold counter of the reward layer sits over its right end)
        var top = UiFactory.Image(root, "Top Bar", new Color(0.05f, 0.07f, 0.16f, 0.92f));
        top.rectTransform.Place(new Vector2(0.5f, 1f), new Vector2(1080, 160), Vector2.Zero, new Vector2(0.5f, 1f));
        top.raycastTarget = true;
        var close = UiFactory.Button(top.rectTransform, "OnClose", "返回", new Color(0.24f, 0.29f, 0.5f), new Vector2(190, 96), 44f);
        close.rectTransform.Place(new Vector2(0f, 0.5f), new Vector2(190, 96), new Vector2(36, 0), new Vector2(0f, 0.5f));
        close.onClick.AddListener(OnClose);
        // the shop covers the home screen's counter with one of its own
        GoldPanel.Create(top.rectTransform).bar.anchoredPosition = new Vector2(-36, -36);
        var title = UiFactory.Text(top.rectTransform, "Title", Title, 68, Color.white);
        title.bold = true;
        title.shadowColor = new Color(0f, 0f, 0f, 0.45f);
        title.rectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(400, 120));

        spinButton = UiFactory.Button(root, "OnSpin", "幸运转盘", Palette.amberDeep, new Vector2(250, 90), 40f);
        spinButton.rectTransform.Place(new Vector2(1f, 1f), new Vector2(250, 90), new Vector2(-40, -190), new Vector2(1f, 1f));
        spinButton.onClick.AddListener(OnSpinClick);

        // the stage: a transparent tap area over the 3D model
        var stageTap = UiFactory.Button(root, "OnClickImposter", "", Color.clear, new Vector2(620, 640));
        stageTap.GetComponent<Image>()!.shadowOffset = 0f;
        stageTap.pressedScale = 1f;
        stageTap.rectTransform.Place(new Vector2(0.5f, 1f), new Vector2(620, 560), new Vector2(0, -170), new Vector2(0.5f, 1f));
        stageTap.onClick.AddListener(OnClickImposter);

        // the sheet: tabs, pages, dots
        var sheet = UiFactory.Image(root, "bar", new Color(0.08f, 0.1f, 0.23f, 0.98f), 56f);
        sheet.raycastTarget = true;
        sheet.shadowOffset = -10f;
        sheet.rectTransform.Place(new Vector2(0.5f, 0f), new Vector2(1080, 1260), SheetPhonePosition, new Vector2(0.5f, 0f));
        bar = sheet.rectTransform;
        var tabs = UiFactory.Node(bar, "Tabs");
        tabs.Place(new Vector2(0.5f, 1f), new Vector2(1000, 110), new Vector2(0, -30), new Vector2(0.5f, 1f));
        for (int t = 0; t < 3; t++)
        {
            var button = UiFactory.Button(tabs, TabNames[t], "", Color.white, new Vector2(300, 104), 46f, 0f);
            var img = button.GetComponent<Image>()!;
            img.shadowOffset = 4f;
            button.rectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(300, 104), new Vector2((t - 1) * 325f, 0));
            var label = UiFactory.Text(button.rectTransform, "Label", TabLabels[t], 46, Color.white);
            label.bold = true;
            label.rectTransform.Stretch();
            var item = button.gameObject.AddComponent<DecorItem>();
            item.decorType = (DecorType)t;
            item.butImg = img;
            item.label = label;
            button.onClick.AddListener(item.OnClick);
            decorItems.Add(item);
        }

        Bet = UiFactory.Node(bar, "Bet");
        // the pages keep clear of the banner strip at the bottom of the screen
        Bet.Place(new Vector2(0.5f, 0f), new Vector2(1080, 900), PagesPhonePosition, new Vector2(0.5f, 0f));
        Bet.gameObject.AddComponent<RectMask>();

        var collection = GameManager.Instance?.dataCollection ?? GameAssets.Of(World.Current).dataCollection;
        int hats = MaxCount(collection?.hatDataList, static d => d.HatInfoList.Count, Enum.GetValues<HatType>().Length - 1);
        int skins = MaxCount(collection?.skinDataList, static d => d.SkinInfoList.Count, Enum.GetValues<SkinType>().Length - 1);
        int pets = MaxCount(collection?.petDataList, static d => d.PetInfoList.Count, Enum.GetValues<PetType>().Length - 1);
        BuildTab(DecorType.Hat, "hatPage", hats, hatItems);
        BuildTab(DecorType.Skin, "skinPage", skins, skinItems);
        var petTab = BuildTab(DecorType.Pet, "petPage", pets, petItems);

        // the pet tab switches between its pages and a coming-soon notice
        petPage = petTab.gameObject.AddComponent<PetPage>();
        petPage.pageGo = pageManagers[(int)DecorType.Pet].gameObject;
        var soon = UiFactory.Text(petTab, "Coming Soon", ComingSoon, 64, new Color(0.7f, 0.76f, 0.95f));
        soon.rectTransform.Stretch();
        petPage.commingSoonGo = soon.gameObject;
        petPage.SetView((GameManager.Instance?.gameConfig ?? GameAssets.Of(World.Current).gameConfig).IsPetView);
        SelectTab(DecorType.Hat);
    }

    /// <summary>Phone layout (the sheet as built) or a tablet's: the sheet raised and a little smaller, the pages lower
    /// in it, so the preview stage keeps its room on the squarer screen.</summary>
    public void LayoutFor(DeviceType device)
    {
        bool tablet = device == DeviceType.Tablet;
        bar.anchoredPosition = tablet ? SheetPhonePosition + TabletSheetRaise : SheetPhonePosition;
        bar.transform.localScale = tablet ? new Vector3(0.9f, 0.8f, 0f) : Vector3.One;
        Bet.anchoredPosition = tablet ? TabletPagesPosition : PagesPhonePosition;
    }

    // the costume pictures are drawn from their models on first use (about 0.4 s for all of them): drawn on a worker
    // thread while the player is on the home screen, so the first opening of the shop does not stall
    private static void WarmPictures(DataCollection collection)
    {
        var names = new List<string>();
        foreach (var set in collection.hatDataList) foreach (var e in set.HatInfoList) names.Add(e.sprite);
        foreach (var set in collection.skinDataList) foreach (var e in set.SkinInfoList) names.Add(e.sprite);
        foreach (var set in collection.petDataList) foreach (var e in set.PetInfoList) names.Add(e.sprite);
        System.Threading.Tasks.Task.Run(() =>
        {
            foreach (var name in names) CostumeIcons.Resolve(name);
        });
    }

    private static int MaxCount<T>(List<T>? sets, Func<T, int> count, int fallback)
    {
        if (sets is null || sets.Count == 0) return fallback;
        int n = 0;
        foreach (var s in sets) n = Math.Max(n, count(s));
        return n;
    }

    private RectTransform BuildTab<TItem>(DecorType type, string pageName, int count, List<TItem> items) where TItem : SkinItemUI, new()
    {
        var tab = UiFactory.Node(Bet, pageName);
        tab.Stretch();
        var pagesRoot = UiFactory.Node(tab, "Pages");
        pagesRoot.Stretch();
        var manager = pagesRoot.gameObject.AddComponent<PageManager>();
        // the page manager's object is named after the page so owned-costume reports can tell the category
        pagesRoot.gameObject.name = pageName;
        tab.gameObject.name = pageName + " tab";
        int pageCount = Math.Max(1, (count + PerPage - 1) / PerPage);
        var dotsRow = UiFactory.Node(pagesRoot, "PageNumber");
        dotsRow.Place(new Vector2(0.5f, 0f), new Vector2(600, 50), new Vector2(0, 0), new Vector2(0.5f, 0f));
        var row = dotsRow.gameObject.AddComponent<HorizontalLayoutGroup>();
        row.spacing = 22f;
        row.childAlignment = TextAnchor.MiddleCenter;
        var number = dotsRow.gameObject.AddComponent<PageNumber>();
        manager.pageNumber = number;
        for (int p = 0; p < pageCount; p++)
        {
            var page = UiFactory.Node(pagesRoot, "Page " + (p + 1));
            page.Place(new Vector2(0.5f, 0.5f), new Vector2(1000, 820), new Vector2(0, PageManager.PageY));
            manager.pageRects.Add(page);
            var dot = UiFactory.Image(dotsRow, "Dot " + (p + 1), Color.white);
            dot.rectTransform.sizeDelta = new Vector2(26, 26);
            var dotItem = dot.gameObject.AddComponent<DotItem>();
            dotItem.dotImg = dot;
            dotItem.SetSelected(p == 0);
            number.dotItems.Add(dotItem);
        }
        dotsRow.gameObject.SetActive(pageCount > 1);
        for (int i = 0; i < count; i++)
        {
            var page = manager.pageRects[i / PerPage];
            int slot = i % PerPage, col = slot % Columns, r = slot / Columns;
            var item = SkinItemFactory.Create<TItem>(page, new Vector2((col - 1) * 330f, 205f - r * 410f));
            items.Add(item);
        }
        pageManagers.Add(manager);
        decorPages.Add(tab.gameObject);
        return tab;
    }

    // ---- opening and closing ----

    /// <summary>The home screen's costume button and key B: only while the home layout is up.</summary>
    public void OpenFromHome()
    {
        if (GameController.Instance?.screens is { isHomeShown: true }) Open();
    }

    /// <summary>Opens the shop as the home button does.</summary>
    public void Open()
    {
        if (isVisible) return;
        Show();
    }

    protected override void Awake()
    {
        EventManager.Instance.AddListener<DecorSelectEvent>(OnDecorSelect);
        // widgets on pages not yet shown have not woken: they listen from the shop's first showing on
        foreach (var w in skinItems) w.Listen();
        foreach (var w in hatItems) w.Listen();
        foreach (var w in petItems) w.Listen();
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        ShowScreensBelow();
        EventManager.Instance.RemoveListener<DecorSelectEvent>(OnDecorSelect);
        foreach (var w in skinItems) w.Unlisten();
        foreach (var w in hatItems) w.Unlisten();
        foreach (var w in petItems) w.Unlisten();
        if (_open is not null) ScreenOpener.Of(world).Unregister(ScreenName, _open);
        if (ReferenceEquals(world.GetService<DecorUIPanel>(), this)) world.RemoveService<DecorUIPanel>();
        if (IsAlive(skinScene)) Destroy(skinScene.gameObject);
    }

    protected override void OnInAnimationStart()
    {
        skinScene.gameObject.SetActive(true);
        Fill();
        IsShow = true;
        SetSwipeInput(true);
        HideScreensBelow();
        spinButton.gameObject.SetActive(GameManager.Instance?.gameConfig.IsLuckySpinView == true && ScreenOpener.Of(world).Has(SpinScreenName));
        Tovrik.Tracking.TrackingManager.TrackScreen("DecorUIPanel");
    }

    protected override void OnInAnimationFinish() => Log.Info("costume shop: shown");

    protected override void OnOutAnimationStart()
    {
        ShowScreensBelow();
        var p = GameManager.Instance?.PlayerProfile;
        if (p is null) return;
        var events = EventManager.Instance;
        usedHatEvent.HatType = p.HatProfile.GetHatUsed();
        usedHatEvent.IsPreview = false;
        events.Raise(usedHatEvent);
        usedSkinEvent.SkinType = p.SkinProfile.GetSkinUsed();
        usedSkinEvent.IsPreview = false;
        events.Raise(usedSkinEvent);
        usedPetEvent.PetType = p.PetProfile.GetPetCurrentUsed();
        usedPetEvent.IsPreview = false;
        events.Raise(usedPetEvent);
    }

    protected override void OnOutAnimationFinish()
    {
        IsShow = false;
        SetSwipeInput(false);
        skinScene.gameObject.SetActive(false);
        foreach (var w in skinItems) w.SaveData();
        foreach (var w in hatItems) w.SaveData();
        foreach (var w in petItems) w.SaveData();
        GameManager.Instance?.SaveProfile(Crewfall.Game.Profile.SaveReason.Claim);
    }

    protected override void OnBackKey() => OnClose();

    /// <summary>The close button.</summary>
    public void OnClose()
    {
        Log.Info("costume shop: closed");
        Qy.EventManager.GetInstance().DispatchEvent(Qy.EventManager.PushItem, true);
        IsShow = false;
        SetSwipeInput(false);
        Hide();
    }

    /// <summary>A tap on the preview model.</summary>
    public void OnClickImposter() => skinScene.RandomAnim();

    /// <summary>The wheel button: the lucky wheel, when it is on and its screen is there.</summary>
    public void OnSpinClick()
    {
        if (GameManager.Instance?.gameConfig.IsLuckySpinView != true) return;
        if (ScreenOpener.Of(world).Open(SpinScreenName)) Hide();
    }

    /// <summary>Fills every widget from the active catalogues (skins, hats, pets; a widget past a catalogue's end hides).</summary>
    public void Fill()
    {
        var gm = GameManager.Instance;
        var skins = gm?.SkinData?.SkinInfoList;
        var hats = gm?.HatData?.HatInfoList;
        var pets = gm?.PetData?.PetInfoList;
        for (int i = 0; i < skinItems.Count; i++) skinItems[i].SetInfoSkin(skins is not null && i < skins.Count ? skins[i] : null);
        for (int i = 0; i < hatItems.Count; i++) hatItems[i].SetInfoSkin(hats is not null && i < hats.Count ? hats[i] : null);
        for (int i = 0; i < petItems.Count; i++) petItems[i].SetInfoSkin(pets is not null && i < pets.Count ? pets[i] : null);
    }

    private void OnDecorSelect(DecorSelectEvent e) => SelectTab(e.DecorType);

    /// <summary>Shows the tab's page and marks its button.</summary>
    public void SelectTab(DecorType type)
    {
        if (_tab != type && IsShow) Log.Info("costume shop: tab " + type);
        _tab = type;
        for (int i = 0; i < decorPages.Count; i++) decorPages[i].SetActive(i == (int)type);
        for (int i = 0; i < decorItems.Count; i++) decorItems[i].SetSelected(decorItems[i].decorType == type);
    }

    /// <summary>The pager of a tab.</summary>
    public PageManager Pager(DecorType type) => pageManagers[(int)type];

    private void SetSwipeInput(bool on)
    {
        var input = FindObjectOfType<InputController>();
        if (input is not null) input.isCostumeScreenShown = on;
    }

    // the home screen's main panel goes while the shop is up (the gold counter stays under the shop's own)
    private void HideScreensBelow()
    {
        // the preview stage shows through the middle of the shop, so whatever screen lies under it (a bonus level's
        // home, the home canvas) stops drawing meanwhile; it keeps running
        var own = GetComponentInParent<Canvas>();
        var canvases = UiSystem.Of(world).canvases;
        for (int i = 0; i < canvases.Count; i++)
        {
            var c = canvases[i];
            if (!ReferenceEquals(c, own) && c.isRootCanvas && c.sortingOrder < SortingOrder) _covered.Add(c);
        }
        foreach (var c in _covered) c.enabled = false;
        var main = UIMainManager.Instance?.mainUIPanel;
        if (main is null || !main.gameObject.activeSelf) return;
        _hiddenMain = main;
        main.gameObject.SetActive(false);
    }

    private void ShowScreensBelow()
    {
        foreach (var c in _covered)
            if (IsAlive(c)) c.enabled = true;
        _covered.Clear();
        if (_hiddenMain is not null && IsAlive(_hiddenMain)) _hiddenMain.gameObject.SetActive(true);
        _hiddenMain = null;
    }
}
