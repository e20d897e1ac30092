using System.Numerics;

namespace Tovrik.Core.Runtime;

/// <summary>Arithmetic helpers on big integers.</summary>
public static class MathUtils
{
    /// <summary>The base multiplied together <paramref name="power"/> times, starting from 1 (1 for a power of 0 or less).</summary>
    public static BigInteger PowBigInt(int @base, int power) => power <= 0 ? BigInteger.One : BigInteger.Pow(@base, power);
}
