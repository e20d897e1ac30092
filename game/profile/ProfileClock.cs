namespace Crewfall.Game.Profile;

/// <summary>
/// The clock the profiles read: local date-time (the game's unbiased clock by default, a fixed time in
/// tests) and the stored form of points in time, whole seconds since 1 January 2015 00:00 local time.
/// </summary>
public sealed class ProfileClock
{
    public static readonly DateTime Jan1st2015 = new(2015, 1, 1, 0, 0, 0, DateTimeKind.Unspecified);

    private readonly Func<DateTime> _now;

    public ProfileClock(Func<DateTime>? now = null)
    {
        _now = now ?? (() => DateTime.Now);
    }

    public DateTime Now() => _now();

    /// <summary>Whole seconds from 2015 to the date, the fraction dropped toward zero.</summary>
    public static long ToSeconds(DateTime date) => (date - Jan1st2015).Ticks / TimeSpan.TicksPerSecond;

    public static DateTime FromSeconds(long seconds) => Jan1st2015.AddSeconds(seconds);

    /// <summary>Now in stored seconds, clamped to what the store holds (2015 to early 2083).</summary>
    public int NowInSeconds() => ClampStored(ToSeconds(Now()));

    /// <summary>Today's local midnight in stored seconds, clamped like <see cref="NowInSeconds"/>.</summary>
    public long TodayMidnightInSeconds() => ClampStored(ToSeconds(Now().Date));

    /// <summary>A point in time as the store holds it: never before 2015 (0), never past the largest whole number.</summary>
    public static int ClampStored(long value) => value < 0 ? 0 : value > int.MaxValue ? int.MaxValue : (int)value;

    /// <summary>Seconds from now to the next local midnight.</summary>
    public long SecondsToNextMidnight()
    {
        DateTime now = Now();
        return ToSeconds(now.Date.AddDays(1)) - ToSeconds(now);
    }

    public static int ClampToInt(long value) =>
        value > int.MaxValue ? int.MaxValue : value < int.MinValue ? int.MinValue : (int)value;
}
