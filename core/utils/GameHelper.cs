using System.Text.Json;
using Crewfall.Engine;

namespace Tovrik.Core.Runtime;

/// <summary>
/// Small shared helpers: list mixing from the world's random source, a linear remap, trimming a suffix, and JSON
/// lists stored as an object with one field "Items" (public fields, names as written).
/// </summary>
public static class GameHelper
{
    private static readonly JsonSerializerOptions Compact = new() { IncludeFields = true };
    private static readonly JsonSerializerOptions Pretty = new() { IncludeFields = true, WriteIndented = true };

    /// <summary>For each index in order, swaps the element with one chosen uniformly from the whole list.</summary>
    public static List<string> MixStringList(List<string> list) => MixElementList(list);

    public static List<T> MixElementList<T>(List<T> list)
    {
        var random = World.Current.random;
        for (int i = 0; i < list.Count; i++)
        {
            int j = random.Range(0, list.Count);
            (list[i], list[j]) = (list[j], list[i]);
        }
        return list;
    }

    /// <summary>Mixes both lists, then pairs prefix[i] + " " + suffixes[i] for every prefix.</summary>
    public static List<string> MixTwoListString(List<string> prefix, List<string> suffixes)
    {
        if (suffixes.Count < prefix.Count)
            throw new ArgumentException($"MixTwoListString needs at least {prefix.Count} suffixes, got {suffixes.Count}", nameof(suffixes));
        MixStringList(prefix);
        MixStringList(suffixes);
        var result = new List<string>(prefix.Count);
        for (int i = 0; i < prefix.Count; i++) result.Add(prefix[i] + " " + suffixes[i]);
        return result;
    }

    public static float Remap(float value, float from1, float to1, float from2, float to2)
        => (value - from1) * (to2 - from2) / (to1 - from1) + from2;

    /// <summary>When <paramref name="source"/> ends with <paramref name="value"/>, cuts it off from its last occurrence.</summary>
    public static string TrimEnd(string source, string value)
    {
        if (string.IsNullOrEmpty(value) || !source.EndsWith(value, StringComparison.Ordinal)) return source;
        return source[..source.LastIndexOf(value, StringComparison.Ordinal)];
    }

    /// <summary>The "Items" list of a wrapped JSON list; empty for an empty text or a wrapper without items.</summary>
    public static List<T> FromJson<T>(string json)
    {
        if (string.IsNullOrWhiteSpace(json)) return new List<T>();
        var wrapper = JsonSerializer.Deserialize<Wrapper<T>>(json, Compact);
        return wrapper?.Items ?? new List<T>();
    }

    public static string ToJson<T>(List<T> list, bool prettyPrint = false)
        => JsonSerializer.Serialize(new Wrapper<T> { Items = list }, prettyPrint ? Pretty : Compact);

    private sealed class Wrapper<T>
    {
        public List<T>? Items;
    }
}
