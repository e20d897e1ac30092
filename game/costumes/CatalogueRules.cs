using Crewfall.Game.Session;
using Tovrik.Core.Runtime;

namespace Crewfall.Game.Costumes;

/// <summary>
/// The rules every costume catalogue shares, written once over the category's entry type: the load-time
/// checks, the random not-yet-owned pick, the next costume by level and the level progress counts from.
/// Types travel as their integer values; <c>owned</c> answers for a type.
/// </summary>
internal static class CatalogueRules
{
    public const int NoneValue = 99;

    /// <summary>
    /// Checks one authored category: every declared type exactly once, no unknown type, no negative number, a
    /// price or videos on every non-free shop entry, a picture that resolves. Throws a content error naming the
    /// file, the JSON path and what was expected.
    /// </summary>
    public static void Validate<TInfo>(IReadOnlyList<TInfo> list, Func<TInfo, int> typeOf, int[] declaredTypes,
        string file, string listName, string typeField) where TInfo : DecorInfo
    {
        var seen = new HashSet<int>();
        for (int i = 0; i < list.Count; i++)
        {
            var e = list[i];
            string at = file + ": $." + listName + "[" + i + "]";
            int type = typeOf(e);
            if (type == NoneValue || Array.IndexOf(declaredTypes, type) < 0)
                throw new ContentException(at + "." + typeField + ": expected a costume type, found " + type);
            if (!seen.Add(type))
                throw new ContentException(at + "." + typeField + ": expected each type once, found a second entry of this type");
            if (e.GoldUnlock < 0) throw new ContentException(at + ".GoldUnlock: expected 0 or more, found " + e.GoldUnlock);
            if (e.VideoUnlockNum < 0) throw new ContentException(at + ".VideoUnlockNum: expected 0 or more, found " + e.VideoUnlockNum);
            if (e.LevelUnlock < 0) throw new ContentException(at + ".LevelUnlock: expected 0 or more, found " + e.LevelUnlock);
            if (!e.IsFree && e.BuyType == BuyType.Normal && e.GoldUnlock == 0 && e.VideoUnlockNum == 0)
                throw new ContentException(at + ": expected a GoldUnlock or VideoUnlockNum above 0 on a shop entry that is not free");
            if (!CostumeIcons.IsKnown(e.sprite))
                throw new ContentException(at + ".sprite: expected a costume picture (icons/hat-…, icons/skin-…, icons/pet-…), found '" + e.sprite + "'");
        }
        foreach (int type in declaredTypes)
            if (type != NoneValue && !seen.Contains(type))
                throw new ContentException(file + ": $." + listName + ": expected an entry for every type, missing type " + type);
    }

    /// <summary>
    /// Reorders the working copy (shuffle, or reverse for pets) and returns the first entry that is not free,
    /// not owned and whose unlock level is below the current level; none when nothing qualifies.
    /// </summary>
    public static int RandomUnowned<TInfo>(List<TInfo> working, Func<TInfo, int> typeOf, Func<int, bool> owned,
        int gameLevel, bool reverse) where TInfo : DecorInfo
    {
        if (reverse) working.Reverse();
        else working.Shuffle();
        foreach (var e in working)
        {
            int type = typeOf(e);
            if (!e.IsFree && !owned(type) && e.LevelUnlock < gameLevel) return type;
        }
        return NoneValue;
    }

    /// <summary>
    /// The next costume the level will unlock: the earliest-listed entry with the least unlock level at or above
    /// the current level that is neither owned nor free. Level 1, or nothing left, keeps the fresh result
    /// (level 0, type 0).
    /// </summary>
    public static (int type, int minLevel) NextUnlock<TInfo>(IReadOnlyList<TInfo> list, Func<TInfo, int> typeOf,
        Func<int, bool> owned, int gameLevel) where TInfo : DecorInfo
    {
        int best = 1000;
        (int type, int minLevel) result = (0, 0);
        if (gameLevel == 1) return result;
        foreach (var e in list)
        {
            int type = typeOf(e);
            if (e.LevelUnlock < best && !owned(type) && !e.IsFree && e.LevelUnlock >= gameLevel)
            {
                best = e.LevelUnlock;
                result = (type, e.LevelUnlock);
            }
        }
        return result;
    }

    /// <summary>The unlock level below <paramref name="inputLevel"/> from which progress towards it is counted.</summary>
    public static int LevelMin<TInfo>(IReadOnlyList<TInfo> list, int start, int inputLevel, int gameLevel) where TInfo : DecorInfo
    {
        int result = start;
        foreach (var e in list)
        {
            if (e.IsFree) continue;
            if (result < inputLevel && result < gameLevel)
            {
                if (e.LevelUnlock == 1) continue;
                if (e.LevelUnlock < inputLevel) result = e.LevelUnlock;
            }
        }
        return result;
    }
}
