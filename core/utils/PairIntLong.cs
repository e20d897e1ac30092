namespace Tovrik.Core.Runtime;

/// <summary>An integer key with a 64-bit value (an id with a point in time).</summary>
public sealed class PairIntLong
{
    public int key;
    public long value;

    public PairIntLong(int key, long value)
    {
        this.key = key;
        this.value = value;
    }
}
