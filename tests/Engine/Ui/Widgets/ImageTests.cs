/*
 * Checks the draw commands an `Image` produces for missing sprites, UV rectangles and partial
 * fills. `Draw` steps a frame so that layout is current, then lets the one image fill a fresh
 * `UiDrawList`, so the commands returned belong to that image alone and can be counted exactly.
 * Tests set properties, call `Draw`, and call it again after a change.
 */
using System.Numerics;
using Crewfall.Engine;
using Crewfall.Engine.Ui;
using Xunit;

namespace Crewfall.Tests.Engine.Ui;

public sealed class ImageTests : IDisposable
{
    private readonly UiTestWorld _ui = new();

    public void Dispose() => _ui.Dispose();

    private UiDrawList.Command[] Draw(Image image)
    {
        _ui.Step();
        var list = new UiDrawList();
        // Called directly with a probe context instead of reading the world's frame, which would
        // also hold the commands of other widgets.
        image.Populate(new UiRenderContextProbe(list, _ui.ui.font).context, image.rectTransform);
        return list.span.ToArray();
    }

    [Fact]
    public void A_missing_sprite_draws_a_placeholder_and_warns_once()
    {
        var a = UiFactory.Image(_ui.root, "a", Color.white);
        var b = UiFactory.Image(_ui.root, "b", Color.white);
        a.sprite = UiSprites.Load("icons/no-such-picture.png");
        b.sprite = UiSprites.Load("icons/no-such-picture.png");
        // Loading the same path twice must give one shared sprite even though the picture is
        // missing. Both images are on the canvas during the frame, yet a single warning is
        // expected.
        Assert.Same(a.sprite, b.sprite);
        Assert.Equal(UiDrawList.Kind.Placeholder, Assert.Single(Draw(a)).kind);
        Assert.Single(_ui.world.log.entries, e => e.message.Contains("icons/no-such-picture.png"));
    }

    [Fact]
    public void A_scrolling_background_hands_its_uv_rectangle_to_the_backend()
    {
        var image = UiFactory.Image(_ui.root, "bg", Color.white);
        // Sixteen bytes are 2 x 2 pixels at four bytes each.
        image.sprite = new Sprite("stars", 2, 2, new byte[16]);
        Assert.Equal(new Rect(0, 0, 1, 1), Assert.Single(Draw(image)).uvRect);

        // a panel drifts its background by moving the rectangle a little every frame
        image.uvRect = image.uvRect with { x = 2.25f, width = 3f };
        // Offsets and sizes beyond 1 must reach the command unchanged, neither wrapped nor
        // clamped; y and height keep their defaults of 0 and 1.
        var c = Assert.Single(Draw(image));
        Assert.Equal(UiDrawList.Kind.Sprite, c.kind);
        Assert.Equal(new Rect(2.25f, 0, 3f, 1f), c.uvRect);
    }

    /// <summary>
    /// Worked on a 200 x 100 rectangle: a quarter from the right is 200 x 0.25 = 50 wide and starts
    /// at 200 - 50 = 150. Half from the bottom is 50 high and starts at y = 50, because screen y
    /// grows downwards.
    /// </summary>
    [Theory]
    [InlineData(ImageFillMethod.Horizontal, 0, 0.25f, 0f, 0f, 50f, 100f)]   // left quarter
    [InlineData(ImageFillMethod.Horizontal, 1, 0.25f, 150f, 0f, 50f, 100f)] // right quarter
    [InlineData(ImageFillMethod.Vertical, 0, 0.5f, 0f, 50f, 200f, 50f)]     // bottom half (screen y down)
    [InlineData(ImageFillMethod.Vertical, 1, 0.5f, 0f, 0f, 200f, 50f)]      // top half
    public void Linear_fills_cut_the_rectangle_from_their_origin(ImageFillMethod method, int origin, float amount,
        float x, float y, float w, float h)
    {
        var image = UiFactory.Image(_ui.root, "bar", Color.white);
        // Placed at the canvas's top-left corner, so the command positions can be compared with
        // offsets inside the image.
        UiTestWorld.PlaceScreen(image.rectTransform, new Rect(0, 0, 200, 100));
        image.fillMethod = method;
        image.fillOrigin = origin;
        image.fillAmount = amount;
        var c = Assert.Single(Draw(image));
        Assert.Equal(new Vector2(x, y), c.position);
        Assert.Equal(new Vector2(w, h), c.size);
    }

    [Fact]
    public void A_radial_fill_is_a_pie_from_the_top_and_an_empty_fill_draws_nothing()
    {
        var image = UiFactory.Image(_ui.root, "pie", Color.white);
        image.rectTransform.sizeDelta = new Vector2(100, 100);
        image.fillMethod = ImageFillMethod.Radial360;
        image.fillAmount = 0.25f;
        var c = Assert.Single(Draw(image));
        Assert.Equal(UiDrawList.Kind.Sector, c.kind);
        // A quarter of 360° is 90°, measured from 0 at the top; the radius is half of the 100-unit
        // side.
        Assert.Equal((0f, 90f), (c.startAngle, c.endAngle));
        Assert.Equal(50f, c.radius);
        image.fillAmount = 0f;
        // An amount of 0 must give no command at all, not a sector of zero width.
        Assert.Empty(Draw(image));
    }
}
