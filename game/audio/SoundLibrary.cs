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

    public const string CacheFolder = "sound-cache";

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

    /// <summary>Queues every clip on the renderer's worker: the effects first, then the music. With a data dir the
    /// rendered clips are kept in its "sound-cache" folder.</summary>
    public void RenderInBackground(string? dataPath = null)
    {
        if (book is not null && !string.IsNullOrEmpty(dataPath)) book.cacheDirectory ??= Path.Combine(dataPath, CacheFolder);
        SoundRenderer.Enqueue(effects.AllClips());
        SoundRenderer.Enqueue(music.AllClips());
    }

    private static SoundLibrary Build() => FromBook(SoundRecipeBook.LoadFromContent());

    /// <summary>Both catalogues over deferred clips of the book's recipes; weapon records take their delays.</summary>
    public static SoundLibrary FromBook(SoundRecipeBook book)
    {
        var music = new SoundData();
        var effects = new SoundData();
        foreach (var type in Enum.GetValues<SoundType>())
        {
            if (type == SoundType.None) continue;
            (IsMusic(type) ? music : effects).soundCollection[type] = book.Clip(type.ToString());
        }
        foreach (var equip in Enum.GetValues<EquipType>())
        {
            effects.soundEquipAttack.Add(Record(book, SoundRecipeBook.AttackName(equip)));
            effects.soundCrewdie.Add(Record(book, SoundRecipeBook.DieName(equip)));
        }
        effects.soundCrewNormal = Record(book, SoundRecipeBook.DieNormalName);
        return new SoundLibrary(music, effects) { book = book };
    }

    /// <summary>The recipes the clips are rendered from.</summary>
    public SoundRecipeBook? book { get; private init; }

    private static SoundInfor Record(SoundRecipeBook book, string name) => new(book.recipes[name].delay, book.Clip(name));
}
