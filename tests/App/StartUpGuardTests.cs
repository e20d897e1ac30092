/*
 * Starts the real executable as a child process on a temporary data directory and checks how a
 * refused start ends: its exit code, its standard error and what it leaves on disk. A taken data
 * dir, a bad screenshot path or a bad screens target ends with 2, a store that cannot take a write
 * with 1. That "scene loaded" or the store file is missing serves as evidence that the refusal
 * came before the game opened. xUnit builds a new instance per test case, so no case sees the data
 * directory of another.
 */
using Crewfall.Engine.Storage;
using Crewfall.Tests.TestSupport;
using Xunit;

namespace Crewfall.Tests.App;

/// <summary>
/// What the real executable refuses before the game starts, so no progress is lost later: a second instance on
/// the same data dir, a store that cannot take a write, a screenshot that could never be written.
/// </summary>
public sealed class StartUpGuardTests : IDisposable
{
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(60);
    private readonly TempDirectory _data = new("crewfall-guard");

    public void Dispose() => _data.Dispose();

    [Fact]
    public void A_second_instance_on_the_same_data_dir_says_so_in_one_line_and_exits_2_and_a_killed_ones_lock_is_taken_over()
    {
        // No --frames here, unlike the second instance below, so this process keeps running and
        // holding the data dir until the test ends it.
        string[] args = { "--headless", "--level", "4", "--data-dir", _data.Path };
        using var first = AppProcess.Start(args);
        // The second start has to wait for this line; otherwise the two processes would race for
        // the lock and either could be the one refused.
        first.WaitForLine(l => l.Contains("scene loaded: Game", StringComparison.Ordinal), Timeout);

        // Level 9 differs from the first instance's 4, so reading 4 from the store later also
        // shows that the refused process stored no level of its own.
        using (var second = AppProcess.Run(new[] { "--headless", "--frames", "300", "--level", "9", "--data-dir", _data.Path }, Timeout))
        {
            Assert.True(second.ExitCode == 2, second.Transcript);
            Assert.Equal($"crewfall: the game is already running with data dir {_data.Path}", second.StandardError.Trim());
            Assert.DoesNotContain("scene loaded", second.StandardOutput);
        }

        first.Terminate();
        Assert.True(first.WaitForExit(Timeout) == 0, first.Transcript);
        using (var store = SqliteKeyValueStore.OpenInDirectory(_data.Path))
            Assert.Equal(4, store.GetInt("game_lvl"));

        // a killed instance leaves its lock file; the next start takes it over
        using var killed = AppProcess.Start(args);
        killed.WaitForLine(l => l.Contains("scene loaded: Game", StringComparison.Ordinal), Timeout);
        killed.Kill();
        // The file must still be there, or the start below would prove nothing about a leftover
        // lock.
        Assert.True(File.Exists(Path.Combine(_data.Path, DataDirectoryLock.FileName)));
        using var next = AppProcess.Run(new[] { "--headless", "--frames", "200", "--data-dir", _data.Path }, Timeout);
        Assert.True(next.ExitCode == 0, next.Transcript);
        Assert.Contains("scene loaded: Game", next.StandardOutput);
    }

    [SmallDiskFact]
    public void A_full_disk_at_start_is_one_line_and_exit_1_before_the_game_opens_with_or_without_a_store()
    {
        using var disk = new SmallDisk();
        string[] args = { "--headless", "--frames", "200", "--data-dir", disk.Path };
        using (var run = AppProcess.Run(args, Timeout))
            Assert.True(run.ExitCode == 0, run.Transcript);
        byte[] before = File.ReadAllBytes(Path.Combine(disk.Path, SqliteKeyValueStore.DefaultFileName));

        disk.Fill();
        using (var full = AppProcess.Run(args, Timeout))
        {
            Assert.True(full.ExitCode == 1, full.Transcript);
            Assert.Equal($"[error] settings store {disk.Path}/prefs.db cannot take a write: the disk is full", full.StandardError.Trim());
            Assert.DoesNotContain("scene loaded", full.StandardOutput);
        }
        Assert.Equal(before, File.ReadAllBytes(Path.Combine(disk.Path, SqliteKeyValueStore.DefaultFileName)));

        // Deleting the store frees its space, so the disk is filled again; otherwise the run could
        // create a new store and succeed.
        File.Delete(Path.Combine(disk.Path, SqliteKeyValueStore.DefaultFileName));
        disk.Fill();
        using (var none = AppProcess.Run(args, Timeout))
        {
            Assert.True(none.ExitCode == 1, none.Transcript);
            Assert.Equal($"[error] settings store {disk.Path}/prefs.db: cannot be created: the disk is full", none.StandardError.Trim());
        }
        // The wildcard also catches files that SQLite puts beside a database, such as
        // prefs.db-journal or prefs.db-wal, so a half-made store would show.
        Assert.Empty(Directory.GetFiles(disk.Path, "prefs.db*"));
    }

    /// <summary>
    /// The first value is joined to the data dir, the second is a format string for the message.
    /// With data dir /tmp/d the first row expects "the directory /tmp/d/missing does not exist";
    /// the "." row has no {0}, so string.Format returns it unchanged.
    /// </summary>
    public static TheoryData<string, string> BadScreenshotTargets => new()
    {
        { "missing/shot.png", "the directory {0}/missing does not exist" },
        { ".", "is a directory, not a file name" },
    };

    [Theory]
    [MemberData(nameof(BadScreenshotTargets))]
    public void A_screenshot_that_could_never_be_written_is_a_usage_error_before_any_frame(string target, string expected)
    {
        string path = Path.Combine(_data.Path, target);
        // With no --headless and a null DISPLAY, the usage error has to come without a screen to
        // draw on.
        using var app = AppProcess.Run(new[] { "--frames", "600", "--screenshot", path, "--data-dir", _data.Path }, Timeout,
            new Dictionary<string, string?> { ["DISPLAY"] = null });
        Assert.True(app.ExitCode == 2, app.Transcript);
        Assert.StartsWith("crewfall: --screenshot ", app.StandardError);
        Assert.Contains(string.Format(expected, _data.Path), app.StandardError);
        Assert.Contains("usage: crewfall", app.StandardError);
        Assert.False(File.Exists(Path.Combine(_data.Path, SqliteKeyValueStore.DefaultFileName)));
    }

    [ImmutableFileFact]
    public void A_screenshot_into_a_directory_that_may_not_be_written_is_a_usage_error_before_any_frame()
    {
        string shots = Path.Combine(_data.Path, "shots");
        Directory.CreateDirectory(shots);
        ImmutableFile.Set(shots, true);
        try
        {
            using var app = AppProcess.Run(new[] { "--frames", "600", "--screenshot", Path.Combine(shots, "a.png"), "--data-dir", _data.Path }, Timeout,
                new Dictionary<string, string?> { ["DISPLAY"] = null });
            Assert.True(app.ExitCode == 2, app.Transcript);
            Assert.StartsWith($"crewfall: --screenshot {shots}/a.png: the directory {shots} is not writable", app.StandardError);
            Assert.False(File.Exists(Path.Combine(_data.Path, SqliteKeyValueStore.DefaultFileName)));
        }
        finally
        {
            // Runs after a failed assertion too: entries cannot be removed from an immutable
            // directory, so a flag left on would get in the way of deleting the temp directory.
            ImmutableFile.Set(shots, false);
        }
    }

    [ImmutableFileFact]
    public void Pictures_of_the_screens_into_a_place_that_cannot_take_them_are_one_line_and_exit_2_before_any_frame()
    {
        // a file where the directory should be, and a directory that may not be written
        string file = Path.Combine(_data.Path, "shots.png");
        File.WriteAllText(file, "not a directory");
        string locked = Path.Combine(_data.Path, "locked");
        Directory.CreateDirectory(locked);
        ImmutableFile.Set(locked, true);
        try
        {
            // The first pair names an existing file, the second a subdirectory that would have to
            // be created inside the locked one.
            foreach (var (dir, expected) in new[] { (file, "is a file, not a directory"), (Path.Combine(locked, "shots"), "cannot write pictures there") })
            {
                using var app = AppProcess.Run(new[] { "--headless", "--screens", dir, "--data-dir", _data.Path }, Timeout);
                Assert.True(app.ExitCode == 2, app.Transcript);
                string line = app.StandardError.Trim();
                Assert.StartsWith($"crewfall: --screens {dir}", line);
                Assert.Contains(expected, line);
                // Trim has already taken the final line break, so a newline found here means a
                // second line of output.
                Assert.DoesNotContain('\n', line);
                Assert.DoesNotContain("scene loaded", app.StandardOutput);
            }
        }
        finally
        {
            ImmutableFile.Set(locked, false);
        }
        Assert.False(File.Exists(Path.Combine(_data.Path, SqliteKeyValueStore.DefaultFileName)));
    }
}
