using Microsoft.Data.Sqlite;

namespace Crewfall.Engine.Storage;

/// <summary>
/// The player's settings store on one SQLite file (<c>prefs.db</c> in the data dir). Every key is read
/// into memory when the store opens; reads answer from that copy, writes change it and remember the key as
/// dirty, and <see cref="Save"/> writes all dirty keys in one transaction. A crash between saves loses only
/// the unsaved changes, never the file.
/// Opening checks the file (<c>PRAGMA quick_check</c>), the shape of its <c>prefs</c> table (key primary, value)
/// and that it takes a write. A file that is not a readable database is moved aside unchanged with its journal
/// siblings and the store starts empty; a readable file the store could not write to (wrong table shape, a
/// view) is moved aside the same way and its readable rows are carried into a fresh file. Either way one error
/// line names where the file went. Errors that say nothing about the file's content (read-only, locked, disk
/// full) are thrown as <see cref="KeyValueStoreException"/>, never treated as a damaged file, and a file this
/// open created is removed again.
/// Not thread-safe: the game thread owns it.
/// </summary>
public sealed class SqliteKeyValueStore : IKeyValueStore, IDisposable
{
    public const string DefaultFileName = "prefs.db";

    // SQLite's own sibling files; a moved-aside database takes them along so nothing is mixed up later.
    private static readonly string[] SiblingSuffixes = { "-wal", "-shm", "-journal" };

    // SQLite result codes that mean "the bytes in this file are not a database we can read".
    private const int SqliteError = 1;
    private const int SqliteCorrupt = 11;
    private const int SqliteNotADatabase = 26;
    private const int SqlitePerm = 3;
    private const int SqliteBusy = 5;
    private const int SqliteLocked = 6;
    private const int SqliteReadOnly = 8;
    private const int SqliteFull = 13;
    private const int SqliteCantOpen = 14;
    private const int SqliteConstraint = 19;
    private const int SqliteMismatch = 20;

    private readonly Dictionary<string, StoredValue> _values = new(StringComparer.Ordinal);
    private readonly HashSet<string> _dirty = new(StringComparer.Ordinal);
    private SqliteConnection _connection;
    private bool _clearAll;
    private bool _disposed;

    private SqliteKeyValueStore(string path, SqliteConnection connection, string? movedAsidePath)
    {
        Path = path;
        _connection = connection;
        MovedAsidePath = movedAsidePath;
    }

    /// <summary>Full path of the database file.</summary>
    public string Path { get; }

    /// <summary>Where an unreadable file found at open was moved; null when the file was fine.</summary>
    public string? MovedAsidePath { get; }

    /// <summary>True while some change has not been saved.</summary>
    public bool HasUnsavedChanges => _clearAll || _dirty.Count > 0;

    /// <summary>Opens (or creates) <c>prefs.db</c> in a data dir that <see cref="DataDirectory"/> prepared.</summary>
    public static SqliteKeyValueStore OpenInDirectory(string dataDir) =>
        Open(System.IO.Path.Combine(dataDir, DefaultFileName));

    /// <summary>
    /// Opens or creates the store file, recovering from an unreadable one as described above.
    /// <paramref name="busyTimeoutSeconds"/> is how long to wait for another process holding the file.
    /// </summary>
    public static SqliteKeyValueStore Open(string path, int busyTimeoutSeconds = 5)
    {
        string fullPath = System.IO.Path.GetFullPath(path);
        string? dir = System.IO.Path.GetDirectoryName(fullPath);
        if (dir is null || !Directory.Exists(dir))
            throw new KeyValueStoreException($"settings store {fullPath}: its directory does not exist");

        RemoveLeftoverSnapshots(fullPath);
        bool existed = File.Exists(fullPath);
        // SQLite deals with leftover journal files as soon as it reads the file (rolls back or drops them).
        // That is right for a healthy file after a crash, but a file that turns out unusable must be moved
        // aside as it was, so when siblings exist their bytes are copied first.
        string? snapshot = SnapshotWithSiblings(fullPath);
        var values = new Dictionary<string, StoredValue>(StringComparer.Ordinal);
        Dictionary<string, StoredValue>? carried = null;
        string? movedTo = null;
        SqliteConnection? connection = null;
        try
        {
            connection = Connect(fullPath, busyTimeoutSeconds);
            var (outcome, fault) = TryLoad(connection, fullPath, values);
            if (outcome != LoadOutcome.Ok)
            {
                // Close before moving: with pooling off, Dispose really closes the native handle, so nothing
                // keeps writing into the file we are about to move.
                connection.Dispose();
                connection = null;
                movedTo = MoveAside(fullPath, snapshot);
                snapshot = null;
                if (outcome == LoadOutcome.Unreadable)
                {
                    Log.Error($"settings store {fullPath} was not a readable database ({fault}); " +
                              $"moved it to {movedTo} and started from defaults");
                }
                else
                {
                    carried = new Dictionary<string, StoredValue>(values, StringComparer.Ordinal);
                    Log.Error($"settings store {fullPath} could be read but not written ({fault}); moved it to " +
                              $"{movedTo} and carried its {carried.Count} readable setting(s) into a fresh file");
                }
                values.Clear();
                connection = Connect(fullPath, busyTimeoutSeconds);
                var (again, why) = TryLoad(connection, fullPath, values);
                if (again != LoadOutcome.Ok)
                    throw new KeyValueStoreException($"settings store {fullPath}: a fresh file is unusable too ({why})");
            }

            var store = new SqliteKeyValueStore(fullPath, connection, movedTo);
            foreach (var pair in values) store._values.Add(pair.Key, pair.Value);
            if (carried is { Count: > 0 })
            {
                foreach (var pair in carried) store.Put(pair.Key, pair.Value);
                store.Save();
            }
            connection = null;
            return store;
        }
        catch (KeyValueStoreException)
        {
            connection?.Dispose();
            // a file this start created and could not set up is nobody's progress: leave nothing behind
            if (!existed && movedTo is null) DeleteWithSiblings(fullPath);
            throw;
        }
        finally
        {
            if (snapshot is not null) DeleteWithSiblings(snapshot);
        }
    }

    public int GetInt(string key, int defaultValue = 0)
    {
        ArgumentNullException.ThrowIfNull(key);
        return _values.TryGetValue(key, out var v) && v.text is null ? v.number : defaultValue;
    }

    public void SetInt(string key, int value)
    {
        ArgumentNullException.ThrowIfNull(key);
        Put(key, new StoredValue(value, null));
    }

    public string GetString(string key, string defaultValue = "")
    {
        ArgumentNullException.ThrowIfNull(key);
        return _values.TryGetValue(key, out var v) && v.text is not null ? v.text : defaultValue;
    }

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(key);
        ArgumentNullException.ThrowIfNull(value);
        Put(key, new StoredValue(0, value));
    }

    public bool HasKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        return _values.ContainsKey(key);
    }

    public void DeleteKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        _values.Remove(key);
        _dirty.Add(key); // the file may still hold it from an earlier save
    }

    public void DeleteAll()
    {
        _values.Clear();
        _dirty.Clear();
        _clearAll = true;
    }

    /// <summary>
    /// Writes every change since the last save in one transaction. On failure nothing is written, the
    /// changes stay pending for the next save, and a <see cref="KeyValueStoreException"/> says why.
    /// </summary>
    public void Save()
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        if (!HasUnsavedChanges) return;
        try
        {
            using var transaction = _connection.BeginTransaction();
            if (_clearAll)
            {
                using var clear = _connection.CreateCommand();
                clear.Transaction = transaction;
                clear.CommandText = "DELETE FROM prefs";
                clear.ExecuteNonQuery();
            }

            if (_dirty.Count > 0)
            {
                using var upsert = _connection.CreateCommand();
                upsert.Transaction = transaction;
                upsert.CommandText =
                    "INSERT INTO prefs(key, value) VALUES($key, $value) " +
                    "ON CONFLICT(key) DO UPDATE SET value = excluded.value";
                var upsertKey = upsert.Parameters.Add("$key", SqliteType.Text);
                var upsertValue = upsert.Parameters.Add("$value", SqliteType.Text);

                using var delete = _connection.CreateCommand();
                delete.Transaction = transaction;
                delete.CommandText = "DELETE FROM prefs WHERE key = $key";
                var deleteKey = delete.Parameters.Add("$key", SqliteType.Text);

                foreach (string key in _dirty)
                {
                    if (_values.TryGetValue(key, out var v))
                    {
                        upsertKey.Value = key;
                        if (v.text is null)
                        {
                            upsertValue.SqliteType = SqliteType.Integer;
                            upsertValue.Value = (long)v.number;
                        }
                        else
                        {
                            upsertValue.SqliteType = SqliteType.Text;
                            upsertValue.Value = v.text;
                        }
                        upsert.ExecuteNonQuery();
                    }
                    else if (!_clearAll)
                    {
                        deleteKey.Value = key;
                        delete.ExecuteNonQuery();
                    }
                }
            }

            transaction.Commit();
        }
        catch (SqliteException e)
        {
            throw new KeyValueStoreException($"settings store {Path}: saving failed: {Describe(e)}", e);
        }

        _dirty.Clear();
        _clearAll = false;
    }

    /// <summary>Closes the file. Unsaved changes are dropped: call <see cref="Save"/> first to keep them.</summary>
    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        _connection.Dispose();
    }

    /// <summary>Reads a pragma on the store's own connection (for tests of the journal settings).</summary>
    internal string ReadPragma(string name)
    {
        using var command = _connection.CreateCommand();
        command.CommandText = "PRAGMA " + name switch
        {
            "journal_mode" or "synchronous" => name,
            _ => throw new ArgumentOutOfRangeException(nameof(name)),
        };
        return Convert.ToString(command.ExecuteScalar(), System.Globalization.CultureInfo.InvariantCulture) ?? "";
    }

    private void Put(string key, StoredValue value)
    {
        _values[key] = value;
        _dirty.Add(key);
    }

    private static SqliteConnection Connect(string path, int busyTimeoutSeconds)
    {
        var builder = new SqliteConnectionStringBuilder
        {
            DataSource = path,
            Mode = SqliteOpenMode.ReadWriteCreate,
            // No pooling: closing must really close the file, so an unreadable file can be moved aside and
            // a closed store leaves no handle behind.
            Pooling = false,
            DefaultTimeout = Math.Max(1, busyTimeoutSeconds), // 0 would mean "wait forever"
        };
        var connection = new SqliteConnection(builder.ToString());
        try
        {
            connection.Open();
        }
        catch (SqliteException e)
        {
            connection.Dispose();
            throw new KeyValueStoreException($"settings store {path}: cannot open: {e.Message}", e);
        }
        return connection;
    }

    private enum LoadOutcome : byte
    {
        Ok,
        /// <summary>The bytes are not a database we can read: move aside, start empty.</summary>
        Unreadable,
        /// <summary>A readable database whose table the store cannot write: move aside, carry the rows.</summary>
        WrongShape,
    }

    // Written and removed again in one transaction at open: a store that cannot commit is found before play.
    private const string WriteCheckKey = "\u0001write-check";

    /// <summary>
    /// Checks the file, sets the journal up, creates or checks the table, reads every key and commits one
    /// test write. Returns what is wrong when the file's content is not a usable store; throws a
    /// <see cref="KeyValueStoreException"/> when the file cannot be read or written for reasons outside it.
    /// </summary>
    private static (LoadOutcome, string?) TryLoad(SqliteConnection connection, string path, Dictionary<string, StoredValue> values)
    {
        try
        {
            using (var check = connection.CreateCommand())
            {
                check.CommandText = "PRAGMA quick_check";
                string result = check.ExecuteScalar() as string ?? "no answer";
                if (!string.Equals(result, "ok", StringComparison.Ordinal))
                    return (LoadOutcome.Unreadable, "integrity check: " + result);
            }
            // Rollback journal with synchronous=EXTRA: Save fsyncs the journal before touching the file,
            // the file before the commit returns, and the directory after the journal is deleted (FULL
            // skips that last one, so a power cut just after a save could bring the journal back and roll
            // the save back). A save that returned survives a crash or power cut; an interrupted one is
            // rolled back whole on the next open. Settings are saved rarely and in small batches, so the
            // syncs cost little (about a millisecond), and between saves the store is one plain file.
            Execute(connection, "PRAGMA journal_mode = DELETE");
            Execute(connection, "PRAGMA synchronous = EXTRA");
        }
        catch (SqliteException e) when (e.SqliteErrorCode is SqliteCorrupt or SqliteNotADatabase)
        {
            return (LoadOutcome.Unreadable, e.Message);
        }
        catch (SqliteException e)
        {
            throw new KeyValueStoreException($"settings store {path}: cannot read: {Describe(e)}", e);
        }

        string? shapeFault;
        try
        {
            shapeFault = CheckShape(connection);
            if (shapeFault == NoTable)
            {
                Execute(connection, "CREATE TABLE prefs (key TEXT PRIMARY KEY NOT NULL, value NOT NULL) WITHOUT ROWID");
                shapeFault = null;
            }
            ReadRows(connection, path, values);
        }
        catch (SqliteException e) when (e.SqliteErrorCode is SqliteCorrupt or SqliteNotADatabase)
        {
            return (LoadOutcome.Unreadable, e.Message);
        }
        catch (SqliteException e) when (e.SqliteErrorCode is SqliteError)
        {
            // the shape check passed or found no table, yet the rows cannot be selected: nothing is readable
            return (LoadOutcome.WrongShape, e.Message);
        }
        catch (SqliteException e)
        {
            throw new KeyValueStoreException(
                $"settings store {path}: cannot {(File.Exists(path) && new FileInfo(path).Length > 0 ? "read" : "be created")}: {Describe(e)}", e);
        }
        if (shapeFault is not null) return (LoadOutcome.WrongShape, shapeFault);

        try
        {
            using var transaction = connection.BeginTransaction();
            using var probe = connection.CreateCommand();
            probe.Transaction = transaction;
            probe.CommandText =
                "INSERT INTO prefs(key, value) VALUES($key, 0) ON CONFLICT(key) DO UPDATE SET value = excluded.value; " +
                "DELETE FROM prefs WHERE key = $key";
            probe.Parameters.AddWithValue("$key", WriteCheckKey);
            probe.ExecuteNonQuery();
            transaction.Commit();
        }
        catch (SqliteException e) when (e.SqliteErrorCode is SqliteError or SqliteConstraint or SqliteMismatch)
        {
            // the table refuses the store's own writes (a trigger, a column type): the file is readable, not usable
            return (LoadOutcome.WrongShape, "a test write failed: " + e.Message);
        }
        catch (SqliteException e)
        {
            throw new KeyValueStoreException($"settings store {path} cannot take a write: {Describe(e)}", e);
        }
        return (LoadOutcome.Ok, null);
    }

    private const string NoTable = "no table";

    /// <summary>Null when <c>prefs</c> is a table of a text key (the only primary key) and a value; else what differs.</summary>
    private static string? CheckShape(SqliteConnection connection)
    {
        using (var kind = connection.CreateCommand())
        {
            kind.CommandText = "SELECT type FROM sqlite_master WHERE name = 'prefs' COLLATE NOCASE";
            switch (kind.ExecuteScalar() as string)
            {
                case null:
                    return NoTable;
                case "table":
                    break;
                case string other:
                    return "prefs is a " + other + ", not a table";
            }
        }

        using var columns = connection.CreateCommand();
        columns.CommandText = "SELECT name, pk FROM pragma_table_info('prefs')";
        using var reader = columns.ExecuteReader();
        bool keyIsPrimary = false, hasValue = false;
        int count = 0, primaries = 0;
        while (reader.Read())
        {
            count++;
            string name = reader.GetString(0);
            long pk = reader.GetInt64(1);
            if (pk != 0) primaries++;
            if (string.Equals(name, "key", StringComparison.OrdinalIgnoreCase)) keyIsPrimary = pk != 0;
            else if (string.Equals(name, "value", StringComparison.OrdinalIgnoreCase)) hasValue = true;
        }
        if (!keyIsPrimary || primaries != 1) return "the prefs table has no primary key on its key column";
        if (!hasValue || count != 2) return "the prefs table has other columns than key and value";
        return null;
    }

    /// <summary>
    /// Reads every row; rows whose key is NULL or not text are skipped with one warning, and a number too big
    /// for a whole-number setting is clamped with a warning naming it.
    /// </summary>
    private static void ReadRows(SqliteConnection connection, string path, Dictionary<string, StoredValue> values)
    {
        using var read = connection.CreateCommand();
        read.CommandText = "SELECT key, value FROM prefs";
        using var reader = read.ExecuteReader();
        int skipped = 0;
        while (reader.Read())
        {
            if (reader.IsDBNull(0) || reader.GetValue(0) is not string key)
            {
                skipped++;
                continue;
            }
            object raw = reader.GetValue(1);
            values[key] = raw switch
            {
                long n when n >= int.MinValue && n <= int.MaxValue => new StoredValue((int)n, null),
                long n => Clamped(path, key, n),
                string s => new StoredValue(0, s),
                byte[] bytes => new StoredValue(0, "x'" + Convert.ToHexString(bytes) + "'"),
                DBNull => new StoredValue(0, ""),
                _ => new StoredValue(0, Convert.ToString(raw, System.Globalization.CultureInfo.InvariantCulture) ?? ""),
            };
        }
        if (skipped > 0)
            Log.Warning($"settings store {path}: skipped {skipped} row(s) whose key is NULL or not text");
    }

    private static StoredValue Clamped(string path, string key, long n)
    {
        int clamped = n > 0 ? int.MaxValue : int.MinValue;
        Log.Warning($"settings store {path}: key \"{key}\" holds {n}, beyond a whole-number setting; read as {clamped}");
        return new StoredValue(clamped, null);
    }

    private static void Execute(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }

    /// <summary>What a failed read or write means for the player, in words; SQLite's text otherwise.</summary>
    private static string Describe(SqliteException e) => (e.SqliteErrorCode, e.SqliteExtendedErrorCode & 0xff) switch
    {
        (SqliteFull, _) or (_, SqliteFull) => "the disk is full",
        (SqliteReadOnly, _) => "the file or its directory is read-only",
        (SqliteBusy or SqliteLocked, _) => "another process holds a lock on it",
        (SqlitePerm or SqliteCantOpen, _) => "permission denied",
        _ => e.Message,
    };

    /// <summary>
    /// Moves the file and its journal siblings to <c>NAME.corrupt-TIMESTAMP</c> (plus the sibling's suffix),
    /// every byte as it was before the store opened it: renamed, or taken from the snapshot made before
    /// SQLite could touch the siblings. The timestamp keeps earlier moved files.
    /// </summary>
    private static string MoveAside(string path, string? snapshot)
    {
        string stamp = DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmss'Z'", System.Globalization.CultureInfo.InvariantCulture);
        string target = $"{path}.corrupt-{stamp}";
        for (int n = 1; ExistsWithSiblings(target); n++) target = $"{path}.corrupt-{stamp}-{n}";
        try
        {
            if (snapshot is not null)
            {
                MoveWithSiblings(snapshot, target);
                DeleteWithSiblings(path);
            }
            else
            {
                MoveWithSiblings(path, target);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new KeyValueStoreException($"settings store {path} is unreadable and could not be moved aside: {e.Message}", e);
        }
        return target;
    }

    /// <summary>
    /// Removes <c>NAME.opening-PID</c> copies (and their siblings) left by a start that was killed while it
    /// opened the store; copies of processes still running are theirs and stay.
    /// </summary>
    private static void RemoveLeftoverSnapshots(string path)
    {
        string dir = System.IO.Path.GetDirectoryName(path)!;
        string prefix = System.IO.Path.GetFileName(path) + ".opening-";
        string[] found;
        try
        {
            found = Directory.GetFiles(dir, prefix + "*");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return;
        }
        foreach (string file in found)
        {
            string rest = System.IO.Path.GetFileName(file)[prefix.Length..];
            int end = 0;
            while (end < rest.Length && char.IsAsciiDigit(rest[end])) end++;
            if (end == 0 || !int.TryParse(rest.AsSpan(0, end), out int pid)) continue;
            string suffix = rest[end..];
            if (suffix.Length > 0 && Array.IndexOf(SiblingSuffixes, suffix) < 0) continue;
            if (pid == Environment.ProcessId || IsRunning(pid)) continue;
            try
            {
                File.Delete(file);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Warning($"settings store {path}: cannot remove the leftover {file}: {e.Message}");
            }
        }
    }

    private static bool IsRunning(int pid)
    {
        try
        {
            using var process = System.Diagnostics.Process.GetProcessById(pid);
            return !process.HasExited;
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException)
        {
            return false;
        }
    }

    /// <summary>Copies the file and its siblings to a temporary name when any sibling exists; else null.</summary>
    private static string? SnapshotWithSiblings(string path)
    {
        bool any = false;
        foreach (string suffix in SiblingSuffixes) any |= File.Exists(path + suffix);
        if (!any) return null;
        string snapshot = $"{path}.opening-{Environment.ProcessId}";
        DeleteWithSiblings(snapshot);
        try
        {
            if (File.Exists(path)) File.Copy(path, snapshot);
            foreach (string suffix in SiblingSuffixes)
                if (File.Exists(path + suffix)) File.Copy(path + suffix, snapshot + suffix);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            DeleteWithSiblings(snapshot);
            throw new KeyValueStoreException($"settings store {path}: cannot copy it before opening: {e.Message}", e);
        }
        return snapshot;
    }

    private static void MoveWithSiblings(string from, string to)
    {
        if (File.Exists(from)) File.Move(from, to);
        foreach (string suffix in SiblingSuffixes)
            if (File.Exists(from + suffix)) File.Move(from + suffix, to + suffix);
    }

    private static void DeleteWithSiblings(string path)
    {
        File.Delete(path);
        foreach (string suffix in SiblingSuffixes) File.Delete(path + suffix);
    }

    private static bool ExistsWithSiblings(string path)
    {
        if (File.Exists(path)) return true;
        foreach (string suffix in SiblingSuffixes)
            if (File.Exists(path + suffix)) return true;
        return false;
    }

    /// <summary>One stored value: an integer when <c>text</c> is null, else a string.</summary>
    private readonly record struct StoredValue(int number, string? text);
}
