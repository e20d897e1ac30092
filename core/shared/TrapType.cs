namespace Crewfall.Shared;

/// <summary>The traps of the boss stage.</summary>
public enum TrapType : byte
{
    CraneHammer = 0,
    PoisonGasPipe = 1,
    Electric = 2,
    Fire = 3,
    Sleepy = 4,
}
