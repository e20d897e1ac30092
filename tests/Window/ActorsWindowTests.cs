using Crewfall.Tests.TestSupport;
using Xunit;

namespace Crewfall.Tests.Window;

/// <summary>
/// The actors programme in a real window: a ragdoll tumbling and a trap's effect move from one frame to the next,
/// and the crew stand in their suit colours on the navy deck.
/// </summary>
[Trait("Category", "Window")]
public sealed class ActorsWindowTests
{
    /// <summary>Share of pixels in a rectangle (fractions of the picture) whose colour moved by more than 40 on a channel.</summary>
    private static double Changed(PngImage a, PngImage b, double x0, double y0, double x1, double y1)
    {
        int ax = (int)(x0 * a.Width), bx = (int)(x1 * a.Width), ay = (int)(y0 * a.Height), by = (int)(y1 * a.Height);
        int hit = 0, total = 0;
        for (int y = ay; y < by; y++)
            for (int x = ax; x < bx; x++)
            {
                uint p = a[x, y], q = b[x, y];
                total++;
                for (int shift = 8; shift <= 24; shift += 8)
                    if (Math.Abs((int)((p >> shift) & 0xFF) - (int)((q >> shift) & 0xFF)) > 40)
                    {
                        hit++;
                        break;
                    }
            }
        return hit / (double)total;
    }

    private static PngImage Frame(int frame)
    {
        var run = WindowRun.Screenshot(frame, "--scene", "actors", "--seed", "5");
        Assert.True(run.ExitCode == 0, run.Transcript);
        Assert.True(run.LoadedScene("actors"), run.Transcript);
        Assert.Empty(run.ErrorLines);
        return Assert.IsType<PngImage>(run.Image);
    }

    [WindowFact]
    public void A_falling_ragdoll_and_a_sprung_trap_change_the_picture_and_the_suits_show()
    {
        // the knife death's ragdoll falls in the middle of the deck; the gas pipe vents at the back
        var fallA = Frame(62);
        var fallB = Frame(72);
        Assert.True(Changed(fallA, fallB, 0.3, 0.4, 0.7, 0.62) > 0.004, "the ragdoll does not move between frames");
        // the gas pipe venting (the imposter at its trigger) against the same corner while the knife death plays
        var gas = Frame(545);
        Assert.True(Changed(fallB, gas, 0.2, 0.18, 0.6, 0.36) > 0.004, "the sprung trap does not show");

        // the two watchers down the deck: purple left, green right
        bool Purple(uint p) => (p >> 24) > 90 && ((p >> 8) & 0xFF) > 170 && ((p >> 16) & 0xFF) < 110;
        bool Green(uint p) => ((p >> 16) & 0xFF) > 140 && (p >> 24) < 90 && ((p >> 8) & 0xFF) < 120;
        int purple = 0, green = 0;
        for (int y = (int)(0.7 * fallA.Height); y < (int)(0.88 * fallA.Height); y++)
            for (int x = 0; x < fallA.Width; x++)
            {
                if (x < fallA.Width / 2 && Purple(fallA[x, y])) purple++;
                if (x >= fallA.Width / 2 && Green(fallA[x, y])) green++;
            }
        Assert.True(purple > 200, $"no purple suit ({purple} pixels)");
        Assert.True(green > 200, $"no green suit ({green} pixels)");
    }
}
