namespace Tovrik.Core.Runtime;

/// <summary>A key with a value, for authored tables.</summary>
public sealed class Pair<TKey, TValue>
{
    public TKey key;
    public TValue value;

    public Pair(TKey key, TValue value)
    {
        this.key = key;
        this.value = value;
    }
}
