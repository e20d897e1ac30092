namespace Crewfall.Engine.Storage;

/// <summary>
/// The player's settings store: string keys holding an integer or a string. Writes are pending until
/// <see cref="Save"/> commits them all at once; reads see pending writes.
/// </summary>
public interface IKeyValueStore
{
    int GetInt(string key, int defaultValue = 0);

    void SetInt(string key, int value);

    string GetString(string key, string defaultValue = "");

    void SetString(string key, string value);

    bool HasKey(string key);

    void DeleteKey(string key);

    void DeleteAll();

    /// <summary>Commits every pending write in one step; a crash before it loses only those writes.</summary>
    void Save();
}
