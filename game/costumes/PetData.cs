using System.Text.Json.Serialization;
using Crewfall.Game.Profile;
using Crewfall.Game.Session;
using UiSprite = Crewfall.Engine.Ui.Sprite;

namespace Crewfall.Game.Costumes;

/// <summary>
/// A pet catalogue (content/catalogues): the authored entries in display order (the shop lays out its
/// widgets in this order), a working copy the random query reorders in place, and a map by type. The working
/// copy and the map are built once by <see cref="OnEnable"/> when the catalogue is loaded. Queries read the
/// level and the ownership list of the player profile (the running game manager's unless one is passed).
/// </summary>
public sealed class PetData
{
    public string name = "";
    [JsonRequired] public List<PetInfo> PetInfoList = new();

    [JsonIgnore] public List<PetInfo> PetInfoListClone = new(20);
    [JsonIgnore] public Dictionary<PetType, PetInfo> PetInfoDict = new();

    /// <summary>Builds the working copy and the map from the authored list.</summary>
    public void OnEnable()
    {
        PetInfoListClone = new List<PetInfo>(Math.Max(20, PetInfoList.Count));
        foreach (var e in PetInfoList) PetInfoListClone.Add(new PetInfo(e) { PetType = e.PetType });
        AddDict();
    }

    /// <summary>Rebuilds the map by type from the authored list (a copy of each entry).</summary>
    public void AddDict()
    {
        PetInfoDict.Clear();
        foreach (var e in PetInfoList) PetInfoDict[e.PetType] = new PetInfo(e) { PetType = e.PetType };
    }


    /// <summary>The entry of a type, or null when the catalogue lacks it.</summary>
    public PetInfo? Get(PetType type) => PetInfoDict.TryGetValue(type, out var e) ? e : null;

    /// <summary>The picture of a type, or null when the catalogue lacks it.</summary>
    public UiSprite? GetSprite(PetType type) => Get(type) is { } e ? CostumeIcons.Resolve(e.sprite) : null;

    public PetType GetUnlockButNotBuyPet() => GetUnlockButNotBuyPet(CurrentProfile());

    /// <summary>A random pet the level allows that the player does not own, or none.</summary>
    public PetType GetUnlockButNotBuyPet(PlayerProfile profile) =>
        (PetType)CatalogueRules.RandomUnowned(PetInfoListClone, e => (int)e.PetType, t => profile.PetProfile.GetRecord(t)?.IsUnlock == true,
            profile.GameLevel, reverse: true);

    public PetMinLevelInfo GetPetMinLevelInfo() => GetPetMinLevelInfo(CurrentProfile());

    /// <summary>The next pet the level will unlock (level 0 and type value 0 at level 1 or when none is left).</summary>
    public PetMinLevelInfo GetPetMinLevelInfo(PlayerProfile profile)
    {
        var (type, minLevel) = CatalogueRules.NextUnlock(PetInfoList, e => (int)e.PetType,
            t => profile.PetProfile.GetRecord(t)?.IsUnlock == true, profile.GameLevel);
        return new PetMinLevelInfo { PetType = (PetType)type, MinLevel = minLevel };
    }

    public int GetLevelMin(int inputLevel) => GetLevelMin(inputLevel, CurrentProfile());

    /// <summary>The unlock level below <paramref name="inputLevel"/> from which progress is counted.</summary>
    public int GetLevelMin(int inputLevel, PlayerProfile profile) =>
        CatalogueRules.LevelMin(PetInfoList, 0, inputLevel, profile.GameLevel);

    /// <summary>Checks the authored entries; a fault throws a content error naming the file and JSON path.</summary>
    public void Validate(string file) =>
        CatalogueRules.Validate(PetInfoList, e => (int)e.PetType, Declared, file, "PetInfoList", "PetType");

    private static readonly int[] Declared = Array.ConvertAll(Enum.GetValues<PetType>(), v => (int)v);

    private static PlayerProfile CurrentProfile() =>
        GameManager.Instance?.PlayerProfile ?? throw new InvalidOperationException("PetData queries need a running game manager or a profile");
}
