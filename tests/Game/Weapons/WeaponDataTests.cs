/*
 * Checks the weapon catalogue and the profile state behind it, using the real content file and a
 * profile fixture whose store and clock the tests control. The catalogue tests load the shipped
 * JSON, or damage a copy of it in memory and expect validation to name the exact path. The profile
 * tests change equipment, points or the daily count, then read the result back through the
 * catalogue, the store or a second profile. Stored values and the clock are set before a profile
 * is built, because the daily allowance depends on both.
 */
using System.Text.Json.Nodes;
using Crewfall.Game.Costumes;
using Crewfall.Game.Profile;
using Crewfall.Game.Session;
using Crewfall.Tests.Game.Profile;
using Xunit;

namespace Crewfall.Tests.Game.Weapons;

/// <summary>The weapon catalogue, the attack it gives, crafting points and the daily craft-video allowance.</summary>
public sealed class WeaponDataTests
{
    /// <summary>
    /// Label handed to parsing and validation so that errors can name it; the JSON itself comes
    /// from the default path in Broken. The name hides System.IO.File inside this class, which is
    /// why Broken spells that type out.
    /// </summary>
    private const string File = "content/catalogues/weapons.json";

    [Fact]
    public void The_catalogue_holds_nine_weapons_in_order_with_rising_targets_and_near_and_far_reach()
    {
        var data = EquipmentData.Load();
        // Enum.GetValues returns values in ascending order, so this pins the list order to the
        // enum as well as its nine entries.
        Assert.Equal(Enum.GetValues<EquipType>(), data.equipmentInfors.Select(w => w.equipType));
        for (int i = 1; i < data.equipmentInfors.Count; i++)
            Assert.True(data.equipmentInfors[i].score > data.equipmentInfors[i - 1].score, $"target of {data.equipmentInfors[i].equipType} does not rise");
        // The knife is the yardstick for near reach: a far weapon must reach more than twice as
        // far, whatever the tuned numbers are.
        float knife = data.GetEquipmentInfor(EquipType.Knife).attackrange;
        Assert.True(data.GetEquipmentInfor(EquipType.Pistol).attackrange > 2 * knife);
        Assert.True(data.GetEquipmentInfor(EquipType.Bazoka).attackrange > 2 * knife);
    }

    /// <summary>The shipped file with one change made to the given weapon (or the list cut to eight).</summary>
    private static string Broken(Action<JsonArray> change)
    {
        var root = JsonNode.Parse(System.IO.File.ReadAllText(ContentFiles.PathOf(EquipmentData.DefaultPath)))!;
        // The change edits the parsed tree in place, so the shipped file stays untouched and each
        // case differs from it in one respect.
        change(root["equipmentInfors"]!.AsArray());
        return root.ToJsonString();
    }

    /// <summary>
    /// Each row pairs broken JSON with the message fragment it must cause. The swap row removes the
    /// first node before inserting it at index 1, since a JsonNode can have only one parent; index
    /// 0 then no longer holds the knife.
    /// </summary>
    public static TheoryData<string, string> BadFiles() => new()
    {
        { Broken(a => a.RemoveAt(8)), "$.equipmentInfors: expected 9 weapons" },
        { Broken(a => { var first = a[0]!; a.RemoveAt(0); a.Insert(1, first); }), "$.equipmentInfors[0].equipType: expected Knife" },
        { Broken(a => a[2]!["score"] = 0), "$.equipmentInfors[2].score: expected a crafting target above 0" },
        { Broken(a => a[3]!["attackrange"] = -1), "$.equipmentInfors[3].attackrange: expected a range above 0" },
        { Broken(a => a[4]!["timeattack"] = -0.1), "$.equipmentInfors[4].timeattack: expected 0 seconds or more" },
        { Broken(a => a[5]!["icon"] = "icons/hat-egg"), "$.equipmentInfors[5].icon: expected 'icons/weapon-pain'" },
    };

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void A_bad_catalogue_is_a_content_error_naming_file_and_path(string json, string expected)
    {
        // Parsing stays outside Assert.Throws: these files are well-formed, and the error has to
        // come from Validate.
        var data = ContentFiles.Parse<EquipmentData>(json, File);
        var e = Assert.Throws<ContentException>(() => data.Validate(File));
        Assert.Contains(File, e.Message);
        Assert.Contains(expected, e.Message);
    }

    [Fact]
    public void Without_a_weapon_the_attack_is_bare_and_with_one_it_is_the_weapons()
    {
        using var f = new ProfileFixture();
        var weapons = f.NewProfile().EquipmentProfile;
        var data = EquipmentData.Load();
        // The catalogue reads the equipped weapon through this profile, so later ChangedEquip
        // calls show in its attack values without a reload.
        data.profile = weapons;
        Assert.Equal((1.5f, 0.3f), (data.GetAttackRange(), data.GetTimeAttack()));
        weapons.ChangedEquip(EquipType.Bazoka, true, null);
        var bazooka = data.GetEquipmentInfor(EquipType.Bazoka);
        Assert.Equal((bazooka.attackrange, bazooka.timeattack), (data.GetAttackRange(), data.GetTimeAttack()));
        weapons.ChangedEquip(EquipType.Bazoka, false, null);
        Assert.Equal(1.5f, data.GetAttackRange());
    }

    [Fact]
    public void Points_past_the_target_unlock_the_weapon_and_survive_a_restart()
    {
        using var f = new ProfileFixture();
        var p = f.NewProfile();
        // 40 of 60 points leaves the knife locked; 35 more makes 75, which unlocks it. The surplus
        // is kept, so the score reads 75 and not 60.
        p.EquipmentProfile.UpgradeScore(EquipType.Knife, 40, 60);
        Assert.False(p.EquipmentProfile.equipTypeInfors[0].isUnlock);
        EquipTypeInfor? told = null;
        p.EquipmentProfile.UpgradeScore(EquipType.Knife, 35, 60, r => told = r);
        Assert.True(told is { isUnlock: true, score: 75 });
        Assert.Equal(0, p.EquipmentProfile.EquipEndActive());
        p.Save(SaveReason.Debug);
        // A second profile on the same fixture plays the part of the restart.
        var again = f.NewProfile().EquipmentProfile.equipTypeInfors[0];
        Assert.True(again is { isUnlock: true, score: 75 });
    }

    /// <summary>
    /// The rows show that calendar days count, not elapsed hours: one second past midnight refills
    /// to 5, while twelve hours within one day keep 2. An earlier day keeps both count and stored
    /// date.
    /// </summary>
    public static TheoryData<string?, string, int, int, string> Allowance() => new()
    {
        // stored date, today, stored count → count given, date stored after
        { "2026-12-23T08:00:00", "2026-12-23T20:00:00", 2, 2, "2026-12-23T08:00:00" },   // same day
        { "2026-12-23T08:00:00", "2026-12-24T00:00:01", 0, 5, "2026-12-24T00:00:01" },   // next day: refilled
        { "2026-12-23T08:00:00", "2026-12-22T10:00:00", 1, 1, "2026-12-23T08:00:00" },   // clock back a day: kept
        { "2014-06-01T08:00:00", "2014-06-01T09:00:00", 3, 3, "2014-06-01T08:00:00" },   // before 2015
        { "2083-06-01T08:00:00", "2084-01-02T09:00:00", 0, 5, "2084-01-02T09:00:00" },   // after 2083
        { null, "2026-12-23T12:00:00", 0, 5, "2026-12-23T12:00:00" },                    // first day
    };

    [Theory]
    [MemberData(nameof(Allowance))]
    public void The_daily_craft_allowance_refills_only_on_a_later_day(string? stored, string today, int count, int expected, string storedAfter)
    {
        using var f = new ProfileFixture();
        f.store.SetInt(PlayerPrefParameter.CRAFT_ADS_COUNT, count);
        // A null row leaves the key absent, which is the first-day case.
        if (stored is not null) f.store.SetString(PlayerPrefParameter.DAILY_ADS_EQUIP_DATE, stored);
        f.now = DateTime.Parse(today, System.Globalization.CultureInfo.InvariantCulture);
        var weapons = f.NewProfile().EquipmentProfile;
        Assert.Equal(expected, weapons.GetDailyAds(f.now));
        Assert.Equal(storedAfter, f.store.GetString(PlayerPrefParameter.DAILY_ADS_EQUIP_DATE));
    }

    [Fact]
    public void Moving_the_clock_back_and_forward_to_the_stored_day_never_refills_twice()
    {
        using var f = new ProfileFixture();
        var weapons = f.NewProfile().EquipmentProfile;
        Assert.Equal(5, weapons.GetDailyAds(f.now));
        weapons.SetDailyAds(1);
        // If this call a day back stored the earlier date, the next one would look like a new day
        // and refill. The two-hour step needs a fixture clock before 22:00 to stay on the stored
        // day.
        Assert.Equal(1, weapons.GetDailyAds(f.now.AddDays(-1)));
        Assert.Equal(1, weapons.GetDailyAds(f.now.AddHours(2)));
        Assert.Equal(5, weapons.GetDailyAds(f.now.AddDays(1)));
    }
}
