using System.Numerics;

namespace Crewfall.Engine.Ui;

/// <summary>
/// An on/off control. A click flips <see cref="isOn"/> and raises <see cref="onValueChanged"/>. Its look:
/// <see cref="graphic"/> (a check mark) is shown when on; for a switch, <see cref="knob"/> slides between
/// <see cref="knobOffX"/> and <see cref="knobOnX"/> and the <see cref="Selectable.targetGraphic"/> image
/// blends from <see cref="offColor"/> to <see cref="onColor"/>, animated in unscaled time.
/// </summary>
public sealed class Toggle : Selectable, IPointerClickHandler
{
    private bool _isOn;
    private float _shown; // 0 off … 1 on

    public Graphic? graphic;
    public RectTransform? knob;
    public float knobOffX = -40f;
    public float knobOnX = 40f;
    public Color offColor = new(0.55f, 0.58f, 0.66f);
    public Color onColor = new(0.2f, 0.78f, 0.45f);
    public bool playClickSound = true;

    public UiEvent<bool> onValueChanged { get; } = new();

    public bool isOn
    {
        get => _isOn;
        set => Set(value, notify: true);
    }

    /// <summary>Sets the state without raising <see cref="onValueChanged"/> and without animating.</summary>
    public void SetIsOnWithoutNotify(bool value)
    {
        _isOn = value;
        _shown = value ? 1f : 0f;
        ApplyLook();
    }

    private void Set(bool value, bool notify)
    {
        if (_isOn == value) return;
        _isOn = value;
        if (notify) onValueChanged.Invoke(value);
    }

    public void OnPointerClick(PointerEventData eventData)
    {
        if (!interactable || !isActiveAndEnabled) return;
        if (playClickSound) UiSystem.Of(world).eventSystem.RaiseButtonClicked(this);
        isOn = !isOn;
    }

    protected override void Start() => SetIsOnWithoutNotify(_isOn);

    protected override void Update()
    {
        base.Update();
        float target = _isOn ? 1f : 0f;
        if (_shown == target) return;
        _shown += (target - _shown) * Math.Min(1f, world.time.unscaledDeltaTime * 14f);
        if (MathF.Abs(_shown - target) < 0.01f) _shown = target;
        ApplyLook();
    }

    private void ApplyLook()
    {
        float t = _shown;
        float eased = t * t * (3f - 2f * t);
        if (graphic != null) graphic.alpha = eased;
        if (knob != null) knob.anchoredPosition = new Vector2(knobOffX + (knobOnX - knobOffX) * eased, knob.anchoredPosition.Y);
        if (targetGraphic is Image img && knob != null) img.color = Color.Lerp(offColor, onColor, eased);
    }
}
