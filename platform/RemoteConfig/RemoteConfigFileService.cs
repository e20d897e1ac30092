using System.Text.Json;

namespace Crewfall.Platform.RemoteConfig;

/// <summary>
/// The remote configuration service on this machine: <c>remote-config.json</c> in the data dir plays the
/// fetched values (one JSON object, parameter name to boolean, number or string). A fetch reads it on a pool
/// thread; the caller hands the result to its main thread. <see cref="delay"/> is the simulated network round
/// trip, which the caller waits on its own clock before fetching (game time keeps headless runs repeatable).
/// No file means no values; a file that is not such an object fails the fetch with the reason.
/// </summary>
public sealed class RemoteConfigFileService
{
    public const string FileName = "remote-config.json";

    public RemoteConfigFileService(string dataDir, TimeSpan delay)
    {
        path = Path.Combine(dataDir, FileName);
        this.delay = delay;
    }

    public string path { get; }

    /// <summary>The simulated round trip of a fetch.</summary>
    public TimeSpan delay { get; }

    public Task<RemoteConfigFetchResult> FetchAsync(CancellationToken cancel = default) =>
        Task.Run(() => FetchCore(cancel), CancellationToken.None);

    private async Task<RemoteConfigFetchResult> FetchCore(CancellationToken cancel)
    {
        try
        {
            cancel.ThrowIfCancellationRequested();
            if (!File.Exists(path)) return new RemoteConfigFetchResult(RemoteConfigFetchStatus.NoValues);
            string text = await File.ReadAllTextAsync(path, cancel).ConfigureAwait(false);
            cancel.ThrowIfCancellationRequested();
            return Parse(text);
        }
        catch (OperationCanceledException)
        {
            return new RemoteConfigFetchResult(RemoteConfigFetchStatus.Canceled);
        }
        catch (IOException e)
        {
            return new RemoteConfigFetchResult(RemoteConfigFetchStatus.Failed, error: e.Message);
        }
        catch (UnauthorizedAccessException e)
        {
            return new RemoteConfigFetchResult(RemoteConfigFetchStatus.Failed, error: e.Message);
        }
    }

    /// <summary>Reads the file's text: an object of parameter values, or a failure saying why not.</summary>
    public static RemoteConfigFetchResult Parse(string text)
    {
        try
        {
            using var doc = JsonDocument.Parse(text, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
                return new RemoteConfigFetchResult(RemoteConfigFetchStatus.Failed, error: "the top level is not a JSON object");
            var values = new Dictionary<string, JsonElement>(StringComparer.Ordinal);
            foreach (var member in doc.RootElement.EnumerateObject())
            {
                var kind = member.Value.ValueKind;
                if (kind is not (JsonValueKind.True or JsonValueKind.False or JsonValueKind.Number or JsonValueKind.String))
                    return new RemoteConfigFetchResult(RemoteConfigFetchStatus.Failed,
                        error: "$." + member.Name + ": expected a boolean, number or string, found " + kind);
                values[member.Name] = member.Value.Clone();
            }
            return new RemoteConfigFetchResult(RemoteConfigFetchStatus.Completed, values);
        }
        catch (JsonException e)
        {
            return new RemoteConfigFetchResult(RemoteConfigFetchStatus.Failed, error: e.Message);
        }
    }
}
