namespace Tovrik.Core.Runtime;

/// <summary>Direction of a horizontal swipe carried by <see cref="SwipeDirectionEvent"/>.</summary>
public enum DirectionType : byte
{
    Left = 0,
    Right = 1,
    None = 99,
}
