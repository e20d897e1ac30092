using System.Numerics;

namespace Crewfall.Engine.Input;

/// <summary>One finger notice (the mouse is the finger). Positions are canvas reference pixels, origin top-left.</summary>
public readonly struct TouchEvent
{
    public TouchEvent(Vector2 position, Vector2 startPosition, Vector2 delta, float duration, bool startedOverUI, SwipeDirection swipeDirection)
    {
        this.position = position;
        this.startPosition = startPosition;
        this.delta = delta;
        this.duration = duration;
        this.startedOverUI = startedOverUI;
        this.swipeDirection = swipeDirection;
    }

    /// <summary>Where the finger is now.</summary>
    public Vector2 position { get; }
    /// <summary>Where the finger went down.</summary>
    public Vector2 startPosition { get; }
    /// <summary>Movement since the last notice of this touch (moves), or since the press (release, tap, swipe).</summary>
    public Vector2 delta { get; }
    /// <summary>Seconds (unscaled) since the press.</summary>
    public float duration { get; }
    /// <summary>The press landed on interactive UI (asked of <see cref="IPointerOverUI"/> at the press).</summary>
    public bool startedOverUI { get; }
    public SwipeDirection swipeDirection { get; }
}
