/*
 * Checks the sounds rendered from recipe files, first in the shared library and then in scratch
 * copies of the recipe folder. The library tests cover catalogue placement, delays, peaks,
 * loudness and loop seams; all of them read the same SoundLibrary.Shared and must not change it.
 * The folder tests load an altered copy through SoundRecipeBook to check error messages and the
 * render cache, which leaves the authored files untouched.
 */
using System.Security.Cryptography;
using Crewfall.Engine.Audio;
using Crewfall.Engine.Audio.Synth;
using Crewfall.Game.Audio;
using Crewfall.Game.Session;
using Crewfall.Tests.Engine.Audio;
using Xunit;

namespace Crewfall.Tests.Game.Audio;

/// <summary>The authored sounds: one recipe for every sound type and weapon record, each rendered, distinct, soft
/// enough and levelled with its family; music that loops without a seam; clear errors for bad recipes.</summary>
public class SoundRecipeTests
{
    private static SoundLibrary Library => SoundLibrary.Shared;

    private static float[] Samples(AudioClip clip)
    {
        // The clip must be loaded before its samples are copied, and the assertion names the clip
        // that failed.
        Assert.True(clip.LoadAudioData(), clip.name + " did not render");
        return clip.CopySamples();
    }

    public static TheoryData<SoundType> Types()
    {
        var data = new TheoryData<SoundType>();
        foreach (var t in Enum.GetValues<SoundType>()) data.Add(t);
        return data;
    }

    [Theory]
    [MemberData(nameof(Types))]
    public void Every_sound_type_has_a_clip_in_its_catalogue_and_none_in_the_other(SoundType type)
    {
        // A new music type has to be added to this list, or the test will look for it among the
        // effects. None falls on the effects side too, but the last assertion expects it to be
        // missing there.
        bool music = type is SoundType.Background or SoundType.Voting or SoundType.Win or SoundType.Lose or SoundType.Lv3Reward;
        var (own, other) = music ? (Library.music, Library.effects) : (Library.effects, Library.music);
        Assert.False(other.soundCollection.ContainsKey(type));
        Assert.Equal(type != SoundType.None, own.soundCollection.ContainsKey(type));
    }

    [Fact]
    public void Weapon_lists_hold_one_record_per_weapon_with_the_delays_of_the_death_timelines()
    {
        var fx = Library.effects;
        int weapons = Enum.GetValues<EquipType>().Length;
        Assert.Equal(weapons, fx.soundEquipAttack.Count);
        Assert.Equal(weapons, fx.soundCrewdie.Count);
        Assert.NotNull(fx.soundCrewNormal.audioClip);
        // the body falls 0.7 s after a shot, the rocket lands at 1.4 s, chocolate and lasers at 1 s
        Assert.InRange(fx.soundCrewdie[(int)EquipType.Pistol].timedelay, 0.5f, 0.7f);
        Assert.InRange(fx.soundCrewdie[(int)EquipType.Bazoka].timedelay, 1.2f, 1.4f);
        Assert.InRange(fx.soundCrewdie[(int)EquipType.ChocoRay].timedelay, 0.9f, 1.0f);
    }

    [Fact]
    public void Every_clip_renders_finite_distinct_and_under_the_peak_ceiling_with_little_above_6_kHz()
    {
        var seen = new Dictionary<string, string>();
        foreach (var (file, clip) in SoundExport.Files(Library))
        {
            float[] s = Samples(clip);
            Assert.All(s, v => Assert.True(float.IsFinite(v)));
            var a = SynthAnalysis.Of(s, clip.frequency);
            // -1 dBFS is about 0.89 of full scale, which leaves a little room below clipping.
            Assert.True(a.peakDb <= -1f, $"{file}: peak {a.peakDb} dBFS");
            Assert.True(a.highShare < 0.1f, $"{file}: {a.highShare:P0} of its energy above 6 kHz");
            // Hashes the raw bytes of the samples, so only bit-identical renders count as twins;
            // one differing sample is enough to pass. The dictionary keeps the file name so that a
            // failure can name both.
            string hash = Convert.ToHexString(SHA256.HashData(System.Runtime.InteropServices.MemoryMarshal.AsBytes(s.AsSpan())));
            Assert.False(seen.TryGetValue(hash, out var twin), $"{file} sounds the same as {twin}");
            seen[hash] = file;
        }
    }

    [Fact]
    public void Effects_of_one_family_are_within_3_dB_of_its_loudness()
    {
        var book = Library.book!;
        foreach (var (name, recipe) in book.recipes)
        {
            // Looping songs are left out, but a song that plays once, such as the reward jingle,
            // is still held to its family's level.
            if (recipe.song is not null && recipe.song.loop) continue;
            float rms = SynthLevels.ToDb(SynthLevels.Rms(book.Render(name)));
            float target = book.families.rmsDb[recipe.family];
            // The limit works both ways: a target of -20 dB accepts -23 to -17 dB.
            Assert.True(MathF.Abs(rms - target) <= 3f, $"{name}: {rms:0.0} dB against its family's {target} dB");
        }
    }

    [Theory]
    [InlineData(SoundType.Background)]
    [InlineData(SoundType.Voting)]
    [InlineData(SoundType.Win)]
    [InlineData(SoundType.Lose)]
    public void Music_loops_last_16_to_32_seconds_and_join_without_a_click(SoundType type)
    {
        var clip = Library.music.soundCollection[type];
        float[] s = Samples(clip);
        Assert.InRange(clip.length, 16f, 32f);
        // The jump at the seam is measured against the clip's own typical step, so a lively loop
        // may jump further than a quiet one before it fails.
        Assert.True(SynthTests.SeamJump(s) <= SynthTests.TypicalStep(s) * 1.5f, $"{type}: seam {SynthTests.SeamJump(s)}");
    }

    [Fact]
    public void The_reward_jingle_is_a_short_one_off()
    {
        var recipe = Library.book!.recipes["Lv3Reward"];
        Assert.False(recipe.song!.loop);
        // Renders the clip before its length is read below.
        Samples(Library.music.soundCollection[SoundType.Lv3Reward]);
        Assert.InRange(Library.music.soundCollection[SoundType.Lv3Reward].length, 2f, 4f);
    }

    /// <summary>A copy of the authored folder with one file changed (null deletes it).</summary>
    private sealed class Folder : IDisposable
    {
        /// <summary>
        /// The Guid gives each instance its own directory, so tests running side by side do not
        /// touch each other's files.
        /// </summary>
        public readonly string path = Path.Combine(Path.GetTempPath(), "crewfall-sounds-" + Guid.NewGuid().ToString("N"));

        public Folder(string? file = null, string? text = null)
        {
            Directory.CreateDirectory(path);
            foreach (var f in Directory.GetFiles(ContentFiles.PathOf(SoundRecipeBook.Folder)))
                File.Copy(f, Path.Combine(path, Path.GetFileName(f)));
            // Without a file name the copy stays complete. Otherwise the text replaces that file,
            // or adds it when the name is new, as with attack-Spoon.json.
            if (file is null) return;
            string target = Path.Combine(path, file);
            if (text is null) File.Delete(target);
            else File.WriteAllText(target, text);
        }

        /// <summary>
        /// The delete is recursive because the cache test puts a directory inside this one.
        /// </summary>
        public void Dispose() => Directory.Delete(path, true);
    }

    /// <summary>
    /// Each row gives a file, its new text or null to delete it, and the start of the expected
    /// message. The rows cover an unknown word, a number out of range, an unknown family, a recipe
    /// with neither effect nor song, two missing files and a file name that fits no sound.
    /// </summary>
    public static TheoryData<string, string?, string> BadFolders => new()
    {
        { "Click.json", "{\"family\":\"ui\",\"effect\":{\"layers\":[{\"wave\":\"Organ\"}]}}", "sounds/Click.json: $.effect.layers[0].wave" },
        { "Click.json", "{\"family\":\"ui\",\"effect\":{\"layers\":[{\"wave\":\"Sine\",\"frequency\":90000}]}}", "sounds/Click.json: $.effect.layers[0].frequency: expected a number from 10 to 20000, found 90000" },
        { "Click.json", "{\"family\":\"loud\",\"effect\":{\"layers\":[{}]}}", "sounds/Click.json: $.family: expected one of" },
        { "Click.json", "{\"family\":\"ui\"}", "sounds/Click.json: $: expected exactly one of \"effect\" or \"song\"" },
        { "BossSleep.json", null, "sounds/BossSleep.json: missing" },
        { "die-ArcCannon.json", null, "sounds/die-ArcCannon.json: missing" },
        { "attack-Spoon.json", "{}", "sounds/attack-Spoon.json: $: expected the file name to be a sound type" },
    };

    [Theory]
    [MemberData(nameof(BadFolders))]
    public void A_bad_recipe_folder_names_the_file_the_place_and_what_was_expected(string file, string? text, string message)
    {
        using var folder = new Folder(file, text);
        // The second argument is the folder name shown in messages, so the expected text does not
        // depend on the temporary path.
        var e = Assert.Throws<ContentException>(() => SoundRecipeBook.Load(folder.path, "content/sounds"));
        Assert.Contains("content/" + message, e.Message);
    }

    [Fact]
    public void Rendered_clips_come_back_from_the_cache_and_a_damaged_cache_file_renders_again()
    {
        using var folder = new Folder();
        var book = SoundRecipeBook.Load(folder.path, "content/sounds");
        // Keeping the cache inside the scratch folder means it starts empty, which the single-file
        // check below needs, and goes away with the folder.
        book.cacheDirectory = Path.Combine(folder.path, "cache");
        float[] first = book.Samples("Click");
        string cached = Assert.Single(Directory.GetFiles(book.cacheDirectory));
        Assert.Equal(first, SoundCache.TryRead(cached));
        // Three bytes can't hold the render, so the book must treat the file as a miss, render
        // again and write it back; the two assertions below check the samples and the rewritten
        // file.
        File.WriteAllBytes(cached, new byte[] { 1, 2, 3 });
        Assert.Equal(first, book.Samples("Click"));
        Assert.Equal(first, SoundCache.TryRead(cached));
        // an edited recipe has another key, so the old render is not used
        File.WriteAllText(Path.Combine(folder.path, "Click.json"), "{\"family\":\"ui\",\"effect\":{\"layers\":[{\"wave\":\"Sine\",\"frequency\":900}]}}");
        var edited = SoundRecipeBook.Load(folder.path, "content/sounds");
        // Both books share one cache directory, so a key that ignored the recipe's content would
        // hand back the first render here.
        edited.cacheDirectory = book.cacheDirectory;
        Assert.NotEqual(first, edited.Samples("Click"));
    }
}
