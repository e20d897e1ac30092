namespace Crewfall.Engine.Reactive;

/// <summary>
/// Installed as R3's default time provider: every call goes to the clock of the world current on the calling
/// thread (<see cref="World.Current"/>), scaled or unscaled. So <c>Observable.Timer(...)</c> without a provider
/// runs on the game time of the world that created it, and worlds stepped side by side on different threads
/// never share timers. Used with no current world it throws rather than fall back to wall-clock timers on pool
/// threads.
/// </summary>
public sealed class CurrentWorldTimeProvider : TimeProvider
{
    public static readonly CurrentWorldTimeProvider Scaled = new(unscaled: false);
    public static readonly CurrentWorldTimeProvider Unscaled = new(unscaled: true);

    private readonly bool _unscaled;

    private CurrentWorldTimeProvider(bool unscaled)
    {
        _unscaled = unscaled;
    }

    private GameTimeProvider Target
    {
        get
        {
            var world = World.CurrentOrNull
                ?? throw new InvalidOperationException("reactive timers need a current world on this thread (game time runs per world)");
            var clock = ReactiveClock.Of(world);
            return _unscaled ? clock.unscaled : clock.scaled;
        }
    }

    public override long TimestampFrequency => TimeSpan.TicksPerSecond;

    public override long GetTimestamp() => Target.GetTimestamp();

    public override DateTimeOffset GetUtcNow() => Target.GetUtcNow();

    public override TimeZoneInfo LocalTimeZone => TimeZoneInfo.Utc;

    public override ITimer CreateTimer(TimerCallback callback, object? state, TimeSpan dueTime, TimeSpan period)
        => Target.CreateTimer(callback, state, dueTime, period);
}
