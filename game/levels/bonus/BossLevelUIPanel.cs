using System.Numerics;
using Crewfall.Engine;
using Crewfall.Engine.Tweening;
using Crewfall.Engine.Ui;
using Crewfall.Game.Actors.Visuals;
using Crewfall.Game.Session;
using Tovrik.Core.Runtime;

namespace Crewfall.Game.Levels;

/// <summary>
/// The boss level's widget: on the home screen the announcement ("首领来袭!"), in battle the boss's HP bar with
/// n − 1 dividers for n hit points, its fill falling 0.5 s after each catch over 0.5 s. Installed once in the game
/// scene; the home layout and the results and voting screens reach it through the UI root's boss hooks, the boss
/// level through <see cref="Singleton{T}.Instance"/>.
/// </summary>
public sealed class BossLevelUIPanel : Singleton<BossLevelUIPanel>
{
    public const string AnnouncementText = "首领来袭!";
    public const string AnnouncementHint = "用陷阱打倒它";
    public const int MaxDividers = 12;
    public const float FadeTime = 0.3f;
    public const float HpDelay = 0.5f;
    public const float HpTweenTime = 0.5f;
    public const float BarWidth = 720f;

    public Slider hpSlider = null!;
    public CanvasGroup hpBarGroup = null!;
    public CanvasGroup bossCommingCanvas = null!;
    public readonly List<RectTransform> separateList = new();
    public RectTransform hpSliderTrans = null!;
    public Text hpText = null!;
    public int maxHp = 1;
    public Canvas canvas = null!;

    private float _shownValue = 1f;

    /// <summary>Builds the widget (hidden) and hands the UI root its boss hooks.</summary>
    public static BossLevelUIPanel Install(UIMainManager? ui)
    {
        var canvas = UiFactory.Canvas("Boss Level UI", 12);
        var panel = canvas.gameObject.AddComponent<BossLevelUIPanel>();
        panel.canvas = canvas;
        var root = canvas.rectTransform;

        var announce = UiFactory.Node(root, "bossCommingCanvas");
        announce.Place(new Vector2(0.5f, 1f), new Vector2(900, 260), new Vector2(0, -450), new Vector2(0.5f, 1f));
        panel.bossCommingCanvas = announce.gameObject.AddComponent<CanvasGroup>();
        // the widget only shows: taps go through to the stage's bubbles and the play area
        panel.bossCommingCanvas.blocksRaycasts = false;
        var banner = UiFactory.Image(announce, "Banner", new Color(0.55f, 0.06f, 0.12f, 0.92f), 40f);
        banner.outlineColor = Palette.amber;
        banner.outlineWidth = 6f;
        banner.rectTransform.Place(new Vector2(0.5f, 1f), new Vector2(680, 140), Vector2.Zero, new Vector2(0.5f, 1f));
        var title = UiFactory.Text(banner.rectTransform, "Title", AnnouncementText, 88, Palette.amber);
        title.rectTransform.Stretch();
        title.bold = true;
        title.outlineColor = new Color(0.2f, 0.02f, 0.05f);
        title.outlineWidth = 6f;
        var hint = UiFactory.Text(announce, "Hint", AnnouncementHint, 52, Color.white);
        hint.rectTransform.Place(new Vector2(0.5f, 1f), new Vector2(900, 80), new Vector2(0, -156), new Vector2(0.5f, 1f));
        hint.bold = true;
        hint.shadowColor = new Color(0f, 0f, 0f, 0.5f);

        var bar = UiFactory.Node(root, "hpBarGroup");
        bar.Place(new Vector2(0.5f, 1f), new Vector2(BarWidth + 120, 150), new Vector2(0, -415), new Vector2(0.5f, 1f));
        panel.hpBarGroup = bar.gameObject.AddComponent<CanvasGroup>();
        panel.hpBarGroup.blocksRaycasts = false;
        panel.hpSlider = UiFactory.Slider(bar, "hpSlider", new Vector2(BarWidth, 56), new Color(0.1f, 0.12f, 0.24f, 0.95f), Palette.danger, interactable: false);
        panel.hpSliderTrans = panel.hpSlider.rectTransform;
        panel.hpSliderTrans.Place(new Vector2(0.5f, 1f), new Vector2(BarWidth, 56), new Vector2(0, -30), new Vector2(0.5f, 1f));
        for (int i = 0; i < MaxDividers; i++)
        {
            var divider = UiFactory.Image(panel.hpSliderTrans, "Separate " + i, new Color(0.06f, 0.08f, 0.17f), 3f);
            divider.rectTransform.anchorMin = divider.rectTransform.anchorMax = new Vector2(0f, 0.5f);
            divider.rectTransform.pivot = new Vector2(0.5f, 0.5f);
            divider.rectTransform.sizeDelta = new Vector2(8f, 56f);
            divider.gameObject.SetActive(false);
            panel.separateList.Add(divider.rectTransform);
        }
        panel.hpText = UiFactory.Text(panel.hpSliderTrans, "Hp", "", 40, Color.white);
        panel.hpText.rectTransform.Stretch();
        panel.hpText.bold = true;
        panel.hpText.outlineColor = new Color(0.2f, 0.02f, 0.05f);
        panel.hpText.outlineWidth = 4f;
        canvas.gameObject.SetActive(false);

        if (ui != null)
        {
            ui.hooks.showBossAnnouncement = panel.SetInfo;
            ui.hooks.hideBossPanel = panel.HidePanel;
            ui.hooks.hideBossHpPanel = panel.HidePanel;
            ui.hooks.showBossHpPanel = panel.ShowHp;
        }
        return panel;
    }

    /// <summary>The home screen of a boss level: the announcement, the bar full and out of sight.</summary>
    public void SetInfo()
    {
        KillTweens();
        hpBarGroup.alpha = 0f;
        SetBar(1f);
        bossCommingCanvas.alpha = 1f;
        gameObject.SetActive(true);
    }

    /// <summary>The fight starts: the bar fades in, the announcement out, and the bar shows <paramref name="hp"/> − 1 dividers.</summary>
    public void StartLevel(int hp)
    {
        maxHp = Math.Max(1, hp);
        gameObject.SetActive(true);
        KillTweens();
        Tweens.Fade(hpBarGroup, 1f, FadeTime);
        Tweens.Fade(bossCommingCanvas, 0f, FadeTime);
        float w = hpSliderTrans.sizeDelta.X;
        for (int i = 0; i < separateList.Count; i++)
        {
            bool shown = i < maxHp - 1;
            separateList[i].gameObject.SetActive(shown);
            if (shown) separateList[i].anchoredPosition = new Vector2(DividerX(w, maxHp, i), 0f);
        }
        SetBar(1f);
        hpText.text = HpLabel(maxHp, maxHp);
    }

    /// <summary>Where divider <paramref name="i"/> of a bar <paramref name="width"/> wide stands for <paramref name="hp"/> points.</summary>
    public static float DividerX(float width, int hp, int i) => width / hp * (i + 1);

    /// <summary>The boss was caught: 0.5 s later the fill slides to <paramref name="hp"/> / max over 0.5 s.</summary>
    public void SetHp(int hp)
    {
        float to = Math.Clamp(hp / (float)maxHp, 0f, 1f);
        Tweens.Kill(this);
        Tweens.Float(_shownValue, to, HpTweenTime, this, static (o, v) => ((BossLevelUIPanel)o!).SetBar(v)).SetDelay(HpDelay);
        hpText.text = HpLabel(Math.Max(0, hp), maxHp);
    }

    private static string HpLabel(int hp, int max) => "首领 " + hp + "/" + max;

    /// <summary>The fill shown now (0..1).</summary>
    public float shownValue => _shownValue;

    private void SetBar(float v)
    {
        _shownValue = v;
        hpSlider.SetValueWithoutNotify(v);
    }

    /// <summary>Back after a rewind: the bar as it was.</summary>
    public void ShowHp()
    {
        gameObject.SetActive(true);
        hpBarGroup.alpha = 1f;
        bossCommingCanvas.alpha = 0f;
    }

    public void HidePanel()
    {
        KillTweens();
        gameObject.SetActive(false);
    }

    private void KillTweens()
    {
        Tweens.Kill(hpBarGroup);
        Tweens.Kill(bossCommingCanvas);
    }
}
