/*
 * Runs the built game as a child process and judges it from outside, by its exit code, its two
 * output streams and the files left in its data directory. Most tests pass arguments to
 * AppProcess.Run and inspect the finished process, while the SIGTERM test uses Start because it
 * has to act during the run. xUnit creates a new instance per test case, so the temporary data
 * directory is not shared between cases, and Dispose releases it afterwards. The expected codes
 * are 0 for a clean end, 2 for unusable flags, scene names or displays, and 1 for a data or audio
 * path that cannot be used.
 */
using Crewfall.Engine.Storage;
using Crewfall.Tests.TestSupport;
using Xunit;

namespace Crewfall.Tests.App;

/// <summary>The real executable's behaviour at its edges: bad flags, no display, headless runs, the data dir.</summary>
public sealed class AppProcessTests : IDisposable
{
    /// <summary>
    /// Bounds one wait, not a whole test: the SIGTERM test spends it up to twice, for the awaited
    /// line and then for the exit.
    /// </summary>
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(60);
    private readonly TempDirectory _data = new("crewfall-app");

    public void Dispose() => _data.Dispose();

    [Theory]
    [InlineData("--bogus")]
    [InlineData("--frames", "abc")]
    [InlineData("--windowed", "big")]
    public void A_bad_flag_prints_usage_and_exits_2(params string[] args)
    {
        using var app = AppProcess.Run(args, Timeout);
        Assert.Equal(2, app.ExitCode);
        Assert.Contains("usage: crewfall", app.StandardError);
    }

    [Fact]
    public void Help_prints_usage_and_exits_0()
    {
        using var app = AppProcess.Run(new[] { "--help" }, Timeout);
        Assert.Equal(0, app.ExitCode);
        Assert.Contains("--headless", app.StandardOutput);
    }

    [Theory]
    [InlineData(null, "no display (DISPLAY is not set)")]
    [InlineData("", "no display (DISPLAY is not set)")]
    [InlineData(":64999", "cannot open display :64999")] // set, but no server there: must not crash either
    public void Without_a_usable_display_the_window_is_refused_in_one_line_with_exit_2(string? display, string expected)
    {
        // DISPLAY is given explicitly, so the result does not depend on the display of the machine
        // running the tests.
        using var app = AppProcess.Run(new[] { "--frames", "1", "--data-dir", _data.Path }, Timeout,
            new Dictionary<string, string?> { ["DISPLAY"] = display });
        // Assert.Equal takes no message, so the code is compared through Assert.True, which shows
        // the transcript when it differs.
        Assert.True(app.ExitCode == 2, app.Transcript);
        // Without Trim the closing newline would count as a second, empty line: "x\n" splits into
        // "x" and "".
        Assert.Single(app.StandardError.Trim().Split('\n'));
        Assert.Contains(expected, app.StandardError);
    }

    [Fact]
    public void A_headless_run_boots_into_the_game_scene_and_exits_0()
    {
        // The 90 frames must be enough to get past Splash and load Game, so a longer splash means
        // raising this number.
        using var app = AppProcess.Run(new[] { "--headless", "--frames", "90", "--seed", "1", "--data-dir", _data.Path }, Timeout);
        Assert.True(app.ExitCode == 0, app.Transcript);
        Assert.Contains("scene loaded: Splash", app.StandardOutput);
        Assert.Contains("scene loaded: Game", app.StandardOutput);
        Assert.DoesNotContain("[error]", app.StandardError);
        Assert.True(File.Exists(Path.Combine(_data.Path, SqliteKeyValueStore.DefaultFileName)));
    }

    [Fact]
    public void A_headless_run_without_a_frame_limit_quits_cleanly_on_SIGTERM()
    {
        using var app = AppProcess.Start(new[] { "--headless", "--data-dir", _data.Path });
        // Waiting for the Game scene makes the signal hit the running game rather than its
        // startup.
        app.WaitForLine(l => l.Contains("scene loaded: Game", StringComparison.Ordinal), Timeout);
        app.Terminate();
        // A process killed by the signal itself would not report 0, so this shows that the game
        // handled it and left normally.
        Assert.True(app.WaitForExit(Timeout) == 0, app.Transcript);
    }

    [Fact]
    public void An_unknown_scene_name_is_a_usage_error()
    {
        using var app = AppProcess.Run(new[] { "--headless", "--frames", "1", "--scene", "nowhere", "--data-dir", _data.Path }, Timeout);
        Assert.Equal(2, app.ExitCode);
        Assert.Contains("unknown scene 'nowhere'", app.StandardError);
    }

    [Fact]
    public void A_data_dir_that_cannot_be_used_is_one_clear_error()
    {
        // Two levels are missing, and the last assertion checks that the refusal did not create
        // them on the way.
        string missing = Path.Combine(_data.Path, "not", "there");
        using var app = AppProcess.Run(new[] { "--headless", "--frames", "1", "--data-dir", missing }, Timeout);
        Assert.Equal(1, app.ExitCode);
        Assert.Contains("[error] data dir " + missing, app.StandardError);
        Assert.False(Directory.Exists(missing));
    }

    [Fact]
    public void An_unwritable_audio_out_path_is_one_error_and_exit_1()
    {
        string target = Path.Combine(_data.Path, "no", "such", "dir", "out.wav");
        // The data directory is usable here, which leaves the audio path as the only cause for an
        // error.
        using var app = AppProcess.Run(new[] { "--headless", "--frames", "1", "--audio-out", target, "--data-dir", _data.Path }, Timeout);
        Assert.True(app.ExitCode == 1, app.Transcript);
        string[] errors = Array.FindAll(app.StandardError.Split('\n'), l => l.StartsWith("[error]", StringComparison.Ordinal));
        Assert.Contains("--audio-out", Assert.Single(errors));
        Assert.DoesNotContain("scene loaded: Game", app.StandardOutput);
    }

    [Fact]
    public void A_corrupt_store_is_moved_aside_with_one_error_line_and_the_game_still_runs()
    {
        string db = Path.Combine(_data.Path, SqliteKeyValueStore.DefaultFileName);
        // Plain text lacks the header of an SQLite file, so it cannot be opened as a database.
        File.WriteAllText(db, "this is not a database");
        using var app = AppProcess.Run(new[] { "--headless", "--frames", "30", "--data-dir", _data.Path }, Timeout);
        Assert.True(app.ExitCode == 0, app.Transcript);
        string[] errors = Array.FindAll(app.StandardError.Split('\n'), l => l.StartsWith("[error]", StringComparison.Ordinal));
        Assert.Single(errors);
        // The pattern spells out the store's file name, so it has to change together with
        // DefaultFileName.
        string moved = Assert.Single(Directory.GetFiles(_data.Path, "prefs.db.corrupt-*"));
        Assert.Contains(moved, errors[0]);
        Assert.Equal("this is not a database", File.ReadAllText(moved));
    }

    [Fact]
    public void Reset_deletes_every_stored_key()
    {
        // The block closes the store before the game opens the same file; the key must be on disk
        // by then, or the reset would have nothing to delete.
        using (var store = SqliteKeyValueStore.OpenInDirectory(_data.Path))
        {
            store.SetInt("gold", 500);
            store.Save();
        }
        using var app = AppProcess.Run(new[] { "--headless", "--frames", "1", "--reset", "--data-dir", _data.Path }, Timeout);
        Assert.True(app.ExitCode == 0, app.Transcript);
        using var after = SqliteKeyValueStore.OpenInDirectory(_data.Path);
        Assert.False(after.HasKey("gold"));
    }
}
