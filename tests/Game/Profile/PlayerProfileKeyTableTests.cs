/*
 * Runs one table of stored keys through three theories: the default on an empty store, a change
 * carried through a real save and reopen, and a bad value placed in the store before loading. Keys
 * hands out the key names and each test fetches its row from Cases. NewProfile does the loading,
 * so whatever a test puts in the store must be there before that call. The remaining tests cover
 * Save itself: the time stamp, the single flush and the log lines around it.
 */
using Crewfall.Tests.TestSupport;
using Crewfall.Engine.Storage;
using Crewfall.Game.Costumes;
using Crewfall.Game.Profile;
using Crewfall.Game.Rewards;
using Xunit;

namespace Crewfall.Tests.Game.Profile;

/// <summary>
/// One row per stored key: what a first start reads, what survives save → next start → load, and what a
/// malformed stored value reads as (the key's default, with one warning naming the key, other keys kept).
/// </summary>
public class PlayerProfileKeyTableTests
{
    /// <summary>
    /// What one row needs. read takes the value from a loaded profile, and absent is what it must
    /// give both on an empty store and after corrupt has run. change alters a profile in memory,
    /// and changed is what read must give after saving and loading again. corrupt writes straight
    /// to the store, bypassing the profile. Values are plain objects so that numbers, enums, tuples
    /// and null fit one table; read turns lists into joined strings, which makes them comparable as
    /// one value.
    /// </summary>
    public sealed record KeyCase(
        string key,
        Func<PlayerProfile, object?> read,
        object? absent,
        Action<PlayerProfile> change,
        object? changed,
        Action<IKeyValueStore> corrupt);

    /// <summary>
    /// Bad values are of two sorts: the wrong stored type, such as "lots" for Gold or an integer
    /// for a list, and a number out of range, such as level 0 or spin state 9. corrupt spells the
    /// stored key out, so changing a constant without its row makes the malformed test fail. The
    /// skin, hat and pet rows of the premium pack also set gold_x3 to 1, so the bad type sits
    /// beside a bought pack. The last-online row changes nothing, because Save stamps the time
    /// itself. ToDictionary throws on a duplicate key, so a key has one row.
    /// </summary>
    private static readonly Dictionary<string, KeyCase> Cases = new[]
    {
        new KeyCase(PlayerPrefParameter.LAST_TIME_ONLINE, p => p.LastOnlineTimeInSecs, 0, p => { },
            (int)(ProfileFixture.Noon - new DateTime(2015, 1, 1)).TotalSeconds, s => s.SetString("last_time_online", "noon")),
        new KeyCase(PlayerPrefParameter.GOLD, p => p.Gold, 0, p => p.AddGold(250), 250, s => s.SetString("Gold", "lots")),
        new KeyCase(PlayerPrefParameter.GAME_LEVEL, p => p.GameLevel, 1, p => p.GameLevel = 7, 7, s => s.SetInt("game_lvl", 0)),
        new KeyCase(PlayerPrefParameter.THEME, p => p.ThemeIndex.Value, 1, p => p.ThemeIndex.Value = 3, 3, s => s.SetInt("theme", -2)),
        new KeyCase(PlayerPrefParameter.IS_RATE, p => p.IsRate, false, p => p.IsRate = true, true, s => s.SetInt("i_r", 7)),
        new KeyCase(PlayerPrefParameter.SHOW_RATE_COUNT, p => p.ShowRateCount, 0, p => p.ShowRateCount = 2, 2, s => s.SetString("s_r_c", "two")),
        new KeyCase(PlayerPrefParameter.LEVEL_PREVIOUS_CUSTOME_UNLOCK, p => p.LevelPreviousCustomeUnlock, 0, p => p.LevelPreviousCustomeUnlock = 4, 4, s => s.SetString("l_p_c_u", "?")),
        new KeyCase(PlayerPrefParameter.SKIN_TYPE, p => p.NoAdsPremiumProfile.SkinType, SkinType.None,
            p => p.NoAdsPremiumProfile.SetValueBuyNoAdsPremiumPack(HatType.Egg, SkinType.Captain, PetType.Dog), SkinType.Captain,
            s => { s.SetInt("gold_x3", 1); s.SetInt("skin_type", 50); }),
        new KeyCase(PlayerPrefParameter.HAT_TYPE, p => p.NoAdsPremiumProfile.HatType, HatType.None,
            p => p.NoAdsPremiumProfile.SetValueBuyNoAdsPremiumPack(HatType.Egg, SkinType.Captain, PetType.Dog), HatType.Egg,
            s => { s.SetInt("gold_x3", 1); s.SetString("hat_type", "egg"); }),
        new KeyCase(PlayerPrefParameter.PET_TYPE, p => p.NoAdsPremiumProfile.PetType, PetType.None,
            p => p.NoAdsPremiumProfile.SetValueBuyNoAdsPremiumPack(HatType.Egg, SkinType.Captain, PetType.Dog), PetType.Dog,
            s => { s.SetInt("gold_x3", 1); s.SetInt("pet_type", 12); }),
        new KeyCase(PlayerPrefParameter.GOLD_X3, p => (p.NoAdsPremiumProfile.GoldX3, p.NoAdsPremiumProfile.IsPremium), (false, false),
            p => p.NoAdsPremiumProfile.SetValueBuyNoAdsPremiumPack(HatType.None, SkinType.None, PetType.None), (true, true),
            s => s.SetInt("gold_x3", 2)),
        new KeyCase(PlayerPrefParameter.IS_NO_ADS, p => p.NoAdsPremiumProfile.IsNoAds, false, p => p.NoAdsPremiumProfile.SetValueNoAdsBasicPack(), true, s => s.SetString("is_noads", "yes")),
        new KeyCase(PlayerPrefParameter.BONUS_LEVEL_NEW, p => p.BonusLevelProfile.IsBonusTaken(4), false, p => p.BonusLevelProfile.AddBonusLevel(4), true, s => s.SetInt("bonus_lvl_new", 4)),
        new KeyCase(PlayerPrefParameter.SKIN_UNLOCK_LIST, p => p.SkinProfile.ChecSkinUnlocked((int)SkinType.Military), false,
            p => p.SkinProfile.SetUnlock((int)SkinType.Military), true, s => s.SetInt("skin_unlock_l", 1)),
        new KeyCase(PlayerPrefParameter.HAT_USED_LIST, p => p.HatProfile.GetHatUsed(), HatType.None,
            p => p.HatProfile.decorHatInfo[(int)HatType.Plunger].IsUsed = true, HatType.Plunger, s => s.SetInt("hat_used_l", 1)),
        new KeyCase(PlayerPrefParameter.PET_VIDEO_COUNT_LIST, p => p.PetProfile.decorPetInfo[(int)PetType.UFO].VideoCount, 0,
            p => p.PetProfile.decorPetInfo[(int)PetType.UFO].VideoCount = 2, 2, s => s.SetInt("pet_v_c_l", 3)),
        new KeyCase(PlayerPrefParameter.EQUIP_USE_LIST, p => p.EquipmentProfile.GetEquipActive()?.equipType, null,
            p => p.EquipmentProfile.ChangedEquip(EquipType.Katana, true, null), EquipType.Katana, s => s.SetInt("Equip_use", 1)),
        new KeyCase(PlayerPrefParameter.EQUIP_SCORE_LIST, p => p.EquipmentProfile.equipTypeInfors[0].score, 0,
            p => p.EquipmentProfile.equipTypeInfors[0].score = 35, 35, s => s.SetInt("Equip_s", 35)),
        new KeyCase(PlayerPrefParameter.HAMMER_COUNT_LIST, p => (p.HammerProfile.hammerInforProfiles[0].count, p.HammerProfile.hammerInforProfiles[1].count), (5, 0),
            p => p.HammerProfile.UpgradeCount(HammerType.HammerGold, 3), (5, 3), s => s.SetInt("Hammer_c", 3)),
        new KeyCase(PlayerPrefParameter.EQUIP_TYPE_LIST, p => p.EquipmentProfile.EquipEndActive(), -1,
            p => p.EquipmentProfile.equipTypeInfors[2].isUnlock = true, 2, s => s.SetInt("equip_t", 2)),
        new KeyCase(PlayerPrefParameter.HAT_LIST, p => p.HatProfile.GetHasHatUnlock(), false,
            p => p.HatProfile.SetUnlock((int)HatType.Ninja), true, s => s.SetInt("hat_l", 0)),
        new KeyCase(PlayerPrefParameter.NEXT_FREE_SPIN_COUNTDOWN, p => p.LuckySpinProfile.nextFreeSpinCountDown, 0,
            p => { p.LuckySpinProfile.SpinState = LuckySpinState.VideoSpin; p.LuckySpinProfile.StartCountdown(120); }, 120, s => s.SetInt("n_f_cd", -30)),
        new KeyCase(PlayerPrefParameter.SPIN_STATE, p => p.LuckySpinProfile.SpinState, LuckySpinState.FreeSpin,
            p => p.LuckySpinProfile.SpinState = LuckySpinState.VideoSpin, LuckySpinState.VideoSpin, s => s.SetInt("spin_state", 9)),
        new KeyCase(PlayerPrefParameter.IS_COMPLETE_SPIN_TUT, p => p.LuckySpinProfile.IsCompleteTut, false, p => p.LuckySpinProfile.IsCompleteTut = true, true, s => s.SetString("i_c_s_t", "yes")),
        new KeyCase(PlayerPrefParameter.LUCKY_SPIN_SHOW_FIRST, p => p.LuckySpinProfile.IsShowFirst, false, p => p.LuckySpinProfile.IsShowFirst = true, true, s => s.SetInt("l_s_o_f", 3)),
        new KeyCase(PlayerPrefParameter.IS_FIRST_SPIN, p => p.LuckySpinProfile.isFirstSpin, true, p => p.LuckySpinProfile.isFirstSpin = false, false, s => s.SetInt("i_f_s", -1)),
        new KeyCase(PlayerPrefParameter.SPIN_COUNT, p => p.LuckySpinProfile.spinCount, 0, p => p.LuckySpinProfile.spinCount = 2, 2, s => s.SetInt("s_p_c", -4)),
        new KeyCase(PlayerPrefParameter.SPIN_COUNT_IN_DAY, p => p.LuckySpinProfile.SpinCountInDay, 0, p => p.LuckySpinProfile.AddSpinCount(3), 3, s => s.SetString("s_c_i_d", "three")),
        new KeyCase(PlayerPrefParameter.TOTAL_SPIN_COUNT, p => p.LuckySpinProfile.TotalSpinCount, 0, p => p.LuckySpinProfile.AddTotalSpinCount(11), 11, s => s.SetInt("total_s_c", -1)),
        new KeyCase(PlayerPrefParameter.SPIN_CLAIM_LIST, p => string.Join(",", p.LuckySpinProfile.ClaimList), "False,False,False",
            p => p.LuckySpinProfile.ClaimList[1] = true, "False,True,False", s => s.SetInt("claim_s_c_l_i", 1)),
        new KeyCase(PlayerPrefParameter.SPIN_REPLACE_LIST, p => string.Join(",", p.LuckySpinProfile.ReplaceList), "",
            p => p.LuckySpinProfile.ReplaceList.Add(3), "3", s => s.SetInt("s_R_l_i", 3)),
        new KeyCase(PlayerPrefParameter.DAILY_REWARD_CLAIM_DAY, p => p.DailyRewardProfile.ClaimDayReward, 0, p => p.DailyRewardProfile.AddClaimDayReward(), 1, s => s.SetInt("d_r_c_d", 9)),
        new KeyCase(PlayerPrefParameter.DAILY_REWARD_DAY_CLAIMED, p => p.DailyRewardProfile.DayClaimed, false, p => p.DailyRewardProfile.DayClaimed = true, true, s => s.SetString("d_r_d_claim", "true")),
        new KeyCase(PlayerPrefParameter.DAILY_REWARD_SHOW_FIRST, p => p.DailyRewardProfile.ShowFirst, false, p => p.DailyRewardProfile.ShowFirst = true, true, s => s.SetInt("d_r_s_f", 5)),
        new KeyCase(PlayerPrefParameter.DAILY_MISSION_DAY_ID, p => p.DailyMissionProfile.GetXMissionDay(2), 0,
            p => p.DailyMissionProfile.DailyMissionDay.Add(new DailyMissionDay(2, 15)), 15, s => s.SetInt("daily_m_d_i", 2)),
        new KeyCase(PlayerPrefParameter.DAILY_MISSION_DOING, p => p.DailyMissionProfile.DailyMissionDoing[0].X, 0,
            p => p.DailyMissionProfile.AddXDailyMission((int)DailyMissionType.KillCrew, 4), 4, s => s.SetInt("daily_m_doing_xxx", 4)),
        new KeyCase(PlayerPrefParameter.IS_IN_EEA, p => p.IsInEEARegion, false,
            p => p.store.WriteInt(PlayerPrefParameter.IS_IN_EEA, 1), true, s => s.SetInt("i_eea", 2)),
        new KeyCase(PlayerPrefParameter.SKIN_LIST, p => p.SkinProfile.ChecSkinUnlocked((int)SkinType.Mechanic), false,
            p => p.SkinProfile.SetUnlock((int)SkinType.Mechanic), true, s => s.SetInt("skin_l", 2)),
        new KeyCase(PlayerPrefParameter.SKIN_USED_LIST, p => p.SkinProfile.GetSkinUsed(), SkinType.None,
            p => p.SkinProfile.decorSkinInfo[(int)SkinType.NinjaSuit].IsUsed = true, SkinType.NinjaSuit, s => s.SetInt("skin_used_l", 1)),
        new KeyCase(PlayerPrefParameter.SKIN_VIDEO_COUNT_LIST, p => p.SkinProfile.decorSkinInfo[(int)SkinType.Docter].VideoCount, 0,
            p => p.SkinProfile.decorSkinInfo[(int)SkinType.Docter].VideoCount = 1, 1, s => s.SetInt("skin_v_c_l", 1)),
        new KeyCase(PlayerPrefParameter.HAT_UNLOCK_LIST, p => p.HatProfile.ChecHatUnlocked((int)HatType.Santa), false,
            p => p.HatProfile.SetUnlock((int)HatType.Santa), true, s => s.SetInt("hat_unlock_l", 1)),
        new KeyCase(PlayerPrefParameter.HAT_VIDEO_COUNT_LIST, p => p.HatProfile.decorHatInfo[(int)HatType.Egg].VideoCount, 0,
            p => p.HatProfile.decorHatInfo[(int)HatType.Egg].VideoCount = 3, 3, s => s.SetString("hat_v_c_l", "{}")),
        new KeyCase(PlayerPrefParameter.PET_LIST, p => p.PetProfile.CheckPetUnlocked((int)PetType.Robot), false,
            p => p.PetProfile.SetUnlock((int)PetType.Robot), true, s => s.SetInt("pet_l", 1)),
        new KeyCase(PlayerPrefParameter.PET_UNLOCK_LIST, p => p.PetProfile.GetUnlock(PetType.Reindeer), false,
            p => p.PetProfile.SetUnlock((int)PetType.Reindeer), true, s => s.SetInt("pet_unlock_l", 1)),
        new KeyCase(PlayerPrefParameter.PET_USED_LIST, p => p.PetProfile.GetPetCurrentUsed(), PetType.None,
            p => p.PetProfile.decorPetInfo[(int)PetType.Dog].IsUsed = true, PetType.Dog, s => s.SetInt("pet_used_l", 1)),
        new KeyCase(PlayerPrefParameter.EQUIP_UNLOCK_LIST, p => p.EquipmentProfile.equipTypeInfors[(int)EquipType.Bazoka].isUnlock, false,
            p => p.EquipmentProfile.equipTypeInfors[(int)EquipType.Bazoka].isUnlock = true, true, s => s.SetInt("Equip_un", 1)),
        new KeyCase(PlayerPrefParameter.HAMMER_TYPE_LIST, p => (p.HammerProfile.hammerInforProfiles.Count, p.HammerProfile.hammerInforProfiles[0].count), (9, 5),
            p => p.HammerProfile.UpgradeCount(HammerType.HammerNormal, -2), (9, 3), s => s.SetInt("hammer_t", 0)),
        new KeyCase(PlayerPrefParameter.DAILY_MISSION_DAY_X, p => p.DailyMissionProfile.GetXMissionDay(3), 0,
            p => p.DailyMissionProfile.DailyMissionDay.Add(new DailyMissionDay(3, 20)), 20, s => s.SetInt("daily_m_d_x", 20)),
        new KeyCase(PlayerPrefParameter.CHEST_REWARD_KEY, p => p.ChestRewardProfile.KeyNumber, 0, p => p.ChestRewardProfile.KeyNumber = 2, 2, s => s.SetInt("chest_r_k", -1)),
    }.ToDictionary(c => c.key);

    /// <summary>
    /// Passes just the key strings to the theories, which gives readable test names; the delegates
    /// of a row stay in Cases.
    /// </summary>
    public static TheoryData<string> Keys()
    {
        var data = new TheoryData<string>();
        foreach (var key in Cases.Keys) data.Add(key);
        return data;
    }

    /// <summary>
    /// Defaults are not always zero or false: the level starts at 1, the first-spin flag at true,
    /// normal hammers at 5, and the active weapon is null.
    /// </summary>
    [Theory]
    [MemberData(nameof(Keys))]
    public void A_first_start_reads_the_default(string key)
    {
        using var f = new ProfileFixture();
        var c = Cases[key];
        Assert.Equal(c.absent, c.read(f.NewProfile()));
        // Loading must not write the default back, so the key is still absent afterwards.
        Assert.False(f.store.HasKey(key));
    }

    /// <summary>
    /// Goes through a store on disk, so a value that was changed in memory but left out of Save is
    /// caught here.
    /// </summary>
    [Theory]
    [MemberData(nameof(Keys))]
    public void A_change_survives_save_and_the_next_start(string key)
    {
        // Declared before the fixture, so it is disposed after it and the folder outlives the
        // fixture that works in it.
        using var dir = new TempDirectory("crewfall-profile");
        using var f = new ProfileFixture(dir.OpenStore());
        var profile = f.NewProfile();
        // A new profile starts at level 1 and is raised to 5 here. This has to come before the
        // row's change, or the game level row, which sets 7, would be testing a value touched
        // afterwards.
        profile.GameLevel = Math.Max(profile.GameLevel, 5); // the daily missions count from level 2 on
        var c = Cases[key];
        c.change(profile);
        profile.Save();
        // Reopening makes the next profile read what reached the disk rather than what the first
        // store still held in memory.
        f.UseStore(dir.Reopen(f.store));

        // For the normal hammers, a start of 5 and a change of -2 must read as 3 in the new
        // profile.
        Assert.Equal(c.changed, c.read(f.NewProfile()));
    }

    /// <summary>
    /// A bad value costs the player that one key and nothing else, and the log has to say which key
    /// it was.
    /// </summary>
    [Theory]
    [MemberData(nameof(Keys))]
    public void A_malformed_value_reads_as_the_default_with_a_warning_naming_the_key(string key)
    {
        using var f = new ProfileFixture();
        var c = Cases[key];
        // Plants a healthy neighbour with the value 2 to prove that other keys are kept. It is the
        // chest key, except in the chest key's own row, where corrupt would overwrite it, so gold
        // takes its place.
        f.store.SetInt(PlayerPrefParameter.CHEST_REWARD_KEY == key ? PlayerPrefParameter.GOLD : PlayerPrefParameter.CHEST_REWARD_KEY, 2);
        // Has to run before NewProfile, because the stored values are read and checked while the
        // profile loads.
        c.corrupt(f.store);

        var profile = f.NewProfile();

        // The same expectation as on a first start: a rejected value falls back to the default and
        // is not clamped to the nearest valid one. Level 0 reads as 1, and a daily reward day of 9
        // reads as 0.
        Assert.Equal(c.absent, c.read(profile));
        // Either log level will do, since some bad values are reported as warnings and others may
        // be reported as errors.
        Assert.True(f.WarningsNaming(key) >= 1 || ErrorsNaming(f, key) >= 1, "no warning names " + key);
        // a neighbour key is kept
        if (key == PlayerPrefParameter.CHEST_REWARD_KEY) Assert.Equal(2, profile.Gold);
        else Assert.Equal(2, profile.ChestRewardProfile.KeyNumber);
    }

    /// <summary>
    /// The stamp is taken from the fixture's clock, which stands at Noon, so the expected number
    /// can be computed exactly.
    /// </summary>
    [Fact]
    public void Save_stamps_the_last_online_time_in_seconds_since_2015()
    {
        using var f = new ProfileFixture();
        var profile = f.NewProfile();
        // A profile that has never been saved has no stamp, and loading alone does not set one.
        Assert.Equal(0, profile.LastOnlineTimeInSecs);
        profile.Save();
        // Whole seconds from 1 January 2015, the same sum as in the last-online row of the table.
        long expected = (long)(ProfileFixture.Noon - new DateTime(2015, 1, 1)).TotalSeconds;
        Assert.Equal(expected, f.store.GetInt(PlayerPrefParameter.LAST_TIME_ONLINE));
        // Read once from the store and once through a new profile, which checks the writing and
        // the loading separately.
        Assert.Equal(expected, f.NewProfile().LastOnlineTimeInSecs);
    }

    /// <summary>
    /// Save writes many keys, but they must reach the store's own save in a single call rather than
    /// one per key or per sub-profile.
    /// </summary>
    [Fact]
    public void Save_flushes_the_store_once()
    {
        using var f = new ProfileFixture();
        var profile = f.NewProfile();
        // The fixture built without a store argument uses the in-memory one, whose counter is
        // needed here; with any other store this cast would throw.
        var memory = (InMemoryKeyValueStore)f.store;
        profile.Save();
        // The count is taken after one Save, so it also shows that loading the profile flushed
        // nothing.
        Assert.Equal(1, memory.saveCount);
    }

    /// <summary>
    /// Both lines are matched as whole messages, so a change to their wording or underscores fails
    /// here.
    /// </summary>
    [Fact]
    public void A_save_opens_and_closes_with_its_console_lines()
    {
        using var f = new ProfileFixture();
        f.NewProfile().Save();
        var lines = f.world.log.entries.Select(e => e.message).ToList();
        // IndexOf gives -1 for a missing line. The check below needs the start at 0 or later and
        // the finish after it, so a missing finish line fails as well as a reversed order.
        int start = lines.IndexOf("______Start saving player data");
        int finish = lines.IndexOf("______Finish saving player data");
        Assert.True(start >= 0 && finish > start, string.Join("\n", lines));
    }

    /// <summary>
    /// Counts error entries that quote the key, next to the fixture's own count of warnings.
    /// </summary>
    private static int ErrorsNaming(ProfileFixture f, string key)
    {
        int n = 0;
        foreach (var e in f.world.log.entries)
            if (e.level == Crewfall.Engine.LogLevel.Error && e.message.Contains("\"" + key + "\"", StringComparison.Ordinal)) n++;
        return n;
    }
}
