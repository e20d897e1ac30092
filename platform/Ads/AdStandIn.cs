using System.Globalization;
using System.Numerics;
using Crewfall.Engine;
using Crewfall.Engine.Ui;

namespace Crewfall.Platform.Ads;

/// <summary>
/// The advertising service of this machine, standing in for an ad network: placements load in
/// <see cref="PlatformSettings.loadSeconds"/> (from start and again after each show) and fill as
/// <see cref="PlatformSettings.fill"/> says (flaky: each load succeeds with chance ½ from a stream seeded once,
/// a failed one is retried 2 s later). A rewarded ad is a full-screen overlay with a 5 s countdown and a close
/// button (<c>AdOverlayClose</c>); it answers watched only when the countdown ran out. An interstitial runs 3 s
/// and can be skipped with the same button. A banner is a strip at the bottom, shown once loaded; a native ad a
/// card in a given rectangle; both close by name. One full-screen ad at a time: while one is up nothing is
/// ready. Overlays sit above every panel (sort order <see cref="OverlaySortingOrder"/>, below the toast), swallow
/// the pointer and make no sound. All times are unscaled. Raises <see cref="adStarted"/>/<see cref="adClosed"/>
/// around every full-screen ad and logs <c>ads: KIND "PLACEMENT" shown at Ts</c> and
/// <c>... closed at Ts: watched|early|finished|skipped</c>.
/// </summary>
public sealed class AdStandIn : Behaviour
{
    public const int OverlaySortingOrder = 19000;
    public const float RewardedSeconds = 5f;
    public const float InterstitialSeconds = 3f;
    public const float RetrySeconds = 2f;
    public const string CloseButtonName = "AdOverlayClose";
    public const float BannerHeight = 150f;

    private sealed class Placement
    {
        public float readyAt;
        public bool loaded;
    }

    private readonly Dictionary<string, Placement> _placements = new(StringComparer.Ordinal);
    private PlatformSettings _settings = new();
    private Random _fill = new(1);
    private Canvas _canvas = null!;
    private RectTransform _overlay = null!;
    private Text _overlayTitle = null!;
    private Text _overlayCount = null!;
    private Text _overlayHint = null!;
    private Image _overlayRing = null!;
    private Button _closeButton = null!;
    private RectTransform _banner = null!;
    private RectTransform _native = null!;
    private AdKind _kind;
    private string? _showing;
    private float _shownAt;
    private float _length;
    private Action<bool>? _rewardCallback;
    private string? _bannerPlacement;
    private bool _bannerShown;
    private string? _nativePlacement;
    private float _lastFullScreenClose = float.NegativeInfinity;

    /// <summary>A full-screen ad (rewarded or interstitial) began.</summary>
    public event Action<AdKind, string>? adStarted;

    /// <summary>A full-screen ad ended (raised before the rewarded callback).</summary>
    public event Action<AdKind, string>? adClosed;

    public PlatformSettings settings => _settings;

    /// <summary>The placement on screen full-size now, or null.</summary>
    public string? showing => _showing;

    public bool isBannerShown => _bannerShown;

    public string? nativePlacement => _nativePlacement;

    public RectTransform overlay => _overlay;

    /// <summary>Sets the fill, load time and level rule and seeds the flaky fill; call once before use.</summary>
    public void Configure(PlatformSettings settings, int seed)
    {
        _settings = settings;
        _fill = new Random(seed);
        _placements.Clear();
    }

    protected override void Awake()
    {
        DontDestroyOnLoad(gameObject);
        _canvas = gameObject.GetComponent<Canvas>() ?? gameObject.AddComponent<Canvas>();
        _canvas.sortingOrder = OverlaySortingOrder;
        BuildOverlay();
        BuildBanner();
        BuildNative();
    }

    private float now => world.time.unscaledTime;

    /// <summary>Whether the placement has an ad loaded and no full-screen ad is up.</summary>
    public bool IsReady(string placement)
    {
        if (_showing is not null) return false;
        return Loaded(placement);
    }

    private bool Loaded(string placement)
    {
        var p = Get(placement);
        Advance(p);
        return p.loaded;
    }

    private Placement Get(string placement)
    {
        if (!_placements.TryGetValue(placement, out var p))
        {
            // every placement starts loading when the service starts
            p = new Placement { readyAt = Math.Max(0f, _settings.loadSeconds) };
            _placements.Add(placement, p);
        }
        return p;
    }

    // loads finish on the unscaled clock; a flaky miss tries again after the retry time
    private void Advance(Placement p)
    {
        while (!p.loaded && now >= p.readyAt)
        {
            bool filled = _settings.fill switch
            {
                AdFill.always => true,
                AdFill.never => false,
                _ => _fill.Next(2) == 0,
            };
            if (filled) p.loaded = true;
            else if (_settings.fill == AdFill.never) { p.readyAt = float.PositiveInfinity; return; }
            else p.readyAt += RetrySeconds;
        }
    }

    private void Consume(string placement)
    {
        var p = Get(placement);
        p.loaded = false;
        p.readyAt = now + Math.Max(0f, _settings.loadSeconds);
    }

    /// <summary>The per-level rule: the banner always; anything else from the set level on and not within the
    /// gap after a full-screen ad closed.</summary>
    public bool CanShowAtLevel(string placement, int level)
    {
        if (placement == "banner") return true;
        if (level < _settings.interstitialFromLevel) return false;
        return now - _lastFullScreenClose >= _settings.interstitialGapSeconds;
    }

    /// <summary>Shows a rewarded ad; the callback runs once, true only when it was watched to the end. Not ready:
    /// false at once.</summary>
    public void ShowRewarded(string placement, Action<bool> callback)
    {
        if (!IsReady(placement))
        {
            callback(false);
            return;
        }
        _rewardCallback = callback;
        Begin(AdKind.rewarded, placement, RewardedSeconds);
    }

    /// <summary>Shows an interstitial when one is loaded; otherwise nothing happens.</summary>
    public bool ShowInterstitial(string placement)
    {
        if (!IsReady(placement)) return false;
        Begin(AdKind.interstitial, placement, InterstitialSeconds);
        return true;
    }

    /// <summary>Shows the banner strip, now or as soon as it has loaded.</summary>
    public void ShowBanner(string placement)
    {
        _bannerPlacement = placement;
        TryShowBanner();
    }

    /// <summary>Shows a native ad card inside a canvas rectangle (reference pixels, y up from the bottom-left).</summary>
    public void ShowNative(string placement, Rect canvasRect)
    {
        if (_nativePlacement is not null) return;
        if (!Loaded(placement)) return;
        _nativePlacement = placement;
        Consume(placement);
        _native.anchorMin = _native.anchorMax = Vector2.Zero;
        _native.pivot = Vector2.Zero;
        _native.anchoredPosition = new Vector2(canvasRect.x, canvasRect.y);
        _native.sizeDelta = new Vector2(canvasRect.width, canvasRect.height);
        _native.gameObject.SetActive(true);
        LogShown(AdKind.native, placement);
    }

    /// <summary>Closes the banner, native card or full-screen ad of that placement (a full-screen one as early).</summary>
    public void Close(string placement)
    {
        if (_bannerShown && _bannerPlacement == placement)
        {
            _bannerShown = false;
            _bannerPlacement = null;
            _banner.gameObject.SetActive(false);
            LogClosed(AdKind.banner, placement, "finished");
        }
        else if (_bannerPlacement == placement) _bannerPlacement = null;
        if (_nativePlacement == placement)
        {
            _nativePlacement = null;
            _native.gameObject.SetActive(false);
            LogClosed(AdKind.native, placement, "finished");
        }
        if (_showing == placement) End(watched: false);
    }

    private void Begin(AdKind kind, string placement, float seconds)
    {
        _kind = kind;
        _showing = placement;
        _shownAt = now;
        _length = seconds;
        Consume(placement);
        bool rewarded = kind == AdKind.rewarded;
        _overlayTitle.text = rewarded ? "赞助视频" : "赞助广告";
        _overlayHint.text = rewarded ? "看完即可领取奖励" : "稍候即可继续游戏";
        _closeButton.transform.GetChild(0).gameObject.GetComponent<Text>()!.text = rewarded ? "关闭" : "跳过";
        _overlay.gameObject.SetActive(true);
        UpdateCountdown();
        LogShown(kind, placement);
        adStarted?.Invoke(kind, placement);
    }

    private void End(bool watched)
    {
        if (_showing is null) return;
        string placement = _showing;
        var kind = _kind;
        _showing = null;
        _overlay.gameObject.SetActive(false);
        _lastFullScreenClose = now;
        string how = kind == AdKind.rewarded ? (watched ? "watched" : "early") : (watched ? "finished" : "skipped");
        LogClosed(kind, placement, how);
        var callback = _rewardCallback;
        _rewardCallback = null;
        adClosed?.Invoke(kind, placement);
        callback?.Invoke(kind == AdKind.rewarded && watched);
    }

    protected override void Update()
    {
        if (_showing is not null)
        {
            UpdateCountdown();
            if (now - _shownAt >= _length) End(watched: true);
        }
        if (_bannerPlacement is not null && !_bannerShown) TryShowBanner();
    }

    private void TryShowBanner()
    {
        if (_bannerShown || _bannerPlacement is null || !Loaded(_bannerPlacement)) return;
        _bannerShown = true;
        _banner.gameObject.SetActive(true);
        LogShown(AdKind.banner, _bannerPlacement);
    }

    private void UpdateCountdown()
    {
        float left = Math.Max(0f, _length - (now - _shownAt));
        _overlayCount.text = ((int)MathF.Ceiling(left)).ToString(CultureInfo.InvariantCulture);
        _overlayRing.fillAmount = _length > 0 ? left / _length : 0f;
    }

    private void LogShown(AdKind kind, string placement) =>
        Log.Info("ads: " + kind + " \"" + placement + "\" shown at " + now.ToString("0.00", CultureInfo.InvariantCulture) + "s");

    private void LogClosed(AdKind kind, string placement, string how) =>
        Log.Info("ads: " + kind + " \"" + placement + "\" closed at " + now.ToString("0.00", CultureInfo.InvariantCulture) + "s: " + how);

    // ---- look: our own simple sponsor cards in the game's navy and teal ----

    private void BuildOverlay()
    {
        var root = _canvas.rectTransform;
        _overlay = UiFactory.Node(root, "AdOverlay");
        _overlay.Stretch();
        var shade = _overlay.gameObject.AddComponent<Image>();
        shade.color = new Color(0.02f, 0.03f, 0.08f, 0.94f);
        shade.raycastTarget = true; // nothing under an ad takes the pointer

        var card = UiFactory.Image(_overlay, "Card", new Color(0.09f, 0.13f, 0.25f), 56f);
        card.rectTransform.Place(new Vector2(0.5f, 0.55f), new Vector2(860, 1040));
        card.outlineColor = new Color(0.35f, 0.9f, 0.85f, 0.55f);
        card.outlineWidth = 5f;
        card.shadowOffset = 16f;
        var stripe = UiFactory.Image(card, "Stripe", new Color(0.35f, 0.9f, 0.85f, 0.16f), 40f);
        stripe.rectTransform.Place(new Vector2(0.5f, 1f), new Vector2(760, 150), new Vector2(0, -110));
        _overlayTitle = UiFactory.Text(card, "Title", "赞助视频", 70, Color.white);
        _overlayTitle.bold = true;
        _overlayTitle.rectTransform.Place(new Vector2(0.5f, 1f), new Vector2(760, 120), new Vector2(0, -110));

        var ringBack = UiFactory.Image(card, "RingBack", new Color(1f, 1f, 1f, 0.08f), 170f);
        ringBack.rectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(340, 340), new Vector2(0, 10));
        _overlayRing = UiFactory.Image(card, "Ring", new Color(1f, 0.78f, 0.25f), 170f);
        _overlayRing.rectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(340, 340), new Vector2(0, 10));
        _overlayRing.fillMethod = ImageFillMethod.Radial360;
        var ringInner = UiFactory.Image(card, "RingInner", new Color(0.09f, 0.13f, 0.25f), 140f);
        ringInner.rectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(280, 280), new Vector2(0, 10));
        _overlayCount = UiFactory.Text(card, "Countdown", "5", 150, Color.white);
        _overlayCount.bold = true;
        _overlayCount.rectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(280, 280), new Vector2(0, 10));

        _overlayHint = UiFactory.Text(card, "Hint", "看完即可领取奖励", 48, new Color(0.75f, 0.82f, 0.95f));
        _overlayHint.rectTransform.Place(new Vector2(0.5f, 0f), new Vector2(760, 100), new Vector2(0, 150));

        _closeButton = UiFactory.Button(_overlay, CloseButtonName, "关闭", new Color(0.22f, 0.27f, 0.42f), new Vector2(220, 96), 44f);
        _closeButton.rectTransform.Place(new Vector2(1f, 1f), new Vector2(220, 96), new Vector2(-50, -70), new Vector2(1f, 1f));
        _closeButton.playClickSound = false;
        _closeButton.onClick.AddListener(() => End(watched: false));
        _overlay.gameObject.SetActive(false);
    }

    private void BuildBanner()
    {
        var root = _canvas.rectTransform;
        var strip = UiFactory.Image(root, "AdBanner", new Color(0.06f, 0.09f, 0.18f, 0.97f));
        strip.raycastTarget = true;
        _banner = strip.rectTransform;
        _banner.anchorMin = new Vector2(0f, 0f);
        _banner.anchorMax = new Vector2(1f, 0f);
        _banner.pivot = new Vector2(0.5f, 0f);
        _banner.sizeDelta = new Vector2(0f, BannerHeight);
        _banner.anchoredPosition = Vector2.Zero;
        var edge = UiFactory.Image(_banner, "Edge", new Color(0.35f, 0.9f, 0.85f, 0.6f));
        edge.rectTransform.anchorMin = new Vector2(0f, 1f);
        edge.rectTransform.anchorMax = new Vector2(1f, 1f);
        edge.rectTransform.pivot = new Vector2(0.5f, 1f);
        edge.rectTransform.sizeDelta = new Vector2(0f, 4f);
        var badge = UiFactory.Image(_banner, "Badge", new Color(1f, 0.78f, 0.25f), 14f);
        badge.rectTransform.Place(new Vector2(0f, 0.5f), new Vector2(96, 56), new Vector2(40, 0), new Vector2(0f, 0.5f));
        var badgeText = UiFactory.Text(badge, "Label", "广告", 34, new Color(0.1f, 0.1f, 0.2f));
        badgeText.bold = true;
        badgeText.rectTransform.Stretch();
        var line = UiFactory.Text(_banner, "Text", "星舰补给站 · 每日新品上架", 44, new Color(0.85f, 0.9f, 1f), TextAnchor.MiddleLeft);
        line.rectTransform.Stretch();
        line.rectTransform.offsetMin = new Vector2(170, 0);
        _banner.gameObject.SetActive(false);
    }

    private void BuildNative()
    {
        var card = UiFactory.Image(_canvas.rectTransform, "AdNative", new Color(0.1f, 0.14f, 0.27f, 0.98f), 28f);
        card.raycastTarget = true;
        card.outlineColor = new Color(1f, 0.78f, 0.25f, 0.6f);
        card.outlineWidth = 4f;
        _native = card.rectTransform;
        // laid out like a sponsored listing: the ad badge, a title and a line under it
        var badge = UiFactory.Image(_native, "Badge", new Color(1f, 0.78f, 0.25f), 14f);
        badge.rectTransform.Place(new Vector2(0f, 0.5f), new Vector2(96, 56), new Vector2(36, 0), new Vector2(0f, 0.5f));
        var badgeText = UiFactory.Text(badge, "Label", "广告", 34, new Color(0.1f, 0.1f, 0.2f));
        badgeText.bold = true;
        badgeText.rectTransform.Stretch();
        var text = UiFactory.Text(_native, "Text", "赞助推荐", 44, Color.white, TextAnchor.LowerLeft);
        text.bold = true;
        text.rectTransform.Stretch();
        text.rectTransform.anchorMin = new Vector2(0f, 0.5f);
        text.rectTransform.offsetMin = new Vector2(160, 0);
        text.rectTransform.offsetMax = new Vector2(-24, -8);
        var line = UiFactory.Text(_native, "Line", "星舰补给站 · 新装扮限时上架", 34, new Color(0.78f, 0.84f, 0.96f), TextAnchor.UpperLeft);
        line.rectTransform.Stretch();
        line.rectTransform.anchorMax = new Vector2(1f, 0.5f);
        line.rectTransform.offsetMin = new Vector2(160, 8);
        line.rectTransform.offsetMax = new Vector2(-24, 0);
        _native.gameObject.SetActive(false);
    }
}
