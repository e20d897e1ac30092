using System.Numerics;

namespace Crewfall.Engine.Ui;

/// <summary>
/// A scroll view: dragging anywhere over it moves <see cref="content"/> inside <see cref="viewport"/> (which
/// should carry a <see cref="RectMask"/> to clip) along the enabled axes; on release the content glides on
/// with <see cref="inertia"/> and slows by <see cref="decelerationRate"/> per second, and is kept within the
/// ends as <see cref="movementType"/> says. A press that turns into a drag does not click the button under
/// it, and a press on a gliding list stops it. The mouse wheel scrolls too. Steps in LateUpdate with unscaled time; raises <see cref="onValueChanged"/>
/// with the normalized position when it moves. Content is assumed to be a direct child of the viewport.
/// </summary>
public sealed class ScrollRect : Behaviour, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler, IPotentialDragHandler
{
    private Vector2 _dragStartContent;
    private Vector2 _dragStartPointer;
    private Vector2 _previousPosition;
    private bool _dragging;

    public RectTransform? content;
    public RectTransform? viewport;
    public bool horizontal;
    public bool vertical = true;
    public ScrollMovement movementType = ScrollMovement.Elastic;
    /// <summary>Seconds-ish the elastic spring takes to pull back.</summary>
    public float elasticity = 0.1f;
    public bool inertia = true;
    /// <summary>Fraction of velocity kept after one second.</summary>
    public float decelerationRate = 0.135f;
    public float scrollSensitivity = 60f;
    public Vector2 velocity;

    public UiEvent<Vector2> onValueChanged { get; } = new();

    public bool isDragging => _dragging;

    private RectTransform View => viewport ?? gameObject.GetComponent<RectTransform>()!;

    /// <summary>A finger coming down on a gliding list stops it.</summary>
    public void OnPotentialDrag(PointerEventData eventData) => velocity = Vector2.Zero;

    public void OnBeginDrag(PointerEventData eventData)
    {
        if (content == null) return;
        _dragging = true;
        velocity = Vector2.Zero;
        _dragStartContent = content.anchoredPosition;
        // from the press, so the content moves exactly as far as the finger did
        _dragStartPointer = new Vector2(eventData.pressPosition.X, UiDrawList.ReferenceHeight - eventData.pressPosition.Y);
        _previousPosition = content.anchoredPosition;
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (!_dragging || content == null) return;
        var target = _dragStartContent + (eventData.canvasPosition - _dragStartPointer);
        if (!horizontal) target.X = _dragStartContent.X;
        if (!vertical) target.Y = _dragStartContent.Y;
        var offset = CalculateOffset(target - content.anchoredPosition);
        target += offset;
        if (movementType == ScrollMovement.Elastic)
        {
            var size = View.rect.size;
            if (offset.X != 0) target.X -= RubberDelta(offset.X, size.X);
            if (offset.Y != 0) target.Y -= RubberDelta(offset.Y, size.Y);
        }
        SetContentPosition(target);
    }

    public void OnEndDrag(PointerEventData eventData) => _dragging = false;

    public void OnScroll(PointerEventData eventData)
    {
        if (content == null) return;
        var delta = vertical ? new Vector2(0, -eventData.scrollDelta * scrollSensitivity) : new Vector2(eventData.scrollDelta * scrollSensitivity, 0);
        var target = content.anchoredPosition + delta;
        var offset = CalculateOffset(target - content.anchoredPosition);
        SetContentPosition(target + (movementType == ScrollMovement.Unrestricted ? Vector2.Zero : offset));
        velocity = Vector2.Zero;
    }

    protected override void LateUpdate()
    {
        if (content == null) return;
        float dt = world.time.unscaledDeltaTime;
        if (dt <= 0) return;
        var position = content.anchoredPosition;
        if (_dragging)
        {
            var v = (position - _previousPosition) / dt;
            velocity = Vector2.Lerp(velocity, v, Math.Min(1f, dt * 10f));
            _previousPosition = position;
            return;
        }
        var offset = CalculateOffset(Vector2.Zero);
        if (offset == Vector2.Zero && velocity == Vector2.Zero) return;
        for (int axis = 0; axis < 2; axis++)
        {
            float off = axis == 0 ? offset.X : offset.Y;
            float pos = axis == 0 ? position.X : position.Y;
            float vel = axis == 0 ? velocity.X : velocity.Y;
            if (movementType == ScrollMovement.Elastic && off != 0)
            {
                float target = pos + off;
                pos = SmoothDamp(pos, target, ref vel, elasticity, dt);
                if (MathF.Abs(pos - target) < 0.5f) { pos = target; vel = 0; }
            }
            else if (inertia)
            {
                vel *= MathF.Pow(decelerationRate, dt);
                if (MathF.Abs(vel) < 1f) vel = 0;
                pos += vel * dt;
            }
            else vel = 0;
            if (axis == 0) { position.X = pos; velocity.X = vel; }
            else { position.Y = pos; velocity.Y = vel; }
        }
        if (movementType == ScrollMovement.Clamped)
        {
            var clampOffset = CalculateOffset(position - content.anchoredPosition);
            if (clampOffset.X != 0) velocity.X = 0;
            if (clampOffset.Y != 0) velocity.Y = 0;
            position += clampOffset;
        }
        SetContentPosition(position);
    }

    /// <summary>Scroll position 0..1 per axis: x 0 = left end, y 1 = top end.</summary>
    public Vector2 normalizedPosition
    {
        get
        {
            if (content == null) return Vector2.Zero;
            var view = View.rect;
            var c = content.RectIn(view);
            float nx = c.width > view.width ? (view.x - c.x) / (c.width - view.width) : 0f;
            float ny = c.height > view.height ? (view.y - c.y) / (c.height - view.height) : 1f;
            return new Vector2(nx, ny);
        }
        set
        {
            if (content == null) return;
            var view = View.rect;
            var c = content.RectIn(view);
            var p = content.anchoredPosition;
            if (c.width > view.width) p.X += (view.x - Math.Clamp(value.X, 0, 1) * (c.width - view.width)) - c.x;
            if (c.height > view.height) p.Y += (view.y - Math.Clamp(value.Y, 0, 1) * (c.height - view.height)) - c.y;
            velocity = Vector2.Zero;
            SetContentPosition(p);
        }
    }

    /// <summary>How far the content (moved by <paramref name="delta"/>) must move to lie within the ends.</summary>
    public Vector2 CalculateOffset(Vector2 delta)
    {
        if (content == null || movementType == ScrollMovement.Unrestricted) return Vector2.Zero;
        var view = View.rect;
        var c = content.RectIn(view);
        c = new Rect(c.x + delta.X, c.y + delta.Y, c.width, c.height);
        var offset = Vector2.Zero;
        if (horizontal)
        {
            if (c.width <= view.width) offset.X = view.x - c.x; // short content sits at the left
            else if (c.x > view.x) offset.X = view.x - c.x;
            else if (c.xMax < view.xMax) offset.X = view.xMax - c.xMax;
        }
        if (vertical)
        {
            if (c.height <= view.height) offset.Y = view.yMax - c.yMax; // short content sits at the top
            else if (c.yMax < view.yMax) offset.Y = view.yMax - c.yMax;
            else if (c.y > view.y) offset.Y = view.y - c.y;
        }
        return offset;
    }

    private void SetContentPosition(Vector2 position)
    {
        if (content == null || content.anchoredPosition == position) return;
        content.anchoredPosition = position;
        onValueChanged.Invoke(normalizedPosition);
    }

    private static float RubberDelta(float overStretching, float viewSize)
        => (1f - 1f / (MathF.Abs(overStretching) * 0.55f / Math.Max(1f, viewSize) + 1f)) * viewSize * MathF.Sign(overStretching);

    private static float SmoothDamp(float current, float target, ref float velocity, float smoothTime, float dt)
    {
        smoothTime = Math.Max(0.0001f, smoothTime);
        float omega = 2f / smoothTime;
        float x = omega * dt;
        float exp = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
        float change = current - target;
        float temp = (velocity + omega * change) * dt;
        velocity = (velocity - omega * temp) * exp;
        return target + (change + temp) * exp;
    }
}
