namespace Tovrik.Core.Runtime;

/// <summary>One value of a <see cref="WeightedRandomizer{T}"/> with its weight and the running total up to it.</summary>
public sealed class WeightedChance<T>
{
    public T Value;
    public int Weight;

    /// <summary>The sum of the weights up to and including this element, in list order.</summary>
    public float AdjustedWeight;

    public WeightedChance(T value, int weight)
    {
        Value = value;
        Weight = weight;
    }
}
