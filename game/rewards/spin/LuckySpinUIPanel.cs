using System.Globalization;
using System.Numerics;
using Crewfall.Engine;
using Crewfall.Engine.Ui;
using Crewfall.Game.Actors.Visuals;
using Crewfall.Game.Audio;
using Crewfall.Game.Costumes;
using Crewfall.Game.Profile;
using Crewfall.Game.Services;
using Crewfall.Game.Session;
using Qy;
using Tovrik.Core.Runtime;
using Tovrik.Tracking;

namespace Crewfall.Game.Rewards;

/// <summary>
/// The lucky wheel screen: the prize wheel with one prize per slot, the free button (one free spin, then the
/// cooldown shown as "下次免费 " and the time), the video button at "rotary_mfzs" ("每日次数 : " and the spins
/// left; a notice when they are used up), the back button, and the milestone bar (<see cref="LuckyBottom"/>). The
/// slot is decided by the profile before the wheel turns; when the wheel stops the prize is paid — gold as "+N"
/// rising over the wheel with coins flying to the counter, a costume through the received panel — and a won costume
/// slot is substituted. Opened by the home wheel button, the costume shop's wheel button, once automatically after
/// the results, and <c>--open spin</c>. Listens to the profile's countdown ticks and end while shown, and to the
/// wheel's stop; saves the profile after every result and gift.
/// </summary>
public sealed class LuckySpinUIPanel : UIPanel
{
    public const string ScreenName = "spin";
    public const int SortingOrder = 32;
    public const string DailyFormat = "每日次数 : ";
    public const string OutOfSpins = "今日次数已用完";
    public const string NextFreePrefix = "下次免费 ";
    public const float GoldTextSize = 65f;

    /// <summary>Where the wheel stands on a phone; a tablet raises it and shows it smaller.</summary>
    public static readonly Vector2 WheelPhonePosition = new(0, -690), TabletWheelRaise = new(0, 42);
    public const float TabletWheelScale = 0.76f;
    /// <summary>The milestone bar's lower-left corner on a tablet (x; it keeps its height over the banner strip).</summary>
    public const float TabletBottomLeft = -500f;

    public PrizeWheel luckyWheel = null!;
    public RectTransform wheelParent = null!;
    public Text nextFreeCountDownTxt = null!, spinDailyTxt = null!;
    public GameObject infoOUtSpinDaily = null!, coolDownGo = null!;
    public Button spinButFree = null!, spinButVideo = null!, backBut = null!;
    public RectTransform goldRewardRect = null!, centerRect = null!;
    public RectTransform glowTrans = null!, lightTrans = null!;
    public LuckyBottom luckyBottom = null!;
    public int result = -1;
    public bool IsSpinRunning;
    public readonly List<LuckySpinRewardItemUI> rewardItems = new();

    private bool _videoSpin;
    private bool _listening;
    private Action<int>? _onTick;
    private Action? _onCooldownEnd;

    private static PlayerProfile? profile => GameManager.Instance?.PlayerProfile;
    private static LuckySpinProfile? spin => profile?.LuckySpinProfile;
    private static GameConfiguration config => GameManager.Instance?.gameConfig ?? new GameConfiguration();

    public static LuckySpinUIPanel? Instance
    {
        get
        {
            var p = World.CurrentOrNull?.GetService<LuckySpinUIPanel>();
            return p is not null && IsAlive(p) ? p : null;
        }
    }

    // ---- building ----

    public static LuckySpinUIPanel Create(UIMainManager? home = null)
    {
        var world = World.Current;
        var canvas = UiFactory.Canvas("Lucky Spin", SortingOrder);
        var rt = UiFactory.Node(canvas.rectTransform, "LuckySpinUIPanel");
        rt.Stretch();
        var back = UiFactory.Image(rt, "Content", new Color(0.05f, 0.06f, 0.16f, 1f));
        back.rectTransform.Stretch();
        back.raycastTarget = true;
        rt.gameObject.SetActive(false);
        var panel = rt.gameObject.AddComponent<LuckySpinUIPanel>();
        panel.content = back.rectTransform;
        panel.modal = true;
        panel.dimmerColor = Color.clear;
        panel.showAnimation = UiPanelAnimation.Fade(0.2f);
        panel.hideAnimation = UiPanelAnimation.Fade(0.18f).Out();
        panel.Build(back.rectTransform);
        panel.LayoutFor(DeviceUtils.GetDeviceType());
        world.SetService(panel);
        ScreenOpener.Of(world).Register(ScreenName, panel.Open);
        if (home is not null)
        {
            home.luckySpinPanel = panel.gameObject;
            LuckySpinHome.Create(home.mainUIPanel.bottomPanel.luckySpinHome.GetComponent<RectTransform>()!);
        }
        return panel;
    }

    private void Build(RectTransform root)
    {
        var sprites = SpriteCollection.shared;
        var title = UiFactory.Text(root, "Title", "幸运转盘", 72, Palette.amber);
        title.bold = true;
        title.outlineColor = new Color(0.3f, 0.1f, 0f);
        title.outlineWidth = 5f;
        // between the back button and the gold counter, whose coin reaches in to x 690
        title.rectTransform.Place(new Vector2(0.5f, 1f), new Vector2(420, 140), new Vector2(-40, -30), new Vector2(0.5f, 1f));
        backBut = UiFactory.Button(root, "backBut", "返回", new Color(0.24f, 0.29f, 0.5f), new Vector2(190, 96), 44f);
        backBut.rectTransform.Place(new Vector2(0f, 1f), new Vector2(190, 96), new Vector2(36, -50), new Vector2(0f, 1f));
        backBut.onClick.AddListener(OnBack);
        // the screen covers the home counter with one of its own, where the coins land
        GoldPanel.Create(root);

        var wheelRoot = UiFactory.Node(root, "Wheel Parent");
        wheelRoot.Place(new Vector2(0.5f, 1f), new Vector2(900, 900), WheelPhonePosition, new Vector2(0.5f, 0.5f));
        wheelParent = wheelRoot;
        var light = UiFactory.Image(wheelRoot, "lightTrans", new Color(1f, 0.85f, 0.35f, 0.25f));
        light.sprite = sprites.sun;
        light.rectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(1060, 1060));
        lightTrans = light.rectTransform;
        var glow = UiFactory.Image(wheelRoot, "glowTrans", new Color(1f, 0.9f, 0.5f, 0.18f), 450f);
        glow.rectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(920, 920));
        glowTrans = glow.rectTransform;
        var wheelNode = UiFactory.Node(wheelRoot, "luckyWheel");
        wheelNode.Place(new Vector2(0.5f, 0.5f), new Vector2(860, 860));
        luckyWheel = wheelNode.gameObject.AddComponent<PrizeWheel>();
        luckyWheel.rewardParent = wheelNode;
        luckyWheel.segmentColors = new[] { Color.FromHex("#FFC83A"), Color.FromHex("#8B4DF0"), Color.FromHex("#2EC4E6"), Color.FromHex("#FF7A59") };
        luckyWheel.onSpinFinished.AddListener(OnSpinFinished);
        luckyWheel.onSegmentPassed.AddListener(static _ => SoundController.Instance?.PlayOneShot(SoundType.LukySpin, 0.4f));
        var hub = UiFactory.Image(wheelRoot, "Hub", Color.FromHex("#FFE9AA"), 70f);
        hub.rectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(140, 140));
        hub.outlineColor = Color.FromHex("#E8961C");
        hub.outlineWidth = 8f;
        centerRect = hub.rectTransform;
        var pointer = UiFactory.Image(wheelRoot, "Pointer", Color.white);
        pointer.sprite = sprites.pointer;
        pointer.rectTransform.Place(new Vector2(0.5f, 1f), new Vector2(110, 130), new Vector2(0, 40), new Vector2(0.5f, 1f));
        goldRewardRect = UiFactory.Node(wheelRoot, "goldRewardRect");
        goldRewardRect.Place(new Vector2(0.5f, 0.5f), new Vector2(10, 10), new Vector2(0, 120));

        // buttons and texts under the wheel
        var row = UiFactory.Node(root, "Buttons");
        row.Place(new Vector2(0.5f, 0f), new Vector2(1000, 300), new Vector2(0, 440), new Vector2(0.5f, 0f));
        spinButFree = UiFactory.Button(row, "spinButFree", "免费旋转", Color.white, new Vector2(420, 140), 56f, 0f);
        spinButFree.rectTransform.Place(new Vector2(0.5f, 1f), new Vector2(420, 140), new Vector2(-230, 0), new Vector2(0.5f, 1f));
        spinButFree.GetComponent<Image>()!.sprite = sprites.bgButtonBlue;
        spinButFree.onClick.AddListener(OnSpinFreeClick);
        spinButVideo = UiFactory.Button(row, "spinButVideo", "", Color.FromHex("#8B4DF0"), new Vector2(420, 140), 52f, 70f);
        spinButVideo.rectTransform.Place(new Vector2(0.5f, 1f), new Vector2(420, 140), new Vector2(230, 0), new Vector2(0.5f, 1f));
        spinButVideo.onClick.AddListener(OnSpinVideoClick);
        var play = UiFactory.Image(spinButVideo.rectTransform, "Video", Color.white);
        play.sprite = sprites.video;
        play.rectTransform.Place(new Vector2(0f, 0.5f), new Vector2(80, 80), new Vector2(34, 0), new Vector2(0f, 0.5f));
        var videoLabel = UiFactory.Text(spinButVideo.rectTransform, "Label", "再转一次", 50, Color.white);
        videoLabel.bold = true;
        videoLabel.rectTransform.Stretch();
        videoLabel.rectTransform.offsetMin = new Vector2(100, 0);

        var cool = UiFactory.Node(row, "coolDownGo");
        cool.Place(new Vector2(0.5f, 0f), new Vector2(420, 100), new Vector2(-230, 40), new Vector2(0.5f, 0f));
        coolDownGo = cool.gameObject;
        nextFreeCountDownTxt = UiFactory.Text(cool, "nextFreeCountDownTxt", "", 40, new Color(0.8f, 0.86f, 1f));
        nextFreeCountDownTxt.rectTransform.Stretch();
        spinDailyTxt = UiFactory.Text(row, "spinDailyTxt", "", 40, new Color(0.8f, 0.86f, 1f));
        spinDailyTxt.rectTransform.Place(new Vector2(0.5f, 0f), new Vector2(420, 100), new Vector2(230, 40), new Vector2(0.5f, 0f));
        var outOf = UiFactory.Text(row, "infoOUtSpinDaily", OutOfSpins, 40, Palette.danger);
        outOf.rectTransform.Place(new Vector2(0.5f, 0f), new Vector2(420, 100), new Vector2(230, 40), new Vector2(0.5f, 0f));
        infoOUtSpinDaily = outOf.gameObject;

        luckyBottom = LuckyBottom.Create(root, this);
    }

    /// <summary>Phone layout (as built) or a tablet's: the wheel smaller and a little higher, the milestone bar
    /// reaching further left.</summary>
    public void LayoutFor(DeviceType device)
    {
        bool tablet = device == DeviceType.Tablet;
        wheelParent.transform.localScale = tablet ? new Vector3(TabletWheelScale, TabletWheelScale, 0f) : Vector3.One;
        wheelParent.anchoredPosition = tablet ? WheelPhonePosition + TabletWheelRaise : WheelPhonePosition;
        var bottom = luckyBottom.GetComponent<RectTransform>()!;
        bottom.offsetMin = new Vector2(tablet ? TabletBottomLeft : LuckyBottom.PhoneBottomLeft.X, LuckyBottom.PhoneBottomLeft.Y);
    }

    // ---- showing ----

    /// <summary>Opens the wheel (the home button, the shop's wheel button, the command line).</summary>
    public void Open()
    {
        if (isVisible) return;
        Show();
    }

    protected override void OnInAnimationStart()
    {
        var s = spin;
        if (s is null) return;
        s.GetItemInfos();
        Listen(true);
        FillWheel();
        SetView();
        luckyBottom.SetInfoProgress();
        ShowCountdown(s.RemainingCountdown());
        Tovrik.Tracking.TrackingManager.TrackScreen("LuckySpinUIPanel");
    }

    protected override void OnInAnimationFinish() => Log.Info("lucky spin: shown");

    protected override void OnOutAnimationStart()
    {
        SoundController.Instance?.PlayOneShot(SoundType.Click, 1f);
        Listen(false);
    }

    protected override void OnOutAnimationFinish()
    {
        Crewfall.Engine.Tweening.Tweens.Kill(lightTrans.transform);
        Crewfall.Engine.Tweening.Tweens.Kill(glowTrans.transform);
    }

    protected override void OnBackKey()
    {
        if (!IsSpinRunning) Hide();
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        Listen(false);
        if (ReferenceEquals(world.GetService<LuckySpinUIPanel>(), this)) world.RemoveService<LuckySpinUIPanel>();
    }

    protected override void Update()
    {
        lightTrans.transform.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, Time.unscaledTime * 0.25f);
        float pulse = 1f + 0.03f * MathF.Sin(Time.unscaledTime * 3f);
        glowTrans.transform.localScale = new Vector3(pulse, pulse, 1f);
    }

    private void Listen(bool on)
    {
        var s = spin;
        if (s is null || on == _listening) return;
        _onTick ??= ShowCountdown;
        _onCooldownEnd ??= SetView;
        if (on)
        {
            s.CountdownTick += _onTick;
            s.CooldownFinishedCallback.Add(_onCooldownEnd);
        }
        else
        {
            s.CountdownTick -= _onTick;
            s.CooldownFinishedCallback.Remove(_onCooldownEnd);
        }
        _listening = on;
    }

    // written on the stack: the countdown changes every second and makes no string for it
    private void ShowCountdown(int seconds)
    {
        Span<char> line = stackalloc char[NextFreePrefix.Length + TimeUtils.MaxFormatTimeLength];
        NextFreePrefix.AsSpan().CopyTo(line);
        int length = NextFreePrefix.Length + TimeUtils.FormatTime(seconds, line[NextFreePrefix.Length..]);
        nextFreeCountDownTxt.SetText(line[..length]);
    }

    /// <summary>One widget per slot, filled from the wheel as it stands.</summary>
    public void FillWheel()
    {
        var s = spin;
        if (s is null) return;
        var items = s.ItemInfoList;
        luckyWheel.segmentCount = Math.Max(1, items.Count);
        while (rewardItems.Count < items.Count) rewardItems.Add(LuckySpinRewardItemUI.Create(luckyWheel.rewardParent!));
        for (int i = 0; i < rewardItems.Count; i++)
        {
            bool used = i < items.Count;
            rewardItems[i].gameObject.SetActive(used);
            if (used) rewardItems[i].SetInfo(items[i]);
        }
    }

    /// <summary>The buttons for the wheel's state and the daily video limit.</summary>
    public void SetView()
    {
        var s = spin;
        if (s is null) return;
        var sprites = SpriteCollection.shared;
        spinButVideo.gameObject.SetActive(ADManager.Instance.IsAdReady(AdPlacements.Rotary));
        var freeImg = spinButFree.GetComponent<Image>()!;
        switch (s.SpinState)
        {
            case LuckySpinState.CoolDown:
                spinButFree.interactable = false;
                spinButVideo.interactable = false;
                freeImg.sprite = sprites.bgButtonGray;
                coolDownGo.SetActive(true);
                break;
            case LuckySpinState.VideoSpin:
                freeImg.sprite = sprites.bgButtonGray;
                spinButFree.interactable = false;
                coolDownGo.SetActive(true);
                break;
            default:
                freeImg.sprite = sprites.bgButtonBlue;
                spinButFree.interactable = !IsSpinRunning;
                coolDownGo.SetActive(false);
                break;
        }
        if (IsSpinRunning)
        {
            spinButFree.interactable = false;
            spinButVideo.interactable = false;
        }
        else CheckSpinDaily();
    }

    /// <summary>The daily video spins: spins left, or the used-up notice and a disabled video button.</summary>
    public void CheckSpinDaily()
    {
        var s = spin;
        if (s is null) return;
        int max = config.spinMaxVideoCount;
        bool usedUp = s.SpinCountInDay >= max;
        infoOUtSpinDaily.SetActive(usedUp);
        spinDailyTxt.gameObject.SetActive(!usedUp);
        spinButVideo.interactable = !usedUp && s.SpinState != LuckySpinState.CoolDown && !IsSpinRunning;
        if (!usedUp) spinDailyTxt.text = DailyFormat + (max - s.SpinCountInDay).ToString(CultureInfo.InvariantCulture);
    }

    // ---- spinning ----

    public void OnSpinFreeClick()
    {
        SoundController.Instance?.PlayOneShot(SoundType.Click, 1f);
        if (spin is not { SpinState: LuckySpinState.FreeSpin } || IsSpinRunning) return;
        TrackingManager.TrackEvent(TrackingEvent.LUCKY_SPIN_CLICK, "Type", "Free Spin");
        OnSpinClick();
    }

    /// <summary>A free spin without the first report.</summary>
    public void OnSpinClick()
    {
        if (spin is not { SpinState: LuckySpinState.FreeSpin } || IsSpinRunning) return;
        SetButtons(false);
        StartSpin(video: false);
    }

    public void OnSpinVideoClick()
    {
        var s = spin;
        if (s is null || IsSpinRunning || s.SpinCountInDay >= config.spinMaxVideoCount) return;
        SetButtons(false);
        ADManager.Instance.OpenAd(AdPlacements.Rotary, watched =>
        {
            if (!IsAlive(this)) return;
            if (!watched)
            {
                spinButFree.interactable = s.SpinState == LuckySpinState.FreeSpin;
                backBut.interactable = true;
                SetView();
                return;
            }
            s.AddSpinCount(1);
            StartSpin(video: true);
            CheckSpinDaily();
            spinButVideo.interactable = false;
            TrackingManager.TrackEvent(TrackingEvent.Event_Reward_Completed, TrackingParameter.Ads_Place, RewardAdsPlace.LuckySpin);
            TrackingManager.TrackEvent(TrackingEvent.REWARD_LUCKY_SPIN);
            AdVideoCount.ReportSpin();
            TrackingManager.TrackEvent(TrackingEvent.LUCKY_SPIN_CLICK, "Type", "Video Spin");
        });
    }

    private void SetButtons(bool on)
    {
        backBut.interactable = on;
        spinButFree.interactable = on;
        spinButVideo.interactable = on;
    }

    private void StartSpin(bool video)
    {
        var s = spin!;
        _videoSpin = video;
        result = video ? s.SpinVideo() : s.Spin();
        if (result < 0)
        {
            SetButtons(true);
            SetView();
            return;
        }
        s.AddTotalSpinCount(1);
        // the slot is decided now and is the player's now, in the same save as the spin it used: a game killed
        // while the wheel turns keeps both or neither; the stop only shows it
        if (result < s.ItemInfoList.Count) Grant(s.ItemInfoList[result]);
        if (s.data is { } won && result < won.itemDataList.Count && won.itemDataList[result].Type != RewardItemType.Gold)
            s.AddReplaceListIndex(result);
        IsSpinRunning = true;
        luckyWheel.StartSpinning(result);
        SoundController.Instance?.PlayOneShot(SoundType.LukySpin, 1f);
        TrackingManager.TrackEvent(TrackingEvent.LUCKY_SPIN_CLICK, TrackingParameter.SPIN_TYPE, video ? "video" : "free",
            TrackingParameter.Result, result.ToString(CultureInfo.InvariantCulture));
        Log.Info("lucky spin: " + (video ? "video" : "free") + " spin to slot " + result);
        GameManager.Instance?.SaveProfile(SaveReason.Claim);
    }

    /// <summary>The wheel stopped: pay the slot, refresh, substitute a won costume slot.</summary>
    public void OnSpinFinished(int stopped)
    {
        var s = spin;
        if (s is null || !IsSpinRunning) return;
        IsSpinRunning = false;
        backBut.interactable = true;
        SetView();
        int slot = result;
        if (slot >= 0 && slot < s.ItemInfoList.Count) ShowReward(s.ItemInfoList[slot]);
        luckyBottom.SetInfoProgress();
        var data = s.data;
        if (data is not null && slot >= 0 && slot < data.itemDataList.Count && data.itemDataList[slot].Type != RewardItemType.Gold)
        {
            // the won costume's slot was substituted at the spin: the wheel shows the new one now
            s.GetItemInfos();
            FillWheel();
        }
        Log.Info("lucky spin: stopped on slot " + stopped);
        GameManager.Instance?.SaveProfile(SaveReason.Claim);
    }

    /// <summary>Pays one wheel prize: the costume unlocks or the gold is added (shown later by <see cref="ShowReward"/>).</summary>
    public void Grant(LuckySpinItemInfo info)
    {
        var p = profile;
        if (p is null) return;
        switch (info.itemType)
        {
            case RewardItemType.Hat: p.HatProfile.SetUnlock((int)info.HatType); break;
            case RewardItemType.Skin: p.SkinProfile.SetUnlock((int)info.SkinType); break;
            case RewardItemType.Pet: p.PetProfile.SetUnlock((int)info.PetType); break;
            case RewardItemType.Gold: p.AddGoldNoEvent(info.numberGold); break;
        }
    }

    /// <summary>Shows a paid wheel prize: the received panel for a costume, the gold's text and coins.</summary>
    public void ShowReward(LuckySpinItemInfo info)
    {
        var received = RewardUI.Current.recivedPanel;
        switch (info.itemType)
        {
            case RewardItemType.Hat:
                received.SetInfo(LuckySpinRewardItemUI.CostumeSprite(RewardItemType.Hat, info.HatType, SkinType.None, PetType.None));
                break;
            case RewardItemType.Skin:
                received.SetInfo(LuckySpinRewardItemUI.CostumeSprite(RewardItemType.Skin, HatType.None, info.SkinType, PetType.None));
                break;
            case RewardItemType.Pet:
                received.SetInfo(LuckySpinRewardItemUI.CostumeSprite(RewardItemType.Pet, HatType.None, SkinType.None, info.PetType));
                break;
            case RewardItemType.Gold:
                RewardUI.Current.ShowText(goldRewardRect.parentRect!, goldRewardRect.anchoredPosition,
                    "+" + info.numberGold.ToString(CultureInfo.InvariantCulture), GoldTextSize);
                RewardUI.Current.PlayCoinFly(centerRect);
                break;
        }
    }

    private void OnBack()
    {
        if (IsSpinRunning) return;
        Hide();
    }
}
