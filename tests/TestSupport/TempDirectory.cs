using Crewfall.Engine.Storage;

namespace Crewfall.Tests.TestSupport;

/// <summary>A fresh directory under the system temp dir, deleted with everything in it on dispose. As a data dir
/// it opens the real settings file in it; <see cref="Reopen"/> closes the store and opens the file again, as the
/// next start of the app would. Stores it opened are closed first.</summary>
public sealed class TempDirectory : IDisposable
{
    private readonly List<SqliteKeyValueStore> _opened = new();

    public TempDirectory(string prefix = "crewfall-test")
    {
        Path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), $"{prefix}-{Guid.NewGuid():N}");
        Directory.CreateDirectory(Path);
    }

    public string Path { get; }

    public string File(string name) => System.IO.Path.Combine(Path, name);

    public SqliteKeyValueStore OpenStore()
    {
        var store = SqliteKeyValueStore.OpenInDirectory(Path);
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
            if (Directory.Exists(Path)) Directory.Delete(Path, recursive: true);
        }
        catch (IOException)
        {
            // a child process may still be letting go of a file; the temp dir is cleaned by the system later
        }
        catch (UnauthorizedAccessException)
        {
        }
    }
}
