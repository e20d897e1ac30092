/*
 * Passes UI pictures through UiIcons.WorldSprite and checks the returned cell, its pixels and the
 * atlas that holds it. WorldSprite takes no world, yet its cell must land in the atlas of the
 * world in use, so a world has to exist before the call. Every picture name carries a new Guid, so
 * a test can't meet a cell or a log entry left under the same name.
 */
using Crewfall.Engine;
using Crewfall.Engine.Rendering;
using Crewfall.Game.Actors.Visuals;
using Xunit;
using UiSprite = Crewfall.Engine.Ui.Sprite;

namespace Crewfall.Tests.Game.Actors.Visuals;

/// <summary>A UI picture made in code shown by a world sprite renderer (a reward drop): copied, shrunk, or a placeholder.</summary>
public sealed class WorldPictureTests : IDisposable
{
    private readonly World _world = new(new WorldOptions { seed = 1 });

    public void Dispose() => _world.Dispose();

    private static UiSprite Square(string name, int size, byte r, byte g, byte b)
    {
        // Four bytes a pixel, always opaque: a size of 40 gives 6400 bytes.
        var rgba = new byte[size * size * 4];
        for (int i = 0; i < rgba.Length; i += 4)
        {
            rgba[i] = r; rgba[i + 1] = g; rgba[i + 2] = b; rgba[i + 3] = 255;
        }
        return new UiSprite(name, size, size, rgba);
    }

    [Fact]
    public void A_code_made_picture_lands_in_the_atlas_once_and_a_large_one_is_shrunk()
    {
        var small = Square("test reward small " + Guid.NewGuid(), 40, 250, 20, 30);
        var cell = UiIcons.WorldSprite(small);
        Assert.Same(cell, UiIcons.WorldSprite(small));
        Assert.Equal((40, 40), (cell.width, cell.height));
        Assert.Same(BubbleArt.Of(_world), cell.atlas);
        Assert.Equal(250, BubbleArt.Of(_world).GetPixel(cell, 20, 20).r8);

        var large = Square("test reward large " + Guid.NewGuid(), 300, 10, 200, 90);
        var shrunk = UiIcons.WorldSprite(large);
        Assert.Equal((UiIcons.WorldPictureSize, UiIcons.WorldPictureSize), (shrunk.width, shrunk.height));
        var px = BubbleArt.Of(_world).GetPixel(shrunk, 50, 50);
        // A plain colour comes through shrinking unchanged, which allows an exact match. The point
        // (50, 50) lies inside the cell only while WorldPictureSize is above 50.
        Assert.Equal((10, 200, 1f), (px.r8, px.g8, px.a));
    }

    [Fact]
    public void A_picture_the_backend_loads_from_a_file_draws_a_placeholder_and_warns_once()
    {
        var file = new UiSprite("test file picture " + Guid.NewGuid(), "icons/costume.png");
        var a = UiIcons.WorldSprite(file);
        var b = UiIcons.WorldSprite(file);
        Assert.Same(a, b);
        Assert.Equal(255, BubbleArt.Of(_world).GetPixel(a, 5, 8).r8); // magenta
        // The picture was asked for twice, so a single entry with its name shows that the second
        // call did not warn again.
        Assert.Single(_world.log.entries, e => e.message.Contains(file.name));
    }

    [Fact]
    public void Each_world_adds_pictures_to_its_own_atlas_and_the_shared_one_stays_as_built()
    {
        int sharedCount = BubbleArt.shared.count;
        var name = "test reward per world " + Guid.NewGuid();
        var cells = new Sprite[2];
        var atlases = new IconAtlas[2];
        // two worlds on their own threads, each copying a picture of the same name in a different colour
        Parallel.For(0, 2, i =>
        {
            using var world = new World(new WorldOptions { seed = 3 + i });
            BubbleArt.Install(world);
            // Red is 100 in the first world and 200 in the second. The name is the same in both,
            // so a cell that crossed between worlds would show the wrong red below.
            cells[i] = UiIcons.WorldSprite(Square(name, 24, (byte)(100 + i * 100), 0, 0));
            atlases[i] = RenderSystem.For(world).atlas!;
        });

        Assert.NotSame(atlases[0], atlases[1]);
        for (int i = 0; i < 2; i++)
        {
            // The worlds are disposed by now, so these checks need an atlas to stay readable after
            // its world has ended.
            Assert.Same(atlases[i], cells[i].atlas);
            Assert.Equal(100 + i * 100, atlases[i].GetPixel(cells[i], 12, 12).r8);
            Assert.True(atlases[i].TryGet(BubbleArt.Frame, out _)); // the drawn pictures came along
        }
        Assert.Equal(sharedCount, BubbleArt.shared.count);
        Assert.False(BubbleArt.shared.TryGet("ui " + name, out _));
        Assert.True(BubbleArt.shared.isReadOnly);
        Assert.Throws<InvalidOperationException>(() => BubbleArt.shared.Reserve("late addition", 4, 4));
    }
}
