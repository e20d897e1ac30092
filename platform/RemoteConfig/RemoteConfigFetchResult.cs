using System.Text.Json;

namespace Crewfall.Platform.RemoteConfig;

/// <summary>The outcome of one fetch: its status, the values by key (JSON booleans, numbers or strings) and,
/// for a failure, what went wrong.</summary>
public sealed class RemoteConfigFetchResult
{
    public RemoteConfigFetchResult(RemoteConfigFetchStatus status, IReadOnlyDictionary<string, JsonElement>? values = null, string error = "")
    {
        this.status = status;
        this.values = values ?? new Dictionary<string, JsonElement>();
        this.error = error;
    }

    public RemoteConfigFetchStatus status { get; }

    public IReadOnlyDictionary<string, JsonElement> values { get; }

    public string error { get; }
}
