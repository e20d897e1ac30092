using System.Collections;
using System.Numerics;
using Crewfall.Engine;
using Crewfall.Engine.Ui;
using Crewfall.Game.Audio;
using Crewfall.Game.Services;
using Qy;

namespace Crewfall.Game.Session;

/// <summary>
/// The ejection screen: the imposter tumbles away through space (the lose stage) behind a drifting star field
/// (<see cref="bgImage"/>'s UV offset grows by <see cref="floatingSpeed"/> a second) while the message types
/// itself out, one character every 0.05 s. A tap anywhere (<c>TapToContinue</c>) counts a retry, reports the
/// stage, shows "level_fail" and sets the same level up again on the home screen. Raises "OPENYUANS" on the
/// publisher bus when it opens.
/// </summary>
public sealed class EjectingCanvas : BaseUI
{
    public const float RevealStep = 0.05f;

    public Image bgImage = null!;
    public float floatingSpeed = 0.06f;
    public Text ejectedTxt = null!;
    public bool isBgFloating;
    public Rect bgRect;

    public Button tapArea = null!;
    public Text tapHint = null!;

    private Coroutine? _reveal;
    private int _visible;

    /// <summary>Characters of the message shown so far; the whole message is out when it reaches its length.</summary>
    public bool isMessageOut => ejectedTxt.maxVisibleCharacters < 0 || ejectedTxt.maxVisibleCharacters >= ejectedTxt.text.Length;

    private static LoseGameScene? stage => UIMainManager.Instance?.loseGameScene;

    public static EjectingCanvas Create(RectTransform parent, LoseStageData data)
    {
        var rt = UiFactory.Node(parent, "EjectingCanvas").Stretch();
        var element = rt.gameObject.AddComponent<UIPanel>();
        element.closeOnBack = false;
        element.showAnimation = UiPanelAnimation.Fade(0.4f);
        var panel = rt.gameObject.AddComponent<EjectingCanvas>();
        panel.uiElement = element;
        panel.floatingSpeed = data.floatingSpeed;

        panel.bgImage = UiFactory.Image(rt, "bgImage", Color.white);
        panel.bgImage.sprite = ResultsArt.stars;
        panel.bgImage.rectTransform.Stretch();
        // two tiles across, the height in proportion
        panel.bgImage.uvRect = new Rect(0f, 0f, 2f, 2f * 1920f / 1080f);
        panel.bgRect = panel.bgImage.uvRect;

        panel.tapArea = UiFactory.Button(rt, "TapToContinue", "", Color.clear, Vector2.Zero);
        panel.tapArea.rectTransform.Stretch();
        panel.tapArea.GetComponent<Image>()!.shadowOffset = 0f;
        panel.tapArea.pressedScale = 1f;
        panel.tapArea.onClick.AddListener(panel.TapToContinue);

        panel.ejectedTxt = UiFactory.Text(rt, "ejectedTxt", data.message, 64, Color.white);
        panel.ejectedTxt.bold = true;
        panel.ejectedTxt.lineSpacing = 1.25f;
        panel.ejectedTxt.outlineColor = new Color(0.02f, 0.03f, 0.1f);
        panel.ejectedTxt.outlineWidth = 5f;
        panel.ejectedTxt.rectTransform.Place(new Vector2(0.5f, 1f), new Vector2(960, 300), new Vector2(0, -330), new Vector2(0.5f, 0.5f));

        panel.tapHint = UiFactory.Text(rt, "TapHint", "点击屏幕继续", 48, new Color(0.8f, 0.86f, 1f, 0.9f));
        panel.tapHint.rectTransform.Place(new Vector2(0.5f, 0f), new Vector2(800, 80), new Vector2(0, 420), new Vector2(0.5f, 0.5f));
        panel.tapHint.gameObject.SetActive(false);

        element.SetHiddenImmediately();
        return panel;
    }

    public override void OnInAnimationStart()
    {
        UIMainManager.Instance?.GoldPanel.gameObject.SetActive(false);
        SoundController.Instance?.ChangeBackgroundMusic(SoundType.Lose);
        _visible = 0;
        ejectedTxt.maxVisibleCharacters = 0;
        tapHint.gameObject.SetActive(false);
        bgRect = bgImage.uvRect with { x = 0f };
        bgImage.uvRect = bgRect;
        isBgFloating = true;
        EventManager.GetInstance().DispatchEvent(EventManager.OpenYuans, null);
    }

    public override void OnInAnimationFinish() => StartReveal();

    public override void OnOutAnimationFinish()
    {
        isBgFloating = false;
        if (_reveal != null) StopCoroutine(_reveal);
        _reveal = null;
    }

    private void StartReveal()
    {
        if (_reveal != null) return;
        _reveal = StartCoroutine(CoShowEjectedTxt());
    }

    private IEnumerator CoShowEjectedTxt()
    {
        int length = ejectedTxt.text.Length;
        while (_visible < length)
        {
            yield return new WaitForSeconds(RevealStep);
            _visible++;
            ejectedTxt.maxVisibleCharacters = _visible;
        }
        _reveal = null;
        tapHint.gameObject.SetActive(true);
    }

    protected override void Update()
    {
        if (!isBgFloating) return;
        float x = bgRect.x + floatingSpeed * Time.deltaTime;
        bgRect = bgRect with { x = x > 1000f ? x - 1000f : x };
        bgImage.uvRect = bgRect;
    }

    /// <summary>A tap on the ejection screen: the same level again, from the home screen.</summary>
    public void TapToContinue()
    {
        if (!IsVisible()) return;
        var ads = ADManager.Instance;
        ads.CloseAd(AdPlacements.LoadMsg);
        ads.OpenAd(AdPlacements.LevelFailInter);
        TJ.Instance.StageFinish();
        var controller = GameController.Instance;
        if (controller != null) controller.RetryCount += 1;
        uiElement.Hide(animated: false);
        // the level is rebuilt first, so the home layout follows the level now due
        controller?.RestartGame();
        UIMainManager.Instance?.SetHomeUI(true);
        stage?.ResetHome();
    }
}
