/*
 * Checks how the game manager picks its level database and costume sets when remote values are
 * off, present before it wakes, late, or unreadable. Remote writes the values file and brings up a
 * RemoteConfigManager; Manager then brings up a GameManager over lists of two entries, so a
 * selected number is visible in a name. The order of these two calls, and whether the fetch is run
 * to its end between them, decides the case being tested. The number of registered event listeners
 * shows whether the manager is still waiting for values.
 */
using Crewfall.Engine;
using Crewfall.Game.Costumes;
using Crewfall.Game.Services;
using Crewfall.Game.Session;
using Crewfall.Platform.RemoteConfig;
using Tovrik.Core.Runtime;
using Xunit;

namespace Crewfall.Tests.Game.Session;

/// <summary>The game manager and remote values: off, already in, or arriving after the game scene is up.</summary>
public sealed class GameManagerRemoteTests : IDisposable
{
    private readonly World _world = new();
    /// <summary>
    /// The random part of the name keeps test cases that run side by side from reading one
    /// another's values file.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "crewfall-gm-" + Guid.NewGuid().ToString("N"));

    public GameManagerRemoteTests() => Directory.CreateDirectory(_dir);

    /// <summary>
    /// The world goes first, and then the folder from which its remote configuration service reads.
    /// </summary>
    public void Dispose()
    {
        _world.Dispose();
        Directory.Delete(_dir, true);
    }

    /// <summary>
    /// Selections count from 1 and wrap: 2 picks the second entry, and 3 picks index (3 − 1) mod 2
    /// = 0, the first again.
    /// </summary>
    private static DataCollection TwoOfEach()
    {
        var c = new DataCollection();
        for (int i = 1; i <= 2; i++)
        {
            c.levelDatabaseList.Add(new LevelDatabaseRef { name = "db" + i, path = "levels/db" + i + ".json" });
            c.hatDataList.Add(new HatData { name = "hats" + i });
            c.skinDataList.Add(new SkinData { name = "skins" + i });
            c.petDataList.Add(new PetData { name = "pets" + i });
        }
        return c;
    }

    /// <summary>
    /// The file is written before the component comes up. The object stays inactive while the
    /// component is added and configured, so its asset and service are in place when it is switched
    /// on. Both numbers default to 1, so a 2 seen later can only have come from the file.
    /// </summary>
    private RemoteConfigManager Remote(bool on, TimeSpan roundTrip, string file)
    {
        File.WriteAllText(Path.Combine(_dir, RemoteConfigFileService.FileName), file);
        var go = new GameObject("remote");
        go.SetActive(false);
        var m = go.AddComponent<RemoteConfigManager>();
        var asset = new RemoteConfigAsset { isRemoteConfig = on, fetchTimeoutSeconds = 10f };
        foreach (var key in new[] { "level_data", "costume_data" })
            asset.RemoteConfigList.Add(new RemoteConfigEntry { key = key, type = RemoteConfigType.INT, defaultValue = "1" });
        asset.RemoteConfigList.Add(new RemoteConfigEntry { key = "is_lucky_spin_view", type = RemoteConfigType.BOOL, defaultValue = "false" });
        m.Configure(asset, new RemoteConfigFileService(_dir, roundTrip));
        go.SetActive(true);
        return m;
    }

    /// <summary>
    /// Uses the same order as Remote: data and configuration are set while the object is inactive,
    /// because the selection is made when the manager wakes. It starts from 1 for both numbers.
    /// </summary>
    private GameManager Manager()
    {
        var go = new GameObject("GameManager");
        go.SetActive(false);
        var gm = go.AddComponent<GameManager>();
        gm.dataCollection = TwoOfEach();
        gm.gameConfig = new GameConfiguration { levelData = 1, costumeData = 1 };
        go.SetActive(true);
        return gm;
    }

    /// <summary>
    /// The lucky wheel is switched off explicitly, since switching it on would replace the costume
    /// number 2 with 3.
    /// </summary>
    private const string SecondSet = "{\"level_data\": 2, \"costume_data\": 2, \"is_lucky_spin_view\": false}";

    [Fact]
    public void With_remote_configuration_off_the_asset_values_stand()
    {
        // The file does hold the second set, so staying at "db1" and "hats1" shows that it is not
        // used while the switch is off.
        Remote(false, TimeSpan.Zero, SecondSet);
        var gm = Manager();
        _world.StepFrames(30);
        Assert.Equal("db1", gm.levelDatabase!.name);
        Assert.Equal("hats1", gm.HatData!.name);
    }

    [Fact]
    public void Values_that_arrive_after_the_game_scene_is_up_select_the_next_database_and_the_listener_goes()
    {
        var remote = Remote(true, TimeSpan.FromSeconds(0.5), SecondSet);
        // Counted after the remote manager is up and before the game manager is made, so the
        // difference of one belongs to the game manager.
        int listenersBefore = EventManager.Instance.DelegateLookupCount;
        var gm = Manager();
        Assert.False(remote.IsReady);
        Assert.Equal("db1", gm.levelDatabase!.name);
        Assert.Equal(listenersBefore + 1, EventManager.Instance.DelegateLookupCount);

        // The wait is bounded by real time and sleeps between steps, which gives the fetch time to
        // finish outside the frame loop.
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (!remote.IsReady && clock.Elapsed.TotalSeconds < 10) { _world.StepFixed(); Thread.Sleep(1); }

        Assert.Equal(RemoteFetchStatus.Success, remote.lastFetchStatus);
        Assert.Equal("db2", gm.levelDatabase!.name);
        Assert.Equal("skins2", gm.SkinData!.name);
        Assert.Equal("pets2", gm.PetData!.name);
        Assert.Equal(listenersBefore, EventManager.Instance.DelegateLookupCount);
    }

    [Fact]
    public void Values_already_in_when_the_game_scene_wakes_are_applied_at_once()
    {
        var remote = Remote(true, TimeSpan.Zero, SecondSet);
        var clock = System.Diagnostics.Stopwatch.StartNew();
        // The fetch must end before Manager is called; otherwise this would turn into the
        // late-arrival case.
        while (!remote.IsReady && clock.Elapsed.TotalSeconds < 10) { _world.StepFixed(); Thread.Sleep(1); }
        int listenersBefore = EventManager.Instance.DelegateLookupCount;

        var gm = Manager();

        Assert.Equal("db2", gm.levelDatabase!.name);
        Assert.Equal("hats2", gm.HatData!.name);
        // No listener is left behind, because there is nothing more to wait for.
        Assert.Equal(listenersBefore, EventManager.Instance.DelegateLookupCount);
    }

    /// <summary>
    /// Steps the world until the fetch has ended, whatever its outcome. If ten seconds run out it
    /// simply returns, and the caller's assertions report the failure.
    /// </summary>
    private void RunUntilReady(RemoteConfigManager remote)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (!remote.IsReady && clock.Elapsed.TotalSeconds < 10) { _world.StepFixed(); Thread.Sleep(1); }
    }

    [Fact]
    public void The_lucky_wheel_forces_the_third_costume_set_which_wraps_to_the_first_of_two()
    {
        // The file asks for costume set 2, but the wheel overrides it with 3, which wraps to the
        // first of two sets. The level number is not affected and selects "db2".
        var remote = Remote(true, TimeSpan.Zero, "{\"level_data\": 2, \"costume_data\": 2, \"is_lucky_spin_view\": true}");
        RunUntilReady(remote);

        var gm = Manager();

        Assert.Equal(3, gm.gameConfig.costumeData);
        Assert.Equal("hats1", gm.HatData!.name);
        Assert.Equal("skins1", gm.SkinData!.name);
        Assert.Equal("pets1", gm.PetData!.name);
        Assert.Equal("db2", gm.levelDatabase!.name);
    }

    [Fact]
    public void A_failed_fetch_after_the_game_scene_is_up_keeps_the_selection_and_still_releases_the_listener()
    {
        // The text breaks off after level_data, yet that readable part is not applied either: the
        // selection stays at "db1".
        var remote = Remote(true, TimeSpan.FromSeconds(0.3), "{\"level_data\": 2,,,");
        int listenersBefore = EventManager.Instance.DelegateLookupCount;
        var gm = Manager();
        Assert.Equal(listenersBefore + 1, EventManager.Instance.DelegateLookupCount);

        // A failed fetch also has to announce its end, or the game manager's listener would stay
        // registered.
        RunUntilReady(remote);

        Assert.Equal(RemoteFetchStatus.Failed, remote.lastFetchStatus);
        Assert.Equal("db1", gm.levelDatabase!.name);
        Assert.Equal("hats1", gm.HatData!.name);
        Assert.Equal(listenersBefore, EventManager.Instance.DelegateLookupCount);
    }
}
