namespace Crewfall.Game.Services;

/// <summary>The authored remote configuration settings (content/config/remote-config-defaults.json): whether
/// remote values are expected, how long start-up waits for them, the stand-in's delay, and every parameter
/// with its default.</summary>
public sealed class RemoteConfigAsset
{
    public const string DefaultPath = "config/remote-config-defaults.json";

    public bool isRemoteConfig;
    public float fetchTimeoutSeconds = 3f;
    /// <summary>Simulated round trip of a fetch.</summary>
    public float fetchDelaySeconds = 0.4f;
    /// <summary>The largest fetched file read; a larger one fails the fetch and the values in force stay.</summary>
    public int maxFetchBytes = Crewfall.Platform.RemoteConfig.RemoteConfigFileService.DefaultMaxBytes;
    [System.Text.Json.Serialization.JsonRequired] public List<RemoteConfigEntry> RemoteConfigList = new();

    /// <summary>
    /// Checks what the loader cannot: at least one parameter, each with a name of its own and a default of its
    /// type, and timings that are not negative. A fault throws a content error naming the file and JSON path.
    /// </summary>
    public void Validate(string file)
    {
        if (!(fetchTimeoutSeconds >= 0f)) throw Fault(file, "$.fetchTimeoutSeconds", "expected 0 or more seconds, found " + fetchTimeoutSeconds);
        if (!(fetchDelaySeconds >= 0f)) throw Fault(file, "$.fetchDelaySeconds", "expected 0 or more seconds, found " + fetchDelaySeconds);
        if (maxFetchBytes < 1) throw Fault(file, "$.maxFetchBytes", "expected 1 or more bytes, found " + maxFetchBytes);
        if (RemoteConfigList.Count == 0) throw Fault(file, "$.RemoteConfigList", "expected a list of at least one parameter, found none");
        var seen = new HashSet<string>(StringComparer.Ordinal);
        for (int i = 0; i < RemoteConfigList.Count; i++)
        {
            var entry = RemoteConfigList[i];
            string at = "$.RemoteConfigList[" + i.ToString(System.Globalization.CultureInfo.InvariantCulture) + "]";
            if (string.IsNullOrWhiteSpace(entry.key)) throw Fault(file, at + ".key", "expected a parameter name");
            if (!seen.Add(entry.key)) throw Fault(file, at + ".key", "expected each parameter once, found \"" + entry.key + "\" again");
            if (!entry.IsValidDefaultValue())
                throw Fault(file, at + ".defaultValue", (entry.type == RemoteConfigType.BOOL ? "expected \"true\" or \"false\"" : "expected a whole number as text")
                                                        + ", found \"" + entry.defaultValue + "\"");
        }
    }

    private static Session.ContentException Fault(string file, string at, string problem) => new(file + ": " + at + ": " + problem);
}
