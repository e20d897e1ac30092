using System.Diagnostics;
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Crewfall.Engine;
using Crewfall.Engine.Navigation;

namespace Crewfall.Bench.Navigation;

/// <summary>
/// Path finding on a 200 × 200 grid (cells of 0.25 over 50 × 50 units) laid out as a deck of 5 × 5 rooms with
/// doorways and some props. "50 agents re-path" is what a door toggle costs when 50 agents walk; single
/// searches are timed one by one at setup and their p50/p99 printed. The walking frame moves 50 agents along
/// long paths (they turn back at each end) and should allocate nothing.
/// </summary>
[MemoryDiagnoser]
public class NavigationBenchmark
{
    private const int Agents = 50;

    private NavGrid _grid = null!;
    private readonly NavPathSearch _search = new();
    private readonly List<Vector3> _corners = new(128);
    private readonly Vector3[] _from = new Vector3[Agents];
    private readonly Vector3[] _to = new Vector3[Agents];
    private World _world = null!;
    private readonly List<NavAgent> _agents = new();

    public static NavGrid Deck()
    {
        var b = new NavGridBuilder { cellSize = 0.25f, agentRadius = 0.25f };
        b.AddFloor(new Vector2(0f, 0f), new Vector2(49.75f, 49.75f));
        // Room walls every 10 units with a 2-unit doorway in each wall segment.
        for (int k = 1; k < 5; k++)
        {
            float at = k * 10f;
            for (int s = 0; s < 5; s++)
            {
                float start = s * 10f;
                b.AddWall(new Vector2(at, start + 2.5f), new Vector2(0.2f, 5f));
                b.AddWall(new Vector2(at, start + 8.5f), new Vector2(0.2f, 3f));
                b.AddWall(new Vector2(start + 2.5f, at), new Vector2(5f, 0.2f));
                b.AddWall(new Vector2(start + 8.5f, at), new Vector2(3f, 0.2f));
            }
        }
        var random = new Random(11);
        for (int i = 0; i < 60; i++)
            b.AddWall(new Vector2(random.NextSingle() * 48f + 1f, random.NextSingle() * 48f + 1f), new Vector2(1f, 0.6f), random.NextSingle() * 180f);
        return b.Build();
    }

    [GlobalSetup]
    public void Setup()
    {
        _grid = Deck();
        var random = new Random(5);
        for (int i = 0; i < Agents; i++)
        {
            _from[i] = new Vector3(random.NextSingle() * 48f + 1f, 0f, random.NextSingle() * 48f + 1f);
            _to[i] = new Vector3(random.NextSingle() * 48f + 1f, 0f, random.NextSingle() * 48f + 1f);
        }
        ReportPercentiles();

        _world = new World(new WorldOptions { seed = 5 });
        NavMesh.For(_world).SetGrid(_grid);
        for (int i = 0; i < Agents; i++)
        {
            var go = new GameObject($"agent{i}");
            go.transform.position = _from[i];
            var agent = go.AddComponent<Patrol>();
            agent.a = _from[i];
            agent.b = _to[i];
            agent.maxSpeed = 1.5f;
            _agents.Add(agent);
        }
        _world.StepFrames(120);
    }

    private void ReportPercentiles()
    {
        // Warm up past tiered compilation first, or the figures measure unoptimised code.
        for (int round = 0; round < 20; round++)
        {
            for (int i = 0; i < Agents; i++) _search.FindPath(_grid, _from[i], _to[i], _corners);
        }
        Thread.Sleep(300);
        for (int i = 0; i < Agents; i++) _search.FindPath(_grid, _from[i], _to[i], _corners);
        var times = new List<double>();
        for (int round = 0; round < 40; round++)
        {
            for (int i = 0; i < Agents; i++)
            {
                long t0 = Stopwatch.GetTimestamp();
                _search.FindPath(_grid, _from[i], _to[i], _corners);
                times.Add(Stopwatch.GetElapsedTime(t0).TotalMicroseconds);
            }
        }
        times.Sort();
        double P(double q) => times[(int)Math.Min(times.Count - 1, Math.Round(q * (times.Count - 1)))];
        Console.WriteLine($"// path search on {_grid.width}x{_grid.height}: p50 {P(0.5):F1} us, p99 {P(0.99):F1} us, max {times[^1]:F1} us over {times.Count} searches, {_search.lastExpanded} cells expanded by the last");
    }

    [GlobalCleanup]
    public void Cleanup() => _world.Dispose();

    [Benchmark(Description = "50 agents re-path on 200x200 (one door toggle)")]
    public int RepathFifty()
    {
        int corners = 0;
        for (int i = 0; i < Agents; i++)
        {
            _search.FindPath(_grid, _from[i], _to[i], _corners);
            corners += _corners.Count;
        }
        return corners;
    }

    [Benchmark(Description = "frame: 50 agents walking (steady)")]
    public void WalkingFrame() => _world.StepFixed();

    /// <summary>Walks between two points for ever.</summary>
    public sealed class Patrol : NavAgent
    {
        public Vector3 a, b;
        private bool _toB;

        protected override void Start()
        {
            destination = b;
            _toB = true;
            SearchPath();
        }

        protected override void OnTargetReached()
        {
            _toB = !_toB;
            destination = _toB ? b : a;
            SearchPath();
        }
    }
}
