using Crewfall.Engine;
using Crewfall.Engine.Audio;

namespace Crewfall.Game.Audio;

/// <summary>
/// A sound catalogue: clips by <see cref="SoundType"/>, and the weapon records (one attack and one crew-death
/// sound per <see cref="EquipType"/>, plus the death without a weapon). The game keeps two: music and effects.
/// </summary>
public sealed class SoundData
{
    public const string MissingClipError = "SoundCollection does not have ";

    public Dictionary<SoundType, AudioClip> soundCollection = new();
    /// <summary>Indexed by the weapon type's value.</summary>
    public List<SoundInfor> soundEquipAttack = new();
    public SoundInfor soundCrewNormal = new();
    /// <summary>Indexed by the weapon type's value.</summary>
    public List<SoundInfor> soundCrewdie = new();

    /// <summary>The clip stored for <paramref name="type"/>; none logs an error naming the type.</summary>
    public AudioClip? GetSound(SoundType type)
    {
        if (soundCollection.TryGetValue(type, out var clip) && clip != null) return clip;
        Log.Error(MissingClipError + type);
        return null;
    }

    /// <summary>Every clip of the catalogue, the weapon records included (each once).</summary>
    public IEnumerable<AudioClip> AllClips()
    {
        var seen = new HashSet<AudioClip>();
        foreach (var clip in soundCollection.Values)
            if (seen.Add(clip)) yield return clip;
        foreach (var info in soundEquipAttack.Concat(soundCrewdie).Append(soundCrewNormal))
            if (info.audioClip is { } c && seen.Add(c)) yield return c;
    }
}
