namespace Tovrik.Core.Runtime;

/// <summary>A plain object that a <see cref="MemoryPool{T}"/> can hand out again; <see cref="Reset"/> runs when it is returned.</summary>
public interface IPoolable
{
    void Reset();
}
