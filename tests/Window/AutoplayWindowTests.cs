using System.Globalization;
using System.Text.RegularExpressions;
using Crewfall.Tests.TestSupport;
using Xunit;

namespace Crewfall.Tests.Window;

/// <summary>
/// Autoplay in the real window: after its pause it taps the true option's bubble with the finger overlay showing
/// there, and the level is won. (Level 2 shows the finger alone; level 1's tutorial hand would look the same.)
/// </summary>
[Trait("Category", "Window")]
public sealed class AutoplayWindowTests
{
    /// <summary>The finger picture's off-white (the bubbles are pure white).</summary>
    private const uint FingerColour = 0xFAF7F2;

    [WindowFact]
    public void Autoplay_taps_the_true_bubble_with_the_finger_showing()
    {
        // the tap comes 1 s after the bubbles are up; the finger stays down about a quarter of a second
        var run = WindowRun.Screenshot(230, "--level", "2", "--autoplay", "--autoplay-delay", "1");
        Assert.True(run.ExitCode == 0, run.Transcript);
        Assert.Empty(run.ErrorLines);
        var tap = Regex.Match(run.StandardOutput, @"autoplay: tap (\S+) at ([\d.]+), ([\d.]+)");
        Assert.True(tap.Success, run.Transcript);
        var image = run.Image!;
        float scale = image.Width / 1080f;
        float tx = float.Parse(tap.Groups[2].Value, CultureInfo.InvariantCulture) * scale;
        float ty = float.Parse(tap.Groups[3].Value, CultureInfo.InvariantCulture) * scale;

        long count = 0, sx = 0, sy = 0;
        for (int y = 0; y < image.Height; y++)
            for (int x = 0; x < image.Width; x++)
                if (Near(image[x, y] >> 8, FingerColour, 6))
                {
                    count++;
                    sx += x;
                    sy += y;
                }
        Assert.True(count > 600, $"only {count} finger pixels");
        float cx = sx / (float)count, cy = sy / (float)count;
        Assert.True(MathF.Abs(cx - tx) < 90 && MathF.Abs(cy - ty) < 120, $"the finger is at {cx:0},{cy:0}, the tap at {tx:0},{ty:0}");
    }

    [WindowFact]
    public void Autoplay_plays_level_1_to_the_win_notice()
    {
        // the tap about 3.7 s in, the walk up and the kill (about 1 s), the results 1.5 s after the win, popping in
        // for a third of a second; autoplay moves on 1 s after they stand still
        var run = WindowRun.Screenshot(425, "--level", "1", "--autoplay", "--autoplay-delay", "1");
        Assert.True(run.ExitCode == 0, run.Transcript);
        Assert.Empty(run.ErrorLines);
        Assert.Matches(@"autoplay: level 1 won in \d+\.\d s", run.StandardOutput);
        // the results panel's amber title ribbon
        Assert.True(run.Image!.ShareNear(0xE07A16, 30) > 0.01, "no results panel");
    }

    private static bool Near(uint rgb, uint target, int tolerance)
    {
        for (int shift = 0; shift <= 16; shift += 8)
            if (Math.Abs((int)((rgb >> shift) & 0xFF) - (int)((target >> shift) & 0xFF)) > tolerance) return false;
        return true;
    }
}
