namespace Crewfall.Game.Costumes;

/// <summary>The category of a win-screen progress target.</summary>
public enum CustomeType : byte
{
    None = 0,
    HatType = 1,
    SkinType = 2,
    PetTye = 3,
}
