/*
 * Checks the time helpers: countdown text, conversion between dates and seconds since 2015, the
 * server delta and weekday arithmetic. The clock is under the tests' control: the constructor
 * points UnbiasedTime at the _now field of this instance, and TimeUtils reads the current time
 * through it. A test moves local time by assigning _now, and server time by calling
 * TimeUtils.Setup, which stores the difference. Both clock and delta hang on the current world, so
 * a test that creates another world must make _world current again before it goes on.
 */
using Crewfall.Engine;
using Tovrik.Core.Runtime;
using Xunit;

namespace Crewfall.Tests.Core.Utils;

public sealed class TimeUtilsTests : IDisposable
{
    /// <summary>
    /// Field initializers run before the constructor body, so this world exists by the time
    /// UnbiasedTime.Instance is first asked for.
    /// </summary>
    private readonly World _world = new();
    /// <summary>
    /// Day 4105 after 2015, at 5415 seconds past midnight; the date is one on which European clocks
    /// change.
    /// </summary>
    private DateTime _now = new(2026, 3, 29, 1, 30, 15);

    public TimeUtilsTests()
    {
        // The lambda reads the field at each call, so a later assignment to _now moves the clock
        // without setting the source again.
        UnbiasedTime.Instance.localNowSource = () => _now;
    }

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// The text holds at most two parts: the largest unit and the next one that is not zero, so
    /// 86401 skips hours and minutes and gives 1d:1s. With nothing left over, the separator stays
    /// (1h: or 1m and a space). Zero and negative input give 0s.
    /// </summary>
    [Theory]
    [InlineData(-5, "0s")]
    [InlineData(0, "0s")]
    [InlineData(1, "1s")]
    [InlineData(45, "45s")]
    [InlineData(59, "59s")]
    [InlineData(60, "1m ")]
    [InlineData(61, "1m 1s")]
    [InlineData(3599, "59m 59s")]
    [InlineData(3600, "1h:")]
    [InlineData(3601, "1h:1s")]
    [InlineData(3661, "1h:1m")]
    [InlineData(86399, "23h:59m")]
    [InlineData(86400, "1d:")]
    [InlineData(86401, "1d:1s")]
    [InlineData(86400 + 60, "1d:1m")]
    [InlineData(86400 + 3600, "1d:1h")]
    [InlineData(86400 + 3661, "1d:1h")]
    [InlineData(10 * 86400 + 5, "10d:5s")]
    [InlineData(long.MaxValue, "106751991167300d:15h")]
    public void FormatTime_writes_the_countdown_text(long seconds, string expected)
    {
        Assert.Equal(expected, TimeUtils.FormatTime(seconds));
        // The long.MaxValue row needs 20 characters, so MaxFormatTimeLength must be at least that
        // or the span overload has no room.
        Span<char> into = stackalloc char[TimeUtils.MaxFormatTimeLength];
        Assert.Equal(expected, new string(into[..TimeUtils.FormatTime(seconds, into)]));
    }

    /// <summary>
    /// Day counts can be checked by hand: 11 years with 3 leap days make 4018 days up to 1 January
    /// 2026, and 31 + 28 + 28 more reach 29 March, 4105. Fractions are cut toward zero, so half a
    /// second before 2015 is 0, not -1.
    /// </summary>
    public static IEnumerable<object[]> EpochCases() => new[]
    {
        new object[] { new DateTime(2015, 1, 1, 0, 0, 0), 0L },
        new object[] { new DateTime(2015, 1, 1, 0, 0, 1), 1L },
        new object[] { new DateTime(2015, 1, 1, 23, 59, 59, 999), 86399L },
        new object[] { new DateTime(2015, 1, 2, 0, 0, 0), 86400L },
        new object[] { new DateTime(2014, 12, 31, 23, 59, 59), -1L },
        new object[] { new DateTime(2014, 12, 31, 23, 59, 59, 500), 0L },
        // daylight-saving changes in Europe (last Sundays of March and October 2026) and the US (8 March 2026):
        // points are wall-clock seconds, so each midnight is a whole number of days after 2015
        new object[] { new DateTime(2026, 3, 29, 0, 0, 0), 4105L * 86400 },
        new object[] { new DateTime(2026, 3, 30, 0, 0, 0), 4106L * 86400 },
        new object[] { new DateTime(2026, 10, 25, 0, 0, 0), 4315L * 86400 },
        new object[] { new DateTime(2026, 10, 25, 2, 30, 0), 4315L * 86400 + 9000 },
        new object[] { new DateTime(2026, 3, 8, 2, 30, 0), 4084L * 86400 + 9000 },
    };

    [Theory]
    [MemberData(nameof(EpochCases))]
    public void Seconds_since_2015_are_whole_wall_clock_seconds_and_convert_back(DateTime date, long seconds)
    {
        Assert.Equal(seconds, TimeUtils.ConvertToTimeInSecondLong(date));
        // The unsigned form cannot hold a time before 2015 and gives 0 instead.
        Assert.Equal(seconds < 0 ? 0UL : (ulong)seconds, TimeUtils.ConvertToTimeInSecond(date));
        var whole = new DateTime(date.Year, date.Month, date.Day, date.Hour, date.Minute, date.Second);
        // Dates with milliseconds are left out, since the fraction is lost on the way to seconds
        // and cannot come back.
        if (seconds >= 0 && date.Millisecond == 0) Assert.Equal(whole, TimeUtils.ConvertToDateTimeLong(seconds));
        // Negative seconds are checked here too: -1 must return to 23:59:59 on 31 December 2014.
        if (seconds is >= int.MinValue and <= int.MaxValue && date.Millisecond == 0)
            Assert.Equal(whole, TimeUtils.ConvertToDateTime((int)seconds));
    }

    [Fact]
    public void A_date_before_2015_is_zero_in_the_unsigned_form_and_negative_in_the_signed_form()
    {
        var date = new DateTime(2010, 6, 1);
        Assert.Equal(0UL, TimeUtils.ConvertToTimeInSecond(date));
        Assert.True(TimeUtils.ConvertToTimeInSecondLong(date) < 0);
    }

    [Fact]
    public void Days_across_a_daylight_saving_change_are_86400_seconds_apart()
    {
        // The time of day is dropped, so 18:00 and 23:00 on neighbouring days give day 4104 and
        // day 4105.
        var before = TimeUtils.GetMidnightTimeOfDate(new DateTime(2026, 3, 28, 18, 0, 0));
        var after = TimeUtils.GetMidnightTimeOfDate(new DateTime(2026, 3, 29, 23, 0, 0));
        Assert.Equal(TimeUtils.secondsPerDay, after - before);
    }

    [Fact]
    public void Now_midnight_and_the_server_delta_follow_the_world_clock()
    {
        long now = TimeUtils.ConvertToTimeInSecondLong(_now);
        Assert.Equal((int)now, TimeUtils.GetCurrentTimeInSecond());
        Assert.Equal(now * 1000, TimeUtils.GetCurrentTimeInMilisecond());
        Assert.Equal(4105L * 86400, TimeUtils.GetTodayMidnightTimeInSecond());

        // Setup takes the server's time in seconds, and the delta is that minus local time; a
        // positive delta moves the current time forward.
        TimeUtils.Setup((int)now + 90);
        Assert.Equal(90, TimeUtils.deltaSecondsWithServer);
        Assert.Equal((int)now + 90, TimeUtils.GetCurrentTimeInSecond());
        Assert.Equal(_now.AddSeconds(90), TimeUtils.GetCurrentDateTime());

        // the delta belongs to this world
        using (new World()) Assert.Equal(0, TimeUtils.deltaSecondsWithServer);
        // Creating the inner world made it the current one, so this one has to be restored before
        // its delta can be read.
        _world.MakeCurrent();
        Assert.Equal(90, TimeUtils.deltaSecondsWithServer);
    }

    [Fact]
    public void A_server_delta_that_crosses_midnight_moves_today()
    {
        // Local time is still 28 March, but 20 seconds more make it 00:00:10 on the 29th, so today
        // must be day 4105 and not 4104. _now is set before Setup because the delta is measured
        // against it.
        _now = new DateTime(2026, 3, 28, 23, 59, 50);
        TimeUtils.Setup((int)TimeUtils.ConvertToTimeInSecondLong(_now) + 20);
        Assert.Equal(4105L * 86400, TimeUtils.GetTodayMidnightTimeInSecond());
    }

    [Fact]
    public void The_date_time_format_and_day_names()
    {
        Assert.Equal("dd/MMM/yyyy HH:mm:ss", TimeUtils.GetDateTimeFormat());
        // Numbers outside 0 to 6 give an empty name instead of throwing.
        Assert.Equal(new[] { "Sunday", "Monday", "Tuesday", "Wednesday", "Thursday", "Friday", "Saturday", "", "" },
            new[] { 0, 1, 2, 3, 4, 5, 6, 7, -1 }.Select(TimeUtils.GetDayOfWeekName));
    }

    public static IEnumerable<object[]> EveryWeekdayPair()
    {
        for (int from = 0; from < 7; from++)
            for (int to = 0; to < 7; to++)
                yield return new object[] { (DayOfWeek)from, (DayOfWeek)to };
    }

    // 2026-03-01 is a Sunday
    private static DateTime Day(DayOfWeek d) => new DateTime(2026, 3, 1, 15, 20, 0).AddDays((int)d);

    [Theory]
    [MemberData(nameof(EveryWeekdayPair))]
    public void NextDayOfWeek_is_the_next_such_day_within_one_to_seven_days(DayOfWeek from, DayOfWeek to)
    {
        var start = Day(from);
        var next = TimeUtils.NextDayOfWeek(start, to);
        Assert.Equal(to, next.DayOfWeek);
        // The lower bound is 1 because a start already on the wanted weekday moves on a full week,
        // not zero days.
        Assert.InRange((next - start).TotalDays, 1, 7);
        Assert.Equal(start.TimeOfDay, next.TimeOfDay);
    }

    /// <summary>
    /// Sunday closes the week here although DayOfWeek numbers it 0: for Sunday 1 March, Monday is
    /// 23 February and Wednesday is 25 February.
    /// </summary>
    [Theory]
    [MemberData(nameof(EveryWeekdayPair))]
    public void Week_helpers_stay_in_the_Monday_to_Sunday_week(DayOfWeek from, DayOfWeek to)
    {
        var date = Day(from);
        var monday = TimeUtils.StartOfWeek(date, DayOfWeek.Monday);
        var thisWeek = TimeUtils.GetThisWeekDay(date, to);
        Assert.Equal(to, thisWeek.DayOfWeek);
        // Taking the date alone keeps a time of day from pushing Sunday past 6.
        Assert.InRange((thisWeek.Date - monday).TotalDays, 0, 6);
        Assert.Equal(thisWeek.AddDays(7), TimeUtils.GetNextWeekDay(date, to));
        Assert.Equal(thisWeek.AddDays(-7), TimeUtils.GetPreviousWeekDay(date, to));
    }

    /// <summary>
    /// The days back equal (day - first + 7) % 7: Sunday with Monday first is (0 - 1 + 7) % 7 = 6.
    /// </summary>
    [Theory]
    [InlineData(DayOfWeek.Monday, DayOfWeek.Monday, 0)]
    [InlineData(DayOfWeek.Sunday, DayOfWeek.Monday, 6)]
    [InlineData(DayOfWeek.Sunday, DayOfWeek.Sunday, 0)]
    [InlineData(DayOfWeek.Saturday, DayOfWeek.Sunday, 6)]
    [InlineData(DayOfWeek.Wednesday, DayOfWeek.Monday, 2)]
    public void StartOfWeek_goes_back_to_the_first_day_at_midnight(DayOfWeek day, DayOfWeek first, int daysBack)
    {
        var date = Day(day);
        Assert.Equal(date.Date.AddDays(-daysBack), TimeUtils.StartOfWeek(date, first));
    }

    [Fact]
    public void The_unbiased_clock_is_one_object_kept_across_scene_loads()
    {
        var clock = UnbiasedTime.Instance;
        Assert.Equal("UnbiasedTimeSingleton", clock.gameObject.name);
        Assert.Same(clock, UnbiasedTime.instance);
        Assert.True(clock.IsUsingSystemTime());
        // The offset is in seconds and is subtracted, so 60 puts the clock one minute behind.
        clock.timeOffset = 60;
        Assert.Equal(_now.AddMinutes(-1), clock.Now());
    }
}
