namespace Crewfall.Shared;

/// <summary>Pets; 99 <see cref="None"/> is no pet.</summary>
public enum PetType : byte
{
    MiniCew = 0,
    Robot = 1,
    StickFigure = 2,
    MiniSanta = 3,
    Reindeer = 4,
    BrainBlob = 5,
    Dog = 6,
    UFO = 7,
    None = 99,
}
