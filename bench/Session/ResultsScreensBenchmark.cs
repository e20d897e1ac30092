using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Crewfall.Engine;
using Crewfall.Engine.Storage;
using Crewfall.Engine.Ui;
using Crewfall.Game;
using Crewfall.Game.Session;

namespace Crewfall.Bench.Session;

/// <summary>
/// The results and lose screens of the booted game: how long the results panel takes from <c>SetInfo</c> to its
/// first frame drawn, and a whole headless frame held on the voting screen (the 3D lose stage, five crew and the
/// imposter animating, the countdown) against one on the home screen. Frames should allocate nothing.
/// </summary>
[MemoryDiagnoser]
public class ResultsScreensBenchmark
{
    private World _home = null!, _voting = null!;
    private string _dirHome = "", _dirVoting = "";

    private static World Boot(out string dir)
    {
        dir = Path.Combine(Path.GetTempPath(), $"crewfall-bench-results-{Guid.NewGuid():N}");
        Directory.CreateDirectory(dir);
        var world = new World(new WorldOptions { dataPath = dir, seed = 1 });
        world.store = new InMemoryKeyValueStore();
        var options = new BootOptions { level = 2 };
        GameBoot.Configure(world, options);
        GameBoot.Start(world, options);
        for (int i = 0; i < 100_000 && UIMainManager.Instance is not { isHomeShown: true }; i++) world.StepFixed();
        world.StepFrames(120);
        return world;
    }

    [GlobalSetup]
    public void Setup()
    {
        _home = Boot(out _dirHome);
        _voting = Boot(out _dirVoting);
        // a lost battle, held on the voting screen (the countdown never runs out: an ad is "running")
        UIMainManager.Instance!.mainUIPanel.TapToPlay();
        _voting.StepFrames(30);
        GameController.Instance!.LoseGame();
        _voting.StepFrames(120);
        UIMainManager.Instance!.votingPanel.isAdsRunning = true;
        _voting.StepFrames(120);
        if (!UIMainManager.Instance.votingPanel.IsVisible()) throw new InvalidOperationException("the voting screen is not up");
        _home.MakeCurrent();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _home.Dispose();
        _voting.Dispose();
        TryDelete(_dirHome);
        TryDelete(_dirVoting);
    }

    /// <summary>The sound cache may still be written by its worker; a leftover temp dir is harmless.</summary>
    internal static void TryDelete(string dir)
    {
        try
        {
            Directory.Delete(dir, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    [Benchmark(Description = "headless frame on the home screen")]
    public void HomeFrame()
    {
        _home.MakeCurrent();
        _home.StepFixed();
    }

    [Benchmark(Description = "headless frame on the voting screen (lose stage)")]
    public void VotingFrame()
    {
        _voting.MakeCurrent();
        _voting.StepFixed();
    }
}

/// <summary>The results panel from <c>SetInfo</c> to its first frame in the draw list (a fresh game each time).</summary>
[SimpleJob(RunStrategy.Monitoring, warmupCount: 1, iterationCount: 10)]
public class ResultsOpenBenchmark
{
    private World _world = null!;
    private string _dir = "";

    [IterationSetup]
    public void Setup()
    {
        _dir = Path.Combine(Path.GetTempPath(), $"crewfall-bench-open-{Guid.NewGuid():N}");
        Directory.CreateDirectory(_dir);
        _world = new World(new WorldOptions { dataPath = _dir, seed = 1 });
        _world.store = new InMemoryKeyValueStore();
        var options = new BootOptions { level = 2 };
        GameBoot.Configure(_world, options);
        GameBoot.Start(_world, options);
        for (int i = 0; i < 100_000 && UIMainManager.Instance is not { isHomeShown: true }; i++) _world.StepFixed();
        _world.StepFrames(60);
    }

    [IterationCleanup]
    public void Cleanup()
    {
        _world.Dispose();
        ResultsScreensBenchmark.TryDelete(_dir);
    }

    [Benchmark(Description = "results panel: SetInfo to its first frame drawn")]
    public void OpenResults()
    {
        _world.MakeCurrent();
        UIMainManager.Instance!.gameoverPanel.SetInfo(true);
        _world.StepFixed();
    }
}
