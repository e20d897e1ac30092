using System.Collections;
using System.Globalization;
using System.Numerics;
using Crewfall.Engine;
using Crewfall.Engine.Input;
using Crewfall.Engine.Tweening;
using Crewfall.Engine.Ui;
using Crewfall.Game.Actors.Visuals;
using Crewfall.Game.Profile;
using Crewfall.Game.Rewards;
using Crewfall.Game.Session;
using Qy;
using Tovrik.Tracking;
using UiSprite = Crewfall.Engine.Ui.Sprite;

namespace Crewfall.Game.Costumes;

/// <summary>
/// The results screen's costume progress: the next costume the level will unlock, its picture filling from the
/// bottom and a bar filling from the last unlock level to the costume's, the last level's step animated on every
/// fill (<see cref="SetInfo"/>, called by the results screen before the level number moves on). A full bar offers
/// the costume for its full gold price or its videos at "skin_mfzs". A category with nothing left to unlock, or
/// whose target is owned, is left out above level 1; with no target at all the widget hides. Also holds the
/// hidden credit display: three invisible screen areas (top, left and right edges) whose taps, in the order of the
/// credit settings, show the credit text for 30 s. Payments and unlocks save the profile. Listens to nothing.
/// </summary>
public sealed class DecorWinInfo : Behaviour
{
    public const string NotEnoughGold = "金币不足";
    public const float NotEnoughGoldSize = 33f;
    public const float StartHold = 0.3f, FillTime = 1.5f;
    public const string ReceivedText = "已获得";

    public UiSprite circleNotEnought = null!, circleEnought = null!, barNotEnought = null!, barEnought = null!, enoughtGold = null!, notEnoughtGold = null!;
    public Image itemImg = null!, itemProgressImg = null!, progressImg = null!, barImg = null!, circleImg = null!, btnGoldImg = null!;
    public Text percentTxt = null!, goldTxt = null!, videoTxt = null!;
    /// <summary>"等级N解锁" under the bar.</summary>
    public Text levelTxt = null!;
    public GameObject BarButton = null!, receivedGo = null!, sunGo = null!, videoButGo = null!;
    public RectTransform textFlyRect = null!;
    public GameObject content = null!;

    public CustomeType customeType = CustomeType.None;
    public SkinMinLevelInfo skinMinLevelInfo = new();
    public HatMinLevelInfo hatMinLevelInfo = new();
    public PetMinLevelInfo petMinLevelInfo = new();
    public CustomeInfo customeInfo = new();
    public float percent;
    public float khac;

    // the hidden credits
    public readonly List<Key> keyQueue = new(10);
    public float dequeueTime = 3f;
    public float timer;
    public float showLogoTime = 30f;
    public float logoTimer;
    public bool isShownLogo;
    private readonly GuiStyle _hiddenStyle = new() { fontSize = 0, alignment = TextAnchor.MiddleCenter, textColor = new Color(1f, 1f, 1f, 0f) };
    private readonly GuiStyle _logoStyle = new() { fontSize = 100, bold = true, alignment = TextAnchor.MiddleCenter, textColor = new Color(1f, 0f, 0f) };
    public Vector2 screenSize;
    public float buttonSize;

    private Coroutine? _progress;
    private bool _pendingProgress;
    private float _from, _to;
    private Tween _fill;
    private Action<object?, float>? _setValue;
    private float _fillEnd;

    private static PlayerProfile? profile => GameManager.Instance?.PlayerProfile;

    /// <summary>Whether the widget has a target to show.</summary>
    public bool hasTarget => customeType != CustomeType.None;

    /// <summary>The target's type as its number.</summary>
    public int targetType { get; private set; }

    // ---- building ----

    /// <summary>Builds the widget (a 900 × 330 card) under <paramref name="parent"/>.</summary>
    public static DecorWinInfo Create(RectTransform parent)
    {
        var rt = UiFactory.Node(parent, "decorWinInfo");
        rt.sizeDelta = new Vector2(900, 330);
        var w = rt.gameObject.AddComponent<DecorWinInfo>();
        var sprites = SpriteCollection.shared;
        w.circleNotEnought = sprites.circleNotEnought;
        w.circleEnought = sprites.circleEnought;
        w.barNotEnought = sprites.barNotEnought;
        w.barEnought = sprites.barEnought;
        w.enoughtGold = sprites.enoughtGold;
        w.notEnoughtGold = sprites.notEnoughtGold;

        var card = UiFactory.Image(rt, "Card", new Color(1f, 1f, 1f, 0.06f), 36f);
        card.rectTransform.Stretch();
        w.content = card.gameObject;
        var c = card.rectTransform;

        var sun = UiFactory.Image(c, "sunGo", new Color(1f, 0.85f, 0.3f, 0.35f));
        sun.sprite = sprites.sun;
        sun.rectTransform.Place(new Vector2(0f, 0.5f), new Vector2(330, 330), new Vector2(165, 0), new Vector2(0.5f, 0.5f));
        w.sunGo = sun.gameObject;
        w.circleImg = UiFactory.Image(c, "circleImg", Color.white);
        w.circleImg.rectTransform.Place(new Vector2(0f, 0.5f), new Vector2(250, 250), new Vector2(165, 0), new Vector2(0.5f, 0.5f));
        w.itemImg = UiFactory.Image(w.circleImg.rectTransform, "itemImg", new Color(0.25f, 0.28f, 0.42f, 1f));
        w.itemImg.preserveAspect = true;
        w.itemImg.rectTransform.Stretch(26f);
        w.itemProgressImg = UiFactory.Image(w.circleImg.rectTransform, "itemProgressImg", Color.white);
        w.itemProgressImg.preserveAspect = true;
        w.itemProgressImg.fillMethod = ImageFillMethod.Vertical;
        w.itemProgressImg.fillOrigin = 0;
        w.itemProgressImg.rectTransform.Stretch(26f);

        var title = UiFactory.Text(c, "Title", "下一个装扮", 40, new Color(0.8f, 0.86f, 1f), TextAnchor.MiddleLeft);
        title.bold = true;
        title.rectTransform.Place(new Vector2(0f, 1f), new Vector2(560, 70), new Vector2(320, -24), new Vector2(0f, 1f));
        w.barImg = UiFactory.Image(c, "barImg", new Color(0.1f, 0.13f, 0.28f), 26f);
        w.barImg.rectTransform.Place(new Vector2(0f, 1f), new Vector2(540, 56), new Vector2(320, -110), new Vector2(0f, 1f));
        w.progressImg = UiFactory.Image(w.barImg.rectTransform, "progressImg", Color.white, 26f);
        w.progressImg.rectTransform.anchorMin = Vector2.Zero;
        w.progressImg.rectTransform.anchorMax = Vector2.One;
        w.progressImg.rectTransform.pivot = new Vector2(0f, 0.5f);
        w.progressImg.rectTransform.sizeDelta = Vector2.Zero;
        w.percentTxt = UiFactory.Text(w.barImg.rectTransform, "percentTxt", "0%", 40, Color.white);
        w.percentTxt.bold = true;
        w.percentTxt.outlineColor = new Color(0.05f, 0.08f, 0.2f, 0.8f);
        w.percentTxt.outlineWidth = 3f;
        w.percentTxt.rectTransform.Stretch();

        w.levelTxt = UiFactory.Text(c, "levelTxt", "", 34, new Color(0.7f, 0.76f, 0.95f), TextAnchor.MiddleLeft);
        w.levelTxt.rectTransform.Place(new Vector2(0f, 1f), new Vector2(540, 50), new Vector2(324, -172), new Vector2(0f, 1f));

        var buttons = UiFactory.Node(c, "BarButton");
        buttons.Place(new Vector2(0f, 0f), new Vector2(540, 100), new Vector2(320, 34), new Vector2(0f, 0f));
        w.BarButton = buttons.gameObject;
        var gold = UiFactory.Button(buttons, "OnBuyGoldClick", "", Color.white, new Vector2(250, 96), 40f, 0f);
        gold.rectTransform.Place(new Vector2(0f, 0.5f), new Vector2(250, 96), Vector2.Zero, new Vector2(0f, 0.5f));
        w.btnGoldImg = gold.GetComponent<Image>()!;
        w.btnGoldImg.shadowOffset = 0f;
        gold.onClick.AddListener(w.OnBuyGoldClick);
        var coin = UiFactory.Image(gold.rectTransform, "Coin", Color.white);
        coin.sprite = sprites.coin;
        coin.rectTransform.Place(new Vector2(0f, 0.5f), new Vector2(60, 60), new Vector2(16, 2), new Vector2(0f, 0.5f));
        w.goldTxt = UiFactory.Text(gold.rectTransform, "goldTxt", "0", 42, Color.white);
        w.goldTxt.bold = true;
        w.goldTxt.rectTransform.Stretch();
        w.goldTxt.rectTransform.offsetMin = new Vector2(70, 0);
        var video = UiFactory.Button(buttons, "OnBuyVideoClick", "", Color.FromHex("#8B4DF0"), new Vector2(250, 96), 40f, 44f);
        video.rectTransform.Place(new Vector2(1f, 0.5f), new Vector2(250, 96), Vector2.Zero, new Vector2(1f, 0.5f));
        video.GetComponent<Image>()!.shadowOffset = 4f;
        video.onClick.AddListener(w.OnBuyVideoClick);
        w.videoButGo = video.gameObject;
        var play = UiFactory.Image(video.rectTransform, "Video", Color.white);
        play.sprite = sprites.video;
        play.rectTransform.Place(new Vector2(0f, 0.5f), new Vector2(60, 60), new Vector2(16, 0), new Vector2(0f, 0.5f));
        w.videoTxt = UiFactory.Text(video.rectTransform, "videoTxt", "0/0", 40, Color.white);
        w.videoTxt.bold = true;
        w.videoTxt.rectTransform.Stretch();
        w.videoTxt.rectTransform.offsetMin = new Vector2(70, 0);

        var received = UiFactory.Node(c, "receivedGo");
        received.Place(new Vector2(0f, 0f), new Vector2(540, 100), new Vector2(320, 34), new Vector2(0f, 0f));
        var check = UiFactory.Image(received, "Check", Color.white);
        check.sprite = sprites.check;
        check.rectTransform.Place(new Vector2(0f, 0.5f), new Vector2(80, 80), Vector2.Zero, new Vector2(0f, 0.5f));
        var got = UiFactory.Text(received, "Text", ReceivedText, 48, Palette.teal, TextAnchor.MiddleLeft);
        got.bold = true;
        got.rectTransform.Stretch();
        got.rectTransform.offsetMin = new Vector2(100, 0);
        w.receivedGo = received.gameObject;

        w.textFlyRect = UiFactory.Node(c, "textFlyRect");
        w.textFlyRect.Place(new Vector2(0.5f, 0.5f), new Vector2(10, 10), new Vector2(140, 40));
        w.textFlyRect.gameObject.SetActive(false);
        w.receivedGo.SetActive(false);
        w.BarButton.SetActive(false);
        return w;
    }

    protected override void OnEnable()
    {
        if (_pendingProgress) StartProgress();
    }

    private void StartProgress()
    {
        _pendingProgress = false;
        _progress = StartCoroutine(IeSetProgress(_from, _to));
    }

    protected override void Start()
    {
        // the game controller holds the unlock sequence; it comes from the credit settings
        if (GameController.Instance is { } controller) controller.CodeList = new List<Key>(GameAssets.Of(world).credits.CodeList);
    }

    // ---- filling ----

    /// <summary>Fills the widget for the level just played (the level number has not moved on yet).</summary>
    public void SetInfo()
    {
        receivedGo.SetActive(false);
        var gm = GameManager.Instance;
        var p = profile;
        if (gm?.HatData is null || gm.SkinData is null || gm.PetData is null || p is null)
        {
            Hide();
            return;
        }
        int gameLevel = p.GameLevel;
        hatMinLevelInfo = gm.HatData.GetHatMinLevelInfo(p);
        skinMinLevelInfo = gm.SkinData.GetSkinMinLevelInfo(p);
        petMinLevelInfo = gm.PetData.GetPetMinLevelInfo(p);
        int minLevel = GetMinLevel();
        if (customeType == CustomeType.None)
        {
            Hide();
            return;
        }
        content.SetActive(true);
        int startLevel = GetStartLevel(minLevel);
        GetInfoUnlock();
        SetSpriteCustome();
        goldTxt.text = customeInfo.GoldUnlock.ToString(CultureInfo.InvariantCulture);
        levelTxt.text = "等级" + customeInfo.LevelUnlock.ToString(CultureInfo.InvariantCulture) + "解锁";
        levelTxt.gameObject.SetActive(true);
        CheckBtnBg();
        videoTxt.text = customeInfo.VideoCurrent.ToString(CultureInfo.InvariantCulture) + "/" + customeInfo.VideoUnlock.ToString(CultureInfo.InvariantCulture);
        videoButGo.SetActive(customeInfo.VideoUnlock > 0 && ADManager.Instance.IsAdReady(AdPlacements.Skin));

        percent = GetPercent(gameLevel, startLevel);
        if (_progress is not null) StopCoroutine(_progress);
        _progress = null;
        _fill.Kill();
        _from = MathF.Abs(percent) - khac;
        _to = MathF.Abs(percent);
        SetInfoByPercent(_from);
        _pendingProgress = true;
        // the results screen may fill the widget before it shows it: the animation starts once it is on screen
        if (isActiveAndEnabled) StartProgress();

        bool full = percent >= 1f;
        barImg.sprite = null;
        progressImg.sprite = full ? barEnought : barNotEnought;
        circleImg.sprite = full ? circleEnought : circleNotEnought;
        sunGo.SetActive(full);
        if (!full) BarButton.SetActive(false);
    }

    private void Hide()
    {
        customeType = CustomeType.None;
        content.SetActive(false);
    }

    /// <summary>
    /// The least next-unlock level among the categories, and the target: the first of hat, skin, pet with it. Above
    /// level 1 a category with nothing left (level 0) or whose target is already owned is left out.
    /// </summary>
    public int GetMinLevel()
    {
        var p = profile!;
        bool firstLevel = p.GameLevel == 1;
        int best = int.MaxValue;
        customeType = CustomeType.None;
        Consider(CustomeType.HatType, hatMinLevelInfo.MinLevel, (int)hatMinLevelInfo.HatType, p.HatProfile.GetRecord((int)hatMinLevelInfo.HatType)?.IsUnlock == true);
        Consider(CustomeType.SkinType, skinMinLevelInfo.MinLevel, (int)skinMinLevelInfo.SkinType, p.SkinProfile.GetRecord((int)skinMinLevelInfo.SkinType)?.IsUnlock == true);
        Consider(CustomeType.PetTye, petMinLevelInfo.MinLevel, (int)petMinLevelInfo.PetType, p.PetProfile.GetUnlock(petMinLevelInfo.PetType));
        return best == int.MaxValue ? 0 : best;

        void Consider(CustomeType type, int level, int value, bool owned)
        {
            if (!firstLevel && (level == 0 || owned)) return;
            if (level >= best) return;
            best = level;
            customeType = type;
            targetType = value;
        }
    }

    /// <summary>1 at level 1; else the greatest unlock level below the target among the catalogues, not above the level.</summary>
    public int GetStartLevel(int minLevel)
    {
        var p = profile!;
        if (p.GameLevel == 1) return 1;
        var gm = GameManager.Instance!;
        int start = int.MinValue;
        foreach (int candidate in new[] { gm.HatData!.GetLevelMin(minLevel, p), gm.SkinData!.GetLevelMin(minLevel, p), gm.PetData!.GetLevelMin(minLevel, p) })
            if (candidate <= p.GameLevel && candidate > start) start = candidate;
        return start == int.MinValue ? 1 : start;
    }

    /// <summary>Fills <see cref="customeInfo"/> from the target's catalogue entry and ownership record.</summary>
    public void GetInfoUnlock()
    {
        var entry = TargetEntry();
        var record = TargetRecord();
        customeInfo.LevelUnlock = entry?.LevelUnlock ?? 0;
        customeInfo.GoldUnlock = entry?.GoldUnlock ?? 0;
        customeInfo.VideoUnlock = entry?.VideoUnlockNum ?? 0;
        customeInfo.VideoCurrent = record?.VideoCount ?? 0;
    }

    public void SetSpriteCustome()
    {
        var sprite = TargetSprite();
        itemImg.sprite = sprite;
        itemProgressImg.sprite = sprite;
    }

    /// <summary>The gold button's picture: enough gold for the full price or not.</summary>
    public void CheckBtnBg() => btnGoldImg.sprite = (profile?.Gold ?? 0) < customeInfo.GoldUnlock ? notEnoughtGold : enoughtGold;

    /// <summary>The bar's share for this level; sets <see cref="khac"/> (one level's step) unless the bar is full.</summary>
    public float GetPercent(int gameLevel, int startLevel)
    {
        int unlock = customeInfo.LevelUnlock;
        if (gameLevel >= unlock) return 1f;
        if (startLevel == 1)
        {
            khac = 1f / unlock;
            return khac * gameLevel;
        }
        khac = 1f / (unlock - startLevel);
        return khac * (gameLevel - startLevel);
    }

    public void SetInfoByPercent(float value)
    {
        itemProgressImg.fillAmount = Math.Clamp(value, 0f, 1f);
        progressImg.transform.localScale = new Vector3(Math.Clamp(value, 0f, 1f), 1f, 1f);
        int whole = (int)MathF.Floor(value * 100f + 1e-3f);
        percentTxt.text = whole.ToString(CultureInfo.InvariantCulture) + "%";
    }

    private IEnumerator IeSetProgress(float current, float end)
    {
        SetInfoByPercent(current);
        yield return new WaitForSeconds(StartHold);
        _fillEnd = end;
        _setValue ??= static (o, v) => ((DecorWinInfo)o!).SetInfoByPercent(v);
        _fill = Tweens.Float(current, end, FillTime, this, _setValue).SetEase(Ease.Linear).SetLink(this)
            .OnComplete(static o => ((DecorWinInfo)o!).OnFilled(), this);
        _progress = null;
    }

    private void OnFilled()
    {
        if (_fillEnd >= 1f && customeType != CustomeType.None && TargetRecord() is { IsUnlock: false })
        {
            // the buttons take the place of the unlock level, which the player has reached
            BarButton.SetActive(true);
            levelTxt.gameObject.SetActive(false);
        }
    }

    // ---- buying ----

    public void OnBuyGoldClick()
    {
        var p = profile;
        var record = TargetRecord();
        if (p is null || record is null || record.IsUnlock) return;
        if (p.Gold >= customeInfo.GoldUnlock)
        {
            p.AddGold(-customeInfo.GoldUnlock);
            record.IsUnlock = true;
            receivedGo.SetActive(true);
            BarButton.SetActive(false);
            GameManager.Instance?.SaveProfile(SaveReason.Purchase);
            return;
        }
        RewardUI.Current.ShowText(textFlyRect.parentRect!, textFlyRect.anchoredPosition, NotEnoughGold, NotEnoughGoldSize);
    }

    public void OnBuyVideoClick()
    {
        if (TargetRecord() is not { IsUnlock: false }) return;
        ADManager.Instance.OpenAd(AdPlacements.Skin, watched =>
        {
            if (watched && IsAlive(this)) OnRewardComplete();
        });
    }

    public void OnRewardComplete()
    {
        var record = TargetRecord();
        if (record is null) return;
        CheckBtnBg();
        record.VideoCount += 1;
        customeInfo.VideoCurrent = record.VideoCount;
        if (record.VideoCount >= customeInfo.VideoUnlock)
        {
            record.IsUnlock = true;
            receivedGo.SetActive(true);
            BarButton.SetActive(false);
        }
        else videoTxt.text = record.VideoCount.ToString(CultureInfo.InvariantCulture) + "/" + customeInfo.VideoUnlock.ToString(CultureInfo.InvariantCulture);
        TrackingManager.TrackEvent(TrackingEvent.Event_Reward_Completed, TrackingParameter.Ads_Place, RewardAdsPlace.CostumeGameOver);
        GameManager.Instance?.SaveProfile(SaveReason.Claim);
    }

    public void OnRewardSkip() { }

    private DecorInfo? TargetEntry()
    {
        var gm = GameManager.Instance;
        return customeType switch
        {
            CustomeType.HatType => gm?.HatData?.Get((HatType)targetType),
            CustomeType.SkinType => gm?.SkinData?.Get((SkinType)targetType),
            CustomeType.PetTye => gm?.PetData?.Get((PetType)targetType),
            _ => null,
        };
    }

    private IDecorInfo? TargetRecord()
    {
        var p = profile;
        if (p is null) return null;
        return customeType switch
        {
            CustomeType.HatType => p.HatProfile.GetRecord(targetType),
            CustomeType.SkinType => p.SkinProfile.GetRecord(targetType),
            CustomeType.PetTye => p.PetProfile.decorPetInfo.Find(r => (int)r.PetType == targetType),
            _ => null,
        };
    }

    private UiSprite? TargetSprite()
    {
        var gm = GameManager.Instance;
        return customeType switch
        {
            CustomeType.HatType => gm?.HatData?.GetSprite((HatType)targetType),
            CustomeType.SkinType => gm?.SkinData?.GetSprite((SkinType)targetType),
            CustomeType.PetTye => gm?.PetData?.GetSprite((PetType)targetType),
            _ => null,
        };
    }

    // ---- the hidden credits ----

    protected override void Update()
    {
        screenSize = new Vector2(Gui.screenWidth, Gui.screenHeight);
        buttonSize = screenSize.X / 6f;
        float s = buttonSize;
        if (Gui.Button(new Rect((screenSize.X - s) / 2f, 0f, s, s), "Top", _hiddenStyle)) Press(Key.Up);
        if (Gui.Button(new Rect(screenSize.X - s, (screenSize.Y - 2f * s) / 2f, s, 2f * s), "Right", _hiddenStyle)) Press(Key.Right);
        if (Gui.Button(new Rect(0f, (screenSize.Y - 2f * s) / 2f, s, 2f * s), "Left", _hiddenStyle)) Press(Key.Left);

        float dt = Time.unscaledDeltaTime;
        if (keyQueue.Count > 0)
        {
            timer += dt;
            if (timer >= dequeueTime)
            {
                timer = 0f;
                keyQueue.RemoveAt(0);
            }
        }
        else timer = 0f;
        if (!isShownLogo) return;
        logoTimer -= dt;
        if (logoTimer <= 0f)
        {
            isShownLogo = false;
            return;
        }
        // a band of screen width and half of it high, its lower edge at the middle of the screen
        float bandHeight = screenSize.X / 2f;
        Gui.Label(new Rect(0f, screenSize.Y / 2f - bandHeight, screenSize.X, bandHeight), GameAssets.Of(world).credits.creditText, _logoStyle);
    }

    /// <summary>One tap on a hidden area; the unlock sequence anywhere in the queue shows the credits.</summary>
    public void Press(Key code)
    {
        keyQueue.Add(code);
        var sequence = GameController.Instance?.CodeList ?? GameAssets.Of(world).credits.CodeList;
        if (!ContainsRun(keyQueue, sequence)) return;
        keyQueue.Clear();
        isShownLogo = true;
        logoTimer = showLogoTime;
    }

    private static bool ContainsRun(List<Key> queue, List<Key> run)
    {
        if (run.Count == 0 || run.Count > queue.Count) return false;
        for (int start = 0; start + run.Count <= queue.Count; start++)
        {
            int i = 0;
            while (i < run.Count && queue[start + i] == run[i]) i++;
            if (i == run.Count) return true;
        }
        return false;
    }
}
