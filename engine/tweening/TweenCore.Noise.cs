using System.Numerics;

namespace Crewfall.Engine.Tweening;

// Punch and shake offsets: a decaying spring and seeded, repeatable noise.
internal sealed partial class TweenCore
{
    /// <summary>A decaying spring: <see cref="vibrato"/> swings, the backward ones scaled by <see cref="elasticity"/>.</summary>
    private Vector3 PunchOffset(float p)
    {
        if (p <= 0f || p >= 1f) return Vector3.Zero;
        float wave = MathF.Sin(p * Math.Max(1, vibrato) * MathF.PI);
        if (wave < 0f) wave *= Math.Clamp(elasticity, 0f, 1f);
        return strength * (wave * (1f - p));
    }

    /// <summary>
    /// Random jolts: <see cref="vibrato"/> key offsets per second, each a direction drawn from the tween's seed
    /// (turning at most <see cref="randomness"/> degrees from the last), shrinking to nothing with
    /// <see cref="fadeOut"/>; the offset moves linearly between keys and ends at zero.
    /// </summary>
    private Vector3 ShakeOffset(float p)
    {
        if (p <= 0f || p >= 1f) return Vector3.Zero;
        int keys = Math.Max(2, (int)MathF.Round(Math.Max(1, vibrato) * MathF.Max(duration, 0.05f)));
        float k = p * keys;
        int index = (int)k;
        float within = k - index;
        var a = ShakeKey(index, keys);
        var b = ShakeKey(index + 1, keys);
        return Vector3.Lerp(a, b, within);
    }

    private Vector3 ShakeKey(int index, int keys)
    {
        if (index <= 0 || index >= keys) return Vector3.Zero;
        float scale = fadeOut ? 1f - index / (float)keys : 1f;
        // alternate sides, swing up to `randomness` degrees off the straight back-and-forth
        float side = (index & 1) == 0 ? 1f : -1f;
        float spread = Math.Clamp(randomness, 0f, 180f) / 180f;
        var jitter = new Vector3(Hash(index, 1) * 2f - 1f, Hash(index, 2) * 2f - 1f, Hash(index, 3) * 2f - 1f);
        var direction = new Vector3(side, side, side) * (1f - spread) + jitter * spread;
        return direction * strength * scale;
    }

    private float Hash(int index, int channel)
    {
        uint h = seed ^ (uint)(index * 0x9E3779B1) ^ (uint)(channel * 0x85EBCA77);
        h ^= h >> 16;
        h *= 0x7FEB352D;
        h ^= h >> 15;
        h *= 0x846CA68B;
        h ^= h >> 16;
        return (h & 0xFFFFFF) / (float)0x1000000;
    }
}
