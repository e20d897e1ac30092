using System.Numerics;

namespace Crewfall.Engine.Input;

/// <summary>
/// The touch library: turns the world's pointer state into finger gestures, the mouse acting as one finger.
/// Raises <see cref="onPress"/>, <see cref="onMove"/> (while pressed and moving, with the delta),
/// <see cref="onRelease"/>, then on release either <see cref="onTap"/> (short and nearly still) or
/// <see cref="onSwipe"/> (quick and long enough), each carrying whether the press started over UI. Runs first
/// in the Input stage (order -100), reading the <see cref="InputState"/> the backend or test driver filled.
/// Times are unscaled, so a paused game still takes taps. A press in the letterbox bars starts no touch.
/// </summary>
public sealed class TouchInput : IFrameSystem
{
    public const int StageOrder = -100;

    private bool _pressed;
    private bool _overUI;
    private Vector2 _start;
    private Vector2 _last;
    private float _pressTime;
    private float _maxTravel;
    private bool _dragging;

    /// <summary>Longest press (seconds) that still counts as a tap.</summary>
    public float tapMaxDuration = 0.35f;
    /// <summary>Farthest the finger may wander (canvas pixels) and still tap; beyond it the touch is a drag.</summary>
    public float tapMaxDistance = 30f;
    /// <summary>Shortest travel (canvas pixels) of a swipe.</summary>
    public float swipeMinDistance = 120f;
    /// <summary>Longest duration (seconds) of a swipe.</summary>
    public float swipeMaxDuration = 0.6f;

    public event Action<TouchEvent>? onPress;
    public event Action<TouchEvent>? onMove;
    public event Action<TouchEvent>? onRelease;
    public event Action<TouchEvent>? onTap;
    public event Action<TouchEvent>? onSwipe;

    public static TouchInput For(World world) => world.GetOrAddService(static w =>
    {
        var touch = new TouchInput();
        w.AddSystem(FrameStage.Input, touch, StageOrder);
        return touch;
    });

    public static TouchInput current => For(World.Current);

    public bool isPressed => _pressed;
    /// <summary>The current touch has moved past the tap distance.</summary>
    public bool isDragging => _dragging;
    public bool startedOverUI => _overUI;
    public Vector2 position { get; private set; }

    public void Step(World world)
    {
        InputState input = world.input;
        float now = world.time.unscaledTime;
        Vector2 p = input.pointerPosition;
        position = p;

        // A release of an earlier touch comes before a new press in the same frame.
        if (input.pointerReleased && _pressed)
        {
            Move(p, now);
            Release(p, now);
        }
        if (input.pointerPressed && !_pressed && input.pointerInside)
        {
            Press(world, p, now);
            if (!input.pointerHeld && input.pointerReleased)
            {
                // Down and up within one frame.
                Release(p, now);
                return;
            }
        }
        if (_pressed)
        {
            if (!input.pointerHeld && !input.pointerPressed)
            {
                Move(p, now);
                Release(p, now);
            }
            else
            {
                Move(p, now);
            }
        }
    }

    private void Press(World world, Vector2 p, float now)
    {
        _pressed = true;
        _start = p;
        _last = p;
        _pressTime = now;
        _maxTravel = 0f;
        _dragging = false;
        _overUI = world.GetService<IPointerOverUI>()?.IsPointerOverUI(p) ?? false;
        onPress?.Invoke(new TouchEvent(p, p, Vector2.Zero, 0f, _overUI, SwipeDirection.None));
    }

    private void Move(Vector2 p, float now)
    {
        if (p == _last) return;
        Vector2 delta = p - _last;
        _last = p;
        float travel = Vector2.Distance(p, _start);
        if (travel > _maxTravel) _maxTravel = travel;
        if (_maxTravel > tapMaxDistance) _dragging = true;
        onMove?.Invoke(new TouchEvent(p, _start, delta, now - _pressTime, _overUI, SwipeDirection.None));
    }

    private void Release(Vector2 p, float now)
    {
        _pressed = false;
        float duration = now - _pressTime;
        Vector2 delta = p - _start;
        onRelease?.Invoke(new TouchEvent(p, _start, delta, duration, _overUI, SwipeDirection.None));
        if (duration <= tapMaxDuration && _maxTravel <= tapMaxDistance)
        {
            onTap?.Invoke(new TouchEvent(p, _start, delta, duration, _overUI, SwipeDirection.None));
        }
        else if (duration <= swipeMaxDuration && delta.Length() >= swipeMinDistance)
        {
            onSwipe?.Invoke(new TouchEvent(p, _start, delta, duration, _overUI, Direction(delta)));
        }
        _dragging = false;
    }

    /// <summary>The dominant axis of a movement; screen y grows downward.</summary>
    public static SwipeDirection Direction(Vector2 delta)
    {
        if (delta == Vector2.Zero) return SwipeDirection.None;
        if (MathF.Abs(delta.X) >= MathF.Abs(delta.Y)) return delta.X > 0 ? SwipeDirection.Right : SwipeDirection.Left;
        return delta.Y > 0 ? SwipeDirection.Down : SwipeDirection.Up;
    }
}
