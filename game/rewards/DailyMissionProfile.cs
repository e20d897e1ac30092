/*
 * Keeps the mission board as live objects in memory and converts it to and from integer lists in
 * the profile store. Loading starts from an empty board with zero counters, then fills missions
 * and counters separately, each falling back to its own legacy JSON array when the current list is
 * absent or empty. Progress, resets and removals touch only memory; saving copies the live objects
 * into plain lists and writes those, and the owning profile flushes the store afterwards.
 */
using System.Text.Json;
using Crewfall.Game.Profile;

namespace Crewfall.Game.Rewards;

/// <summary>
/// Stored state of the mission board: the current missions (entry index and target, element i of the two
/// lists together) and one progress counter per mission type, position = type − 1. Reads the current keys,
/// else the legacy JSON arrays; counters the stored list does not reach start at 0.
/// </summary>
public sealed class DailyMissionProfile : IProfile
{
    /// <summary>
    /// Types 1 to 7 use positions 0 to 6; loading ignores stored counters beyond this count.
    /// </summary>
    public const int CounterCount = 7;

    private readonly PlayerProfile profile;

    public DailyMissionProfile(PlayerProfile profile)
    {
        this.profile = profile;
        InitList();
    }

    public List<DailyMissionDay> DailyMissionDay { get; private set; } = new(3);
    public List<DailyMissionDoing> DailyMissionDoing { get; private set; } = new(CounterCount);
    /// <summary>
    /// This list and the two below are snapshots that only saving fills, so they stay empty after a
    /// load and go stale once the board changes.
    /// </summary>
    public List<int> DailyMissionDayId { get; private set; } = new(3);
    public List<int> DailyMissionDayX { get; private set; } = new(3);
    public List<int> DailyMissionDoingX { get; private set; } = new(CounterCount);

    /// <summary>
    /// The level comparison is strict: with a show level of 3, the board first appears at level 4.
    /// </summary>
    public bool CheckShow() =>
        profile.GameLevel > profile.gameConfig.dailyMissionLevelShow && profile.gameConfig.isDailyMissionView;

    /// <summary>Adds progress to the type's counter while the feature is shown; dropped otherwise.</summary>
    public void AddXDailyMission(int type, int value)
    {
        if (!CheckShow()) return;
        // Type 1 maps to position 0; type 0 gives -1 and type 8 gives 7, and both are ignored.
        int index = type - 1;
        if (index < 0 || index >= DailyMissionDoing.Count) return;
        DailyMissionDoing[index].X += value;
    }

    /// <summary>The target of the mission with that entry index, 0 if none.</summary>
    public int GetXMissionDay(int id)
    {
        foreach (var m in DailyMissionDay)
            if (m.Id == id) return m.X;
        return 0;
    }

    public void RemoveMissionDay(int id)
    {
        for (int i = 0; i < DailyMissionDay.Count; i++)
        {
            if (DailyMissionDay[i].Id != id) continue;
            DailyMissionDay.RemoveAt(i);
            return;
        }
    }

    /// <summary>
    /// Takes the zero-based position, not the type that adding progress takes: type 3 is reset with
    /// index 2.
    /// </summary>
    public void ResetXDailyMission(int index)
    {
        if (index >= 0 && index < DailyMissionDoing.Count) DailyMissionDoing[index].X = 0;
    }

    /// <summary>No missions yet and one zero counter per mission type.</summary>
    public void InitList()
    {
        // The lists are replaced, not cleared, so a reference taken before a load keeps showing
        // the old board.
        DailyMissionDay = new List<DailyMissionDay>(3);
        DailyMissionDoing = new List<DailyMissionDoing>(CounterCount);
        for (int i = 0; i < CounterCount; i++) DailyMissionDoing.Add(new DailyMissionDoing(0));
    }

    public void Load()
    {
        InitList();
        var store = profile.store;

        // The fill of -1 keeps later pairs aligned and makes AddMission drop the bad entry: ids
        // "4,x,6" with targets "10,20,30" give missions 4 with 10 and 6 with 30. An unreadable
        // target becomes 0 and its mission stays.
        var ids = store.ReadPositionalList(PlayerPrefParameter.DAILY_MISSION_DAY_ID, _ => -1);
        var xs = store.ReadPositionalList(PlayerPrefParameter.DAILY_MISSION_DAY_X, _ => 0);
        if (ids is { Count: > 0 })
        {
            if ((xs?.Count ?? 0) != ids.Count)
                ProfileStore.Warn(PlayerPrefParameter.DAILY_MISSION_DAY_ID, "and \"" + PlayerPrefParameter.DAILY_MISSION_DAY_X + "\" differ in length", "missions without a target are dropped");
            // Absent targets count as length 0, so no mission loads, and the legacy array is not
            // consulted because ids were present.
            int pairs = Math.Min(ids.Count, xs?.Count ?? 0);
            for (int i = 0; i < pairs; i++) AddMission(ids[i], xs![i]);
        }
        else
        {
            LoadLegacyMissions();
        }

        var counters = store.ReadPositionalList(PlayerPrefParameter.DAILY_MISSION_DOING, _ => 0);
        if (counters is { Count: > 0 })
        {
            // Negative counters become 0: "5,-2" loads as 5 and 0, with the remaining positions
            // left at 0.
            for (int i = 0; i < CounterCount && i < counters.Count; i++) DailyMissionDoing[i].X = Math.Max(0, counters[i]);
        }
        else
        {
            LoadLegacyCounters();
        }
    }

    public void Save()
    {
        // Both lists are filled in one pass, which keeps element i of each on the same mission, as
        // loading expects.
        DailyMissionDayId = new List<int>(DailyMissionDay.Count);
        DailyMissionDayX = new List<int>(DailyMissionDay.Count);
        foreach (var m in DailyMissionDay)
        {
            DailyMissionDayId.Add(m.Id);
            DailyMissionDayX.Add(m.X);
        }
        DailyMissionDoingX = new List<int>(DailyMissionDoing.Count);
        foreach (var d in DailyMissionDoing) DailyMissionDoingX.Add(d.X);

        var store = profile.store;
        store.WriteIntList(PlayerPrefParameter.DAILY_MISSION_DAY_ID, DailyMissionDayId);
        store.WriteIntList(PlayerPrefParameter.DAILY_MISSION_DAY_X, DailyMissionDayX);
        store.WriteIntList(PlayerPrefParameter.DAILY_MISSION_DOING, DailyMissionDoingX);
    }

    // A mission with an unreadable or repeated entry index is dropped: the board refills the slot.
    private void AddMission(int id, int x)
    {
        // The first mission with a given index wins; later repeats are dropped along with their
        // targets.
        if (id < 0 || GetIndex(id) >= 0) return;
        DailyMissionDay.Add(new DailyMissionDay(id, x));
    }

    private int GetIndex(int id)
    {
        for (int i = 0; i < DailyMissionDay.Count; i++)
            if (DailyMissionDay[i].Id == id) return i;
        return -1;
    }

    private void LoadLegacyMissions()
    {
        if (profile.store.ReadLegacyJsonArray(PlayerPrefParameter.DAILY_MISSION_DAY_LEGACY) is not JsonElement array) return;
        // Records are gathered here first, so one unreadable record leaves the board empty instead
        // of half filled.
        var read = new List<DailyMissionDay>(3);
        foreach (var item in array.EnumerateArray())
        {
            if (!LegacyJson.TryGetInt(item, "Id", out int id) || !LegacyJson.TryGetIntOr(item, "X", 0, out int x))
            {
                ProfileStore.Warn(PlayerPrefParameter.DAILY_MISSION_DAY_LEGACY, "holds a record that cannot be read", "starting with no missions");
                return;
            }
            read.Add(new DailyMissionDay(id, x));
        }
        foreach (var m in read) AddMission(m.Id, m.X);
    }

    private void LoadLegacyCounters()
    {
        if (profile.store.ReadLegacyJsonArray(PlayerPrefParameter.DAILY_MISSION_DOING_LEGACY) is not JsonElement array) return;
        // All or nothing as well: a bad record returns before any counter is changed from 0.
        var read = new List<int>(CounterCount);
        foreach (var item in array.EnumerateArray())
        {
            if (!LegacyJson.TryGetIntOr(item, "X", 0, out int x))
            {
                ProfileStore.Warn(PlayerPrefParameter.DAILY_MISSION_DOING_LEGACY, "holds a record that cannot be read", "counters start at 0");
                return;
            }
            read.Add(x);
        }
        for (int i = 0; i < CounterCount && i < read.Count; i++) DailyMissionDoing[i].X = Math.Max(0, read[i]);
    }
}
