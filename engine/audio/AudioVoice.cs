namespace Crewfall.Engine.Audio;

/// <summary>One playing clip on a source: the main clip or a one-shot. Positions are in clip sample frames.</summary>
internal sealed class AudioVoice
{
    public AudioClip? clip;
    public double position;
    public float volumeScale = 1f;
    public bool loop;
    public bool active;

    /// <summary>
    /// Moves the voice on by <paramref name="frames"/> output frames at <paramref name="pitch"/>, mixing into
    /// <paramref name="mix"/> (interleaved stereo) when given. Position advances the same way with or without
    /// mixing, so silent and audible runs keep identical state. Ends a non-looping voice at the clip's end.
    /// </summary>
    public void Advance(int frames, float pitch, int outputRate, float gain, Span<float> mix)
    {
        AudioClip? c = clip;
        if (!active || c == null || c.samples == 0)
        {
            active = false;
            return;
        }
        double step = Math.Max(0f, pitch) * c.frequency / outputRate;
        double start = position;
        int total = c.samples;
        if (!mix.IsEmpty && gain > 0f && step > 0.0)
        {
            float[] data = c.data;
            int ch = c.channels;
            for (int i = 0; i < frames; i++)
            {
                double p = start + i * step;
                if (p >= total)
                {
                    if (!loop) break;
                    p %= total;
                }
                int i0 = (int)p;
                float frac = (float)(p - i0);
                int i1 = i0 + 1;
                if (i1 >= total) i1 = loop ? 0 : i0;
                if (ch == 1)
                {
                    float s = (data[i0] + (data[i1] - data[i0]) * frac) * gain;
                    mix[2 * i] += s;
                    mix[2 * i + 1] += s;
                }
                else
                {
                    float l0 = data[2 * i0], r0 = data[2 * i0 + 1];
                    mix[2 * i] += (l0 + (data[2 * i1] - l0) * frac) * gain;
                    mix[2 * i + 1] += (r0 + (data[2 * i1 + 1] - r0) * frac) * gain;
                }
            }
        }
        double end = start + frames * step;
        if (end >= total)
        {
            if (loop) end %= total;
            else
            {
                active = false;
                end = 0.0;
            }
        }
        position = end;
    }
}
