using BenchmarkDotNet.Attributes;
using Crewfall.App;
using Crewfall.Engine.Storage;
using Crewfall.Game.Rewards;
using Crewfall.Game.Session;

namespace Crewfall.Bench.Rewards;

/// <summary>
/// The mission board while a collected row refills: the wait, the fade out, the fade in with the pop. Each
/// iteration starts a refill (the new draw and the save fall outside the measure) and times its remaining frames,
/// reported per frame: "refill" is the row's animation alone, "collect" the player's tap (the coin burst to the gold
/// counter, which rolls when the coins land, run alongside). The setup also prints which frames of one refill
/// allocate and how much, so a one-off (the new row's texts) is told apart from a steady per-frame cost.
/// </summary>
[MemoryDiagnoser]
public class MissionRefillBenchmark
{
    /// <summary>Frames from the collect to the draw and save (the refill waits one frame, then draws and saves).</summary>
    private const int StartFrames = 3;

    /// <summary>The rest of the refill at 60 frames a second: 0.8 s wait, 0.3 s out, 0.3 s in, and a few frames more.</summary>
    private const int AnimationFrames = 90;

    private string _dir = "";
    private SqliteKeyValueStore _store = null!;
    private GameHost _host = null!;
    private DailyMissionPanel _panel = null!;

    [Params("refill", "collect")]
    public string start = "refill";

    [GlobalSetup]
    public void Setup()
    {
        _dir = Path.Combine(Path.GetTempPath(), $"crewfall-bench-refill-{Guid.NewGuid():N}");
        Directory.CreateDirectory(_dir);
        _store = SqliteKeyValueStore.OpenInDirectory(_dir);
        _store.SetInt(Crewfall.Game.Profile.PlayerPrefParameter.GAME_LEVEL, 5);
        _host = new GameHost(new AppOptions { headless = true, seed = 2, dataDir = _dir, open = DailyMissionPanel.ScreenName }, _dir, _store, headless: true);
        if (_host.LoadContent() is { } problem) throw new InvalidOperationException(problem);
        _host.Start();
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (clock.Elapsed.TotalSeconds < 30 && !_host.world.log.entries.Any(e => e.message == "daily mission: shown")) _host.world.StepFixed();
        _panel = UIMainManager.Instance!.dailyMissionPanel!.GetComponent<DailyMissionPanel>()
                 ?? throw new InvalidOperationException("no mission board");
        for (int i = 0; i < 120; i++) _host.world.StepFixed();
        // the sound worker renders the clips in the background; its allocations would count as the frames'
        Crewfall.Game.Audio.SoundRenderer.WaitIdle(TimeSpan.FromSeconds(120));

        // refills warm the pools, the tweens and the rows' cached completions
        for (int warm = 0; warm < 4; warm++)
        {
            Collect();
            for (int i = 0; i < StartFrames + AnimationFrames; i++) _host.world.StepFixed();
        }

        // one refill, frame by frame
        Collect();
        for (int i = 0; i < StartFrames; i++) _host.world.StepFixed();
        var allocating = new List<string>();
        long total = 0;
        for (int i = 0; i < AnimationFrames; i++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            _host.world.StepFixed();
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            total += bytes;
            if (bytes > 0) allocating.Add($"frame {StartFrames + i + 1}: {bytes} B");
        }
        Console.WriteLine($"// {start}: {AnimationFrames} frames, {total} B in all; allocating frames: "
                          + (allocating.Count == 0 ? "none" : string.Join(", ", allocating)));
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _host.Dispose();
        Session.ResultsScreensBenchmark.TryDelete(_dir);
    }

    /// <summary>Completes a counted mission on the board and collects it, as the player's tap does.</summary>
    private void Collect()
    {
        var gm = GameManager.Instance!;
        var board = gm.PlayerProfile.DailyMissionProfile;
        for (int r = 0; r < _panel.DailyMissionItemList.Count && r < board.DailyMissionDay.Count; r++)
        {
            var mission = board.DailyMissionDay[r];
            if (gm.dailyMissionData.GetMission(mission.Id).dailyMissionType is DailyMissionType.WatchVideo or DailyMissionType.GotoLevel) continue;
            board.DailyMissionDoing[mission.Id].X = mission.X;
            _panel.SetInfo();
            var row = _panel.DailyMissionItemList.First(i => i.Id == mission.Id);
            if (start == "collect") row.OnCollectClick();
            else _panel.Refill(row);
            return;
        }
        throw new InvalidOperationException("no counted mission on the board");
    }

    [IterationSetup]
    public void StartRefill()
    {
        Collect();
        for (int i = 0; i < StartFrames; i++) _host.world.StepFixed();
    }

    [Benchmark(Description = "headless game frame while a collected mission row refills", OperationsPerInvoke = AnimationFrames)]
    public void RefillFrames()
    {
        for (int i = 0; i < AnimationFrames; i++) _host.world.StepFixed();
    }
}
