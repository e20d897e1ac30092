namespace Crewfall.Engine.Audio.Synth;

/// <summary>A short sound made of layered voices (each starting at its own time) and an optional echo.</summary>
public sealed class SynthEffect
{
    public List<SynthLayer> layers = new();
    public SynthEcho? echo;

    public void Validate(string path, List<string> errors)
    {
        if (layers.Count == 0) errors.Add(path + ".layers: expected at least one voice");
        for (int i = 0; i < layers.Count; i++)
        {
            string at = path + ".layers[" + i + "]";
            layers[i].Validate(at, errors);
            SynthPatch.Check(errors, at, "at", layers[i].at, 0f, 30f);
        }
        echo?.Validate(path + ".echo", errors);
    }

    /// <summary>Mono samples at <paramref name="rate"/>: every layer, then the echo's repeats (with room for
    /// three of them after the last voice ends).</summary>
    public float[] Render(int rate)
    {
        float end = 0f;
        foreach (var l in layers) end = MathF.Max(end, l.at + l.length);
        if (echo != null) end += echo.time * 3f;
        var buffer = new float[Math.Max(1, (int)MathF.Ceiling(end * rate))];
        foreach (var l in layers)
            SynthVoice.Render(l, l.frequency, l.sustain, rate, buffer, (int)MathF.Round(l.at * rate), wrap: false, gain: 1f);
        if (echo != null)
        {
            var dry = (float[])buffer.Clone();
            echo.Apply(dry, buffer, rate, loop: false);
        }
        return buffer;
    }
}
