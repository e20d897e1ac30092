using Crewfall.Engine;

namespace Tovrik.Core.Runtime;

/// <summary>List helpers. Random choices come from the current world's random source, so seeded runs replay.</summary>
public static class IListExtensions
{
    /// <summary>Shuffles in place: element i is swapped with a uniformly chosen element in [i, count).</summary>
    public static void Shuffle<T>(this IList<T> list)
    {
        var random = World.Current.random;
        for (int i = 0; i < list.Count - 1; i++)
        {
            int j = random.Range(i, list.Count);
            (list[i], list[j]) = (list[j], list[i]);
        }
    }

    /// <summary>
    /// Draws a random element up to <paramref name="randomCountMax"/> times, stopping at the first that satisfies
    /// <paramref name="selectCondition"/>; returns the last drawn one even if none did. An empty or absent list
    /// gives the default value.
    /// </summary>
    public static T? GetRandomItemInList<T>(this IList<T>? list, int randomCountMax, Func<T, bool> selectCondition)
    {
        if (list is null || list.Count == 0) return default;
        var random = World.Current.random;
        T item = default!;
        int tries = Math.Max(1, randomCountMax);
        for (int i = 0; i < tries; i++)
        {
            item = list[random.Range(0, list.Count)];
            if (selectCondition(item)) break;
        }
        return item;
    }

    /// <summary>Appends every element of <paramref name="added"/> in order, duplicates included.</summary>
    public static void AddRangeNoDuplicate<T>(this List<T> list, IEnumerable<T> added)
    {
        ArgumentNullException.ThrowIfNull(list);
        ArgumentNullException.ThrowIfNull(added);
        list.AddRange(added);
    }

    /// <summary>Appends only the elements of <paramref name="added"/> not already in the list.</summary>
    public static void AddRangeNoDuplicate2<T>(this List<T> list, IEnumerable<T> added)
    {
        ArgumentNullException.ThrowIfNull(list);
        ArgumentNullException.ThrowIfNull(added);
        foreach (var item in added)
            if (!list.Contains(item)) list.Add(item);
    }

    /// <summary>
    /// When <paramref name="isAddList"/>: drops the first item once the list holds <paramref name="maximumListCount"/>
    /// or more, then appends <paramref name="value"/>. An absent list is left absent.
    /// </summary>
    public static void AddValueToList(this List<int>? intList, int maximumListCount, bool isAddList, int value)
    {
        if (!isAddList || intList is null) return;
        if (intList.Count >= maximumListCount && intList.Count > 0) intList.RemoveAt(0);
        intList.Add(value);
    }

    public static bool IsNullOrEmpty<T>(this ICollection<T>? list) => list is null || list.Count == 0;
}
