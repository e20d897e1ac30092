using Crewfall.Tests.Game.Levels;
using Crewfall.Tests.TestSupport;
using Xunit;

namespace Crewfall.Tests.EndToEnd;

/// <summary>The real executable with --level-file: a good file plays to a win by autoplay; a broken one stops the
/// start with one error line naming the file and the JSON path, exit 1, before any level is built.</summary>
public sealed class LevelFileStartTests : IDisposable
{
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(120);
    private readonly TempDirectory _dir = new("crewfall-level-file");

    public void Dispose() => _dir.Dispose();

    private AppProcess Run(string file, params string[] extra) => AppProcess.Run(
        new[] { "--headless", "--seed", "2", "--data-dir", _dir.File("data"), "--level-file", file }.Concat(extra).ToArray(), Timeout);

    [Fact]
    public void The_guide_sample_plays_to_a_win_from_the_command_line()
    {
        string file = _dir.File("sample.json");
        File.WriteAllText(file, LevelGuide.SampleLevel());
        using var app = Run(file, "--autoplay-levels", "1");
        Assert.True(app.ExitCode == 0, app.Transcript);
        Assert.Matches(@"autoplay: level \d+ won in", app.StandardOutput);
        Assert.DoesNotContain("[error]", app.StandardError);
    }

    [Fact]
    public void A_broken_level_file_stops_the_start_naming_file_and_path()
    {
        string file = _dir.File("broken.json");
        File.WriteAllText(file, LevelGuide.SampleLevel().Replace("\"at\": [5, 1.6]", "\"at\": [3, 1]"));
        using var app = Run(file, "--frames", "30");
        Assert.Equal(1, app.ExitCode);
        var errors = app.StandardError.Split('\n').Where(l => l.Contains("[error]", StringComparison.Ordinal)).ToList();
        Assert.True(errors.Count == 1, app.Transcript);
        Assert.Contains("broken.json: $.crew[0].at: expected a position on the floor, found [3, 1] on a wall", errors[0]);
        Assert.DoesNotContain("battle state", app.StandardOutput);
    }
}
