using Crewfall.Engine;
using Crewfall.Engine.Storage;
using Crewfall.Game;

namespace Crewfall.App;

/// <summary>
/// One run of the game, shared by the window and headless runners: the world with the real settings store,
/// booted into its first scene. Logs a line for every scene that finishes loading (tests and tools wait for
/// them). <see cref="Shutdown"/> tells behaviours the app quits and saves the store.
/// </summary>
public sealed class GameHost : IDisposable
{
    private readonly SqliteKeyValueStore _store;
    private bool _shutDown;

    public GameHost(AppOptions options, string dataDir, SqliteKeyValueStore store, bool headless)
    {
        _store = store;
        DataDir = dataDir;
        world = new World(new WorldOptions
        {
            seed = options.seed ?? Environment.TickCount,
            dataPath = dataDir,
            echoLogToConsole = true,
        });
        world.store = store;
        world.isHeadless = headless;
        world.scenes.sceneLoaded += (scene, mode) => Log.Info($"scene loaded: {scene.name} (index {scene.buildIndex}, {mode})");

        Boot = new BootOptions
        {
            sceneName = options.scene, level = options.level, adsFill = options.ads, levelFile = options.levelFile,
            autoplay = options.autoplay, autoplayDelay = options.autoplayDelay, autoplayLevels = options.autoplayLevels, autoplayLose = options.autoplayLose,
            fuzzSeconds = options.fuzzSeconds, autoplayMix = options.autoplayMix,
            openName = options.open,
            debug = options.debug,
        };
        Boot.taps.AddRange(options.taps);
        Boot.screensDir = options.screensDir is null ? null : Path.GetFullPath(options.screensDir);
        Boot.screensOnly.AddRange(options.screensOnly);
        Boot.soundInStep = headless && options.frames > 0;
        Boot.clock = options.clock;
        Boot.quietStart = options.level is not null || options.autoplay || options.autoplayMix || (options.open is not null && options.open != "daily") || options.screensDir is not null;
        GameBoot.Configure(world, Boot);
    }

    public World world { get; }

    public string DataDir { get; }

    public BootOptions Boot { get; }

    public IKeyValueStore store => _store;

    /// <summary>Names of the debug scenes the command line may open.</summary>
    public IEnumerable<string> NamedScenes => GameBoot.NamedScenes(world);

    /// <summary>An autoplay run that did not win every level it was asked to play, or a random-play run with an
    /// error, a stuck screen or cut short (exit status 1).</summary>
    public bool autoplayFailed => world.GetService<Crewfall.Game.Debug.Autoplay>() is { } autoplay && !autoplay.succeeded
                                  || world.GetService<Crewfall.Game.Debug.Fuzz>() is { } fuzz && !fuzz.succeeded
                                  || world.GetService<Crewfall.Game.Debug.ScreenTour>() is { } tour && !tour.succeeded;

    public void Start() => GameBoot.Start(world, Boot);

    /// <summary>
    /// Records the mix into <paramref name="path"/> from the next frame on (finished when the host is disposed);
    /// the one-line problem when the file cannot be created.
    /// </summary>
    public string? RecordAudio(string path)
    {
        var audio = Crewfall.Engine.Audio.AudioSystem.For(world);
        try
        {
            audio.SetRecorder(new Crewfall.Engine.Audio.WavFileAudioBackend(path, audio.outputRate));
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return $"cannot write --audio-out '{path}': {e.Message}";
        }
    }

    /// <summary>Reads the authored content the game needs; the one-line problem when a file cannot be used.</summary>
    public string? LoadContent() => GameBoot.LoadContent(world);

    /// <summary>Calls OnApplicationQuit and saves the store; a failed save is an error line and exit status 1.</summary>
    public bool Shutdown()
    {
        if (_shutDown) return true;
        _shutDown = true;
        world.NotifyQuit();
        return TrySave();
    }

    /// <summary>Saves pending settings; logs and returns false when the store cannot be written.</summary>
    public bool TrySave()
    {
        try
        {
            _store.Save();
            return true;
        }
        catch (KeyValueStoreException e)
        {
            Log.Error(e.Message + (_shutDown ? "; the changes since the last save are lost" : ""));
            return false;
        }
    }

    public void Dispose()
    {
        world.Dispose();
        _store.Dispose();
    }
}
