namespace Crewfall.Shared;

/// <summary>The imposter's suits; 99 <see cref="None"/> is no costume.</summary>
public enum SkinType : byte
{
    Astronaut = 0,
    Captain = 1,
    Mechanic = 2,
    BlackSuit = 3,
    Docter = 4,
    Military = 5,
    WhiteSuit = 6,
    SantaSuit = 7,
    NinjaSuit = 8,
    None = 99,
}
