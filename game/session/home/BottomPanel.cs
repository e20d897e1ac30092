using System.Numerics;
using Crewfall.Engine;
using Crewfall.Engine.Ui;
using Crewfall.Game.Actors.Visuals;

namespace Crewfall.Game.Session;

/// <summary>
/// The row of feature buttons at the bottom of the home layout (shop, costumes, weapons), clear of the banner,
/// and the places of the daily-reward, daily-mission and lucky-spin entries down the left side. Visibility follows
/// the configuration and the level number (<see cref="SetUIHome"/>); the battle and hammer layouts hide the
/// entries and the shop. The costume button is <see cref="MainPanelUI.skinButGo"/> and the weapon button
/// <see cref="MainPanelUI.equipBut"/>: one object each, known to both panels.
/// </summary>
public sealed class BottomPanel : Behaviour
{
    /// <summary>Height above the canvas bottom of the row's lower edge: the banner strip plus a margin.</summary>
    public const float RowBottom = 230f;

    public GameObject dailyRewardHome = null!;
    public GameObject dailyMissonHome = null!;
    public GameObject luckySpinHome = null!;
    public GameObject shopGo = null!;
    public GameObject customeGo = null!;
    public GameObject shopEquip = null!;
    public GameObject tutorialEquip = null!;

    public Button shopButton = null!;
    public Button costumeButton = null!;
    public Button weaponButton = null!;

    private static GameConfiguration config => GameManager.Instance?.gameConfig ?? Fallback;
    private static readonly GameConfiguration Fallback = new();
    private static int level => GameManager.Instance?.PlayerProfile?.GameLevel ?? 1;
    private static readonly object True = true;

    public static BottomPanel Create(RectTransform parent)
    {
        var rt = UiFactory.Node(parent, "BottomPanel");
        rt.Stretch();
        var panel = rt.gameObject.AddComponent<BottomPanel>();

        var row = UiFactory.Node(rt, "Row");
        row.Place(new Vector2(0.5f, 0f), new Vector2(1000, 200), new Vector2(0, RowBottom + 40f), new Vector2(0.5f, 0f));
        var layout = row.gameObject.AddComponent<HorizontalLayoutGroup>();
        layout.spacing = 70f;
        layout.childAlignment = TextAnchor.MiddleCenter;
        panel.shopButton = HomeWidgets.Tile(row, "shopGo", HomeIcons.cart, Palette.amberDeep, "商店");
        panel.costumeButton = HomeWidgets.Tile(row, "skinButGo", HomeIcons.suit, Palette.tealDeep, "皮肤");
        panel.weaponButton = HomeWidgets.Tile(row, "equipBut", HomeIcons.blade, Color.FromHex("#6B4BD8"), "武器");
        panel.shopGo = panel.shopButton.gameObject;
        panel.customeGo = panel.costumeButton.gameObject;
        panel.shopEquip = panel.weaponButton.gameObject;
        panel.tutorialEquip = HomeWidgets.Slot(rt, "tutorialEquip", new Vector2(0.5f, 0f), new Vector2(300, 300), new Vector2(0, RowBottom + 380f));

        var left = new Vector2(0f, 1f);
        panel.luckySpinHome = HomeWidgets.Slot(rt, "luckySpinHome", left, new Vector2(170, 170), new Vector2(120, -620));
        panel.dailyRewardHome = HomeWidgets.Slot(rt, "dailyRewardHome", left, new Vector2(170, 170), new Vector2(120, -830));
        panel.dailyMissonHome = HomeWidgets.Slot(rt, "dailyMissonHome", left, new Vector2(170, 170), new Vector2(120, -1040));
        return panel;
    }

    public void SetUIHome()
    {
        var c = config;
        int n = level;
        dailyRewardHome.SetActive(c.isDailyRewardView && n > c.dailyRewardLevelShow);
        dailyMissonHome.SetActive(c.isDailyMissionView && n > c.dailyMissionLevelShow);
        luckySpinHome.SetActive(c.IsLuckySpinView && n > c.LuckySpinShowLevel);
        shopGo.SetActive(c.IsLuckySpinView && n > c.LuckySpinShowLevel);
        SetActiveEquip();
        SetActiveCustome();
    }

    public void SetActiveEquip()
    {
        var c = config;
        if (level < c.weaponShowLevel)
        {
            shopEquip.SetActive(false);
            return;
        }
        if (!c.isWeaponVaultView) return;
        shopEquip.SetActive(true);
        UIMainManager.Instance?.hooks.checkWeaponTutorial?.Invoke();
    }

    public void SetActiveCustome()
    {
        customeGo.SetActive(level >= 2);
        Qy.EventManager.GetInstance().DispatchEvent(Qy.EventManager.PushItem, True);
    }

    public void SetUIHomeHammer() => HideEntries();

    public void SetUIBattle() => HideEntries();

    private void HideEntries()
    {
        dailyRewardHome.SetActive(false);
        dailyMissonHome.SetActive(false);
        luckySpinHome.SetActive(false);
        shopGo.SetActive(false);
    }
}
