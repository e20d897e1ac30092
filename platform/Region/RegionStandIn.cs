using Crewfall.Engine;

namespace Crewfall.Platform.Region;

/// <summary>Whether the device is in the European Economic Area, as the region service answers.</summary>
public enum EEARegionStatus : byte
{
    Unknown = 0,
    InEEA = 1,
    NotInEEA = 2,
}

/// <summary>How the region service may find the region, tried in the order given.</summary>
public enum RegionDetectionMethod : byte
{
    Telephony = 0,
    WebService = 1,
    TimeZone = 2,
}

/// <summary>
/// The region-detection service of this machine: a request answers once, <see cref="AnswerSeconds"/> of unscaled
/// time later, with platform.json's <c>region.answer</c> (<c>InEEA</c>, <c>NotInEEA</c>, <c>Unknown</c>; <c>none</c>
/// never answers), or else from the time zone of the machine (the only method a desktop has: no SIM, and no web
/// look-up from here). Logs <c>region: …</c> lines.
/// </summary>
public sealed class RegionStandIn : Behaviour
{
    public const float AnswerSeconds = 0.5f;

    // the time zones of the member states of the economic area and their islands
    private static readonly HashSet<string> EEAZones = new(StringComparer.Ordinal)
    {
        "Europe/Amsterdam", "Europe/Athens", "Europe/Berlin", "Europe/Bratislava", "Europe/Brussels", "Europe/Bucharest",
        "Europe/Budapest", "Europe/Busingen", "Europe/Copenhagen", "Europe/Dublin", "Europe/Helsinki", "Europe/Lisbon",
        "Europe/Ljubljana", "Europe/Luxembourg", "Europe/Madrid", "Europe/Malta", "Europe/Mariehamn", "Europe/Nicosia",
        "Europe/Oslo", "Europe/Paris", "Europe/Prague", "Europe/Riga", "Europe/Rome", "Europe/Sofia", "Europe/Stockholm",
        "Europe/Tallinn", "Europe/Vaduz", "Europe/Vienna", "Europe/Vilnius", "Europe/Warsaw", "Europe/Zagreb",
        "Atlantic/Azores", "Atlantic/Canary", "Atlantic/Madeira", "Atlantic/Reykjavik", "Asia/Nicosia", "Asia/Famagusta",
        "Arctic/Longyearbyen", "Africa/Ceuta",
    };

    private readonly List<(float at, Action<EEARegionStatus> callback)> _pending = new();
    private PlatformSettings _settings = new();

    public void Configure(PlatformSettings settings) => _settings = settings;

    /// <summary>Asks once; <paramref name="callback"/> gets the answer later, or never with the answer "none".</summary>
    public void Request(IReadOnlyList<RegionDetectionMethod> methods, Action<EEARegionStatus> callback)
    {
        if (_settings.regionAnswer == "none")
        {
            Log.Info("region: asked; this service never answers");
            return;
        }
        _pending.Add((world.time.unscaledTime + AnswerSeconds, callback));
    }

    protected override void Update()
    {
        for (int i = 0; i < _pending.Count; i++)
        {
            var (at, callback) = _pending[i];
            if (world.time.unscaledTime < at) continue;
            _pending.RemoveAt(i--);
            var status = Answer(_settings.regionAnswer, TimeZoneInfo.Local.Id, out string how);
            Log.Info("region: answered " + status + " (" + how + ")");
            callback(status);
        }
    }

    /// <summary>The answer for a configured one (null: none configured) and a time zone id; <paramref name="how"/> says where it came from.</summary>
    public static EEARegionStatus Answer(string? configured, string timeZoneId, out string how)
    {
        if (configured is not null && Enum.TryParse<EEARegionStatus>(configured, out var fixedAnswer))
        {
            how = "platform.json region.answer";
            return fixedAnswer;
        }
        how = "from the time zone " + timeZoneId;
        if (EEAZones.Contains(timeZoneId)) return EEARegionStatus.InEEA;
        // a zone that names no place (UTC, Etc/GMT+1) says nothing of where the device is
        if (timeZoneId is "UTC" or "GMT" or "Etc/UTC" or "Etc/GMT" or "Etc/Universal" || timeZoneId.StartsWith("Etc/", StringComparison.Ordinal))
            return EEARegionStatus.Unknown;
        return EEARegionStatus.NotInEEA;
    }
}
