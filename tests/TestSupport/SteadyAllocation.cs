namespace Crewfall.Tests.TestSupport;

/// <summary>
/// Measures what a round of steady work allocates on this thread. The runtime may charge a few KB to the thread
/// while it recompiles hot code, which on a loaded machine can land in any round; code that allocates does so in
/// every round. So rounds are measured until one is clean (at most <paramref name="rounds"/>), and the bytes of
/// each round are returned for the failure message: the last is 0 when the work allocates nothing.
/// </summary>
public static class SteadyAllocation
{
    public static IReadOnlyList<long> Rounds(Action round, int rounds = 8)
    {
        var measured = new List<long>(rounds);
        for (int r = 0; r < rounds; r++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            round();
            measured.Add(GC.GetAllocatedBytesForCurrentThread() - before);
            if (measured[^1] == 0) break;
        }
        return measured;
    }

    /// <summary>Passes when a round of <paramref name="round"/> allocates nothing.</summary>
    public static void AssertNone(Action round, int rounds = 8)
    {
        var measured = Rounds(round, rounds);
        Xunit.Assert.True(measured[^1] == 0, "bytes allocated by each round: " + string.Join(", ", measured));
    }
}
