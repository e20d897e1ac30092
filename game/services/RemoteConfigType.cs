namespace Crewfall.Game.Services;

/// <summary>The type of a remote parameter, which decides the getter that reads it.</summary>
public enum RemoteConfigType
{
    BOOL = 0,
    INT = 1,
    STRING = 2,
}
