using Crewfall.Engine.Audio;

namespace Crewfall.Game.Audio;

/// <summary>One weapon sound: the clip and how long after the call it starts (matched to the kill's timeline).</summary>
public sealed class SoundInfor
{
    public float timedelay;
    public AudioClip? audioClip;

    public SoundInfor()
    {
    }

    public SoundInfor(float timedelay, AudioClip? audioClip)
    {
        this.timedelay = timedelay;
        this.audioClip = audioClip;
    }
}
