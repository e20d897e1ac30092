namespace Crewfall.Engine.Audio;

/// <summary>A bus that sources play into: its volume and mute apply on top of its parent's.</summary>
public sealed class AudioMixerGroup
{
    public AudioMixerGroup(string name, AudioMixerGroup? parent = null)
    {
        this.name = name;
        this.parent = parent;
    }

    public string name { get; }
    public AudioMixerGroup? parent { get; }
    /// <summary>Linear gain 0..1.</summary>
    public float volume = 1f;
    public bool mute;

    /// <summary>The gain reaching the output: own volume times every parent's, 0 when any is muted.</summary>
    public float effectiveVolume
    {
        get
        {
            float v = 1f;
            for (AudioMixerGroup? g = this; g != null; g = g.parent)
            {
                if (g.mute) return 0f;
                v *= Math.Clamp(g.volume, 0f, 1f);
            }
            return v;
        }
    }
}
