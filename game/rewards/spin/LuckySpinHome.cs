using System.Numerics;
using Crewfall.Engine;
using Crewfall.Engine.Ui;
using Crewfall.Game.Session;
using Tovrik.Tracking;

namespace Crewfall.Game.Rewards;

/// <summary>
/// The home screen's wheel button: a small turning wheel with a caption, shown when the wheel is on and the level is
/// past <c>LuckySpinShowLevel</c> (the home screen switches its slot). A tap dispatches "PUSHITEM" false, reports
/// <c>LUCKY_SPIN_HOME_CLICK</c> and opens the wheel.
/// </summary>
public sealed class LuckySpinHome : Behaviour
{
    public PrizeWheel icon = null!;

    public static LuckySpinHome Create(RectTransform slot)
    {
        var button = UiFactory.Button(slot, "LuckySpinHome", "", new Color(0.1f, 0.13f, 0.3f, 0.9f), new Vector2(170, 170), 30f, 85f);
        button.rectTransform.Stretch();
        var home = button.gameObject.AddComponent<LuckySpinHome>();
        var wheel = UiFactory.Node(button.rectTransform, "Wheel");
        wheel.Place(new Vector2(0.5f, 0.5f), new Vector2(124, 124), new Vector2(0, 10));
        home.icon = wheel.gameObject.AddComponent<PrizeWheel>();
        home.icon.rimWidth = 8f;
        home.icon.segmentColors = new[] { Color.FromHex("#FFC83A"), Color.FromHex("#8B4DF0"), Color.FromHex("#2EC4E6"), Color.FromHex("#FF7A59") };
        var label = UiFactory.Text(button.rectTransform, "Label", "转盘", 34, Color.white);
        label.bold = true;
        label.outlineColor = new Color(0.1f, 0.05f, 0.2f);
        label.outlineWidth = 3f;
        label.rectTransform.Place(new Vector2(0.5f, 0f), new Vector2(170, 44), new Vector2(0, -8), new Vector2(0.5f, 0f));
        button.onClick.AddListener(home.OnClick);
        return home;
    }

    /// <summary>Shown when the wheel is on and the level is past its show level.</summary>
    public void SetActive()
    {
        var gm = GameManager.Instance;
        if (gm is null) return;
        var c = gm.gameConfig;
        gameObject.SetActive(c.IsLuckySpinView && gm.PlayerProfile.GameLevel > c.LuckySpinShowLevel);
    }

    protected override void Update() => icon.angle = Time.unscaledTime * 20f % 360f;

    public void OnClick()
    {
        Qy.EventManager.GetInstance().DispatchEvent(Qy.EventManager.PushItem, false);
        TrackingManager.TrackEvent(TrackingEvent.LUCKY_SPIN_HOME_CLICK);
        LuckySpinUIPanel.Instance?.Open();
    }
}
