namespace Crewfall.Game.Rewards;

/// <summary>The progress counter of one mission type.</summary>
public sealed class DailyMissionDoing
{
    public DailyMissionDoing(int x)
    {
        X = x;
    }

    public int X;
}
