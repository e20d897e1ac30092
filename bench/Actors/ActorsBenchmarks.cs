/*
 * Builds a seeded, walled deck and times work on it: whole fixed steps with walkers and ragdolls,
 * or one view cone redrawn and its rays cast. Both benchmark classes get their world from
 * ActorBench.Deck in setup, run their own frame or rebuild code as warm-up, and dispose the world
 * in cleanup. Frame counter and yaw carry on from call to call, so each measured call continues
 * from the state the last one left.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Crewfall.Engine;
using Crewfall.Engine.Navigation;
using Crewfall.Engine.Physics;
using Crewfall.Engine.Storage;
using Crewfall.Game.Actors;
using Crewfall.Game.Profile;
using Crewfall.Game.Session;
using Tovrik.Core.Runtime;

namespace Crewfall.Bench.Actors;

/// <summary>The actors' world for a benchmark: configuration, profile, pools, ticks and a walled deck (no sound controller).</summary>
internal static class ActorBench
{
    /// <summary>
    /// The caller owns the returned world and must dispose it. The world is made current before the
    /// first GameObject, since objects are created without naming a world.
    /// </summary>
    public static World Deck(out NavGrid grid)
    {
        var world = new World(new WorldOptions { seed = 7 });
        world.MakeCurrent();
        world.store = new InMemoryKeyValueStore();
        var config = new GameConfiguration();
        world.SetService(config);
        var profile = new PlayerProfile(world.store, config);
        profile.Load();
        world.SetService(profile);
        world.SetService(ActorTemplates.CreatePooler());
        new GameObject("TickManager").AddComponent<TickManager>();
        new GameObject("Pools").AddComponent<FastPoolManager>();
        // no sound controller: footsteps and attack sounds are skipped, as on a muted device
        var floor = new GameObject("floor");
        // A box 1 m high centred at -0.5 has its top at y = 0, the height the actors are placed
        // at. It reaches 12 m from the centre, 2 m past the walkable floor.
        floor.transform.position = new Vector3(0f, -0.5f, 0f);
        floor.AddComponent<BoxCollider>().size = new Vector3(24f, 1f, 24f);
        var nav = new NavGridBuilder { cellSize = 0.25f, agentRadius = 0.3f };
        nav.AddFloor(new Vector2(-10f, -10f), new Vector2(10f, 10f));
        // a level's worth of walls: rooms of 4 m with 2 m gaps
        for (int i = 0; i < 16; i++)
        {
            // Column is i % 4 and row is i / 4 in whole numbers, 5 m apart: i = 0 gives (-7.5,
            // -7.5), i = 6 gives (2.5, -2.5), i = 15 gives (7.5, 7.5).
            var at = new Vector3(i % 4 * 5f - 7.5f, 0f, i / 4 * 5f - 7.5f);
            var wall = new GameObject("wall" + i) { layer = ActorLayers.Wall };
            wall.transform.position = at + new Vector3(0f, 0.75f, 0f);
            wall.AddComponent<BoxCollider>().size = new Vector3(3f, 1.5f, 0.36f);
            // Uses the same centre and 3 by 0.36 footprint as the collider above; change both
            // together, or paths and physics disagree about where the wall is.
            nav.AddWall(new Vector2(at.X, at.Z), new Vector2(3f, 0.36f));
        }
        grid = nav.Build();
        NavMesh.For(world).SetGrid(grid);
        return world;
    }
}

/// <summary>
/// A level frame: 12 crew members walking between random points on a walled deck and 3 ragdolls settling (each
/// shown again every 150 frames), with the view cones off, or on for every walker (a 60° fan at 2 rays a degree
/// rebuilt as it moves, scanning every 0.2 s).
/// </summary>
[MemoryDiagnoser]
public class ActorsFrameBenchmark
{
    private World _world = null!;
    private readonly List<Crew> _walkers = new();
    private readonly List<CharactorRagdoll> _ragdolls = new();
    private int _frame;

    [Params(false, true)]
    public bool cones;

    [GlobalSetup]
    public void Setup()
    {
        _world = ActorBench.Deck(out _);
        for (int i = 0; i < 12; i++)
        {
            // Nine crew types are cycled, so walkers 9 to 11 repeat types 0 to 2; suit and type
            // come from the same index and stay matched.
            var crew = ActorFactory.Crew("walker" + i, ActorTemplates.SuitOf((CrewType)(i % 9)), (CrewType)(i % 9), null);
            crew.transform.position = new Vector3(i % 4 * 4f - 6f, 0f, i / 4 * 4f - 4f);
            crew.fieldOfView!.gameObject.SetActive(cones);
            _walkers.Add(crew);
        }
        for (int i = 0; i < 3; i++)
        {
            var crew = ActorFactory.Crew("fallen" + i, ActorTemplates.SuitOf(CrewType.Pink), CrewType.Pink, null);
            crew.transform.position = new Vector3(i * 3f - 3f, 0f, 8.5f);
            crew.fieldOfView!.gameObject.SetActive(false);
            // Only the ragdoll of this crew member is wanted, so the living body is hidden; the
            // ragdoll is switched on after the first three frames.
            crew.crewDie!.alivebody!.SetActive(false);
            _ragdolls.Add(crew.crewDie.ragdoll!);
        }
        _world.StepFrames(3);
        foreach (var r in _ragdolls) r.gameObject.SetActive(true);
        for (int i = 0; i < 600; i++) Frame(); // warm: every path search buffer and pool at size
    }

    [GlobalCleanup]
    public void Cleanup() => _world.Dispose();

    [Benchmark(Description = "level frame: 12 walking, 3 ragdolls settling")]
    public void Frame()
    {
        _frame++;
        var random = _world.random;
        for (int i = 0; i < _walkers.Count; i++)
        {
            var w = _walkers[i];
            // Each walker gets a new target once in 90 frames, shifted by 7 frames per index:
            // walker 0 at frame 90, walker 1 at 83, walker 11 at 13. The largest shift is 77,
            // below 90, so no two walkers are sent off in the same frame. Targets stop at z = 7,
            // short of the ragdolls at 8.5.
            if ((_frame + i * 7) % 90 == 0) w.MoveTo(new Vector3(random.Range(-9f, 9f), 0f, random.Range(-9f, 7f)));
        }
        if (_frame % 150 == 0)
            foreach (var r in _ragdolls)
            {
                // The ragdolls are already active, so they must go off first for switching on to
                // be a change.
                r.gameObject.SetActive(false);
                r.gameObject.SetActive(true);
            }
        _world.StepFixed();
    }
}

/// <summary>A 90° cone at 10 rays a degree (901 rays) among a level's walls: rebuilt after a turn, and unchanged.</summary>
[MemoryDiagnoser, MinColumn]
public class ConeRebuildBenchmark
{
    private World _world = null!;
    private FieldOfView _cone = null!;
    private float _yaw;

    [GlobalSetup]
    public void Setup()
    {
        _world = ActorBench.Deck(out _);
        var go = new GameObject("cone");
        go.transform.position = new Vector3(0.5f, 0.05f, 0.2f);
        var r = go.AddComponent<Crewfall.Engine.Rendering.MeshRenderer>();
        _cone = go.AddComponent<FieldOfView>();
        _cone.viewMeshFilter = r;
        _cone.viewAngle = 90f;
        _cone.viewRadius = 12f;
        // 90 degrees at 10 rays a degree is 900 steps, hence 901 rays with both edges. Ray and the
        // two casting loops repeat these numbers and must change with them.
        _cone.meshResolution = 10;
        _world.StepFrames(3);
        for (int i = 0; i < 20; i++) Rebuild();
    }

    [GlobalCleanup]
    public void Cleanup() => _world.Dispose();

    [Benchmark(Description = "901-ray cone rebuilt after a turn")]
    public void Rebuild()
    {
        // Turning before each draw means the cone never faces as it did at the previous draw, so
        // the last result does not fit.
        _yaw += 1.5f;
        _cone.transform.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, _yaw * MathF.PI / 180f);
        _cone.DrawFieldOfView();
    }

    [Benchmark(Description = "901-ray cone unchanged")]
    public void Unchanged() => _cone.DrawFieldOfView();

    [Benchmark(Description = "901 rays of the cone cast one by one (Physics.Raycast)")]
    public int SingleCasts()
    {
        Vector3 origin = _cone.transform.position;
        int hits = 0;
        for (int i = 0; i <= 900; i++)
            if (Crewfall.Engine.Physics.Physics.Raycast(origin, Ray(i), out _, _cone.viewRadius, _cone.obstacleMask)) hits++;
        return hits;
    }

    [Benchmark(Description = "901 rays of the cone cast as one fan (BeginRayFan, FanRaycast)")]
    public int FanCasts()
    {
        // Origin, radius and mask are given once for the whole fan, so BeginRayFan must come
        // before the casts. The rays are those of SingleCasts, which makes the two timings
        // comparable.
        var scene = PhysicsScene.For(_world);
        scene.BeginRayFan(_cone.transform.position, _cone.viewRadius, _cone.obstacleMask);
        int hits = 0;
        for (int i = 0; i <= 900; i++)
            if (scene.FanRaycast(Ray(i), _cone.viewRadius, out _)) hits++;
        return hits;
    }

    private static Vector3 Ray(int i)
    {
        // Index 0 is -45°, 450 is 0° (straight along +Z) and 900 is +45°. The directions ignore
        // the cone's yaw.
        float a = (i * 0.1f - 45f) * MathF.PI / 180f;
        return new Vector3(MathF.Sin(a), 0f, MathF.Cos(a));
    }
}
