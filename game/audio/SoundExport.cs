using Crewfall.Engine.Audio;
using Crewfall.Engine.Audio.Synth;

namespace Crewfall.Game.Audio;

/// <summary>
/// Writes every clip of the library as a 16-bit WAV: "&lt;value&gt;-&lt;Name&gt;.wav" per sound type,
/// "attack-&lt;weapon&gt;.wav", "die-&lt;weapon&gt;.wav" and "die-normal.wav", and measures each (level, spectrum).
/// </summary>
public static class SoundExport
{
    public readonly record struct Exported(string file, SynthAnalysis analysis);

    /// <summary>File name and clip of every sound, sound types by value first.</summary>
    public static IEnumerable<(string file, AudioClip clip)> Files(SoundLibrary library)
    {
        foreach (var type in Enum.GetValues<SoundType>())
        {
            if (type == SoundType.None) continue;
            var data = SoundLibrary.IsMusic(type) ? library.music : library.effects;
            yield return ((int)type + "-" + type + ".wav", data.soundCollection[type]);
        }
        foreach (var equip in Enum.GetValues<EquipType>())
            yield return (SoundRecipeBook.AttackName(equip) + ".wav", library.effects.soundEquipAttack[(int)equip].audioClip!);
        foreach (var equip in Enum.GetValues<EquipType>())
            yield return (SoundRecipeBook.DieName(equip) + ".wav", library.effects.soundCrewdie[(int)equip].audioClip!);
        yield return (SoundRecipeBook.DieNormalName + ".wav", library.effects.soundCrewNormal.audioClip!);
    }

    /// <summary>Renders (in parallel) and writes every file into <paramref name="directory"/>, which must exist.</summary>
    public static List<Exported> Write(SoundLibrary library, string directory)
    {
        var files = Files(library).ToList();
        var results = new Exported[files.Count];
        Parallel.For(0, files.Count, i =>
        {
            var (file, clip) = files[i];
            if (!clip.LoadAudioData()) throw new InvalidOperationException("sound '" + clip.name + "' did not render");
            var samples = clip.CopySamples();
            WavWriter.Write(Path.Combine(directory, file), samples, clip.channels, clip.frequency);
            results[i] = new Exported(file, SynthAnalysis.Of(samples, clip.frequency));
        });
        return results.ToList();
    }
}
