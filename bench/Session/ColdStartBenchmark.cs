using System.Diagnostics;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Crewfall.Engine;
using Crewfall.Engine.Storage;
using Crewfall.Game;
using Crewfall.Game.Session;

namespace Crewfall.Bench.Session;

/// <summary>
/// Start-up to the game scene, headless: in this process (a fresh world over a fresh settings file, fixed
/// steps as fast as they go: assets, scenes, profile) and as a new process of the real executable (runtime
/// start and JIT included), timed to its "scene loaded: Game" line.
/// </summary>
[SimpleJob(RunStrategy.Monitoring, warmupCount: 1, iterationCount: 8)]
public class ColdStartBenchmark
{
    private string _dir = "";

    [IterationSetup]
    public void Setup()
    {
        _dir = Path.Combine(Path.GetTempPath(), $"crewfall-bench-start-{Guid.NewGuid():N}");
        Directory.CreateDirectory(_dir);
    }

    [IterationCleanup]
    public void Cleanup() => Directory.Delete(_dir, recursive: true);

    [Benchmark(Description = "boot world to game scene (in process)")]
    public int BootInProcess()
    {
        using var store = SqliteKeyValueStore.OpenInDirectory(_dir);
        using var world = new World(new WorldOptions { dataPath = _dir });
        world.store = store;
        bool gameLoaded = false;
        world.scenes.sceneLoaded += (scene, _) => gameLoaded |= scene.buildIndex == GameBoot.GameSceneIndex;
        var options = new BootOptions();
        GameBoot.Configure(world, options);
        GameBoot.Start(world, options);
        int frames = 0;
        while (!gameLoaded && frames < 100_000)
        {
            world.StepFixed();
            frames++;
        }
        if (!gameLoaded) throw new InvalidOperationException("the game scene never loaded");
        return frames;
    }

    [Benchmark(Description = "start executable to game scene (new process)")]
    public void StartProcess()
    {
        string app = Path.Combine(AppContext.BaseDirectory, "Crewfall.dll");
        var info = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { app, "--headless", "--frames", "100000", "--data-dir", _dir }) info.ArgumentList.Add(a);
        using var process = Process.Start(info)!;
        process.ErrorDataReceived += (_, _) => { };
        process.BeginErrorReadLine();
        string? line;
        while ((line = process.StandardOutput.ReadLine()) != null)
            if (line.Contains("scene loaded: Game", StringComparison.Ordinal)) break;
        process.Kill(entireProcessTree: true);
        process.WaitForExit();
        if (line is null) throw new InvalidOperationException("the executable never reached the game scene");
    }
}
