using System.Numerics;

namespace Crewfall.Engine;

/// <summary>
/// The world's seeded random numbers. Everything that draws at random in play goes through one of these so a
/// run with the same seed replays the same.
/// </summary>
public sealed class RandomSource
{
    private Random _random;

    public RandomSource(int seed)
    {
        this.seed = seed;
        _random = new Random(seed);
    }

    public int seed { get; private set; }

    /// <summary>Starts the sequence again from a seed.</summary>
    public void Reseed(int newSeed)
    {
        seed = newSeed;
        _random = new Random(newSeed);
    }

    /// <summary>A float in [0, 1).</summary>
    public float value => (float)_random.NextDouble();

    /// <summary>A double in [0, 1).</summary>
    public double NextDouble() => _random.NextDouble();

    /// <summary>An integer in [minInclusive, maxExclusive); returns min when the range is empty.</summary>
    public int Range(int minInclusive, int maxExclusive)
        => maxExclusive <= minInclusive ? minInclusive : _random.Next(minInclusive, maxExclusive);

    /// <summary>A float in [min, max].</summary>
    public float Range(float min, float max) => min + (max - min) * (float)_random.NextDouble();

    /// <summary>A point inside the unit circle, evenly spread.</summary>
    public Vector2 insideUnitCircle
    {
        get
        {
            double angle = _random.NextDouble() * Math.PI * 2.0;
            double radius = Math.Sqrt(_random.NextDouble());
            return new Vector2((float)(Math.Cos(angle) * radius), (float)(Math.Sin(angle) * radius));
        }
    }

    /// <summary>Shuffles a list in place (Fisher–Yates).</summary>
    public void Shuffle<T>(IList<T> list)
    {
        for (int i = list.Count - 1; i > 0; i--)
        {
            int j = _random.Next(i + 1);
            (list[i], list[j]) = (list[j], list[i]);
        }
    }
}
