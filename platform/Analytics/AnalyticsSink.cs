using System.Buffers;
using System.Collections.Concurrent;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Crewfall.Platform.Analytics;

/// <summary>
/// Where both analytics channels end up on this machine: <c>analytics.jsonl</c> in the data dir, one JSON object
/// a line (<c>t</c> unix ms, <c>channel</c>, <c>event</c>, and only the <c>params</c>, <c>label</c> and
/// <c>valueToSum</c> a report gives). The game thread only builds the line with a JSON writer and queues it; a
/// background thread appends the queued lines at least every <see cref="FlushInterval"/> and once more when the
/// sink is disposed (at quit). At <see cref="MaxBytes"/> the file becomes <c>analytics.jsonl.1</c>, replacing an
/// older one. A file that cannot be written gives one warning (see <see cref="TakeWarning"/>) and its records are
/// dropped; play goes on. The path is fixed at construction and never taken from a record.
/// </summary>
public sealed class AnalyticsSink : IDisposable
{
    public const string FileName = "analytics.jsonl";
    public const long MaxBytes = 1024 * 1024;
    public static readonly TimeSpan FlushInterval = TimeSpan.FromMilliseconds(250);

    public const string TrackingChannel = "tracking";
    public const string PublisherChannel = "publisher";

    private static readonly JsonWriterOptions WriterOptions = new()
    {
        // Chinese labels stay readable in the file; the writer still escapes quotes, backslashes and controls
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
        Indented = false,
    };

    private readonly ConcurrentQueue<byte[]> _queue = new();
    private readonly AutoResetEvent _wake = new(false);
    private readonly Thread _thread;
    private readonly ArrayBufferWriter<byte> _buffer = new(256);
    private readonly Utf8JsonWriter _json;
    private volatile bool _stopping;
    private volatile string? _warning;
    private bool _warned;
    private bool _disposed;
    private long _written;
    private long _dropped;
    private readonly Func<long> _clock;

    public AnalyticsSink(string dataDir, Func<long>? unixMillis = null)
    {
        path = System.IO.Path.Combine(dataDir, FileName);
        rotatedPath = path + ".1";
        _clock = unixMillis ?? (() => DateTimeOffset.UtcNow.ToUnixTimeMilliseconds());
        _json = new Utf8JsonWriter(_buffer, WriterOptions);
        _thread = new Thread(Run) { IsBackground = true, Name = "analytics writer" };
        _thread.Start();
    }

    public string path { get; }

    public string rotatedPath { get; }

    /// <summary>Lines appended to the file so far (writer thread count).</summary>
    public long writtenLines => Interlocked.Read(ref _written);

    /// <summary>Lines given up because the file could not be written.</summary>
    public long droppedLines => Interlocked.Read(ref _dropped);

    /// <summary>The one warning about an unwritable file, handed over once to the game thread; null otherwise.</summary>
    public string? TakeWarning()
    {
        if (_warned || _warning is null) return null;
        _warned = true;
        return _warning;
    }

    /// <summary>Queues one record. Params values are strings or integers; null collections are left out.</summary>
    public void Write(string channel, string eventName, IReadOnlyList<KeyValuePair<string, object>>? parameters = null,
        string? label = null, int? valueToSum = null)
    {
        if (_disposed) return;
        _buffer.Clear();
        _json.Reset(_buffer);
        _json.WriteStartObject();
        _json.WriteNumber("t", _clock());
        _json.WriteString("channel", channel);
        _json.WriteString("event", eventName);
        if (parameters is not null)
        {
            _json.WriteStartObject("params");
            for (int i = 0; i < parameters.Count; i++)
            {
                var (key, value) = (parameters[i].Key, parameters[i].Value);
                switch (value)
                {
                    case int n: _json.WriteNumber(key, n); break;
                    case long n: _json.WriteNumber(key, n); break;
                    case null: _json.WriteNull(key); break;
                    default: _json.WriteString(key, value.ToString()); break;
                }
            }
            _json.WriteEndObject();
        }
        if (label is not null) _json.WriteString("label", label);
        if (valueToSum is int sum) _json.WriteNumber("valueToSum", sum);
        _json.WriteEndObject();
        _json.Flush();
        var line = new byte[_buffer.WrittenCount + 1];
        _buffer.WrittenSpan.CopyTo(line);
        line[^1] = (byte)'\n';
        _queue.Enqueue(line);
    }

    /// <summary>Waits until everything queued so far is in the file (tests, and the quit path).</summary>
    public void Flush()
    {
        if (_disposed) return;
        _wake.Set();
        var until = DateTime.UtcNow + TimeSpan.FromSeconds(5);
        while (!_queue.IsEmpty && DateTime.UtcNow < until) Thread.Sleep(2);
        lock (_fileLock) { } // the last batch taken off the queue has been written
    }

    private readonly object _fileLock = new();

    private void Run()
    {
        while (true)
        {
            _wake.WaitOne(FlushInterval);
            Drain();
            if (_stopping)
            {
                Drain();
                return;
            }
        }
    }

    private void Drain()
    {
        lock (_fileLock)
        {
            if (_queue.IsEmpty) return;
            FileStream? file = null;
            try
            {
                file = Open();
                while (_queue.TryDequeue(out var line))
                {
                    // an oversized file (also one found at start) is rotated before the line that would cross the limit
                    if (file.Length > 0 && file.Length + line.Length > MaxBytes)
                    {
                        file.Dispose();
                        Rotate();
                        file = Open();
                    }
                    file.Write(line);
                    Interlocked.Increment(ref _written);
                }
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                _warning ??= "analytics: cannot write " + path + " (" + e.Message + "); reports are dropped";
                while (_queue.TryDequeue(out _)) Interlocked.Increment(ref _dropped);
            }
            finally
            {
                file?.Dispose();
            }
        }
    }

    private FileStream Open() => new(path, FileMode.Append, FileAccess.Write, FileShare.Read);

    private void Rotate() => File.Move(path, rotatedPath, overwrite: true);

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        _stopping = true;
        _wake.Set();
        _thread.Join(TimeSpan.FromSeconds(5));
        _json.Dispose();
        _wake.Dispose();
    }

    /// <summary>Reads the file's lines (tests and tools).</summary>
    public static string[] ReadLines(string file) =>
        File.Exists(file) ? File.ReadAllLines(file, Encoding.UTF8) : Array.Empty<string>();
}
