namespace Crewfall.Game.Session;

/// <summary>The steps of start-up; each fills its authored share of the splash progress bar.</summary>
public enum LoadStep : byte
{
    LoadConfig = 0,
    GetRemoteConfig = 1,
    LoadGameplay = 2,
}
