namespace Crewfall.Shared;

/// <summary>Colour variant of a crew member; it also selects the pool the crew object returns to.</summary>
public enum CrewType : byte
{
    Black = 0,
    Blue = 1,
    Brown = 2,
    Green = 3,
    Orange = 4,
    Pink = 5,
    Purple = 6,
    While = 7,
    Yellow = 8,
}
