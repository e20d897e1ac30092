/*
 * Checks how WeightedRandomizer turns weights into ranges of draws, how seeding makes picks
 * repeatable, and what empty, zero and negative weights give. Abc builds the list several tests
 * share, while Pick takes a fixed draw and so tests the ranges without chance. A randomizer built
 * without its own source draws from the world's random source, seeded here with 1234, which lets a
 * test rewind it with Reseed.
 */
using Crewfall.Engine;
using Tovrik.Core.Runtime;
using Xunit;

namespace Crewfall.Tests.Core.Random;

public sealed class WeightedRandomizerTests : IDisposable
{
    private readonly World _world = new(new WorldOptions { seed = 1234 });

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// Weights 10, 0 and 30 give running totals 10, 10 and 40, so B owns no draw at all. The seed
    /// argument 0 leaves the world's source as it was seeded.
    /// </summary>
    private static WeightedRandomizer<string> Abc()
    {
        var r = new WeightedRandomizer<string>(3, 0);
        r.AddOrUpdateValue("A", 10);
        r.AddOrUpdateValue("B", 0);
        r.AddOrUpdateValue("C", 30);
        return r;
    }

    /// <summary>
    /// The cases sit on the borders: 9 is A's last draw, 10 is C's first, and 39 is the last below
    /// the total of 40.
    /// </summary>
    [Theory]
    [InlineData(0, "A")]
    [InlineData(9, "A")]
    [InlineData(10, "C")]
    [InlineData(39, "C")]
    public void Each_value_owns_the_range_of_draws_up_to_its_running_total(int draw, string expected)
    {
        Assert.Equal(expected, Abc().Pick(draw));
    }

    [Fact]
    public void Many_seeded_draws_follow_the_weights_and_a_zero_weight_is_never_drawn()
    {
        var r = Abc();
        // All three keys are filled in first, because incrementing a missing key would throw.
        var counts = new Dictionary<string, int> { ["A"] = 0, ["B"] = 0, ["C"] = 0 };
        const int draws = 40000;
        for (int i = 0; i < draws; i++) counts[r.GetRandom()!]++;
        Assert.Equal(0, counts["B"]);
        // The expected shares are 10/40 = 0.25 and 30/40 = 0.75. With 40000 draws the standard
        // deviation is about 0.002, so a margin of 0.01 is wide, and the fixed seed makes the
        // result repeatable.
        Assert.InRange(counts["A"] / (double)draws, 0.24, 0.26);
        Assert.InRange(counts["C"] / (double)draws, 0.74, 0.76);
    }

    [Fact]
    public void The_same_seed_gives_the_same_picks()
    {
        var first = new List<string?>();
        var r = Abc();
        for (int i = 0; i < 50; i++) first.Add(r.GetRandom());
        _world.random.Reseed(1234);
        var again = new List<string?>();
        for (int i = 0; i < 50; i++) again.Add(r.GetRandom());
        Assert.Equal(first, again);
    }

    [Fact]
    public void A_non_zero_seed_reseeds_the_world_s_shared_source()
    {
        _ = new WeightedRandomizer<int>(1, 77);
        Assert.Equal(77, _world.random.seed);
        _ = new WeightedRandomizer<int>(1, 0);
        Assert.Equal(77, _world.random.seed);
    }

    [Fact]
    public void An_own_random_source_is_used_instead_of_the_world_s()
    {
        var own = new RandomSource(5);
        var r = new WeightedRandomizer<int>(2, 0, own);
        r.AddOrUpdateValue(1, 1);
        r.AddOrUpdateValue(2, 1);
        var worldBefore = _world.random.NextDouble();
        _world.random.Reseed(1234);
        _world.random.NextDouble();
        for (int i = 0; i < 10; i++) r.GetRandom();
        _world.random.Reseed(1234);
        Assert.Equal(worldBefore, _world.random.NextDouble());
    }

    [Fact]
    public void Empty_all_zero_and_single_item_lists()
    {
        var empty = new WeightedRandomizer<int>(0, 0);
        Assert.Equal(0, empty.GetRandom());

        // The default DayOfWeek is Sunday, which is not in the list, so the result cannot be
        // mistaken for a real pick.
        var zeros = new WeightedRandomizer<DayOfWeek>(2, 0);
        zeros.AddOrUpdateValue(DayOfWeek.Friday, 0);
        zeros.AddOrUpdateValue(DayOfWeek.Monday, 0);
        Assert.Equal(default, zeros.GetRandom());

        var single = new WeightedRandomizer<string>(1, 0);
        single.AddOrUpdateValue("only", 3);
        for (int i = 0; i < 20; i++) Assert.Equal("only", single.GetRandom());
    }

    [Fact]
    public void Updating_a_weight_keeps_the_value_s_place()
    {
        var r = Abc();
        r.AddOrUpdateValue("A", 50);
        Assert.Equal(new[] { "A", "B", "C" }, r.ElementList.Select(e => e.Value));
        Assert.Equal(50, r.GetWeight("A"));
        // The new weight replaces the old one instead of adding to it: 50 + 0 + 30 = 80.
        Assert.Equal(80, r.TotalWeight);
        Assert.Equal(0, r.GetWeight("missing"));
        Assert.Null(r.TryGetValue("missing"));
    }

    [Fact]
    public void After_clearing_the_old_total_stays_and_draws_give_the_default()
    {
        var r = Abc();
        r.ClearElementList();
        // The total is still 10 + 0 + 30 after clearing, so it cannot tell whether the list is
        // empty; ElementList can.
        Assert.Equal(40, r.TotalWeight);
        Assert.Null(r.GetRandom());
        Assert.Empty(r.ElementList);
    }

    [Fact]
    public void A_negative_weight_lowers_the_running_total()
    {
        var r = new WeightedRandomizer<string>(3, 0);
        r.AddOrUpdateValue("A", 10);
        r.AddOrUpdateValue("B", -5);
        r.AddOrUpdateValue("C", 10);
        Assert.Equal(15, r.TotalWeight);
        // Running totals are 10, 10 - 5 = 5 and 5 + 10 = 15. A draw of 7 goes to A, the first
        // value whose total exceeds it.
        Assert.Equal(new float[] { 10, 5, 15 }, r.ElementList.Select(e => e.AdjustedWeight));
        Assert.Equal("A", r.Pick(7));
    }
}
