namespace Crewfall.Engine.Storage;

/// <summary>
/// Where the player's data lives: <c>--data-dir</c> when given, else <c>$XDG_DATA_HOME/crewfall</c>, else
/// <c>~/.local/share/crewfall</c>. <see cref="Prepare"/> makes sure the dir is there and writable before
/// anything is stored, so a bad dir is one clear error at start instead of progress lost at quit.
/// </summary>
public static class DataDirectory
{
    public const string AppFolderName = "crewfall";

    /// <summary>
    /// The data dir for an optional override. <paramref name="getEnvironment"/> reads environment variables
    /// (tests pass their own); a relative <c>XDG_DATA_HOME</c> is ignored, as the XDG rules say.
    /// </summary>
    public static string Resolve(string? overrideDir, Func<string, string?>? getEnvironment = null)
    {
        if (!string.IsNullOrEmpty(overrideDir)) return Path.GetFullPath(overrideDir);
        getEnvironment ??= Environment.GetEnvironmentVariable;

        string? xdg = getEnvironment("XDG_DATA_HOME");
        if (!string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, AppFolderName);

        string? home = getEnvironment("HOME");
        if (string.IsNullOrEmpty(home) || !Path.IsPathRooted(home))
            throw new KeyValueStoreException("no data dir: HOME is not set; pass --data-dir DIR");
        return Path.Combine(home, ".local", "share", AppFolderName);
    }

    /// <summary>
    /// Creates the dir if needed and checks that files can be written in it. The default dir is created
    /// with its parents; a dir the player named is created only when its parent exists, so a typo or an
    /// unmounted drive is reported instead of silently storing somewhere else.
    /// </summary>
    public static string Prepare(string dir, bool createParents)
    {
        string full = Path.GetFullPath(dir);
        if (File.Exists(full)) throw new KeyValueStoreException($"data dir {full} is a file, not a directory");
        if (!Directory.Exists(full))
        {
            string? parent = Path.GetDirectoryName(full);
            if (!createParents && parent is not null && !Directory.Exists(parent))
                throw new KeyValueStoreException($"data dir {full} does not exist and neither does {parent}");
            try
            {
                Directory.CreateDirectory(full);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                throw new KeyValueStoreException($"data dir {full} cannot be created: {e.Message}", e);
            }
        }

        string probe = Path.Combine(full, $".write-check-{Environment.ProcessId}");
        try
        {
            using (new FileStream(probe, FileMode.Create, FileAccess.Write, FileShare.None)) { }
            File.Delete(probe);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new KeyValueStoreException($"data dir {full} is not writable: {e.Message}", e);
        }
        return full;
    }
}
