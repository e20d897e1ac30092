using BenchmarkDotNet.Attributes;
using Crewfall.App;
using Crewfall.Engine;
using Crewfall.Engine.Storage;
using Crewfall.Game.Levels;
using Crewfall.Game.Session;

namespace Crewfall.Bench.Levels;

/// <summary>
/// The boss levels in the real game, headless: instantiating each shipped boss level (the whole stage: deck, boss,
/// imposter, five traps, the boss script) with its Init, then destroying it. Goal: under 50 ms each.
/// </summary>
[MemoryDiagnoser]
public class BossLevelBenchmark
{
    private string _dir = "";
    private SqliteKeyValueStore _store = null!;
    private GameHost _host = null!;
    private Template _template = null!;

    /// <summary>The boss level's number (its bonus key + 1).</summary>
    [Params(9, 18)]
    public int level;

    [GlobalSetup]
    public void Setup()
    {
        _dir = Path.Combine(Path.GetTempPath(), $"crewfall-bench-boss-{Guid.NewGuid():N}");
        Directory.CreateDirectory(_dir);
        _store = SqliteKeyValueStore.OpenInDirectory(_dir);
        _host = new GameHost(new AppOptions { headless = true, seed = 7, level = 1, dataDir = _dir }, _dir, _store, headless: true);
        if (_host.LoadContent() is { } problem) throw new InvalidOperationException(problem);
        _host.Start();
        var world = _host.world;
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (!(GameController.Instance is { levelController: not null } && world.GetService<IBattleScreens>() is { isHomeShown: true }))
        {
            if (clock.Elapsed.TotalSeconds > 60) throw new InvalidOperationException("the game did not reach its home layout");
            world.StepFixed();
        }
        var db = BonusLevelDatabase.Load(GameManager.Instance!.levelDatabase);
        _template = db.bonusLevels[level - 1];
        // the first build warms the shared meshes and the script's task types
        Build();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _host.Shutdown();
        _host.Dispose();
        Directory.Delete(_dir, recursive: true);
    }

    [Benchmark(Description = "instantiate a boss level and Init it")]
    public void InstantiateAndInit() => Build();

    private void Build()
    {
        _host.world.MakeCurrent();
        var boss = LevelInstances.Instantiate(_template, "bench");
        boss.Init();
        boss.Reset();
        EngineObject.DestroyImmediate(boss.GetGameObject());
    }
}
