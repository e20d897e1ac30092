using BenchmarkDotNet.Attributes;
using Crewfall.Platform.Analytics;

namespace Crewfall.Bench.Services;

/// <summary>
/// The analytics sink: one report queued on the game thread (the JSON record is built there, the file work is the
/// writer thread's), and the writer's throughput: 20,000 queued lines until they are all in the file.
/// </summary>
[MemoryDiagnoser]
public class AnalyticsBenchmark
{
    private const int Lines = 20_000;
    private string _dir = "";
    private AnalyticsSink _sink = null!;
    private readonly KeyValuePair<string, object>[] _params = { new("level", 12), new("ad_position", "hint") };

    [GlobalSetup]
    public void Setup()
    {
        _dir = Path.Combine(Path.GetTempPath(), $"crewfall-bench-analytics-{Guid.NewGuid():N}");
        Directory.CreateDirectory(_dir);
        _sink = new AnalyticsSink(_dir);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _sink.Dispose();
        Directory.Delete(_dir, recursive: true);
    }

    [Benchmark(Description = "one report queued on the game thread (two params)")]
    public void Report() => _sink.Write(AnalyticsSink.TrackingChannel, "reward_completed", _params);

    [Benchmark(Description = "writer: 20,000 lines queued and in the file", OperationsPerInvoke = Lines)]
    public void Writer()
    {
        for (int i = 0; i < Lines; i++) _sink.Write(AnalyticsSink.PublisherChannel, "onVideoShow", label: "qomvu_AD_gold_mfzs");
        _sink.Flush();
    }
}
