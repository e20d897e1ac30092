/*
 * Times a spawn and return on an object pool and a get and free on a memory pool, both created in
 * setup. Each benchmark gives back what it took before it ends, so the next call finds the pool as
 * it was.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Crewfall.Engine;
using Tovrik.Core.Runtime;

namespace Crewfall.Bench.Core;

/// <summary>One spawn and return on a warm pool, and one get and free on a memory pool: both should allocate nothing.</summary>
[MemoryDiagnoser]
public class PoolBenchmarks
{
    private World _world = null!;
    private FastPool _pool = null!;
    private MemoryPool<Item> _memory = null!;
    private Vector3 _at = new(1f, 0f, 2f);

    public sealed class Item : IPoolable
    {
        public int value;

        public void Reset() => value = 0;
    }

    public sealed class Bullet : Behaviour, IFastPoolItem
    {
        public int spawns;

        public void OnFastInstantiate() => spawns++;

        public void OnFastDestroy()
        {
        }
    }

    [GlobalSetup]
    public void Setup()
    {
        _world = new World();
        new GameObject("pools").AddComponent<FastPoolManager>();
        _pool = FastPoolManager.CreatePool(new Template("bench/bullet", go => go.AddComponent<Bullet>()), true, 4, 0)!;
        // Bullet implements IFastPoolItem, so its spawn and return callbacks are part of what is
        // timed.
        _pool.NotificationType = PoolItemNotificationType.Interface;
        _memory = new MemoryPool<Item>(4);
    }

    [GlobalCleanup]
    public void Cleanup() => _world.Dispose();

    [Benchmark]
    public void SpawnAndReturnWarmObject()
    {
        // Selecting the world is inside the measured method, so its cost counts too.
        _world.MakeCurrent();
        var go = _pool.FastInstantiate(_at, Quaternion.Identity);
        _pool.FastDestroy(go);
    }

    [Benchmark]
    public void MemoryPoolGetAndFree()
    {
        var item = _memory.Get();
        // Leaves a value other than zero, so that Reset has something to clear.
        item.value = 3;
        _memory.Free(item);
    }
}
