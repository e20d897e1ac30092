using BenchmarkDotNet.Attributes;
using Crewfall.Engine;
using Crewfall.Engine.Storage;
using Crewfall.Game;
using Crewfall.Game.Levels;
using Crewfall.Game.Session;
using Tovrik.Core.Runtime;

namespace Crewfall.Bench.Levels;

/// <summary>
/// The bonus modes in the booted game, headless: a whole frame of a killing-free wave with 12 crew roaming (should
/// allocate nothing), and building each shipped bonus stage from its template (floor, walls, actors, stage, panel;
/// destroyed again at once). The setup also plays a second wave after the first and prints how many crew objects
/// its pools had to make (0: the first wave's crew are reused).
/// </summary>
[MemoryDiagnoser]
public class BonusModesBenchmark
{
    private const string Wave12 = """
        {"mode": "KillingFree", "arena": {"columns": 6, "rows": 8}, "imposter": {"at": [0, -6]},
         "border": [[0, -4.5], [0, 6.5], [-4.5, 0], [4.5, 0]],
         "killingFree": {"timePlay": 100000, "timeAds": 0, "crewCount": 12, "crewCanKillCount": 3, "speedCrew": 2,
           "crewGoldList": [{"rewardType": "Gold", "gold": 50}], "rateReward": [50, 20],
           "bestRewardType": {"rewardType": "Gold", "gold": 500}}}
        """;

    private World _world = null!;
    private string _dir = "";

    [GlobalSetup]
    public void Setup()
    {
        _dir = Path.Combine(Path.GetTempPath(), $"crewfall-bench-bonus-{Guid.NewGuid():N}");
        Directory.CreateDirectory(_dir);
        _world = new World(new WorldOptions { dataPath = _dir, seed = 1 });
        _world.store = new InMemoryKeyValueStore();
        var db = new BonusLevelDatabase();
        db.bonusLevels[2] = BonusLevelFile.Parse(Wave12, "bench-wave.json").ToTemplate();
        _world.SetService(db);
        var options = new BootOptions { level = 3 };
        GameBoot.Configure(_world, options);
        GameBoot.Start(_world, options);
        for (int i = 0; i < 100_000 && UIMainManager.Instance is not { isHomeShown: true }; i++) _world.StepFixed();
        if (GameController.Instance?.levelController is not KillingFreeLevelController wave) throw new InvalidOperationException("the wave did not come up");

        // the first match: played a moment, its crew returned; a second one made from the pools
        GameController.Instance.StartBattle();
        _world.StepFrames(300);
        wave.DoWinEffect();
        int made = Made();
        var second = (KillingFreeLevelController)LevelInstances.Instantiate(db.bonusLevels[2], "bench");
        second.Init();
        Console.WriteLine($"// second wave: {Made() - made} crew objects made for {second.crews.Count} crew (pool reuse)");
        second.DoWinEffect();
        EngineObject.DestroyImmediate(second.gameObject);

        // the wave of 12 roams from here on
        wave.Init();
        wave.StartLevel();
        _world.StepFrames(300);
        Console.WriteLine($"// wave: {wave.crews.Count(c => c.isRunAction)} of {wave.crews.Count} crew roaming");
    }

    private static int Made()
    {
        int n = 0;
        if (FastPoolManager.Instance is { } pools)
            foreach (var pool in pools.Pools.Values) n += pool.Made;
        return n;
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _world.Dispose();
        Directory.Delete(_dir, recursive: true);
    }

    [Benchmark(Description = "whole headless frame, killing-free wave of 12 roaming")]
    public void WaveFrame() => _world.StepFixed();
}

/// <summary>Building each shipped bonus stage from its template in the booted game (floor, walls, actors, stage,
/// panel), destroyed again at once.</summary>
[MemoryDiagnoser]
public class BonusStageBuildBenchmark
{
    private World _world = null!;
    private string _dir = "";
    private readonly Dictionary<int, Template> _stages = new();

    [Params(3, 5, 10, 12)]
    public int level;

    [GlobalSetup]
    public void Setup()
    {
        _dir = Path.Combine(Path.GetTempPath(), $"crewfall-bench-stage-{Guid.NewGuid():N}");
        Directory.CreateDirectory(_dir);
        _world = new World(new WorldOptions { dataPath = _dir, seed = 1 });
        _world.store = new InMemoryKeyValueStore();
        var options = new BootOptions { level = 1 };
        GameBoot.Configure(_world, options);
        GameBoot.Start(_world, options);
        for (int i = 0; i < 100_000 && UIMainManager.Instance is not { isHomeShown: true }; i++) _world.StepFixed();
        foreach (var (key, template) in BonusLevelDatabase.Load(GameManager.Instance!.levelDatabase).bonusLevels) _stages[key + 1] = template;
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _world.Dispose();
        Directory.Delete(_dir, recursive: true);
    }

    [Benchmark(Description = "build a shipped bonus stage from its template and destroy it")]
    public void BuildStage()
    {
        var root = EngineObject.Instantiate(_stages[level]);
        EngineObject.DestroyImmediate(root);
    }
}
