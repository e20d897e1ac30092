using System.Numerics;
using Crewfall.Engine.Input;

namespace Crewfall.Engine.Ui;

/// <summary>
/// Turns the frame's pointer and back key into UI events (input stage, after the input backend filled the
/// state). The topmost raycast target of the last drawn frame takes the pointer — any raycast graphic blocks
/// what lies under it, with or without handlers — and the nearest handler up its hierarchy gets each event:
/// down, up, click (down and up on the same handler without dragging), begin/drag/end once the pointer moved
/// beyond <see cref="dragThreshold"/> from the press (which cancels the click), and scroll. Answers whether
/// the pointer is over the UI and whether the current press started over it, for the game's touch input
/// (registered as the world's <see cref="IPointerOverUI"/>, which <see cref="TouchInput"/> asks at each press).
/// The back key goes to the topmost open panel that closes on back (<see cref="UIPanel"/>). A moving mouse
/// tells the control under it that it is hovered (desktop highlight).
/// </summary>
public sealed class UiEventSystem : IFrameSystem, IPointerOverUI
{
    private readonly World _world;
    private readonly UiSystem _ui;
    private readonly PointerEventData _data = new();
    private bool _pressing;
    private GameObject? _pressObject;
    private Graphic? _pressGraphic;
    private bool _pressInteractable;
    private Vector2 _lastPosition;
    private Component? _dragHandler;
    private bool _dragging;
    private Component? _hovered;
    private Vector2 _hoverPosition = new(float.NaN, float.NaN);

    internal UiEventSystem(World world, UiSystem ui)
    {
        _world = world;
        _ui = ui;
    }

    /// <summary>Movement in reference pixels after which a press becomes a drag.</summary>
    public float dragThreshold = 18f;

    /// <summary>The last press (still held or just released) went down on a UI raycast target.</summary>
    public bool pressStartedOverUI { get; private set; }

    /// <summary>The back key was used by a panel this frame; other back-key users should leave it alone.</summary>
    public bool backKeyConsumed { get; private set; }

    /// <summary>Raised for every button click that is allowed to make the click sound (the sound controller listens).</summary>
    public event Action<Selectable>? buttonClicked;

    /// <summary>Whether a screen-style point (reference pixels, y down) is over a UI raycast target.</summary>
    public bool IsPointerOverUI(Vector2 position)
    {
        if (_ui.Raycast(position) != null) return true;
        var gui = _world.GetService<ImmediateGui>();
        if (gui == null) return false;
        var rects = gui.lastRects;
        for (int i = 0; i < rects.Count; i++) if (rects[i].Contains(position)) return true;
        return false;
    }

    public bool IsPointerOverUI() => _world.input.pointerInside && IsPointerOverUI(_world.input.pointerPosition);

    public bool isDragging => _dragging;

    internal void RaiseButtonClicked(Selectable control) => buttonClicked?.Invoke(control);

    public void Step(World world)
    {
        var input = world.input;
        var position = input.pointerPosition;
        backKeyConsumed = false;
        if (input.pointerPressed && input.pointerInside) Press(position);
        if (_pressing && position != _lastPosition) Move(position);
        if (input.pointerReleased && _pressing) Release(position);
        if (input.scrollDelta != 0 && input.pointerInside) Scroll(position, input.scrollDelta);
        Hover(input.pointerInside ? position : new Vector2(float.NaN, float.NaN));
        if (input.GetKeyUp(Key.Escape)) backKeyConsumed = UIPanel.HandleBackKey(world);
    }

    private void Reset(Vector2 position)
    {
        _data.position = position;
        _data.delta = position - _lastPosition;
        _data.used = false;
        _data.dragging = _dragging;
        _data.scrollDelta = 0;
    }

    private void Press(Vector2 position)
    {
        _pressing = true;
        _dragging = false;
        _dragHandler = null;
        _lastPosition = position;
        var hit = _ui.Raycast(position);
        pressStartedOverUI = hit != null;
        _pressGraphic = hit?.graphic;
        _pressObject = hit?.graphic.gameObject;
        _pressInteractable = hit?.interactable ?? false;
        _data.pressPosition = position;
        _data.pressTarget = _pressGraphic;
        Reset(position);
        if (_pressObject == null) return;
        var down = FindHandler<IPointerDownHandler>(_pressObject);
        if (down != null && Allowed(down)) ((IPointerDownHandler)down).OnPointerDown(_data);
        _dragHandler = FindHandler<IDragHandler>(_pressObject);
        if (_dragHandler is IPotentialDragHandler potential) potential.OnPotentialDrag(_data);
    }

    /// <summary>Moves the hover highlight to the control under the mouse (checked when the mouse moves).</summary>
    private void Hover(Vector2 position)
    {
        if (position == _hoverPosition && (_hovered == null || EngineObject.IsAlive(_hovered))) return;
        _hoverPosition = position;
        Component? now = null;
        if (!float.IsNaN(position.X) && _ui.Raycast(position) is { } hit)
            now = FindHandler<IPointerHoverHandler>(hit.graphic.gameObject);
        if (ReferenceEquals(now, _hovered)) return;
        Reset(position);
        if (_hovered is IPointerHoverHandler old && EngineObject.IsAlive(_hovered)) old.OnPointerExit(_data);
        _hovered = now;
        if (now is IPointerHoverHandler entered) entered.OnPointerEnter(_data);
    }

    private void Move(Vector2 position)
    {
        Reset(position);
        if (!_dragging && _dragHandler != null && EngineObject.IsAlive(_dragHandler)
            && Vector2.Distance(position, _data.pressPosition) >= dragThreshold)
        {
            _dragging = true;
            _data.dragging = true;
            SendUp(position); // a drag is not a click: the pressed control lets go
            if (_dragHandler is IBeginDragHandler begin) begin.OnBeginDrag(_data);
        }
        if (_dragging && _dragHandler is IDragHandler drag && EngineObject.IsAlive(_dragHandler)) drag.OnDrag(_data);
        _lastPosition = position;
    }

    private void Release(Vector2 position)
    {
        Reset(position);
        if (_dragging)
        {
            if (_dragHandler is IEndDragHandler end && EngineObject.IsAlive(_dragHandler)) end.OnEndDrag(_data);
        }
        else if (_pressObject != null && EngineObject.IsAlive(_pressObject))
        {
            SendUp(position);
            var click = FindHandler<IPointerClickHandler>(_pressObject);
            if (click != null && Allowed(click))
            {
                var hit = _ui.Raycast(position);
                if (hit != null && IsUnder(hit.Value.graphic.gameObject, click.gameObject))
                    ((IPointerClickHandler)click).OnPointerClick(_data);
            }
        }
        _pressing = false;
        _dragging = false;
        _pressObject = null;
        _pressGraphic = null;
        _dragHandler = null;
    }

    private void SendUp(Vector2 position)
    {
        if (_pressObject == null || !EngineObject.IsAlive(_pressObject)) return;
        var up = FindHandler<IPointerUpHandler>(_pressObject);
        if (up != null) ((IPointerUpHandler)up).OnPointerUp(_data);
    }

    private void Scroll(Vector2 position, float amount)
    {
        var hit = _ui.Raycast(position);
        if (hit == null) return;
        Reset(position);
        _data.scrollDelta = amount;
        var handler = FindHandler<IScrollHandler>(hit.Value.graphic.gameObject);
        if (handler != null) ((IScrollHandler)handler).OnScroll(_data);
    }

    private bool Allowed(Component handler) => handler is not Selectable s || (s.interactable && _pressInteractable);

    private static bool IsUnder(GameObject hit, GameObject handlerObject)
    {
        for (var t = hit.transform; t != null; t = t.parent)
            if (ReferenceEquals(t.gameObject, handlerObject)) return true;
        return false;
    }

    /// <summary>The nearest enabled component implementing <typeparamref name="T"/> from the object upwards.</summary>
    internal static Component? FindHandler<T>(GameObject start) where T : class
    {
        for (var t = start.transform; t != null; t = t.parent)
        {
            var go = t.gameObject;
            for (int i = 0; i < go.componentCount; i++)
            {
                var c = go.GetComponentAt(i);
                if (c is T && (c is not Behaviour b || b.isActiveAndEnabled)) return c;
            }
        }
        return null;
    }
}
