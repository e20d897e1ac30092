using System.Text.Json;
using Crewfall.Game.Profile;

namespace Crewfall.Game.Costumes;

/// <summary>
/// Ownership of one costume category (skins, hats or pets): position i of the record list holds the record of
/// type i. Loads the four current lists, else migrates the legacy JSON array, else builds one record per
/// declared type, the none record last. Stored lists shorter than the catalogue (it grew) are completed with
/// fresh records, and a lookup outside the list reads as not owned.
/// </summary>
public abstract class DecorOwnershipProfile<TInfo> : DecorProfile where TInfo : class, IDecorInfo
{
    public const int NoneValue = 99;

    private readonly string _typeKey, _unlockKey, _usedKey, _videoKey, _legacyKey, _legacyTypeMember;
    private readonly int[] _declared;
    private readonly int _freshCapacity;

    protected DecorOwnershipProfile(ProfileStore store, int[] declaredTypes, int freshCapacity,
        string typeKey, string unlockKey, string usedKey, string videoKey, string legacyKey, string legacyTypeMember)
        : base(store)
    {
        _declared = declaredTypes;
        _freshCapacity = freshCapacity;
        _typeKey = typeKey;
        _unlockKey = unlockKey;
        _usedKey = usedKey;
        _videoKey = videoKey;
        _legacyKey = legacyKey;
        _legacyTypeMember = legacyTypeMember;
        records = BuildFresh();
    }

    protected List<TInfo> records;

    /// <summary>A fresh record (not owned, not worn, no videos) of the type.</summary>
    protected abstract TInfo CreateRecord(int type);

    /// <summary>The record at the type's position, or null when the list does not reach it.</summary>
    public TInfo? GetRecord(int type) => type >= 0 && type < records.Count ? records[type] : null;

    /// <summary>Owned, by list position = type; positions the list does not reach are not owned.</summary>
    protected bool IsUnlockedAt(int type) => GetRecord(type)?.IsUnlock == true;

    /// <summary>Grants the costume: sets the owned flag of record [type]. Never sets it worn.</summary>
    public void SetUnlock(int type)
    {
        var record = GetRecord(type);
        if (record is null)
        {
            ProfileStore.Warn(_typeKey, "has no record for type " + type, "the grant was ignored");
            return;
        }
        record.IsUnlock = true;
    }

    protected bool AnyUnlocked()
    {
        foreach (var r in records)
            if (r.IsUnlock) return true;
        return false;
    }

    protected int FirstUsedType()
    {
        foreach (var r in records)
            if (r.IsUsed) return r.TypeValue;
        return NoneValue;
    }

    protected int LastUsedType()
    {
        int found = NoneValue;
        foreach (var r in records)
            if (r.IsUsed) found = r.TypeValue;
        return found;
    }

    protected TInfo? FindByType(int type)
    {
        foreach (var r in records)
            if (r.TypeValue == type) return r;
        return null;
    }

    public override void Load()
    {
        GetListPref(_typeKey, _unlockKey, _usedKey, _videoKey);
        RecoverTypes(_typeKey, isUnlock, isUsed, videoCount);
        if (types is { Count: > 0 })
        {
            WarnUnequal(_typeKey, types.Count, isUnlock, isUsed, videoCount);
            var loaded = new List<TInfo>(Math.Max(types.Count, _declared.Length));
            bool badType = false;
            for (int i = 0; i < types.Count; i++)
            {
                int type = types[i];
                if (!IsDeclared(type))
                {
                    badType = true;
                    type = PositionType(i);
                }
                var record = CreateRecord(type);
                record.IsUnlock = At(isUnlock, i) == 1;
                record.IsUsed = At(isUsed, i) == 1;
                record.VideoCount = Math.Max(0, At(videoCount, i));
                loaded.Add(record);
            }
            if (badType) ProfileStore.Warn(_typeKey, "holds a type the catalogue does not declare", "that position takes its own type");
            records = loaded;
            CompleteToCatalogue();
            return;
        }

        records = LoadLegacy() ?? BuildFresh();
    }

    public override void Save()
    {
        InitList(records.Count);
        foreach (var r in records)
        {
            types!.Add(r.TypeValue);
            isUnlock!.Add(r.IsUnlock ? 1 : 0);
            isUsed!.Add(r.IsUsed ? 1 : 0);
            videoCount!.Add(r.VideoCount);
        }
        SetListPref(_typeKey, _unlockKey, _usedKey, _videoKey);
    }

    /// <summary>Declaration position i holds type i; positions past the real types hold none.</summary>
    protected override int PositionType(int position) =>
        position < _declared.Length - 1 ? _declared[position] : NoneValue;

    private bool IsDeclared(int type)
    {
        foreach (int d in _declared)
            if (d == type) return true;
        return false;
    }

    private List<TInfo> BuildFresh()
    {
        var list = new List<TInfo>(_freshCapacity);
        foreach (int type in _declared) list.Add(CreateRecord(type));
        return list;
    }

    /// <summary>
    /// Adds fresh records for real types the stored list does not reach, before a trailing none record so
    /// that position i keeps holding type i.
    /// </summary>
    private void CompleteToCatalogue()
    {
        int realCount = _declared.Length - 1;
        bool endsWithNone = records.Count > 0 && records[^1].TypeValue == NoneValue;
        int present = endsWithNone ? records.Count - 1 : records.Count;
        for (int position = present; position < realCount; position++)
        {
            var fresh = CreateRecord(_declared[position]);
            if (endsWithNone) records.Insert(records.Count - 1, fresh);
            else records.Add(fresh);
        }
    }

    /// <summary>
    /// The JSON array earlier releases stored, ending with the none record: types added since then are
    /// slotted in where the none record stood, and none records are dropped.
    /// </summary>
    private List<TInfo>? LoadLegacy()
    {
        if (store.ReadLegacyJsonArray(_legacyKey) is not JsonElement array) return null;
        var list = new List<TInfo>(Math.Max(_freshCapacity, array.GetArrayLength() + _declared.Length));
        foreach (var item in array.EnumerateArray())
        {
            if (!LegacyJson.TryGetInt(item, _legacyTypeMember, out int type) || !IsDeclared(type)
                || !LegacyJson.TryGetBoolOr(item, "IsUnlock", out bool unlocked)
                || !LegacyJson.TryGetBoolOr(item, "IsUsed", out bool used)
                || !LegacyJson.TryGetIntOr(item, "VideoCount", 0, out int videos))
            {
                ProfileStore.Warn(_legacyKey, "holds a record that cannot be read", "starting from a fresh list");
                return null;
            }
            var record = CreateRecord(type);
            record.IsUnlock = unlocked;
            record.IsUsed = used;
            record.VideoCount = Math.Max(0, videos);
            list.Add(record);
        }
        int n = list.Count, m = _declared.Length;
        if (n < m)
            for (int position = Math.Max(0, n - 1); position <= m - 2; position++)
                list.Add(CreateRecord(_declared[position]));
        list.RemoveAll(r => r.TypeValue == NoneValue);
        return list;
    }

    protected static int[] Declared<TEnum>() where TEnum : struct, Enum
    {
        var values = Enum.GetValues<TEnum>();
        var result = new int[values.Length];
        for (int i = 0; i < values.Length; i++) result[i] = Convert.ToInt32(values[i], System.Globalization.CultureInfo.InvariantCulture);
        return result;
    }
}
