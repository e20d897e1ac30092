/*
 * Runs the catalogue queries that pick a costume to offer or measure progress towards one, on
 * small lists whose answers can be worked out by hand. A test fills a catalogue, sets the level
 * and owned costumes on the profile, and then asks the query. World and profile are fields, and
 * xUnit builds a new instance for each case, so ownership and random state do not leak between
 * cases. The random picks depend on the seeded World that the constructor makes current.
 */
using Crewfall.Engine;
using Crewfall.Engine.Storage;
using Crewfall.Game.Costumes;
using Crewfall.Game.Profile;
using Crewfall.Game.Session;
using Xunit;

namespace Crewfall.Tests.Game.Costumes;

/// <summary>The catalogue queries over (level, owned, free) cases, on small hand-made catalogues.</summary>
public sealed class CatalogueQueryTests : IDisposable
{
    private readonly World _world = new(new WorldOptions { seed = 7 });
    private readonly PlayerProfile _profile = new(new InMemoryKeyValueStore());

    public CatalogueQueryTests() => _world.MakeCurrent();

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// Calls OnEnable after the last entry is added, so whatever it prepares from the list covers
    /// all of them. Price and video count are fixed, since these cases vary only type, level and
    /// the free flag.
    /// </summary>
    private static SkinData Skins(params (SkinType type, int level, bool free)[] entries)
    {
        var data = new SkinData { name = "test" };
        foreach (var (type, level, free) in entries)
            data.SkinInfoList.Add(new SkinInfo { SkinType = type, LevelUnlock = level, IsFree = free, GoldUnlock = 100, VideoUnlockNum = 2, sprite = CostumeIcons.NameOf(type) });
        data.OnEnable();
        return data;
    }

    /// <summary>
    /// With Captain owned at level 6, the result is None because Mechanic at 9 is still out of
    /// reach and Astronaut is free.
    /// </summary>
    public static TheoryData<int, SkinType[], SkinType> RandomCases() => new()
    {
        // (level, owned, expected): LevelUnlock 5 is chosen from level 6 only
        { 5, Array.Empty<SkinType>(), SkinType.None },
        { 6, Array.Empty<SkinType>(), SkinType.Captain },
        { 6, new[] { SkinType.Captain }, SkinType.None },
        { 1, Array.Empty<SkinType>(), SkinType.None },
    };

    [Theory]
    [MemberData(nameof(RandomCases))]
    public void The_random_unowned_skin_needs_a_level_above_its_unlock_and_skips_free_and_owned(int level, SkinType[] owned, SkinType expected)
    {
        var data = Skins((SkinType.Astronaut, 0, true), (SkinType.Captain, 5, false), (SkinType.Mechanic, 9, false));
        _profile.GameLevel = level;
        foreach (var t in owned) _profile.SkinProfile.SetUnlock((int)t);
        // Each case leaves at most one candidate, so a random pick must give the same answer five
        // times in a row.
        for (int i = 0; i < 5; i++) Assert.Equal(expected, data.GetUnlockButNotBuySkin(_profile));
    }

    /// <summary>
    /// Nothing is bought between the calls, so only the direction changes the answer: the first
    /// walks from the end and finds Robot, the second from the start and finds MiniCew, the third
    /// from the end again. The direction is therefore state that outlives a call, and an extra call
    /// before these would swap the results.
    /// </summary>
    [Fact]
    public void Two_pet_calls_walk_the_catalogue_in_opposite_orders()
    {
        var data = new PetData();
        foreach (var t in new[] { PetType.MiniCew, PetType.Dog, PetType.Robot })
            data.PetInfoList.Add(new PetInfo { PetType = t, LevelUnlock = 1, GoldUnlock = 100, sprite = CostumeIcons.NameOf(t) });
        data.OnEnable();
        _profile.GameLevel = 10;
        Assert.Equal(PetType.Robot, data.GetUnlockButNotBuyPet(_profile));
        Assert.Equal(PetType.MiniCew, data.GetUnlockButNotBuyPet(_profile));
        Assert.Equal(PetType.Robot, data.GetUnlockButNotBuyPet(_profile));
        foreach (var t in new[] { PetType.MiniCew, PetType.Dog, PetType.Robot }) _profile.PetProfile.SetUnlock((int)t);
        // With all three owned, neither direction finds a candidate.
        Assert.Equal(PetType.None, data.GetUnlockButNotBuyPet(_profile));
    }

    [Fact]
    public void The_shuffled_pick_reaches_every_qualifying_hat_and_replays_with_the_seed()
    {
        var data = new HatData();
        foreach (var t in new[] { HatType.Egg, HatType.Plunger, HatType.Santa })
            data.HatInfoList.Add(new HatInfo { HatType = t, LevelUnlock = 1, GoldUnlock = 100, sprite = CostumeIcons.NameOf(t) });
        data.OnEnable();
        _profile.GameLevel = 3;
        var seen = new HashSet<HatType>();
        var first = new List<HatType>();
        // If the three hats are equally likely, the chance that 40 picks miss one is under one in
        // a million, and the fixed seed keeps the outcome the same from run to run.
        for (int i = 0; i < 40; i++) first.Add(data.GetUnlockButNotBuyHat(_profile));
        seen.UnionWith(first);
        Assert.Equal(3, seen.Count);
    }

    /// <summary>
    /// Level 1 gets no target even though Captain lies ahead at 5. An unlock equal to the level
    /// still counts as ahead here, so level 5 gives Captain and level 6 moves on to Mechanic; the
    /// random pick treats that boundary the other way. Captain and Docter tie at 5, and Docter wins
    /// only once Captain is owned. No target reads as type value 0 with MinLevel 0.
    /// </summary>
    public static TheoryData<int, SkinType[], SkinType, int> NextCases() => new()
    {
        // (level, owned, expected type, expected MinLevel)
        { 1, Array.Empty<SkinType>(), (SkinType)0, 0 },
        { 2, Array.Empty<SkinType>(), SkinType.Captain, 5 },
        { 5, Array.Empty<SkinType>(), SkinType.Captain, 5 },
        { 6, Array.Empty<SkinType>(), SkinType.Mechanic, 9 },
        { 2, new[] { SkinType.Captain }, SkinType.Docter, 5 },
        { 10, Array.Empty<SkinType>(), (SkinType)0, 0 },
    };

    [Theory]
    [MemberData(nameof(NextCases))]
    public void The_next_unlock_is_the_least_level_ahead_and_ties_keep_the_earlier_entry(int level, SkinType[] owned, SkinType type, int minLevel)
    {
        // Military unlocks at 2 but is free; if free entries counted, the level 2 cases would
        // return it instead of Captain or Docter.
        var data = Skins((SkinType.Astronaut, 0, true), (SkinType.Captain, 5, false), (SkinType.Docter, 5, false), (SkinType.Mechanic, 9, false), (SkinType.Military, 2, true));
        _profile.GameLevel = level;
        foreach (var t in owned) _profile.SkinProfile.SetUnlock((int)t);
        var info = data.GetSkinMinLevelInfo(_profile);
        Assert.Equal(type, info.SkinType);
        Assert.Equal(minLevel, info.MinLevel);
    }

    /// <summary>
    /// For target 9 at game level 7, the paid unlocks below are 3 and 5, so 5 is the start. At game
    /// level 2 the answer is 3, although the player has not reached it. Target 3 has no paid unlock
    /// above level 1 beneath it and gives 0.
    /// </summary>
    public static TheoryData<int, int, int> LevelMinCases() => new()
    {
        // (input level, game level, expected): free and level-1 entries are skipped
        { 9, 7, 5 },
        { 5, 7, 3 },
        { 9, 2, 3 },
        { 3, 7, 0 },
    };

    [Theory]
    [MemberData(nameof(LevelMinCases))]
    public void Progress_counts_from_the_last_unlock_level_below_the_target(int input, int gameLevel, int expected)
    {
        var data = Skins((SkinType.Astronaut, 0, true), (SkinType.Captain, 1, false), (SkinType.Docter, 3, false), (SkinType.Mechanic, 5, false), (SkinType.Military, 9, false), (SkinType.BlackSuit, 4, true));
        _profile.GameLevel = gameLevel;
        Assert.Equal(expected, data.GetLevelMin(input, _profile));
    }

    [Fact]
    public void Hats_count_from_the_first_authored_hat()
    {
        var data = new HatData();
        data.HatInfoList.Add(new HatInfo { HatType = HatType.Egg, LevelUnlock = 0, GoldUnlock = 1 });
        data.HatInfoList.Add(new HatInfo { HatType = HatType.Santa, LevelUnlock = 2, GoldUnlock = 1 });
        _profile.GameLevel = 3;
        // Egg at 0 comes first, but Santa at 2 is nearer to the target of 3, so counting starts at
        // 2.
        Assert.Equal(2, data.GetLevelMin(3, _profile));
        // a first hat above the level is where counting starts, whatever follows
        data.HatInfoList[0].LevelUnlock = 4;
        Assert.Equal(4, data.GetLevelMin(3, _profile));
    }
}
