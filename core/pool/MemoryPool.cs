namespace Tovrik.Core.Runtime;

/// <summary>
/// A pool of reusable plain objects, filled with <c>maxCount</c> objects up front; <see cref="Get"/> makes a new one
/// when empty, <see cref="Free"/> resets an object and keeps it (no upper bound). Safe from several threads.
/// </summary>
public sealed class MemoryPool<T> where T : class, IPoolable, new()
{
    private readonly Stack<T> _items;
    private readonly object _sync = new();

    public MemoryPool(int maxCount)
    {
        _items = new Stack<T>(Math.Max(maxCount, 0));
        for (int i = 0; i < maxCount; i++) _items.Push(new T());
    }

    /// <summary>Objects ready to hand out.</summary>
    public int Count
    {
        get
        {
            lock (_sync) return _items.Count;
        }
    }

    public T Get()
    {
        lock (_sync)
        {
            return _items.Count > 0 ? _items.Pop() : new T();
        }
    }

    public void Free(T item)
    {
        ArgumentNullException.ThrowIfNull(item);
        lock (_sync)
        {
            item.Reset();
            _items.Push(item);
        }
    }
}
