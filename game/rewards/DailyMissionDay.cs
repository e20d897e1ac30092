namespace Crewfall.Game.Rewards;

/// <summary>One mission on the board: the mission definition's entry index and its target.</summary>
public sealed class DailyMissionDay
{
    public DailyMissionDay(int id, int x)
    {
        Id = id;
        X = x;
    }

    public int Id;
    public int X;
}
