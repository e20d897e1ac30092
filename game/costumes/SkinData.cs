using System.Text.Json.Serialization;
using Crewfall.Game.Profile;
using Crewfall.Game.Session;
using UiSprite = Crewfall.Engine.Ui.Sprite;

namespace Crewfall.Game.Costumes;

/// <summary>
/// A skin catalogue (content/catalogues): the authored entries in display order (the shop lays out its
/// widgets in this order), a working copy the random query reorders in place, and a map by type. The working
/// copy and the map are built once by <see cref="OnEnable"/> when the catalogue is loaded. Queries read the
/// level and the ownership list of the player profile (the running game manager's unless one is passed).
/// </summary>
public sealed class SkinData
{
    public string name = "";
    [JsonRequired] public List<SkinInfo> SkinInfoList = new();

    [JsonIgnore] public List<SkinInfo> SkinInfoListClone = new(20);
    [JsonIgnore] public Dictionary<SkinType, SkinInfo> SkinInfoDict = new();

    /// <summary>Builds the working copy and the map from the authored list.</summary>
    public void OnEnable()
    {
        SkinInfoListClone = new List<SkinInfo>(Math.Max(20, SkinInfoList.Count));
        foreach (var e in SkinInfoList) SkinInfoListClone.Add(new SkinInfo(e) { SkinType = e.SkinType });
        AddDict();
    }

    /// <summary>Rebuilds the map by type from the authored list (a copy of each entry).</summary>
    public void AddDict()
    {
        SkinInfoDict.Clear();
        foreach (var e in SkinInfoList) SkinInfoDict[e.SkinType] = new SkinInfo(e) { SkinType = e.SkinType };
    }


    /// <summary>The entry of a type, or null when the catalogue lacks it.</summary>
    public SkinInfo? Get(SkinType type) => SkinInfoDict.TryGetValue(type, out var e) ? e : null;

    /// <summary>The picture of a type, or null when the catalogue lacks it.</summary>
    public UiSprite? GetSprite(SkinType type) => Get(type) is { } e ? CostumeIcons.Resolve(e.sprite) : null;

    public SkinType GetUnlockButNotBuySkin() => GetUnlockButNotBuySkin(CurrentProfile());

    /// <summary>A random skin the level allows that the player does not own, or none.</summary>
    public SkinType GetUnlockButNotBuySkin(PlayerProfile profile) =>
        (SkinType)CatalogueRules.RandomUnowned(SkinInfoListClone, e => (int)e.SkinType, t => profile.SkinProfile.GetRecord(t)?.IsUnlock == true,
            profile.GameLevel, reverse: false);

    public SkinMinLevelInfo GetSkinMinLevelInfo() => GetSkinMinLevelInfo(CurrentProfile());

    /// <summary>The next skin the level will unlock (level 0 and type value 0 at level 1 or when none is left).</summary>
    public SkinMinLevelInfo GetSkinMinLevelInfo(PlayerProfile profile)
    {
        var (type, minLevel) = CatalogueRules.NextUnlock(SkinInfoList, e => (int)e.SkinType,
            t => profile.SkinProfile.GetRecord(t)?.IsUnlock == true, profile.GameLevel);
        return new SkinMinLevelInfo { SkinType = (SkinType)type, MinLevel = minLevel };
    }

    public int GetLevelMin(int inputLevel) => GetLevelMin(inputLevel, CurrentProfile());

    /// <summary>The unlock level below <paramref name="inputLevel"/> from which progress is counted.</summary>
    public int GetLevelMin(int inputLevel, PlayerProfile profile) =>
        CatalogueRules.LevelMin(SkinInfoList, 0, inputLevel, profile.GameLevel);

    /// <summary>Checks the authored entries; a fault throws a content error naming the file and JSON path.</summary>
    public void Validate(string file) =>
        CatalogueRules.Validate(SkinInfoList, e => (int)e.SkinType, Declared, file, "SkinInfoList", "SkinType");

    private static readonly int[] Declared = Array.ConvertAll(Enum.GetValues<SkinType>(), v => (int)v);

    private static PlayerProfile CurrentProfile() =>
        GameManager.Instance?.PlayerProfile ?? throw new InvalidOperationException("SkinData queries need a running game manager or a profile");
}
