namespace Crewfall.Engine.Audio.Synth;

/// <summary>A feedback echo: repeats after <see cref="time"/> seconds, each <see cref="feedback"/> as loud as the
/// one before, mixed in at <see cref="mix"/>. Gives synthesised sounds a little room.</summary>
public sealed class SynthEcho
{
    public float time = 0.25f;
    public float feedback = 0.35f;
    public float mix = 0.25f;
    /// <summary>Cut-off of a gentle low-pass on the repeats (Hz), so they sound farther away.</summary>
    public float damping = 5000f;

    public void Validate(string path, List<string> errors)
    {
        SynthPatch.Check(errors, path, "time", time, 0.01f, 2f);
        SynthPatch.Check(errors, path, "feedback", feedback, 0f, 0.9f);
        SynthPatch.Check(errors, path, "mix", mix, 0f, 1f);
        SynthPatch.Check(errors, path, "damping", damping, 200f, 20000f);
    }

    /// <summary>
    /// Adds the repeats of <paramref name="dry"/> to <paramref name="into"/>. As a loop the repeats ring round from
    /// the end into the start (two passes settle the echo's state), so the loop still joins without a seam.
    /// </summary>
    internal void Apply(float[] dry, float[] into, int rate, bool loop)
    {
        int n = into.Length;
        int d = Math.Max(1, (int)MathF.Round(time * rate));
        if (n == 0 || (!loop && d >= n)) return;
        var wet = new float[n];
        double lp = 0;
        double a = 1.0 - Math.Exp(-2.0 * Math.PI * damping / rate);
        int passes = loop ? 2 : 1;
        for (int pass = 0; pass < passes; pass++)
        {
            for (int i = 0; i < n; i++)
            {
                int j = i - d;
                float source;
                if (j >= 0) source = (j < dry.Length ? dry[j] : 0f) + feedback * wet[j];
                else if (loop) source = (j + n < dry.Length ? dry[j + n] : 0f) + feedback * wet[j + n];
                else source = 0f;
                lp += a * (source - lp);
                wet[i] = (float)lp;
            }
        }
        for (int i = 0; i < n; i++) into[i] += mix * wet[i];
    }
}
