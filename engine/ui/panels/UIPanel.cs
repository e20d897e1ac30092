using System.Numerics;
using Crewfall.Engine.Tweening;

namespace Crewfall.Engine.Ui;

/// <summary>
/// A screen or dialog that shows and hides with an animation: fade, slide from an edge, or pop. Hooks, in
/// order: <see cref="OnInAnimationStart"/>/<see cref="onShowStarted"/> when showing begins,
/// <see cref="OnInAnimationFinish"/>/<see cref="onShowFinished"/> when it is fully in,
/// <see cref="OnOutAnimationStart"/>/<see cref="onHideStarted"/> when hiding begins and
/// <see cref="OnOutAnimationFinish"/>/<see cref="onHideFinished"/> when it is gone (the virtual first, then
/// the event). Showing while hiding (or the reverse) turns round from where the animation stands; the
/// interrupted animation's finish hook does not run. A hidden panel's object is inactive. A
/// <see cref="modal"/> panel puts a dimmer under itself that covers the screen and swallows the pointer.
/// The back key closes the topmost open panel that <see cref="closeOnBack"/> (see
/// <see cref="UiEventSystem.backKeyConsumed"/>). Animates in unscaled time unless told otherwise, so panels
/// work while the game is paused. The animated part is <see cref="content"/> (default: the panel itself). The animation is a tween on the
/// world's tween runner (Tweens stage) with the preset's ease.
/// </summary>
public class UIPanel : Behaviour
{
    private UiPanelState _state = UiPanelState.Hidden;
    private bool _initialised;
    private float _progress; // eased: 0 hidden … 1 shown (a back ease overshoots a little)
    private Tween _tween;
    private Action<float>? _setProgress;
    private Action? _finish;
    private CanvasGroup? _group;
    private Image? _dimmer;
    private Vector2 _home;
    private Vector3 _homeScale = Vector3.One;

    public UiPanelAnimation showAnimation = UiPanelAnimation.Pop();
    public UiPanelAnimation hideAnimation = UiPanelAnimation.Fade(0.2f).Out();
    /// <summary>What slides or pops; the panel's own rectangle when null.</summary>
    public RectTransform? content;
    public bool modal;
    public Color dimmerColor = new(0.02f, 0.03f, 0.08f, 0.62f);
    public bool closeOnBack = true;
    /// <summary>Tapping the dimmer hides a modal panel.</summary>
    public bool closeOnDimmerTap;
    public bool useUnscaledTime = true;

    public UiEvent onShowStarted { get; } = new();
    public UiEvent onShowFinished { get; } = new();
    public UiEvent onHideStarted { get; } = new();
    public UiEvent onHideFinished { get; } = new();

    public UiPanelState state => _state;

    /// <summary>Showing or shown (not hiding, not hidden).</summary>
    public bool isVisible => _state is UiPanelState.Showing or UiPanelState.Shown;

    public bool IsVisible() => isVisible;

    public bool isAnimating => _state is UiPanelState.Showing or UiPanelState.Hiding;

    /// <summary>0 when fully hidden, 1 when fully shown.</summary>
    public float progress => _progress;

    public RectTransform rectTransform => gameObject.GetComponent<RectTransform>() ?? gameObject.AddComponent<RectTransform>();

    protected virtual void OnInAnimationStart() { }
    protected virtual void OnInAnimationFinish() { }
    protected virtual void OnOutAnimationStart() { }
    protected virtual void OnOutAnimationFinish() { }

    /// <summary>What the back key does when this is the topmost panel; hides by default.</summary>
    protected virtual void OnBackKey() => Hide();

    public void Show() => Show(animated: true);

    public void Hide() => Hide(animated: true);

    public void Show(bool animated)
    {
        Init();
        if (_state is UiPanelState.Shown or UiPanelState.Showing)
        {
            if (!animated && _state == UiPanelState.Showing) Finish();
            return;
        }
        _state = UiPanelState.Showing;
        var registry = UiPanelRegistry.Of(world).open;
        registry.Remove(this);
        registry.Add(this);
        if (!gameObject.activeSelf) gameObject.SetActive(true);
        Apply();
        OnInAnimationStart();
        onShowStarted.Invoke();
        if (_state != UiPanelState.Showing) return; // a hook hid it again
        if (!animated || showAnimation.kind == UiPanelAnimationKind.None || showAnimation.duration <= 0) Finish();
        else Animate(showAnimation, 1f);
    }

    public void Hide(bool animated)
    {
        Init();
        if (_state is UiPanelState.Hidden or UiPanelState.Hiding)
        {
            if (!animated && _state == UiPanelState.Hiding) Finish();
            return;
        }
        _state = UiPanelState.Hiding;
        UiPanelRegistry.Of(world).open.Remove(this);
        OnOutAnimationStart();
        onHideStarted.Invoke();
        if (_state != UiPanelState.Hiding) return; // a hook showed it again
        if (!animated || hideAnimation.kind == UiPanelAnimationKind.None || hideAnimation.duration <= 0 || !gameObject.activeInHierarchy)
            Finish();
        else Animate(hideAnimation, 0f);
    }

    private void Animate(in UiPanelAnimation anim, float to)
    {
        _tween.Kill();
        _setProgress ??= SetProgress;
        _finish ??= Finish;
        // a turn-round midway covers only the rest of the way, in the same share of the duration
        float span = anim.duration * Math.Clamp(MathF.Abs(to - _progress), 0.05f, 1f);
        _tween = Tweens.Float(_progress, to, span, _setProgress)
            .SetEase(anim.ease)
            .SetUnscaledTime(useUnscaledTime)
            .SetLink(this)
            .OnComplete(_finish);
    }

    private void SetProgress(float value)
    {
        _progress = value;
        Apply();
    }

    /// <summary>Shows it at once without hooks, e.g. a panel that is on screen when its scene starts.</summary>
    public void SetShownImmediately()
    {
        Init();
        _tween.Kill();
        _state = UiPanelState.Shown;
        _progress = 1;
        var registry = UiPanelRegistry.Of(world).open;
        if (!registry.Contains(this)) registry.Add(this);
        if (!gameObject.activeSelf) gameObject.SetActive(true);
        Apply();
    }

    /// <summary>Hides it at once without hooks.</summary>
    public void SetHiddenImmediately()
    {
        Init();
        _tween.Kill();
        _state = UiPanelState.Hidden;
        _progress = 0;
        UiPanelRegistry.Of(world).open.Remove(this);
        Apply();
        gameObject.SetActive(false);
    }

    protected override void Start() => Init();

    protected override void OnDestroy() => world.GetService<UiPanelRegistry>()?.open.Remove(this);

    private void Finish()
    {
        _tween.Kill();
        if (_state == UiPanelState.Showing)
        {
            _state = UiPanelState.Shown;
            _progress = 1f;
            Apply();
            OnInAnimationFinish();
            onShowFinished.Invoke();
        }
        else if (_state == UiPanelState.Hiding)
        {
            _state = UiPanelState.Hidden;
            _progress = 0f;
            Apply();
            OnOutAnimationFinish();
            onHideFinished.Invoke();
            if (_state == UiPanelState.Hidden) gameObject.SetActive(false);
        }
    }

    private void Init()
    {
        if (_initialised) return;
        _initialised = true;
        _group = gameObject.GetComponent<CanvasGroup>() ?? gameObject.AddComponent<CanvasGroup>();
        var target = content ?? rectTransform;
        _home = target.anchoredPosition;
        _homeScale = target.transform.localScale;
        if (modal) CreateDimmer();
        if (gameObject.activeSelf && _state == UiPanelState.Hidden)
        {
            // an object that starts active counts as shown
            _state = UiPanelState.Shown;
            _progress = 1f;
            var registry = UiPanelRegistry.Of(world).open;
            if (!registry.Contains(this)) registry.Add(this);
        }
    }

    private void CreateDimmer()
    {
        var go = new GameObject($"{gameObject.name} dimmer");
        var rt = go.AddComponent<RectTransform>();
        go.transform.SetParent(transform, false);
        go.transform.SetSiblingIndex(0);
        rt.Stretch(-4000f);
        _dimmer = go.AddComponent<Image>();
        _dimmer.color = dimmerColor;
        go.AddComponent<UiDimmerTap>().panel = this;
    }

    internal void DimmerTapped()
    {
        if (closeOnDimmerTap && isVisible) Hide();
    }

    /// <summary>Puts the animated properties where <see cref="progress"/> says.</summary>
    private void Apply()
    {
        var anim = _state is UiPanelState.Hiding ? hideAnimation : showAnimation;
        float p = _progress;
        var target = content ?? rectTransform;
        float alpha = 1f;
        var position = _home;
        var scale = _homeScale;
        switch (anim.kind)
        {
            case UiPanelAnimationKind.Fade:
                alpha = Math.Clamp(p, 0f, 1f);
                break;
            case UiPanelAnimationKind.SlideFromTop:
                position.Y += UiDrawList.ReferenceHeight * (1f - p);
                break;
            case UiPanelAnimationKind.SlideFromBottom:
                position.Y -= UiDrawList.ReferenceHeight * (1f - p);
                break;
            case UiPanelAnimationKind.SlideFromLeft:
                position.X -= UiDrawList.ReferenceWidth * (1f - p);
                break;
            case UiPanelAnimationKind.SlideFromRight:
                position.X += UiDrawList.ReferenceWidth * (1f - p);
                break;
            case UiPanelAnimationKind.Pop:
                float s = Math.Max(0f, 0.6f + 0.4f * p);
                scale = new Vector3(_homeScale.X * s, _homeScale.Y * s, _homeScale.Z);
                alpha = Math.Clamp(p * 2.5f, 0f, 1f);
                break;
        }
        target.anchoredPosition = position;
        target.transform.localScale = scale;
        if (_group != null)
        {
            // with a dimmer the panel's own group stays opaque and the dimmer and content fade instead
            _group.alpha = _dimmer != null && !ReferenceEquals(target, rectTransform) ? 1f : alpha;
            _group.blocksRaycasts = _state != UiPanelState.Hidden;
            _group.interactable = _state is UiPanelState.Shown or UiPanelState.Showing;
        }
        if (_dimmer != null)
        {
            _dimmer.color = dimmerColor.WithAlpha(dimmerColor.a * Math.Clamp(p, 0f, 1f));
            if (content != null && !ReferenceEquals(content, rectTransform))
            {
                var cg = content.gameObject.GetComponent<CanvasGroup>() ?? content.gameObject.AddComponent<CanvasGroup>();
                cg.alpha = alpha;
            }
        }
    }

    /// <summary>True while a modal panel is open (shown or showing) anywhere in the world.</summary>
    public static bool IsModalOpen(World world) => IsModalOpen(world, null);

    /// <summary>True while a modal panel other than <paramref name="except"/> is open (shown or showing).</summary>
    public static bool IsModalOpen(World world, UIPanel? except)
    {
        var open = world.GetService<UiPanelRegistry>()?.open;
        if (open == null) return false;
        for (int i = 0; i < open.Count; i++)
        {
            var p = open[i];
            if (IsAlive(p) && p.modal && p.isVisible && p.gameObject.activeInHierarchy && !ReferenceEquals(p, except)) return true;
        }
        return false;
    }

    /// <summary>Gives the back key to the topmost open panel; true when one took it.</summary>
    public static bool HandleBackKey(World world)
    {
        var open = world.GetService<UiPanelRegistry>()?.open;
        if (open == null) return false;
        UIPanel? best = null;
        int bestOrder = int.MinValue, bestIndex = -1;
        for (int i = 0; i < open.Count; i++)
        {
            var p = open[i];
            if (!IsAlive(p) || !p.isVisible || !p.gameObject.activeInHierarchy) continue;
            if (!p.closeOnBack && !p.modal) continue;
            int order = p.CanvasOrder();
            if (order > bestOrder || (order == bestOrder && i > bestIndex))
            {
                best = p;
                bestOrder = order;
                bestIndex = i;
            }
        }
        if (best == null) return false;
        if (best.closeOnBack) best.OnBackKey();
        return true; // a modal panel that does not close on back still swallows the key
    }

    private int CanvasOrder()
    {
        for (var t = transform; t != null; t = t.parent)
        {
            var c = t.gameObject.GetComponent<Canvas>();
            if (c != null && c.isRootCanvas) return c.sortingOrder;
        }
        return 0;
    }
}
