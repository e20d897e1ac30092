namespace Crewfall.Engine.Audio;

/// <summary>The world's mixer: a master group with a music group and an effects group under it.</summary>
public sealed class AudioMixer
{
    public AudioMixer()
    {
        master = new AudioMixerGroup("Master");
        music = new AudioMixerGroup("Music", master);
        effects = new AudioMixerGroup("Effects", master);
    }

    public AudioMixerGroup master { get; }
    public AudioMixerGroup music { get; }
    public AudioMixerGroup effects { get; }
}
