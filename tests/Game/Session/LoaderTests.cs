/*
 * Checks that two scene loaders let the game scene in at the right moment, and that TimeManager
 * calls back on time. The constructor configures the scenes but does not start the boot, so a game
 * scene recorded in the shared list comes from the loader under test. Loader tests add the
 * component to an object and step the world until that scene index appears.
 */
using Crewfall.Engine;
using Crewfall.Game;
using Crewfall.Game.Services;
using Crewfall.Game.Session;
using Crewfall.Platform.RemoteConfig;
using Xunit;

namespace Crewfall.Tests.Game.Session;

/// <summary>The two simpler loaders and the timing helper.</summary>
public sealed class LoaderTests : IDisposable
{
    private readonly World _world = new();
    /// <summary>
    /// Build indices of the loaded scenes, in the order of loading.
    /// </summary>
    private readonly List<int> _loaded = new();

    public LoaderTests()
    {
        GameBoot.Configure(_world, new BootOptions());
        _world.scenes.sceneLoaded += (scene, _) => _loaded.Add(scene.buildIndex);
    }

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// The service points to a folder that is never created, so there is no values file to find.
    /// The component is configured while inactive and switched on last.
    /// </summary>
    private RemoteConfigManager Remote(bool isRemoteConfig, TimeSpan roundTrip, float timeout)
    {
        var go = new GameObject("remote");
        go.SetActive(false);
        var m = go.AddComponent<RemoteConfigManager>();
        m.Configure(new RemoteConfigAsset { isRemoteConfig = isRemoteConfig, fetchTimeoutSeconds = timeout },
            new RemoteConfigFileService(Path.Combine(Path.GetTempPath(), "crewfall-no-remote-" + Guid.NewGuid().ToString("N")), roundTrip));
        go.SetActive(true);
        return m;
    }

    [Fact]
    public void LoadScene_goes_on_at_once_when_remote_configuration_is_off()
    {
        Remote(false, TimeSpan.Zero, 3f);
        new GameObject("loader").AddComponent<LoadScene>();
        _world.StepFrames(10);
        Assert.Contains(GameBoot.GameSceneIndex, _loaded);
    }

    [Fact]
    public void LoadScene_waits_for_the_fetch_and_a_fetch_that_never_answers_ends_by_its_timeout()
    {
        // The answer would take an hour, so only the 0.3 second timeout can end the fetch, which
        // then counts as Canceled and not as Failed.
        var remote = Remote(true, TimeSpan.FromHours(1), 0.3f);
        new GameObject("loader").AddComponent<LoadScene>();

        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (!_loaded.Contains(GameBoot.GameSceneIndex) && clock.Elapsed.TotalSeconds < 10)
        {
            _world.StepFixed();
            // nothing goes on before the fetch has ended
            if (!remote.IsReady) Assert.DoesNotContain(GameBoot.GameSceneIndex, _loaded);
            Thread.Sleep(1);
        }
        Assert.Contains(GameBoot.GameSceneIndex, _loaded);
        Assert.Equal(RemoteFetchStatus.Canceled, remote.lastFetchStatus);
    }

    [Fact]
    public void SplashSceneLoad_shows_the_progress_up_to_100_percent_and_lets_the_game_scene_in()
    {
        var go = new GameObject("loader");
        // The loader must outlive the scene change, because its progress is still read in the step
        // that brings the game scene in.
        DontDestroyOnLoadHelper(go);
        var loader = go.AddComponent<SplashSceneLoad>();
        float max = 0f;
        for (int i = 0; i < 30 && !_loaded.Contains(GameBoot.GameSceneIndex); i++)
        {
            _world.StepFixed();
            max = Math.Max(max, loader.progressSlider);
        }
        Assert.Contains(GameBoot.GameSceneIndex, _loaded);
        Assert.Equal(1f, max);
        Assert.Equal("100%", loader.percentTxt);
    }

    private static void DontDestroyOnLoadHelper(GameObject go) => EngineObject.DontDestroyOnLoad(go);

    [Fact]
    public void TimeManager_runs_once_after_the_wait_and_counts_a_series()
    {
        var timer = TimeManager.Instance;
        Assert.Same(timer, TimeManager.Instance);
        int once = 0;
        var seen = new List<float>();
        // At 60 frames a second, 20 frames are about 0.33 s, short of the 0.5 s wait, and 40
        // frames are about 0.67 s, past it. The series passes its count, 1 to 3, to the callback,
        // and the last count remains in TimeValue. A null callback is accepted.
        timer.Once(0.5f, () => once++);
        timer.Once(0.1f, 3f, v => seen.Add(v));
        timer.Once(0.1f, null);
        _world.StepFrames(20);
        Assert.Equal(0, once);
        _world.StepFrames(20);
        Assert.Equal(1, once);
        Assert.Equal(new[] { 1f, 2f, 3f }, seen);
        Assert.Equal(3f, timer.TimeValue);
    }

    [Fact]
    public void TimeManager_loops_until_stopped()
    {
        var timer = TimeManager.Instance;
        int ticks = 0;
        var loop = timer.Loop(0.25f, () => ticks++);
        // 70 frames are about 1.17 s, so ticks fall near 0.25, 0.5, 0.75 and 1.0 s and the fifth,
        // at 1.25 s, is not yet due. Stopping between two ticks keeps the count clear of rounding.
        _world.StepFrames(70);
        Assert.Equal(4, ticks);
        timer.StopCoroutine(loop);
        // Another second would add four ticks if the loop were still running.
        _world.StepFrames(60);
        Assert.Equal(4, ticks);
    }
}
