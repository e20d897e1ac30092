namespace Crewfall.Engine.Audio.Synth;

/// <summary>Level measures and the final gain of a rendered sound: peak, RMS (over the part that sounds) and a
/// normalisation to a target loudness that never lets the peak pass a ceiling.</summary>
public static class SynthLevels
{
    public static float Peak(ReadOnlySpan<float> samples)
    {
        float peak = 0f;
        foreach (float s in samples) peak = MathF.Max(peak, MathF.Abs(s));
        return peak;
    }

    /// <summary>Root mean square over the samples up to the last one above −60 dB of the peak (a long quiet tail
    /// does not make a sound read quieter than it is heard).</summary>
    public static float Rms(ReadOnlySpan<float> samples)
    {
        float floor = Peak(samples) * 0.001f;
        int end = samples.Length;
        while (end > 0 && MathF.Abs(samples[end - 1]) <= floor) end--;
        if (end == 0) return 0f;
        double sum = 0;
        for (int i = 0; i < end; i++) sum += samples[i] * (double)samples[i];
        return (float)Math.Sqrt(sum / end);
    }

    public static float ToDb(float linear) => linear > 0f ? 20f * MathF.Log10(linear) : float.NegativeInfinity;

    public static float FromDb(float db) => MathF.Pow(10f, db / 20f);

    /// <summary>Scales to <paramref name="rmsDb"/> (dBFS), but never above <paramref name="peakDb"/> at the peak.
    /// Returns the gain used.</summary>
    public static float Normalize(Span<float> samples, float rmsDb, float peakDb)
    {
        float rms = Rms(samples), peak = Peak(samples);
        if (rms <= 0f || peak <= 0f) return 1f;
        float gain = MathF.Min(FromDb(rmsDb) / rms, FromDb(peakDb) / peak);
        for (int i = 0; i < samples.Length; i++) samples[i] *= gain;
        return gain;
    }
}
