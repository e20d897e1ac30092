/*
 * Times the way of one shipped level file from disk to play. Setup boots the game headless with
 * that file as its level, takes it into battle, and keeps a template built from the same file.
 * LoadAndCheck then repeats only the reading, InstantiateAndInit only the building from the kept
 * template, and Frame steps the battle that Setup left running. All three share one host, which
 * Cleanup shuts down before the temporary directory goes.
 */
using BenchmarkDotNet.Attributes;
using Crewfall.App;
using Crewfall.Engine;
using Crewfall.Engine.BehaviorTrees;
using Crewfall.Engine.Storage;
using Crewfall.Game.Levels;
using Crewfall.Game.Levels.Files;
using Crewfall.Game.Scripts;
using Crewfall.Game.Session;

namespace Crewfall.Bench.Levels;

/// <summary>
/// The shipped level files: reading and checking one (JSON, deck, objects, script with its short forms
/// expanded), instantiating its template in the running game with its Init, and one headless frame of the whole
/// game with it in battle at its first choice.
/// </summary>
[MemoryDiagnoser]
public class LevelContentBenchmark
{
    private string _dir = "";
    private GameHost _host = null!;
    private TaskRegistry _registry = null!;
    private GlobalVariables _globals = null!;
    private Template _template = null!;
    private string _path = "";

    /// <summary>The smallest, a middle one and the two largest decks.</summary>
    [Params("01-night-shift.json", "12-crossfire.json", "20-cargo-bay.json", "24-the-bridge.json")]
    public string level = "";

    [GlobalSetup]
    public void Setup()
    {
        _path = ContentFiles.PathOf("levels/" + level);
        _dir = Path.Combine(Path.GetTempPath(), $"crewfall-bench-levels-{Guid.NewGuid():N}");
        Directory.CreateDirectory(_dir);
        var store = SqliteKeyValueStore.OpenInDirectory(_dir);
        _host = new GameHost(new AppOptions { headless = true, seed = 14, level = 1, dataDir = _dir, levelFile = _path }, _dir, store, headless: true);
        var world = _host.world;
        // Both come from the host's own world, so the timed reads resolve task types and variables
        // against what belongs to the running game.
        _registry = ScriptTasks.Of(world);
        _globals = GlobalVariables.Of(world);
        if (_host.LoadContent() is { } problem) throw new InvalidOperationException(problem);
        _host.Start();
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (!(GameController.Instance is { levelController: not null } && world.GetService<IBattleScreens>() is { isHomeShown: true }))
        {
            if (clock.Elapsed.TotalSeconds > 60) throw new InvalidOperationException("the game did not reach its home layout");
            world.StepFixed();
        }
        world.GetService<IBattleScreens>()!.TapToPlay();
        // Gives the tap 120 steps to take effect; without the check below, Frame could time some
        // other state unnoticed.
        for (int i = 0; i < 120; i++) world.StepFixed();
        if (GameController.Instance!.battleState != BattleState.InBattle) throw new InvalidOperationException("not in battle");
        // Built once here, so InstantiateAndInit pays for neither reading nor checking.
        _template = LevelFileTemplate.For(LevelFileReader.LoadPath(_path, _registry, _globals));
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _host.Shutdown();
        _host.Dispose();
        Directory.Delete(_dir, recursive: true);
    }

    [Benchmark(Description = "read and check the level file")]
    public LevelFile LoadAndCheck()
    {
        _host.world.MakeCurrent();
        // Goes back to the path on each call, so file access is part of the figure.
        return LevelFileReader.LoadPath(_path, _registry, _globals);
    }

    [Benchmark(Description = "instantiate the level and Init it")]
    public void InstantiateAndInit()
    {
        _host.world.MakeCurrent();
        var level = LevelInstances.Instantiate(_template, "bench");
        level.Init();
        EngineObject.DestroyImmediate(level.GetGameObject());
    }

    /// <summary>
    /// The world keeps its state between calls, so successive calls time successive frames of one
    /// battle.
    /// </summary>
    [Benchmark(Description = "one headless frame with the level in battle")]
    public void Frame() => _host.world.StepFixed();
}
