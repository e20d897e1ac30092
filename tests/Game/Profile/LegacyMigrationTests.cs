/*
 * Puts JSON under the old keys of a fresh fixture store, builds a profile from it and checks what
 * the profile made of it. The order of steps carries the meaning: loading happens in NewProfile,
 * so legacy text must be stored before that call, and new keys appear after Save. Between them the
 * tests cover migration, precedence of the current keys, short arrays that must be filled up, and
 * malformed text that must fall back to the defaults.
 */
using Crewfall.Game.Costumes;
using Crewfall.Game.Profile;
using Xunit;

namespace Crewfall.Tests.Game.Profile;

/// <summary>Older releases kept some lists as JSON under other keys: they are read when the current key has
/// no list, never written, and unreadable JSON counts as no list.</summary>
public class LegacyMigrationTests
{
    /// <summary>
    /// The load turns [2,5] into a list, and Save then writes it as 2,5 under the new key. The
    /// legacy text must stay exactly as it was.
    /// </summary>
    [Fact]
    public void Legacy_bonus_levels_are_read_and_the_next_save_writes_the_new_key()
    {
        using var f = new ProfileFixture();
        f.store.SetString(PlayerPrefParameter.BONUS_LEVEL_LEGACY, "[2,5]");
        var profile = f.NewProfile();
        Assert.Equal(new[] { 2, 5 }, profile.BonusLevelProfile.bonusLevelList);
        profile.Save();
        Assert.Equal("2,5", f.store.GetString(PlayerPrefParameter.BONUS_LEVEL_NEW));
        Assert.Equal("[2,5]", f.store.GetString(PlayerPrefParameter.BONUS_LEVEL_LEGACY));
    }

    /// <summary>
    /// The profile is loaded before "9" is stored, so its own bonus list is empty when it saves.
    /// Save must skip an empty list here, or the 9 would be lost.
    /// </summary>
    [Fact]
    public void An_empty_bonus_list_never_overwrites_an_older_stored_one()
    {
        using var f = new ProfileFixture();
        var profile = f.NewProfile();
        f.store.SetString(PlayerPrefParameter.BONUS_LEVEL_NEW, "9");
        profile.Save();
        Assert.Equal("9", f.store.GetString(PlayerPrefParameter.BONUS_LEVEL_NEW));
    }

    /// <summary>
    /// The rows mix text that is not JSON at all, such as "[2,", with valid JSON of the wrong
    /// shape: an object instead of an array, a string where a number belongs, equipType 40, or a
    /// mission without an Id.
    /// </summary>
    [Theory]
    [InlineData(PlayerPrefParameter.BONUS_LEVEL_LEGACY, "[2,")]
    [InlineData(PlayerPrefParameter.BONUS_LEVEL_LEGACY, "{\"a\":1}")]
    [InlineData(PlayerPrefParameter.BONUS_LEVEL_LEGACY, "[\"x\"]")]
    [InlineData(PlayerPrefParameter.SKIN_LEGACY, "not json")]
    [InlineData(PlayerPrefParameter.HAT_LEGACY, "[{\"HatType\":\"big\"}]")]
    [InlineData(PlayerPrefParameter.EQUIP_LEGACY, "[{\"equipType\":40}]")]
    [InlineData(PlayerPrefParameter.HAMMER_LEGACY, "[{\"count\":true}]")]
    [InlineData(PlayerPrefParameter.SPIN_CLAIM_LEGACY, "[1,0]")]
    [InlineData(PlayerPrefParameter.DAILY_MISSION_DAY_LEGACY, "[{\"X\":3}]")]
    public void Unreadable_legacy_json_starts_fresh_with_a_warning(string key, string json)
    {
        using var f = new ProfileFixture();
        f.store.SetString(key, json);
        var profile = f.NewProfile();
        // One warning per damaged key, not one per bad element.
        Assert.Equal(1, f.WarningsNaming(key));
        // The same defaults are checked for each row, so damage under one key must not leak into
        // another part of the profile either.
        Assert.False(profile.BonusLevelProfile.IsBonusTaken(2));
        Assert.Equal(HammerProfile.StartingNormalHammers, profile.HammerProfile.hammerInforProfiles[0].count);
        Assert.Equal(SkinType.None, profile.SkinProfile.GetSkinUsed());
        Assert.Empty(profile.DailyMissionProfile.DailyMissionDay);
        Assert.DoesNotContain(true, profile.LuckySpinProfile.ClaimList);
    }

    [Fact]
    public void A_legacy_skin_array_of_eight_gains_the_two_new_skins_and_drops_none()
    {
        using var f = new ProfileFixture();
        var records = new List<string>();
        // Seven records for skins 0 to 6. Skin 2 alone is unlocked and used, and VideoCount equals
        // the type number, so a shifted record would show.
        for (int t = 0; t <= 6; t++)
            records.Add($"{{\"SkinType\":{t},\"VideoCount\":{t},\"IsUnlock\":{(t == 2 ? "true" : "false")},\"IsUsed\":{(t == 2 ? "true" : "false")}}}");
        // The eighth record has type 99, which must not appear among the loaded skins.
        records.Add("{\"SkinType\":99,\"VideoCount\":0,\"IsUnlock\":false,\"IsUsed\":false}");
        f.store.SetString(PlayerPrefParameter.SKIN_LEGACY, "[" + string.Join(",", records) + "]");

        var skins = f.NewProfile().SkinProfile;

        // Eight stored records become nine: 0 to 6 are kept, 99 is left out, and 7 and 8 are
        // added.
        Assert.Equal(9, skins.decorSkinInfo.Count);
        for (int i = 0; i <= 8; i++) Assert.Equal((SkinType)i, skins.decorSkinInfo[i].SkinType);
        Assert.True(skins.ChecSkinUnlocked((int)SkinType.Mechanic));
        Assert.Equal(SkinType.Mechanic, skins.GetSkinUsed());
        // Skin 6 still has its own count of 6, so values moved together with their type.
        Assert.Equal(6, skins.decorSkinInfo[6].VideoCount);
        Assert.False(skins.ChecSkinUnlocked((int)SkinType.SantaSuit));
        Assert.False(skins.ChecSkinUnlocked((int)SkinType.NinjaSuit));
    }

    [Fact]
    public void Current_lists_win_over_the_legacy_key()
    {
        using var f = new ProfileFixture();
        var first = f.NewProfile();
        first.HatProfile.SetUnlock((int)HatType.Egg);
        first.Save();
        // Stored after the save, so both forms exist at the next load. They disagree on purpose:
        // the current lists unlock the Egg, the legacy text unlocks hat 0, and merging the two
        // would fail the last check.
        f.store.SetString(PlayerPrefParameter.HAT_LEGACY, "[{\"HatType\":0,\"IsUnlock\":true}]");

        var hats = f.NewProfile().HatProfile;
        Assert.True(hats.ChecHatUnlocked((int)HatType.Egg));
        Assert.False(hats.ChecHatUnlocked((int)HatType.AstronautHelmet));
    }

    /// <summary>
    /// Several old keys are loaded in one go, and arrays shorter than today's tables must be filled
    /// up with defaults.
    /// </summary>
    [Fact]
    public void Legacy_weapons_hammers_spin_and_missions_are_migrated()
    {
        using var f = new ProfileFixture();
        f.store.SetString(PlayerPrefParameter.EQUIP_LEGACY, "[{\"equipType\":0,\"score\":10,\"isEquip\":false,\"isUnlock\":true},{\"equipType\":1,\"score\":4,\"isEquip\":true,\"isUnlock\":true}]");
        f.store.SetString(PlayerPrefParameter.HAMMER_LEGACY, "[{\"hammerType\":0,\"count\":2},{\"hammerType\":1,\"count\":7}]");
        f.store.SetString(PlayerPrefParameter.SPIN_CLAIM_LEGACY, "[true,false,true]");
        f.store.SetString(PlayerPrefParameter.SPIN_REPLACE_LEGACY, "[4,1]");
        f.store.SetString(PlayerPrefParameter.DAILY_MISSION_DAY_LEGACY, "[{\"Id\":3,\"X\":5},{\"Id\":0,\"X\":2}]");
        f.store.SetString(PlayerPrefParameter.DAILY_MISSION_DOING_LEGACY, "[{\"X\":1},{\"X\":6}]");

        var p = f.NewProfile();

        Assert.Equal(EquipType.Pistol, p.EquipmentProfile.GetEquipActive()?.equipType);
        // Two stored weapons grow to the full nine; the added ones stay locked, so the end of the
        // unlocked weapons is still index 1.
        Assert.Equal(9, p.EquipmentProfile.equipTypeInfors.Count);
        Assert.Equal(1, p.EquipmentProfile.EquipEndActive());
        // The third hammer has no legacy record and gets 0.
        Assert.Equal(new[] { 2, 7, 0 }, p.HammerProfile.hammerInforProfiles.Take(3).Select(h => h.count));
        Assert.Equal(new[] { true, false, true }, p.LuckySpinProfile.ClaimList);
        Assert.Equal(new[] { 4, 1 }, p.LuckySpinProfile.ReplaceList);
        // Day missions are found by their Id, not by position: Id 3 is stored first and yields 5.
        Assert.Equal(5, p.DailyMissionProfile.GetXMissionDay(3));
        Assert.Equal(2, p.DailyMissionProfile.GetXMissionDay(0));
        // These records carry no Id, so position decides: 1 and 6 fill the first two missions and
        // the other five start at 0.
        Assert.Equal(new[] { 1, 6, 0, 0, 0, 0, 0 }, p.DailyMissionProfile.DailyMissionDoing.Select(d => d.X));
    }

    /// <summary>
    /// Having no replaced slot is an ordinary state, so it must load without the warning that
    /// malformed JSON gets.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("[]")]
    public void An_empty_legacy_replace_list_means_no_slot_replaced(string json)
    {
        using var f = new ProfileFixture();
        f.store.SetString(PlayerPrefParameter.SPIN_REPLACE_LEGACY, json);
        Assert.Empty(f.NewProfile().LuckySpinProfile.ReplaceList);
        Assert.Equal(0, f.WarningsNaming(PlayerPrefParameter.SPIN_REPLACE_LEGACY));
    }
}
