namespace Crewfall.Engine.Reactive;

/// <summary>
/// A <see cref="TimeProvider"/> whose clock only moves when the game loop advances it, so timers fire on the game
/// thread, in game time, and the same way on every run. Timers due within one advance fire in order of their due
/// time (creation order on ties), each seeing the clock at its own due time; a periodic timer fires once for every
/// period that elapsed. Timers may be created, changed or disposed from inside a timer callback.
/// </summary>
public sealed class GameTimeProvider : TimeProvider
{
    /// <summary>Most firings of one periodic timer in one advance; the rest of a huge backlog is skipped.</summary>
    public const int MaxFiringsPerAdvance = 1000;

    private static readonly DateTimeOffset Epoch = DateTimeOffset.UnixEpoch;

    private readonly List<GameTimer> _timers = new();
    private long _now;
    private double _secondsTotal;
    private long _sequence;
    private bool _hasDead;

    public GameTimeProvider(string name)
    {
        this.name = name;
    }

    public string name { get; }

    /// <summary>Game seconds this clock has advanced.</summary>
    public double seconds => _now / (double)TimeSpan.TicksPerSecond;

    /// <summary>Timers waiting to fire.</summary>
    public int pendingTimers
    {
        get
        {
            int n = 0;
            for (int i = 0; i < _timers.Count; i++)
                if (_timers[i].armed) n++;
            return n;
        }
    }

    public override long TimestampFrequency => TimeSpan.TicksPerSecond;

    public override long GetTimestamp() => _now;

    public override DateTimeOffset GetUtcNow() => Epoch.AddTicks(_now);

    public override TimeZoneInfo LocalTimeZone => TimeZoneInfo.Utc;

    public override ITimer CreateTimer(TimerCallback callback, object? state, TimeSpan dueTime, TimeSpan period)
    {
        var timer = new GameTimer(this, callback, state);
        _timers.Add(timer);
        timer.Change(dueTime, period);
        return timer;
    }

    /// <summary>Moves the clock on by <paramref name="deltaSeconds"/> and fires the timers that fall due.</summary>
    public void Advance(double deltaSeconds)
    {
        if (!(deltaSeconds > 0)) deltaSeconds = 0;
        // keep the running total in seconds so per-frame rounding to ticks never drifts
        _secondsTotal += deltaSeconds;
        long target = (long)Math.Round(_secondsTotal * TimeSpan.TicksPerSecond);
        Advance(TimeSpan.FromTicks(Math.Max(0L, target - _now)));
    }

    public void Advance(TimeSpan delta)
    {
        if (delta.Ticks > 0 && _secondsTotal * TimeSpan.TicksPerSecond < _now + delta.Ticks)
            _secondsTotal = (_now + delta.Ticks) / (double)TimeSpan.TicksPerSecond;
        long target = _now + Math.Max(0L, delta.Ticks);
        while (true)
        {
            GameTimer? next = null;
            for (int i = 0; i < _timers.Count; i++)
            {
                var t = _timers[i];
                if (!t.armed || t.dueAt > target) continue;
                if (next == null || t.dueAt < next.dueAt || (t.dueAt == next.dueAt && t.order < next.order)) next = t;
            }
            if (next == null) break;
            if (next.dueAt > _now) _now = next.dueAt;
            if (next.period > 0)
            {
                next.firings++;
                next.dueAt += next.period;
                if (next.firings >= MaxFiringsPerAdvance && next.dueAt <= target)
                    next.dueAt = target + next.period; // skip the backlog
            }
            else
            {
                next.armed = false;
            }
            next.Fire();
        }
        _now = target;
        for (int i = 0; i < _timers.Count; i++) _timers[i].firings = 0;
        if (_hasDead)
        {
            _timers.RemoveAll(static t => t.disposed);
            _hasDead = false;
        }
    }

    internal long NextOrder() => ++_sequence;

    internal long now => _now;

    internal void MarkDead() => _hasDead = true;

    private sealed class GameTimer : ITimer
    {
        private readonly GameTimeProvider _provider;
        private readonly TimerCallback _callback;
        private readonly object? _state;

        public GameTimer(GameTimeProvider provider, TimerCallback callback, object? state)
        {
            _provider = provider;
            _callback = callback;
            _state = state;
        }

        public bool armed;
        public bool disposed;
        public long dueAt;
        public long period;
        public long order;
        public int firings;

        public bool Change(TimeSpan dueTime, TimeSpan period)
        {
            if (disposed) return false;
            order = _provider.NextOrder();
            this.period = period.Ticks > 0 ? period.Ticks : 0;
            if (dueTime == Timeout.InfiniteTimeSpan || dueTime.Ticks < 0)
            {
                armed = false;
                return true;
            }
            armed = true;
            dueAt = _provider.now + dueTime.Ticks;
            return true;
        }

        public void Fire() => _callback(_state);

        public void Dispose()
        {
            if (disposed) return;
            disposed = true;
            armed = false;
            _provider.MarkDead();
        }

        public ValueTask DisposeAsync()
        {
            Dispose();
            return ValueTask.CompletedTask;
        }
    }
}
