using Crewfall.Engine;

namespace Tovrik.Core.Runtime;

/// <summary>
/// Picks one value out of a list of values with integer weights, each with the chance weight / total. The list
/// order decides which value owns which range of the draw; a value with weight 0 is never picked while another
/// has a positive weight, and an empty or all-zero list gives the default value. Draws come from the current
/// world's random source (or the one given), so a seeded run replays the same picks. Values compare with Equals.
/// </summary>
public sealed class WeightedRandomizer<T>
{
    private readonly List<WeightedChance<T>> elementList;
    private readonly RandomSource? _random;
    private readonly EqualityComparer<T> _comparer = EqualityComparer<T>.Default;
    private int totalWeight;

    /// <summary>The seed given at construction; kept for reference, draws never read it.</summary>
    public readonly int seed;

    /// <summary>
    /// An empty randomizer with room for <paramref name="maxValue"/> values. A non-zero <paramref name="seed"/>
    /// re-seeds the world's shared random source, which every other user of it notices.
    /// </summary>
    public WeightedRandomizer(int maxValue, int seed) : this(maxValue, seed, null)
    {
    }

    /// <summary>A randomizer drawing from its own <paramref name="random"/> source instead of the world's.</summary>
    public WeightedRandomizer(int maxValue, int seed, RandomSource? random)
    {
        elementList = new List<WeightedChance<T>>(Math.Max(maxValue, 0));
        _random = random;
        this.seed = seed;
        totalWeight = 0;
        if (seed != 0) (random ?? World.Current.random).Reseed(seed);
    }

    public IReadOnlyList<WeightedChance<T>> ElementList => elementList;

    /// <summary>The sum of all weights at the last recomputation.</summary>
    public int TotalWeight => totalWeight;

    public void SetSeed(int seed)
    {
    }

    /// <summary>Empties the list; the total keeps its old value until the next <see cref="AddOrUpdateValue"/>.</summary>
    public void ClearElementList() => elementList.Clear();

    /// <summary>Sets the weight of an equal value (keeping its place) or appends a new one, then recomputes the totals.</summary>
    public void AddOrUpdateValue(T value, int weight)
    {
        var existing = TryGetValue(value);
        if (existing is not null) existing.Weight = weight;
        else elementList.Add(new WeightedChance<T>(value, weight));
        AdjustWeight();
    }

    public int GetWeight(T value) => TryGetValue(value)?.Weight ?? 0;

    public WeightedChance<T>? TryGetValue(T value)
    {
        for (int i = 0; i < elementList.Count; i++)
            if (_comparer.Equals(elementList[i].Value, value)) return elementList[i];
        return null;
    }

    /// <summary>Recomputes every running total in list order and the overall total.</summary>
    public void AdjustWeight()
    {
        int running = 0;
        for (int i = 0; i < elementList.Count; i++)
        {
            running += elementList[i].Weight;
            elementList[i].AdjustedWeight = running;
        }
        totalWeight = running;
    }

    public T? GetRandom()
    {
        var random = _random ?? World.Current.random;
        int r = totalWeight > 0 ? random.Range(0, totalWeight) : 0;
        return Pick(r);
    }

    /// <summary>The value whose range holds the draw <paramref name="r"/>: the first element whose running total exceeds it.</summary>
    public T? Pick(int r)
    {
        for (int i = 0; i < elementList.Count; i++)
            if (elementList[i].AdjustedWeight > r) return elementList[i].Value;
        return default;
    }
}
