/*
 * Checks the icon atlas behind the emoji bubbles, the bubbles' size and fading, and the sprites
 * handed to the user interface. BubbleArt.shared is read directly for the pixel tests, while
 * bubble tests first call BubbleArt.Install on the world and then step frames so that quads and
 * alpha are up to date. A bubble is shown or hidden by call, and its alpha follows over the next
 * steps unless the hide is instant.
 */
using System.Numerics;
using Crewfall.Engine;
using Crewfall.Engine.Rendering;
using Crewfall.Game.Actors.Visuals;
using Xunit;

namespace Crewfall.Tests.Game.Actors.Visuals;

/// <summary>The icon atlas holds a drawn icon per emoji kind, and bubbles keep their size on screen.</summary>
public sealed class BubbleArtTests : IDisposable
{
    private readonly World _world = new(new WorldOptions { seed = 1 });

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// Counts the sprite's pixels that are more than half opaque, a measure of whether something
    /// was drawn there.
    /// </summary>
    private static int Opaque(IconAtlas atlas, Sprite s)
    {
        int n = 0;
        for (int y = 0; y < s.height; y++)
            for (int x = 0; x < s.width; x++)
                if (atlas.GetPixel(s, x, y).a > 0.5f) n++;
        return n;
    }

    [Fact]
    public void Every_emoji_kind_has_its_own_drawn_icon_and_the_effects_have_their_pictures()
    {
        var atlas = BubbleArt.shared;
        Assert.Equal(15, BubbleArt.EmojiNames.Length);
        var signatures = new HashSet<long>();
        // Starts at 1 because kind 0 has no icon of its own; it maps to the glow sprite, as
        // checked after the loop.
        for (int kind = 1; kind < BubbleArt.EmojiNames.Length; kind++)
        {
            var s = atlas.Get(BubbleArt.EmojiSpriteName(kind));
            int opaque = Opaque(atlas, s);
            Assert.True(opaque > s.width * s.height / 10, $"{BubbleArt.EmojiNames[kind]} is nearly blank");
            // The signature starts from the opaque count and folds in the red value of each 16th
            // pixel in both directions. Multiplying by 31 before each addition makes the order
            // count, so equal values in other places give another number. Overflow merely wraps,
            // which does no harm to a comparison.
            long sig = opaque;
            for (int y = 0; y < s.height; y += 16)
                for (int x = 0; x < s.width; x += 16)
                    sig = sig * 31 + atlas.GetPixel(s, x, y).r8;
            Assert.True(signatures.Add(sig), $"{BubbleArt.EmojiNames[kind]} looks like another icon");
        }
        Assert.Equal(BubbleArt.Glow, BubbleArt.EmojiSpriteName(0));
        foreach (var name in new[] { BubbleArt.Frame, BubbleArt.OptionFrame, BubbleArt.Glow, BubbleArt.Dot, BubbleArt.Spark, BubbleArt.Confetti, BlobShadow.SpriteName })
            Assert.True(atlas.TryGet(name, out _), name);
        Assert.Empty(_world.log.entries);
    }

    [Fact]
    public void A_missing_icon_file_logs_the_file_and_shows_a_placeholder()
    {
        // The random name makes a folder that does not exist, so no icon file can be found in it.
        string dir = Path.Combine(Path.GetTempPath(), "crewfall-no-icons-" + Guid.NewGuid().ToString("N"));
        var atlas = BubbleArt.Build(dir);

        var s = atlas.Get(BubbleArt.EmojiSpriteName(7));
        // The placeholder must have visible pixels, so a missing file does not end as an empty
        // bubble.
        Assert.True(Opaque(atlas, s) > 100);
        Assert.Contains(_world.log.entries, e => e.level == LogLevel.Error && e.message.Contains(Path.Combine(dir, "kill.svg")));
    }

    [Theory]
    [InlineData(6f)]
    [InlineData(14f)]
    [InlineData(30f)]
    public void A_bubble_keeps_its_on_screen_size_at_any_distance(float distance)
    {
        BubbleArt.Install(_world);
        var cam = new GameObject("cam");
        cam.transform.position = Vector3.Zero;
        cam.AddComponent<Camera>().fieldOfView = 50f;
        var owner = new GameObject("owner");
        owner.transform.position = new Vector3(1f, -1f, distance);
        owner.transform.localScale = new Vector3(2f); // the owner's scale must not change the bubble's size
        var bubble = BubbleVisual.Create("bubble", owner.transform);
        // Bobbing is switched off so that movement cannot disturb the measurement.
        bubble.bobAmount = 0f;
        bubble.Show(7, option: true);

        // Leaves time for the fade-in to end; the last assert relies on it as well.
        _world.StepFrames(60);

        var view = _world.renderFrame.scene.camera;
        var frame = _world.renderFrame.scene.billboards.quads;
        Assert.True(frame.Length >= 2);
        float height = 0f;
        foreach (var q in frame)
        {
            float h = view.WorldToViewport(q.d).Y - view.WorldToViewport(q.a).Y;
            // The option frame is the tallest quad, so the maximum picks it out from the smaller
            // ones. Viewport heights are shares of the view, which makes them directly comparable
            // with screenHeight.
            height = MathF.Max(height, MathF.Abs(h));
        }
        // the frame is one bubble unit tall: the view's height × screenHeight, whatever the distance
        Assert.Equal(bubble.screenHeight, height, 2);
        Assert.Equal(1f, bubble.alpha, 3);
    }

    [Fact]
    public void Hiding_fades_the_bubble_out_and_an_instant_hide_clears_it_at_once()
    {
        BubbleArt.Install(_world);
        var bubble = BubbleVisual.Create("bubble");
        bubble.Show(5, option: true);
        _world.StepFrames(40);
        Assert.True(bubble.isShown);
        Assert.Equal(1f, bubble.alpha);

        bubble.Hide();
        // One step is enough to start the fade but not to finish it, hence a value strictly
        // between 0 and 1.
        _world.StepFixed();
        Assert.InRange(bubble.alpha, 0.01f, 0.99f);
        _world.StepFrames(40);
        Assert.Equal(0f, bubble.alpha);

        bubble.Show(6, option: false);
        _world.StepFrames(3);
        bubble.Hide(instant: true);
        // Read with no step after the call, which is what separates the instant hide from the
        // fading one above.
        Assert.Equal(0f, bubble.alpha);
        Assert.False(bubble.isShown);
    }

    [Fact]
    public void The_ui_gets_the_same_icon_pixels_as_the_bubbles()
    {
        var atlas = BubbleArt.shared;
        var cell = atlas.Get(BubbleArt.EmojiSpriteName(12));
        var ui = UiIcons.Emoji(12);
        Assert.Equal((cell.width, cell.height), (ui.pixelWidth, ui.pixelHeight));
        var (ox, oy) = atlas.OriginOf(cell);
        int x = 64, y = 60;
        // Both buffers hold four bytes per pixel, row by row. The atlas offset adds the cell's
        // origin and uses the atlas width as its row length; the sprite has its own pixels, so its
        // row length is the cell's width and the offset is (60 × width + 64) × 4.
        int a = ((oy + y) * atlas.width + ox + x) * 4, b = (y * cell.width + x) * 4;
        Assert.Equal(atlas.pixels.AsSpan(a, 4).ToArray(), ui.pixels!.AsSpan(b, 4).ToArray());
        // Asking twice gives the same sprite object, so callers do not cause new pixel copies.
        Assert.Same(ui, UiIcons.Emoji(12));
        // A kind past the end falls back to the last one: with 15 names, 99 gives the sprite of
        // 14.
        Assert.Same(UiIcons.Emoji(14), UiIcons.Emoji(99));
    }
}
