namespace Crewfall.Platform.RemoteConfig;

/// <summary>How a fetch of remote values ended.</summary>
public enum RemoteConfigFetchStatus : byte
{
    Completed = 0,
    /// <summary>There is nothing to fetch: the service has no values for this device.</summary>
    NoValues = 1,
    Failed = 2,
    Canceled = 3,
}
