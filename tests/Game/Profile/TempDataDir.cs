using Crewfall.Engine.Storage;

namespace Crewfall.Tests.Game.Profile;

/// <summary>A temp data dir with the real settings file in it; <see cref="Reopen"/> closes the store and opens
/// the file again, as the next start of the app would.</summary>
public sealed class TempDataDir : IDisposable
{
    private readonly List<SqliteKeyValueStore> _opened = new();

    public TempDataDir()
    {
        path = Path.Combine(Path.GetTempPath(), "crewfall-profile-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(path);
    }

    public string path { get; }

    public SqliteKeyValueStore OpenStore()
    {
        var store = SqliteKeyValueStore.OpenInDirectory(path);
        _opened.Add(store);
        return store;
    }

    public SqliteKeyValueStore Reopen(IKeyValueStore previous)
    {
        if (previous is SqliteKeyValueStore s) s.Dispose();
        return OpenStore();
    }

    public void Dispose()
    {
        foreach (var s in _opened) s.Dispose();
        try
        {
            Directory.Delete(path, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
