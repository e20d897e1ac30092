using System.Text.Json;
using Crewfall.Game.Profile;

namespace Crewfall.Game.Costumes;

/// <summary>
/// The player's weapons: one record per weapon type in enum order (points gathered, equipped, unlocked), and
/// the vault's daily allowance of craft videos. Stored lists shorter than the weapon list, or a legacy
/// array, are completed with fresh records.
/// </summary>
public sealed class EquipmentProfile : DecorProfile
{
    public const int DailyCraftVideos = 5;

    private static readonly EquipType[] Weapons = Enum.GetValues<EquipType>();

    public EquipmentProfile(ProfileStore store) : base(store)
    {
        equipTypeInfors = BuildFresh();
    }

    public List<EquipTypeInfor> equipTypeInfors { get; private set; }

    /// <summary>The first record that is equipped and unlocked, null when none.</summary>
    public EquipTypeInfor? GetEquipActive()
    {
        foreach (var r in equipTypeInfors)
            if (r.isEquip && r.isUnlock) return r;
        return null;
    }

    /// <summary>The type of the last unlocked record, −1 when none.</summary>
    public int EquipEndActive()
    {
        int last = -1;
        foreach (var r in equipTypeInfors)
            if (r.isUnlock) last = (int)r.equipType;
        return last;
    }

    /// <summary>Equipping clears every other equipped mark and unlocks the weapon; then sets its mark.</summary>
    public void ChangedEquip(EquipType type, bool isEquip, Action<EquipTypeInfor>? callback)
    {
        var record = equipTypeInfors[(int)type];
        if (isEquip)
        {
            foreach (var r in equipTypeInfors) r.isEquip = false;
            record.isUnlock = true;
        }
        record.isEquip = isEquip;
        callback?.Invoke(record);
    }

    /// <summary>
    /// Craft videos left today: a fresh day's five (stored at once with today's date) only when today is later
    /// than the stored date; on the stored day, or when the clock has been moved back before it, the stored count
    /// and date stay, so turning the clock back and forth never refills the allowance twice. The date is kept as
    /// invariant text; text that cannot be read counts as absent, so it starts a fresh day.
    /// </summary>
    public int GetDailyAds(DateTime now)
    {
        DateTime? last = store.ReadDate(PlayerPrefParameter.DAILY_ADS_EQUIP_DATE);
        if (last is DateTime day && now.Date <= day.Date)
            return store.ReadInt(PlayerPrefParameter.CRAFT_ADS_COUNT, DailyCraftVideos, 0);
        store.WriteInt(PlayerPrefParameter.CRAFT_ADS_COUNT, DailyCraftVideos);
        store.WriteDate(PlayerPrefParameter.DAILY_ADS_EQUIP_DATE, now);
        return DailyCraftVideos;
    }

    /// <summary>
    /// Adds crafting points to a weapon; it unlocks when its points reach <paramref name="target"/> (the
    /// catalogue's <see cref="EquipmentInfor.score"/>). Then the callback with the record.
    /// </summary>
    public void UpgradeScore(EquipType type, int value, int target, Action<EquipTypeInfor>? callback = null)
    {
        var record = equipTypeInfors[(int)type];
        record.score = (int)Math.Clamp((long)record.score + value, 0, int.MaxValue);
        if (record.score >= target) record.isUnlock = true;
        callback?.Invoke(record);
    }

    public void SetDailyAds(int count) => store.WriteInt(PlayerPrefParameter.CRAFT_ADS_COUNT, Math.Max(0, count));

    public override void Load()
    {
        GetListPref(PlayerPrefParameter.EQUIP_TYPE_LIST, PlayerPrefParameter.EQUIP_UNLOCK_LIST,
            PlayerPrefParameter.EQUIP_USE_LIST, PlayerPrefParameter.EQUIP_SCORE_LIST);
        RecoverTypes(PlayerPrefParameter.EQUIP_TYPE_LIST, isUnlock, isUsed, videoCount);
        if (types is { Count: > 0 })
        {
            WarnUnequal(PlayerPrefParameter.EQUIP_TYPE_LIST, types.Count, isUnlock, isUsed, videoCount);
            var list = BuildFresh();
            for (int i = 0; i < list.Count && i < types.Count; i++)
            {
                var r = list[i];
                r.score = Math.Max(0, At(videoCount, i));
                r.isEquip = At(isUsed, i) == 1;
                r.isUnlock = At(isUnlock, i) == 1;
            }
            equipTypeInfors = list;
            return;
        }
        equipTypeInfors = LoadLegacy() ?? BuildFresh();
    }

    public override void Save()
    {
        InitList(equipTypeInfors.Count);
        foreach (var r in equipTypeInfors)
        {
            types!.Add((int)r.equipType);
            videoCount!.Add(r.score);
            isUsed!.Add(r.isEquip ? 1 : 0);
            isUnlock!.Add(r.isUnlock ? 1 : 0);
        }
        SetListPref(PlayerPrefParameter.EQUIP_TYPE_LIST, PlayerPrefParameter.EQUIP_UNLOCK_LIST,
            PlayerPrefParameter.EQUIP_USE_LIST, PlayerPrefParameter.EQUIP_SCORE_LIST);
    }

    private static List<EquipTypeInfor> BuildFresh()
    {
        var list = new List<EquipTypeInfor>(Weapons.Length);
        foreach (var w in Weapons) list.Add(new EquipTypeInfor(w));
        return list;
    }

    /// <summary>The legacy array, matched to weapons by its own type member; weapons it lacks start fresh.</summary>
    private List<EquipTypeInfor>? LoadLegacy()
    {
        if (store.ReadLegacyJsonArray(PlayerPrefParameter.EQUIP_LEGACY) is not JsonElement array) return null;
        var list = BuildFresh();
        foreach (var item in array.EnumerateArray())
        {
            if (!LegacyJson.TryGetInt(item, "equipType", out int type) || type < 0 || type >= list.Count
                || !LegacyJson.TryGetIntOr(item, "score", 0, out int score)
                || !LegacyJson.TryGetBoolOr(item, "isEquip", out bool equipped)
                || !LegacyJson.TryGetBoolOr(item, "isUnlock", out bool unlocked))
            {
                ProfileStore.Warn(PlayerPrefParameter.EQUIP_LEGACY, "holds a record that cannot be read", "starting from fresh weapons");
                return null;
            }
            var r = list[type];
            r.score = Math.Max(0, score);
            r.isEquip = equipped;
            r.isUnlock = unlocked;
        }
        return list;
    }
}
