using System.Globalization;
using Crewfall.Engine;
using Crewfall.Engine.Reactive;
using Crewfall.Engine.Tweening;
using Crewfall.Game.Levels;
using Crewfall.Game.Session;
using Tovrik.Core.Runtime;

namespace Crewfall.Game.Debug;

/// <summary>
/// The soak's mixed play (--autoplay-mix): at a seeded third of the choice points autoplay taps a wrong bubble
/// instead of the true one; after such a loss it rewinds half of the times (seeded) and replays the other half.
/// At every home layout it counts what the game keeps alive — objects, tweens, routines, tick members, broker and
/// event-bus subscriptions, pooled objects in use — and compares them with the same level's early visits (the
/// first warms up, the most of each count over the next four is the baseline): well above that is a leak, logged
/// "soak: level N keeps more than on its early visits: …". At the end it logs "soak: N levels, W won, L lost, R rewinds, rss A→B MB, objects X→Y"
/// (resident memory after a full collection, after the first 100 levels — or the early visits of a shorter run —
/// and at the end; objects at the first and the last home of the first level played). A count counts as a leak
/// once it stands more than <see cref="LeakMargin"/> above the baseline: a leak grows with every visit, a rare
/// path keeps at most one routine or tween more for a moment. Every 100 levels: "soak: N levels, rss …".
/// </summary>
public sealed class AutoplayMix
{
    public const double WrongShare = 1.0 / 3.0;
    public const double RewindShare = 0.5;
    /// <summary>A level's visits up to this one set its baseline (the first only warms up).</summary>
    public const int BaselineVisits = 5;
    public const int ReportEvery = 100;
    /// <summary>How far above its baseline a count may stand before it is a leak.</summary>
    public const int LeakMargin = 2;
    public static readonly string[] RewindButtons = { "RewindBut" };

    private readonly Random _random;
    private readonly Dictionary<string, int> _visits = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Counts> _baseline = new(StringComparer.Ordinal);
    private readonly List<Transform> _transforms = new();
    private object? _choicePoint;
    private Emoji? _wrongPick;
    private bool _rewindNext;
    private long _rssStart = -1;
    private long _heapStart;
    private string? _reportKey; // the level whose objects the end line reports, first and last visit
    private int _objectsFirst = -1;
    private int _objectsLast;

    public int won { get; private set; }
    public int lost { get; private set; }
    public int rewinds { get; private set; }
    public int wrongChoices { get; private set; }
    /// <summary>Homes at which something was left over from earlier visits of the same level.</summary>
    public int leaks { get; private set; }

    public AutoplayMix(int seed) => _random = new Random(seed);

    /// <summary>What the game keeps alive at a home layout.</summary>
    public readonly record struct Counts(int objects, int tweens, int routines, int ticks, int broker, int events, int pooled)
    {
        public override string ToString() =>
            $"objects {objects}, tweens {tweens}, routines {routines}, tick members {ticks}, broker subscriptions {broker}, event-bus listeners {events}, pooled in use {pooled}";

        public static Counts Max(Counts a, Counts b) => new(Math.Max(a.objects, b.objects), Math.Max(a.tweens, b.tweens),
            Math.Max(a.routines, b.routines), Math.Max(a.ticks, b.ticks), Math.Max(a.broker, b.broker),
            Math.Max(a.events, b.events), Math.Max(a.pooled, b.pooled));

        /// <summary>Any count more than <paramref name="margin"/> above the baseline's.</summary>
        public bool Exceeds(Counts baseline, int margin) =>
            objects > baseline.objects + margin || tweens > baseline.tweens + margin || routines > baseline.routines + margin
            || ticks > baseline.ticks + margin || broker > baseline.broker + margin || events > baseline.events + margin
            || pooled > baseline.pooled + margin;
    }

    /// <summary>The bubble to tap at a choice point: the true one, or at a seeded third of the points a wrong one.</summary>
    public Emoji Choose(Emoji trueOption, List<Emoji> bubbles)
    {
        if (!ReferenceEquals(_choicePoint, trueOption))
        {
            _choicePoint = trueOption;
            _wrongPick = null;
            if (_random.NextDouble() < WrongShare)
            {
                var wrong = new List<Emoji>();
                foreach (var b in bubbles)
                    if (b.isTappable && !b.isTrueOption) wrong.Add(b);
                if (wrong.Count > 0)
                {
                    _wrongPick = wrong[_random.Next(wrong.Count)];
                    wrongChoices++;
                }
            }
        }
        return _wrongPick is { isTappable: true } pick ? pick : trueOption;
    }

    /// <summary>A loss: true when it will be rewound (the level goes on), false when it is replayed from the start.</summary>
    public bool OnLoss()
    {
        _choicePoint = null;
        _rewindNext = _random.NextDouble() < RewindShare;
        if (_rewindNext) rewinds++;
        else
        {
            lost++;
            Progress();
        }
        return _rewindNext;
    }

    public void OnWin()
    {
        _choicePoint = null;
        won++;
        Progress();
    }

    /// <summary>Every <see cref="ReportEvery"/> finished levels: memory so far.</summary>
    private void Progress()
    {
        if ((won + lost) % ReportEvery != 0) return;
        if (won + lost == ReportEvery) _rssStart = Rss(); // warmed up: buffers and caches have found their size
        Log.Info($"soak: {won + lost} levels, rss {Mb(Rss())} MB, managed heap {Mb(GC.GetTotalMemory(false))} MB, objects {_objectsLast}");
    }

    /// <summary>The buttons to tap on the loss notice.</summary>
    public string[] LossButtons => _rewindNext ? RewindButtons : Autoplay.ReplayButtons;

    /// <summary>At a home layout: compare what is alive with the early visits of the same level.</summary>
    public void OnHome(World world)
    {
        var counts = Count(world);
        string key = LevelKey();
        if (_reportKey is null) _reportKey = key;
        if (key == _reportKey)
        {
            if (_objectsFirst < 0) _objectsFirst = counts.objects;
            _objectsLast = counts.objects;
        }
        // the first visit of a level warms up (one-off objects made on first use); visits 2 to 5 set the baseline
        // (the most of each count: routines still ending from a win or a replay)
        _visits.TryGetValue(key, out int visits);
        _visits[key] = ++visits;
        if (visits == 1) return;
        if (visits <= BaselineVisits)
        {
            _baseline[key] = _baseline.TryGetValue(key, out var sofar) ? Counts.Max(sofar, counts) : counts;
            return;
        }
        if (_rssStart < 0)
        {
            _rssStart = Rss();
            _heapStart = GC.GetTotalMemory(false);
        }
        var baseline = _baseline[key];
        // a path seen rarely may keep one routine or tween more for a moment; a leak keeps growing past the margin
        if (!counts.Exceeds(baseline, LeakMargin)) return;
        leaks++;
        int level = GameManager.Instance?.PlayerProfile?.GameLevel ?? 0;
        string pools = "";
        if (counts.pooled > baseline.pooled && FastPoolManager.Instance is { } manager)
            foreach (var pool in manager.Pools.Values)
                if (pool.Made > pool.Cached) pools += $"; pool {pool.Name}: {pool.Made - pool.Cached} in use";
        Log.Warning($"soak: level {level} keeps more than on its early visits: {counts} (then at most: {baseline}){pools}");
    }

    public void Finish()
    {
        long rssEnd = Rss();
        if (_rssStart < 0) _heapStart = GC.GetTotalMemory(false);
        long rssStart = _rssStart < 0 ? rssEnd : _rssStart;
        Log.Info($"soak: managed heap {Mb(_heapStart)}→{Mb(GC.GetTotalMemory(false))} MB");
        Log.Info($"soak: {won + lost} levels, {won} won, {lost} lost, {rewinds} rewinds, rss {Mb(rssStart)}→{Mb(rssEnd)} MB, objects {Math.Max(_objectsFirst, 0)}→{_objectsLast}");
    }

    private readonly List<Transform> _cachedParts = new();

    public Counts Count(World world)
    {
        _transforms.Clear();
        EngineObject.FindObjectsOfType(_transforms, includeInactive: true);
        int ticks = 0;
        if (TickManager.Instance is { } tm)
            foreach (var group in tm.TickableDict.Values) ticks += group.Count;
        int pooled = 0;
        // objects waiting in a pool (and each pool's source) are kept for reuse on purpose (a wave's crew): not counted as alive
        int waiting = 0;
        if (FastPoolManager.Instance is { } pools)
            foreach (var pool in pools.Pools.Values)
            {
                pooled += pool.Made - pool.Cached;
                foreach (var go in pool.cachedObjects.Append(pool.sceneSource))
                {
                    if (go == null) continue;
                    _cachedParts.Clear();
                    go.GetComponentsInChildren(_cachedParts, includeInactive: true);
                    waiting += _cachedParts.Count;
                }
            }
        return new Counts(_transforms.Count - waiting, TweenRunner.Of(world).activeCount, world.routineCount, ticks,
            MessageBroker.Of(world).subscriptionCount, EventManager.Instance?.DelegateLookupCount ?? 0, pooled);
    }

    /// <summary>The level being played, by its object's name (levels repeat as the order wraps).</summary>
    private static string LevelKey() => GameController.Instance?.levelController is Component c ? c.gameObject.name : "";

    private static long Rss()
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        using var self = System.Diagnostics.Process.GetCurrentProcess();
        return self.WorkingSet64;
    }

    private static string Mb(long bytes) => (bytes / (1024.0 * 1024.0)).ToString("0", CultureInfo.InvariantCulture);
}
