/*
 * Runs RemoteConfigManager against real files in a temporary folder and checks what it serves,
 * logs and announces for each way a fetch can end. Start writes the optional file, configures a
 * dormant manager and wakes it; RunUntil then steps the world until the manager reports ready. The
 * tests read three kinds of evidence: the getters and fetch status, the world's log through
 * LogCount, and the number of RemoteConfigFetched events counted in _fetched. Most failure cases
 * give the key a default unlike the file's value, so it is clear which one is in force.
 */
using Crewfall.Engine;
using Crewfall.Game.Services;
using Crewfall.Game.Session;
using Crewfall.Platform.RemoteConfig;
using Tovrik.Core.Runtime;
using Xunit;

namespace Crewfall.Tests.Game.Services;

/// <summary>The remote configuration front over the file stand-in: defaults, fetched values, missing keys,
/// failed and cancelled fetches, and the configuration fed from it.</summary>
public sealed class RemoteConfigManagerTests : IDisposable
{
    private readonly World _world = new();
    /// <summary>
    /// The random suffix gives each test case its own folder, so a file written by one case cannot
    /// be found by another, even when test classes run in parallel.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "crewfall-remote-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// Counts RemoteConfigFetched events in this test case. Tests expect exactly 1 however a fetch
    /// ends, and 0 when none is made.
    /// </summary>
    private int _fetched;

    /// <summary>
    /// The listener is added before a test can start a manager, so no announcement is missed.
    /// </summary>
    public RemoteConfigManagerTests()
    {
        Directory.CreateDirectory(_dir);
        EventManager.Instance.AddListener<RemoteConfigFetched>(OnFetched);
    }

    /// <summary>
    /// The recursive flag is needed because the folder may still hold the file written by Start,
    /// and deleting a non-empty folder without it throws.
    /// </summary>
    public void Dispose()
    {
        _world.Dispose();
        Directory.Delete(_dir, true);
    }

    private void OnFetched(RemoteConfigFetched e) => _fetched++;

    /// <summary>
    /// Builds the settings for a test. The delay of 0.1 seconds lies well inside the default
    /// timeout of 3, so an ordinary fetch answers before it is cancelled.
    /// </summary>
    private static RemoteConfigAsset Asset(bool isRemoteConfig = true, float timeout = 3f, params (string key, RemoteConfigType type, string value)[] entries)
    {
        var asset = new RemoteConfigAsset { isRemoteConfig = isRemoteConfig, fetchTimeoutSeconds = timeout, fetchDelaySeconds = 0.1f };
        foreach (var (key, type, value) in entries) asset.RemoteConfigList.Add(new RemoteConfigEntry { key = key, type = type, defaultValue = value });
        return asset;
    }

    /// <summary>
    /// The file must be in place before the object is activated, since waking is what begins the
    /// fetch. Leaving file null leaves the folder empty, which is the no-values case; passing a
    /// service replaces the file service built from the asset's delay.
    /// </summary>
    private RemoteConfigManager Start(RemoteConfigAsset asset, string? file = null, RemoteConfigFileService? service = null)
    {
        if (file is not null) File.WriteAllText(Path.Combine(_dir, RemoteConfigFileService.FileName), file);
        var go = new GameObject("remote");
        // dormant until configured: the component wakes when its object is activated
        go.SetActive(false);
        var manager = go.AddComponent<RemoteConfigManager>();
        manager.Configure(asset, service ?? new RemoteConfigFileService(_dir, TimeSpan.FromSeconds(asset.fetchDelaySeconds)));
        go.SetActive(true);
        return manager;
    }

    /// <summary>
    /// Steps the world with a short real pause each time, so that clock time passes for the delayed
    /// answer. It gives up quietly after the limit, so a caller must still assert readiness or the
    /// fetch status to notice a fetch that hung.
    /// </summary>
    private void RunUntil(RemoteConfigManager m, double seconds = 10)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (!m.IsReady && clock.Elapsed.TotalSeconds < seconds)
        {
            _world.StepFixed();
            Thread.Sleep(1);
        }
    }

    /// <summary>
    /// Matches the level exactly and the text as a substring, so a search ending in a key also
    /// counts lines for longer keys that begin with it.
    /// </summary>
    private int LogCount(LogLevel level, string text) =>
        _world.log.entries.Count(e => e.level == level && e.message.Contains(text, StringComparison.Ordinal));

    /// <summary>
    /// Parsing trims and ignores case: "  TRUE " is read as true and " hi " as "hi". "12a" is not
    /// an integer, so that entry is dropped and the later read of it behaves like a missing key,
    /// returning the caller's 7 and logging once.
    /// </summary>
    [Fact]
    public void Defaults_are_parsed_by_type_and_a_default_that_does_not_parse_is_left_out()
    {
        var m = Start(Asset(false, 3f,
            ("b", RemoteConfigType.BOOL, "  TRUE "), ("i", RemoteConfigType.INT, "12"), ("bad", RemoteConfigType.INT, "12a"), ("s", RemoteConfigType.STRING, " hi ")));

        Assert.True(m.IsFetchedSuccess);
        Assert.True(m.GetBool("b"));
        // The stored text is the parsed value written back, "True", not the authored "  TRUE ".
        Assert.Equal("True", m.remoteConfigData.RemoteConfigList[0].value);
        Assert.Equal(12, m.GetInt("i", 0));
        Assert.Equal("hi", m.GetString("s"));
        Assert.Equal(7, m.GetInt("bad", 7));
        Assert.Equal(1, LogCount(LogLevel.Error, RemoteConfigManager.MissingParameterText + "bad"));
    }

    /// <summary>
    /// GetInt takes its fallback from the caller, while the other two getters have fixed ones. The
    /// messages are spelled out here instead of using the constant, so a change to its wording
    /// fails this test.
    /// </summary>
    [Fact]
    public void Missing_parameters_fall_back_and_log_the_key()
    {
        var m = Start(Asset(false));
        Assert.Equal(30, m.GetInt("inter_interval", 30));
        Assert.False(m.GetBool("is_show_rate"));
        Assert.Equal("", m.GetString("nothing"));
        Assert.Equal(1, LogCount(LogLevel.Error, "REMOTE CONFIG : cannot find parameter : inter_interval"));
        Assert.Equal(1, LogCount(LogLevel.Error, "REMOTE CONFIG : cannot find parameter : is_show_rate"));
    }

    [Fact]
    public void With_remote_configuration_off_no_fetch_is_made_and_nobody_waits()
    {
        var m = Start(Asset(false, 3f, ("level_data", RemoteConfigType.INT, "1")), "{\"level_data\": 5}");
        // Sixty frames give an unwanted fetch time to show itself; the file's 5 must not replace
        // the default of 1.
        _world.StepFrames(60);
        Assert.True(m.IsReady);
        Assert.Equal(1, m.GetInt("level_data", 0));
        Assert.Equal(0, _fetched);
    }

    /// <summary>
    /// Covers three cases in one file: level_data goes from 1 to 3, is_pet_view is turned off by
    /// the string "False" where a JSON boolean might be expected, and hint_type is absent from the
    /// file and keeps its 1.
    /// </summary>
    [Fact]
    public void Fetched_values_replace_the_defaults_they_cover_and_the_event_is_raised_once()
    {
        var m = Start(Asset(true, 3f, ("level_data", RemoteConfigType.INT, "1"), ("is_pet_view", RemoteConfigType.BOOL, "true"), ("hint_type", RemoteConfigType.INT, "1")),
            "{\"level_data\": 3, \"is_pet_view\": \"False\"}");
        // Holds only because no world step has run yet: the fetch is still pending right after
        // waking.
        Assert.False(m.IsReady);
        RunUntil(m);

        Assert.Equal(RemoteFetchStatus.Success, m.lastFetchStatus);
        Assert.Equal(3, m.GetInt("level_data", 0));
        Assert.False(m.GetBool("is_pet_view"));
        Assert.Equal(1, m.GetInt("hint_type", 0));
        Assert.Equal("3", m.remoteConfigData.RemoteConfigList[0].value);
        Assert.Equal(1, _fetched);
        Assert.Equal(1, LogCount(LogLevel.Info, "level_data = 3"));
        Assert.Equal(1, LogCount(LogLevel.Info, "Fetch completed successfully!"));
        Assert.Equal(1, LogCount(LogLevel.Info, RemoteConfigBackend.ReadyText));
    }

    /// <summary>
    /// Calls the completion method directly with fetching off, so the single event and the Success
    /// status come from that call alone. No values arrive with it, so level_data keeps its default
    /// of 2.
    /// </summary>
    [Fact]
    public void A_finished_fetch_in_the_contracts_plain_form_is_a_success_that_keeps_undelivered_defaults()
    {
        var m = Start(Asset(false, 3f, ("level_data", RemoteConfigType.INT, "2")));
        m.OnRemoteConfigFetched();
        Assert.Equal(RemoteFetchStatus.Success, m.lastFetchStatus);
        Assert.True(m.IsFetchFinished);
        Assert.Equal(2, m.GetInt("level_data", 0));
        Assert.Equal(1, _fetched);
    }

    /// <summary>
    /// A key that exists with another type throws instead of using the fallback: even GetString
    /// does not convert the integer 2 to text. Changing a key's type therefore means changing its
    /// readers too.
    /// </summary>
    [Fact]
    public void Reading_a_parameter_with_the_getter_of_another_type_is_a_type_error()
    {
        var m = Start(Asset(false, 3f, ("level_data", RemoteConfigType.INT, "2"), ("is_pet_view", RemoteConfigType.BOOL, "true")));
        Assert.Throws<InvalidCastException>(() => m.GetBool("level_data"));
        Assert.Throws<InvalidCastException>(() => m.GetInt("is_pet_view", 0));
        Assert.Throws<InvalidCastException>(() => m.GetString("level_data"));
    }

    /// <summary>
    /// The three files fail differently: broken syntax, a root that is not an object, and a value
    /// that is itself an object. Each rejects the whole fetch, unlike a plain value of the wrong
    /// type, which the next test shows costs only its own key.
    /// </summary>
    [Theory]
    [InlineData("{\"level_data\": 3,,")]
    [InlineData("[1, 2]")]
    [InlineData("{\"level_data\": {\"x\": 1}}")]
    public void A_malformed_file_is_one_error_line_the_values_in_force_stay_and_start_up_goes_on(string file)
    {
        var m = Start(Asset(true, 3f, ("level_data", RemoteConfigType.INT, "1")), file);
        RunUntil(m);
        Assert.True(m.IsReady);
        Assert.Equal(RemoteFetchStatus.Failed, m.lastFetchStatus);
        Assert.Equal(1, m.GetInt("level_data", 0));
        // Counts errors of all kinds in the world, so it also shows that reading level_data just
        // before did not log a missing parameter.
        Assert.Equal(1, _world.log.errorCount);
        Assert.Equal(1, LogCount(LogLevel.Error, "Fetch encountered an error."));
        Assert.Equal(1, _fetched);
    }

    /// <summary>
    /// "two" cannot be read as an integer, so level_data stays 1, while hint_type from the same
    /// file still moves from 1 to 2.
    /// </summary>
    [Fact]
    public void A_value_of_the_wrong_type_keeps_that_default_only()
    {
        var m = Start(Asset(true, 3f, ("level_data", RemoteConfigType.INT, "1"), ("hint_type", RemoteConfigType.INT, "1")),
            "{\"level_data\": \"two\", \"hint_type\": 2}");
        RunUntil(m);
        Assert.Equal(1, m.GetInt("level_data", 0));
        Assert.Equal(2, m.GetInt("hint_type", 0));
    }

    [Fact]
    public void No_file_means_no_fetch_said_once_and_the_waiters_go_on()
    {
        var m = Start(Asset(true, 3f, ("level_data", RemoteConfigType.INT, "2")));
        RunUntil(m);
        // The extra frames after readiness would reveal a repeated log line or a second event.
        _world.StepFrames(30);
        Assert.True(m.IsReady);
        // Ready and successful are separate states: waiters are released although no values were
        // fetched.
        Assert.False(m.IsFetchedSuccess);
        Assert.Equal(RemoteFetchStatus.NoValues, m.lastFetchStatus);
        Assert.Equal(2, m.GetInt("level_data", 0));
        Assert.Equal(1, LogCount(LogLevel.Info, "no " + RemoteConfigFileService.FileName));
        Assert.Equal(1, _fetched);
    }

    [Fact]
    public void A_fetch_that_never_answers_is_cancelled_after_the_timeout_and_still_announced()
    {
        // a service whose answer takes an hour: the manager stops waiting after its timeout
        var asset = Asset(true, 0.05f, ("level_data", RemoteConfigType.INT, "1"));
        // The timeout of 0.05 seconds expires long before the answer, so the 9 in the file must
        // not be served. Cancelling counts as a finished fetch: the manager becomes ready and
        // raises its event once.
        var m = Start(asset, "{\"level_data\": 9}", new RemoteConfigFileService(_dir, TimeSpan.FromHours(1)));
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (!m.IsReady && clock.Elapsed.TotalSeconds < 10) { _world.StepFixed(); Thread.Sleep(1); }

        Assert.True(m.IsReady);
        Assert.Equal(RemoteFetchStatus.Canceled, m.lastFetchStatus);
        Assert.Equal(1, m.GetInt("level_data", 0));
        Assert.Equal(1, _fetched);
        Assert.Equal(1, LogCount(LogLevel.Warning, "Fetch canceled."));
    }

    /// <summary>
    /// Attribute arguments cannot hold entry objects, so each list is flattened into key, type and
    /// default triples. Blank text counts as empty, and the message gives the element's position in
    /// the list: "c" starts at flat[6], which is element 2.
    /// </summary>
    [Theory]
    [InlineData(null, true, "")]
    [InlineData(new[] { "a", "BOOL", "true", "b", "INT", "3" }, true, "")]
    [InlineData(new[] { "a", "BOOL", "true", "b", "INT", "3", "c", "STRING", "  " }, false, "element 2 : name or default value MUST NOT EMPTY")]
    [InlineData(new[] { " ", "INT", "1" }, false, "element 0 : name or default value MUST NOT EMPTY")]
    [InlineData(new[] { "a", "INT", "1", "b", "BOOL", "yes" }, false, "element 1 : default value IS INVALID")]
    public void The_authoring_check_names_the_first_bad_element(string[]? flat, bool valid, string message)
    {
        List<RemoteConfigEntry>? list = null;
        if (flat is not null)
        {
            list = new List<RemoteConfigEntry>();
            for (int i = 0; i < flat.Length; i += 3)
                list.Add(new RemoteConfigEntry { key = flat[i], type = Enum.Parse<RemoteConfigType>(flat[i + 1]), defaultValue = flat[i + 2] });
        }
        string text = "unchanged";
        Assert.Equal(valid, RemoteConfigData.IsValidRemoteConfigList(list, ref text));
        // A null list is valid and leaves the caller's text untouched, while a checked list
        // overwrites it, with an empty message when it passes.
        Assert.Equal(flat is null ? "unchanged" : message, text);
    }

    [Fact]
    public void The_authored_defaults_are_valid_and_cover_every_key_the_configuration_reads()
    {
        var asset = ContentFiles.Load<RemoteConfigAsset>(RemoteConfigAsset.DefaultPath);
        string message = "";
        Assert.True(RemoteConfigData.IsValidRemoteConfigList(asset.RemoteConfigList, ref message), message);
        // Reuses the authored entries in a new asset with fetching off, so only the defaults are
        // tested. A key that GetRemoteConfig reads but the authored list lacks would log a missing
        // parameter and fail the count below.
        var m = Start(new RemoteConfigAsset { isRemoteConfig = false, RemoteConfigList = asset.RemoteConfigList });
        new GameConfiguration().GetRemoteConfig(m);
        Assert.Equal(0, LogCount(LogLevel.Error, RemoteConfigManager.MissingParameterText));
    }
}
