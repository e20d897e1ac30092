using Crewfall.Game.Session;

namespace Crewfall.Game.Rewards;

/// <summary>
/// The mission definitions (content/catalogues/daily-missions.json; <c>GameManager.dailyMissionData</c>), one per
/// mission type in type order, and the draws of the board: three distinct missions at first, and a refill that adds
/// one mission no current mission uses. Draws pick uniformly among the unused entries (no redraw loop).
/// </summary>
public sealed class DailyMissionData
{
    public const string DefaultPath = "catalogues/daily-missions.json";
    public const int BoardSize = 3;

    [System.Text.Json.Serialization.JsonRequired] public List<DailyMissionInfo> DailyMissionInfos = new();
    [System.Text.Json.Serialization.JsonIgnore] public Dictionary<DailyMissionType, DailyMissionInfo>? DailyMissionInfoDict;

    private readonly List<int> _unused = new();

    public static DailyMissionData Load(string relativePath = DefaultPath)
    {
        var data = ContentFiles.Load<DailyMissionData>(relativePath);
        data.Validate("content/" + relativePath);
        data.OnEnable();
        return data;
    }

    /// <summary>Builds the map from type to a copy of its definition.</summary>
    public void OnEnable()
    {
        DailyMissionInfoDict ??= new Dictionary<DailyMissionType, DailyMissionInfo>(DailyMissionInfos.Count);
        foreach (var info in DailyMissionInfos) DailyMissionInfoDict[info.dailyMissionType] = new DailyMissionInfo(info);
    }

    /// <summary>At least four definitions, entry i of type i + 1, a title with "{0}", candidates, targets and gold above 0.</summary>
    public void Validate(string file)
    {
        if (DailyMissionInfos.Count < BoardSize + 1)
            throw new ContentException(file + ": $.DailyMissionInfos: expected at least " + (BoardSize + 1) + " missions (three on the board and one to refill), found " + DailyMissionInfos.Count);
        for (int i = 0; i < DailyMissionInfos.Count; i++)
        {
            var m = DailyMissionInfos[i];
            string at = file + ": $.DailyMissionInfos[" + i + "]";
            var expected = (DailyMissionType)(i + 1);
            if (m.dailyMissionType != expected)
                throw new ContentException(at + ".dailyMissionType: expected " + expected + " (type order), found " + m.dailyMissionType);
            if (m.Title is null || !m.Title.Contains("{0}", StringComparison.Ordinal))
                throw new ContentException(at + ".Title: expected a text with \"{0}\" for the target, found '" + m.Title + "'");
            if (m.RandomList is null || m.RandomList.Count == 0)
                throw new ContentException(at + ".RandomList: expected at least one candidate target");
            for (int k = 0; k < m.RandomList.Count; k++)
                if (m.RandomList[k] <= 0) throw new ContentException(at + ".RandomList[" + k + "]: expected a target above 0, found " + m.RandomList[k]);
            if (m.GoldReward <= 0) throw new ContentException(at + ".GoldReward: expected gold above 0, found " + m.GoldReward);
        }
    }

    public DailyMissionInfo GetMission(int index) => DailyMissionInfos[index];

    /// <summary>The first three missions when the board is empty (before every fill and badge check).</summary>
    public void InitData(DailyMissionProfile profile, int level)
    {
        if (profile.DailyMissionDay.Count == 0) RandomMissionInit(profile, level);
    }

    /// <summary>Three distinct missions, each with a fresh counter.</summary>
    public void RandomMissionInit(DailyMissionProfile profile, int level)
    {
        while (profile.DailyMissionDay.Count < Math.Min(BoardSize, DailyMissionInfos.Count)) Add(profile, level);
    }

    /// <summary>
    /// Adds missions until the board holds four (the collected one is still on it): each an entry no current mission
    /// uses, with a fresh counter. Returns the last index added (−1 when none could be).
    /// </summary>
    public int RandomMissionNew(DailyMissionProfile profile, int level)
    {
        int last = -1;
        while (profile.DailyMissionDay.Count < BoardSize + 1)
        {
            int added = Add(profile, level);
            if (added < 0) break;
            last = added;
        }
        return last;
    }

    private int Add(DailyMissionProfile profile, int level)
    {
        _unused.Clear();
        for (int i = 0; i < DailyMissionInfos.Count; i++)
        {
            bool used = false;
            foreach (var m in profile.DailyMissionDay)
                if (m.Id == i) { used = true; break; }
            if (!used) _unused.Add(i);
        }
        if (_unused.Count == 0) return -1;
        int index = _unused[Crewfall.Engine.World.Current.random.Range(0, _unused.Count)];
        profile.DailyMissionDay.Add(new DailyMissionDay(index, SetXMission(index, level)));
        profile.ResetXDailyMission(index);
        return index;
    }

    /// <summary>The target of a new mission of entry <paramref name="index"/>.</summary>
    public int SetXMission(int index, int level)
    {
        var info = DailyMissionInfos[index];
        return info.dailyMissionType switch
        {
            DailyMissionType.WatchVideo => 1,
            DailyMissionType.GotoLevel => level + info.RandomX(),
            >= DailyMissionType.KillCrew and <= DailyMissionType.GotoLevel => info.RandomX(),
            _ => 0,
        };
    }

    /// <summary>The progress of a mission: the level number for <see cref="DailyMissionType.GotoLevel"/>, else its counter.</summary>
    public int Progress(DailyMissionProfile profile, int index, int level)
    {
        if (DailyMissionInfos[index].dailyMissionType == DailyMissionType.GotoLevel) return level;
        return index < profile.DailyMissionDoing.Count ? profile.DailyMissionDoing[index].X : 0;
    }
}
