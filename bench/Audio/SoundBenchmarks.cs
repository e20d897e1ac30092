/*
 * Times sound work in two independent parts: turning recipes into samples, and mixing voices
 * during an engine frame. The first loads a recipe book once and splits its names into effects and
 * music, which the render methods then walk. The second renders one clip, loops it on eight
 * sources and steps the world, with a backend that asks for samples but only keeps the last one.
 */
using BenchmarkDotNet.Attributes;
using Crewfall.Engine;
using Crewfall.Engine.Audio;
using Crewfall.Game.Audio;

namespace Crewfall.Bench.Audio;

/// <summary>
/// What our own sounds cost: rendering every effect and every music track from its recipe (no cache), reading
/// the recipe book from content (the only sound work on the game thread before the game scene), and one engine
/// frame that mixes eight sounding voices (should allocate nothing).
/// </summary>
[MemoryDiagnoser]
public class SoundRenderBenchmark
{
    private SoundRecipeBook _book = null!;
    private string[] _effects = Array.Empty<string>();
    private string[] _music = Array.Empty<string>();

    [GlobalSetup]
    public void Setup()
    {
        _book = SoundRecipeBook.LoadFromContent();
        // A recipe without a song counts as an effect, one with a song as music, so each recipe
        // lands in exactly one list. Sorting fixes the render order between runs.
        _effects = _book.recipes.Where(r => r.Value.song is null).Select(r => r.Key).OrderBy(n => n).ToArray();
        _music = _book.recipes.Where(r => r.Value.song is not null).Select(r => r.Key).OrderBy(n => n).ToArray();
    }

    [Benchmark(Description = "render every effect and weapon record (49)")]
    public int RenderEffects()
    {
        // The summed lengths are returned so that the rendering has a used result and cannot be
        // optimised away.
        int n = 0;
        foreach (var name in _effects) n += _book.Render(name).Length;
        return n;
    }

    [Benchmark(Description = "render every music track (5)")]
    public int RenderMusic()
    {
        int n = 0;
        foreach (var name in _music) n += _book.Render(name).Length;
        return n;
    }

    [Benchmark(Description = "read the recipe book and build both catalogues")]
    public SoundLibrary LoadLibrary() => SoundLibrary.FromBook(SoundRecipeBook.LoadFromContent());
}

[MemoryDiagnoser]
public class SoundMixFrameBenchmark
{
    private sealed class Sink : IAudioBackend
    {
        public float last;
        public string name => "sink";
        public bool wantsSamples => true;
        /// <summary>
        /// Reading the last sample needs a buffer that is not empty; indexing an empty span throws.
        /// </summary>
        public void Submit(ReadOnlySpan<float> interleavedStereo) => last = interleavedStereo[^1];
        public void Dispose() { }
    }

    private World _world = null!;

    [GlobalSetup]
    public void Setup()
    {
        _world = new World(new WorldOptions { seed = 1 });
        var audio = AudioSystem.For(_world);
        audio.SetBackend(new Sink());
        var book = SoundRecipeBook.LoadFromContent();
        var clip = AudioClip.Create("loop", book.Render("Background"), 1, SoundRecipeBook.SampleRate);
        for (int i = 0; i < 8; i++)
        {
            var source = new GameObject("voice " + i).AddComponent<AudioSource>();
            // Voices 0 and 1 go to music and the other six to effects, so both groups are mixed.
            // Pitches run from 1.00 to 1.35, and looping keeps all eight sounding however long the
            // run lasts.
            source.outputAudioMixerGroup = i < 2 ? audio.mixer.music : audio.mixer.effects;
            source.clip = clip;
            source.loop = true;
            source.pitch = 1f + i * 0.05f;
            source.volume = 0.3f;
            source.Play();
        }
        _world.StepFrames(10);
    }

    [GlobalCleanup]
    public void Cleanup() => _world.Dispose();

    [Benchmark(Description = "engine frame mixing 8 voices (800 stereo frames)")]
    public void MixFrame() => _world.StepFixed();
}
