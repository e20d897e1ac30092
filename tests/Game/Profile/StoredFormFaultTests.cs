/*
 * Feeds the profile stored data that is short, uneven, unreadable or written in an older form, and
 * checks what survives loading. Most tests write raw strings or integers into the fixture's store
 * first and then call NewProfile, which parses them; others save a real profile and load it again.
 * Costume data is spread over parallel comma-separated lists (type, unlocked, used, video count)
 * matched by position, so a lost or shifted entry would hand ownership to the wrong costume.
 * Tolerated damage is expected to leave a warning naming the key.
 */
using Crewfall.Tests.TestSupport;
using Crewfall.Game.Costumes;
using Crewfall.Game.Profile;
using Xunit;

namespace Crewfall.Tests.Game.Profile;

/// <summary>Stored forms that used to lose or invent data: short or uneven ownership lists, a bad part in a
/// positional list, the premium pet, premium costumes without the pack, dates kept as text.</summary>
public class StoredFormFaultTests
{
    [Fact]
    public void A_first_start_owns_and_wears_nothing_and_saves_the_none_record_last()
    {
        using var f = new ProfileFixture();
        var p = f.NewProfile();
        Assert.Equal(SkinType.None, p.SkinProfile.GetSkinUsed());
        Assert.Equal(HatType.None, p.HatProfile.GetHatUsed());
        Assert.Equal(PetType.None, p.PetProfile.GetPetCurrentUsed());
        Assert.False(p.SkinProfile.GetHasSkinUnlock());
        p.Save();
        // None is stored as 99 and kept as the last record, after the real types whose numbers
        // equal their positions. The 19 hat entries are therefore types 0 to 17 plus None.
        Assert.Equal("0,1,2,3,4,5,6,7,8,99", f.store.GetString(PlayerPrefParameter.SKIN_LIST));
        Assert.Equal(19, f.store.GetString(PlayerPrefParameter.HAT_LIST).Split(',').Length);
        Assert.EndsWith(",99", f.store.GetString(PlayerPrefParameter.PET_LIST));
    }

    [Fact]
    public void An_ownership_list_shorter_than_the_catalogue_reads_missing_costumes_as_not_owned()
    {
        using var f = new ProfileFixture();
        // Four stored entries meet a longer catalogue. Flags at positions 0 and 2 belong to pets 0
        // and 2, while position 3 holds None. Types 3 to 7 must be inserted before None, which
        // moves to the end; otherwise index 3 would still be None and lookups by type number would
        // miss.
        f.store.SetString(PlayerPrefParameter.PET_LIST, "0,1,2,99");
        f.store.SetString(PlayerPrefParameter.PET_UNLOCK_LIST, "1,0,1,0");
        f.store.SetString(PlayerPrefParameter.PET_USED_LIST, "0,0,1,0");
        f.store.SetString(PlayerPrefParameter.PET_VIDEO_COUNT_LIST, "0,0,0,0");

        var pets = f.NewProfile().PetProfile;

        Assert.True(pets.CheckPetUnlocked((int)PetType.MiniCew));
        Assert.True(pets.CheckPetUnlocked((int)PetType.StickFigure));
        for (int t = 3; t <= 7; t++)
        {
            Assert.False(pets.CheckPetUnlocked(t));
            Assert.Equal((PetType)t, pets.decorPetInfo[t].PetType);
        }
        Assert.Equal(PetType.None, pets.decorPetInfo[^1].PetType);
        Assert.Equal(PetType.StickFigure, pets.GetPetCurrentUsed());
        pets.SetUnlock((int)PetType.UFO);
        Assert.True(pets.GetUnlock(PetType.UFO));
    }

    [Fact]
    public void Ownership_lists_of_unequal_length_do_not_crash_and_read_missing_flags_as_not_owned()
    {
        using var f = new ProfileFixture();
        f.store.SetString(PlayerPrefParameter.SKIN_LIST, "0,1,2,3,4,5,6,7,8,99");
        // Ten types are stored against two unlock flags, twelve used flags and no video counts.
        // Missing flags read as not owned, the surplus ones are ignored, and the whole set gives a
        // single warning under the type list's key.
        f.store.SetString(PlayerPrefParameter.SKIN_UNLOCK_LIST, "1,1");
        f.store.SetString(PlayerPrefParameter.SKIN_USED_LIST, "0,1,0,0,0,0,0,0,0,0,0,0");
        f.store.SetString(PlayerPrefParameter.SKIN_VIDEO_COUNT_LIST, "");

        var skins = f.NewProfile().SkinProfile;

        Assert.True(skins.ChecSkinUnlocked(1));
        Assert.False(skins.ChecSkinUnlocked(2));
        Assert.False(skins.ChecSkinUnlocked(8));
        Assert.Equal(SkinType.Captain, skins.GetSkinUsed());
        Assert.Equal(1, f.WarningsNaming(PlayerPrefParameter.SKIN_LIST));
    }

    [Fact]
    public void A_bad_part_in_an_ownership_list_keeps_every_other_position()
    {
        using var f = new ProfileFixture();
        f.store.SetString(PlayerPrefParameter.HAT_LIST, string.Join(",", Enumerable.Range(0, 18)) + ",99");
        // The unlock list has 19 parts, matching the hats. The unreadable part at position 1 must
        // count as 0 and keep its place: if it were dropped, the 1 at position 3 would slide to
        // position 2, which is why hat 2 is checked as well.
        f.store.SetString(PlayerPrefParameter.HAT_UNLOCK_LIST, "0,x,0,1" + string.Concat(Enumerable.Repeat(",0", 15)));

        var hats = f.NewProfile().HatProfile;

        Assert.False(hats.ChecHatUnlocked(1));
        Assert.True(hats.ChecHatUnlocked(3));
        Assert.False(hats.ChecHatUnlocked(2));
        Assert.Equal(1, f.WarningsNaming(PlayerPrefParameter.HAT_UNLOCK_LIST));
    }

    [Fact]
    public void Lookups_outside_the_list_read_as_not_owned()
    {
        using var f = new ProfileFixture();
        var p = f.NewProfile();
        Assert.False(p.SkinProfile.ChecSkinUnlocked(-1));
        Assert.False(p.SkinProfile.ChecSkinUnlocked(200));
        // Unlocking an index beyond the list has to be a no-op: it neither throws nor adds a
        // record, so the player still owns no skin.
        p.SkinProfile.SetUnlock(200);
        Assert.False(p.SkinProfile.GetHasSkinUnlock());
    }

    [Fact]
    public void The_premium_pet_is_stored_and_reads_back_after_a_restart()
    {
        using var f = new ProfileFixture();
        var p = f.NewProfile();
        // Buying the pack does two things: it remembers the three costumes as the premium set and
        // unlocks them in their own profiles. The reload below then proves that the set and its
        // flags come back from the store.
        p.NoAdsPremiumProfile.SetValueBuyNoAdsPremiumPack(HatType.Santa, SkinType.NinjaSuit, PetType.Reindeer);
        Assert.True(p.PetProfile.GetUnlock(PetType.Reindeer));
        Assert.True(p.HatProfile.ChecHatUnlocked((int)HatType.Santa));
        Assert.True(p.SkinProfile.ChecSkinUnlocked((int)SkinType.NinjaSuit));
        p.Save();

        var next = f.NewProfile().NoAdsPremiumProfile;
        Assert.Equal(PetType.Reindeer, next.PetType);
        Assert.Equal(HatType.Santa, next.HatType);
        Assert.Equal(SkinType.NinjaSuit, next.SkinType);
        Assert.True(next.IsPremium && next.GoldX3 && next.IsNoAds);
    }

    [Fact]
    public void Costumes_written_by_an_older_release_for_a_player_without_the_pack_read_as_none()
    {
        using var f = new ProfileFixture();
        // Zero is also the number of a real costume, so a stored 0 alone would look like a premium
        // skin and hat. With the gold flag at 0 there is no pack, and the stored types must be
        // disregarded.
        f.store.SetInt(PlayerPrefParameter.SKIN_TYPE, 0);
        f.store.SetInt(PlayerPrefParameter.HAT_TYPE, 0);
        f.store.SetInt(PlayerPrefParameter.GOLD_X3, 0);

        var premium = f.NewProfile().NoAdsPremiumProfile;

        Assert.Equal(SkinType.None, premium.SkinType);
        Assert.Equal(HatType.None, premium.HatType);
        Assert.Equal(PetType.None, premium.PetType);
    }

    [Fact]
    public void A_premium_player_from_an_older_release_keeps_skin_and_hat_and_has_no_pet()
    {
        using var f = new ProfileFixture();
        f.store.SetInt(PlayerPrefParameter.SKIN_TYPE, (int)SkinType.Captain);
        f.store.SetInt(PlayerPrefParameter.HAT_TYPE, (int)HatType.Egg);
        // The flag at 1 marks the pack as owned, so the stored skin and hat count. No pet key is
        // written, and its absence must read as None rather than as pet 0.
        f.store.SetInt(PlayerPrefParameter.GOLD_X3, 1);

        var premium = f.NewProfile().NoAdsPremiumProfile;

        Assert.Equal(SkinType.Captain, premium.SkinType);
        Assert.Equal(HatType.Egg, premium.HatType);
        Assert.Equal(PetType.None, premium.PetType);
    }

    [Theory]
    [InlineData("2026-12-23T08:15:00", 2)]       // today, invariant form: the stored count stands
    [InlineData("12/23/2026 08:15:00", 2)]       // today, as the invariant clock text of earlier releases
    [InlineData("2026-12-22T23:59:59", 5)]       // yesterday: a fresh day's five
    [InlineData("23.12.2026 08:15", 5)]          // a culture's own text that cannot be read: counts as absent
    [InlineData("", 5)]
    public void The_daily_craft_date_is_read_culture_invariantly(string stored, int expected)
    {
        using var f = new ProfileFixture();
        // A stored count of 2 tells the outcomes apart: 2 means the date was recognised as today,
        // 5 means the allowance was renewed.
        f.store.SetInt(PlayerPrefParameter.CRAFT_ADS_COUNT, 2);
        if (stored.Length > 0) f.store.SetString(PlayerPrefParameter.DAILY_ADS_EQUIP_DATE, stored);
        var p = f.NewProfile();

        Assert.Equal(expected, p.EquipmentProfile.GetDailyAds(f.now));
        // Renewing also stamps the current time in sortable form, replacing text that could not be
        // read. Without that stamp the next call would renew the allowance again.
        if (expected == 5)
            Assert.Equal("2026-12-23T12:00:00", f.store.GetString(PlayerPrefParameter.DAILY_ADS_EQUIP_DATE));
    }

    [Fact]
    public void The_daily_craft_date_is_written_the_same_under_any_culture()
    {
        var saved = System.Globalization.CultureInfo.CurrentCulture;
        try
        {
            // This culture uses a non-Gregorian calendar by default, so a date formatted with the
            // current culture would carry a different year and fail the comparison.
            System.Globalization.CultureInfo.CurrentCulture = new System.Globalization.CultureInfo("ar-SA");
            using var f = new ProfileFixture();
            var p = f.NewProfile();
            p.EquipmentProfile.GetDailyAds(f.now);
            Assert.Equal("2026-12-23T12:00:00", f.store.GetString(PlayerPrefParameter.DAILY_ADS_EQUIP_DATE));
            p.EquipmentProfile.SetDailyAds(3);
            Assert.Equal(3, p.EquipmentProfile.GetDailyAds(f.now.AddHours(1)));
        }
        finally
        {
            // The culture is ambient state, so it is restored even when an assertion throws;
            // otherwise later tests on the thread could inherit it.
            System.Globalization.CultureInfo.CurrentCulture = saved;
        }
    }

    [Fact]
    public void A_corrupt_settings_file_is_set_aside_and_the_profile_starts_fresh()
    {
        // The directory is declared before the fixture because using variables are disposed in
        // reverse order, so the fixture goes first.
        using var dir = new TempDirectory("crewfall-profile");
        File.WriteAllText(Path.Combine(dir.Path, Crewfall.Engine.Storage.SqliteKeyValueStore.DefaultFileName), "this is not a database, it is a poem");
        using var f = new ProfileFixture(dir.OpenStore());

        var p = f.NewProfile();

        Assert.Equal(1, p.GameLevel);
        Assert.Equal(0, p.Gold);
        p.GameLevel = 3;
        p.Save();
        // NewProfile reads from the fixture's current store, so the reopened one has to be swapped
        // in first. Level 3 coming back shows that saving really reached the replacement file.
        f.UseStore(dir.Reopen(f.store));
        Assert.Equal(3, f.NewProfile().GameLevel);
    }

    /// <summary>A type list that cannot be read must not throw away what the lists stored with it say the player
    /// owns: each position takes its own type.</summary>
    [Theory]
    [InlineData(PlayerPrefParameter.SKIN_LIST)]
    [InlineData(PlayerPrefParameter.PET_LIST)]
    [InlineData(PlayerPrefParameter.EQUIP_TYPE_LIST)]
    [InlineData(PlayerPrefParameter.HAMMER_TYPE_LIST)]
    public void An_unreadable_type_list_keeps_the_ownership_stored_with_it(string typeKey)
    {
        using var f = new ProfileFixture();
        var p = f.NewProfile();
        p.SkinProfile.SetUnlock((int)SkinType.Mechanic);
        p.SkinProfile.decorSkinInfo[(int)SkinType.Mechanic].IsUsed = true;
        p.PetProfile.SetUnlock((int)PetType.Dog);
        p.PetProfile.decorPetInfo[(int)PetType.Dog].VideoCount = 2;
        p.EquipmentProfile.ChangedEquip(EquipType.Katana, true, null);
        p.EquipmentProfile.equipTypeInfors[(int)EquipType.Pistol].score = 40;
        p.HammerProfile.UpgradeCount(HammerType.HammerGold, 3);
        p.Save();
        // Overwrites one type list with an integer, which is not a readable list. The four
        // profiles are all checked whichever key is hit, so damage to one must not disturb the
        // others.
        f.store.SetInt(typeKey, 7);

        var q = f.NewProfile();

        Assert.True(q.SkinProfile.ChecSkinUnlocked((int)SkinType.Mechanic));
        Assert.Equal(SkinType.Mechanic, q.SkinProfile.GetSkinUsed());
        // With the types rebuilt from positions, the last record has to become None again instead
        // of taking its index as a type number.
        Assert.Equal(SkinType.None, q.SkinProfile.decorSkinInfo[^1].SkinType);
        Assert.True(q.PetProfile.GetUnlock(PetType.Dog));
        Assert.Equal(2, q.PetProfile.decorPetInfo[(int)PetType.Dog].VideoCount);
        Assert.Equal(EquipType.Katana, q.EquipmentProfile.GetEquipActive()?.equipType);
        Assert.Equal(40, q.EquipmentProfile.equipTypeInfors[(int)EquipType.Pistol].score);
        // Hammer counts also survive by position: the five normal hammers of a new player at index
        // 0 and the three added gold ones at index 1.
        Assert.Equal((5, 3), (q.HammerProfile.hammerInforProfiles[0].count, q.HammerProfile.hammerInforProfiles[1].count));
        Assert.True(f.WarningsNaming(typeKey) >= 1);
    }
}
