using Crewfall.Tests.TestSupport;
using Xunit;

namespace Crewfall.Tests.Window;

/// <summary>
/// The UI gallery in a real window: the Chinese and Latin texts render from the vendored font (no font
/// errors, dense light text pixels where the title and buttons are), the widget colours are on screen, and
/// later in its demo the modal reward panel dims everything behind it.
/// </summary>
[Trait("Category", "Window")]
public sealed class UiGalleryWindowTests
{
    /// <summary>Share of pixels in a region (540×960 picture coordinates) that are near white, and of those that change brightness sharply from their left neighbour (glyph edges).</summary>
    private static (double light, double edges) TextPixels(PngImage image, int x0, int y0, int x1, int y1)
    {
        int light = 0, edges = 0, n = 0;
        for (int y = y0; y < y1; y++)
        {
            for (int x = x0 + 1; x < x1; x++)
            {
                uint p = image[x, y], q = image[x - 1, y];
                int lum = (int)((p >> 24) + ((p >> 16) & 0xFF) + ((p >> 8) & 0xFF)) / 3;
                int left = (int)((q >> 24) + ((q >> 16) & 0xFF) + ((q >> 8) & 0xFF)) / 3;
                if (lum > 200) light++;
                if (Math.Abs(lum - left) > 90) edges++;
                n++;
            }
        }
        return (light / (double)n, edges / (double)n);
    }

    [WindowFact]
    public void The_gallery_shows_every_widget_with_readable_chinese_and_latin_text()
    {
        var run = WindowRun.Screenshot(150, "--scene", "ui-gallery", "--seed", "5");
        Assert.True(run.ExitCode == 0, run.Transcript);
        Assert.True(run.LoadedScene("UI Gallery"), run.Transcript);
        Assert.Empty(run.ErrorLines);
        Assert.DoesNotContain("[warn] UI", run.StandardOutput); // no missing glyph or sprite
        var image = run.Image!;
        Assert.Equal((540, 960), (image.Width, image.Height));

        // the title "界面组件展示": dense white strokes with many edges, as CJK glyphs have
        var (titleLight, titleEdges) = TextPixels(image, 70, 48, 470, 128);
        // (an empty stretch of backdrop measures about 0.2 % / 0.2 %)
        Assert.True(titleLight > 0.025, $"title light share {titleLight:P1}");
        Assert.True(titleEdges > 0.012, $"title edge share {titleEdges:P1}");
        // the label of the green "开始游戏" button
        var (labelLight, labelEdges) = TextPixels(image, 60, 245, 180, 275);
        Assert.True(labelLight > 0.025 && labelEdges > 0.012, $"button label {labelLight:P1} / {labelEdges:P1}");

        // widget colours: green play button, blue shop button, navy backdrop, amber progress
        Assert.True(image.ShareNear(0x34C76A, 24) > 0.01, "no green button");
        Assert.True(image.ShareNear(0x3D8BFF, 24) > 0.01, "no blue button");
        Assert.True(image.ShareNear(0x121830, 10) > 0.05, "no backdrop");
        Assert.True(image.ShareNear(0xFFB020, 30) > 0.005, "no amber");
        Assert.True(image.ShareNear(0x24325C, 6) > 0.1, "no cards");
        Assert.True(image.CountDistinctColours(quantum: 16) > 60);
    }

    [WindowFact]
    public void The_reward_panel_pops_over_a_dimmed_screen()
    {
        var run = WindowRun.Screenshot(560, "--scene", "ui-gallery", "--seed", "5");
        Assert.True(run.ExitCode == 0, run.Transcript);
        Assert.Empty(run.ErrorLines);
        var image = run.Image!;
        // the cards (a third of the undimmed picture) are darkened by the dimmer; the ribbon and claim button sit on top
        Assert.True(image.ShareNear(0x24325C, 6) < 0.03, $"cards not dimmed: {image.ShareNear(0x24325C, 6):P1}");
        Assert.True(image.ShareNear(0xFFB020, 30) > 0.01, "no ribbon");
        Assert.True(image.ShareNear(0x34C76A, 24) > 0.005, "no claim button");
        var (light, edges) = TextPixels(image, 150, 240, 390, 300); // "恭喜获得！" on the ribbon
        Assert.True(light > 0.015 && edges > 0.007, $"ribbon text {light:P1} / {edges:P1}");
    }
}
