/*
 * Tests the synthesiser from single patches up to whole songs, all at one sample rate. Patches are
 * validated and rendered twice to compare the output, and songs are checked for their length,
 * their loop seam and the messages for bad input. Song builds the valid song that the loop test
 * renders and the error test breaks in one place. SeamJump and TypicalStep work together: the
 * first measures the join and the second gives the scale to judge it by.
 */
using Crewfall.Engine.Audio.Synth;
using Xunit;

namespace Crewfall.Tests.Engine.Audio;

/// <summary>The synthesiser: deterministic, finite, levelled, and loops that join without a seam.</summary>
public class SynthTests
{
    private const int Rate = 48000;

    public static TheoryData<SynthPatch> Patches()
    {
        var data = new TheoryData<SynthPatch>();
        // One patch for each wave shape, with slide, vibrato, arpeggio, repeat, filter and phaser
        // switched on together, so a new enum value is covered without a change here.
        foreach (var wave in Enum.GetValues<SynthWave>())
            data.Add(new SynthPatch { wave = wave, frequency = 330, slide = -1, vibratoDepth = 0.1f, vibratoSpeed = 7, arpeggio = 1.5f, arpeggioTime = 0.05f, repeat = 0.1f, lowPass = 3000, lowPassSweep = 1, punch = 0.5f, phaserDelay = 2, phaserSweep = 3 });
        // the far ends of the ranges
        data.Add(new SynthPatch { wave = SynthWave.Square, frequency = 20000, resonance = 8, lowPass = 22000, highPass = 20000, dutySweep = 10, volume = 2 });
        data.Add(new SynthPatch { wave = SynthWave.Saw, frequency = 10, slide = -40, deltaSlide = -400, minFrequency = 0, lowPass = 20, lowPassSweep = -20, resonance = 8 });
        data.Add(new SynthPatch { wave = SynthWave.Noise, frequency = 20000, slide = 40, deltaSlide = 400, highPassSweep = 20, phaserDelay = 20, phaserSweep = 20, phaserMix = 1 });
        // The shortest case: no attack or sustain, and a decay of about 48 samples at this rate.
        data.Add(new SynthPatch { attack = 0, sustain = 0, decay = 0.001f });
        return data;
    }

    [Theory]
    [MemberData(nameof(Patches))]
    public void A_patch_renders_the_same_finite_samples_every_time(SynthPatch patch)
    {
        var errors = new List<string>();
        // The patch must be valid first. A failure further down then points at the rendering and
        // not at a setting outside its range.
        patch.Validate("$", errors);
        Assert.Empty(errors);
        // The second render uses a clone, so equal output shows that the result depends on the
        // patch's values and not on the object or on state left from the first run.
        float[] a = SynthVoice.Render(patch, Rate), b = SynthVoice.Render(patch.Clone(), Rate);
        Assert.Equal(a, b);
        // Filters with high resonance can run away to infinity or NaN, and one such sample would
        // spoil the mix it is added to.
        Assert.All(a, s => Assert.True(float.IsFinite(s)));
        // Frames must predict the length that Render really returns.
        Assert.Equal(SynthVoice.Frames(patch, patch.sustain, Rate), a.Length);
    }

    [Fact]
    public void Normalising_meets_the_loudness_unless_the_peak_ceiling_holds_it_back()
    {
        float[] soft = SynthVoice.Render(new SynthPatch { wave = SynthWave.Sine, sustain = 0.3f }, Rate);
        // The target is an RMS of -20 dB with peaks held to -1 dB. This even tone reaches the
        // target before its peaks meet the ceiling.
        SynthLevels.Normalize(soft, -20f, -1f);
        Assert.Equal(-20f, SynthLevels.ToDb(SynthLevels.Rms(soft)), 1);
        float[] spiky = new float[Rate];
        spiky[10] = 1f;
        for (int i = 0; i < spiky.Length; i++) spiky[i] += 0.001f * MathF.Sin(i * 0.05f);
        // One full-scale spike over a faint sine has an RMS of about 0.0046, or -47 dB. Raising
        // that to -10 dB would push the spike far above -1 dB, so the ceiling decides the gain.
        SynthLevels.Normalize(spiky, -10f, -1f);
        Assert.Equal(-1f, SynthLevels.ToDb(SynthLevels.Peak(spiky)), 2);
    }

    /// <summary>
    /// Makes a new song on each call, so a test may change its copy freely. Sixteen steps at two a
    /// beat are 8 beats, which last 4 s at 120 beats a minute.
    /// </summary>
    private static SynthSong Song(bool loop) => new()
    {
        tempo = 120, stepsPerBeat = 2, steps = 16, loop = loop,
        instruments =
        {
            ["lead"] = new SynthPatch { wave = SynthWave.Triangle, decay = 0.6f, lowPass = 3000 },
            ["kick"] = new SynthPatch { wave = SynthWave.Sine, frequency = 150, slide = -4, sustain = 0.02f, decay = 0.2f },
        },
        // the last note is held into the loop's end and rings past it; nothing starts on step 0 but a kick
        tracks = { new SynthTrack { instrument = "lead", pattern = ". C5 E5 G5 | C6+E5 - . . | A4 . F4 . | D5 . . G4+B4 -" }, new SynthTrack { pattern = "kick . . . kick . . ." } },
        echo = new SynthEcho { time = 0.375f, feedback = 0.4f, mix = 0.3f },
    };

    [Fact]
    public void A_looping_song_is_exactly_its_length_and_joins_without_a_jump()
    {
        var song = Song(loop: true);
        var errors = new List<string>();
        song.Validate("$", errors);
        Assert.Empty(errors);
        float[] s = song.Render(Rate);
        // A loop must have exactly the song's length, 192000 samples for 4 s, or the beat would
        // slip at each repeat.
        Assert.Equal((int)Math.Round(song.lengthSeconds * Rate), s.Length);
        // The jump from the end back to the start may be at most 1.5 times a large step found
        // inside the sound, so the join is no rougher than the music itself.
        Assert.True(SeamJump(s) <= TypicalStep(s) * 1.5f, $"seam {SeamJump(s)} vs step {TypicalStep(s)}");
        Assert.Equal(s, song.Render(Rate));
        // the held chord's tail and its echo ring on at the start
        float[] once = Song(loop: false).Render(Rate);
        // Played once, the song runs on until its tails fade. The loop has to fold them onto its
        // start, so sample 100, about 2 ms in, already differs.
        Assert.True(once.Length > s.Length);
        Assert.NotEqual(once[100], s[100]);
    }

    /// <summary>The jump from the last sample to the first, against the 99.9th percentile of neighbouring steps.</summary>
    public static float SeamJump(float[] s) => MathF.Abs(s[0] - s[^1]);

    /// <summary>
    /// Sorts the steps between neighbours and takes the one at 99.9 percent: of 191999 steps, index
    /// 191807. That skips the few sharpest attacks, and the floor of 1e-4 keeps the limit above
    /// zero for near silence. Needs at least two samples, as there is no step to pick otherwise.
    /// </summary>
    public static float TypicalStep(float[] s)
    {
        var steps = new float[s.Length - 1];
        for (int i = 1; i < s.Length; i++) steps[i - 1] = MathF.Abs(s[i] - s[i - 1]);
        Array.Sort(steps);
        return MathF.Max(steps[(int)(steps.Length * 0.999)], 1e-4f);
    }

    /// <summary>
    /// The first value picks the fault in the switch below. The second is the start of the message
    /// it must cause, with the path to the bad value.
    /// </summary>
    public static TheoryData<string, string> BadSongs => new()
    {
        { "tempo", "$.tempo: expected a number from 30 to 300" },
        { "pattern", "$.tracks[0].pattern: 'H9' is not a note" },
        { "instrument", "$.tracks[0].instrument: expected the name of one of the song's instruments, found 'piano'" },
        { "patch", "$.instruments.lead.resonance: expected a number from 0.5 to 8, found 9" },
    };

    [Theory]
    [MemberData(nameof(BadSongs))]
    public void A_bad_song_names_the_path_and_what_was_expected(string fault, string message)
    {
        var song = Song(loop: true);
        // Each fault changes one thing in a valid song, so the expected message can only come from
        // that change.
        switch (fault)
        {
            case "tempo": song.tempo = 1000; break;
            case "pattern": song.tracks[0].pattern = "C4 H9"; break;
            case "instrument": song.tracks[0].instrument = "piano"; break;
            case "patch": song.instruments["lead"].resonance = 9; break;
        }
        var errors = new List<string>();
        song.Validate("$", errors);
        Assert.Contains(errors, e => e.StartsWith(message, StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("A4", 440f)]
    [InlineData("C4", 261.63f)]
    [InlineData("F#3", 185f)]
    [InlineData("Bb2", 116.54f)]
    [InlineData("C-1", 8.18f)]
    public void Note_names_give_equal_tempered_pitches(string note, float hz)
    {
        Assert.True(SynthNotes.TryParse(note, out float got));
        // One percent allows for rounded table values but not for a wrong note, since neighbouring
        // semitones are about 6 percent apart.
        Assert.Equal(hz, got, 0.01f * hz);
    }

    /// <summary>
    /// A letter outside A to G, a missing octave, an octave of 10 and an instrument's name must all
    /// be refused, by a false result and not an exception.
    /// </summary>
    [Theory]
    [InlineData("H4")]
    [InlineData("C")]
    [InlineData("C10")]
    [InlineData("kick")]
    public void Other_tokens_are_not_notes(string token) => Assert.False(SynthNotes.TryParse(token, out _));
}
