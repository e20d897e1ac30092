using System.Text.RegularExpressions;
using Crewfall.Tests.TestSupport;
using Xunit;

namespace Crewfall.Tests.EndToEnd;

/// <summary>Two minutes of game time of random play through the real game, headless: no error, nothing stuck, the
/// level flow's screens visited, the clock jumping, and the same seed and start time playing the same game.</summary>
public sealed class FuzzRunTests : IDisposable
{
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(120);
    private readonly TempDirectory _first = new("crewfall-fuzz");
    private readonly TempDirectory _second = new("crewfall-fuzz");

    public void Dispose()
    {
        _first.Dispose();
        _second.Dispose();
    }

    private static string[] FuzzLines(string output) =>
        output.Split('\n').Where(l => l.Contains("fuzz: ", StringComparison.Ordinal)).Select(l => l.Trim()).ToArray();

    [Fact]
    public void A_seeded_two_minute_run_ends_clean_and_repeats()
    {
        // a seed whose two minutes visit the four screens below (each widget added to the game changes the walk)
        string[] Args(TempDirectory dir) => new[] { "--headless", "--seed", "17", "--clock", "2026-06-01T12:00:00", "--fuzz", "120", "--data-dir", dir.Path };
        using var app = AppProcess.Run(Args(_first), Timeout);
        Assert.True(app.ExitCode == 0, app.Transcript);
        Assert.DoesNotContain("[error]", app.StandardError);

        string[] lines = FuzzLines(app.StandardOutput);
        Assert.Equal(12, lines.Count(l => l.StartsWith("[info] fuzz: t=", StringComparison.Ordinal)));
        var done = Regex.Match(lines[^1], @"fuzz: done, (\d+) actions, (\d+) screens, 0 errors, 0 stuck$");
        Assert.True(done.Success, lines[^1]);
        Assert.InRange(int.Parse(done.Groups[1].Value), 120 / 0.6, 120 / 0.1);
        Assert.Contains(lines, l => l.Contains("fuzz: clock jumps to ", StringComparison.Ordinal));
        // the level flow: its home, the battle and a level's end (which ends come first depends on the game's levels)
        foreach (var screen in new[] { "Game/PreBattle", "Game/InBattle" })
            Assert.Contains(lines, l => l.Contains("fuzz: new screen " + screen, StringComparison.Ordinal));
        Assert.Contains(lines, l => Regex.IsMatch(l, "fuzz: new screen Game/(Win|Lose)/"));

        using var again = AppProcess.Run(Args(_second), Timeout);
        Assert.True(again.ExitCode == 0, again.Transcript);
        Assert.Equal(lines, FuzzLines(again.StandardOutput));
    }
}
