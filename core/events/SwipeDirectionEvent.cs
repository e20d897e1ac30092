namespace Tovrik.Core.Runtime;

/// <summary>The finger was released after a horizontal swipe over the costume panel.</summary>
public sealed class SwipeDirectionEvent : GameEvent
{
    /// <summary>Right above 40 units of travel, Left below −40, otherwise None.</summary>
    public DirectionType DirectType;
}
