/*
 * Puts damaged files where the store expects its database and checks that SqliteKeyValueStore.Open
 * renames them, keeps their bytes and starts an empty store that works. MakeDamagedFile produces
 * each kind of damage by name, for two of them by first writing a healthy store and then spoiling
 * it. MovedAsidePath is the signal used throughout: it holds the new name after a recovery and is
 * null when the file was fine. Each test works in its own temporary directory.
 */
using Crewfall.Engine;
using Crewfall.Engine.Storage;
using Crewfall.Tests.TestSupport;
using Microsoft.Data.Sqlite;
using Xunit;

namespace Crewfall.Tests.Engine.Storage;

public sealed class CorruptStoreRecoveryTests : IDisposable
{
    private readonly TempDirectory _dir = new("crewfall-corrupt");

    private string DbPath => _dir.File(SqliteKeyValueStore.DefaultFileName);

    public void Dispose() => _dir.Dispose();

    /// <summary>
    /// Each name must have a case in MakeDamagedFile, which throws for others.
    /// </summary>
    public static TheoryData<string> Damages => new()
    {
        "garbage",
        "text file",
        "truncated header",
        "damaged pages",
        "foreign table",
    };

    [Theory]
    [MemberData(nameof(Damages))]
    public void An_unreadable_file_is_moved_aside_byte_for_byte_and_the_store_starts_empty(string damage)
    {
        MakeDamagedFile(damage);
        // Read before Open, because Open moves the file away from this path.
        byte[] original = File.ReadAllBytes(DbPath);
        // The world must exist before Open, or the error would not land in its log.
        using var world = new World(); // collects this thread's log lines

        using var store = SqliteKeyValueStore.Open(DbPath);

        Assert.NotNull(store.MovedAsidePath);
        var errors = world.log.entries.Where(e => e.level == LogLevel.Error).ToList();
        Assert.Single(errors);
        Assert.Contains(store.MovedAsidePath!, errors[0].message);
        Assert.StartsWith(DbPath + ".corrupt-", store.MovedAsidePath);
        Assert.Equal(original, File.ReadAllBytes(store.MovedAsidePath!));
        // The text file variant contains "gold=100", so this also shows that nothing is salvaged
        // from the old content.
        Assert.False(store.HasKey("gold"));

        // the fresh file is a working store
        store.SetInt("gold", 12);
        store.Save();
        // Closed here so that the file can be reopened. The using closes it a second time at the
        // end, so Dispose has to bear repeated calls.
        store.Dispose();
        using var again = SqliteKeyValueStore.Open(DbPath);
        Assert.Null(again.MovedAsidePath);
        Assert.Equal(12, again.GetInt("gold"));
    }

    [Fact]
    public void Journal_siblings_go_along_with_the_moved_file()
    {
        MakeDamagedFile("garbage");
        // These are the suffixes SQLite adds for its rollback journal, write-ahead log and shared
        // memory. Left under the old name, they could be taken for the fresh database's own.
        var siblings = new Dictionary<string, byte[]>
        {
            ["-journal"] = new byte[] { 1, 2, 3, 4 },
            ["-wal"] = new byte[] { 5, 6, 7 },
            ["-shm"] = new byte[] { 8, 9 },
        };
        foreach (var pair in siblings) File.WriteAllBytes(DbPath + pair.Key, pair.Value);

        using var store = SqliteKeyValueStore.Open(DbPath);

        foreach (var pair in siblings)
        {
            Assert.Equal(pair.Value, File.ReadAllBytes(store.MovedAsidePath + pair.Key));
            // A file of that name may exist again, since the fresh store can create its own. Only
            // the old bytes must not be there.
            Assert.False(File.Exists(DbPath + pair.Key) && File.ReadAllBytes(DbPath + pair.Key).AsSpan().SequenceEqual(pair.Value));
        }
    }

    [Fact]
    public void A_second_recovery_keeps_the_first_moved_file()
    {
        MakeDamagedFile("garbage");
        string first;
        // The block closes the store before its file is overwritten below.
        using (var store = SqliteKeyValueStore.Open(DbPath)) first = store.MovedAsidePath!;
        File.WriteAllText(DbPath, "broken again, a different way");

        using var second = SqliteKeyValueStore.Open(DbPath);

        // The two recoveries follow within moments, so the new name must be unique even then.
        Assert.NotEqual(first, second.MovedAsidePath);
        Assert.True(File.Exists(first));
        Assert.Equal("broken again, a different way", File.ReadAllText(second.MovedAsidePath!));
    }

    [Fact]
    public void A_healthy_file_is_left_alone()
    {
        using (var store = SqliteKeyValueStore.Open(DbPath))
        {
            store.SetInt("gold", 3);
            store.Save();
        }
        using var again = SqliteKeyValueStore.Open(DbPath);
        Assert.Null(again.MovedAsidePath);
        // Looks in the directory as well, in case a copy was made without being reported.
        Assert.Empty(Directory.GetFiles(_dir.Path, "*.corrupt-*"));
    }

    private void MakeDamagedFile(string damage)
    {
        switch (damage)
        {
            case "garbage":
                var bytes = new byte[8192];
                // A fixed seed gives the same bytes in each run.
                new Random(7).NextBytes(bytes);
                File.WriteAllBytes(DbPath, bytes);
                break;
            case "text file":
                File.WriteAllText(DbPath, "gold=100\nlevel=3\n");
                break;
            case "truncated header":
                WriteHealthyStore(rows: 10);
                // SQLite's file header is 100 bytes long, so 50 bytes cut it in half.
                var head = File.ReadAllBytes(DbPath).AsSpan(0, 50).ToArray();
                File.WriteAllBytes(DbPath, head);
                break;
            case "damaged pages":
                // 2000 values of over 40 characters take more than 80,000 bytes, so there are many
                // pages after the first 4096 bytes to wreck.
                WriteHealthyStore(rows: 2000);
                var all = File.ReadAllBytes(DbPath);
                // wreck the pages after the first one: the header still says "SQLite", the b-tree is broken
                for (int i = 4096 + 100; i < all.Length; i += 7) all[i] = 0xA5;
                File.WriteAllBytes(DbPath, all);
                break;
            case "foreign table":
                // This file is a valid database whose prefs table has other columns, so only a
                // check of the table itself can reject it. Pooling is off so that no handle stays
                // open on the file.
                using (var c = new SqliteConnection($"Data Source={DbPath};Pooling=False"))
                {
                    c.Open();
                    using var cmd = c.CreateCommand();
                    cmd.CommandText = "CREATE TABLE prefs (id INTEGER PRIMARY KEY, blob BLOB); INSERT INTO prefs(blob) VALUES (x'00');";
                    cmd.ExecuteNonQuery();
                }
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(damage));
        }
    }

    private void WriteHealthyStore(int rows)
    {
        // Disposed on return, so callers can read and overwrite the file directly.
        using var store = SqliteKeyValueStore.Open(DbPath);
        for (int i = 0; i < rows; i++) store.SetString("key" + i, new string('x', 40) + i);
        store.Save();
    }
}
