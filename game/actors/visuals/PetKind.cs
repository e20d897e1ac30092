namespace Crewfall.Game.Actors.Visuals;

/// <summary>Pet models that follow the imposter.</summary>
public enum PetKind
{
    None = 0,
    MiniCrew = 1,
    Bot = 2,
    Slime = 3,
    Cat = 4,
    Drone = 5,
    Reindeer = 6,
    Stickman = 7,
    MiniSanta = 8,
    BrainBlob = 9,
    Dog = 10,
    Saucer = 11,
}
