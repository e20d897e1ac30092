/*
 * Pins the text form of stored integer lists and how it reads back, through both the overloads
 * that take a store and the ones that use the current world's store.
 */
using Crewfall.Engine;
using Crewfall.Engine.Storage;
using Crewfall.Game.Profile;
using Xunit;

namespace Crewfall.Tests.Game.Profile;

public class PlayerPrefsExtensionTests
{
    /// <summary>
    /// A list of length 0 comes back as null, so a reader cannot tell it from a key that was never
    /// written.
    /// </summary>
    [Theory]
    [InlineData(new[] { 3, 7 }, "3,7")]
    [InlineData(new[] { -1, 0, 12 }, "-1,0,12")]
    [InlineData(new int[0], "")]
    public void Lists_are_stored_as_comma_joined_decimals(int[] list, string stored)
    {
        using var world = new World();
        var store = new InMemoryKeyValueStore();
        PlayerPrefsExtension.SetListInt(store, "k", list);
        Assert.Equal(stored, store.GetString("k"));
        var back = PlayerPrefsExtension.GetListInt(store, "k");
        if (list.Length == 0) Assert.Null(back);
        else Assert.Equal(list, back);
    }

    [Fact]
    public void Absent_list_reads_as_no_list_not_an_empty_one()
    {
        using var world = new World();
        Assert.Null(PlayerPrefsExtension.GetListInt(new InMemoryKeyValueStore(), "missing"));
    }

    [Fact]
    public void An_empty_part_between_commas_is_dropped_with_one_error()
    {
        // The parse error is read from this world's log, so the world has to exist before the list
        // is read.
        using var world = new World();
        var store = new InMemoryKeyValueStore();
        store.SetString(PlayerPrefParameter.BONUS_LEVEL_NEW, "3,,7");
        Assert.Equal(new[] { 3, 7 }, PlayerPrefsExtension.GetListInt(store, PlayerPrefParameter.BONUS_LEVEL_NEW));
        int errors = 0;
        // Counts by level and message start, so other log entries do not disturb the count.
        foreach (var e in world.log.entries)
            if (e.level == LogLevel.Error && e.message.StartsWith(PlayerPrefsExtension.ParseErrorText, StringComparison.Ordinal)) errors++;
        Assert.Equal(1, errors);
    }

    [Fact]
    public void The_static_front_uses_the_current_worlds_store()
    {
        // Creating the world makes it the current one, and the overloads without a store argument
        // then write to its store.
        using var world = new World();
        PlayerPrefsExtension.SetListInt("k", new[] { 4, 2 });
        Assert.Equal("4,2", world.store.GetString("k"));
        Assert.Equal(new[] { 4, 2 }, PlayerPrefsExtension.GetListInt("k"));
    }
}
