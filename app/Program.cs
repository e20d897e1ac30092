using Crewfall.App.Diagnostics;
using Crewfall.App.Window;
using Crewfall.Engine;
using Crewfall.Engine.Storage;

namespace Crewfall.App;

/// <summary>
/// Entry point: reads the command line, prepares the data dir and the settings store, then runs the game
/// in a window or headless. Exit status: 0 fine, 1 the game could not run (data dir, store, content, window,
/// failed save or screenshot), 2 bad command line, no display, or the game already running on the data dir.
/// </summary>
public static class Program
{
    public const int ExitOk = 0;
    public const int ExitFailure = 1;
    public const int ExitUsage = 2;

    public static int Main(string[] args)
    {
        var options = CommandLine.Parse(args, out string? error);
        if (options is null) return UsageError(error!);
        if (options.showHelp)
        {
            Console.Out.Write(CommandLine.Usage);
            return ExitOk;
        }
        if (options.storeWriterDir is not null) return StoreWriterMode.Run(options);
        // checked up front: finding out after every frame has run wastes the whole run
        if (options.screenshot is not null && Screenshot.FindTargetProblem(options.screenshot) is { } shotProblem)
            return UsageError(shotProblem);
        if (options.screensDir is not null && ScreenPictures.FindDirectoryProblem(options.screensDir) is { } screensProblem)
        {
            Console.Error.WriteLine($"crewfall: {screensProblem}");
            return ExitUsage;
        }
        if (options.exportSounds is not null) return SoundExportMode.Run(options.exportSounds);
        // plays each level in worlds of its own, each on a temporary data dir
        if (options.validateLevels is not null) return LevelValidation.Run(options.validateLevels, Console.Out);
        if (options.listTasks)
        {
            Crewfall.Game.Scripts.ScriptTools.ListTasks(Console.Out);
            return ExitOk;
        }
        if (options.checkTree is not null) return Crewfall.Game.Scripts.ScriptTools.CheckTree(options.checkTree, Console.Out, Console.Error);

        // Checked before any window code: creating a window without a display crashes the process.
        if (!options.headless && DisplayProbe.FindProblem() is { } displayProblem)
        {
            Console.Error.WriteLine($"crewfall: {displayProblem}");
            return ExitUsage;
        }

        string dataDir;
        SqliteKeyValueStore store;
        DataDirectoryLock? instanceLock = null;
        try
        {
            dataDir = DataDirectory.Prepare(DataDirectory.Resolve(options.dataDir), createParents: options.dataDir is null);
            // before the store opens: a second instance must not touch the first one's file at all
            instanceLock = DataDirectoryLock.TryAcquire(dataDir);
            if (instanceLock is null)
            {
                Console.Error.WriteLine($"crewfall: the game is already running with data dir {dataDir}");
                return ExitUsage;
            }
            store = SqliteKeyValueStore.OpenInDirectory(dataDir);
        }
        catch (KeyValueStoreException e)
        {
            instanceLock?.Dispose();
            Log.Error(e.Message);
            return ExitFailure;
        }

        using var heldLock = instanceLock;
        using var host = new GameHost(options, dataDir, store, options.headless);
        // every authored file is read before the first frame: a broken one is one line and exit 1, not a dark window
        if (host.LoadContent() is { } contentProblem)
        {
            Log.Error(contentProblem);
            return ExitFailure;
        }
        if (options.scene is not null && !host.world.scenes.HasScene(options.scene))
        {
            string known = string.Join(", ", host.NamedScenes);
            return UsageError($"unknown scene '{options.scene}' (known: {(known.Length == 0 ? "none" : known)})");
        }

        if (options.audioOut is not null && host.RecordAudio(options.audioOut) is { } audioProblem)
        {
            Log.Error(audioProblem);
            return ExitFailure;
        }

        // after the command line is known to be good, so a typo never costs the player their progress
        if (options.reset)
        {
            store.DeleteAll();
            if (!host.TrySave()) return ExitFailure;
        }

        return options.headless ? HeadlessRunner.Run(host, options) : GameWindow.Run(host, options);
    }

    private static int UsageError(string message)
    {
        Console.Error.WriteLine($"crewfall: {message}");
        Console.Error.Write(CommandLine.Usage);
        return ExitUsage;
    }
}
