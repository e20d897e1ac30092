/*
 * Measures time and allocation of two weapon scenarios by stepping a game world by hand. The shot
 * benchmark builds a bare world with just the pools it needs, while the vault benchmark boots a
 * whole headless host on a temporary directory. In both, setup runs the costly first frames, so
 * the measured method sees only the repeated work.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Crewfall.App;
using Crewfall.Engine;
using Crewfall.Engine.Storage;
using Crewfall.Game.Actors;
using Crewfall.Game.Effects;
using Crewfall.Game.Session;
using Crewfall.Game.Weapons;
using Tovrik.Core.Runtime;

namespace Crewfall.Bench.Weapons;

/// <summary>
/// A pistol shot from a warm pool: spawned, flown 3 units, hit (explosion) and returned, frame by frame (should
/// allocate nothing once warm).
/// </summary>
[MemoryDiagnoser]
public class ShotBenchmark
{
    private World _world = null!;
    private ObjectPooler _pooler = null!;

    [GlobalSetup]
    public void Setup()
    {
        _world = new World(new WorldOptions { seed = 1 });
        new GameObject("pools").AddComponent<FastPoolManager>();
        _pooler = EffectTemplates.Fill(new ObjectPooler());
        _world.SetService(_pooler);
        // Three unmeasured shots build the pooled objects and run first-use code, so later shots
        // can reuse what these returned.
        for (int i = 0; i < 3; i++) Shot();
    }

    [GlobalCleanup]
    public void Cleanup() => _world.Dispose();

    [Benchmark(Description = "pistol shot: spawn, fly, hit, return (24 frames)")]
    public void Shot()
    {
        var go = _pooler.InstantiateBullet(EquipType.Pistol, Vector3.Zero)!;
        var bullet = go.GetComponent<Bullet>()!;
        bullet.timedestroy = 0.4f;
        bullet.SetInfor(Vector3.Zero, new Vector3(3f, 0f, 0f));
        // Stops early once the bullet is inactive, which is how the pool leaves a returned object;
        // 24 frames is the upper limit, 0.4 s at 60 frames a second.
        for (int f = 0; f < 24 && go.activeSelf; f++) _world.StepFixed();
    }
}

/// <summary>One whole frame of the game with the weapon vault open and idle (preview stage, scroller, UI).</summary>
[MemoryDiagnoser]
public class VaultFrameBenchmark
{
    private string _dir = "";
    private SqliteKeyValueStore _store = null!;
    private GameHost _host = null!;

    [GlobalSetup]
    public void Setup()
    {
        _dir = Path.Combine(Path.GetTempPath(), $"crewfall-bench-vault-{Guid.NewGuid():N}");
        Directory.CreateDirectory(_dir);
        _store = SqliteKeyValueStore.OpenInDirectory(_dir);
        _host = new GameHost(new AppOptions { headless = true, seed = 2, dataDir = _dir, open = EquipmentCanvas.ScreenName }, _dir, _store, headless: true);
        if (_host.LoadContent() is { } problem) throw new InvalidOperationException(problem);
        _host.Start();
        var clock = System.Diagnostics.Stopwatch.StartNew();
        // Bounded by wall-clock time, not frames, and left as soon as the vault reports itself
        // visible.
        while (clock.Elapsed.TotalSeconds < 30)
        {
            _host.world.StepFixed();
            if (UIMainManager.Instance?.equipcanvas?.GetComponent<EquipmentCanvas>() is { } vault && vault.IsVisible()) break;
        }
        // Runs 240 more frames so work from opening the vault is not measured as idle cost.
        for (int i = 0; i < 240; i++) _host.world.StepFixed();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        // The host goes before the directory, because its store was opened there.
        _host.Dispose();
        Directory.Delete(_dir, recursive: true);
    }

    [Benchmark(Description = "game frame with the vault open and idle")]
    public void Frame() => _host.world.StepFixed();
}
