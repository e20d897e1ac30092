namespace Crewfall.Game.Rewards;

/// <summary>One mission definition: what it counts, its title (a format whose "{0}" takes the target), the candidate
/// targets and the gold it pays.</summary>
public sealed class DailyMissionInfo
{
    public DailyMissionType dailyMissionType;
    public string Title = "";
    public List<int> RandomList = new();
    public int GoldReward;

    public DailyMissionInfo()
    {
    }

    /// <summary>A copy (the candidate list is shared).</summary>
    public DailyMissionInfo(DailyMissionInfo other)
    {
        dailyMissionType = other.dailyMissionType;
        Title = other.Title;
        RandomList = other.RandomList;
        GoldReward = other.GoldReward;
    }

    /// <summary>A uniformly chosen candidate target.</summary>
    public int RandomX() => RandomList[Crewfall.Engine.World.Current.random.Range(0, RandomList.Count)];
}
