/*
 * Covers the object pool, its manager and the despawner component inside a real World. A Template
 * describes the object, FastPoolManager creates or finds the pool, FastInstantiate wakes a cached
 * clone or builds one, and FastDestroy puts it back to sleep in the cache. Cached counts the
 * sleeping clones and Made the living ones, asleep or in use, so comparing the two shows whether
 * clones are reused. The manager must exist before a pool is requested from it, and tests let time
 * pass by stepping the world.
 */
using System.Numerics;
using Crewfall.Engine;
using Tovrik.Core.Runtime;
using Xunit;

namespace Crewfall.Tests.Core.Pool;

public sealed class FastPoolTests : IDisposable
{
    private readonly World _world = new();
    private readonly FastPoolManager _manager;
    private readonly Template _bullet;

    public FastPoolTests()
    {
        // Comes before the pools: without a manager in the world, the static pool requests log an
        // error and give null.
        _manager = new GameObject("pools").AddComponent<FastPoolManager>();
        _bullet = new Template("fx/bullet", go => go.AddComponent<PooledProbe>());
    }

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// Counts Awake apart from the pool's notifications, so a test can tell a newly built clone
    /// from a reused one.
    /// </summary>
    public sealed class PooledProbe : Behaviour, IFastPoolItem
    {
        public int awakes, spawns, returns, messages;

        protected override void Awake() => awakes++;

        public void OnFastInstantiate() => spawns++;

        public void OnFastDestroy() => returns++;

        private void OnMessageProbe() => messages++;
    }

    /// <summary>
    /// The notification type is set after CreatePool, so preloading is already over by then. A
    /// capacity of 0 does not keep the cache from taking objects back.
    /// </summary>
    private FastPool Pool(int preload = 0, int capacity = 0, PoolItemNotificationType notify = PoolItemNotificationType.Interface)
    {
        var pool = FastPoolManager.CreatePool(_bullet, true, preload, capacity)!;
        pool.NotificationType = notify;
        return pool;
    }

    [Fact]
    public void A_returned_object_comes_back_on_the_next_spawn()
    {
        var pool = Pool();
        var first = pool.FastInstantiate();
        pool.FastDestroy(first);
        Assert.False(first.activeSelf);
        var again = pool.FastInstantiate(new Vector3(1f, 2f, 3f), Quaternion.Identity);
        Assert.Same(first, again);
        Assert.True(again.activeInHierarchy);
        Assert.Equal(new Vector3(1f, 2f, 3f), again.transform.localPosition);
    }

    [Fact]
    public void After_warm_up_spawning_and_returning_builds_no_new_objects()
    {
        var pool = Pool(preload: 3);
        Assert.Equal(3, pool.Cached);
        Assert.Equal(3, pool.Made);
        var spawned = new List<GameObject>();
        // Ten rounds of three make 30 spawns; Made staying at 3 means that none of them built a
        // clone.
        for (int round = 0; round < 10; round++)
        {
            for (int i = 0; i < 3; i++) spawned.Add(pool.FastInstantiate());
            foreach (var go in spawned) pool.FastDestroy(go);
            spawned.Clear();
        }
        Assert.Equal(3, pool.Made);
        Assert.Equal(3, pool.Cached);
    }

    [Fact]
    public void Preloaded_clones_sleep_until_their_first_spawn()
    {
        var pool = Pool(preload: 1);
        Assert.Equal("bullet_SceneSource", pool.SceneSource!.name);
        var go = pool.FastInstantiate();
        var probe = go.GetComponent<PooledProbe>()!;
        // The clone came from the cache, so it counts a spawn notification, and preload and spawn
        // together have run its Awake a single time.
        Assert.Equal(1, probe.awakes);
        Assert.Equal(1, probe.spawns);
    }

    [Fact]
    public void A_fresh_clone_gets_no_spawn_notification_a_cached_one_does()
    {
        var pool = Pool();
        var go = pool.FastInstantiate();
        var probe = go.GetComponent<PooledProbe>()!;
        Assert.True(go.activeSelf);
        // A newly built clone has its Awake but gets no notification. After a return, the next
        // spawn brings the notification and no second Awake, hence (1, 1) below.
        Assert.Equal((1, 0), (probe.awakes, probe.spawns));
        pool.FastDestroy(go);
        Assert.Equal(1, probe.returns);
        pool.FastInstantiate();
        Assert.Equal((1, 1), (probe.awakes, probe.spawns));
    }

    /// <summary>
    /// A broadcast reaches the object on spawn but not on return, so an object that must clean up
    /// on return needs Interface or SendMessage.
    /// </summary>
    [Theory]
    [InlineData(PoolItemNotificationType.None, 0, 0)]
    [InlineData(PoolItemNotificationType.Interface, 1, 1)]
    [InlineData(PoolItemNotificationType.SendMessage, 1, 1)]
    [InlineData(PoolItemNotificationType.BroadcastMessage, 1, 0)]
    public void Each_notification_kind_reaches_the_object_as_documented(PoolItemNotificationType kind, int spawns, int returns)
    {
        // The preloaded clone matters: a freshly built one gets no spawn notification, so the
        // expected spawns of 1 could not be reached.
        var pool = Pool(preload: 1, notify: kind);
        var probe = pool.FastInstantiate().GetComponent<PooledProbe>()!;
        pool.FastDestroy(probe.gameObject);
        Assert.Equal(spawns, probe.spawns);
        Assert.Equal(returns, probe.returns);
    }

    [Fact]
    public void A_broadcast_reaches_the_children_too()
    {
        // The probe sits on the child and the root has none, so its count rises through a message
        // that travels down the hierarchy.
        var template = new Template("fx/burst", go =>
        {
            var child = new GameObject("spark");
            child.transform.SetParent(go.transform, false);
            child.AddComponent<PooledProbe>();
        });
        var pool = FastPoolManager.CreatePool(template, true, 1, 0)!;
        pool.NotificationType = PoolItemNotificationType.BroadcastMessage;
        var go = pool.FastInstantiate();
        Assert.Equal(1, go.GetComponentInChildren<PooledProbe>()!.spawns);
    }

    [Fact]
    public void A_full_cache_destroys_a_further_returned_object()
    {
        var pool = Pool(capacity: 3);
        var objects = new List<GameObject>();
        for (int i = 0; i < 4; i++) objects.Add(pool.FastInstantiate());
        // Three returns fill the cache, and the fourth object, objects[3], finds no room.
        foreach (var go in objects) pool.FastDestroy(go);
        Assert.Equal(3, pool.Cached);
        Assert.True(objects[3].isDestroyed);
    }

    [Fact]
    public void A_cached_object_destroyed_elsewhere_is_skipped_with_the_warning()
    {
        var pool = Pool(preload: 2);
        var a = pool.FastInstantiate();
        var b = pool.FastInstantiate();
        // The order of return decides the next spawn: the cache hands out the last one in, so b
        // lies on top of a.
        pool.FastDestroy(a);
        pool.FastDestroy(b);
        EngineObject.DestroyImmediate(b); // top of the cache
        var next = pool.FastInstantiate();
        Assert.Same(a, next);
        Assert.True(_world.log.Contains(LogLevel.Warning,
            "The pool with the bullet prefab contains null entry. Don't destroy cached items manually!"));
    }

    /// <summary>
    /// Kept out of line so that no local of the calling test refers to the clone; an inlined body
    /// could keep it alive through GC.Collect and fail the test although the pool had let go.
    /// </summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private WeakReference SpawnUnderALevelAndDestroyIt(FastPool pool)
    {
        var level = new GameObject("level");
        var spawned = pool.FastInstantiate(level.transform);
        EngineObject.Destroy(level);
        // Destroy takes effect during a step, not at the call, so the step has to come before the
        // pool is used again.
        _world.StepFixed();
        return new WeakReference(spawned);
    }

    [Fact]
    public void A_spawned_object_destroyed_with_its_parent_is_let_go()
    {
        var pool = Pool();
        WeakReference gone = SpawnUnderALevelAndDestroyIt(pool);

        pool.FastInstantiate(); // the next spawn builds a new one and drops the dead entry
        // 1 and not 2, because the dead clone no longer counts.
        Assert.Equal(1, pool.Made);
        GC.Collect();
        GC.WaitForPendingFinalizers();
        Assert.False(gone.IsAlive, "the pool still holds the destroyed object");
    }

    [Fact]
    public void A_foreign_object_is_destroyed_instead_of_being_handed_out_as_this_pool_s_object()
    {
        var pool = Pool();
        var stranger = new GameObject("stranger");
        // Caching the stranger would later hand out an object without the template's components,
        // so the pool destroys it and its cache stays at 0.
        pool.FastDestroy(stranger);
        Assert.Equal(0, pool.Cached);
        Assert.True(stranger.isDestroyed);
        Assert.True(_world.log.Contains(LogLevel.Warning, "was not made by the pool of bullet"));
        Assert.NotSame(stranger, pool.FastInstantiate());
    }

    [Fact]
    public void Returning_an_object_twice_keeps_one_cache_entry()
    {
        var pool = Pool();
        var go = pool.FastInstantiate();
        pool.FastDestroy(go);
        pool.FastDestroy(go);
        Assert.Equal(1, pool.Cached);
        // Two cache entries for one object would hand it to two users at once; two spawns that
        // give different objects rule that out.
        Assert.NotSame(pool.FastInstantiate(), pool.FastInstantiate());
    }

    [Fact]
    public void Returning_nothing_warns()
    {
        Pool().FastDestroy(null);
        Assert.True(_world.log.Contains(LogLevel.Warning, "Attempt to destroy a null object"));
    }

    [Fact]
    public void Parent_on_cache_moves_returned_objects_under_the_manager()
    {
        var pool = Pool();
        pool.ParentOnCache = true;
        var holder = new GameObject("holder");
        var go = pool.FastInstantiate(holder.transform);
        Assert.Same(holder.transform, go.transform.parent);
        // The clone leaves the holder as it goes to sleep, so destroying the holder later would
        // not take it along.
        pool.FastDestroy(go);
        Assert.Same(_manager.transform, go.transform.parent);
    }

    [Fact]
    public void Clearing_the_cache_destroys_every_cached_object()
    {
        var pool = Pool(preload: 3);
        pool.ClearCache();
        Assert.Equal(0, pool.Cached);
        // Cached drops to 0 at once, but Made is read after a step, when the objects are really
        // gone.
        _world.StepFixed();
        Assert.Equal(0, pool.Made);
    }

    [Fact]
    public void Clearing_slowly_destroys_one_object_per_frame()
    {
        var pool = Pool(preload: 3);
        _manager.StartCoroutine(pool.CoClearCache());
        // StartCoroutine runs up to the first yield immediately, so one of the three is gone
        // before a step; the two steps below take the others.
        Assert.Equal(2, pool.Cached);
        _world.StepFixed();
        Assert.Equal(1, pool.Cached);
        _world.StepFixed();
        Assert.Equal(0, pool.Cached);
    }

    [Fact]
    public void A_pool_without_template_is_invalid_and_logged()
    {
        var pool = new FastPool(null, _manager.transform, true, 0, 0);
        Assert.False(pool.IsValid);
        Assert.True(_world.log.Contains(LogLevel.Error, "Creating pool with null prefab!"));
    }
}

/// <summary>
/// Has no manager in its setup, unlike the tests above, because these tests differ in when one is
/// created and whether there is one.
/// </summary>
public sealed class FastPoolManagerTests : IDisposable
{
    private readonly World _world = new();
    private readonly Template _spark = new("fx/spark", go => go.AddComponent<Marker>());

    public void Dispose() => _world.Dispose();

    public sealed class Marker : Behaviour
    {
    }

    [Fact]
    public void A_second_manager_logs_its_error_and_does_not_replace_the_first()
    {
        var first = new GameObject("a").AddComponent<FastPoolManager>();
        new GameObject("b").AddComponent<FastPoolManager>();
        Assert.Same(first, FastPoolManager.Instance);
        Assert.True(_world.log.Contains(LogLevel.Error, "You cannot have more than one instance of FastPoolManager in the scene!"));
    }

    [Fact]
    public void A_template_s_first_pool_request_creates_it_with_five_warm_objects_and_later_requests_return_it()
    {
        new GameObject("m").AddComponent<FastPoolManager>();
        var pool = FastPoolManager.GetPool(_spark, false)!;
        // Five is the preload used when the request gives no count of its own.
        Assert.Equal(5, pool.Cached);
        Assert.Same(pool, FastPoolManager.GetPool(_spark));
        Assert.Same(pool, FastPoolManager.CreatePool(_spark));
        Assert.Single(FastPoolManager.Instance!.Pools);
    }

    [Fact]
    public void Predefined_pools_start_when_the_manager_wakes_and_duplicate_ids_are_refused()
    {
        var go = new GameObject("m");
        // An inactive object holds back Awake, which leaves time to fill predefinedPools. On an
        // active object the component would wake inside AddComponent and find the list empty.
        go.SetActive(false);
        var manager = go.AddComponent<FastPoolManager>();
        manager.predefinedPools.Add(new FastPool { sourcePrefab = _spark, PreloadCount = 2, useCustomID = true, customID = 7 });
        // Has the same id but no preload, so the 2 cached objects found under id 7 show that the
        // first entry was kept.
        manager.predefinedPools.Add(new FastPool { sourcePrefab = _spark, useCustomID = true, customID = 7 });
        go.SetActive(true);
        Assert.Empty(manager.predefinedPools);
        Assert.Equal(2, FastPoolManager.FindPool(7)!.Cached);
        Assert.True(_world.log.Contains(LogLevel.Error, "FastPoolManager has a several pools with the same ID"));
    }

    [Fact]
    public void Custom_ids_and_destroying_a_pool()
    {
        new GameObject("m").AddComponent<FastPoolManager>();
        var pool = FastPoolManager.GetPool(42, _spark)!;
        Assert.Equal(42, pool.ID);
        // Spawn and return both find the pool by its number, so the caller needs no reference to
        // it but has to pass the same id both times.
        var go = _spark.FastInstantiate(42)!;
        go.FastDestroy(42);
        Assert.Equal(1, pool.Cached);
        FastPoolManager.DestroyPool(pool);
        Assert.Null(FastPoolManager.FindPool(42));
        Assert.True(go.isDestroyed);
    }

    [Fact]
    public void Destroying_pools_slowly_empties_them_one_object_per_frame_pool_after_pool_and_keeps_them()
    {
        var manager = new GameObject("m").AddComponent<FastPoolManager>();
        var sparks = FastPoolManager.CreatePool(_spark, true, 2, 0)!;
        var smoke = FastPoolManager.CreatePool(new Template("fx/smoke", go => go.AddComponent<Marker>()), true, 1, 0)!;
        manager.StartCoroutine(FastPoolManager.CoDestroyPoolSlowly());
        // The coroutine has already run to its first yield, so this sample is (1, 1) and not the
        // (2, 1) the pools were created with.
        var seen = new List<(int, int)> { (sparks.Cached, smoke.Cached) };
        // Four steps are more than the two objects left need; the checks fix the order and the
        // end, not the exact step.
        for (int i = 0; i < 4; i++)
        {
            _world.StepFixed();
            seen.Add((sparks.Cached, smoke.Cached));
        }
        Assert.Equal((1, 1), seen[0]);
        Assert.Equal((0, 0), seen[^1]);
        // the first pool is empty before the second one loses anything
        Assert.DoesNotContain(seen, c => c.Item1 > 0 && c.Item2 == 0);
        // Slow destruction empties the pools but leaves them registered, unlike DestroyPool, after
        // which FindPool gives null.
        Assert.Equal(2, manager.Pools.Count);
    }

    [Fact]
    public void Without_a_manager_pool_requests_log_and_give_null()
    {
        Assert.Null(FastPoolManager.GetPool(_spark));
        Assert.True(_world.log.Contains(LogLevel.Error, "FastPoolManager is not present"));
        // A null template gets its own message, even with no manager present.
        Assert.Null(FastPoolManager.GetPool(null));
        Assert.True(_world.log.Contains(LogLevel.Error, "Trying to get pool for null object"));
    }

    [Fact]
    public void A_delayed_despawner_returns_its_object_to_its_pool()
    {
        new GameObject("m").AddComponent<FastPoolManager>();
        var template = new Template("fx/puff", go =>
        {
            var d = go.AddComponent<FPUniversalDespawner>();
            d.despawnDelayed = true;
            d.delay = 0.5f;
            // Must equal the id given to CreatePool below, since the despawner finds the pool to
            // return to by this number.
            d.targetPoolID = 9;
        });
        var pool = FastPoolManager.CreatePool(9, template, true, 0, 0)!;
        pool.NotificationType = PoolItemNotificationType.Interface;
        var puff = pool.FastInstantiate();
        _world.StepFrames(40);
        Assert.False(puff.activeSelf);
        Assert.Equal(1, pool.Cached);
        // This lap takes the clone from the cache, where Awake does not run again, so the delay
        // has to start afresh at the spawn.
        Assert.Same(puff, pool.FastInstantiate());
        _world.StepFrames(40);
        Assert.False(puff.activeSelf);
    }
}

public sealed class DespawnerAudioTests : IDisposable
{
    private readonly World _world = new();

    public void Dispose() => _world.Dispose();

    [Fact]
    public void A_despawner_watching_its_sound_returns_the_object_once_the_sound_has_stopped()
    {
        new GameObject("m").AddComponent<FastPoolManager>();
        var clip = Crewfall.Engine.Audio.AudioClip.Create("pop", new float[44100 / 2], 1, 44100); // half a second
        var template = new Template("fx/pop", go =>
        {
            var source = go.AddComponent<Crewfall.Engine.Audio.AudioSource>();
            source.clip = clip;
            // The sound starts as the clone wakes, which the isPlaying check right after the spawn
            // relies on.
            source.playOnAwake = true;
            var d = go.AddComponent<FPUniversalDespawner>();
            d.despawnOnAudioSourceStop = true;
            d.targetPoolID = 3;
        });
        var pool = FastPoolManager.CreatePool(3, template, false, 0, 0)!;
        var pop = pool.FastInstantiate();
        Assert.True(pop.GetComponent<Crewfall.Engine.Audio.AudioSource>()!.isPlaying);
        _world.StepFrames(50);
        Assert.True(pop.activeSelf); // the sound ended at 0.5 s, but the first check comes after one second
        // Makes 80 frames in total, enough to pass the first check at one second.
        _world.StepFrames(30);
        Assert.False(pop.activeSelf);
        Assert.Equal(1, pool.Cached);
    }
}

public sealed class DespawnerParticleTests : IDisposable
{
    private readonly World _world = new();

    public void Dispose() => _world.Dispose();

    [Fact]
    public void A_despawner_watching_its_particles_returns_the_object_once_they_died_and_replays_them_on_spawn()
    {
        new GameObject("m").AddComponent<FastPoolManager>();
        var template = new Template("fx/sparks", go =>
        {
            var sparks = go.AddComponent<Crewfall.Engine.Rendering.ParticleSystem>();
            // A looping system would not die out. With 0.2 s of emission and 0.2 s of lifetime,
            // the last particle is gone after about 0.4 s.
            sparks.loop = false;
            sparks.duration = 0.2f;
            sparks.startLifetime = new System.Numerics.Vector2(0.2f, 0.2f);
            sparks.rateOverTime = 50f;
            var d = go.AddComponent<FPUniversalDespawner>();
            d.despawnOnParticlesDead = true;
            d.resetParticleSystem = true;
            d.targetPoolID = 4;
        });
        var pool = FastPoolManager.CreatePool(4, template, false, 0, 0)!;
        pool.NotificationType = PoolItemNotificationType.Interface;
        var sparksObject = pool.FastInstantiate();
        var system = sparksObject.GetComponent<Crewfall.Engine.Rendering.ParticleSystem>()!;
        _world.StepFrames(10);
        Assert.True(system.isPlaying);
        _world.StepFrames(60);
        Assert.False(sparksObject.activeSelf);
        Assert.Equal(1, pool.Cached);

        Assert.Same(sparksObject, pool.FastInstantiate());
        // The system had run out in the first lap and the clone was not built anew, so it plays
        // now because the spawn restarted it.
        Assert.True(system.isPlaying);
        // As many frames as the 10 and 60 of the first lap together, so the replay gets the same
        // time to die out.
        _world.StepFrames(70);
        Assert.False(sparksObject.activeSelf);
    }
}
