using System.Globalization;
using System.Numerics;
using Crewfall.Engine;
using Crewfall.Engine.Ui;
using Crewfall.Game.Costumes;
using Crewfall.Game.Services;
using Crewfall.Game.Session;
using Qy;
using Tovrik.Core.Runtime;
using Tovrik.Tracking;
using Crewfall.Game.Profile;

namespace Crewfall.Game.Weapons;

/// <summary>
/// The weapon vault: the preview stage with the imposter holding the selected weapon, the swipe scroller of the
/// nine weapons, and below it either the equip group (equip / unequip, for unlocked weapons) or the craft group
/// (normal and gold hammer strikes with their counts, or a rewarded video strike at "dj_mfzs" with "每日次数: N"
/// while the day's allowance lasts) for the one weapon after the last unlocked. Every craft, video craft, equip
/// and unequip saves the profile. Opened by the home weapon button (<see cref="SetInfor"/>), closed by
/// <see cref="Back"/>. Buttons are named for <c>--tap</c>: btequip, btunequip, btcraftNormal, btcraftGold,
/// btcraftvideo, Back. Raises <see cref="ChangeEquipEvent"/> on equip (type) and unequip (−1). Logs
/// "weapon vault: shown", "weapon vault: strike TYPE +N (S/T)" (and "weapon vault: unlocked TYPE"),
/// "weapon vault: equipped TYPE", "weapon vault: unequipped TYPE" and "weapon vault: closed".
/// </summary>
public sealed class EquipmentCanvas : BaseUI
{
    public const string DailyFormat = "每日次数: {0}";
    public const string NoHammerToast = "暂无特殊道具";
    public const string ArmEvent = "arm";
    public const string ArmIdAttribute = "armId";
    /// <summary>The name <c>--open</c> takes.</summary>
    public const string ScreenName = "vault";

    public ScrollViewEquip scrollview = null!;
    public GameObject groupbtEquip = null!;
    public Button btequip = null!, btunequip = null!;
    public GameObject groupcraft = null!;
    public Button btcraftNormal = null!, btcraftGold = null!, btcraftvideo = null!;
    public Text txCraftNormal = null!, txCraftGold = null!, txCraftVideo = null!;
    /// <summary>The preview's weapon holder.</summary>
    public ImposerWeaponUI imposterUI = null!;
    public UiParticleSystem efEquip = null!;
    public HammerProfile hammerInforsProfile = null!;
    /// <summary>The selected widget.</summary>
    public EquipmentItemUI? equipUI;
    /// <summary>Type of the last unlocked weapon, −1 for none.</summary>
    public int idEquipLastUnlock = -1;
    public int dailyads;
    public Text weaponName = null!;
    /// <summary>The preview stage (the costume shop's, shared).</summary>
    public SkinScene stage = null!;

    public EquipmentData equipmentData = null!;
    private EquipmentProfile _profile = null!;
    private bool _created;
    private Action<bool>? _onVideo;

    /// <summary>Builds the vault on the UI root (hidden), registers it as the root's weapon screen and hooks.</summary>
    public static EquipmentCanvas Install(UIMainManager ui)
    {
        var vault = VaultLayout.Build(ui.screensCanvas.rectTransform);
        ui.equipcanvas = vault.gameObject;
        ui.hooks.openWeaponScreen = vault.SetInfor;
        var tutorial = TutorialEquip.Create(ui.mainUIPanel.bottomPanel.tutorialEquip.GetComponent<RectTransform>()!);
        ui.hooks.checkWeaponTutorial = tutorial.SetInfor;
        ScreenOpener.Of(World.Current).Register(ScreenName, vault.SetInfor);
        return vault;
    }

    protected override void Start() => Create();

    /// <summary>Once: the day's video allowance, the last-unlocked marker, listening to the scroller.</summary>
    public void Create()
    {
        if (_created) return;
        var gm = GameManager.Instance!;
        _profile = gm.PlayerProfile.EquipmentProfile;
        hammerInforsProfile = gm.PlayerProfile.HammerProfile;
        equipmentData = gm.equipmentData;
        dailyads = _profile.GetDailyAds(UnbiasedTime.Instance.Now());
        idEquipLastUnlock = _profile.EquipEndActive();
        scrollview.Init();
        scrollview.ac_equipSelect += OnSelectEquip;
        _created = true;
    }

    /// <summary>Opens the vault (the home weapon button): the stage on, the scroller reloaded, shown.</summary>
    public void SetInfor()
    {
        Create();
        stage.gameObject.SetActive(true);
        scrollview.Load(_profile.equipTypeInfors);
        Show();
    }

    public void Back()
    {
        CloseStage();
        Hide();
        Log.Info("weapon vault: closed");
    }

    // the stage goes back to the costume shop holding the equipped weapon
    private void CloseStage()
    {
        if (stage is null || !IsAlive(stage)) return;
        var active = _profile?.GetEquipActive();
        imposterUI.ChangeEquipModel(active is null ? 0f : (int)active.equipType + 1);
        stage.gameObject.SetActive(false);
    }

    /// <summary>Which group and buttons the selected weapon shows, their texts, and the preview's weapon.</summary>
    public void OnSelectEquip(EquipmentItemUI widget)
    {
        equipUI = widget;
        var record = widget.equip;
        weaponName.text = WeaponNames.Of(record.equipType);
        bool unlocked = record.isUnlock;
        groupbtEquip.SetActive(unlocked);
        groupcraft.SetActive(!unlocked && (int)record.equipType == idEquipLastUnlock + 1);
        if (unlocked)
        {
            btequip.gameObject.SetActive(!record.isEquip);
            btunequip.gameObject.SetActive(record.isEquip);
        }
        else
        {
            int normal = HammerCount(HammerType.HammerNormal), gold = HammerCount(HammerType.HammerGold);
            bool video = normal <= 0 && dailyads > 0;
            bool normalShown = normal > 0 || !video;
            btcraftNormal.gameObject.SetActive(normalShown);
            if (!normalShown) video = ADManager.Instance.IsAdReady(AdPlacements.Dj);
            btcraftvideo.gameObject.SetActive(video);
            txCraftVideo.text = string.Format(CultureInfo.InvariantCulture, DailyFormat, dailyads);
            txCraftNormal.text = normal.ToString(CultureInfo.InvariantCulture);
            txCraftGold.text = gold.ToString(CultureInfo.InvariantCulture);
        }
        imposterUI.ScrollEquip((int)record.equipType);
    }

    private int HammerCount(HammerType type)
    {
        var list = hammerInforsProfile.hammerInforProfiles;
        int i = (int)type;
        return i < list.Count ? list[i].count : 0;
    }

    /// <summary>A strike with a hammer (0 normal, 1 gold); with none left, the toast and nothing else.</summary>
    public void Craft(int indexhammer)
    {
        if (equipUI is null) return;
        hammerInforsProfile.OnCraft(indexhammer, () => HintPanel.Instance.Show(NoHammerToast), () => Strike(indexhammer));
    }

    public void CraftNormal() => Craft((int)HammerType.HammerNormal);

    public void CraftGold() => Craft((int)HammerType.HammerGold);

    /// <summary>A rewarded video at "dj_mfzs"; watched to the end it gives one normal-hammer strike without a hammer.</summary>
    public void CraftVideo()
    {
        _onVideo ??= OnCraftVideo;
        ADManager.Instance.OpenAd(AdPlacements.Dj, _onVideo);
    }

    private void OnCraftVideo(bool watched)
    {
        if (!watched || equipUI is null) return;
        dailyads = Math.Max(0, dailyads - 1);
        _profile.SetDailyAds(dailyads);
        Strike((int)HammerType.HammerNormal);
        TrackingManager.TrackEvent(TrackingEvent.Event_Reward_Completed, TrackingParameter.Ads_Place, RewardAdsPlace.WeaponValt);
        int watchedCount = world.store.GetInt(PlayerPrefParameter.CRAFT_VIDEO_WATCHED, 0) + 1;
        world.store.SetInt(PlayerPrefParameter.CRAFT_VIDEO_WATCHED, watchedCount);
        PublisherPlatform.Current.analytics.ReportEvent(ArmEvent,
            new[] { new KeyValuePair<string, string>(ArmIdAttribute, watchedCount.ToString(CultureInfo.InvariantCulture)) });
        GameManager.Instance!.SaveProfile(SaveReason.Claim);
    }

    private void Strike(int indexhammer)
    {
        var widget = equipUI!;
        var type = widget.equip.equipType;
        int score = GameManager.Instance!.hammerData.Score((HammerType)indexhammer);
        var target = equipmentData.GetEquipmentInfor(type).score;
        _profile.UpgradeScore(type, score, target, record =>
        {
            widget.OnCraft(record, indexhammer, score);
            Log.Info("weapon vault: strike " + type + " +" + score + " (" + record.score + "/" + target + ")");
            if (!record.isUnlock) return;
            Log.Info("weapon vault: unlocked " + type);
            idEquipLastUnlock = (int)record.equipType;
            TrackingManager.TrackEvent(TrackingEvent.CRAFT_WEAPON_COMPLETE, TrackingParameter.Weapon, record.equipType.ToString());
        });
        GameManager.Instance.SaveProfile(SaveReason.Claim);
        scrollview.Load(_profile.equipTypeInfors);
    }

    public void OnEquip() => ChangeEquip(true);

    public void OnUnEquip() => ChangeEquip(false);

    // The last-unlocked marker stays the profile's last unlocked weapon: setting it to the weapon just
    // (un)equipped would hide the crafting of the next one.
    private void ChangeEquip(bool isEquip)
    {
        if (equipUI is null) return;
        var type = equipUI.equip.equipType;
        _profile.ChangedEquip(type, isEquip, record =>
        {
            equipUI.SetData(record, equipUI.index);
            idEquipLastUnlock = _profile.EquipEndActive();
            Tovrik.Core.Runtime.EventManager.Instance.Raise(new ChangeEquipEvent { type = isEquip ? (int)record.equipType : -1 });
            Log.Info((isEquip ? "weapon vault: equipped " : "weapon vault: unequipped ") + record.equipType);
            if (!isEquip) return;
            TrackingManager.TrackEvent(TrackingEvent.WEAPON_EQUIP, TrackingParameter.Weapon, record.equipType.ToString());
            efEquip.Play();
        });
        GameManager.Instance!.SaveProfile(SaveReason.Claim);
        scrollview.Load(_profile.equipTypeInfors);
    }

    /// <summary>A tap on the preview model swings the selected weapon.</summary>
    public void OnClickImposter()
    {
        if (equipUI is not null) imposterUI.ScrollEquip((int)equipUI.equip.equipType);
    }

    /// <summary>Developer help: ten hammers of each kind.</summary>
    public void Hack() => HackCraft(10, 10);

    public void HackCraft(int normal, int gold)
    {
        hammerInforsProfile.UpgradeCount(HammerType.HammerNormal, normal);
        hammerInforsProfile.UpgradeCount(HammerType.HammerGold, gold);
        if (equipUI is not null) OnSelectEquip(equipUI);
    }

    private MainPanelUI? _hiddenMain;

    public override void OnInAnimationFinish() => Log.Info("weapon vault: shown");

    // the home layout (caption, level bar) would draw over the preview: hidden while the vault is up
    public override void OnInAnimationStart()
    {
        var main = UIMainManager.Instance?.mainUIPanel;
        if (main is null || !main.gameObject.activeSelf) return;
        _hiddenMain = main;
        main.gameObject.SetActive(false);
    }

    public override void OnOutAnimationStart()
    {
        if (_hiddenMain is not null && IsAlive(_hiddenMain)) _hiddenMain.gameObject.SetActive(true);
        _hiddenMain = null;
    }

    protected override void OnDisable()
    {
        if (_created) CloseStage();
    }
}
