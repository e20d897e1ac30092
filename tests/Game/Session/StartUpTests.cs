/*
 * Runs the whole start-up, from the splash through the configuration scene to the game scene, and
 * checks progress, stored values, remote values, pausing and saving. The nested Boot prepares a
 * world with its store and optional remote file, starts it and records what happens on the way.
 * Tests normally call RunUntilSplashGone before touching the game manager, which exists only once
 * the game scene is up. Saving is observed through the in-memory store, whose save count tells a
 * flush apart from a mere change in memory.
 */
using Crewfall.Tests.TestSupport;
using Crewfall.Engine;
using Crewfall.Engine.Storage;
using Crewfall.Game;
using Crewfall.Game.Profile;
using Crewfall.Game.Services;
using Crewfall.Game.Session;
using Crewfall.Platform.RemoteConfig;
using Xunit;

namespace Crewfall.Tests.Game.Session;

/// <summary>Start-up through the three scenes on a headless world, with the authored content.</summary>
public class StartUpTests
{
    /// <summary>
    /// Owns the world and its data folder for one test, and keeps readings of the splash that could
    /// not be taken after it is gone.
    /// </summary>
    private sealed class Boot : IDisposable
    {
        public readonly TempDirectory dir = new("crewfall-profile");
        public readonly World world;
        public readonly List<int> loaded = new();
        public readonly BootOptions options;
        /// <summary>
        /// Null until stepping first finds it. The reference is kept after the object is destroyed,
        /// so tests can still read its last values.
        /// </summary>
        public SplashScene? splash;
        public float maxProgress;
        /// <summary>
        /// Minus one means not recorded yet, a value the bar itself does not take.
        /// </summary>
        public float progressWhenConfigLoaded = -1f;
        public float progressWhenGameplayStarts = -1f;

        /// <summary>
        /// Order matters here: the store and the remote file must be in place before the boot reads
        /// them, and the handler must be attached before Start, or the splash scene would be
        /// missing from the list. The callback gets the same path as the text file would, so a test
        /// can put something other than a plain file there.
        /// </summary>
        public Boot(IKeyValueStore? store = null, BootOptions? options = null, string? remoteFile = null, Action<string>? placeRemoteFile = null)
        {
            world = new World(new WorldOptions { dataPath = dir.Path });
            world.store = store ?? new InMemoryKeyValueStore();
            if (remoteFile is not null) File.WriteAllText(Path.Combine(dir.Path, RemoteConfigFileService.FileName), remoteFile);
            placeRemoteFile?.Invoke(Path.Combine(dir.Path, RemoteConfigFileService.FileName));
            this.options = options ?? new BootOptions();
            world.scenes.sceneLoaded += (scene, _) =>
            {
                loaded.Add(scene.buildIndex);
                if (scene.buildIndex == GameBoot.ConfigurationSceneIndex && splash is not null) progressWhenConfigLoaded = splash.progressSlider.value;
            };
            GameBoot.Configure(world, this.options);
            GameBoot.Start(world, this.options);
        }

        /// <summary>
        /// Looked up at each use, since the instance appears only when the game scene loads.
        /// </summary>
        public GameManager? manager => GameManager.Instance;

        /// <summary>Steps until the splash has gone, watching its bar. The remote fetch reads its file on a pool
        /// thread, so the wait is bounded in real time rather than in frames.</summary>
        public void RunUntilSplashGone(double maxSeconds = 20)
        {
            var clock = System.Diagnostics.Stopwatch.StartNew();
            for (int i = 0; clock.Elapsed.TotalSeconds < maxSeconds; i++)
            {
                // The first 600 or so steps run at full speed; after that a short sleep hands time
                // to the thread that reads the remote file.
                if (i > 600) Thread.Sleep(1);
                world.StepFixed();
                // The search stops at the first find, because a destroyed component is still a
                // non-null reference. That is why the lines below ask IsAlive as well.
                splash ??= EngineObject.FindObjectOfType<SplashScene>();
                if (splash is not null && EngineObject.IsAlive(splash)) maxProgress = Math.Max(maxProgress, splash.progressSlider.value);
                // Takes only the first reading in the gameplay step; the negative start value
                // closes this branch once it is set.
                if (splash is not null && EngineObject.IsAlive(splash) && progressWhenGameplayStarts < 0f && splash.curLoadStep == LoadStep.LoadGameplay)
                    progressWhenGameplayStarts = splash.progressSlider.value;
                // Both conditions are needed: the splash must have been seen and be gone, and the
                // game manager must exist, or callers would find it null.
                if (splash is not null && !EngineObject.IsAlive(splash) && manager is not null) return;
            }
            // The log goes into the message, as it is the main clue to where start-up got stuck.
            throw new Xunit.Sdk.XunitException("start-up did not finish in " + maxSeconds + " s; log:\n" + string.Join("\n", world.log.entries.Select(e => e.message)));
        }

        /// <summary>
        /// The world is closed before the folder it uses as its data path is deleted.
        /// </summary>
        public void Dispose()
        {
            world.Dispose();
            dir.Dispose();
        }
    }

    [Fact]
    public void Start_up_runs_splash_then_configuration_then_game_and_the_bar_reaches_100_percent()
    {
        using var boot = new Boot();
        boot.RunUntilSplashGone();

        // Compares the order too, so a scene loaded twice or too early fails the test.
        Assert.Equal(new[] { GameBoot.SplashSceneIndex, GameBoot.ConfigurationSceneIndex, GameBoot.GameSceneIndex }, boot.loaded);
        Assert.Equal(1f, boot.maxProgress, 3);
        Assert.True(RemoteConfigManager.Instance is not null, string.Join("\n", boot.world.log.entries.Select(e => e.message)));
        Assert.Equal(1, boot.manager!.PlayerProfile.GameLevel);
    }

    [Fact]
    public void When_the_configuration_scene_has_loaded_the_bar_shows_the_share_of_its_step()
    {
        using var boot = new Boot();
        boot.RunUntilSplashGone();
        // Shares are whole percents while the bar runs from 0 to 1, hence the division by 100.
        Assert.Equal(boot.splash!.loadStepPercents[0] / 100f, boot.splash.progressAtConfigLoaded, 3);
    }

    [Fact]
    public void A_remote_fetch_that_outlasts_the_bar_tween_leaves_the_bar_at_the_first_two_shares()
    {
        using var boot = new Boot(remoteFile: "{\"level_data\": 1}");
        // a round trip longer than the 3 s tween of the remote step, well inside the fetch timeout
        GameAssets.Of(boot.world).remoteConfig.fetchDelaySeconds = 3.5f;
        boot.RunUntilSplashGone();
        // The bar must not run ahead of the fetch: it rests at the sum of the configuration and
        // remote shares, and gameplay loading starts from there.
        var shares = boot.splash!.loadStepPercents;
        Assert.Equal(RemoteFetchStatus.Success, RemoteConfigManager.Instance!.lastFetchStatus);
        Assert.Equal((shares[0] + shares[1]) / 100f, boot.progressWhenGameplayStarts, 3);
    }

    [Fact]
    public void The_progress_text_follows_the_bar_in_whole_percent()
    {
        using var world = new World();
        var splash = new GameObject("s").AddComponent<SplashScene>();
        // Half of the first step puts a fresh splash's bar at 0.175; the text shows 17 and drops
        // the half percent.
        splash.ReportProgress(0.5f);
        Assert.Equal("17%", splash.percentTxt.text);
        Assert.Equal(0.175f, splash.progressSlider.value, 4);
    }

    [Fact]
    public void The_stored_level_and_gold_are_on_the_label()
    {
        var store = new InMemoryKeyValueStore();
        store.SetInt(PlayerPrefParameter.GAME_LEVEL, 6);
        store.SetInt(PlayerPrefParameter.GOLD, 340);
        using var boot = new Boot(store);
        boot.RunUntilSplashGone();
        // Gives the label one more frame to take over the profile values.
        boot.world.StepFixed();
        var label = EngineObject.FindObjectOfType<GameScene>()!;
        Assert.Equal("关卡 6", label.levelText);
        Assert.Equal("340", label.goldText);
    }

    [Fact]
    public void A_level_from_the_command_line_replaces_the_stored_one_and_is_written_at_once()
    {
        var store = new InMemoryKeyValueStore();
        store.SetInt(PlayerPrefParameter.GAME_LEVEL, 6);
        // The store holds 6 and the options say 11. The test never asks for a save, so finding 11
        // in the store, with a save counted, shows that start-up wrote it.
        using var boot = new Boot(store, new BootOptions { level = 11 });
        boot.RunUntilSplashGone();
        Assert.Equal(11, boot.manager!.PlayerProfile.GameLevel);
        Assert.Equal(11, store.GetInt(PlayerPrefParameter.GAME_LEVEL));
        Assert.True(store.saveCount >= 1);
    }

    [Fact]
    public void Remote_values_from_the_data_dir_reach_the_configuration_and_the_selection()
    {
        // The wheel is switched off so that costume number 2 stands; with it on, the number would
        // be forced to 3. Numbers count from 1, so 2 is list index 1.
        using var boot = new Boot(remoteFile: "{\"level_data\": 2, \"is_lucky_spin_view\": false, \"costume_data\": 2, \"hint_type\": 4}");
        boot.RunUntilSplashGone();
        boot.world.StepFrames(30);
        var m = boot.manager!;
        Assert.Equal(4, m.gameConfig.hintType);
        Assert.Equal(2, m.gameConfig.costumeData);
        Assert.Same(m.dataCollection.skinDataList[1], m.SkinData);
        Assert.Equal(RemoteFetchStatus.Success, RemoteConfigManager.Instance!.lastFetchStatus);
    }

    [Fact]
    public void Without_a_remote_file_start_up_goes_on_with_the_defaults_and_says_so_once()
    {
        using var boot = new Boot();
        boot.RunUntilSplashGone();
        int lines = boot.world.log.entries.Count(e => e.message.Contains("no " + RemoteConfigFileService.FileName, StringComparison.Ordinal));
        Assert.Equal(1, lines);
        // the lucky wheel is on by default, which forces the third costume set
        Assert.Equal(3, boot.manager!.gameConfig.costumeData);
        // Costume number 3 is list index 2.
        Assert.Same(boot.manager.dataCollection.hatDataList[2], boot.manager.HatData);
    }

    public static TheoryData<string, string> UnusableRemoteFiles => new()
    {
        { "malformed", "" },
        { "one byte over the limit", "larger than 1048576 bytes (1048577)" },
        { "a link to an endless device", "not a regular file" },
        { "a named pipe", "not a regular file" },
        { "a directory", "not a regular file" },
    };

    [Theory]
    [MemberData(nameof(UnusableRemoteFiles))]
    public void An_unusable_remote_file_is_one_error_line_and_the_values_in_force_stay(string kind, string reason)
    {
        using var boot = new Boot(placeRemoteFile: path => PlaceRemoteFile(kind, path));
        boot.RunUntilSplashGone();
        // Collects errors from the whole start-up, so an unrelated error would fail the test as
        // well.
        var errors = boot.world.log.entries.Where(e => e.level == LogLevel.Error).Select(e => e.message).ToList();
        string line = Assert.Single(errors);
        Assert.Contains(RemoteConfigFileService.FileName, line);
        Assert.Contains(reason, line);
        // The malformed and the oversized file both contain level_data 2; keeping 1 shows that no
        // part of a refused file is applied.
        Assert.Equal(1, boot.manager!.gameConfig.levelData);
        Assert.Equal(RemoteFetchStatus.Failed, RemoteConfigManager.Instance!.lastFetchStatus);
    }

    /// <summary>
    /// Puts one kind of unusable thing at the path where the service expects its file. The link and
    /// the pipe need a Unix-like system with /dev/zero and the mkfifo command.
    /// </summary>
    private static void PlaceRemoteFile(string kind, string path)
    {
        switch (kind)
        {
            case "malformed":
                File.WriteAllText(path, "{\"level_data\": 2,,,");
                break;
            case "one byte over the limit":
            {
                // valid JSON of many small keys, level_data among them: none of it may be used
                var text = new System.Text.StringBuilder("{\"level_data\": 2");
                // Stops within 32 characters of the limit. An entry is about 12 characters long,
                // so the last one and the closing brace still fit below it, and the padding length
                // stays positive.
                for (int i = 0; text.Length < RemoteConfigFileService.DefaultMaxBytes - 32; i++) text.Append(",\"k").Append(i).Append("\": 1");
                text.Append('}');
                // Spaces after the brace keep the JSON valid and bring the text to the limit plus
                // one: 1048577 characters, all ASCII, so as many bytes.
                text.Append(' ', RemoteConfigFileService.DefaultMaxBytes + 1 - text.Length);
                File.WriteAllText(path, text.ToString());
                break;
            }
            case "a link to an endless device":
                // Reading this to its end would never finish, so it has to be refused by its kind
                // and not by its size.
                File.CreateSymbolicLink(path, "/dev/zero");
                break;
            case "a named pipe":
                // nothing ever writes to it: opening it for reading would wait for ever
                using (var mkfifo = System.Diagnostics.Process.Start("mkfifo", new[] { path })) mkfifo.WaitForExit();
                break;
            case "a directory":
                Directory.CreateDirectory(path);
                break;
        }
    }

    [Fact]
    public void Pausing_saves_the_profile_and_pauses_the_processes()
    {
        var store = new InMemoryKeyValueStore();
        using var boot = new Boot(store);
        boot.RunUntilSplashGone();
        var m = boot.manager!;
        m.PlayerProfile.AddGold(55);
        // Taken after the gold is added, so the increase below can only come from the pause.
        int saves = store.saveCount;
        boot.world.SetApplicationPause(true);
        // the profile saves and flushes; the quit dialog flushes the store on pause as well
        Assert.True(store.saveCount > saves);
        Assert.Equal(55, store.GetInt(PlayerPrefParameter.GOLD));
        boot.world.SetApplicationPause(false);
        m.PlayerProfile.AddGold(5);
        // The 5 gold added after resuming are stored by the quit: 55 + 5 = 60.
        boot.world.NotifyQuit();
        Assert.Equal(60, store.GetInt(PlayerPrefParameter.GOLD));
    }

    /// <summary>
    /// Counts its updates, but not those that arrive between Pause(true) and Pause(false), so the
    /// count stands still whether the updates stop or merely the flag is set.
    /// </summary>
    private sealed class CountingProcess : Tovrik.Core.Runtime.Process
    {
        public int steps;
        public bool paused;

        public override void Update(float dt)
        {
            if (!paused) steps++;
        }

        public override void Pause(bool isPause) => paused = isPause;
    }

    [Fact]
    public void The_timed_processes_run_every_frame_and_stop_while_the_app_is_paused()
    {
        using var boot = new Boot();
        boot.RunUntilSplashGone();
        var process = new CountingProcess();
        // Launching does not itself count as a step: ten frames later the count is exactly 10. The
        // five paused frames add nothing, and three more after resuming make 13.
        boot.manager!.ProcessManager.LaunchProcess(process);
        boot.world.StepFrames(10);
        Assert.Equal(10, process.steps);
        boot.world.SetApplicationPause(true);
        boot.world.StepFrames(5);
        Assert.Equal(10, process.steps);
        boot.world.SetApplicationPause(false);
        boot.world.StepFrames(3);
        Assert.Equal(13, process.steps);
    }

    [Fact]
    public void PreviousLevel_stops_at_one_and_NextLevel_does_not_save()
    {
        var store = new InMemoryKeyValueStore();
        using var boot = new Boot(store);
        boot.RunUntilSplashGone();
        var m = boot.manager!;
        // The store is empty, so the profile starts at level 1 and there is no lower level to go
        // to.
        m.PreviousLevel();
        Assert.Equal(1, m.PlayerProfile.GameLevel);
        // Read after PreviousLevel, so only a save made by NextLevel could change the count.
        int saves = store.saveCount;
        m.NextLevel();
        Assert.Equal(2, m.PlayerProfile.GameLevel);
        Assert.Equal(saves, store.saveCount);
        // Until this call level 2 exists only in the profile in memory; the explicit save carries
        // it to the store.
        m.SaveProfile(SaveReason.LevelEnd);
        Assert.Equal(2, store.GetInt(PlayerPrefParameter.GAME_LEVEL));
    }
}
