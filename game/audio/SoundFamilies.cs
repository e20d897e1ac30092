namespace Crewfall.Game.Audio;

/// <summary>content/sounds/families.json: the loudness (RMS, dBFS) each family of sounds is levelled to, and the
/// ceiling no peak may pass.</summary>
public sealed class SoundFamilies
{
    public float peakCeilingDb = -1.2f;
    public Dictionary<string, float> rmsDb = new();
}
