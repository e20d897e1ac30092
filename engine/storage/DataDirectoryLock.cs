namespace Crewfall.Engine.Storage;

/// <summary>
/// One running game per data dir: <c>crewfall.lock</c> in the dir, held open with an exclusive lock for the
/// life of the process, so a second instance cannot overwrite the first one's progress at quit. The lock is
/// the operating system's (released when the process ends however it ends), so the file a killed process
/// left behind is simply taken over. The file stays empty.
/// </summary>
public sealed class DataDirectoryLock : IDisposable
{
    public const string FileName = "crewfall.lock";

    private readonly FileStream _file;

    private DataDirectoryLock(FileStream file, string path)
    {
        _file = file;
        Path = path;
    }

    public string Path { get; }

    /// <summary>Takes the lock of a prepared data dir; null when another process holds it.</summary>
    public static DataDirectoryLock? TryAcquire(string dataDir)
    {
        string path = System.IO.Path.Combine(dataDir, FileName);
        FileStream file;
        try
        {
            // FileShare.None is an exclusive advisory lock on Unix (flock) and a sharing lock on Windows.
            // Nothing is written into the file (a full disk must not stop the lock), and no buffer is kept.
            file = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None, bufferSize: 0);
        }
        catch (IOException) when (File.Exists(path))
        {
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new KeyValueStoreException($"data dir {dataDir}: cannot create its lock file {path}: {e.Message}", e);
        }

        return new DataDirectoryLock(file, path);
    }

    /// <summary>Releases the lock; the file stays (the next start takes it over).</summary>
    public void Dispose() => _file.Dispose();
}
