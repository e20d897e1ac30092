namespace Crewfall.Shared;

/// <summary>The kind of a level; it steers the home screen, the results and the lose flow.</summary>
public enum LevelType : byte
{
    Normal = 0,
    KillingFree = 1,
    HammerSmashing = 2,
    Boss = 3,
}
