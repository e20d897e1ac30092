using System.Text.RegularExpressions;
using Crewfall.Tests.TestSupport;
using Xunit;

namespace Crewfall.Tests.EndToEnd;

/// <summary>Sixty levels of mixed autoplay through the real game, headless: wrong choices, rewinds and replays,
/// and nothing left alive from one visit of a level to the next.</summary>
public sealed class SoakRunTests : IDisposable
{
    // sixty levels with the results, voting and ejection screens played through take a while under a loaded suite
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(300);
    private readonly TempDirectory _data = new("crewfall-soak");

    public void Dispose() => _data.Dispose();

    [Fact]
    public void Sixty_mixed_levels_end_with_nothing_left_alive()
    {
        using var app = AppProcess.Run(new[] { "--headless", "--seed", "4", "--autoplay-levels", "60", "--autoplay-mix", "--data-dir", _data.Path }, Timeout);
        Assert.True(app.ExitCode == 0, app.Transcript);
        Assert.DoesNotContain("[error]", app.StandardError);
        Assert.DoesNotContain("keeps more than", app.StandardError);
        var soak = Regex.Match(app.StandardOutput, @"soak: 60 levels, (\d+) won, (\d+) lost, (\d+) rewinds, rss (\d+)→(\d+) MB, objects (\d+)→(\d+)");
        Assert.True(soak.Success, app.Transcript);
        int won = int.Parse(soak.Groups[1].Value), lost = int.Parse(soak.Groups[2].Value), rewinds = int.Parse(soak.Groups[3].Value);
        Assert.Equal(60, won + lost);
        Assert.True(lost > 0 && rewinds > 0, soak.Value);
        Assert.Contains("rewinding", app.StandardOutput);
    }
}
