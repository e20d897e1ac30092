namespace Crewfall.Game.Levels.Files;

/// <summary>The machines a level file can place (names as written in files, lower case).</summary>
public enum LevelMachineKind
{
    Console = 0,
    Reactor = 1,
    Generator = 2,
    Door = 3,
    Vent = 4,
}
