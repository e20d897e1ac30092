using Crewfall.Engine;

namespace Crewfall.Game.Session;

/// <summary>The configuration scene (build index 1): the root of services that outlive scene loads.</summary>
public sealed class ConfigurationScene : Behaviour
{
    public static ISceneBuilder Builder() => new SceneBuilder("Configuration", scene =>
    {
        var services = new GameObject("Services");
        services.AddComponent<ConfigurationScene>();
    });

    protected override void Awake() => DontDestroyOnLoad(gameObject);
}
