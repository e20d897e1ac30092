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
    public List<RemoteConfigEntry> RemoteConfigList = new();
}
