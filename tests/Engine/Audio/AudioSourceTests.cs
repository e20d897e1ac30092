/*
 * Tests audio sources by stepping a World by hand and reading back the source's state, the log or
 * the mixed samples. Source builds a speaker in a chosen world, Tone gives it a clip whose level
 * is known, and CaptureBackend stores what the mixer submits so its peak can be measured. The
 * clock tests count on 60 frames making one second. The WAV tests write real files to the temp
 * folder and delete them in a finally block.
 */
using Crewfall.Engine;
using Crewfall.Engine.Audio;
using Xunit;

namespace Crewfall.Tests.Engine.Audio;

public sealed class AudioSourceTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so no sources, log entries or
    /// backend carry over from one to the next.
    /// </summary>
    private readonly World _world = new();

    public void Dispose() => _world.Dispose();

    /// <summary>A backend that keeps what it is given, standing in for the sound device.</summary>
    private sealed class CaptureBackend : IAudioBackend
    {
        public readonly List<float> samples = new();
        public string name => "capture";
        public bool wantsSamples => true;
        /// <summary>
        /// The span is only valid during the call, so its values are copied into the list.
        /// </summary>
        public void Submit(ReadOnlySpan<float> interleavedStereo) => samples.AddRange(interleavedStereo.ToArray());
        public void Dispose() { }
        /// <summary>
        /// Takes the largest absolute value from the given index on. With nothing captured the
        /// result is 0, so a test that wants sound must ask for a peak above zero.
        /// </summary>
        public float Peak(int fromSample = 0)
        {
            float peak = 0f;
            for (int i = fromSample; i < samples.Count; i++) peak = MathF.Max(peak, MathF.Abs(samples[i]));
            return peak;
        }
    }

    /// <summary>A constant tone (every sample 0.5) of the given length.</summary>
    private static AudioClip Tone(string name, float seconds, int rate = 8000)
    {
        // The length is cut to a whole number of samples: 0.25 s at 8000 gives 2000. With a
        // constant level, the output peak shows the gain directly, with no waveform to allow for.
        var data = new float[(int)(seconds * rate)];
        Array.Fill(data, 0.5f);
        return AudioClip.Create(name, data, 1, rate);
    }

    private AudioSource Source(World world)
    {
        // The GameObject constructor takes no world, so the wanted one has to be made current
        // before the object is built.
        world.MakeCurrent();
        var go = new GameObject("speaker");
        return go.AddComponent<AudioSource>();
    }

    [Fact]
    public void Silent_backend_keeps_the_same_playing_state_and_time_as_a_real_one()
    {
        using var heard = new World();
        var capture = new CaptureBackend();
        AudioSystem.For(heard).SetBackend(capture);
        AudioClip clip = Tone("beep", 1f);
        AudioSource loud = Source(heard);
        AudioSource quiet = Source(_world);
        foreach (var (w, s) in new[] { (heard, loud), (_world, quiet) })
        {
            // Two worlds are alive in this test, so each is made current before its source is
            // touched.
            w.MakeCurrent();
            s.clip = clip;
            s.pitch = 1.5f;
            s.Play();
        }
        for (int frame = 0; frame < 50; frame++)
        {
            heard.StepFixed();
            _world.StepFixed();
            // Eleven steps play before the pause, ten pass while paused and 29 play after it.
            // Those 40 playing steps must use up the 1 s clip, which at pitch 1.5 lasts about 0.67
            // s.
            if (frame == 10) { loud.Pause(); quiet.Pause(); }
            if (frame == 20) { loud.UnPause(); quiet.UnPause(); }
            Assert.Equal(loud.isPlaying, quiet.isPlaying);
            // Times are compared to four decimals, on every step, so a drift shows up where it
            // starts and not only at the end.
            Assert.Equal(loud.time, quiet.time, 4);
        }
        Assert.False(quiet.isPlaying);
        // Proves that the first world really produced sound. Without it, two silent worlds would
        // agree just as well.
        Assert.True(capture.Peak() > 0.4f);
    }

    [Fact]
    public void Play_pause_resume_stop_move_the_clock_as_expected()
    {
        AudioSource s = Source(_world);
        s.clip = Tone("t", 2f);
        s.Play();
        _world.StepFrames(30);
        Assert.True(s.isPlaying);
        // 30 frames at 60 a second are 0.5 s.
        Assert.Equal(0.5f, s.time, 2);
        s.Pause();
        _world.StepFrames(30);
        Assert.False(s.isPlaying);
        Assert.True(s.isPaused);
        // The 30 paused frames add nothing to the clock, so the later resume goes on from 0.5 s
        // and reaches 1 s.
        Assert.Equal(0.5f, s.time, 2);
        s.UnPause();
        _world.StepFrames(30);
        Assert.Equal(1f, s.time, 2);
        s.Stop();
        Assert.False(s.isPlaying);
        // Stop rewinds as well as silencing, unlike Pause, so the time is compared with exactly 0.
        Assert.Equal(0f, s.time);
    }

    [Fact]
    public void A_clip_that_ends_stops_unless_it_loops()
    {
        AudioSource s = Source(_world);
        s.clip = Tone("t", 0.25f);
        s.Play();
        // 20 frames are 0.33 s, past the end of the 0.25 s clip.
        _world.StepFrames(20);
        Assert.False(s.isPlaying);
        s.loop = true;
        s.Play();
        // 40 frames are 0.67 s, more than two full passes of the clip, so the time must have
        // wrapped to stay within 0.25.
        _world.StepFrames(40);
        Assert.True(s.isPlaying);
        Assert.InRange(s.time, 0f, 0.25f);
    }

    [Fact]
    public void One_shots_overlap_the_main_clip_count_as_playing_and_end_by_themselves()
    {
        AudioSource s = Source(_world);
        // No main clip is set, so isPlaying can only be true here because of the one-shots.
        s.PlayOneShot(Tone("a", 0.1f));
        s.PlayOneShot(Tone("b", 0.2f), 0.5f);
        Assert.True(s.isPlaying);
        // 9 frames are 0.15 s: the first shot (0.1 s) is over and the second (0.2 s) still sounds.
        // The next 6 bring it to 0.25 s, when both are done.
        _world.StepFrames(9);
        Assert.True(s.isPlaying);
        _world.StepFrames(6);
        Assert.False(s.isPlaying);
        Assert.Equal(0, AudioSystem.For(_world).playingSourceCount);
    }

    [Fact]
    public void A_disabled_source_is_silent_and_disabling_stops_it()
    {
        AudioSource s = Source(_world);
        s.clip = Tone("t", 1f);
        s.Play();
        _world.StepFixed();
        Assert.True(s.isPlaying);
        Assert.True(s.time > 0f);
        s.enabled = false;
        // Checked before another step, so disabling has to take effect at once and not on the next
        // update.
        Assert.False(s.isPlaying);
        // Playing a disabled source must do nothing, for the main clip and for one-shots alike.
        // The step that follows checks that the audio system holds no voice for it either.
        s.Play();
        s.PlayOneShot(Tone("x", 1f));
        Assert.False(s.isPlaying);
        _world.StepFixed();
        Assert.Equal(0, AudioSystem.For(_world).playingSourceCount);
    }

    [Theory]
    // source volume, one-shot scale, group volume, group muted, expected peak
    [InlineData(1f, 1f, 1f, false, 0.5f)]
    [InlineData(0.5f, 1f, 1f, false, 0.25f)]
    [InlineData(1f, 0.5f, 1f, false, 0.25f)]
    [InlineData(1f, 1f, 0.5f, false, 0.25f)]
    [InlineData(1f, 1f, 1f, true, 0f)]
    public void Output_is_scaled_by_source_volume_one_shot_scale_and_mixer_group(float volume, float scale, float groupVolume, bool muted, float peak)
    {
        var capture = new CaptureBackend();
        AudioSystem audio = AudioSystem.For(_world);
        audio.SetBackend(capture);
        audio.mixer.effects.volume = groupVolume;
        audio.mixer.effects.mute = muted;
        AudioSource s = Source(_world);
        s.outputAudioMixerGroup = audio.mixer.effects;
        s.volume = volume;
        s.PlayOneShot(Tone("t", 1f), scale);
        _world.StepFrames(5);
        // The expected peak is 0.5 times volume, scale and group volume, so halving one of them
        // gives 0.25. Muting gives 0 whatever the volumes are.
        Assert.Equal(peak, capture.Peak(), 3);
    }

    [Fact]
    public void Deferred_clips_load_when_first_played_and_failures_are_logged_once_with_the_name()
    {
        int loads = 0;
        // The loader counts its own runs. It returns 800 mono samples at 8000 a second, which is
        // the 0.1 s length checked below.
        AudioClip good = AudioClip.CreateDeferred("good", () => { loads++; return new AudioClipData(new float[800], 1, 8000); });
        AudioClip bad = AudioClip.CreateDeferred("broken", () => throw new InvalidDataException("bad header"));
        Assert.Equal(AudioDataLoadState.Unloaded, good.loadState);
        AudioSource s = Source(_world);
        s.clip = good;
        s.Play();
        // The second Play finds the data already loaded, so the loader must not run again.
        s.Play();
        Assert.Equal(1, loads);
        Assert.Equal(AudioDataLoadState.Loaded, good.loadState);
        Assert.Equal(0.1f, good.length, 4);
        s.PlayOneShot(bad);
        // Playing the failed clip again must not throw or log a second time, because Assert.Single
        // allows one matching entry. That entry has to carry both the clip's name and the loader's
        // message.
        s.PlayOneShot(bad);
        Assert.Equal(AudioDataLoadState.Failed, bad.loadState);
        Assert.Single(_world.log.entries, e => e.level == LogLevel.Error && e.message.Contains("broken") && e.message.Contains("bad header"));
    }

    [Fact]
    public void No_audio_device_keeps_the_silent_backend_with_one_warning()
    {
        AudioSystem audio = AudioSystem.For(_world);
        // A null result means that no device was found. It is answered with the silent backend and
        // a warning, not an exception.
        IAudioBackend used = audio.UseDevice(() => null);
        Assert.Equal("silent", used.name);
        Assert.Single(_world.log.entries, e => e.level == LogLevel.Warning && e.message.StartsWith("audio:"));
        // An opener that throws ends the same way, and the exception's text must reach the log.
        // The single-warning check comes before this call, so it covers the null case alone.
        used = audio.UseDevice(() => throw new InvalidOperationException("ALSA says no"));
        Assert.Equal("silent", used.name);
        Assert.Contains(_world.log.entries, e => e.message.Contains("ALSA says no"));
    }

    [Theory]
    [InlineData(16, 1)]
    [InlineData(8, 2)]
    [InlineData(24, 1)]
    [InlineData(32, 2)]
    public void Wav_files_of_common_pcm_formats_read_back_their_samples(int bits, int channels)
    {
        // The Guid gives each case its own file, so test runs at the same time don't collide.
        string path = Path.Combine(Path.GetTempPath(), $"crewfall-wav-{Guid.NewGuid():N}.wav");
        try
        {
            int frames = 100;
            int bytesPer = bits / 8;
            // The block closes the writer before the file is read, which flushes the data and
            // releases the handle.
            using (var w = new BinaryWriter(File.Create(path)))
            {
                int dataSize = frames * channels * bytesPer;
                // The RIFF size leaves out its own first 8 bytes: a 44-byte header less 8 gives
                // 36, plus the data.
                w.Write("RIFF"u8); w.Write(36 + dataSize); w.Write("WAVE"u8);
                w.Write("fmt "u8); w.Write(16); w.Write((short)1); w.Write((short)channels); w.Write(22050);
                // Bytes per second, bytes per frame and bits per sample must agree: 16-bit mono
                // gives 44100, 2 and 16.
                w.Write(22050 * channels * bytesPer); w.Write((short)(channels * bytesPer)); w.Write((short)bits);
                w.Write("data"u8); w.Write(dataSize);
                for (int i = 0; i < frames * channels; i++)
                {
                    // Half of full scale, positive.
                    switch (bits)
                    {
                        // 8-bit WAV samples are unsigned with silence at 128, so half of full
                        // scale is 128 + 64. The wider formats are signed and little-endian, which
                        // puts 0x40 in the last byte.
                        case 8: w.Write((byte)192); break;
                        case 16: w.Write((short)16384); break;
                        case 24: w.Write((byte)0); w.Write((byte)0); w.Write((byte)0x40); break;
                        default: w.Write(1 << 30); break;
                    }
                }
            }
            AudioClip clip = AudioClip.FromWavFile(path);
            Assert.True(clip.LoadAudioData());
            Assert.Equal(channels, clip.channels);
            Assert.Equal(22050, clip.frequency);
            // samples counts frames, not single values: a stereo file with 200 values still gives
            // 100.
            Assert.Equal(frames, clip.samples);
        }
        finally
        {
            File.Delete(path);
        }
    }

    [Fact]
    public void A_wav_recorder_hears_the_same_mix_as_the_device_and_a_cut_off_file_still_reads_up_to_its_last_second()
    {
        string path = Path.Combine(Path.GetTempPath(), $"crewfall-rec-{Guid.NewGuid():N}.wav");
        try
        {
            AudioSystem audio = AudioSystem.For(_world);
            var device = new CaptureBackend();
            audio.SetBackend(device);
            // The recorder takes the system's own output rate, so the file can be compared with
            // the device sample for sample.
            var recorder = new WavFileAudioBackend(path, audio.outputRate);
            audio.SetRecorder(recorder);
            AudioSource s = Source(_world);
            s.clip = Tone("t", 2f);
            s.Play();
            _world.StepFrames(90);
            // still open (a run that died here): the header already covers the first second
            AudioClip partial = AudioClip.FromWavFile(path);
            Assert.True(partial.LoadAudioData());
            // 90 frames are 1.5 s of sound. The unfinished file must own up to at least one whole
            // second and can't claim more than was mixed.
            Assert.InRange(partial.samples, audio.outputRate, (long)audio.outputRate * 3 / 2);

            // Taking the recorder off must complete the file, since the read below expects each
            // captured frame to be in it.
            audio.SetRecorder(null);
            AudioClip whole = AudioClip.FromWavFile(path);
            Assert.True(whole.LoadAudioData());
            Assert.Equal(2, whole.channels);
            Assert.Equal(audio.outputRate, whole.frequency);
            // The capture holds interleaved left and right values, so half its count is the number
            // of frames.
            Assert.Equal(device.samples.Count / 2, whole.samples);
            float[] data = whole.CopySamples();
            // Checks a spread of values, not all of them. The odd stride lands on left and right
            // in turn, and three decimals leave room for rounding in the file.
            for (int i = 0; i < data.Length; i += 997) Assert.Equal(device.samples[i], data[i], 3);
        }
        finally
        {
            File.Delete(path);
        }
    }
}
