using System.Diagnostics;
using System.Globalization;
using Crewfall.Engine.Storage;
using Crewfall.Game.Profile;
using Crewfall.Tests.TestSupport;
using Xunit;
using Xunit.Abstractions;

namespace Crewfall.Tests.EndToEnd;

/// <summary>
/// Kills during claims: the real game, headless in real time, walks through one claim or purchase with scripted taps
/// and is killed (SIGKILL) at a random moment; after a restart the stored values (gold, costumes, weapons, hammers,
/// keys, counters: every stored key but the last-online time) must be exactly what an unbroken run holds after some
/// number of those taps — never a mix, never a claim paid twice, and once the store has said a purchase went
/// through, never without it. What each number of taps leaves is found first by runs that let the taps finish
/// and are then killed the same way. <see cref="KillsPerScenarioVariable"/> sets the kills per claim
/// (a long run: 25 for 200 kills over the eight claims).
/// </summary>
public sealed class KillDuringClaimTests
{
    public const string KillsPerScenarioVariable = "CREWFALL_CLAIM_KILLS";
    private const int DefaultKills = 2;
    /// <summary>Local noon on a plain June day: no midnight or daylight-saving change inside a run.</summary>
    private const string Clock = "2026-06-10T12:00:00";
    private static readonly TimeSpan RunTimeout = TimeSpan.FromSeconds(90);

    private readonly ITestOutputHelper _output;

    public KillDuringClaimTests(ITestOutputHelper output) => _output = output;

    /// <summary>One claim: what is stored before, the command line, the taps in order, a line after which the
    /// value of a key must be the finished claim's (the store's word that a purchase went through), and the seconds
    /// the last tap is given to finish (a 5 s video, the wheel's turn, with room for a loaded machine).</summary>
    public sealed record Scenario(string name, (string key, object value)[] stored, string[] args, string[] taps,
        (string line, string key)? once = null, float settle = 2.5f)
    {
        public override string ToString() => name;
    }

    private static readonly int Today = (int)ProfileClock.ToSeconds(DateTime.Parse(Clock, CultureInfo.InvariantCulture));

    // a normal level's home (level 5 is a bonus level, whose home has no shop button); today already seen and its
    // calendar day claimed, so no calendar opens over the screen under test
    private static (string, object)[] Home(params (string, object)[] more) => new (string, object)[]
    {
        (PlayerPrefParameter.GAME_LEVEL, 6), (PlayerPrefParameter.GOLD, 5000),
        (PlayerPrefParameter.LAST_TIME_ONLINE, Today - 60), (PlayerPrefParameter.DAILY_REWARD_DAY_CLAIMED, 1),
        (PlayerPrefParameter.DAILY_REWARD_SHOW_FIRST, 1), (PlayerPrefParameter.DAILY_REWARD_CLAIM_DAY, 1),
    }.Concat(more).ToArray();

    public static readonly Scenario[] Scenarios =
    {
        new("results x3", Home((PlayerPrefParameter.GAME_LEVEL, 2)),
            new[] { "--level", "2" }, new[] { "tapToPlayGo", "bubble:crew-blue", "x3VideoButGo", "btnNext" }, settle: 4f),
        // yesterday's day 3 claimed: today is day 4, 800 gold with the offer to triple it
        new("calendar claim", Home((PlayerPrefParameter.LAST_TIME_ONLINE, Today - 86400), (PlayerPrefParameter.DAILY_REWARD_CLAIM_DAY, 2)),
            Array.Empty<string>(), new[] { "OnClaimClick", "WatchVideoX3Reward" }, settle: 8f),
        // three finished missions on the board (a machine broken, a vent used, a door worked)
        new("mission collect", Home((PlayerPrefParameter.DAILY_MISSION_DAY_ID, "1,2,3"), (PlayerPrefParameter.DAILY_MISSION_DAY_X, "1,1,1"),
                (PlayerPrefParameter.DAILY_MISSION_DOING, "0,1,1,1,0,0,0")),
            new[] { "--open", "missions" }, new[] { "btnCollect", "btnCollect" }),
        new("wheel spin", Home(), new[] { "--open", "spin" }, new[] { "spinButFree" }, settle: 8f),
        new("chest open", Home((PlayerPrefParameter.CHEST_REWARD_KEY, 3)), new[] { "--open", "chests" },
            new[] { "OpenChest1", "OpenChest2", "OpenChest3" }, settle: 8f),
        new("shop buy", Home((PlayerPrefParameter.HAT_LIST, "0,1,2,3,4,5,6,7,8,9,10,11,12,13,14,15,16,17,99"),
                (PlayerPrefParameter.HAT_UNLOCK_LIST, "1,0,0,0,0,0,0,0,0,1,0,0,0,0,0,0,0,0,0")),
            new[] { "--open", "costumes" }, new[] { "OnBuyGold" }),
        new("vault craft", Home(), new[] { "--open", "vault" }, new[] { "btcraftNormal", "btcraftNormal" }),
        new("store purchase", Home(), Array.Empty<string>(), new[] { "shopGo", "goldPack0Buy", "StoreBuy", "OnClaimClick" },
            once: ("store: bought", PlayerPrefParameter.GOLD)),
    };

    /// <summary>The claims of play and the day screens here; the shop's in <see cref="KillDuringPurchaseTests"/>, so the two run side by side.</summary>
    public static TheoryData<Scenario> Claims() => Pick(0, 4);

    public static TheoryData<Scenario> Purchases() => Pick(4, 4);

    private static TheoryData<Scenario> Pick(int from, int count)
    {
        var data = new TheoryData<Scenario>();
        foreach (var s in Scenarios.Skip(from).Take(count)) data.Add(s);
        return data;
    }

    [Theory]
    [MemberData(nameof(Claims))]
    public void A_kill_at_any_moment_of_a_claim_leaves_it_unpaid_or_paid_once_after_a_restart(Scenario scenario) => Check(scenario, _output);

    /// <summary>Runs the scenario with the kills the environment asks for and fails on any fault.</summary>
    public static void Check(Scenario scenario, ITestOutputHelper output)
    {
        int kills = int.TryParse(Environment.GetEnvironmentVariable(KillsPerScenarioVariable), out int k) && k > 0 ? k : DefaultKills;
        var report = Run(scenario, kills, new Random(scenario.name.Length * 7919 + kills));
        output.WriteLine(report.Summary);
        Assert.True(report.faults.Count == 0, string.Join("\n\n", report.faults));
        // the taps did something: the finished claim differs from the start
        Assert.True(report.stages.Count > 1 && !Same(report.stages[0], report.stages[^1]), "the claim changed nothing stored:\n" + report.Summary);
    }

    public sealed class Report
    {
        public readonly List<Dictionary<string, string>> stages = new();
        public readonly List<string> faults = new();
        public readonly int[] landedAt; // kills that left the state of 0, 1, … taps
        public int kills;
        public string name = "";

        public Report(int stages) => landedAt = new int[stages];

        public string Summary => $"{name}: {kills} kills; left after 0..{landedAt.Length - 1} taps: {string.Join(", ", landedAt)}; faults {faults.Count}";
    }

    /// <summary>Finds what each number of taps leaves, then kills <paramref name="kills"/> runs at random moments.</summary>
    public static Report Run(Scenario scenario, int kills, Random random)
    {
        int n = scenario.taps.Length;
        var report = new Report(n + 1) { name = scenario.name, kills = kills };
        var stages = new Dictionary<string, string>[n + 1];
        double fullSeconds = 0, firstTapSeconds = 0;
        Parallel.For(0, n + 1, new ParallelOptions { MaxDegreeOfParallelism = 4 }, i =>
        {
            var (state, seconds, firstTap, _) = SettledRun(scenario, i);
            stages[i] = state;
            if (i == n) (fullSeconds, firstTapSeconds) = (seconds, firstTap);
        });
        report.stages.AddRange(stages);
        // the moments that matter lie between the first tap and the end; a few kills land in the start-up too
        double from = Math.Max(0, firstTapSeconds - 1.0);
        var delays = Enumerable.Range(0, kills).Select(i => i % 5 == 4 ? random.NextDouble() * from : from + random.NextDouble() * (fullSeconds - from)).ToArray();
        var results = new (Dictionary<string, string> state, string output, double delay)[kills];
        Parallel.For(0, kills, new ParallelOptions { MaxDegreeOfParallelism = 4 }, i =>
        {
            var (state, output) = KilledRun(scenario, delays[i]);
            results[i] = (state, output, delays[i]);
        });
        foreach (var (state, output, delay) in results)
        {
            int match = Array.FindIndex(stages, s => Same(s, state));
            string at = $"killed {delay.ToString("0.00", CultureInfo.InvariantCulture)} s in";
            if (match < 0)
            {
                report.faults.Add($"{scenario.name}, {at}: the stored values match no number of taps:\n{Diff(stages[0], state, "start")}\n{Diff(stages[^1], state, "finished")}\n--- output ---\n{Tail(output)}");
                continue;
            }
            report.landedAt[match]++;
            if (scenario.once is { } once && output.Contains(once.line, StringComparison.Ordinal)
                && state.GetValueOrDefault(once.key) != stages[^1].GetValueOrDefault(once.key))
                report.faults.Add($"{scenario.name}, {at}: \"{once.line}\" was said, yet {once.key} = {state.GetValueOrDefault(once.key)} "
                    + $"(finished: {stages[^1].GetValueOrDefault(once.key)}; the state left after {match} taps)\n--- output ---\n{Tail(output)}");
        }
        return report;
    }

    private static TempDirectory Prepare(Scenario scenario)
    {
        var dir = new TempDirectory("crewfall-kill");
        using var store = SqliteKeyValueStore.OpenInDirectory(dir.Path);
        foreach (var (key, value) in scenario.stored)
        {
            if (value is int i) store.SetInt(key, i);
            else store.SetString(key, (string)value);
        }
        store.Save();
        return dir;
    }

    private static List<string> Args(Scenario scenario, string dataDir, int taps)
    {
        var args = new List<string> { "--headless", "--data-dir", dataDir, "--clock", Clock, "--seed", "5" };
        args.AddRange(scenario.args);
        foreach (var t in scenario.taps.Take(taps)) args.AddRange(new[] { "--tap", t });
        return args;
    }

    /// <summary>Runs with the first <paramref name="taps"/> taps, lets them settle, kills, restarts; the state, the seconds
    /// to the kill and to the first tap.</summary>
    private static (Dictionary<string, string> state, double seconds, double firstTap, string output) SettledRun(Scenario scenario, int taps)
    {
        using var dir = Prepare(scenario);
        var clock = Stopwatch.StartNew();
        double firstTap = double.NaN;
        string output;
        using (var app = AppProcess.Start(Args(scenario, dir.Path, taps)))
        {
            string last = taps == 0 ? "battle state: PreBattle" : "tap: " + scenario.taps[taps - 1];
            int needed = taps == 0 ? 1 : scenario.taps.Take(taps).Count(t => t == scenario.taps[taps - 1]);
            int seen = 0;
            app.WaitForLine(l =>
            {
                if (taps > 0 && double.IsNaN(firstTap) && l.Contains("tap: " + scenario.taps[0], StringComparison.Ordinal)) firstTap = clock.Elapsed.TotalSeconds;
                return l.Contains(last, StringComparison.Ordinal) && ++seen == needed;
            }, RunTimeout);
            Thread.Sleep(TimeSpan.FromSeconds(scenario.settle));
            app.Kill();
            output = app.StandardOutput;
        }
        double seconds = clock.Elapsed.TotalSeconds;
        Restart(dir.Path);
        return (Read(dir.Path), seconds, firstTap, output);
    }

    private static (Dictionary<string, string> state, string output) KilledRun(Scenario scenario, double delay)
    {
        using var dir = Prepare(scenario);
        string output;
        using (var app = AppProcess.Start(Args(scenario, dir.Path, scenario.taps.Length)))
        {
            Thread.Sleep(TimeSpan.FromSeconds(delay));
            app.Kill();
            output = app.StandardOutput;
        }
        Restart(dir.Path);
        return (Read(dir.Path), output);
    }

    /// <summary>The next start: up to the home screen and a clean quit.</summary>
    private static void Restart(string dataDir)
    {
        using var app = AppProcess.Start(new[] { "--headless", "--data-dir", dataDir, "--clock", Clock, "--seed", "5", "--frames", "240" });
        int code = app.WaitForExit(RunTimeout);
        if (code != 0) throw new InvalidOperationException("the restart failed (exit " + code + ")\n" + app.Transcript);
    }

    /// <summary>Every stored key but the last-online time, as text; the delivered store transactions by their
    /// number (each purchase has a transaction id of its own); the wheel's cooldown as running or not.</summary>
    private static Dictionary<string, string> Read(string dataDir)
    {
        var values = StoredValues.Read(dataDir);
        values.Remove(PlayerPrefParameter.LAST_TIME_ONLINE);
        if (values.TryGetValue(PlayerPrefParameter.DELIVERED_PURCHASES, out var ids))
            values[PlayerPrefParameter.DELIVERED_PURCHASES] = ids.Split(',', StringSplitOptions.RemoveEmptyEntries).Length + " delivered";
        // the wheel's cooldown is time left, which a later save has counted down further: running or not, and never
        // past the day's longest wait
        if (values.TryGetValue(PlayerPrefParameter.NEXT_FREE_SPIN_COUNTDOWN, out var left) && int.TryParse(left, out int seconds))
            values[PlayerPrefParameter.NEXT_FREE_SPIN_COUNTDOWN] = seconds == 0 ? "none" : seconds is > 0 and <= 86400 ? "running" : "out of range: " + left;
        return values;
    }

    private static bool Same(Dictionary<string, string> a, Dictionary<string, string> b) =>
        a.Count == b.Count && a.All(p => b.TryGetValue(p.Key, out var v) && v == p.Value);

    private static string Diff(Dictionary<string, string> expected, Dictionary<string, string> actual, string what)
    {
        var keys = expected.Keys.Union(actual.Keys).Where(k => expected.GetValueOrDefault(k) != actual.GetValueOrDefault(k)).OrderBy(k => k, StringComparer.Ordinal);
        return "against the " + what + ": " + string.Join("; ", keys.Select(k => $"{k} {expected.GetValueOrDefault(k) ?? "(none)"} → {actual.GetValueOrDefault(k) ?? "(none)"}"));
    }

    private static string Tail(string output)
    {
        var lines = output.Split('\n').Where(l => !l.Contains("广告成功", StringComparison.Ordinal)).ToArray();
        return string.Join("\n", lines.Skip(Math.Max(0, lines.Length - 25)));
    }
}

/// <summary>The shop's side of the kills: chests, the costume shop, the vault, the store.</summary>
public sealed class KillDuringPurchaseTests
{
    private readonly ITestOutputHelper _output;

    public KillDuringPurchaseTests(ITestOutputHelper output) => _output = output;

    [Theory]
    [MemberData(nameof(KillDuringClaimTests.Purchases), MemberType = typeof(KillDuringClaimTests))]
    public void A_kill_at_any_moment_of_a_purchase_leaves_it_unpaid_or_paid_once_after_a_restart(KillDuringClaimTests.Scenario scenario) =>
        KillDuringClaimTests.Check(scenario, _output);
}
