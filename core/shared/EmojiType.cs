namespace Crewfall.Shared;

/// <summary>What a bubble over an agent or machine shows: emotions (1-4), options (5-10) and trap options (11-14).</summary>
public enum EmojiType : byte
{
    None = 0,
    Angry = 1,
    Fear = 2,
    Panic = 3,
    Devil = 4,
    Fix = 5,
    Break = 6,
    Kill = 7,
    Door = 8,
    Vent = 9,
    YellAt = 10,
    Crane = 11,
    Electric = 12,
    Gas = 13,
    Furnace = 14,
}
