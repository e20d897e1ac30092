using Crewfall.Tests.TestSupport;
using Xunit;

namespace Crewfall.Tests.Window;

/// <summary>
/// The showcase in a real window under its own Xvfb: the screenshot shows the navy deck with crew suits,
/// bubbles and the teal and amber accents where the scene puts them, not a blank or debug frame.
/// </summary>
[Trait("Category", "Window")]
public sealed class ShowcaseWindowTests
{
    /// <summary>Share of pixels in a rectangle (fractions of the picture) that pass the test.</summary>
    private static double Share(PngImage image, double x0, double y0, double x1, double y1, Func<int, int, int, bool> test)
    {
        int ax = (int)(x0 * image.Width), bx = (int)(x1 * image.Width), ay = (int)(y0 * image.Height), by = (int)(y1 * image.Height);
        int hit = 0, total = 0;
        for (int y = ay; y < by; y++)
            for (int x = ax; x < bx; x++)
            {
                uint p = image[x, y];
                total++;
                if (test((int)(p >> 24), (int)((p >> 16) & 0xFF), (int)((p >> 8) & 0xFF))) hit++;
            }
        return hit / (double)total;
    }

    private static bool Red(int r, int g, int b) => r > 150 && g < 90 && b < 100;
    private static bool Blue(int r, int g, int b) => b > 150 && r < 100 && g < 140 && b > g + 40;
    private static bool Green(int r, int g, int b) => g > 120 && r < 110 && b < 110 && g > r + 40;
    private static bool Yellow(int r, int g, int b) => r > 170 && g > 150 && b < 90;
    private static bool Teal(int r, int g, int b) => g > 140 && b > 120 && r < 110;
    private static bool Amber(int r, int g, int b) => r > 190 && g > 110 && g < 210 && b < 100;
    private static bool White(int r, int g, int b) => r > 225 && g > 225 && b > 225;
    private static bool Navy(int r, int g, int b) => b > r + 15 && b > g && r < 90 && g < 100 && b < 160;

    [WindowFact]
    public void The_showcase_shows_the_deck_crew_bubbles_and_accents_where_they_belong()
    {
        var run = WindowRun.Screenshot(120, "--scene", "showcase", "--seed", "3");

        Assert.True(run.ExitCode == 0, run.Transcript);
        Assert.True(run.LoadedScene("showcase"), run.Transcript);
        Assert.Empty(run.ErrorLines);
        var image = run.Image;
        Assert.NotNull(image);
        Assert.Equal((540, 960), (image.Width, image.Height));

        // the whole frame: a lit navy deck, not one flat colour
        Assert.True(image.DominantColour().share < 0.3, "one colour dominates the picture");
        Assert.True(Share(image, 0, 0, 1, 1, Navy) > 0.35, "the navy deck is missing");
        // the back row of the crew (red, blue, green, yellow suits) stands in the upper third
        Assert.True(Share(image, 0.1, 0.15, 0.9, 0.38, Red) > 0.002, "no red suit up the deck");
        Assert.True(Share(image, 0.1, 0.15, 0.9, 0.38, Blue) > 0.002, "no blue suit up the deck");
        Assert.True(Share(image, 0.1, 0.15, 0.9, 0.38, Green) > 0.002, "no green suit up the deck");
        Assert.True(Share(image, 0.1, 0.15, 0.9, 0.38, Yellow) > 0.002, "no yellow suit up the deck");
        // white bubble frames over the crew, teal option rims and wall strips, amber trim and lamps
        Assert.True(Share(image, 0.1, 0.1, 0.9, 0.55, White) > 0.02, "no bubbles over the crew");
        Assert.True(Share(image, 0, 0, 1, 1, Teal) > 0.004, "no teal accents");
        Assert.True(Share(image, 0, 0, 1, 1, Amber) > 0.003, "no amber accents");
        // the imposter, red with its crown, dances in the lower middle
        Assert.True(Share(image, 0.3, 0.55, 0.7, 0.75, Red) > 0.004, "no imposter in the lower middle");
    }
}
