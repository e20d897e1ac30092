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
    /// The type list is missing or unreadable while lists stored with it are there: the types are rebuilt from
    /// the positions (position i holds type i), so what the player owns is kept; one warning names the key.
    /// </summary>
    protected void RecoverTypes(string typeKey, params List<int>?[] lists)
    {
        if (types is { Count: > 0 }) return;
        int count = 0;
        foreach (var list in lists) count = Math.Max(count, list?.Count ?? 0);
        if (count == 0) return;
        types = new List<int>(count);
        for (int i = 0; i < count; i++) types.Add(PositionType(i));
        ProfileStore.Warn(typeKey, "cannot be read while the lists stored with it can", "each position takes its own type");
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
