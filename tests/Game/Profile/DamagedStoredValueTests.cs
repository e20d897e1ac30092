using Crewfall.Tests.TestSupport;
using Crewfall.Engine;
using Crewfall.Game.Profile;
using Microsoft.Data.Sqlite;
using Xunit;

namespace Crewfall.Tests.Game.Profile;

/// <summary>
/// Values in the real settings file that another tool, an older release or a damaged write left in an odd
/// form: what the player owns and the level they reached must survive a load and the quit save after it.
/// </summary>
public class DamagedStoredValueTests
{
    /// <summary>A damaged type list next to readable ownership lists, per category: key of the type list, the
    /// sibling list holding what is owned, its full value and how to ask the loaded profile.</summary>
    public static TheoryData<string, string, string, Func<PlayerProfile, bool>> DamagedTypeLists() => new()
    {
        { PlayerPrefParameter.HAT_LIST, PlayerPrefParameter.HAT_UNLOCK_LIST, Ones(19),
            p => Enumerable.Range(0, 18).All(p.HatProfile.ChecHatUnlocked) },
        { PlayerPrefParameter.SKIN_LIST, PlayerPrefParameter.SKIN_UNLOCK_LIST, Ones(10),
            p => Enumerable.Range(0, 9).All(p.SkinProfile.ChecSkinUnlocked) },
        { PlayerPrefParameter.PET_LIST, PlayerPrefParameter.PET_UNLOCK_LIST, Ones(9),
            p => Enumerable.Range(0, 8).All(p.PetProfile.CheckPetUnlocked) },
        { PlayerPrefParameter.EQUIP_TYPE_LIST, PlayerPrefParameter.EQUIP_UNLOCK_LIST, Ones(9),
            p => p.EquipmentProfile.equipTypeInfors.All(r => r.isUnlock) },
        { PlayerPrefParameter.HAMMER_TYPE_LIST, PlayerPrefParameter.HAMMER_COUNT_LIST, "5,3,0,0,0,0,0,0,0",
            p => p.HammerProfile.hammerInforProfiles[1].count == 3 },
    };

    [Theory]
    [MemberData(nameof(DamagedTypeLists))]
    public void A_type_list_with_unreadable_parts_never_shortens_what_its_siblings_say_is_owned(
        string typeKey, string ownedKey, string owned, Func<PlayerProfile, bool> ownsAll)
    {
        using var dir = new TempDirectory("crewfall-profile");
        using var f = new ProfileFixture(dir.OpenStore());
        f.NewProfile().Save();
        f.store.SetString(ownedKey, owned);
        f.store.SetString(typeKey, "1,,x");
        f.store.Save();
        f.UseStore(dir.Reopen(f.store));

        var loaded = f.NewProfile();
        Assert.True(ownsAll(loaded));
        loaded.Save(SaveReason.Quit);
        f.UseStore(dir.Reopen(f.store));

        Assert.Equal(owned, f.store.GetString(ownedKey));
        Assert.True(ownsAll(f.NewProfile()));
        Assert.True(f.WarningsNaming(typeKey) >= 1);
    }

    /// <summary>The stored level as raw SQL puts it; the level the player sees; whether a warning names the key
    /// and the text it quotes.</summary>
    public static TheoryData<string, int, string?> StoredLevels() => new()
    {
        { "'9'", 9, null },
        { "' 12 '", 12, null },
        { "14", 14, null },
        { "'nine'", 1, "\"nine\"" },
        { "'0'", 1, "holds 0, outside" },
        { "x'0102'", 1, "\"x'0102'\"" },
        { "9.5", 1, "\"9.5\"" },
    };

    [Theory]
    [MemberData(nameof(StoredLevels))]
    public void A_level_stored_as_text_that_reads_as_a_number_is_that_level(string sqlValue, int level, string? warningQuotes)
    {
        using var dir = new TempDirectory("crewfall-profile");
        using (var store = dir.OpenStore())
        {
            store.SetInt(PlayerPrefParameter.GAME_LEVEL, 3);
            store.SetInt(PlayerPrefParameter.GOLD, 250);
            store.Save();
        }
        Execute(dir, $"UPDATE prefs SET value = {sqlValue} WHERE key = '{PlayerPrefParameter.GAME_LEVEL}'");

        using var f = new ProfileFixture(dir.OpenStore());
        var p = f.NewProfile();
        Assert.Equal(level, p.GameLevel);
        Assert.Equal(250, p.Gold);
        p.Save(SaveReason.Quit);
        f.UseStore(dir.Reopen(f.store));
        Assert.Equal(level, f.store.GetInt(PlayerPrefParameter.GAME_LEVEL));

        var warnings = f.world.log.entries.Where(e => e.level == LogLevel.Warning && e.message.Contains("game_lvl")).ToList();
        if (warningQuotes is null) Assert.Empty(warnings);
        else Assert.Contains(warnings, w => w.message.Contains(warningQuotes, StringComparison.Ordinal));
    }

    internal static void Execute(TempDirectory dir, string sql)
    {
        using var connection = new SqliteConnection(new SqliteConnectionStringBuilder
        {
            DataSource = Path.Combine(dir.Path, Crewfall.Engine.Storage.SqliteKeyValueStore.DefaultFileName),
            Pooling = false,
        }.ToString());
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }

    private static string Ones(int count) => string.Join(",", Enumerable.Repeat("1", count));
}
