using Crewfall.Game.Profile;

namespace Crewfall.Game.Costumes;

/// <summary>
/// Base of the stored costume, weapon and hammer profiles: four integer lists used only while saving and
/// loading, written and read under four keys. Element i of the four lists belongs to record i.
/// </summary>
public abstract class DecorProfile : IProfile
{
    protected DecorProfile(ProfileStore store)
    {
        this.store = store;
    }

    protected readonly ProfileStore store;

    protected List<int>? types = new();
    protected List<int>? isUnlock = new();
    protected List<int>? isUsed = new();
    protected List<int>? videoCount = new();

    public virtual void Save()
    {
    }

    public virtual void Load()
    {
    }

    /// <summary>Replaces the four lists with empty lists of that capacity.</summary>
    protected virtual void InitList(int count)
    {
        types = new List<int>(count);
        isUnlock = new List<int>(count);
        isUsed = new List<int>(count);
        videoCount = new List<int>(count);
    }

    protected virtual void SetListPref(string typeKey, string unlockKey, string usedKey, string videoKey)
    {
        store.WriteIntList(typeKey, types);
        store.WriteIntList(unlockKey, isUnlock);
        store.WriteIntList(usedKey, isUsed);
        store.WriteIntList(videoKey, videoCount);
    }

    /// <summary>
    /// Reads the four lists back; a missing or empty key gives null. A part that is not a number keeps its
    /// position (the type list takes the position's own type there, the others 0).
    /// </summary>
    protected virtual void GetListPref(string typeKey, string unlockKey, string usedKey, string videoKey)
    {
        types = store.ReadPositionalList(typeKey, PositionType);
        isUnlock = store.ReadPositionalList(unlockKey, Zero);
        isUsed = store.ReadPositionalList(usedKey, Zero);
        videoCount = store.ReadPositionalList(videoKey, Zero);
    }

    /// <summary>
    /// The type list is missing, unreadable or shorter while lists stored with it are there: the missing types
    /// are rebuilt from the positions (position i holds type i), so what the player owns is kept; one warning
    /// names the key. The lists are always written with one length, so a readable sibling list is never
    /// shortened to a damaged type list (or its flags would be saved back as not owned).
    /// </summary>
    protected void RecoverTypes(string typeKey, params List<int>?[] lists)
    {
        int have = types?.Count ?? 0;
        // without a type list every stored position counts; next to a short one, the positions that hold
        // something (a flag, a count) do, so trailing zeros of a longer sibling add no records
        int count = 0;
        foreach (var list in lists)
        {
            if (list is null) continue;
            int reach = list.Count;
            if (have > 0)
                while (reach > 0 && list[reach - 1] == 0) reach--;
            count = Math.Max(count, reach);
        }
        if (count <= have) return;
        types ??= new List<int>(count);
        for (int i = have; i < count; i++) types.Add(PositionType(i));
        ProfileStore.Warn(typeKey, have == 0
                ? "cannot be read while the lists stored with it can"
                : "is shorter than the lists stored with it",
            "each missing position takes its own type");
    }

    /// <summary>The type the record at a position has when built from scratch.</summary>
    protected virtual int PositionType(int position) => position;

    protected static int Zero(int position) => 0;

    /// <summary>Element i of a stored list, 0 where the list is absent or shorter.</summary>
    protected static int At(List<int>? list, int i) => list is not null && i < list.Count ? list[i] : 0;

    /// <summary>Warns once when the lists read back differ in length from the type list.</summary>
    protected static void WarnUnequal(string typeKey, int count, params List<int>?[] lists)
    {
        foreach (var list in lists)
        {
            if ((list?.Count ?? 0) != count)
            {
                ProfileStore.Warn(typeKey, "and the lists stored with it differ in length", "missing positions read as not owned");
                return;
            }
        }
    }
}
