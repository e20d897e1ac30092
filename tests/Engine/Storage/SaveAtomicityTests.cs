using System.Globalization;
using Crewfall.Engine.Storage;
using Crewfall.Tests.TestSupport;
using Xunit;

namespace Crewfall.Tests.Engine.Storage;

/// <summary>
/// Kills a process that saves many keys in a loop (the app's hidden store-writer mode) at random moments
/// with SIGKILL, again and again on the same file. Every time, the file must open and hold one whole round:
/// every key from the same save, never a mix of two.
/// </summary>
public sealed class SaveAtomicityTests : IDisposable
{
    private const int Keys = 300;
    private const int Trials = 15;
    private readonly TempDirectory _dir = new("crewfall-atomic");

    public void Dispose() => _dir.Dispose();

    [Fact]
    public void A_save_killed_midway_leaves_all_old_or_all_new_values()
    {
        var random = new Random(20261223);
        int lastRound = 0;
        int killedMidSave = 0;
        for (int trial = 0; trial < Trials; trial++)
        {
            int savedSeen;
            using (var writer = AppProcess.Start(new[]
                   {
                       "--internal-store-writer", _dir.Path,
                       "--internal-store-keys", Keys.ToString(CultureInfo.InvariantCulture),
                   }))
            {
                string ready = writer.WaitForLine(l => l.StartsWith("ready ", StringComparison.Ordinal), TimeSpan.FromSeconds(30));
                Assert.Equal(lastRound, ParseRound(ready));

                // let a few saves through, then kill at a random moment inside the next ones
                int wanted = random.Next(1, 4);
                for (int i = 0; i < wanted; i++)
                    writer.WaitForLine(l => l.StartsWith("saved ", StringComparison.Ordinal), TimeSpan.FromSeconds(30));
                Thread.Sleep(random.Next(0, 12));
                writer.Kill();

                savedSeen = 0;
                foreach (string line in writer.RemainingLines())
                    if (line.StartsWith("saved ", StringComparison.Ordinal)) savedSeen = ParseRound(line);
                string all = writer.StandardOutput;
                foreach (string line in all.Split('\n'))
                    if (line.StartsWith("saved ", StringComparison.Ordinal)) savedSeen = Math.Max(savedSeen, ParseRound(line));
                Assert.DoesNotContain("[error]", writer.StandardError);
            }

            if (File.Exists(Path.Combine(_dir.Path, SqliteKeyValueStore.DefaultFileName + "-journal"))) killedMidSave++;
            using var store = SqliteKeyValueStore.OpenInDirectory(_dir.Path);
            Assert.Null(store.MovedAsidePath);
            int round = store.GetInt("n0", -1);
            // the round printed last was committed; the one after it may have committed before the kill
            Assert.InRange(round, savedSeen, savedSeen + 1);
            for (int k = 0; k < Keys; k++)
            {
                Assert.Equal(round, store.GetInt("n" + k, -1));
                Assert.Equal("round " + round, store.GetString("s" + k, "missing"));
            }
            lastRound = round;
        }
        Assert.True(lastRound >= Trials, $"the writer saved only {lastRound} rounds in {Trials} runs");
        // the kills must have hit open transactions, or the test proved nothing
        Assert.True(killedMidSave > 0, $"none of {Trials} kills interrupted a save");
    }

    private static int ParseRound(string line) =>
        int.Parse(line.AsSpan(line.IndexOf(' ') + 1), NumberStyles.Integer, CultureInfo.InvariantCulture);
}
