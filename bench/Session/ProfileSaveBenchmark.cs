using BenchmarkDotNet.Attributes;
using Crewfall.Engine;
using Crewfall.Engine.Storage;
using Crewfall.Game.Profile;

namespace Crewfall.Bench.Session;

/// <summary>
/// Saving the whole player profile: every key of every module written and flushed in one commit to a real
/// settings file, with some progress changed each time (what a level end, a claim or a pause costs).
/// </summary>
[MemoryDiagnoser]
public class ProfileSaveBenchmark
{
    private string _dir = "";
    private World _world = null!;
    private SqliteKeyValueStore _store = null!;
    private PlayerProfile _profile = null!;

    [GlobalSetup]
    public void Setup()
    {
        _dir = Path.Combine(Path.GetTempPath(), $"crewfall-bench-profile-{Guid.NewGuid():N}");
        Directory.CreateDirectory(_dir);
        _world = new World();
        _store = SqliteKeyValueStore.OpenInDirectory(_dir);
        _world.store = _store;
        _profile = new PlayerProfile(_store);
        _profile.Load();
        _profile.BonusLevelProfile.AddBonusLevel(4);
        _profile.Save();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _world.Dispose();
        _store.Dispose();
        Directory.Delete(_dir, recursive: true);
    }

    [Benchmark(Description = "PlayerProfile.Save (all keys + flush)")]
    public void Save()
    {
        _world.MakeCurrent();
        _profile.AddGoldNoEvent(10);
        _profile.GameLevel++;
        _profile.HammerProfile.UpgradeCount(HammerType.HammerNormal, 1);
        _profile.Save();
    }

    [Benchmark(Description = "PlayerProfile.Load (all keys)")]
    public void Load()
    {
        _world.MakeCurrent();
        new PlayerProfile(_store).Load();
    }
}
