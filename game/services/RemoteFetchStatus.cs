namespace Crewfall.Game.Services;

/// <summary>How the last remote fetch ended, as the game sees it.</summary>
public enum RemoteFetchStatus : byte
{
    None = 0,
    Success = 1,
    NoValues = 2,
    Failed = 3,
    Canceled = 4,
}
