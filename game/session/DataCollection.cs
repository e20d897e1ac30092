using Crewfall.Game.Costumes;

namespace Crewfall.Game.Session;

/// <summary>
/// The alternative level databases and costume catalogues (content/catalogues/data-collection.json names the
/// files) from which the game manager picks the active ones by the 1-based, wrapping selectors
/// <c>levelData</c> and <c>costumeData</c>.
/// </summary>
public sealed class DataCollection
{
    public const string DefaultPath = "catalogues/data-collection.json";

    public List<LevelDatabaseRef> levelDatabaseList = new();
    public List<HatData> hatDataList = new();
    public List<SkinData> skinDataList = new();
    public List<PetData> petDataList = new();

    public LevelDatabaseRef SelectLevelDatabase(int levelData) => levelDatabaseList[SelectorIndex.Of(levelData, levelDatabaseList.Count)];

    public HatData SelectHatData(int costumeData) => hatDataList[SelectorIndex.Of(costumeData, hatDataList.Count)];

    public SkinData SelectSkinData(int costumeData) => skinDataList[SelectorIndex.Of(costumeData, skinDataList.Count)];

    public PetData SelectPetData(int costumeData) => petDataList[SelectorIndex.Of(costumeData, petDataList.Count)];

    /// <summary>Loads the collection file and every catalogue it names; each list must hold at least one entry.</summary>
    public static DataCollection Load(string relativePath = DefaultPath)
    {
        var file = ContentFiles.Load<DataCollectionFile>(relativePath);
        string where = "content/" + relativePath;
        var collection = new DataCollection { levelDatabaseList = file.levelDatabaseList };
        Require(file.levelDatabaseList.Count, where, "levelDatabaseList");
        Require(file.hatDataList.Count, where, "hatDataList");
        Require(file.skinDataList.Count, where, "skinDataList");
        Require(file.petDataList.Count, where, "petDataList");
        for (int i = 0; i < file.levelDatabaseList.Count; i++)
            if (string.IsNullOrWhiteSpace(file.levelDatabaseList[i].path))
                throw new ContentException(where + ": $.levelDatabaseList[" + i + "].path: expected a content path");
        // every set is checked now, not only the one in force: a remote switch must never meet a broken set
        foreach (string path in file.hatDataList)
        {
            var data = ContentFiles.Load<HatData>(path);
            data.Validate("content/" + path);
            data.OnEnable();
            collection.hatDataList.Add(data);
        }
        foreach (string path in file.skinDataList)
        {
            var data = ContentFiles.Load<SkinData>(path);
            data.Validate("content/" + path);
            data.OnEnable();
            collection.skinDataList.Add(data);
        }
        foreach (string path in file.petDataList)
        {
            var data = ContentFiles.Load<PetData>(path);
            data.Validate("content/" + path);
            data.OnEnable();
            collection.petDataList.Add(data);
        }
        return collection;
    }

    private static void Require(int count, string where, string field)
    {
        if (count == 0) throw new ContentException(where + ": $." + field + ": expected at least one entry");
    }

    private sealed class DataCollectionFile
    {
        public List<LevelDatabaseRef> levelDatabaseList = new();
        public List<string> hatDataList = new();
        public List<string> skinDataList = new();
        public List<string> petDataList = new();
    }
}
