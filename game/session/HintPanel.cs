using System.Numerics;
using Crewfall.Engine;
using Crewfall.Engine.Tweening;
using Crewfall.Engine.Ui;

namespace Crewfall.Game.Session;

/// <summary>
/// The toast over everything (its own canvas, sort order <see cref="SortingOrder"/>, above the ad overlays): a
/// grey box that hugs its message with 23 units each side, text size 60 in the game's CJK font. Each
/// <see cref="Show"/> stops the running animation, starts at scale 0, grows to 1 over 0.5 s (quartic in-out),
/// shrinks back over 0.5 s (quadratic in) and hides. Unscaled time, so it runs while the game is paused.
/// Built on first use; one per world.
/// </summary>
public sealed class HintPanel
{
    public const int SortingOrder = 20000;
    public static readonly Color BoxColor = new(0.5566038f, 0.5566038f, 0.5566038f);

    private GameObject? _root;
    private RectTransform _box = null!;
    private Tween _tween;
    private readonly Action _hide;

    private HintPanel() => _hide = Hide;

    public static HintPanel Instance => World.Current.GetOrAddService(static _ => new HintPanel());

    public Text text { get; private set; } = null!;

    /// <summary>The toast's object (built on first use); inactive while nothing is shown.</summary>
    public GameObject? toast => _root;

    public bool isShowing => _root is not null && EngineObject.IsAlive(_root) && _root.activeSelf && _box.gameObject.activeSelf;

    public float scale => _box.transform.localScale.X;

    public void Show(string message)
    {
        if (_root is null || !EngineObject.IsAlive(_root)) Build();
        _tween.Kill();
        _box.gameObject.SetActive(true);
        _box.transform.localScale = Vector3.Zero;
        text.text = message;
        _tween = Tweens.Sequence()
            .Append(Tweens.Scale(_box.transform, 1f, 0.5f).SetEase(Ease.InOutQuart))
            .Append(Tweens.Scale(_box.transform, 0f, 0.5f).SetEase(Ease.InQuad))
            .AppendCallback(_hide)
            .SetUnscaledTime()
            .SetLink(_box);
    }

    private void Hide() => _box.gameObject.SetActive(false);

    private void Build()
    {
        var canvas = UiFactory.Canvas("HintPanel", SortingOrder);
        _root = canvas.gameObject;
        EngineObject.DontDestroyOnLoad(_root);
        var image = UiFactory.Image(canvas, "Toast", BoxColor, 24f);
        _box = image.rectTransform;
        _box.Place(new Vector2(0.5f, 0.5f), new Vector2(200, 110));
        var fitter = _box.gameObject.AddComponent<ContentSizeFitter>();
        fitter.fitWidth = true;
        fitter.fitHeight = false;
        var layout = _box.gameObject.AddComponent<HorizontalLayoutGroup>();
        layout.padding = new RectOffset(23, 23, 0, 0);
        layout.childAlignment = TextAnchor.MiddleCenter;
        text = UiFactory.Text(_box, "Text", "", 60, Color.white);
        text.wrap = false;
        _box.gameObject.SetActive(false);
    }
}
