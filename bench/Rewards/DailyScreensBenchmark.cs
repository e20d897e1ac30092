/*
 * Times single game frames while one reward screen sits open. Setup boots a headless host on a
 * temporary data directory, asks it to open the chosen screen, and steps the world until the log
 * reports the opening; the benchmark then steps that same world one frame per call.
 */
using BenchmarkDotNet.Attributes;
using Crewfall.App;
using Crewfall.Engine.Storage;
using Crewfall.Game.Session;

namespace Crewfall.Bench.Rewards;

/// <summary>One whole headless game frame with the daily reward calendar or the mission board open and idle.</summary>
[MemoryDiagnoser]
public class DailyScreensBenchmark
{
    private string _dir = "";
    private SqliteKeyValueStore _store = null!;
    private GameHost _host = null!;

    /// <summary>
    /// The value is used twice, as the host's open option and in the log message awaited below, so
    /// a new one must suit both.
    /// </summary>
    [Params("daily", "missions")]
    public string screen = "daily";

    [GlobalSetup]
    public void Setup()
    {
        _dir = Path.Combine(Path.GetTempPath(), $"crewfall-bench-daily-{Guid.NewGuid():N}");
        Directory.CreateDirectory(_dir);
        _store = SqliteKeyValueStore.OpenInDirectory(_dir);
        // Written before the host is built on this store, so the game starts with the level in
        // place.
        _store.SetInt(Crewfall.Game.Profile.PlayerPrefParameter.GAME_LEVEL, 5);
        _host = new GameHost(new AppOptions { headless = true, seed = 2, dataDir = _dir, open = screen }, _dir, _store, headless: true);
        if (_host.LoadContent() is { } problem) throw new InvalidOperationException(problem);
        _host.Start();
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (clock.Elapsed.TotalSeconds < 30 && !_host.world.log.entries.Any(e => e.message == "open: " + screen)) _host.world.StepFixed();
        // Lets the opening settle so that idle frames are measured.
        for (int i = 0; i < 240; i++) _host.world.StepFixed();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _host.Dispose();
        Directory.Delete(_dir, recursive: true);
    }

    [Benchmark(Description = "game frame with the screen open and idle")]
    public void Frame() => _host.world.StepFixed();
}
