/*
 * Checks the key-value store against a real SQLite file: what survives a reopen, what is visible
 * before Save, how deletes and kinds behave, and how it treats locked or missing paths. Most tests
 * write in one using block, which closes the store, and then open the same path again, so the
 * second store can only know what reached the file. Writes and deletes change the open store at
 * once but stay pending until Save; closing without Save drops them.
 */
using Crewfall.Engine.Storage;
using Crewfall.Tests.TestSupport;
using Microsoft.Data.Sqlite;
using Xunit;

namespace Crewfall.Tests.Engine.Storage;

public sealed class SqliteKeyValueStoreTests : IDisposable
{
    private readonly TempDirectory _dir = new("crewfall-store");

    private string DbPath => _dir.File(SqliteKeyValueStore.DefaultFileName);

    public void Dispose() => _dir.Dispose();

    /// <summary>
    /// Covers both ends of the int range and a key outside ASCII.
    /// </summary>
    [Theory]
    [InlineData("gold", 0)]
    [InlineData("gold", int.MaxValue)]
    [InlineData("gold", int.MinValue)]
    [InlineData("键", -1)]
    [InlineData("", 42)]
    public void Saved_ints_come_back_after_reopening(string key, int value)
    {
        using (var store = SqliteKeyValueStore.Open(DbPath))
        {
            store.SetInt(key, value);
            store.Save();
        }
        using var again = SqliteKeyValueStore.Open(DbPath);
        Assert.True(again.HasKey(key));
        // The default 7 matches none of the rows, so a value that was not found cannot pass.
        Assert.Equal(value, again.GetInt(key, 7));
    }

    /// <summary>
    /// The quote row would break or run as SQL if values were pasted into the statement, and the
    /// last row would come back short if text ended at a NUL character.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("1,2,3")]
    [InlineData("完美击杀 <color=cyan>ok</color>")]
    [InlineData("quote ' and \" and ; DROP TABLE prefs; --")]
    [InlineData("line\nbreak\0nul")]
    public void Saved_strings_come_back_exactly(string value)
    {
        using (var store = SqliteKeyValueStore.Open(DbPath))
        {
            store.SetString("text", value);
            store.Save();
        }
        using var again = SqliteKeyValueStore.Open(DbPath);
        Assert.Equal(value, again.GetString("text", "default"));
    }

    [Fact]
    public void Absent_keys_and_keys_of_the_other_kind_read_as_the_default()
    {
        using var store = SqliteKeyValueStore.Open(DbPath);
        store.SetString("name", "Ada");
        store.SetInt("level", 3);
        Assert.Equal(9, store.GetInt("missing", 9));
        Assert.Equal("none", store.GetString("missing", "none"));
        // The key exists but holds a string. Reading it as an int gives the default instead of a
        // conversion or an exception.
        Assert.Equal(5, store.GetInt("name", 5));
        Assert.Equal("x", store.GetString("level", "x"));
        Assert.False(store.HasKey("missing"));
    }

    [Fact]
    public void Changes_are_visible_at_once_but_reach_the_file_only_on_save()
    {
        using (var store = SqliteKeyValueStore.Open(DbPath))
        {
            store.SetInt("kept", 1);
            store.Save();
            // Made after the last Save, so these two changes live only in the open store and are
            // lost when it closes.
            store.SetInt("kept", 2);
            store.SetInt("unsaved", 3);
            Assert.Equal(2, store.GetInt("kept"));
            Assert.True(store.HasUnsavedChanges);
        }
        using var again = SqliteKeyValueStore.Open(DbPath);
        // Back to the saved 1: Dispose does not save.
        Assert.Equal(1, again.GetInt("kept"));
        Assert.False(again.HasKey("unsaved"));
    }

    [Fact]
    public void A_key_can_change_kind()
    {
        using (var store = SqliteKeyValueStore.Open(DbPath))
        {
            store.SetInt("k", 4);
            store.Save();
            store.SetString("k", "four");
            store.Save();
        }
        using var again = SqliteKeyValueStore.Open(DbPath);
        Assert.Equal("four", again.GetString("k"));
        // A key holds one value across both kinds, so the string replaced the 4 and the int read
        // falls back to 0.
        Assert.Equal(0, again.GetInt("k"));
    }

    [Fact]
    public void Deleted_keys_stay_deleted_after_reopening()
    {
        using (var store = SqliteKeyValueStore.Open(DbPath))
        {
            store.SetInt("a", 1);
            store.SetInt("b", 2);
            store.Save();
        }
        // A second session, so the delete has to remove a row loaded from the file and not just a
        // pending write.
        using (var store = SqliteKeyValueStore.Open(DbPath))
        {
            store.DeleteKey("a");
            // Deleting a key that does not exist is allowed and does nothing.
            store.DeleteKey("never-there");
            Assert.False(store.HasKey("a"));
            store.Save();
        }
        using var again = SqliteKeyValueStore.Open(DbPath);
        Assert.False(again.HasKey("a"));
        Assert.Equal(2, again.GetInt("b"));
    }

    [Fact]
    public void DeleteAll_then_new_writes_leaves_only_the_new_keys()
    {
        using (var store = SqliteKeyValueStore.Open(DbPath))
        {
            for (int i = 0; i < 50; i++) store.SetInt("old" + i, i);
            store.Save();
        }
        using (var store = SqliteKeyValueStore.Open(DbPath))
        {
            store.DeleteAll();
            // Written after DeleteAll but before Save, so the save must clear the old rows without
            // taking this key along.
            store.SetString("fresh", "yes");
            Assert.False(store.HasKey("old3"));
            store.Save();
        }
        using var again = SqliteKeyValueStore.Open(DbPath);
        Assert.False(again.HasKey("old0"));
        // First and last of the 50 old keys, to show that the whole range went.
        Assert.False(again.HasKey("old49"));
        Assert.Equal("yes", again.GetString("fresh"));
    }

    [Fact]
    public void DeleteAll_without_save_loses_nothing_on_disk()
    {
        using (var store = SqliteKeyValueStore.Open(DbPath))
        {
            store.SetInt("gold", 100);
            store.Save();
            // Still pending when the block closes the store, so the saved 100 stays in the file.
            store.DeleteAll();
        }
        using var again = SqliteKeyValueStore.Open(DbPath);
        Assert.Equal(100, again.GetInt("gold"));
    }

    [Fact]
    public void Null_keys_and_values_are_refused()
    {
        using var store = SqliteKeyValueStore.Open(DbPath);
        // Refused at the call itself, before Save. Assert.Throws wants exactly this exception
        // type, not a derived one.
        Assert.Throws<ArgumentNullException>(() => store.SetInt(null!, 1));
        Assert.Throws<ArgumentNullException>(() => store.SetString("k", null!));
        Assert.Throws<ArgumentNullException>(() => store.GetString(null!));
    }

    [Fact]
    public void Saves_are_durable_and_leave_no_journal_between_saves()
    {
        using var store = SqliteKeyValueStore.Open(DbPath);
        store.SetInt("x", 1);
        store.Save();
        // In this mode SQLite deletes its rollback journal when a transaction ends. Both settings
        // are read through the store because synchronous belongs to a connection, so another
        // connection would report its own value.
        Assert.Equal("delete", store.ReadPragma("journal_mode"));
        Assert.Equal("3", store.ReadPragma("synchronous")); // EXTRA: also syncs the dir after the journal goes
        // the settings live in one file between saves: no journal or WAL is left behind
        Assert.False(File.Exists(DbPath + "-journal"));
        Assert.False(File.Exists(DbPath + "-wal"));
    }

    [Fact]
    public void A_closed_store_releases_the_file()
    {
        // No using here, because the store has to be closed in the middle of the test.
        var store = SqliteKeyValueStore.Open(DbPath);
        store.SetInt("x", 1);
        store.Save();
        store.Dispose();
        // no pooled handle keeps the file: it can be moved and a new file created in its place
        File.Move(DbPath, DbPath + ".moved");
        using var fresh = SqliteKeyValueStore.Open(DbPath);
        // Proves that a new file was made and the moved one is not still being read.
        Assert.False(fresh.HasKey("x"));
    }

    /// <summary>
    /// A lock passes and the data behind it is healthy. Treating it as damage would move good saves
    /// aside and start the player from nothing.
    /// </summary>
    [Fact]
    public void A_locked_file_is_an_error_and_is_not_moved_aside()
    {
        using (var store = SqliteKeyValueStore.Open(DbPath))
        {
            store.SetInt("gold", 5);
            store.Save();
        }
        byte[] before = File.ReadAllBytes(DbPath);
        // Stands in for another program. It keeps its lock until the end of the test, when the
        // using disposes it.
        using var holder = new SqliteConnection($"Data Source={DbPath};Pooling=False");
        holder.Open();
        using (var cmd = holder.CreateCommand())
        {
            // BEGIN EXCLUSIVE takes the lock at once, while a plain BEGIN would wait for the first
            // read or write.
            cmd.CommandText = "PRAGMA locking_mode = EXCLUSIVE; BEGIN EXCLUSIVE;";
            cmd.ExecuteNonQuery();
        }

        // The short timeout limits how long Open waits for the lock before it gives up.
        var error = Assert.Throws<KeyValueStoreException>(() => SqliteKeyValueStore.Open(DbPath, busyTimeoutSeconds: 1));
        Assert.Contains(DbPath, error.Message);
        // Neither changed nor renamed: the same bytes are still under the same name.
        Assert.Equal(before, File.ReadAllBytes(DbPath));
        Assert.Empty(Directory.GetFiles(_dir.Path, "*.corrupt-*"));
    }

    [Fact]
    public void A_missing_directory_is_a_clear_error()
    {
        // Only the last folder is missing. Open reports that and does not create it, which is left
        // to DataDirectory.Prepare.
        string path = Path.Combine(_dir.Path, "no-such-dir", SqliteKeyValueStore.DefaultFileName);
        var error = Assert.Throws<KeyValueStoreException>(() => SqliteKeyValueStore.Open(path));
        Assert.Contains("does not exist", error.Message);
    }
}
