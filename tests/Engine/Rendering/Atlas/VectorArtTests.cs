/*
 * Checks the path from vector shapes to atlas cells: VectorCanvas rasterises shapes,
 * SvgIcon.Render draws an SVG subset onto such a canvas, and IconAtlas packs named cells into one
 * texture. The tests draw, then sample single pixels chosen to lie well inside, well outside or on
 * the edge of a shape. Precision arguments leave room for rounding in coverage and blending. SVG
 * samples are given in canvas pixels, so they have to be divided by the scale to find them in the
 * markup.
 */
using System.Numerics;
using Crewfall.Engine;
using Crewfall.Engine.Rendering;
using Xunit;

namespace Crewfall.Tests.Engine.Rendering;

/// <summary>The icon rasteriser, the SVG subset and the atlas they fill.</summary>
public sealed class VectorArtTests
{
    [Fact]
    public void A_filled_circle_is_opaque_inside_clear_outside_and_soft_on_its_edge()
    {
        var c = new VectorCanvas(32, 32);
        c.FillCircle(new Vector2(16f, 16f), 10f, Color.red);

        Assert.Equal(Color.red, c.GetPixel(16, 16));
        Assert.Equal(0f, c.GetPixel(1, 1).a);
        // The pixel's corners lie about 9.2 and 10.6 from the centre, on both sides of the radius
        // 10, so its coverage is partial.
        float edge = c.GetPixel(23, 22).a; // the circle's rim crosses this pixel
        Assert.InRange(edge, 0.02f, 0.98f);
    }

    [Fact]
    public void A_ring_leaves_its_hole_clear_and_strokes_overlap_without_cancelling()
    {
        var c = new VectorCanvas(40, 40);
        c.FillRing(new Vector2(20f, 20f), 16f, 8f, Color.white);
        Assert.Equal(0f, c.GetPixel(20, 20).a);
        // About 11.5 from the centre, so between the hole's edge at 8 and the rim at 16.
        Assert.Equal(1f, c.GetPixel(20, 8).a, 2);

        var s = new VectorCanvas(40, 40);
        // a zigzag crosses itself: the union is filled everywhere the pen went
        s.StrokePolyline(new[] { new Vector2(5f, 5f), new Vector2(35f, 35f), new Vector2(35f, 5f), new Vector2(5f, 35f) }, 4f, Color.black);
        // The first and third segments cross at (20, 20). A fill rule that cancels double coverage
        // would leave a hole there.
        Assert.Equal(1f, s.GetPixel(20, 20).a, 2);
    }

    [Fact]
    public void Later_shapes_composite_over_earlier_ones()
    {
        var c = new VectorCanvas(16, 16);
        c.FillRoundedRect(Vector2.Zero, new Vector2(16f, 16f), 0f, Color.blue);
        // Half-transparent red over opaque blue gives red 0.5, blue 1 × (1 − 0.5) = 0.5 and alpha
        // 0.5 + 0.5 = 1.
        c.FillRoundedRect(Vector2.Zero, new Vector2(16f, 16f), 0f, Color.red.WithAlpha(0.5f));
        var p = c.GetPixel(8, 8);
        Assert.Equal(1f, p.a, 2);
        Assert.Equal(0.5f, p.r, 1);
        Assert.Equal(0.5f, p.b, 1);
    }

    /// <summary>
    /// The rect has no fill of its own and takes the group's, moved right by 50. The title must be
    /// accepted without drawing anything.
    /// </summary>
    private const string Svg = """
        <svg xmlns="http://www.w3.org/2000/svg" viewBox="0 0 100 100">
          <title>test</title>
          <g fill="#00FF00" transform="translate(50 0)">
            <rect x="0" y="0" width="50" height="50"/>
          </g>
          <path d="M0 60 L40 60 L40 100 Z" fill="#FF0000"/>
          <circle cx="25" cy="25" r="10" fill="none" stroke="#0000FF" stroke-width="4"/>
        </svg>
        """;

    [Fact]
    public void An_svg_draws_its_shapes_with_group_transforms_and_styles_scaled_to_the_canvas()
    {
        // A 100-unit viewBox on 200 pixels doubles everything: pixel (50, 30) is (25, 15) in the
        // markup, 10 above the circle's centre and so in the middle of its stroke.
        var c = new VectorCanvas(200, 200);
        SvgIcon.Render(Svg, c, "test.svg");

        Assert.Equal(Color.green, c.GetPixel(150, 50));     // the translated rect
        Assert.Equal(0f, c.GetPixel(50, 50).a);             // inside the stroked circle's hole
        Assert.Equal(Color.blue, c.GetPixel(50, 30));       // its outline, scaled ×2
        // (35, 90) in the markup. The slanted side runs along y = 60 + x, so at x = 35 the
        // triangle reaches down to 95; at x = 5 it ends at 65, which leaves the next sample
        // outside.
        Assert.Equal(Color.red, c.GetPixel(70, 180));       // the path's triangle
        Assert.Equal(0f, c.GetPixel(10, 180).a);            // outside it
    }

    /// <summary>
    /// Arcs and the colour name teal are valid SVG but outside the subset. They must fail loudly,
    /// since a skipped element would give a wrong icon without notice.
    /// </summary>
    [Theory]
    [InlineData("<svg viewBox=\"0 0 10 10\"><text>hi</text></svg>", "element <text>")]
    [InlineData("<svg viewBox=\"0 0 10 10\"><path d=\"M0 0 A5 5 0 0 1 10 10\"/></svg>", "path command 'A'")]
    [InlineData("<svg viewBox=\"0 0 10 10\"><rect width=\"x\" height=\"2\"/></svg>", "\"x\" is not a number")]
    [InlineData("<svg viewBox=\"0 0 10 10\"><circle r=\"2\" fill=\"teal\"/></svg>", "colour \"teal\"")]
    [InlineData("<svg><circle r=\"2\"/></svg>", "needs a viewBox")]
    [InlineData("<svg viewBox=\"0 0 10 10\"", "not a readable SVG")]
    public void Unsupported_or_broken_svg_fails_naming_the_file_and_the_problem(string svg, string expected)
    {
        var e = Assert.Throws<FormatException>(() => SvgIcon.Render(svg, new VectorCanvas(8, 8), "icons/bad.svg"));
        Assert.StartsWith("icons/bad.svg: ", e.Message);
        Assert.Contains(expected, e.Message);
    }

    [Fact]
    public void The_atlas_packs_cells_in_rows_and_maps_them_to_texture_coordinates()
    {
        var atlas = new IconAtlas(64, 64);
        var a = atlas.Reserve("a", 30, 20);
        var b = atlas.Reserve("b", 30, 20); // 8 (white) + 30 + gutters leaves no room: next row
        atlas.SetPixel(b, 0, 0, 1, 2, 3, 4);

        Assert.Equal(Color.white, atlas.GetPixel(atlas.white, 3, 3));
        var (ax, ay) = atlas.OriginOf(a);
        var (bx, by) = atlas.OriginOf(b);
        // White takes 8 pixels plus a gutter of 2, so a starts at 10. b would need 42 + 30 = 72 of
        // 64 pixels, so it opens a row at 20 + 2 = 22.
        Assert.Equal((10, 0), (ax, ay));
        Assert.Equal((0, 22), (bx, by));
        // Coordinates point at the centre of the cell's first texel, half a texel in from its
        // edge.
        Assert.Equal((0.5f) / 64f, b.rect.u0, 5);
        Assert.Equal((22 + 0.5f) / 64f, b.rect.v0, 5);
        Assert.Equal(Color.FromBytes(1, 2, 3, 4), atlas.GetPixel(b, 0, 0));
        Assert.Same(b, atlas.Get("b"));
        // A name can be reserved once, and a cell that no longer fits is refused with an
        // exception, not cut down.
        Assert.Throws<ArgumentException>(() => atlas.Reserve("a", 4, 4));
        Assert.Throws<InvalidOperationException>(() => atlas.Reserve("huge", 64, 64));
        var missing = Assert.Throws<KeyNotFoundException>(() => atlas.Get("nope"));
        Assert.Contains("'nope'", missing.Message);
    }
}
