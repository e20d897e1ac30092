using System.Security.Cryptography;
using System.Text;
using Crewfall.Engine.Audio;
using Crewfall.Engine.Audio.Synth;
using Crewfall.Game.Session;

namespace Crewfall.Game.Audio;

/// <summary>
/// Reads every sound recipe of content/sounds and checks the set: one file per <see cref="SoundType"/> (None
/// excepted), an attack and a death record per <see cref="EquipType"/> and the plain death; each recipe an effect
/// or a song, with a known family and every parameter in range. A fault names the file, the JSON path and what
/// was expected. <see cref="Render"/> turns a recipe into levelled mono samples at <see cref="SampleRate"/>.
/// </summary>
public sealed class SoundRecipeBook
{
    public const string Folder = "sounds";
    public const string FamiliesFile = "families.json";
    public const int SampleRate = 48000;
    /// <summary>Changes whenever rendering changes, so cached renders of older generators are not used.</summary>
    public const int GeneratorVersion = 1;

    public SoundRecipeBook(SoundFamilies families, Dictionary<string, SoundRecipe> recipes, Dictionary<string, string> hashes)
    {
        this.families = families;
        this.recipes = recipes;
        this.hashes = hashes;
    }

    public SoundFamilies families { get; }
    /// <summary>Recipes by name ("Click", "attack-Knife", …).</summary>
    public Dictionary<string, SoundRecipe> recipes { get; }
    /// <summary>Hash of each recipe's text with the generator version (the cache key).</summary>
    public Dictionary<string, string> hashes { get; }

    public static string AttackName(EquipType type) => "attack-" + type;
    public static string DieName(EquipType type) => "die-" + type;
    public const string DieNormalName = "die-normal";

    /// <summary>Every name the book must hold, in a fixed order: the sound types by value, then the weapon records.</summary>
    public static IEnumerable<string> RequiredNames()
    {
        foreach (var type in Enum.GetValues<SoundType>())
            if (type != SoundType.None) yield return type.ToString();
        foreach (var equip in Enum.GetValues<EquipType>()) yield return AttackName(equip);
        foreach (var equip in Enum.GetValues<EquipType>()) yield return DieName(equip);
        yield return DieNormalName;
    }

    public static SoundRecipeBook LoadFromContent() => Load(ContentFiles.PathOf(Folder), "content/" + Folder);

    /// <summary>Loads the folder; <paramref name="shownAs"/> is how files are named in errors.</summary>
    public static SoundRecipeBook Load(string directory, string shownAs)
    {
        var familiesText = Read(Path.Combine(directory, FamiliesFile), shownAs + "/" + FamiliesFile);
        var families = ContentFiles.Parse<SoundFamilies>(familiesText, shownAs + "/" + FamiliesFile);
        var errors = new List<string>();
        SynthPatch.Check(errors, shownAs + "/" + FamiliesFile + ": $", "peakCeilingDb", families.peakCeilingDb, -24f, -1f);

        var recipes = new Dictionary<string, SoundRecipe>();
        var hashes = new Dictionary<string, string>();
        var required = new HashSet<string>(RequiredNames());
        foreach (var path in Directory.GetFiles(directory, "*.json").OrderBy(p => p, StringComparer.Ordinal))
        {
            string name = Path.GetFileNameWithoutExtension(path);
            if (name + ".json" == FamiliesFile) continue;
            string file = shownAs + "/" + name + ".json";
            if (!required.Contains(name))
            {
                errors.Add(file + ": $: expected the file name to be a sound type (Click … BossAngry), attack-<weapon>, die-<weapon> or die-normal");
                continue;
            }
            string text = Read(path, file);
            var recipe = ContentFiles.Parse<SoundRecipe>(text, file);
            Check(recipe, file, families, errors);
            recipes[name] = recipe;
            hashes[name] = Hash(text);
        }
        foreach (var name in required)
            if (!recipes.ContainsKey(name)) errors.Add(shownAs + "/" + name + ".json: missing (every sound type and weapon record needs a recipe)");
        if (errors.Count > 0) throw new ContentException(string.Join("\n", errors));
        return new SoundRecipeBook(families, recipes, hashes);
    }

    /// <summary>Renders a recipe and levels it to its family's loudness under the peak ceiling.</summary>
    public float[] Render(string name)
    {
        var recipe = recipes[name];
        float[] samples = recipe.song != null ? recipe.song.Render(SampleRate) : recipe.effect!.Render(SampleRate);
        SynthLevels.Normalize(samples, families.rmsDb[recipe.family], families.peakCeilingDb);
        return samples;
    }

    /// <summary>
    /// Where rendered clips are kept between runs (a folder of the data dir), or null to render every time. Files
    /// are named by recipe and hash, so an edited recipe or a new generator renders afresh.
    /// </summary>
    public string? cacheDirectory
    {
        get => Volatile.Read(ref _cacheDirectory);
        set => Volatile.Write(ref _cacheDirectory, value);
    }

    private string? _cacheDirectory;

    /// <summary>A deferred clip of the named recipe (rendered, or read from the cache, when first loaded).</summary>
    public AudioClip Clip(string name) => AudioClip.CreateDeferred(name, () => new AudioClipData(Samples(name), 1, SampleRate));

    /// <summary>The recipe's samples from the cache when it holds them, else rendered (and cached).</summary>
    public float[] Samples(string name)
    {
        string? dir = cacheDirectory;
        if (dir is null) return Render(name);
        string file = Path.Combine(dir, name + "-" + hashes[name] + ".pcm");
        if (SoundCache.TryRead(file) is { } cached) return cached;
        float[] samples = Render(name);
        SoundCache.Write(file, samples);
        return samples;
    }

    private static void Check(SoundRecipe recipe, string file, SoundFamilies families, List<string> errors)
    {
        if (!families.rmsDb.ContainsKey(recipe.family))
            errors.Add(file + ": $.family: expected one of " + string.Join(", ", families.rmsDb.Keys) + ", found '" + recipe.family + "'");
        SynthPatch.Check(errors, file + ": $", "delay", recipe.delay, 0f, 10f);
        if ((recipe.effect is null) == (recipe.song is null))
            errors.Add(file + ": $: expected exactly one of \"effect\" or \"song\"");
        recipe.effect?.Validate(file + ": $.effect", errors);
        recipe.song?.Validate(file + ": $.song", errors);
    }

    private static string Read(string path, string shownAs)
    {
        try
        {
            return File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new ContentException(shownAs + ": cannot be read (" + e.Message + ")", e);
        }
    }

    private static string Hash(string text) =>
        Convert.ToHexString(SHA256.HashData(Encoding.UTF8.GetBytes(GeneratorVersion + "\n" + text)))[..16].ToLowerInvariant();
}
