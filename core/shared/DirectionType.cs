namespace Crewfall.Shared;

/// <summary>Direction of a horizontal swipe carried by the swipe event.</summary>
public enum DirectionType : byte
{
    Left = 0,
    Right = 1,
    None = 99,
}
