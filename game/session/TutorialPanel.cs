using System.Numerics;
using Crewfall.Engine;
using Crewfall.Engine.Rendering;
using Crewfall.Engine.Tweening;
using Crewfall.Engine.Ui;
using Crewfall.Game.Input;
using Tovrik.Core.Runtime;

namespace Crewfall.Game.Session;

/// <summary>
/// The first levels' guidance: a hand pointing at the "Kill Crew" bubble on level 1 with guidance text 0, guidance
/// text 1 on level 2. <see cref="HideHand"/> (every choice) hides the hand and plays out the guidance: the panel
/// pulses to 1.2× with a quintic ease, out and back, then hides. Draws above the battle screens; takes no taps.
/// </summary>
public sealed class TutorialPanel : Singleton<TutorialPanel>
{
    public const string KillCrewVariable = "Kill Crew";
    public const string Text0 = "点击按钮从背后<color=red>击败</color>敌人";
    public const string Text1 = "优先<color=red>击败</color>视野外的敌人";
    public const float PulseScale = 1.2f;
    public const float PulseTime = 0.5f;

    public Image hand = null!;
    public RectTransform guidePanel = null!;
    public Text[] guideTexts = Array.Empty<Text>();

    private float _handBob;
    private Transform? _follow;
    private Camera? _followCamera;

    public bool isHandShown => hand != null && hand.gameObject.activeSelf;
    public bool isGuideShown => guidePanel != null && guidePanel.gameObject.activeSelf;

    /// <summary>Builds the panel on its own canvas (above the game's screens).</summary>
    public static TutorialPanel Create()
    {
        var canvas = UiFactory.Canvas("Tutorial", 40);
        var root = canvas.rectTransform;
        var group = canvas.gameObject.AddComponent<CanvasGroup>();
        group.blocksRaycasts = false;
        var panel = canvas.gameObject.AddComponent<TutorialPanel>();

        var guide = UiFactory.Image(root, "Guide", new Color(0.04f, 0.06f, 0.13f, 0.86f), 36f);
        guide.outlineColor = new Color(0.16f, 0.72f, 0.7f, 0.8f);
        guide.outlineWidth = 4f;
        guide.rectTransform.Place(new Vector2(0.5f, 0f), new Vector2(900, 150), new Vector2(0, 420), new Vector2(0.5f, 0.5f));
        panel.guidePanel = guide.rectTransform;
        panel.guideTexts = new Text[2];
        for (int i = 0; i < 2; i++)
        {
            var t = UiFactory.Text(guide.rectTransform, "Text " + i, i == 0 ? Text0 : Text1, 54, Color.white);
            t.bold = true;
            t.rectTransform.Stretch(16f);
            panel.guideTexts[i] = t;
        }
        guide.gameObject.SetActive(false);

        var handImg = UiFactory.Image(root, "Hand", Color.white);
        handImg.sprite = HandPictures.fingerUpSprites[0];
        handImg.rectTransform.sizeDelta = new Vector2(190, 190);
        handImg.rectTransform.pivot = HandPictures.TipPivot;
        handImg.rectTransform.anchorMin = handImg.rectTransform.anchorMax = Vector2.Zero;
        handImg.gameObject.SetActive(false);
        panel.hand = handImg;
        return panel;
    }

    /// <summary>Places the hand at a screen point (reference pixels, y down), shows it and guidance text 0.</summary>
    public void ShowHand(Vector2 screenPos)
    {
        hand.gameObject.SetActive(true);
        hand.rectTransform.SetScreenPosition(screenPos);
        _handBob = 0f;
        SetText(0);
    }

    /// <summary>Keeps the shown hand on a world point as it moves on screen (a bubble still rising into place).</summary>
    public void Follow(Transform? target, Camera? camera)
    {
        _follow = target;
        _followCamera = camera;
    }

    /// <summary>Shows the guidance panel with only text <paramref name="i"/>.</summary>
    public void SetText(int i)
    {
        guidePanel.gameObject.SetActive(true);
        guidePanel.transform.localScale = Vector3.One;
        for (int k = 0; k < guideTexts.Length; k++) guideTexts[k].gameObject.SetActive(k == i);
    }

    /// <summary>A choice was made: the hand goes and the guidance plays out.</summary>
    public void HideHand()
    {
        _follow = null;
        if (hand != null && hand.gameObject.activeSelf)
        {
            hand.gameObject.SetActive(false);
            AnimateText(0);
        }
        if (isGuideShown && guideTexts.Length > 1 && guideTexts[1].gameObject.activeSelf) AnimateText(1);
    }

    private void AnimateText(int i)
    {
        if (i < guideTexts.Length) guideTexts[i].text = i == 0 ? Text0 : Text1;
        Tweens.Kill(guidePanel.transform);
        Tweens.Scale(guidePanel.transform, PulseScale, PulseTime).SetEase(Ease.InQuint).SetLoops(2, LoopType.Yoyo)
            .OnComplete(static o => ((TutorialPanel)o!).guidePanel.gameObject.SetActive(false), this);
    }

    /// <summary>Hides the hand and the guidance at once (no pulse).</summary>
    public void Clear()
    {
        _follow = null;
        if (hand != null) hand.gameObject.SetActive(false);
        if (guidePanel == null) return;
        Tweens.Kill(guidePanel.transform);
        guidePanel.transform.localScale = Vector3.One;
        guidePanel.gameObject.SetActive(false);
    }

    protected override void Update()
    {
        // a level built again (retry, the next level) starts on its home screen: the last battle's guidance goes at
        // once, or the hand would point at a bubble that is gone
        if ((isHandShown || isGuideShown) && GameController.Instance is { battleState: BattleState.PreBattle })
        {
            Clear();
            return;
        }
        if (!isHandShown) return;
        if (_follow != null && IsAlive(_follow) && _followCamera != null && IsAlive(_followCamera))
        {
            var p = _followCamera.WorldToScreenPoint(_follow.position);
            hand.rectTransform.SetScreenPosition(new Vector2(p.X, p.Y));
        }
        // a gentle tap motion so the hand reads as "press here"
        _handBob += Time.deltaTime;
        float s = 1f - 0.08f * MathF.Max(0f, MathF.Sin(_handBob * MathF.Tau / 1.1f));
        hand.transform.localScale = new Vector3(s, s, 1f);
    }
}
