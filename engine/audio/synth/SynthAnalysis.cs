/*
 * Measures a mono sound by its levels and its spectrum. Of takes peak and RMS from SynthLevels,
 * then cuts the samples into back-to-back windows, transforms each with Fft and sums the power of
 * all windows. Centroid and high share are ratios of those sums, so loud windows weigh more than
 * quiet ones.
 */
namespace Crewfall.Engine.Audio.Synth;

/// <summary>What a rendered sound measures: its level, where its energy sits in the spectrum, and how much of it
/// is above 6 kHz (the part that sounds harsh). Listening by numbers where there are no speakers.</summary>
public readonly record struct SynthAnalysis(float seconds, float peakDb, float rmsDb, float centroidHz, float highShare)
{
    private const int Window = 2048;

    public static SynthAnalysis Of(ReadOnlySpan<float> mono, int rate)
    {
        float peak = SynthLevels.Peak(mono), rms = SynthLevels.Rms(mono);
        double weighted = 0, total = 0, high = 0;
        var re = new double[Window];
        var im = new double[Window];
        // A tail is zero-padded, but one under 512 samples is skipped: 2500 samples give one
        // window, 2560 give two. A sound shorter than 512 gets centroid and share 0.
        for (int start = 0; start + Window / 4 <= mono.Length; start += Window)
        {
            for (int i = 0; i < Window; i++)
            {
                // The Hann curve fades both window edges to zero, so the cut does not smear energy
                // across the bins.
                double hann = 0.5 - 0.5 * Math.Cos(2 * Math.PI * i / (Window - 1));
                re[i] = start + i < mono.Length ? mono[start + i] * hann : 0;
                // Fft overwrites both arrays, so the imaginary part must be cleared for each
                // window.
                im[i] = 0;
            }
            Fft(re, im);
            // Bin 0 is the constant offset and is left out; the upper half only mirrors the lower
            // for real input. At 48000 Hz a bin is about 23.4 Hz wide, so bin 256 is exactly 6000
            // Hz and counting as high starts at 257.
            for (int k = 1; k < Window / 2; k++)
            {
                double power = re[k] * re[k] + im[k] * im[k];
                double hz = k * (double)rate / Window;
                weighted += power * hz;
                total += power;
                if (hz > 6000) high += power;
            }
        }
        float centroid = total > 0 ? (float)(weighted / total) : 0f;
        float share = total > 0 ? (float)(high / total) : 0f;
        return new SynthAnalysis(mono.Length / (float)rate, SynthLevels.ToDb(peak), SynthLevels.ToDb(rms), centroid, share);
    }

    public override string ToString() => FormattableString.Invariant(
        $"{seconds,6:0.00} s  peak {peakDb,6:0.0} dB  rms {rmsDb,6:0.0} dB  centroid {centroidHz,6:0} Hz  above 6 kHz {highShare * 100,5:0.0} %");

    // in-place radix-2 transform
    private static void Fft(double[] re, double[] im)
    {
        // The length must be a power of two, as Window is.
        int n = re.Length;
        // Puts the input in bit-reversed order, with j as the reversed i: for n = 8, index 1 swaps
        // with 4. The i < j test swaps each pair once.
        for (int i = 1, j = 0; i < n; i++)
        {
            int bit = n >> 1;
            for (; (j & bit) != 0; bit >>= 1) j ^= bit;
            j ^= bit;
            if (i < j)
            {
                (re[i], re[j]) = (re[j], re[i]);
                (im[i], im[j]) = (im[j], im[i]);
            }
        }
        // Joins transforms of half the length into ones of len, doubling up to n.
        for (int len = 2; len <= n; len <<= 1)
        {
            double ang = -2 * Math.PI / len;
            double wr = Math.Cos(ang), wi = Math.Sin(ang);
            for (int i = 0; i < n; i += len)
            {
                double cr = 1, ci = 0;
                for (int k = 0; k < len / 2; k++)
                {
                    int a = i + k, b = a + len / 2;
                    double tr = re[b] * cr - im[b] * ci, ti = re[b] * ci + im[b] * cr;
                    re[b] = re[a] - tr;
                    im[b] = im[a] - ti;
                    re[a] += tr;
                    im[a] += ti;
                    // The old cr is still needed for ci, so the new value waits in ncr.
                    double ncr = cr * wr - ci * wi;
                    ci = cr * wi + ci * wr;
                    cr = ncr;
                }
            }
        }
    }
}
