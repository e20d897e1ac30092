using Crewfall.Engine;
using Crewfall.Game.Session;

namespace Crewfall.Game;

/// <summary>
/// The game's entry point for a host (the window app, the headless runner, tests): registers the scenes by
/// build index — 0 splash, 1 configuration (services that outlive loads), 2 game — and the named debug
/// scenes, then starts at the splash or at the named scene.
/// </summary>
public static class GameBoot
{
    public const int SplashSceneIndex = 0;
    public const int ConfigurationSceneIndex = 1;
    public const int GameSceneIndex = 2;

    public static void Configure(World world, BootOptions options)
    {
        world.MakeCurrent();
        world.SetService(options);
        world.scenes.Register(SplashSceneIndex, SplashScene.Builder());
        world.scenes.Register(ConfigurationSceneIndex, ConfigurationScene.Builder());
        world.scenes.Register(GameSceneIndex, GameScene.Builder());
        world.resources.Register(ConfigurationScene.RemoteConfigTemplate(world));
        // named debug scenes: one line each
        world.scenes.Register(Debug.UiGalleryScene.SceneName, Debug.UiGalleryScene.Builder());
        world.scenes.Register(Debug.ShowcaseScene.SceneName, Debug.ShowcaseScene.Builder());
        world.scenes.Register(Debug.WardrobeScene.SceneName, Debug.WardrobeScene.Builder());
        world.scenes.Register(Debug.SoundBoardScene.SceneName, Debug.SoundBoardScene.Builder());
        world.scenes.Register(Debug.ActorsScene.SceneName, Debug.ActorsScene.Builder());
        if (options.taps.Count > 0) Debug.TapScript.Install(world, options.taps);
        if (options.clock is DateTime start) StartClockAt(world, start);
        if (options.autoplay) Debug.Autoplay.Install(world, world.isHeadless ? 0f : options.autoplayDelay, options.autoplayLevels, options.autoplayMix).loseFirstChoice = options.autoplayLose;
        if (options.fuzzSeconds > 0f) Debug.Fuzz.Install(world, options.fuzzSeconds);
        if (options.screensDir is not null) Debug.ScreenTour.Install(world, options.screensDir, options.screensOnly);
    }

    /// <summary>The game clock reads <paramref name="start"/> plus the unscaled game time since the boot.</summary>
    public static void StartClockAt(World world, DateTime start)
    {
        world.MakeCurrent();
        double since = world.time.unscaledTime;
        Tovrik.Core.Runtime.UnbiasedTime.Instance.localNowSource = () => start.AddSeconds(world.time.unscaledTime - since);
    }

    /// <summary>Opens the first scene: the named one if asked for and known, else the splash.</summary>
    public static void Start(World world, BootOptions options)
    {
        world.MakeCurrent();
        if (options.sceneName != null)
        {
            world.scenes.LoadSceneAsync(options.sceneName, LoadSceneMode.Single);
            return;
        }
        world.scenes.LoadSceneAsync(SplashSceneIndex, LoadSceneMode.Single);
    }

    /// <summary>
    /// Reads the authored assets into the world before the first scene builds, so a broken file is found before
    /// anything is shown. Returns the one-line problem (file, JSON path, what was expected), or null.
    /// </summary>
    public static string? LoadContent(World world)
    {
        world.MakeCurrent();
        try
        {
            var assets = GameAssets.Of(world);
            _ = Audio.SoundLibrary.Shared;
            Levels.Files.LevelFileDatabase.Preload(world, assets.dataCollection, world.GetService<BootOptions>()?.levelFile);
            return null;
        }
        catch (ContentException e)
        {
            return e.Message;
        }
    }

    /// <summary>Names of the debug scenes a command line may ask for.</summary>
    public static IEnumerable<string> NamedScenes(World world) => world.scenes.namedScenes;
}
