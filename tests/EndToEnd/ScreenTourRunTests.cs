using Crewfall.Tests.TestSupport;
using Xunit;

namespace Crewfall.Tests.EndToEnd;

/// <summary>The whole screen review headless through the real game: every screen of the walk reached, every layout
/// check clean — a widget, text or level that breaks a screen's layout shows up here by name.</summary>
public sealed class ScreenTourRunTests : IDisposable
{
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(180);
    private readonly TempDirectory _data = new("crewfall-screens");

    public void Dispose() => _data.Dispose();

    [Fact]
    public void Every_screen_is_reached_and_its_layout_is_clean()
    {
        using var app = AppProcess.Run(new[]
        {
            "--headless", "--seed", "1", "--clock", "2026-06-01T12:00:00", "--data-dir", Path.Combine(_data.Path, "game"),
            "--screens", Path.Combine(_data.Path, "shots"),
        }, Timeout);
        var lines = app.StandardOutput.Split('\n').Select(l => l.Trim()).Where(l => l.Contains("screens: ", StringComparison.Ordinal)).ToList();
        var problems = lines.Where(l => l.StartsWith("[warn]", StringComparison.Ordinal)).ToList();
        Assert.True(problems.Count == 0, string.Join("\n", problems));
        Assert.True(app.ExitCode == 0, app.Transcript);
        Assert.DoesNotContain("[error]", app.StandardOutput);
        // the walk: the home and its screens, the system dialogs, a won and a lost level, the bonus kinds, every level
        foreach (string screen in new[]
        {
            "home", "consent", "costumes", "costumes-suits", "costumes-pets", "costumes-received", "vault", "daily", "daily-claimed", "missions", "settings",
            "settings-page", "rating", "shop", "store", "spin", "spin-prize", "chests", "chests-opened", "quit", "battle", "results-win",
            "rating-prompt", "battle-lose", "voting", "ejection", "home-wave", "battle-wave", "home-hammer", "hammer-smashed", "home-boss",
            "battle-boss", "level-01", "level-02",
        })
            Assert.Contains("[info] screens: " + screen, lines);
        Assert.Matches(@"^\[info\] screens: done, \d+ screens, 0 pictures, 0 findings, 0 not reached$", lines[^1]);
        Assert.Empty(Directory.GetFiles(Path.Combine(_data.Path, "shots"))); // headless: the checks only
    }
}
