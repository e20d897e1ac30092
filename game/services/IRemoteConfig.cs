namespace Crewfall.Game.Services;

/// <summary>
/// The remote configuration backend the manager talks to. <see cref="Init"/> starts it (and a fetch when one
/// is wanted); a finished fetch, whatever its outcome, is reported to the manager once, on the main thread.
/// Getters answer 0, false and "" for a key the backend has no value for.
/// </summary>
public interface IRemoteConfig
{
    void Init();

    int GetIntValue(string key);

    string GetStringValue(string key);

    bool GetBoolValue(string key);

    /// <summary>Whether the last fetch delivered a value of this key readable as the type.</summary>
    bool HasValue(string key, RemoteConfigType type);

    /// <summary>Advances the backend on the main thread (hands a finished fetch over).</summary>
    void Update(float unscaledDeltaTime);
}
