namespace Crewfall.Engine.Audio;

/// <summary>What a clip loader returns: interleaved float samples, channel count and sample rate.</summary>
public readonly record struct AudioClipData(float[] samples, int channels, int frequency);
