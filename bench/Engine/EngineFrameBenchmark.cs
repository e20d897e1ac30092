using System.Numerics;
using BenchmarkDotNet.Attributes;
using Crewfall.Engine;
using Crewfall.Engine.Rendering;

namespace Crewfall.Bench.Engine;

/// <summary>
/// One engine frame (World.Step with the fixed delta) of a steady scene: 200 objects in a hierarchy (20
/// roots, each a chain of 10) carrying 1,000 active behaviours with an Update — one per object turns its
/// transform (so world matrices below it are rebuilt), four count time — optionally with a mesh renderer
/// per object, so the render system fills the 3D draw list. The steady-state frame should allocate nothing.
/// </summary>
[MemoryDiagnoser]
public class EngineFrameBenchmark
{
    private const int Roots = 20;
    private const int ChainLength = 10;
    private const int TickersPerObject = 4;

    private World _world = null!;

    [Params(false, true)]
    public bool withRenderers;

    [GlobalSetup]
    public void Setup()
    {
        _world = new World(new WorldOptions { seed = 1 });
        for (int r = 0; r < Roots; r++)
        {
            Transform? parent = null;
            for (int depth = 0; depth < ChainLength; depth++)
            {
                var go = new GameObject($"Node {r}.{depth}");
                if (parent != null) go.transform.SetParent(parent, false);
                go.transform.localPosition = new Vector3(depth == 0 ? r * 2f : 0.5f, 0f, 0.25f);
                go.AddComponent<Spinner>();
                for (int t = 0; t < TickersPerObject; t++) go.AddComponent<Ticker>();
                if (withRenderers) go.AddComponent<MeshRenderer>().mesh = PrimitiveMesh.Cube;
                parent = go.transform;
            }
        }
        // run the Starts and let lists reach their steady size
        _world.StepFrames(10);
    }

    [GlobalCleanup]
    public void Cleanup() => _world.Dispose();

    [Benchmark(Description = "engine frame: 1000 behaviours, 200 transforms")]
    public void Frame() => _world.StepFixed();

    /// <summary>Turns its object a little every frame.</summary>
    private sealed class Spinner : Behaviour
    {
        protected override void Update()
        {
            var t = transform;
            t.localRotation = Quaternion.Normalize(t.localRotation * Quaternion.CreateFromAxisAngle(Vector3.UnitY, Time.deltaTime));
        }
    }

    /// <summary>Adds up game time, the cheapest Update there is.</summary>
    private sealed class Ticker : Behaviour
    {
        public float total;

        protected override void Update() => total += Time.deltaTime;
    }
}
