using System.Globalization;

namespace Crewfall.Game.Services;

/// <summary>
/// The remote parameters with their authored defaults (content/config/remote-config.json) and the map of
/// values in force, rebuilt from the defaults at start-up and overwritten by a fetch.
/// </summary>
public sealed class RemoteConfigData
{
    public List<RemoteConfigEntry> RemoteConfigList { get; set; } = new();

    public Dictionary<string, object> RemoteConfigDict { get; private set; } = new();

    /// <summary>Fills the map from the defaults; an entry whose default does not parse gets no map entry.</summary>
    public void SetDefaultValue()
    {
        RemoteConfigDict = new Dictionary<string, object>(RemoteConfigList.Count, StringComparer.Ordinal);
        foreach (var entry in RemoteConfigList)
        {
            string text = (entry.defaultValue ?? "").Trim();
            switch (entry.type)
            {
                case RemoteConfigType.BOOL:
                    if (RemoteConfigEntry.TryParseBool(text, out bool b))
                    {
                        entry.SetValue(b);
                        RemoteConfigDict[entry.key] = b;
                    }
                    break;
                case RemoteConfigType.INT:
                    if (RemoteConfigEntry.TryParseInt(text, out int i))
                    {
                        entry.SetValue(i);
                        RemoteConfigDict[entry.key] = i;
                    }
                    break;
                default:
                    entry.SetValue(text);
                    RemoteConfigDict[entry.key] = text;
                    break;
            }
        }
    }

    /// <summary>The authoring check: every entry has a key and a default that parses as its type.</summary>
    public static bool IsValidRemoteConfigList(List<RemoteConfigEntry>? list, ref string message)
    {
        if (list is null || list.Count == 0) return true;
        for (int i = 0; i < list.Count; i++)
        {
            var entry = list[i];
            if (string.IsNullOrWhiteSpace(entry.key) || string.IsNullOrWhiteSpace(entry.defaultValue))
            {
                message = string.Format(CultureInfo.InvariantCulture, "element {0} : name or default value MUST NOT EMPTY", i);
                return false;
            }
            if (!entry.IsValidDefaultValue())
            {
                message = string.Format(CultureInfo.InvariantCulture, "element {0} : default value IS INVALID", i);
                return false;
            }
        }
        message = "";
        return true;
    }
}
