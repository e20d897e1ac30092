/*
 * Saves known values through SqliteKeyValueStore, spoils the database file or its surroundings
 * from outside the store, then opens it again and checks what is reported and which values
 * survive. SaveGold, Connection and Execute prepare the file, and Entries reads back the lines
 * logged to the World created with the test object. A failure is judged by more than its message:
 * tests also compare the file's bytes with a copy taken beforehand, or list the directory to find
 * files that were moved aside or left over.
 */
using System.Diagnostics;
using Crewfall.Engine;
using Crewfall.Engine.Storage;
using Crewfall.Game.Profile;
using Crewfall.Tests.TestSupport;
using Microsoft.Data.Sqlite;
using Xunit;

namespace Crewfall.Tests.Engine.Storage;

/// <summary>
/// Store files another tool, a second program or the machine left in a state the store did not make: a table
/// it cannot write, rows it cannot key, a file it may not write, a full disk, leftovers of a killed start.
/// Every case goes through the real SQLite file; what counts is the progress a restart finds.
/// </summary>
public sealed class StoreOpenFaultTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so this field and the log below
    /// are not shared between cases, nor between the rows of the theory.
    /// </summary>
    private readonly TempDirectory _dir = new("crewfall-store-faults");
    private readonly World _world = new(); // collects this thread's log lines

    /// <summary>
    /// The searches for prefs.db.corrupt-* and the listing in the full-disk test spell the name
    /// out, so they must change together with DefaultFileName. Otherwise a check that nothing was
    /// moved aside would search for the wrong name and pass.
    /// </summary>
    private string DbPath => _dir.File(SqliteKeyValueStore.DefaultFileName);

    public void Dispose()
    {
        _world.Dispose();
        _dir.Dispose();
    }

    /// <summary>How a tool reshaped the file after the game saved gold 250 and level 7; whether the store must
    /// move it aside (it cannot write the table); a warning the open must give, if any.</summary>
    public static TheoryData<string, string, bool, string?> ReshapedFiles => new()
    {
        { "a row with a NULL key in a table without a key",
            "CREATE TABLE p2(key TEXT, value); INSERT INTO p2 SELECT * FROM prefs; INSERT INTO p2 VALUES(NULL, 1); " +
            "DROP TABLE prefs; ALTER TABLE p2 RENAME TO prefs", true, "skipped 1 row(s) whose key is NULL or not text" },
        { "NULL, number and blob keys in a keyed table",
            "CREATE TABLE p2(key PRIMARY KEY, value); INSERT INTO p2 SELECT * FROM prefs; DROP TABLE prefs; " +
            "ALTER TABLE p2 RENAME TO prefs; INSERT INTO prefs VALUES(NULL, 1), (5, 1), (x'01', 1)",
            false, "skipped 3 row(s) whose key is NULL or not text" },
        { "a table with no unique key and an extra column",
            "CREATE TABLE p2(key, value, extra); INSERT INTO p2 SELECT key, value, 0 FROM prefs; DROP TABLE prefs; " +
            "ALTER TABLE p2 RENAME TO prefs", true, null },
        { "a view named prefs",
            "ALTER TABLE prefs RENAME TO p2; CREATE VIEW prefs AS SELECT * FROM p2", true, null },
        { "a trigger that refuses every write",
            "CREATE TRIGGER no_writes BEFORE INSERT ON prefs BEGIN SELECT RAISE(ABORT, 'read only by policy'); END", true, null },
    };

    /// <summary>
    /// Opens the reshaped file twice. The first open must read both old values and accept a new
    /// level. The second must find that level at DbPath, which proves that the write did not end up
    /// in the copy moved aside.
    /// </summary>
    [Theory]
    [MemberData(nameof(ReshapedFiles))]
    public void A_file_the_store_can_read_keeps_its_readable_rows_and_stays_writable(string change, string sql, bool movedAside, string? warning)
    {
        // The block closes the store before Execute changes the tables through a connection of its
        // own.
        using (var store = SqliteKeyValueStore.Open(DbPath))
        {
            store.SetInt(PlayerPrefParameter.GOLD, 250);
            store.SetInt(PlayerPrefParameter.GAME_LEVEL, 7);
            store.Save();
        }
        Execute(sql);
        // Taken after the reshaping, so a file moved aside has to match the tool's version byte
        // for byte, bad rows included.
        byte[] before = File.ReadAllBytes(DbPath);

        using (var store = SqliteKeyValueStore.Open(DbPath))
        {
            Assert.Equal(250, store.GetInt(PlayerPrefParameter.GOLD));
            Assert.Equal(7, store.GetInt(PlayerPrefParameter.GAME_LEVEL));
            store.SetInt(PlayerPrefParameter.GAME_LEVEL, 8);
            store.Save();
            // The log covers the whole test, so an error from the first save would be counted here
            // as well.
            var errors = Entries(LogLevel.Error);
            if (movedAside)
            {
                string moved = Assert.Single(Directory.GetFiles(_dir.Path, "prefs.db.corrupt-*"));
                Assert.Equal(before, File.ReadAllBytes(moved));
                Assert.Contains(moved, Assert.Single(errors));
            }
            else
            {
                // Unusable rows alone are worth a warning but neither an error nor a move.
                Assert.Empty(errors);
                Assert.Empty(Directory.GetFiles(_dir.Path, "prefs.db.corrupt-*"));
            }
            if (warning is not null) Assert.Contains(Entries(LogLevel.Warning), w => w.Contains(warning, StringComparison.Ordinal));
        }

        // Gold was not set again after the reshaping, so 250 here shows that the old row was
        // carried into the file now in use. A null MovedAsidePath shows that this file is accepted
        // as it is and not moved a second time.
        using var restarted = SqliteKeyValueStore.Open(DbPath);
        Assert.Equal(8, restarted.GetInt(PlayerPrefParameter.GAME_LEVEL));
        Assert.Equal(250, restarted.GetInt(PlayerPrefParameter.GOLD));
        Assert.Null(restarted.MovedAsidePath);
    }

    [Fact]
    public void A_file_another_process_holds_a_write_lock_on_is_refused_at_open_and_left_as_it_was()
    {
        SaveGold(250);
        byte[] before = File.ReadAllBytes(DbPath);
        // A second connection in the same process is enough to stand for another program, because
        // SQLite locks connections against each other.
        using var holder = Connection();
        using (var reserve = holder.CreateCommand())
        {
            // BEGIN IMMEDIATE takes the write lock at once instead of at the first write. With no
            // COMMIT, the lock lasts until the connection closes.
            reserve.CommandText = "BEGIN IMMEDIATE; INSERT INTO prefs VALUES('held', 1)";
            reserve.ExecuteNonQuery();
        }

        // SQLite retries a locked file until the timeout runs out, so one second keeps the test
        // short.
        var error = Assert.Throws<KeyValueStoreException>(() => SqliteKeyValueStore.Open(DbPath, busyTimeoutSeconds: 1));

        Assert.Equal($"settings store {DbPath} cannot take a write: another process holds a lock on it", error.Message);
        // Closing rolls back the uncommitted row, so it cannot show up in the byte comparison that
        // follows.
        holder.Close();
        Assert.Equal(before, File.ReadAllBytes(DbPath));
        Assert.Empty(Directory.GetFiles(_dir.Path, "prefs.db.corrupt-*"));
    }

    [ImmutableFileFact]
    public void A_file_that_may_not_be_written_is_refused_at_open_and_left_as_it_was()
    {
        SaveGold(250);
        byte[] before = File.ReadAllBytes(DbPath);
        ImmutableFile.Set(DbPath, true);
        try
        {
            var error = Assert.Throws<KeyValueStoreException>(() => SqliteKeyValueStore.Open(DbPath));
            Assert.Equal($"settings store {DbPath} cannot take a write: the file or its directory is read-only", error.Message);
        }
        finally
        {
            // Runs even when an assertion fails, so the flag is off again by the time _dir is
            // disposed.
            ImmutableFile.Set(DbPath, false);
        }
        Assert.Equal(before, File.ReadAllBytes(DbPath));
        Assert.Empty(Directory.GetFiles(_dir.Path, "prefs.db.corrupt-*"));
    }

    /// <summary>
    /// Covers two cases with different messages: no database yet, where creation fails, and an
    /// existing one, where the trial for a write fails.
    /// </summary>
    [SmallDiskFact]
    public void A_full_disk_is_called_a_full_disk_and_leaves_no_file_behind_or_harms_one_there()
    {
        using var disk = new SmallDisk();
        string db = Path.Combine(disk.Path, SqliteKeyValueStore.DefaultFileName);
        disk.Fill();

        var fresh = Assert.Throws<KeyValueStoreException>(() => SqliteKeyValueStore.Open(db));
        Assert.Equal($"settings store {db}: cannot be created: the disk is full", fresh.Message);
        // The filler alone remains, so the failed creation left neither a database nor a partly
        // written copy.
        Assert.Equal(new[] { "filler" }, Directory.GetFileSystemEntries(disk.Path).Select(Path.GetFileName));

        disk.Free();
        using (var store = SqliteKeyValueStore.Open(db))
        {
            store.SetInt(PlayerPrefParameter.GOLD, 250);
            store.Save();
        }
        byte[] before = File.ReadAllBytes(db);
        disk.Fill();
        var existing = Assert.Throws<KeyValueStoreException>(() => SqliteKeyValueStore.Open(db));
        Assert.Equal($"settings store {db} cannot take a write: the disk is full", existing.Message);
        Assert.Equal(before, File.ReadAllBytes(db));
        // Sorted because the file system promises no order for its entries.
        Assert.Equal(new[] { "filler", "prefs.db" }, Directory.GetFileSystemEntries(disk.Path).Select(Path.GetFileName).Order());
    }

    [SmallDiskFact]
    public void A_disk_that_fills_mid_session_keeps_the_changes_for_the_next_save_point()
    {
        using var disk = new SmallDisk();
        string db = Path.Combine(disk.Path, SqliteKeyValueStore.DefaultFileName);
        // Closed in the finally block rather than at the end of the method, so the second open
        // reads what reached the file and not what the first store held in memory.
        var store = SqliteKeyValueStore.Open(db);
        try
        {
            var profile = new PlayerProfile(store);
            profile.Load();
            profile.GameLevel = 4;
            profile.Save();
            // The state of the last good save, with level 4. The failed save must not alter a byte
            // of it.
            byte[] before = File.ReadAllBytes(db);

            disk.Fill();
            profile.GameLevel = 5;
            profile.AddGold(300);
            // The failed save does not throw. It logs one error, and HasUnsavedChanges stays true.
            profile.Save(SaveReason.LevelEnd);

            string error = Assert.Single(Entries(LogLevel.Error));
            Assert.Equal($"settings store {db}: saving failed: the disk is full; the changes are kept and saved again at the next save point", error);
            Assert.True(store.HasUnsavedChanges);
            Assert.Equal(before, File.ReadAllBytes(db));

            // The profile gets no new values after space is freed, so level 5 and gold 300 can
            // come only from the changes made while the disk was full.
            disk.Free();
            profile.Save(SaveReason.Quit);
            Assert.False(store.HasUnsavedChanges);
        }
        finally
        {
            store.Dispose();
        }
        using var restarted = SqliteKeyValueStore.Open(db);
        Assert.Equal(5, restarted.GetInt(PlayerPrefParameter.GAME_LEVEL));
        Assert.Equal(300, restarted.GetInt(PlayerPrefParameter.GOLD));
    }

    [Fact]
    public void Copies_left_by_a_start_killed_while_opening_are_removed_once_their_process_is_gone()
    {
        SaveGold(250);
        int dead = DeadProcessId();
        const int live = 1; // init never ends
        // The process id in the name tells whose copy it is. The second name adds the suffix
        // SQLite gives a rollback journal, so the id has to be recognised with text after it too.
        string[] deadFiles = { $"{DbPath}.opening-{dead}", $"{DbPath}.opening-{dead}-journal" };
        string liveFile = $"{DbPath}.opening-{live}";
        foreach (string f in deadFiles.Append(liveFile)) File.WriteAllText(f, "left by a killed start");

        using var store = SqliteKeyValueStore.Open(DbPath);

        Assert.Equal(250, store.GetInt(PlayerPrefParameter.GOLD));
        Assert.All(deadFiles, f => Assert.False(File.Exists(f), f));
        // The owner of this copy is still running and could be in the middle of its own open, so
        // the file must stay.
        Assert.True(File.Exists(liveFile));
    }

    [Fact]
    public void A_stored_number_too_big_for_a_setting_is_clamped_with_a_warning_naming_it()
    {
        SaveGold(250);
        // SQLite integers hold 64 bits, so 99999999999 is stored intact although it is above
        // int.MaxValue, 2147483647.
        Execute($"UPDATE prefs SET value = 99999999999 WHERE key = '{PlayerPrefParameter.GOLD}'");

        using var store = SqliteKeyValueStore.Open(DbPath);

        Assert.Equal(int.MaxValue, store.GetInt(PlayerPrefParameter.GOLD));
        // Looked up after GetInt, so the test does not fix whether the open or the read gives the
        // warning, only that there is exactly one.
        string warning = Assert.Single(Entries(LogLevel.Warning));
        Assert.Contains("\"Gold\" holds 99999999999", warning);
        Assert.Contains("read as 2147483647", warning);
    }

    /// <summary>
    /// The store is disposed on return, so callers can read the file's bytes or open their own
    /// connection straight away.
    /// </summary>
    private void SaveGold(int gold)
    {
        using var store = SqliteKeyValueStore.Open(DbPath);
        store.SetInt(PlayerPrefParameter.GOLD, gold);
        store.Save();
    }

    /// <summary>
    /// Returns a snapshot of the messages since the test began, not since the last call.
    /// </summary>
    private List<string> Entries(LogLevel level) =>
        _world.log.entries.Where(e => e.level == level).Select(e => e.message).ToList();

    /// <summary>
    /// Pooling is off because a pooled connection can keep the file open after Close, which would
    /// disturb the later opens and byte comparisons. The caller must dispose the result.
    /// </summary>
    private SqliteConnection Connection()
    {
        var c = new SqliteConnection($"Data Source={DbPath};Pooling=False");
        c.Open();
        return c;
    }

    /// <summary>
    /// Runs every statement of a semicolon-separated batch, which the reshaping scripts rely on.
    /// </summary>
    private void Execute(string sql)
    {
        using var c = Connection();
        using var command = c.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }

    /// <summary>
    /// Starts the Unix command true, which exits at once, and waits for it, so the id returned
    /// belongs to a process that has ended.
    /// </summary>
    private static int DeadProcessId()
    {
        using var process = Process.Start(new ProcessStartInfo("true") { UseShellExecute = false })!;
        process.WaitForExit();
        return process.Id;
    }
}
