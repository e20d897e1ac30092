namespace Crewfall.Engine.Audio.Synth;

/// <summary>
/// Renders one <see cref="SynthPatch"/> into a sample buffer (mono, added to what is there). Harsh waves (square,
/// saw, noise) are computed at four times the rate and averaged, which keeps their edges soft; sine and
/// triangle need no oversampling. Deterministic: no clock, no shared random source.
/// </summary>
public static class SynthVoice
{
    private const int Oversample = 4;
    private const int PhaserSize = 2048;
    private const int CoefficientEvery = 16;

    /// <summary>Sample frames a voice of the patch lasts with the given hold.</summary>
    public static int Frames(SynthPatch p, float sustain, int rate) => (int)MathF.Ceiling((p.attack + sustain + p.decay) * rate);

    /// <summary>Renders the patch as it stands into a fresh buffer.</summary>
    public static float[] Render(SynthPatch p, int rate)
    {
        var buffer = new float[Math.Max(1, Frames(p, p.sustain, rate))];
        Render(p, p.frequency, p.sustain, rate, buffer, 0, wrap: false, gain: 1f);
        return buffer;
    }

    /// <summary>
    /// Adds the voice at <paramref name="frequency"/> held for <paramref name="sustain"/> seconds into
    /// <paramref name="dest"/> from <paramref name="offset"/>. With <paramref name="wrap"/> samples past the end go on
    /// at the start (a loop's tail rings into its beginning); otherwise they are cut.
    /// </summary>
    public static void Render(SynthPatch p, float frequency, float sustain, int rate, float[] dest, int offset, bool wrap, float gain)
    {
        int frames = Frames(p, sustain, rate);
        if (frames <= 0 || dest.Length == 0) return;
        int os = p.wave is SynthWave.Square or SynthWave.Saw or SynthWave.Noise ? Oversample : 1;
        double dt = 1.0 / rate;
        double phase = 0.0;
        uint rng = (uint)p.seed * 2654435761u ^ 0x9E3779B9u;
        if (rng == 0) rng = 1;
        float noise = NextNoise(ref rng);
        int noiseSegment = 0;

        // resonant low-pass (state-variable, trapezoidal) and a one-pole high-pass
        double ic1 = 0, ic2 = 0, a1 = 0, a2 = 0, a3 = 0, k = 1.0 / p.resonance;
        double hpA = 0, hpY = 0, hpPrev = 0;
        bool lowPassOn = p.lowPass < 0.45f * rate || p.lowPassSweep != 0f;
        bool highPassOn = p.highPass > 0f;
        float[]? phaser = p.phaserDelay > 0f || p.phaserSweep != 0f ? new float[PhaserSize] : null;
        int phaserPos = 0;
        float gainAll = p.volume * gain;
        float attack = p.attack, hold = sustain, decay = p.decay;
        bool pitchMoves = p.slide != 0f || p.deltaSlide != 0f;

        for (int i = 0; i < frames; i++)
        {
            double t = i * dt;
            double tr = p.repeat > 0f ? t % p.repeat : t;

            if (i % CoefficientEvery == 0)
            {
                if (lowPassOn)
                {
                    double fc = Math.Clamp(p.lowPass * Math.Pow(2.0, p.lowPassSweep * t), 20.0, 0.45 * rate);
                    double g = Math.Tan(Math.PI * fc / rate);
                    a1 = 1.0 / (1.0 + g * (g + k));
                    a2 = g * a1;
                    a3 = g * a2;
                }
                if (highPassOn)
                {
                    double fh = Math.Clamp(p.highPass * Math.Pow(2.0, p.highPassSweep * t), 1.0, 0.45 * rate);
                    double rc = 1.0 / (2.0 * Math.PI * fh);
                    hpA = rc / (rc + dt);
                }
            }

            double f = frequency;
            if (pitchMoves) f *= Math.Pow(2.0, p.slide * tr + 0.5 * p.deltaSlide * tr * tr);
            if (f < p.minFrequency) f = p.minFrequency;
            if (p.arpeggioTime > 0f && tr >= p.arpeggioTime) f *= p.arpeggio;
            if (p.vibratoDepth > 0f) f *= 1.0 + p.vibratoDepth * Math.Sin(2.0 * Math.PI * p.vibratoSpeed * t);
            double duty = Math.Clamp(p.duty + p.dutySweep * tr, 0.05, 0.95);

            double inc = f / (rate * (double)os);
            float acc = 0f;
            for (int s = 0; s < os; s++)
            {
                phase += inc;
                if (phase >= 1.0) phase -= Math.Floor(phase);
                switch (p.wave)
                {
                    case SynthWave.Square:
                        acc += phase < duty ? 1f : -1f;
                        break;
                    case SynthWave.Saw:
                        acc += (float)(1.0 - 2.0 * phase);
                        break;
                    case SynthWave.Sine:
                        acc += (float)Math.Sin(2.0 * Math.PI * phase);
                        break;
                    case SynthWave.Triangle:
                        acc += (float)(phase < 0.5 ? 4.0 * phase - 1.0 : 3.0 - 4.0 * phase);
                        break;
                    default:
                        int segment = (int)(phase * 16.0);
                        if (segment != noiseSegment)
                        {
                            noiseSegment = segment;
                            noise = NextNoise(ref rng);
                        }
                        acc += noise;
                        break;
                }
            }
            double x = acc / os;

            // envelope: linear rise, hold with a fading punch, soft (squared) fall
            double env;
            if (t < attack) env = t / attack;
            else if (t < attack + hold) env = 1.0 + p.punch * (1.0 - (t - attack) / hold);
            else
            {
                double u = decay > 0f ? 1.0 - (t - attack - hold) / decay : 0.0;
                env = u > 0.0 ? u * u : 0.0;
            }
            x *= env;

            if (lowPassOn)
            {
                double v3 = x - ic2;
                double v1 = a1 * ic1 + a2 * v3;
                double v2 = ic2 + a2 * ic1 + a3 * v3;
                ic1 = 2.0 * v1 - ic1;
                ic2 = 2.0 * v2 - ic2;
                x = v2;
            }
            if (highPassOn)
            {
                hpY = hpA * (hpY + x - hpPrev);
                hpPrev = x;
                x = hpY;
            }
            if (phaser != null)
            {
                double d = Math.Clamp((p.phaserDelay + p.phaserSweep * t) * rate / 1000.0, 1.0, PhaserSize - 2);
                int di = (int)d;
                double frac = d - di;
                float a = phaser[(phaserPos - di + PhaserSize) % PhaserSize];
                float b = phaser[(phaserPos - di - 1 + PhaserSize) % PhaserSize];
                phaser[phaserPos] = (float)x;
                phaserPos = (phaserPos + 1) % PhaserSize;
                x = (x + p.phaserMix * (a + (b - a) * frac)) / (1.0 + p.phaserMix);
            }

            int at = offset + i;
            if (at >= dest.Length)
            {
                if (!wrap) break;
                at %= dest.Length;
            }
            dest[at] += (float)x * gainAll;
        }
    }

    private static float NextNoise(ref uint state)
    {
        state ^= state << 13;
        state ^= state >> 17;
        state ^= state << 5;
        return (state >> 8) * (2f / 16777216f) - 1f;
    }
}
