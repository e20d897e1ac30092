/*
 * Measures three kinds of physics query against one fixed scene. Setup fills a world with seeded
 * colliders, rays and floor points, steps it, then runs each query batch once so the tree and
 * lists have grown before timing starts. The benchmarks make that world current first, because the
 * static physics calls take no world, and return a total so the work has a visible result.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Crewfall.Engine;
using Crewfall.Engine.Physics;
using PhysicsFront = Crewfall.Engine.Physics.Physics;

namespace Crewfall.Bench.Physics;

/// <summary>
/// One frame's worth of queries on a busy deck: 300 colliders (boxes, spheres, capsules on four layers, spread
/// over 40 × 40 units) and 500 rays from above toward the floor, as taps and wall-fade casts do. First-hit casts
/// with a layer mask, all-hit casts into a reused list, and 500 overlap spheres. Steady casts allocate nothing.
/// </summary>
[MemoryDiagnoser]
public class RaycastBenchmark
{
    private const int Colliders = 300;
    private const int Rays = 500;

    private World _world = null!;
    private readonly Ray[] _rays = new Ray[Rays];
    private readonly Vector3[] _points = new Vector3[Rays];
    private readonly List<RaycastHit> _hits = new(64);
    private readonly List<Collider> _found = new(64);

    [GlobalSetup]
    public void Setup()
    {
        _world = new World(new WorldOptions { seed = 7 });
        // One generator feeds the colliders and then the rays, so adding, removing or reordering a
        // draw shifts the positions after it and makes timings incomparable with earlier runs.
        var random = new Random(7);
        for (int i = 0; i < Colliders; i++)
        {
            // Every fourth object goes on layer 1 and the rest on layer 8, so 75 of the 300
            // colliders fall outside the first-hit benchmark's mask.
            var go = new GameObject($"c{i}") { layer = i % 4 == 0 ? 1 : 8 };
            go.transform.position = new Vector3(random.NextSingle() * 40f - 20f, random.NextSingle() * 2f, random.NextSingle() * 40f - 20f);
            go.transform.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, random.NextSingle() * 6.28f);
            // Shapes take turns, 100 of each. As 3 and 4 share no factor, both layers get an even
            // mix: 25 of each shape on layer 1, 75 on layer 8.
            switch (i % 3)
            {
                case 0: go.AddComponent<BoxCollider>().size = new Vector3(1f, 2f, 0.3f); break;
                case 1: go.AddComponent<SphereCollider>().radius = 0.4f; break;
                default:
                    var c = go.AddComponent<CapsuleCollider>();
                    c.radius = 0.35f;
                    c.height = 1.6f;
                    break;
            }
        }
        for (int i = 0; i < Rays; i++)
        {
            var from = new Vector3(random.NextSingle() * 30f - 15f, 12f, random.NextSingle() * 30f - 30f);
            var to = new Vector3(random.NextSingle() * 40f - 20f, 0f, random.NextSingle() * 40f - 20f);
            // The direction spans start to floor point and is not normalised here. The longest
            // possible is about 62 units (35 across, 50 deep, 12 down), inside the limit of 100
            // passed to the casts.
            _rays[i] = new Ray(from, to - from);
            _points[i] = to;
        }
        _world.StepFrames(2);
        // Warm the solver's tree and our lists.
        RaycastFirstHit();
        RaycastAllHits();
        OverlapSpheres();
    }

    [GlobalCleanup]
    public void Cleanup() => _world.Dispose();

    [Benchmark(Description = "500 ray casts, first hit, layer mask, 300 colliders")]
    public int RaycastFirstHit()
    {
        _world.MakeCurrent();
        int hits = 0;
        for (int i = 0; i < Rays; i++)
        {
            if (PhysicsFront.Raycast(_rays[i], out _, 100f, 1 << 8)) hits++;
        }
        return hits;
    }

    [Benchmark(Description = "500 ray casts, all hits sorted, 300 colliders")]
    public int RaycastAllHits()
    {
        _world.MakeCurrent();
        int hits = 0;
        for (int i = 0; i < Rays; i++) hits += PhysicsFront.RaycastAll(_rays[i], _hits, 100f, PhysicsFront.AllLayers);
        return hits;
    }

    [Benchmark(Description = "500 overlap spheres r=1.5, 300 colliders")]
    public int OverlapSpheres()
    {
        _world.MakeCurrent();
        int found = 0;
        for (int i = 0; i < Rays; i++) found += PhysicsFront.OverlapSphere(_points[i], 1.5f, _found, PhysicsFront.AllLayers);
        return found;
    }
}
