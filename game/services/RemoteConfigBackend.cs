using System.Globalization;
using System.Text.Json;
using Crewfall.Engine;
using Crewfall.Platform.RemoteConfig;

namespace Crewfall.Game.Services;

/// <summary>
/// The one remote configuration backend: starts a fetch from the remote configuration service when the
/// manager expects remote values, hands the finished fetch to the manager on the main thread, and answers
/// the getters from the fetched values. The read runs on a pool thread while the service's round trip passes
/// in unscaled game time, and is handed over when the round trip ends; a fetch that has not finished within
/// the manager's timeout (real seconds from the start) is cancelled and reported as such. No values (no file) is logged once; a failed fetch is one error line.
/// </summary>
public sealed class RemoteConfigBackend : IRemoteConfig
{
    private readonly RemoteConfigManager _manager;
    private readonly RemoteConfigFileService? _service;
    private Dictionary<string, JsonElement> _values = new(StringComparer.Ordinal);
    private Task<RemoteConfigFetchResult>? _fetch;
    private CancellationTokenSource? _cancel;
    private readonly System.Diagnostics.Stopwatch _sinceStart = new();
    private float _roundTripLeft;
    private bool _pending;
    private bool _waitedOnce;
    private static readonly TimeSpan LateReadGrace = TimeSpan.FromMilliseconds(100);
    private bool _initialised;

    public const string ReadyText = "RemoteConfig configured and ready!";

    public RemoteConfigBackend(RemoteConfigManager manager, RemoteConfigFileService? service)
    {
        _manager = manager;
        _service = service;
    }

    public bool isInitialised => _initialised;

    public bool isFetching => _pending;

    public void Init()
    {
        _initialised = true;
        if (!_manager.isRemoteConfig) return;
        if (_service is null)
        {
            Log.Warning("REMOTE CONFIG : no remote configuration service; the defaults stay");
            _manager.OnRemoteConfigFetched(RemoteFetchStatus.NoValues);
            return;
        }
        Log.Info(ReadyText);
        _cancel = new CancellationTokenSource();
        _roundTripLeft = (float)_service.delay.TotalSeconds;
        _pending = true;
        _sinceStart.Restart();
        // the read runs on a pool thread during the round trip; the answer is handed over when it ends
        _fetch = _service.FetchAsync(_cancel.Token);
    }

    public void Update(float unscaledDeltaTime)
    {
        if (!_pending) return;
        _roundTripLeft -= unscaledDeltaTime;
        if (_roundTripLeft > 0f)
        {
            if (_sinceStart.Elapsed.TotalSeconds >= _manager.fetchTimeoutSeconds) Cancel();
            return;
        }
        // a read that is late gets a moment once, so runs stay repeatable; never a long stall
        if (!_fetch!.IsCompleted && !_waitedOnce)
        {
            _waitedOnce = true;
            try
            {
                _fetch.Wait(LateReadGrace);
            }
            catch (AggregateException)
            {
                // the task itself reports failures as results
            }
        }
        if (!_fetch.IsCompleted)
        {
            if (_sinceStart.Elapsed.TotalSeconds >= _manager.fetchTimeoutSeconds) Cancel();
            return;
        }

        var result = _fetch.Result;
        _fetch = null;
        _pending = false;
        _cancel?.Dispose();
        _cancel = null;
        switch (result.status)
        {
            case RemoteConfigFetchStatus.Completed:
                _values = new Dictionary<string, JsonElement>(result.values, StringComparer.Ordinal);
                Log.Info("Fetch completed successfully!");
                _manager.OnRemoteConfigFetched(RemoteFetchStatus.Success);
                break;
            case RemoteConfigFetchStatus.NoValues:
                Log.Info("REMOTE CONFIG : no " + RemoteConfigFileService.FileName + " at " + _service!.path + "; no fetch, the defaults stay");
                _manager.OnRemoteConfigFetched(RemoteFetchStatus.NoValues);
                break;
            case RemoteConfigFetchStatus.Canceled:
                Log.Warning("Fetch canceled.");
                _manager.OnRemoteConfigFetched(RemoteFetchStatus.Canceled);
                break;
            default:
                Log.Error("Fetch encountered an error. " + _service!.path + ": " + result.error + "; the values in force stay");
                _manager.OnRemoteConfigFetched(RemoteFetchStatus.Failed);
                break;
        }
    }

    // No answer in time: stop waiting, keep the values in force, and let the waiters go on.
    private void Cancel()
    {
        _cancel?.Cancel();
        _fetch = null;
        _pending = false;
        Log.Warning("Fetch canceled. (no answer from the remote configuration within "
                    + _manager.fetchTimeoutSeconds.ToString("0.##", CultureInfo.InvariantCulture) + " s)");
        _manager.OnRemoteConfigFetched(RemoteFetchStatus.Canceled);
    }

    public bool HasValue(string key, RemoteConfigType type)
    {
        if (!_values.TryGetValue(key, out var v)) return false;
        return type switch
        {
            RemoteConfigType.BOOL => TryBool(v, out _),
            RemoteConfigType.INT => TryInt(v, out _),
            _ => true,
        };
    }

    public int GetIntValue(string key) => _values.TryGetValue(key, out var v) && TryInt(v, out int i) ? i : 0;

    public bool GetBoolValue(string key) => _values.TryGetValue(key, out var v) && TryBool(v, out bool b) && b;

    public string GetStringValue(string key)
    {
        if (!_values.TryGetValue(key, out var v)) return "";
        return v.ValueKind switch
        {
            JsonValueKind.String => v.GetString() ?? "",
            JsonValueKind.True => "True",
            JsonValueKind.False => "False",
            _ => v.GetRawText(),
        };
    }

    private static bool TryBool(JsonElement v, out bool b)
    {
        b = false;
        switch (v.ValueKind)
        {
            case JsonValueKind.True: b = true; return true;
            case JsonValueKind.False: return true;
            case JsonValueKind.String: return RemoteConfigEntry.TryParseBool(v.GetString(), out b);
            default: return false;
        }
    }

    private static bool TryInt(JsonElement v, out int i)
    {
        i = 0;
        return v.ValueKind switch
        {
            JsonValueKind.Number => v.TryGetInt32(out i),
            JsonValueKind.String => RemoteConfigEntry.TryParseInt(v.GetString(), out i),
            _ => false,
        };
    }
}
