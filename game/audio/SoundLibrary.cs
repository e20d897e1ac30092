using Crewfall.Engine.Audio;

namespace Crewfall.Game.Audio;

/// <summary>
/// The game's two sound catalogues (music and effects) with every clip deferred: nothing is rendered until a
/// clip is loaded by the renderer's worker or played. Built once per process; loaded clips are immutable, so
/// every world shares them.
/// </summary>
public sealed class SoundLibrary
{
    /// <summary>The sound types that are music (looping backgrounds and the one-off jingle).</summary>
    public static readonly SoundType[] MusicTypes = { SoundType.Voting, SoundType.Win, SoundType.Lose, SoundType.Background, SoundType.Lv3Reward };

    private static readonly Lazy<SoundLibrary> SharedLibrary = new(Build, LazyThreadSafetyMode.ExecutionAndPublication);

    public SoundLibrary(SoundData music, SoundData effects)
    {
        this.music = music;
        this.effects = effects;
    }

    public SoundData music { get; }
    public SoundData effects { get; }

    public static SoundLibrary Shared => SharedLibrary.Value;

    public static bool IsMusic(SoundType type) => Array.IndexOf(MusicTypes, type) >= 0;

    /// <summary>Queues every clip on the renderer's worker: the effects first, then the music.</summary>
    public void RenderInBackground()
    {
        SoundRenderer.Enqueue(effects.AllClips());
        SoundRenderer.Enqueue(music.AllClips());
    }

    // Until the recipes are authored every clip is a short silence, so callers already hear the real timings.
    private static SoundLibrary Build()
    {
        var music = new SoundData();
        var effects = new SoundData();
        foreach (var type in Enum.GetValues<SoundType>())
        {
            if (type == SoundType.None) continue;
            (IsMusic(type) ? music : effects).soundCollection[type] = Silence(type.ToString());
        }
        foreach (var equip in Enum.GetValues<EquipType>())
        {
            effects.soundEquipAttack.Add(new SoundInfor(0f, Silence("attack-" + equip)));
            effects.soundCrewdie.Add(new SoundInfor(0f, Silence("die-" + equip)));
        }
        effects.soundCrewNormal = new SoundInfor(0f, Silence("die-normal"));
        return new SoundLibrary(music, effects);
    }

    private static AudioClip Silence(string name) =>
        AudioClip.CreateDeferred(name, () => new AudioClipData(new float[4800], 1, 48000));
}
