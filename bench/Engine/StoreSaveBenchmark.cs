using BenchmarkDotNet.Attributes;
using Crewfall.Engine.Storage;

namespace Crewfall.Bench.Engine;

/// <summary>
/// Flushing the settings store: change N keys (ints and strings, half each) and Save them in one
/// transaction to a real file with full sync — what the profile does when the game pauses or quits.
/// </summary>
[MemoryDiagnoser]
public class StoreSaveBenchmark
{
    private string _dir = "";
    private SqliteKeyValueStore _store = null!;
    private string[] _keys = Array.Empty<string>();
    private int _round;

    [Params(10, 500)]
    public int keys;

    [GlobalSetup]
    public void Setup()
    {
        _dir = Path.Combine(Path.GetTempPath(), $"crewfall-bench-{Guid.NewGuid():N}");
        Directory.CreateDirectory(_dir);
        _store = SqliteKeyValueStore.OpenInDirectory(_dir);
        _keys = new string[keys];
        for (int i = 0; i < keys; i++) _keys[i] = "key" + i;
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _store.Dispose();
        Directory.Delete(_dir, recursive: true);
    }

    [Benchmark(Description = "set N keys + Save")]
    public void SetAndSave()
    {
        int round = ++_round;
        for (int i = 0; i < _keys.Length; i++)
        {
            if ((i & 1) == 0) _store.SetInt(_keys[i], round);
            else _store.SetString(_keys[i], "value");
        }
        _store.Save();
    }
}
