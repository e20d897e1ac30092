using Crewfall.Engine;
using Crewfall.Game.Services;
using Crewfall.Platform.RemoteConfig;

namespace Crewfall.Game.Session;

/// <summary>
/// The configuration scene (build index 1), loaded additively under the splash: brings up the services that
/// outlive scene loads (the remote configuration manager) before the game scene loads. Its root is kept
/// across loads.
/// </summary>
public sealed class ConfigurationScene : Behaviour
{
    public static ISceneBuilder Builder() => new SceneBuilder("Configuration", scene =>
    {
        var services = new GameObject("Services");
        services.AddComponent<ConfigurationScene>();
        CreateRemoteConfigManager(World.Current);
        Tovrik.Tracking.TrackingManager.Ensure();
        // effects, then music, render on a worker while the game scene loads (kept in the data dir for the next start)
        Crewfall.Game.Audio.SoundLibrary.Shared.RenderInBackground(World.Current.dataPath);
    });

    /// <summary>The template the remote configuration manager is created from when none is in a scene.</summary>
    public static Template RemoteConfigTemplate(World world) =>
        new(RemoteConfigManager.TemplatePath, go => Configure(go.AddComponent<RemoteConfigManager>(), world));

    protected override void Awake() => DontDestroyOnLoad(gameObject);

    private static void CreateRemoteConfigManager(World world)
    {
        if (RemoteConfigManager.Instance is not null) return;
        var go = new GameObject(typeof(RemoteConfigManager).FullName!);
        Configure(go.AddComponent<RemoteConfigManager>(), world);
    }

    private static void Configure(RemoteConfigManager manager, World world)
    {
        var asset = GameAssets.Of(world).remoteConfig;
        RemoteConfigFileService? service = string.IsNullOrEmpty(world.dataPath)
            ? null
            : new RemoteConfigFileService(world.dataPath, TimeSpan.FromSeconds(asset.fetchDelaySeconds), asset.maxFetchBytes);
        manager.Configure(asset, service);
    }
}
