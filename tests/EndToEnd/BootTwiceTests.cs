/*
 * Runs the game as a child process several times against one temporary data directory, so anything
 * a later run reports must have gone through the store on disk. AppProcess starts the executable,
 * and the tests read the profile line it prints to standard output. Between runs a test may edit
 * the store directly. Dispose removes the directory once the test's processes have been disposed.
 */
using Crewfall.Engine.Storage;
using Crewfall.Game.Profile;
using Crewfall.Tests.TestSupport;
using Xunit;

namespace Crewfall.Tests.EndToEnd;

/// <summary>The real executable, headless, started again on the same data dir: it finds the level and gold it
/// left, also after being killed, and starts fresh after --reset.</summary>
public sealed class BootTwiceTests : IDisposable
{
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(60);
    private readonly TempDirectory _data = new("crewfall-e2e");

    public void Dispose() => _data.Dispose();

    private string[] Headless(params string[] extra) =>
        new[] { "--headless", "--frames", "240", "--seed", "1", "--data-dir", _data.Path }.Concat(extra).ToArray();

    /// <summary>
    /// Builds the text searched for in the output. It has to match the game's own wording exactly,
    /// so a change to that log message breaks these tests.
    /// </summary>
    private static string ProfileLine(int level, int gold) => "player profile loaded: level " + level + ", gold " + gold;

    [Fact]
    public void A_second_start_sees_the_level_and_gold_the_first_left()
    {
        using (var first = AppProcess.Run(Headless("--level", "4"), Timeout))
        {
            Assert.True(first.ExitCode == 0, first.Transcript);
            Assert.Contains(ProfileLine(4, 0), first.StandardOutput);
        }

        // gold as a claim would have saved it
        using (var store = SqliteKeyValueStore.OpenInDirectory(_data.Path))
        {
            // The first process has been disposed by now, and the store is closed again before the
            // second starts, so the two never hold the database together.
            store.SetInt(PlayerPrefParameter.GOLD, 275);
            store.Save();
        }

        using var second = AppProcess.Run(Headless(), Timeout);
        Assert.True(second.ExitCode == 0, second.Transcript);
        Assert.Contains(ProfileLine(4, 275), second.StandardOutput);
        Assert.DoesNotContain("[error]", second.StandardError);
    }

    [Fact]
    public void A_killed_run_keeps_what_it_had_saved()
    {
        // No frame count is passed here, so the test ends the run with Kill. Waiting for the
        // profile line first makes sure level 9 has been taken in before the process dies.
        using (var first = AppProcess.Start(new[] { "--headless", "--data-dir", _data.Path, "--level", "9" }))
        {
            first.WaitForLine(l => l.Contains(ProfileLine(9, 0), StringComparison.Ordinal), Timeout);
            first.Kill();
        }

        using var second = AppProcess.Run(Headless(), Timeout);
        Assert.True(second.ExitCode == 0, second.Transcript);
        Assert.Contains(ProfileLine(9, 0), second.StandardOutput);
    }

    [Fact]
    public void Reset_starts_from_a_fresh_profile()
    {
        // Leaves level 6 behind, so the level 1 expected below can come from the reset but not
        // from an empty directory.
        using (var first = AppProcess.Run(Headless("--level", "6"), Timeout))
            Assert.True(first.ExitCode == 0, first.Transcript);

        using var reset = AppProcess.Run(Headless("--reset"), Timeout);
        Assert.True(reset.ExitCode == 0, reset.Transcript);
        Assert.Contains(ProfileLine(1, 0), reset.StandardOutput);
    }
}
