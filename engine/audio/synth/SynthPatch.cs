namespace Crewfall.Engine.Audio.Synth;

/// <summary>
/// One synthesised voice, in physical units: an oscillator (<see cref="wave"/>, square <see cref="duty"/> with a
/// sweep) at <see cref="frequency"/> with a pitch slide (octaves per second, accelerating by
/// <see cref="deltaSlide"/>), vibrato, a one-step arpeggio and a repeat that restarts the pitch; shaped by an
/// attack / sustain (with <see cref="punch"/>) / decay envelope; then a resonant low-pass and a high-pass, each
/// with a sweep in octaves per second, and a phaser (a short swept comb). Plain data: the same patch always
/// renders the same samples (the noise comes from <see cref="seed"/>).
/// </summary>
public class SynthPatch
{
    public SynthWave wave = SynthWave.Square;
    /// <summary>Start pitch in Hz.</summary>
    public float frequency = 440f;
    /// <summary>A slide never goes below this pitch (Hz).</summary>
    public float minFrequency = 20f;
    /// <summary>Pitch slide, octaves per second (negative falls).</summary>
    public float slide;
    /// <summary>Change of the slide, octaves per second per second.</summary>
    public float deltaSlide;
    /// <summary>Square duty cycle 0.05..0.95 and its change per second.</summary>
    public float duty = 0.5f;
    public float dutySweep;
    /// <summary>Vibrato depth as a fraction of the pitch (0..0.5) and its rate in Hz.</summary>
    public float vibratoDepth;
    public float vibratoSpeed;
    /// <summary>After <see cref="arpeggioTime"/> seconds (0 = never) the pitch is multiplied by <see cref="arpeggio"/>.</summary>
    public float arpeggio = 1f;
    public float arpeggioTime;
    /// <summary>Every this many seconds (0 = never) the pitch, slide, duty and arpeggio start again.</summary>
    public float repeat;
    /// <summary>Envelope in seconds: rise, hold, fall. <see cref="punch"/> (0..1) adds a bump that fades over the hold.</summary>
    public float attack = 0.005f;
    public float sustain = 0.05f;
    public float punch;
    public float decay = 0.2f;
    /// <summary>Low-pass cut-off (Hz), its sweep (octaves per second) and resonance (Q, 0.5..8).</summary>
    public float lowPass = 20000f;
    public float lowPassSweep;
    public float resonance = 0.707f;
    /// <summary>High-pass cut-off (Hz) and its sweep (octaves per second).</summary>
    public float highPass = 20f;
    public float highPassSweep;
    /// <summary>Phaser: comb delay (ms, 0 = off), its change (ms per second) and its mix (0..1).</summary>
    public float phaserDelay;
    public float phaserSweep;
    public float phaserMix = 0.5f;
    /// <summary>Linear gain 0..2.</summary>
    public float volume = 0.5f;
    public int seed = 1;

    /// <summary>Seconds the voice sounds.</summary>
    public float length => attack + sustain + decay;

    public SynthPatch Clone() => (SynthPatch)MemberwiseClone();

    /// <summary>Adds one message per field out of range to <paramref name="errors"/>, each starting with its
    /// JSON path under <paramref name="path"/>.</summary>
    public void Validate(string path, List<string> errors)
    {
        Check(errors, path, "frequency", frequency, 10f, 20000f);
        Check(errors, path, "minFrequency", minFrequency, 0f, 20000f);
        Check(errors, path, "slide", slide, -40f, 40f);
        Check(errors, path, "deltaSlide", deltaSlide, -400f, 400f);
        Check(errors, path, "duty", duty, 0.05f, 0.95f);
        Check(errors, path, "dutySweep", dutySweep, -10f, 10f);
        Check(errors, path, "vibratoDepth", vibratoDepth, 0f, 0.5f);
        Check(errors, path, "vibratoSpeed", vibratoSpeed, 0f, 60f);
        Check(errors, path, "arpeggio", arpeggio, 0.125f, 8f);
        Check(errors, path, "arpeggioTime", arpeggioTime, 0f, 10f);
        Check(errors, path, "repeat", repeat, 0f, 10f);
        Check(errors, path, "attack", attack, 0f, 10f);
        Check(errors, path, "sustain", sustain, 0f, 30f);
        Check(errors, path, "punch", punch, 0f, 1f);
        Check(errors, path, "decay", decay, 0f, 10f);
        Check(errors, path, "lowPass", lowPass, 20f, 22000f);
        Check(errors, path, "lowPassSweep", lowPassSweep, -20f, 20f);
        Check(errors, path, "resonance", resonance, 0.5f, 8f);
        Check(errors, path, "highPass", highPass, 0f, 20000f);
        Check(errors, path, "highPassSweep", highPassSweep, -20f, 20f);
        Check(errors, path, "phaserDelay", phaserDelay, 0f, 20f);
        Check(errors, path, "phaserSweep", phaserSweep, -20f, 20f);
        Check(errors, path, "phaserMix", phaserMix, 0f, 1f);
        Check(errors, path, "volume", volume, 0f, 2f);
        if (length <= 0f) errors.Add(path + ": attack + sustain + decay must be above 0 s");
    }

    /// <summary>Adds "PATH.FIELD: expected a number from MIN to MAX, found VALUE" unless the value is in range.</summary>
    public static void Check(List<string> errors, string path, string field, float value, float min, float max)
    {
        if (float.IsFinite(value) && value >= min && value <= max) return;
        errors.Add(FormattableString.Invariant($"{path}.{field}: expected a number from {min} to {max}, found {value}"));
    }
}
