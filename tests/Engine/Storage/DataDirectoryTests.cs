/*
 * Checks the two steps that lead to a usable data directory: Resolve picks the path from an
 * override and the environment, and Prepare creates the directory or refuses it. Resolve gets its
 * variables through a lookup function, so these tests never touch the real environment. Prepare
 * runs against a temporary directory, except for one case that needs Linux's /proc, and failures
 * surface as KeyValueStoreException with a message the player can act on.
 */
using Crewfall.Engine.Storage;
using Crewfall.Tests.TestSupport;
using Xunit;

namespace Crewfall.Tests.Engine.Storage;

public sealed class DataDirectoryTests : IDisposable
{
    private readonly TempDirectory _dir = new("crewfall-datadir");

    public void Dispose() => _dir.Dispose();

    /// <summary>
    /// An override is used as given, while the other sources get the "crewfall" folder appended. A
    /// relative XDG path is skipped in favour of HOME.
    /// </summary>
    [Theory]
    [InlineData("/given/dir", "/xdg", "/home/ada", "/given/dir")]
    [InlineData(null, "/xdg", "/home/ada", "/xdg/crewfall")]
    [InlineData(null, "", "/home/ada", "/home/ada/.local/share/crewfall")]
    [InlineData(null, null, "/home/ada", "/home/ada/.local/share/crewfall")]
    [InlineData(null, "relative/xdg", "/home/ada", "/home/ada/.local/share/crewfall")]
    public void The_data_dir_follows_the_override_then_XDG_then_HOME(string? given, string? xdg, string? home, string expected)
    {
        var env = new Dictionary<string, string?> { ["XDG_DATA_HOME"] = xdg, ["HOME"] = home };
        Assert.Equal(expected, DataDirectory.Resolve(given, name => env.GetValueOrDefault(name)));
    }

    [Fact]
    public void Without_HOME_or_XDG_the_player_is_told_to_pass_a_data_dir()
    {
        var error = Assert.Throws<KeyValueStoreException>(() => DataDirectory.Resolve(null, _ => null));
        Assert.Contains("--data-dir", error.Message);
    }

    [Fact]
    public void The_default_dir_is_created_with_its_parents()
    {
        string dir = Path.Combine(_dir.Path, "home", ".local", "share", "crewfall");
        // Three missing levels are created, and Prepare hands back the path it was given.
        Assert.Equal(dir, DataDirectory.Prepare(dir, createParents: true));
        Assert.True(Directory.Exists(dir));
    }

    [Fact]
    public void A_named_dir_is_created_when_its_parent_exists()
    {
        string dir = Path.Combine(_dir.Path, "saves");
        DataDirectory.Prepare(dir, createParents: false);
        Assert.True(Directory.Exists(dir));
    }

    [Fact]
    public void A_named_dir_under_a_missing_parent_is_an_error_not_a_new_tree()
    {
        // A missing parent can mean a drive that is not mounted. Creating the tree would then put
        // the saves in the wrong place.
        string dir = Path.Combine(_dir.Path, "unmounted", "crewfall");
        var error = Assert.Throws<KeyValueStoreException>(() => DataDirectory.Prepare(dir, createParents: false));
        Assert.Contains(dir, error.Message);
        // The parent must not appear either, so the refusal has to come before anything is
        // created.
        Assert.False(Directory.Exists(Path.Combine(_dir.Path, "unmounted")));
    }

    [Fact]
    public void A_file_in_place_of_the_dir_is_an_error()
    {
        string file = _dir.File("not-a-dir");
        File.WriteAllText(file, "x");
        // Permission to create parents does not help here, as the name itself is taken.
        var error = Assert.Throws<KeyValueStoreException>(() => DataDirectory.Prepare(file, createParents: true));
        Assert.Contains("is a file", error.Message);
    }

    [Fact]
    public void A_dir_that_cannot_be_written_is_an_error()
    {
        // /proc/self refuses new files even to root, so this holds on CI too
        var error = Assert.Throws<KeyValueStoreException>(() => DataDirectory.Prepare("/proc/self", createParents: false));
        Assert.Contains("not writable", error.Message);
    }
}
