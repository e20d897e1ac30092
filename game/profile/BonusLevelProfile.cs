/*
 * Keeps the taken levels in memory between Load and Save. Load replaces the list, dropping unsaved
 * additions, while AddBonusLevel touches memory only. Levels migrated from the legacy key reach
 * the new key at the next non-empty Save.
 */
using System.Text.Json;

namespace Crewfall.Game.Profile;

/// <summary>
/// The level numbers whose bonus level has been taken. Reads the current list, else migrates the legacy
/// JSON array; an empty list is never written, so it cannot overwrite an older stored one.
/// </summary>
public sealed class BonusLevelProfile : BaseModuleProfile
{
    public BonusLevelProfile(PlayerProfile baseProfile) : base(baseProfile)
    {
    }

    public List<int>? bonusLevelList { get; private set; } = new(100);

    public void AddBonusLevel(int gameLevel)
    {
        // Adding level 5 twice keeps one 5, but duplicates already in a loaded list stay.
        bonusLevelList ??= new List<int>(100);
        if (!bonusLevelList.Contains(gameLevel)) bonusLevelList.Add(gameLevel);
    }

    public bool IsBonusTaken(int gameLevel) =>
        bonusLevelList is { Count: > 0 } list && list.Contains(gameLevel);

    public override void Load()
    {
        var list = store.ReadIntList(PlayerPrefParameter.BONUS_LEVEL_NEW);
        if (list is { Count: > 0 })
        {
            // A non-empty current list wins outright; the legacy array is then neither read nor
            // merged.
            bonusLevelList = list;
            return;
        }
        bonusLevelList = ReadLegacy() ?? new List<int>(100);
    }

    public override void Save()
    {
        if (bonusLevelList is not { Count: > 0 }) return;
        store.WriteIntList(PlayerPrefParameter.BONUS_LEVEL_NEW, bonusLevelList);
    }

    private List<int>? ReadLegacy()
    {
        if (store.ReadLegacyJsonArray(PlayerPrefParameter.BONUS_LEVEL_LEGACY) is not JsonElement array) return null;
        var result = new List<int>(Math.Max(100, array.GetArrayLength()));
        foreach (var item in array.EnumerateArray())
        {
            // TryGetInt32 also fails on 1.5 or a number beyond int range. One bad element discards
            // the levels already collected: [3, "x"] returns null, and Load starts with an empty
            // list.
            if (item.ValueKind == JsonValueKind.Number && item.TryGetInt32(out int level))
                result.Add(level);
            else
            {
                ProfileStore.Warn(PlayerPrefParameter.BONUS_LEVEL_LEGACY, "holds a JSON array that is not all whole numbers", "treated as an empty list");
                return null;
            }
        }
        return result;
    }
}
