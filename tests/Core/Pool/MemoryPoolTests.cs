/*
 * Checks that a pool is filled up front by its constructor argument, builds items once it runs
 * empty, and resets a freed item before handing it out again.
 */
using Tovrik.Core.Runtime;
using Xunit;

namespace Crewfall.Tests.Core.Pool;

public sealed class MemoryPoolTests
{
    private sealed class Item : IPoolable
    {
        public int value;

        public void Reset() => value = 0;
    }

    [Fact]
    public void Freed_objects_are_reset_and_handed_out_again_and_an_empty_pool_makes_new_ones()
    {
        var pool = new MemoryPool<Item>(2);
        Assert.Equal(2, pool.Count);
        var a = pool.Get();
        var b = pool.Get();
        var c = pool.Get();
        Assert.Equal(3, new HashSet<Item> { a, b, c }.Count);
        a.value = 5;
        pool.Free(a);
        var again = pool.Get();
        Assert.Same(a, again);
        Assert.Equal(0, again.value);
    }

    [Fact]
    public void Get_and_free_from_several_threads_lose_nothing()
    {
        var pool = new MemoryPool<Item>(0);
        Parallel.For(0, 8, _ =>
        {
            for (int i = 0; i < 1000; i++) pool.Free(pool.Get());
        });
        // Each of the eight bodies holds one item at a time, so eight is the most ever needed at
        // once.
        Assert.InRange(pool.Count, 1, 8);
    }
}
