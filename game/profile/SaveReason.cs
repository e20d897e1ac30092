namespace Crewfall.Game.Profile;

/// <summary>Why the profile is written now; only shown in the save log line.</summary>
public enum SaveReason : byte
{
    Pause = 0,
    Quit = 1,
    RestorePurchase = 2,
    LevelEnd = 3,
    Claim = 4,
    Purchase = 5,
    Debug = 6,
}
