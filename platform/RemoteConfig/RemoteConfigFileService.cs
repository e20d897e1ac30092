using System.Text.Json;

namespace Crewfall.Platform.RemoteConfig;

/// <summary>
/// The remote configuration service on this machine: <c>remote-config.json</c> in the data dir plays the
/// fetched values (one JSON object, parameter name to boolean, number or string). A fetch reads it on a pool
/// thread; the caller hands the result to its main thread. <see cref="delay"/> is the simulated network round
/// trip, which the caller waits on its own clock before fetching (game time keeps headless runs repeatable).
/// No file means no values; a file that is not such an object fails the fetch with the reason. At most
/// <see cref="maxBytes"/> are read, and only from a regular file (a link to one is fine), so a huge file or a
/// link to an endless device cannot eat the memory of the session.
/// </summary>
public sealed class RemoteConfigFileService
{
    public const string FileName = "remote-config.json";

    /// <summary>The largest file a fetch reads unless told otherwise: 1 MiB, far above any real parameter set.</summary>
    public const int DefaultMaxBytes = 1 << 20;

    public RemoteConfigFileService(string dataDir, TimeSpan delay, int maxBytes = DefaultMaxBytes)
    {
        path = Path.Combine(dataDir, FileName);
        this.delay = delay;
        this.maxBytes = Math.Max(1, maxBytes);
    }

    /// <summary>A larger file fails the fetch without being read.</summary>
    public int maxBytes { get; }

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
            if (!File.Exists(path) && !Directory.Exists(path)) return new RemoteConfigFetchResult(RemoteConfigFetchStatus.NoValues);
            if (!UnixFileKind.IsRegularFile(path))
                return new RemoteConfigFetchResult(RemoteConfigFetchStatus.Failed, error: "not a regular file; nothing was read");
            long length = new FileInfo(path).Length;
            if (length > maxBytes) return TooLarge(length);
            await using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, 4096, useAsync: true);
            // the length can change between the check and the read: never read past the limit either way
            var buffer = new byte[Math.Min(maxBytes + 1L, Math.Max(length + 1, 4096))];
            int total = 0;
            while (true)
            {
                if (total == buffer.Length)
                {
                    if (buffer.Length > maxBytes) return TooLarge(total);
                    Array.Resize(ref buffer, (int)Math.Min(maxBytes + 1L, buffer.Length * 2L));
                }
                int n = await stream.ReadAsync(buffer.AsMemory(total), cancel).ConfigureAwait(false);
                if (n == 0) break;
                total += n;
            }
            if (total > maxBytes) return TooLarge(total);
            cancel.ThrowIfCancellationRequested();
            return Parse(DecodeUtf8(buffer, total));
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

    private RemoteConfigFetchResult TooLarge(long length) => new(RemoteConfigFetchStatus.Failed,
        error: "larger than " + maxBytes.ToString(System.Globalization.CultureInfo.InvariantCulture) + " bytes ("
               + (length > maxBytes ? length.ToString(System.Globalization.CultureInfo.InvariantCulture) : "more") + "); nothing was used");

    private static string DecodeUtf8(byte[] bytes, int count)
    {
        var span = bytes.AsSpan(0, count);
        if (span.StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF])) span = span[3..];
        return System.Text.Encoding.UTF8.GetString(span);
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
