using Crewfall.Engine;
using Crewfall.Engine.Storage;
using Crewfall.Game.Profile;

namespace Crewfall.Tests.Game.Profile;

/// <summary>
/// A world (for the log and the event bus), a settings store and a fixed clock; <see cref="Reload"/> plays
/// "the next start of the app" over the same store.
/// </summary>
public sealed class ProfileFixture : IDisposable
{
    public static readonly DateTime Noon = new(2026, 12, 23, 12, 0, 0);

    public ProfileFixture(IKeyValueStore? store = null)
    {
        world = new World();
        this.store = store ?? new InMemoryKeyValueStore();
        world.store = this.store;
        now = Noon;
    }

    public World world { get; }

    public IKeyValueStore store { get; private set; }

    public DateTime now { get; set; }

    public PlayerProfile NewProfile(bool load = true)
    {
        world.MakeCurrent();
        var profile = new PlayerProfile(store, clock: new ProfileClock(() => now));
        if (load) profile.Load();
        return profile;
    }

    /// <summary>Swaps in another store instance (a new process opening the same file).</summary>
    public void UseStore(IKeyValueStore next)
    {
        store = next;
        world.store = next;
    }

    public int WarningsNaming(string key)
    {
        int n = 0;
        foreach (var e in world.log.entries)
            if (e.level == LogLevel.Warning && e.message.Contains("\"" + key + "\"", StringComparison.Ordinal)) n++;
        return n;
    }

    public void Dispose() => world.Dispose();
}
