using Crewfall.Engine.Audio;
using Crewfall.Engine.Storage;
using Crewfall.Tests.TestSupport;
using Xunit;

namespace Crewfall.Tests.EndToEnd;

/// <summary>
/// What the real game plays, heard through --audio-out on headless runs of the sound board: music and effects
/// are audible, and the stored switches silence them.
/// </summary>
public sealed class AudioOutTests : IDisposable
{
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(90);
    private readonly TempDirectory _data = new("crewfall-audio-out");

    public void Dispose() => _data.Dispose();

    /// <summary>Root-mean-square level of the recording between two times (seconds), over both channels.</summary>
    private static double Rms(string wav, double from, double to)
    {
        AudioClip clip = AudioClip.FromWavFile(wav);
        Assert.True(clip.LoadAudioData());
        Assert.Equal((2, 48000), (clip.channels, clip.frequency));
        float[] s = clip.CopySamples();
        int a = (int)(from * clip.frequency) * 2, b = Math.Min(s.Length, (int)(to * clip.frequency) * 2);
        Assert.True(b > a, $"the recording is only {clip.length:0.00} s long");
        double sum = 0;
        for (int i = a; i < b; i++) sum += s[i] * s[i];
        return Math.Sqrt(sum / (b - a));
    }

    private string Record(int frames, IEnumerable<(string key, int value)> stored, params string[] taps)
    {
        using (var store = SqliteKeyValueStore.OpenInDirectory(_data.Path))
        {
            foreach (var (key, value) in stored) store.SetInt(key, value);
            store.Save();
        }
        string wav = _data.File("out.wav");
        var args = new List<string> { "--headless", "--frames", frames.ToString(), "--scene", "sound-board", "--audio-out", wav, "--data-dir", _data.Path };
        foreach (var t in taps) args.AddRange(new[] { "--tap", t });
        using var app = AppProcess.Run(args, Timeout);
        Assert.True(app.ExitCode == 0, app.Transcript);
        Assert.DoesNotContain("tap not reached", app.StandardOutput);
        return wav;
    }

    public static TheoryData<string, int, int, bool> Cases => new()
    {
        // tap, stored sound, stored music, heard
        { "Play 18 Background", 1, 1, true },
        { "Play 18 Background", 1, 0, false },
        { "Play 17 BreakMachine", 1, 1, true },
        { "Play 17 BreakMachine", 0, 1, false },
        { "Attack Bazoka", 1, 1, true },
        { "Attack Bazoka", 0, 0, false },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_recording_hears_what_the_switches_let_through(string tap, int sound, int music, bool heard)
    {
        string wav = Record(240, new[] { ("sound", sound), ("music", music) }, tap);
        // the tap lands in the first frames; music fades in over the next 2 s, effects and delayed weapon sounds come sooner
        double rms = Rms(wav, 0, 4.0);
        if (heard) Assert.True(rms > 0.01, $"{tap}: rms {rms:0.0000}, expected it audible");
        else Assert.True(rms == 0, $"{tap}: rms {rms:0.000000}, expected silence");
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(0, false)]
    public void The_real_boot_is_heard_and_silent_once_the_player_turned_sound_off(int on, bool heard)
    {
        using (var store = SqliteKeyValueStore.OpenInDirectory(_data.Path))
        {
            store.SetInt("music", on);
            store.SetInt("sound", on);
            // the player's own choice (the settings switch was used), not the configuration's default
            store.SetInt(Crewfall.Game.Profile.PlayerPrefParameter.IS_GET_SOUND_REMOTE, 1);
            store.Save();
        }
        string wav = _data.File("home.wav");
        using var app = AppProcess.Run(new[] { "--headless", "--frames", "720", "--seed", "2", "--audio-out", wav, "--data-dir", _data.Path }, Timeout);
        Assert.True(app.ExitCode == 0, app.Transcript);
        Assert.Contains("scene loaded: Game", app.StandardOutput);
        // the home layout is up about two seconds in; its music fades in over the next two
        double rms = Rms(wav, 5.0, 12.0);
        if (heard) Assert.True(rms > 0.01, $"home music rms {rms:0.0000}");
        else Assert.True(rms == 0, $"rms {rms:0.000000}, expected silence with sound and music off");
    }

    [Fact]
    public void An_interstitial_holds_the_home_music_until_it_closes()
    {
        // play, then retry at once: the retry's interstitial comes up and the home music the new home layout asks for
        // one frame later must wait for the close instead of playing under the ad
        string wav = _data.File("ad.wav");
        using var app = AppProcess.Run(new[] { "--headless", "--frames", "900", "--seed", "2", "--level", "2", "--audio-out", wav,
            "--data-dir", _data.Path, "--tap", "tapToPlayGo", "--tap", "retryBtnGo" }, Timeout);
        Assert.True(app.ExitCode == 0, app.Transcript);
        Assert.DoesNotContain("tap not reached", app.StandardOutput);
        double At(string what)
        {
            var m = System.Text.RegularExpressions.Regex.Match(app.StandardOutput, "ads: interstitial \"restart_game\" " + what + " at ([0-9.]+)s");
            Assert.True(m.Success, app.Transcript);
            return double.Parse(m.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture);
        }
        double shown = At("shown"), closed = At("closed");
        Assert.True(closed - shown > 1.0, $"the ad was up {closed - shown:0.00} s");
        double during = Rms(wav, shown + 0.2, closed);
        Assert.True(during == 0, $"rms {during:0.000000} while the ad was up, expected silence");
        double after = Rms(wav, closed + 1.5, closed + 5.0);
        Assert.True(after > 0.01, $"home music rms {after:0.0000} after the ad closed");
    }
}
