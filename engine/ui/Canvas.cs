namespace Crewfall.Engine.Ui;

/// <summary>
/// Root of a UI tree. Its rectangle is the whole reference picture (1080×1920; the backend letterboxes it
/// into the window), and canvases draw in ascending <see cref="sortingOrder"/> (ties in the order they were
/// enabled), so a higher order is on top and gets pointer events first. Registers with the world's
/// <see cref="UiSystem"/> while enabled. A canvas under another UI object is laid out and drawn as an ordinary
/// part of that tree.
/// </summary>
public sealed class Canvas : Behaviour
{
    private RectTransform? _rect;
    private int _sortingOrder;
    internal int _enableSerial;

    public int sortingOrder
    {
        get => _sortingOrder;
        set
        {
            _sortingOrder = value;
            world.GetService<UiSystem>()?.MarkOrderDirty();
        }
    }

    public RectTransform rectTransform => _rect ??= gameObject.GetComponent<RectTransform>() ?? gameObject.AddComponent<RectTransform>();

    /// <summary>True when this canvas is the root of its tree (not nested under another UI object).</summary>
    public bool isRootCanvas => transform.parent?.gameObject.GetComponent<RectTransform>() == null;

    protected override void Awake()
    {
        var rt = rectTransform;
        rt.anchorMin = System.Numerics.Vector2.Zero;
        rt.anchorMax = System.Numerics.Vector2.One;
        rt.pivot = System.Numerics.Vector2.Zero;
        rt.sizeDelta = System.Numerics.Vector2.Zero;
        rt.anchoredPosition = System.Numerics.Vector2.Zero;
    }

    protected override void OnEnable() => UiSystem.Of(world).Register(this);

    protected override void OnDisable() => world.GetService<UiSystem>()?.Unregister(this);
}
