using System.Text.Json.Serialization;
using Crewfall.Game.Profile;
using Crewfall.Game.Session;
using UiSprite = Crewfall.Engine.Ui.Sprite;

namespace Crewfall.Game.Costumes;

/// <summary>
/// A hat catalogue (content/catalogues): the authored entries in display order (the shop lays out its
/// widgets in this order), a working copy the random query reorders in place, and a map by type. The working
/// copy and the map are built once by <see cref="OnEnable"/> when the catalogue is loaded. Queries read the
/// level and the ownership list of the player profile (the running game manager's unless one is passed).
/// </summary>
public sealed class HatData
{
    public string name = "";
    [JsonRequired] public List<HatInfo> HatInfoList = new();

    [JsonIgnore] public List<HatInfo> HatInfoListClone = new(20);
    [JsonIgnore] public Dictionary<HatType, HatInfo> HatInfoDict = new();

    /// <summary>Builds the working copy and the map from the authored list.</summary>
    public void OnEnable()
    {
        HatInfoListClone = new List<HatInfo>(Math.Max(20, HatInfoList.Count));
        foreach (var e in HatInfoList) HatInfoListClone.Add(new HatInfo(e) { HatType = e.HatType });
        AddDict();
    }

    /// <summary>Rebuilds the map by type from the authored list (a copy of each entry).</summary>
    public void AddDict()
    {
        HatInfoDict.Clear();
        foreach (var e in HatInfoList) HatInfoDict[e.HatType] = new HatInfo(e) { HatType = e.HatType };
    }

    /// <summary>Appends a blank entry (an authoring action).</summary>
    public void AddNewItem() => HatInfoList.Add(new HatInfo());

    /// <summary>The entry of a type, or null when the catalogue lacks it.</summary>
    public HatInfo? Get(HatType type) => HatInfoDict.TryGetValue(type, out var e) ? e : null;

    /// <summary>The picture of a type, or null when the catalogue lacks it.</summary>
    public UiSprite? GetSprite(HatType type) => Get(type) is { } e ? CostumeIcons.Resolve(e.sprite) : null;

    public HatType GetUnlockButNotBuyHat() => GetUnlockButNotBuyHat(CurrentProfile());

    /// <summary>A random hat the level allows that the player does not own, or none.</summary>
    public HatType GetUnlockButNotBuyHat(PlayerProfile profile) =>
        (HatType)CatalogueRules.RandomUnowned(HatInfoListClone, e => (int)e.HatType, t => profile.HatProfile.GetRecord(t)?.IsUnlock == true,
            profile.GameLevel, reverse: false);

    public HatMinLevelInfo GetHatMinLevelInfo() => GetHatMinLevelInfo(CurrentProfile());

    /// <summary>The next hat the level will unlock (level 0 and type value 0 at level 1 or when none is left).</summary>
    public HatMinLevelInfo GetHatMinLevelInfo(PlayerProfile profile)
    {
        var (type, minLevel) = CatalogueRules.NextUnlock(HatInfoList, e => (int)e.HatType,
            t => profile.HatProfile.GetRecord(t)?.IsUnlock == true, profile.GameLevel);
        return new HatMinLevelInfo { HatType = (HatType)type, MinLevel = minLevel };
    }

    public int GetLevelMin(int inputLevel) => GetLevelMin(inputLevel, CurrentProfile());

    /// <summary>The unlock level below <paramref name="inputLevel"/> from which progress is counted.</summary>
    public int GetLevelMin(int inputLevel, PlayerProfile profile) =>
        CatalogueRules.LevelMin(HatInfoList, (HatInfoList.Count > 0 ? HatInfoList[0].LevelUnlock : 0), inputLevel, profile.GameLevel);

    /// <summary>Checks the authored entries; a fault throws a content error naming the file and JSON path.</summary>
    public void Validate(string file) =>
        CatalogueRules.Validate(HatInfoList, e => (int)e.HatType, Declared, file, "HatInfoList", "HatType");

    private static readonly int[] Declared = Array.ConvertAll(Enum.GetValues<HatType>(), v => (int)v);

    private static PlayerProfile CurrentProfile() =>
        GameManager.Instance?.PlayerProfile ?? throw new InvalidOperationException("HatData queries need a running game manager or a profile");
}
