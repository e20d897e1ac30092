namespace Crewfall.Engine.Audio.Synth;

/// <summary>The oscillator of a synth voice.</summary>
public enum SynthWave
{
    Square,
    Saw,
    Sine,
    Triangle,
    Noise,
}
