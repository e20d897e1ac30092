using Crewfall.Engine.Tweening;

namespace Crewfall.Engine.Ui;

/// <summary>
/// Base of everything the UI draws on a <see cref="RectTransform"/> (images, texts, the prize wheel, the
/// particle attractor). The UI system calls <see cref="Populate"/> once per frame in hierarchy order while the
/// graphic is enabled and its object active; <see cref="raycastTarget"/> graphics are what pointer hits land
/// on (even when fully transparent, which is how invisible buttons work). Adds a RectTransform to its object
/// when it has none. Colour and fade tweens work on it (<see cref="IColorTarget"/>).
/// </summary>
public abstract class Graphic : Behaviour, IColorTarget, IUiFadeTarget
{
    private RectTransform? _rect;

    public Color color { get; set; } = Color.white;
    public bool raycastTarget = true;

    /// <summary>Multiplied into everything the graphic draws; selectables set it for their pressed and disabled looks.</summary>
    public Color tint = Color.white;

    public RectTransform rectTransform => _rect ??= gameObject.GetComponent<RectTransform>() ?? gameObject.AddComponent<RectTransform>();

    public float alpha
    {
        get => color.a;
        set => color = color.WithAlpha(value);
    }

    float IFadeTarget.alpha
    {
        get => alpha;
        set => alpha = value;
    }

    protected override void Awake() => _ = rectTransform;

    /// <summary>Whether a point inside the rectangle (pivot frame) counts as a hit; round shapes override it.</summary>
    public virtual bool IsRaycastLocationValid(System.Numerics.Vector2 localPoint) => true;

    /// <summary>Adds this frame's draw commands. The rectangle's layout is current.</summary>
    public abstract void Populate(UiRenderContext context, RectTransform rect);
}
