/*
 * Covers small helpers: telling phones from tablets, list and text functions, JSON wrapping,
 * vector and camera arithmetic, and the pointer test of GuideMask. Most checks pass plain values
 * and compare results worked out by hand. Each of the three classes makes its own world per test;
 * the list tests seed theirs with 7, because Shuffle draws from the world's random source and must
 * be replayable.
 */
using System.Numerics;
using Crewfall.Engine;
using Tovrik.Core.Runtime;
using Xunit;

namespace Crewfall.Tests.Core.Utils;

public sealed class DeviceUtilsTests : IDisposable
{
    private readonly World _world = new();

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// Turns the diagonal formula round to get the dpi for a wanted size: 1600 x 1200 has a
    /// diagonal of 2000 pixels, so 7 inches needs about 285.7 dpi.
    /// </summary>
    private static float DpiFor(int w, int h, float inches) => MathF.Sqrt(w * w + h * h) / inches;

    /// <summary>
    /// Both conditions must hold. 1600 x 1200 has a ratio of 1.33 in either orientation, so it is a
    /// tablet at 7 inches but a phone at 6.4.
    /// </summary>
    [Theory]
    [InlineData(1920, 1200, 7f, DeviceType.Phone)] // ratio 1.6 is not below 1.6
    [InlineData(1600, 1200, 7f, DeviceType.Tablet)]
    [InlineData(1200, 1600, 7f, DeviceType.Tablet)]
    [InlineData(1600, 1200, 6.4f, DeviceType.Phone)]
    [InlineData(1080, 1920, 6f, DeviceType.Phone)]
    public void A_tablet_is_larger_than_six_and_a_half_inches_and_squarer_than_1_6(int w, int h, float inches, DeviceType expected)
    {
        float dpi = DpiFor(w, h, inches);
        Assert.Equal(inches, DeviceUtils.DeviceDiagonalSizeInInches(w, h, dpi), 3);
        Assert.Equal(expected, DeviceUtils.GetDeviceType(w, h, dpi));
    }

    [Fact]
    public void The_window_stands_in_for_the_screen()
    {
        Assert.Equal(DeviceType.Phone, DeviceUtils.GetDeviceType());
        // The screen object is changed in place, and the overloads without arguments read it on
        // their next call.
        var screen = DeviceScreen.Current;
        (screen.width, screen.height, screen.dpi) = (1600, 1200, DpiFor(1600, 1200, 10f));
        Assert.Equal(DeviceType.Tablet, DeviceUtils.GetDeviceType());
        Assert.Equal(10f, DeviceUtils.DeviceDiagonalSizeInInches(), 3);
    }

    [Fact]
    public void A_missing_dpi_counts_as_96_and_an_empty_screen_is_a_phone()
    {
        // A dpi of 0 cannot be divided by, so both calls must give the same size.
        Assert.Equal(DeviceUtils.DeviceDiagonalSizeInInches(960, 540, 96f), DeviceUtils.DeviceDiagonalSizeInInches(960, 540, 0f));
        Assert.Equal(DeviceType.Phone, DeviceUtils.GetDeviceType(0, 0, 96f));
    }
}

public sealed class ListHelperTests : IDisposable
{
    private readonly World _world = new(new WorldOptions { seed = 7 });

    public void Dispose() => _world.Dispose();

    [Fact]
    public void Shuffle_permutes_and_replays_with_the_seed()
    {
        var list = Enumerable.Range(0, 20).ToList();
        list.Shuffle();
        // Sorting gives back 0 to 19, so no element was lost or doubled. The next check, that the
        // order changed, rests on the fixed seed.
        Assert.Equal(Enumerable.Range(0, 20), list.OrderBy(x => x));
        Assert.NotEqual(Enumerable.Range(0, 20), list);
        _world.random.Reseed(7);
        var again = Enumerable.Range(0, 20).ToList();
        again.Shuffle();
        Assert.Equal(list, again);
    }

    [Fact]
    public void GetRandomItemInList_stops_at_the_first_match_or_returns_the_last_draw()
    {
        var list = new List<int> { 1, 2, 3, 4 };
        // If each of the four items is equally likely, 200 draws all miss the 3 with a chance of
        // about 1 in 10^25.
        for (int i = 0; i < 20; i++) Assert.Equal(3, list.GetRandomItemInList(200, x => x == 3));
        int draws = 0;
        // The predicate counts its calls and is never true, as draws is at least 1 after the
        // increment. All five tries are used and the last item drawn is returned.
        int last = list.GetRandomItemInList(5, _ => ++draws < 0);
        Assert.Equal(5, draws);
        Assert.Contains(last, list);
        Assert.Equal(0, new List<int>().GetRandomItemInList(3, _ => true));
        // An extension method can be called on null; a null list gives the default, as an empty
        // one does.
        Assert.Null(((List<string>?)null).GetRandomItemInList(3, _ => true));
    }

    [Fact]
    public void Adding_ranges_with_and_without_duplicates()
    {
        var all = new List<int> { 1, 2 };
        // Appends the whole range, so 2 appears twice. AddRangeNoDuplicate2 below skips values
        // already present, including the second 3 within the same range.
        all.AddRangeNoDuplicate(new[] { 2, 3 });
        Assert.Equal(new[] { 1, 2, 2, 3 }, all);
        var unique = new List<int> { 1, 2 };
        unique.AddRangeNoDuplicate2(new[] { 2, 3, 3 });
        Assert.Equal(new[] { 1, 2, 3 }, unique);
        Assert.ThrowsAny<ArgumentException>(() => ((List<int>)null!).AddRangeNoDuplicate(new[] { 1 }));
        Assert.ThrowsAny<ArgumentException>(() => ((List<int>)null!).AddRangeNoDuplicate2(new[] { 1 }));
    }

    [Fact]
    public void AddValueToList_keeps_the_newest_values_up_to_the_maximum()
    {
        var list = new List<int> { 1, 2, 3 };
        // With the list at its maximum of 3, false leaves it unchanged, while true in the next
        // call drops the oldest value, 1, to make room for 4.
        list.AddValueToList(3, false, 9);
        Assert.Equal(new[] { 1, 2, 3 }, list);
        list.AddValueToList(3, true, 4);
        Assert.Equal(new[] { 2, 3, 4 }, list);
        list.AddValueToList(5, true, 5);
        Assert.Equal(new[] { 2, 3, 4, 5 }, list);
        List<int>? absent = null;
        // A null list is left alone: nothing is thrown and no list is created.
        absent.AddValueToList(3, true, 1);
        Assert.Null(absent);
        Assert.True(absent.IsNullOrEmpty());
        Assert.True(new List<int>().IsNullOrEmpty());
        Assert.False(list.IsNullOrEmpty());
    }

    [Fact]
    public void Mixing_keeps_the_elements_and_pairs_prefixes_with_suffixes()
    {
        var names = new List<string> { "a", "b", "c", "d" };
        Assert.Same(names, GameHelper.MixStringList(names));
        Assert.Equal(new[] { "a", "b", "c", "d" }, names.OrderBy(x => x));
        // One pair is made per prefix, so two prefixes and three suffixes give two pairs. Fewer
        // suffixes than prefixes throw.
        var pairs = GameHelper.MixTwoListString(new List<string> { "Red", "Blue" }, new List<string> { "Fox", "Owl", "Cat" });
        Assert.Equal(2, pairs.Count);
        Assert.All(pairs, p => Assert.Matches("^(Red|Blue) (Fox|Owl|Cat)$", p));
        Assert.Throws<ArgumentException>(() => GameHelper.MixTwoListString(new List<string> { "a", "b" }, new List<string> { "x" }));
    }

    /// <summary>
    /// The first range is the source and the second the target: 5 in 0..10 is halfway, giving 50 in
    /// 0..100. In the last case 20 lies at twice the source range and comes out as 2, beyond the
    /// target's end.
    /// </summary>
    [Theory]
    [InlineData(5f, 0f, 10f, 0f, 100f, 50f)]
    [InlineData(0f, -1f, 1f, 0f, 1f, 0.5f)]
    [InlineData(20f, 0f, 10f, 0f, 1f, 2f)]
    public void Remap_maps_linearly_without_clamping(float v, float a1, float b1, float a2, float b2, float expected)
    {
        Assert.Equal(expected, GameHelper.Remap(v, a1, b1, a2, b2), 4);
    }

    /// <summary>
    /// Cuts the value once, as a whole string: "ab_x_x" keeps its first "_x". An empty value leaves
    /// the source unchanged.
    /// </summary>
    [Theory]
    [InlineData("Level_Clone", "_Clone", "Level")]
    [InlineData("ab_x_x", "_x", "ab_x")]
    [InlineData("Level", "_Clone", "Level")]
    [InlineData("Level", "", "Level")]
    public void TrimEnd_cuts_a_trailing_value(string source, string value, string expected)
    {
        Assert.Equal(expected, GameHelper.TrimEnd(source, value));
    }

    public sealed class Record
    {
        public int id;
        public string name = "";
    }

    [Fact]
    public void Json_lists_are_wrapped_in_an_object_with_one_field_Items()
    {
        var json = GameHelper.ToJson(new List<Record> { new() { id = 1, name = "a" } });
        Assert.Equal("{\"Items\":[{\"id\":1,\"name\":\"a\"}]}", json);
        var back = GameHelper.FromJson<Record>(json);
        Assert.Equal(1, back.Single().id);
        Assert.Contains("\n", GameHelper.ToJson(new List<int> { 1 }, true));
        // Empty text and an object without Items both give an empty result, so callers can loop
        // over it without a null check.
        Assert.Empty(GameHelper.FromJson<Record>(""));
        Assert.Empty(GameHelper.FromJson<Record>("{}"));
        Assert.Equal(new[] { 3, 4 }, GameHelper.FromJson<int>("{\"Items\":[3,4]}"));
    }

    [Fact]
    public void FastLerp_and_FastDistance()
    {
        var result = Vector3.Zero;
        Vector3Utils.FastLerp(Vector3.Zero, new Vector3(10f, 20f, 30f), 0.5f, ref result);
        Assert.Equal(new Vector3(5f, 10f, 15f), result);
        // The 3-4-5 triangle shows that the true length is returned, not its square, 25.
        Assert.Equal(5f, Vector3Utils.FastDistance(Vector3.Zero, new Vector3(3f, 4f, 0f)));
    }
}

public sealed class CameraAndMaskTests : IDisposable
{
    private readonly World _world = new();

    public void Dispose() => _world.Dispose();

    [Fact]
    public void The_view_at_a_distance_follows_the_field_of_view_and_aspect()
    {
        var size = CameraTools.GetViewSizeAtDistance(90f, 0.5f, 10f);
        // At 90 degrees the height is 2 x 10 x tan 45 = 20, and the aspect of 0.5 makes the width
        // 10.
        Assert.Equal(20f, size.Y, 3);
        Assert.Equal(10f, size.X, 3);
        // Viewport (0, 1) is the top left corner, measured from the centre: (0 - 0.5) x 10 = -5
        // and (1 - 0.5) x 20 = 10.
        Assert.Equal(new Vector2(-5f, 10f), CameraTools.ViewportToViewOffset(new Vector2(0f, 1f), 90f, 0.5f, 10f));
        Assert.Equal(10f, CameraTools.DistanceToFitWidth(10f, 90f, 0.5f), 3);
    }

    [Fact]
    public void The_guide_mask_lets_pointers_through_its_hole_only_while_shown()
    {
        var mask = new GameObject("mask").AddComponent<GuideMask>();
        Assert.False(mask.BlocksPointer(Vector2.Zero));
        // The arguments are centre and full size, so the hole spans 75 to 125 across and 90 to 110
        // down. 120 falls inside and 130 outside.
        mask.Show(new Vector2(100f, 100f), new Vector2(50f, 20f));
        Assert.False(mask.BlocksPointer(new Vector2(120f, 105f)));
        Assert.True(mask.BlocksPointer(new Vector2(130f, 100f)));
        // A hole of zero size lets nothing through, not even at its own centre.
        mask.Show(Vector2.Zero, Vector2.Zero);
        Assert.True(mask.BlocksPointer(Vector2.Zero));
        mask.Hide();
        Assert.False(mask.BlocksPointer(new Vector2(500f, 500f)));
    }
}
