using System.Globalization;
using System.Text;
using Crewfall.Engine;
using Crewfall.Engine.Storage;

namespace Crewfall.Game.Profile;

/// <summary>
/// Integer lists in the settings store: decimal numbers joined by commas, no blanks, no trailing comma; an
/// empty or absent list is the empty string. Reading gives null for an empty or absent string, and skips a
/// part that is not a number with one error line naming the part and the key.
/// </summary>
public static class PlayerPrefsExtension
{
    public const string ParseErrorText = "GetListInt error : parse to int failed : ";

    // One text buffer per thread: tests save profiles of several worlds side by side.
    [ThreadStatic] private static StringBuilder? _buffer;

    /// <summary>Stores the list in the current world's settings store.</summary>
    public static void SetListInt(string key, IReadOnlyList<int>? list) => SetListInt(World.Current.store, key, list);

    /// <summary>Reads a list from the current world's settings store.</summary>
    public static List<int>? GetListInt(string key) => GetListInt(World.Current.store, key);

    public static void SetListInt(IKeyValueStore store, string key, IReadOnlyList<int>? list)
    {
        store.SetString(key, JoinListInt(list));
    }

    public static List<int>? GetListInt(IKeyValueStore store, string key)
    {
        return ParseListInt(store.GetString(key, ""), key);
    }

    /// <summary>The stored text of a list: "3,7" for 3 and 7, "" for none.</summary>
    public static string JoinListInt(IReadOnlyList<int>? list)
    {
        if (list is null || list.Count == 0) return "";
        var buffer = _buffer ??= new StringBuilder(256);
        buffer.Clear();
        for (int i = 0; i < list.Count; i++)
        {
            if (i > 0) buffer.Append(',');
            buffer.Append(list[i].ToString(CultureInfo.InvariantCulture));
        }
        return buffer.ToString();
    }

    /// <summary>Parses stored list text; unparsable parts are dropped and logged, the rest survives.</summary>
    public static List<int>? ParseListInt(string? text, string key)
    {
        if (string.IsNullOrEmpty(text)) return null;
        string[] parts = text.Split(',');
        var result = new List<int>(parts.Length);
        foreach (string part in parts)
        {
            if (int.TryParse(part, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int value))
                result.Add(value);
            else
                Log.Error(ParseErrorText + part + " (key \"" + key + "\")");
        }
        return result;
    }
}
