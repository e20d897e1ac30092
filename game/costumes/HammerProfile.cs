/*
 * Keeps the player's hammer counts in a list whose index equals the hammer type's number, which
 * lets crafting and upgrades look a record up directly. Load rebuilds that list from two parallel
 * stored lists, then from the legacy array, then from new-player defaults. OnCraft and
 * UpgradeCount change memory alone, so Save must follow for a change to last. The inherited
 * videoCount list carries hammer counts here.
 */
using System.Text.Json;
using Crewfall.Game.Profile;

namespace Crewfall.Game.Costumes;

/// <summary>
/// The player's hammers: nine positions (one per weapon type), position i holding hammer type i; positions 0
/// and 1 are the normal and gold hammers, the rest stay at 0. A new player starts with five normal hammers.
/// </summary>
public sealed class HammerProfile : DecorProfile
{
    public const int Positions = 9;
    public const int StartingNormalHammers = 5;

    public HammerProfile(ProfileStore store) : base(store)
    {
        hammerInforProfiles = BuildFresh();
    }

    public List<HammerInforProfile> hammerInforProfiles { get; private set; }

    /// <summary>Uses one hammer of the position: failure when none is left, completion otherwise.</summary>
    public void OnCraft(int indexhammer, Action? ac_failed, Action? ac_complete)
    {
        // An index outside the list becomes null, so it ends in the same failure callback as an
        // empty position.
        var record = indexhammer >= 0 && indexhammer < hammerInforProfiles.Count ? hammerInforProfiles[indexhammer] : null;
        if (record is null || record.count <= 0)
        {
            ac_failed?.Invoke();
            return;
        }
        // The count drops before the callback, which therefore sees the new value: with 1 left,
        // this call completes at 0 and the next one fails.
        record.count--;
        ac_complete?.Invoke();
    }

    public void UpgradeCount(HammerType type, int value, Action<HammerInforProfile>? callback = null)
    {
        var record = hammerInforProfiles[(int)type];
        // A negative value takes hammers away, stopping at 0: 2 held and −5 leaves 0.
        record.count = Math.Max(0, record.count + value);
        callback?.Invoke(record);
    }

    public int GetCountHammer()
    {
        int sum = 0;
        foreach (var r in hammerInforProfiles) sum += r.count;
        return sum;
    }

    public override void Load()
    {
        types = store.ReadPositionalList(PlayerPrefParameter.HAMMER_TYPE_LIST, PositionType);
        videoCount = store.ReadPositionalList(PlayerPrefParameter.HAMMER_COUNT_LIST, Zero);
        RecoverTypes(PlayerPrefParameter.HAMMER_TYPE_LIST, videoCount);
        if (types is { Count: > 0 })
        {
            WarnUnequal(PlayerPrefParameter.HAMMER_TYPE_LIST, types.Count, videoCount);
            var list = new List<HammerInforProfile>(Positions);
            // Positions beyond the stored types get 0, and negative counts become 0: two types
            // with counts 3 and −1 load as 3, 0 and seven more zeros.
            for (int i = 0; i < Positions; i++)
                list.Add(new HammerInforProfile((HammerType)i, i < types.Count ? Math.Max(0, At(videoCount, i)) : 0));
            hammerInforProfiles = list;
            return;
        }
        // LoadLegacy gives null both for a missing array and for an unreadable record, so either
        // case yields the five starting hammers.
        hammerInforProfiles = LoadLegacy() ?? BuildFresh();
    }

    public override void Save()
    {
        InitList(hammerInforProfiles.Count);
        foreach (var r in hammerInforProfiles)
        {
            types!.Add((int)r.hammerType);
            videoCount!.Add(r.count);
        }
        store.WriteIntList(PlayerPrefParameter.HAMMER_TYPE_LIST, types);
        store.WriteIntList(PlayerPrefParameter.HAMMER_COUNT_LIST, videoCount);
    }

    private static List<HammerInforProfile> BuildFresh()
    {
        var list = new List<HammerInforProfile>(Positions);
        for (int i = 0; i < Positions; i++) list.Add(new HammerInforProfile((HammerType)i, i == 0 ? StartingNormalHammers : 0));
        return list;
    }

    /// <summary>The legacy array by position; positions it lacks hold 0 hammers.</summary>
    private List<HammerInforProfile>? LoadLegacy()
    {
        if (store.ReadLegacyJsonArray(PlayerPrefParameter.HAMMER_LEGACY) is not JsonElement array) return null;
        var list = new List<HammerInforProfile>(Positions);
        // Starts from zeros, not BuildFresh, so a short legacy array does not grant the five
        // starting hammers.
        for (int i = 0; i < Positions; i++) list.Add(new HammerInforProfile((HammerType)i, 0));
        int position = 0;
        foreach (var item in array.EnumerateArray())
        {
            if (!LegacyJson.TryGetIntOr(item, "count", 0, out int count))
            {
                ProfileStore.Warn(PlayerPrefParameter.HAMMER_LEGACY, "holds a record that cannot be read", "starting from the new-player hammers");
                return null;
            }
            // Entries past the ninth are parsed but not stored; an unreadable one there still
            // rejects the whole array.
            if (position < Positions) list[position].count = Math.Max(0, count);
            position++;
        }
        return list;
    }
}
