namespace Crewfall.Game.Rewards;

/// <summary>What a daily mission counts.</summary>
public enum DailyMissionType : byte
{
    None = 0,
    KillCrew = 1,
    BreakMachine = 2,
    JumpVent = 3,
    CloseDoor = 4,
    WatchVideo = 5,
    FinishLevel = 6,
    GotoLevel = 7,
}
