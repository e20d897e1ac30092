namespace Crewfall.Engine.Ui;

/// <summary>
/// Base of the controls the player presses (button, toggle, slider). While the pointer holds it down its
/// target graphic takes the pressed tint and the control squeezes to <see cref="pressedScale"/> (eased back
/// on release); when not <see cref="interactable"/> (itself or through a canvas group) it shows the disabled
/// tint and ignores the pointer; under a hovering mouse it takes the highlight tint. Listens to pointer down/up from the <see cref="UiEventSystem"/>; animates in
/// Update with unscaled time so it responds while the game is paused.
/// </summary>
public abstract class Selectable : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerHoverHandler
{
    private bool _interactable = true;
    private bool _pressed;
    private bool _hovered;
    private float _squeeze; // 0 released … 1 fully pressed

    public Graphic? targetGraphic;
    public Color normalColor = Color.white;
    public Color pressedColor = new(0.82f, 0.82f, 0.82f);
    /// <summary>Tint while the mouse hovers (slightly brighter; channels above 1 lighten).</summary>
    public Color highlightedColor = new(1.08f, 1.08f, 1.08f);
    public Color disabledColor = new(0.62f, 0.62f, 0.62f, 0.75f);
    /// <summary>Scale while held; 1 turns the squeeze off.</summary>
    public float pressedScale = 0.93f;

    public bool interactable
    {
        get => _interactable;
        set
        {
            _interactable = value;
            if (!value) _pressed = false;
            ApplyTint();
        }
    }

    public bool isPressed => _pressed;

    public RectTransform rectTransform => gameObject.GetComponent<RectTransform>() ?? gameObject.AddComponent<RectTransform>();

    protected override void Awake()
    {
        targetGraphic ??= gameObject.GetComponent<Graphic>();
    }

    protected override void OnEnable() => ApplyTint();

    protected override void OnDisable()
    {
        _pressed = false;
        _hovered = false;
        _squeeze = 0;
        var rt = gameObject.GetComponent<RectTransform>();
        if (rt != null) rt.visualScale = 1f;
        ApplyTint();
    }

    public virtual void OnPointerDown(PointerEventData eventData)
    {
        if (!_interactable) return;
        _pressed = true;
        ApplyTint();
    }

    public virtual void OnPointerUp(PointerEventData eventData)
    {
        _pressed = false;
        ApplyTint();
    }

    public void OnPointerEnter(PointerEventData eventData)
    {
        _hovered = true;
        ApplyTint();
    }

    public void OnPointerExit(PointerEventData eventData)
    {
        _hovered = false;
        ApplyTint();
    }

    public bool isHovered => _hovered;

    protected override void Update()
    {
        float target = _pressed ? 1f : 0f;
        if (_squeeze == target) return;
        float dt = world.time.unscaledDeltaTime;
        float speed = _pressed ? 16f : 10f;
        _squeeze += (target - _squeeze) * Math.Min(1f, dt * speed);
        if (MathF.Abs(_squeeze - target) < 0.01f) _squeeze = target;
        var rt = gameObject.GetComponent<RectTransform>();
        if (rt != null)
        {
            // a little overshoot on release reads as a springy button
            float release = _pressed ? 0f : MathF.Sin(_squeeze * MathF.PI) * 0.03f;
            rt.visualScale = 1f + (pressedScale - 1f) * _squeeze + release;
        }
    }

    private void ApplyTint()
    {
        if (targetGraphic == null) return;
        targetGraphic.tint = !_interactable ? disabledColor : _pressed ? pressedColor : _hovered ? highlightedColor : normalColor;
    }
}
