namespace Crewfall.Game.Actors.Visuals;

/// <summary>The pieces of the deck kit <see cref="WorldKit"/> builds.</summary>
public enum WorldPiece
{
    Wall = 0,
    Door = 1,
    Vent = 2,
    Console = 3,
    Reactor = 4,
    Generator = 5,
    ElectricTrap = 6,
    CraneTrap = 7,
    Crate = 8,
    Pipes = 9,
    Lamp = 10,
    GasPipeTrap = 11,
    FurnaceTrap = 12,
    SleepyPad = 13,
}
