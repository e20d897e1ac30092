using System.Globalization;
using Crewfall.Engine;
using Crewfall.Platform.RemoteConfig;
using Tovrik.Core.Runtime;

namespace Crewfall.Game.Services;

/// <summary>
/// Remote configuration front; survives scene loads. At start-up loads the authored defaults into the value
/// map; a finished fetch replaces the values it delivered and raises <see cref="RemoteConfigFetched"/>. A
/// failed, cancelled or timed-out fetch keeps the values in force, logs why, and still raises the event so
/// that start-up goes on. Missing parameters log "REMOTE CONFIG : cannot find parameter : " and fall back.
/// Raises: <see cref="RemoteConfigFetched"/> (once per finished fetch). Steps its backend in Update.
/// </summary>
[Singleton(TemplatePath, true)]
public sealed class RemoteConfigManager : Singleton<RemoteConfigManager>
{
    public const string TemplatePath = "services/RemoteConfigManager";

    public const string MissingParameterText = "REMOTE CONFIG : cannot find parameter : ";

    private readonly RemoteConfigFetched _remoteConfigFetchedEvent = new();

    /// <summary>Whether remote values are expected at all (an asset setting).</summary>
    public bool isRemoteConfig;

    /// <summary>How long start-up waits for a fetch before going on with the values in force.</summary>
    public float fetchTimeoutSeconds = 3f;

    public RemoteConfigData remoteConfigData = new();

    public IRemoteConfig? remoteConfigModule { get; private set; }

    /// <summary>The service the backend fetches from; null leaves remote values off.</summary>
    public RemoteConfigFileService? service;

    /// <summary>Reports an analytics event by name (the tracking front plugs in here).</summary>
    public Action<string>? trackEvent;

    /// <summary>Sets an analytics user property (the tracking front plugs in here).</summary>
    public Action<string, string>? setUserProperty;

    /// <summary>True when the game may use the map without waiting for a fetch.</summary>
    public bool IsFetchedSuccess { get; set; }

    /// <summary>True once a fetch has finished, whatever its outcome: nobody needs to wait any longer.</summary>
    public bool IsFetchFinished { get; private set; }

    public RemoteFetchStatus lastFetchStatus { get; private set; }

    /// <summary>Nothing to wait for: remote values are off, in force, or the fetch is over.</summary>
    public bool IsReady => IsFetchedSuccess || IsFetchFinished;

    /// <summary>Takes the authored settings and defaults; call before the manager wakes.</summary>
    public void Configure(RemoteConfigAsset asset, RemoteConfigFileService? fileService)
    {
        isRemoteConfig = asset.isRemoteConfig;
        fetchTimeoutSeconds = asset.fetchTimeoutSeconds;
        remoteConfigData = new RemoteConfigData { RemoteConfigList = asset.RemoteConfigList };
        service = fileService;
    }

    public override void Init()
    {
        setUserProperty?.Invoke("is_developer", "false");
        remoteConfigModule = new RemoteConfigBackend(this, service);
        remoteConfigData.SetDefaultValue();
        IsFetchedSuccess = !isRemoteConfig;
        IsFetchFinished = false;
        remoteConfigModule.Init();
    }

    /// <summary>Advances the backend; called every frame on the main thread.</summary>
    public void Tick(float unscaledDeltaTime) => remoteConfigModule?.Update(unscaledDeltaTime);

    protected override void Update() => Tick(Time.unscaledDeltaTime);

    /// <summary>A fetch has finished successfully (the backend contract's form).</summary>
    public void OnRemoteConfigFetched() => OnRemoteConfigFetched(RemoteFetchStatus.Success);

    /// <summary>
    /// A fetch has finished. Only a successful one writes values (each key it delivered, read once); every
    /// outcome raises the fetched event.
    /// </summary>
    public void OnRemoteConfigFetched(RemoteFetchStatus status)
    {
        var backend = remoteConfigModule;
        if (status == RemoteFetchStatus.Success && backend is not null)
        {
            foreach (var entry in remoteConfigData.RemoteConfigList)
            {
                if (!backend.HasValue(entry.key, entry.type)) continue;
                switch (entry.type)
                {
                    case RemoteConfigType.BOOL:
                        bool b = GetAndTrackBool(entry.key);
                        entry.SetValue(b);
                        remoteConfigData.RemoteConfigDict[entry.key] = b;
                        break;
                    case RemoteConfigType.INT:
                        int i = GetAndTrackInt(entry.key);
                        entry.SetValue(i);
                        remoteConfigData.RemoteConfigDict[entry.key] = i;
                        break;
                    default:
                        string s = GetAndTrackString(entry.key);
                        entry.SetValue(s);
                        remoteConfigData.RemoteConfigDict[entry.key] = s;
                        break;
                }
            }
        }
        IsFetchFinished = true;
        lastFetchStatus = status;
        EventManager.Instance.Raise(_remoteConfigFetchedEvent);
    }

    public int GetInt(string key, int fallback)
    {
        if (remoteConfigData.RemoteConfigDict.TryGetValue(key, out var value)) return (int)value;
        Log.Error(MissingParameterText + key);
        return fallback;
    }

    public bool GetBool(string key)
    {
        if (remoteConfigData.RemoteConfigDict.TryGetValue(key, out var value)) return (bool)value;
        Log.Error(MissingParameterText + key);
        return false;
    }

    public string GetString(string key)
    {
        if (remoteConfigData.RemoteConfigDict.TryGetValue(key, out var value)) return (string)value;
        Log.Error(MissingParameterText + key);
        return "";
    }

    public bool GetAndTrackBool(string key)
    {
        bool value = remoteConfigModule?.GetBoolValue(key) ?? false;
        Track(key, value ? "True" : "False");
        return value;
    }

    public int GetAndTrackInt(string key)
    {
        int value = remoteConfigModule?.GetIntValue(key) ?? 0;
        Track(key, value.ToString(CultureInfo.InvariantCulture));
        return value;
    }

    public string GetAndTrackString(string key)
    {
        string value = remoteConfigModule?.GetStringValue(key) ?? "";
        Track(key, value);
        return value;
    }

    private void Track(string key, string text)
    {
        trackEvent?.Invoke(key + "_" + text);
        Log.Info("<color=cyan>" + key + " = " + text + "</color>");
    }
}
