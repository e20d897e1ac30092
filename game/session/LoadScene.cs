using Crewfall.Engine;
using Crewfall.Game.Services;
using Tovrik.Core.Runtime;

namespace Crewfall.Game.Session;

/// <summary>
/// A loader that waits for remote values: loads the game scene (2) at once when remote configuration is off
/// or already settled, otherwise when <see cref="RemoteConfigFetched"/> arrives (one-shot). The manager
/// announces every finished, failed or timed-out fetch, so the wait is bounded.
/// </summary>
public sealed class LoadScene : Behaviour
{
    private bool _listening;

    protected override void Start()
    {
        var remote = RemoteConfigManager.Instance;
        if (remote is null || !remote.isRemoteConfig || remote.IsReady)
        {
            Load();
            return;
        }
        _listening = true;
        EventManager.Instance.AddListener<RemoteConfigFetched>(OnRemoteConfigFetched);
    }

    private void OnRemoteConfigFetched(RemoteConfigFetched e)
    {
        StopListening();
        Load();
    }

    protected override void OnDestroy() => StopListening();

    private void StopListening()
    {
        if (!_listening) return;
        _listening = false;
        EventManager.Instance.RemoveListener<RemoteConfigFetched>(OnRemoteConfigFetched);
    }

    private void Load()
    {
        try
        {
            world.scenes.LoadSceneAsync(GameBoot.GameSceneIndex, LoadSceneMode.Single);
        }
        catch (Exception e)
        {
            Log.Error("cannot FETCH REMOTE CONFIG " + e.Message);
        }
    }
}
