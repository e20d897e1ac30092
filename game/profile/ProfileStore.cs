using System.Globalization;
using System.Text.Json;
using Crewfall.Engine;
using Crewfall.Engine.Storage;

namespace Crewfall.Game.Profile;

/// <summary>
/// The settings store as the profiles see it. Every read checks the stored value: a key holding the wrong
/// type, a number out of its range, a list with parts that are not numbers or text that is not readable
/// JSON falls back to the key's default and logs one warning naming the key; other keys are untouched.
/// Writes go straight to the store; only <see cref="PlayerProfile.Save"/> flushes.
/// </summary>
public sealed class ProfileStore
{
    // Two different defaults tell "stored as this type" from "absent or another type" on any backend.
    private const string TextProbeA = "\u0001a";
    private const string TextProbeB = "\u0001b";

    /// <summary>How a point in time kept as text is written; parsing accepts this and older invariant forms.</summary>
    public const string DateFormat = "yyyy-MM-dd'T'HH:mm:ss";

    public ProfileStore(IKeyValueStore store)
    {
        this.store = store;
    }

    public IKeyValueStore store { get; }

    public bool Has(string key) => store.HasKey(key);

    public int ReadInt(string key, int defaultValue, int min = int.MinValue, int max = int.MaxValue)
    {
        if (!store.HasKey(key)) return defaultValue;
        int value = store.GetInt(key, int.MinValue);
        if (value == int.MinValue && store.GetInt(key, int.MaxValue) == int.MaxValue)
        {
            // Another tool or an older release may have written the number as text ("9"): that is the number.
            string text = store.GetString(key, "");
            if (!int.TryParse(text.AsSpan().Trim(), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out value))
            {
                Warn(key, "holds \"" + text + "\", not a whole number");
                return defaultValue;
            }
        }
        if (value < min || value > max)
        {
            Warn(key, "holds " + value.ToString(CultureInfo.InvariantCulture) + ", outside "
                      + min.ToString(CultureInfo.InvariantCulture) + ".." + max.ToString(CultureInfo.InvariantCulture));
            return defaultValue;
        }
        return value;
    }

    /// <summary>A flag stored as 1 or 0; anything else is out of range.</summary>
    public bool ReadBool(string key, bool defaultValue) => ReadInt(key, defaultValue ? 1 : 0, 0, 1) == 1;

    /// <summary>An enumeration stored as its integer; a value the enumeration does not declare is out of range.</summary>
    public TEnum ReadEnum<TEnum>(string key, TEnum defaultValue) where TEnum : struct, Enum
    {
        if (!store.HasKey(key)) return defaultValue;
        int raw = ReadInt(key, int.MinValue);
        if (raw == int.MinValue) return defaultValue;
        foreach (TEnum declared in Enum.GetValues<TEnum>())
            if (Convert.ToInt32(declared, CultureInfo.InvariantCulture) == raw) return declared;
        Warn(key, "holds " + raw.ToString(CultureInfo.InvariantCulture) + ", which is no " + typeof(TEnum).Name);
        return defaultValue;
    }

    /// <summary>Stored text, or null when the key is absent or holds a number.</summary>
    public string? ReadText(string key)
    {
        if (!store.HasKey(key)) return null;
        string value = store.GetString(key, TextProbeA);
        if (value == TextProbeA && store.GetString(key, TextProbeB) == TextProbeB)
        {
            Warn(key, "does not hold text");
            return null;
        }
        return value;
    }

    /// <summary>
    /// A list of values where only membership counts (level numbers): parts that are not numbers are dropped
    /// with the list helper's error line. Null when absent, empty or not text.
    /// </summary>
    public List<int>? ReadIntList(string key)
    {
        string? text = ReadText(key);
        return PlayerPrefsExtension.ParseListInt(text, key);
    }

    /// <summary>
    /// A list whose positions mean something (position i belongs to record i): a part that is not a number
    /// would shift every later position, so it reads as <paramref name="fill"/> for that position instead, with
    /// one warning naming the key. Null when absent, empty or not text.
    /// </summary>
    public List<int>? ReadPositionalList(string key, Func<int, int> fill)
    {
        string? text = ReadText(key);
        if (string.IsNullOrEmpty(text)) return null;
        string[] parts = text.Split(',');
        var result = new List<int>(parts.Length);
        int bad = 0;
        for (int i = 0; i < parts.Length; i++)
        {
            if (int.TryParse(parts[i], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int value))
                result.Add(value);
            else
            {
                result.Add(fill(i));
                bad++;
            }
        }
        if (bad > 0)
            Warn(key, "has " + bad.ToString(CultureInfo.InvariantCulture) + " part(s) that are not numbers (\"" + text + "\")", "those positions use their defaults");
        return result;
    }

    /// <summary>
    /// A legacy JSON array (read only, never written). Null when absent, empty, not text or not a JSON array;
    /// unreadable JSON logs one warning naming the key.
    /// </summary>
    public JsonElement? ReadLegacyJsonArray(string key)
    {
        string? text = ReadText(key);
        if (string.IsNullOrWhiteSpace(text)) return null;
        try
        {
            using var doc = JsonDocument.Parse(text);
            if (doc.RootElement.ValueKind != JsonValueKind.Array)
            {
                Warn(key, "holds JSON that is not an array");
                return null;
            }
            return doc.RootElement.Clone();
        }
        catch (JsonException e)
        {
            Warn(key, "holds unreadable JSON (" + e.Message + ")");
            return null;
        }
    }

    /// <summary>A point in time kept as text, read culture-invariantly; unparsable text counts as absent.</summary>
    public DateTime? ReadDate(string key)
    {
        string? text = ReadText(key);
        if (string.IsNullOrWhiteSpace(text)) return null;
        if (DateTime.TryParseExact(text, DateFormat, CultureInfo.InvariantCulture, DateTimeStyles.None, out var exact))
            return exact;
        // earlier releases wrote the clock's default text; the invariant form of that still reads
        if (DateTime.TryParse(text, CultureInfo.InvariantCulture, DateTimeStyles.None, out var loose))
            return loose;
        Warn(key, "holds a date that cannot be read (\"" + text + "\")", "treated as absent");
        return null;
    }

    public void WriteInt(string key, int value) => store.SetInt(key, value);

    public void WriteBool(string key, bool value) => store.SetInt(key, value ? 1 : 0);

    public void WriteText(string key, string value) => store.SetString(key, value);

    public void WriteIntList(string key, IReadOnlyList<int>? list) => PlayerPrefsExtension.SetListInt(store, key, list);

    public void WriteDate(string key, DateTime value) =>
        store.SetString(key, value.ToString(DateFormat, CultureInfo.InvariantCulture));

    /// <summary>
    /// Writes everything held to disk. A store that cannot take the write (disk full, file made read-only)
    /// keeps the changes in memory for the next save point, and one error line says why; false then.
    /// </summary>
    public bool Flush()
    {
        try
        {
            store.Save();
            return true;
        }
        catch (KeyValueStoreException e)
        {
            Log.Error(e.Message + "; the changes are kept and saved again at the next save point");
            return false;
        }
    }

    public static void Warn(string key, string problem, string outcome = "using its default")
    {
        Log.Warning("stored key \"" + key + "\" " + problem + "; " + outcome);
    }
}
