using System.Collections;
using System.Numerics;
using Crewfall.Engine;
using Crewfall.Engine.Ui;
using Crewfall.Game.Actors.Visuals;
using Crewfall.Game.Costumes;
using Crewfall.Game.Profile;
using Crewfall.Game.Session;
using ADManager = Qy.ADManager;
using AdPlacements = Qy.AdPlacements;
using Tovrik.Core.Runtime;
using UiSprite = Crewfall.Engine.Ui.Sprite;

namespace Crewfall.Game.Rewards;

/// <summary>
/// The chest room, opened with three keys after the results: the top prize (a random costume not owned yet — hat,
/// else suit, else pet — or a gold pack when none is left) over a row of three chests. The first chest is free,
/// the others cost a video each; each pays gold or the top prize with weights by opening (100/0, 70/30, then 0/100
/// unless the top prize was won already), so the top prize comes by the third chest. The first opening uses the
/// keys up; the exit button shows 3 s after it and leaves through the interstitial at "game_in". Raises
/// <see cref="ChestRewardEvent"/> (with <c>IsReceivedCustome</c>) when a chest grants a costume; saves after every
/// chest.
/// </summary>
public sealed class OpenChestPanel : UIPanel
{
    public const string ScreenName = "chests";
    public const int SortingOrder = 33;
    public const int ChestCount = 3;
    public const float ExitDelay = 3f;

    public readonly List<ChestRewardItem> ChestRewardItems = new();
    public GameObject noThanksGo = null!;
    public RectTransform chestParentGo = null!;
    public GameObject topPrizeGo = null!;
    public Image topPrizeImg = null!;
    public WeightedRandomizer<RewardType> weightedRandomizer = null!;
    public HatType newHat = HatType.None;
    public SkinType newSkin = SkinType.None;
    public PetType newPet = PetType.None;
    public RewardItemType RewardItemType = RewardItemType.Gold;
    public RewardType RewardType = RewardType.None;
    public int GoldReward;
    public int openChestCount;
    public readonly ChestRewardEvent chestRewardEvent = new();

    private Coroutine? _exitTimer;
    private ChestUIHome? _home;

    private static PlayerProfile? profile => GameManager.Instance?.PlayerProfile;

    public static OpenChestPanel? Instance
    {
        get
        {
            var p = World.CurrentOrNull?.GetService<OpenChestPanel>();
            return p is not null && IsAlive(p) ? p : null;
        }
    }

    public static OpenChestPanel Create(UIMainManager? home = null)
    {
        var world = World.Current;
        var canvas = UiFactory.Canvas("Chest Room", SortingOrder);
        var rt = UiFactory.Node(canvas.rectTransform, "OpenChestPanel");
        rt.Stretch();
        var back = UiFactory.Image(rt, "Content", new Color(0.05f, 0.06f, 0.16f, 1f));
        back.rectTransform.Stretch();
        back.raycastTarget = true;
        rt.gameObject.SetActive(false);
        var panel = rt.gameObject.AddComponent<OpenChestPanel>();
        panel.content = back.rectTransform;
        panel.modal = true;
        panel.dimmerColor = Color.clear;
        panel.closeOnBack = false;
        panel.showAnimation = UiPanelAnimation.Fade(0.2f);
        panel.hideAnimation = UiPanelAnimation.Fade(0.18f).Out();
        panel.weightedRandomizer = new WeightedRandomizer<RewardType>(2, 0, world.random);
        panel.InitWeightedRandomizer(100, 0);
        panel.Build(back.rectTransform);
        panel.LayoutFor(DeviceUtils.GetDeviceType());
        world.SetService(panel);
        ScreenOpener.Of(world).Register(ScreenName, panel.OpenFromCommandLine);
        if (home is not null)
        {
            home.openChetPanel = panel.gameObject;
            panel._home = ChestUIHome.Create(home.mainUIPanel.chestHome.GetComponent<RectTransform>()!);
            home.hooks.refreshChest = panel._home.SetInfo;
        }
        return panel;
    }

    private void Build(RectTransform root)
    {
        var title = UiFactory.Text(root, "Title", "开宝箱", 84, Palette.amber);
        title.bold = true;
        title.outlineColor = new Color(0.3f, 0.1f, 0f);
        title.outlineWidth = 5f;
        title.rectTransform.Place(new Vector2(0.5f, 1f), new Vector2(800, 140), new Vector2(0, -60), new Vector2(0.5f, 1f));
        GoldPanel.Create(root);

        var top = UiFactory.Image(root, "topPrizeGo", new Color(1f, 1f, 1f, 0.07f), 40f);
        top.rectTransform.Place(new Vector2(0.5f, 1f), new Vector2(520, 520), new Vector2(0, -560), new Vector2(0.5f, 0.5f));
        top.outlineColor = Palette.amber;
        top.outlineWidth = 6f;
        topPrizeGo = top.gameObject;
        var sun = UiFactory.Image(top.rectTransform, "Sun", new Color(1f, 0.85f, 0.3f, 0.3f));
        sun.sprite = SpriteCollection.shared.sun;
        sun.rectTransform.Stretch(-40f);
        topPrizeImg = UiFactory.Image(top.rectTransform, "topPrizeImg", Color.white);
        topPrizeImg.preserveAspect = true;
        topPrizeImg.rectTransform.Stretch(50f);
        var label = UiFactory.Text(top.rectTransform, "Label", "大奖", 48, Color.white);
        label.bold = true;
        label.rectTransform.Place(new Vector2(0.5f, 1f), new Vector2(300, 70), new Vector2(0, 10), new Vector2(0.5f, 0f));

        chestParentGo = UiFactory.Node(root, "chestParentGo");
        chestParentGo.Place(new Vector2(0.5f, 0f), new Vector2(1000, 440), new Vector2(0, 500), new Vector2(0.5f, 0f));
        for (int i = 0; i < ChestCount; i++)
        {
            var chest = ChestRewardItem.Create(chestParentGo, i, this);
            chest.rect.Place(new Vector2(0.5f, 0.5f), new Vector2(300, 420), new Vector2((i - 1) * 330f, 0));
            ChestRewardItems.Add(chest);
        }
        var exit = UiFactory.Button(root, "OnNoThanks", "离开", new Color(0.24f, 0.29f, 0.5f), new Vector2(360, 120), 52f);
        exit.rectTransform.Place(new Vector2(0.5f, 0f), new Vector2(360, 120), new Vector2(0, 250), new Vector2(0.5f, 0f));
        exit.onClick.AddListener(OnNoThanks);
        noThanksGo = exit.gameObject;
        noThanksGo.SetActive(false);
    }

    /// <summary>Phone layout (as built) or a tablet's: the chest row at 0.8 and the top prize frame at 0.85.</summary>
    public void LayoutFor(DeviceType device)
    {
        bool tablet = device == DeviceType.Tablet;
        chestParentGo.transform.localScale = tablet ? new Vector3(0.8f, 0.8f, 1f) : Vector3.One;
        topPrizeGo.transform.localScale = tablet ? new Vector3(0.85f, 0.85f, 1f) : Vector3.One;
    }

    /// <summary><c>--open chests</c>: the room as after a third key.</summary>
    public void OpenFromCommandLine()
    {
        var p = profile;
        if (p is not null) p.ChestRewardProfile.KeyNumber = Math.Max(p.ChestRewardProfile.KeyNumber, 3);
        SetInfo();
    }

    /// <summary>Prepares the top prize and the chests, then shows the room.</summary>
    public void SetInfo()
    {
        GetCustomeRewarded();
        topPrizeImg.sprite = GetTopPrizeSprite();
        foreach (var c in ChestRewardItems) c.SetInfo();
        Show();
    }

    protected override void OnInAnimationStart()
    {
        openChestCount = 0;
        noThanksGo.SetActive(false);
        RewardType = RewardType.None;
        chestRewardEvent.IsReceivedCustome = false;
        if (_exitTimer is not null) RewardUI.Current.StopCoroutine(_exitTimer);
        _exitTimer = null;
        Tovrik.Tracking.TrackingManager.TrackScreen("OpenChestPanel");
    }

    protected override void OnInAnimationFinish() => Log.Info("chest room: shown");

    protected override void OnOutAnimationFinish()
    {
        _home?.SetInfo();
        ADManager.Instance.OpenAd(AdPlacements.GameIn);
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (ReferenceEquals(world.GetService<OpenChestPanel>(), this)) world.RemoveService<OpenChestPanel>();
    }

    /// <summary>The top prize: a random hat not owned, else suit, else pet; else the chest gold.</summary>
    public void GetCustomeRewarded()
    {
        var gm = GameManager.Instance;
        var p = profile;
        newHat = HatType.None;
        newSkin = SkinType.None;
        newPet = PetType.None;
        GoldReward = gm?.gameConfig.chestGoldRecived ?? 200;
        if (gm is null || p is null)
        {
            RewardItemType = RewardItemType.Gold;
            return;
        }
        newHat = gm.HatData?.GetUnlockButNotBuyHat(p) ?? HatType.None;
        if (newHat != HatType.None)
        {
            RewardItemType = RewardItemType.Hat;
            return;
        }
        newSkin = gm.SkinData?.GetUnlockButNotBuySkin(p) ?? SkinType.None;
        if (newSkin != SkinType.None)
        {
            RewardItemType = RewardItemType.Skin;
            return;
        }
        newPet = gm.PetData?.GetUnlockButNotBuyPet(p) ?? PetType.None;
        RewardItemType = newPet != PetType.None ? RewardItemType.Pet : RewardItemType.Gold;
    }

    public UiSprite? GetTopPrizeSprite() => RewardItemType switch
    {
        RewardItemType.Hat => LuckySpinRewardItemUI.CostumeSprite(RewardItemType.Hat, newHat, SkinType.None, PetType.None),
        RewardItemType.Skin => LuckySpinRewardItemUI.CostumeSprite(RewardItemType.Skin, HatType.None, newSkin, PetType.None),
        RewardItemType.Pet => LuckySpinRewardItemUI.CostumeSprite(RewardItemType.Pet, HatType.None, SkinType.None, newPet),
        _ => SpriteCollection.shared.gold3,
    };

    /// <summary>Whether the player owns the top prize (a gold top prize counts as not owned).</summary>
    public bool IsTopPrizeOwned()
    {
        var p = profile;
        if (p is null) return false;
        return RewardItemType switch
        {
            RewardItemType.Hat => p.HatProfile.GetRecord((int)newHat)?.IsUnlock == true,
            RewardItemType.Skin => p.SkinProfile.GetRecord((int)newSkin)?.IsUnlock == true,
            RewardItemType.Pet => p.PetProfile.GetUnlock(newPet),
            _ => false,
        };
    }

    public void InitWeightedRandomizer(int percentGold, int percentCustome)
    {
        weightedRandomizer.AddOrUpdateValue(RewardType.Gold, percentGold);
        weightedRandomizer.AddOrUpdateValue(RewardType.Custome, percentCustome);
    }

    /// <summary>The weights for the opening about to happen (by <see cref="openChestCount"/>).</summary>
    public void SetPercentWeightRandomizer()
    {
        switch (openChestCount)
        {
            case 0: InitWeightedRandomizer(100, 0); break;
            case 1: InitWeightedRandomizer(70, 30); break;
            case 2:
                if (!IsTopPrizeOwned()) InitWeightedRandomizer(0, 100);
                else InitWeightedRandomizer(100, 0);
                break;
        }
        SetPercenrRewardItemGold();
    }

    /// <summary>A gold top prize: every chest pays gold.</summary>
    public void SetPercenrRewardItemGold()
    {
        if (RewardItemType == RewardItemType.Gold) InitWeightedRandomizer(100, 0);
    }

    public RewardType GetReward()
    {
        RewardType = weightedRandomizer.GetRandom();
        if (RewardType == RewardType.Custome) chestRewardEvent.IsReceivedCustome = true;
        return RewardType;
    }

    /// <summary>A chest has opened: the keys are used, the count moves on, the exit button comes 3 s later.</summary>
    public void OnChestOpened(ChestRewardItem chest)
    {
        var p = profile;
        if (p is not null) p.ChestRewardProfile.KeyNumber = 0;
        openChestCount += 1;
        if (!noThanksGo.activeSelf && _exitTimer is null) _exitTimer = RewardUI.Current.StartCoroutine(CoShowNoThanks());
        GameManager.Instance?.SaveProfile(SaveReason.Claim);
    }

    private IEnumerator CoShowNoThanks()
    {
        yield return new WaitForSecondsRealtime(ExitDelay);
        _exitTimer = null;
        ShowNoThanksBut();
    }

    public void ShowNoThanksBut()
    {
        noThanksGo.SetActive(true);
        Log.Info("chest room: exit shown");
    }

    /// <summary>Grants the top prize (a costume unlocks; a gold top prize only sets the gold); tells the listeners.</summary>
    public void GetCustome()
    {
        var p = profile;
        if (p is null) return;
        switch (RewardItemType)
        {
            case RewardItemType.Hat: p.HatProfile.SetUnlock((int)newHat); break;
            case RewardItemType.Skin: p.SkinProfile.SetUnlock((int)newSkin); break;
            case RewardItemType.Pet: p.PetProfile.SetUnlock((int)newPet); break;
            default:
                GoldReward = GameManager.Instance?.gameConfig.chestGoldRecived ?? GoldReward;
                return;
        }
        chestRewardEvent.IsReceivedCustome = true;
        EventManager.Instance.Raise(chestRewardEvent);
        GameManager.Instance?.SaveProfile(SaveReason.Claim);
    }

    public void OnNoThanks()
    {
        Log.Info("chest room: left");
        ADManager.Instance.OpenAd(AdPlacements.GameIn);
        Hide();
    }
}
