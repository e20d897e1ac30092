using System.Numerics;

namespace Crewfall.Engine.Ui;

/// <summary>
/// A value between <see cref="minValue"/> and <see cref="maxValue"/> shown as a filled bar: the
/// <see cref="fillRect"/>'s right anchor follows the value (or, with <see cref="fillImage"/>, its fill amount)
/// and the optional <see cref="handleRect"/> sits at the value. Dragging or pressing along it sets the value
/// when interactable; a non-interactable slider is a progress bar. Raises <see cref="onValueChanged"/> on a change.
/// </summary>
public sealed class Slider : Selectable, IDragHandler
{
    private float _value;

    public float minValue;
    public float maxValue = 1f;
    public bool wholeNumbers;
    public RectTransform? fillRect;
    public Image? fillImage;
    public RectTransform? handleRect;

    public UiEvent<float> onValueChanged { get; } = new();

    public Slider() => pressedScale = 1f;

    public float value
    {
        get => _value;
        set => Set(value, true);
    }

    public float normalizedValue
    {
        get => maxValue > minValue ? (_value - minValue) / (maxValue - minValue) : 0f;
        set => this.value = minValue + (maxValue - minValue) * Math.Clamp(value, 0f, 1f);
    }

    public void SetValueWithoutNotify(float v) => Set(v, false);

    private void Set(float v, bool notify)
    {
        float lo = Math.Min(minValue, maxValue), hi = Math.Max(minValue, maxValue);
        v = Math.Clamp(float.IsNaN(v) ? lo : v, lo, hi);
        if (wholeNumbers) v = MathF.Round(v);
        bool changed = v != _value;
        _value = v;
        ApplyLook();
        if (changed && notify) onValueChanged.Invoke(v);
    }

    protected override void Start() => ApplyLook();

    public override void OnPointerDown(PointerEventData eventData)
    {
        base.OnPointerDown(eventData);
        if (interactable) SetFromPointer(eventData);
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (interactable) SetFromPointer(eventData);
    }

    private void SetFromPointer(PointerEventData eventData)
    {
        var rt = rectTransform;
        var local = rt.CanvasToLocal(eventData.canvasPosition);
        var r = rt.rect;
        if (r.width <= 0) return;
        normalizedValue = (local.X - r.x) / r.width;
    }

    private void ApplyLook()
    {
        float t = normalizedValue;
        if (fillRect != null)
        {
            fillRect.anchorMin = new Vector2(0f, fillRect.anchorMin.Y);
            fillRect.anchorMax = new Vector2(t, fillRect.anchorMax.Y);
        }
        if (fillImage != null) fillImage.fillAmount = t;
        if (handleRect != null)
        {
            handleRect.anchorMin = new Vector2(t, handleRect.anchorMin.Y);
            handleRect.anchorMax = new Vector2(t, handleRect.anchorMax.Y);
        }
    }
}
