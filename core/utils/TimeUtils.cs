using Crewfall.Engine;

namespace Tovrik.Core.Runtime;

/// <summary>
/// Time arithmetic of the game. Stored points in time are whole seconds since <see cref="Jan1st2015"/>, local
/// wall-clock time: the difference of two local dates, so every midnight is a whole number of days and a value
/// converts back to the same wall-clock time even across daylight-saving changes. "Now" is the
/// <see cref="UnbiasedTime"/> clock of the current world plus <see cref="deltaSecondsWithServer"/>.
/// </summary>
public static class TimeUtils
{
    public static readonly DateTime Jan1st2015 = new(2015, 1, 1, 0, 0, 0, DateTimeKind.Local);

    public const string dateFormat = "dd/MMM/yyyy";
    public const string timeFormat = "HH:mm:ss";
    public const int secondsPerDay = 86400;
    public const int secondsPerMinute = 60;
    public const int secondsPerHour = 3600;
    public const int secondPerWeek = 7 * secondsPerDay;

    private static readonly string[] DayNames = { "Sunday", "Monday", "Tuesday", "Wednesday", "Thursday", "Friday", "Saturday" };

    /// <summary>Server time minus device time in seconds, per world (0 unless <see cref="Setup"/> ran).</summary>
    public static int deltaSecondsWithServer
    {
        get => World.CurrentOrNull?.GetService<ServerTimeDelta>()?.seconds ?? 0;
        set => World.Current.GetOrAddService(static _ => new ServerTimeDelta()).seconds = value;
    }

    public static void Setup(int currentTimeServer)
        => deltaSecondsWithServer = (int)(currentTimeServer - ConvertToTimeInSecondLong(LocalNow()));

    /// <summary>Whole seconds since 2015; a date before 2015 gives 0 in this unsigned form.</summary>
    public static ulong ConvertToTimeInSecond(DateTime date)
    {
        long seconds = ConvertToTimeInSecondLong(date);
        return seconds < 0 ? 0UL : (ulong)seconds;
    }

    /// <summary>Whole seconds since 2015, the fraction dropped toward zero; negative before 2015.</summary>
    public static long ConvertToTimeInSecondLong(DateTime date)
        => (AsLocal(date) - Jan1st2015).Ticks / TimeSpan.TicksPerSecond;

    public static DateTime ConvertToDateTime(int seconds) => Jan1st2015.AddSeconds(seconds);

    public static DateTime ConvertToDateTimeLong(long seconds) => Jan1st2015.AddSeconds(seconds);

    public static int GetCurrentTimeInSecond() => (int)ConvertToTimeInSecondLong(LocalNow()) + deltaSecondsWithServer;

    public static long GetCurrentTimeInMilisecond()
        => (AsLocal(LocalNow()) - Jan1st2015).Ticks / TimeSpan.TicksPerMillisecond + deltaSecondsWithServer * 1000L;

    public static DateTime GetCurrentDateTime() => LocalNow().AddSeconds(deltaSecondsWithServer);

    public static long GetTodayMidnightTimeInSecond() => GetMidnightTimeOfDate(GetCurrentDateTime());

    public static long GetMidnightTimeOfDate(DateTime date) => ConvertToTimeInSecondLong(AsLocal(date).Date);

    public static string GetDateTimeFormat() => dateFormat + " " + timeFormat;

    /// <summary>The next given weekday after <paramref name="from"/>; the same weekday gives one week later.</summary>
    public static DateTime NextDayOfWeek(DateTime from, DayOfWeek dayOfWeek)
    {
        int start = (int)from.DayOfWeek;
        int target = (int)dayOfWeek;
        if (target <= start) target += 7;
        return from.AddDays(target - start);
    }

    /// <summary>"Sunday" for 0 through "Saturday" for 6; any other value gives the empty string.</summary>
    public static string GetDayOfWeekName(int day) => day is >= 0 and <= 6 ? DayNames[day] : "";

    /// <summary>The given weekday of the week (Monday to Sunday) that holds <paramref name="date"/>.</summary>
    public static DateTime GetThisWeekDay(DateTime date, DayOfWeek dayOfWeek) => WeekDay(date, dayOfWeek, 0);

    public static DateTime GetNextWeekDay(DateTime date, DayOfWeek dayOfWeek) => WeekDay(date, dayOfWeek, 7);

    public static DateTime GetPreviousWeekDay(DateTime date, DayOfWeek dayOfWeek) => WeekDay(date, dayOfWeek, -7);

    /// <summary>00:00 of the first day of the week holding <paramref name="date"/>, weeks starting on <paramref name="startOfWeek"/>.</summary>
    public static DateTime StartOfWeek(DateTime date, DayOfWeek startOfWeek)
    {
        int diff = ((int)date.DayOfWeek - (int)startOfWeek + 7) % 7;
        return date.AddDays(-diff).Date;
    }

    /// <summary>
    /// The countdown text: "45s", "1m 1s", "1h:1m", "1d:1h"; at most two units after the first shown one
    /// (days, then one more), zero parts left out, no leading zeros; 0 or less gives "0s".
    /// </summary>
    public static string FormatTime(long seconds)
    {
        Span<char> text = stackalloc char[MaxFormatTimeLength];
        return new string(text[..FormatTime(seconds, text)]);
    }

    /// <summary>Longest text <see cref="FormatTime(long)"/> writes.</summary>
    public const int MaxFormatTimeLength = 24;

    /// <summary>
    /// <see cref="FormatTime(long)"/> written into <paramref name="destination"/> (at least
    /// <see cref="MaxFormatTimeLength"/> long) without making a string; returns the characters written.
    /// </summary>
    public static int FormatTime(long seconds, Span<char> destination)
    {
        int n = 0;
        if (seconds <= 0)
        {
            Put(destination, ref n, "0s");
            return n;
        }
        long days = seconds / secondsPerDay;
        long hours = seconds % secondsPerDay / secondsPerHour;
        long minutes = seconds % secondsPerHour / secondsPerMinute;
        long secs = seconds % secondsPerMinute;
        bool shown = false;
        if (days > 0)
        {
            Put(destination, ref n, days, "d:");
            shown = true;
        }
        if (hours > 0)
        {
            Put(destination, ref n, hours, "h");
            if (shown) return n;
            Put(destination, ref n, ":");
            shown = true;
        }
        if (minutes > 0)
        {
            Put(destination, ref n, minutes, "m");
            if (shown) return n;
            Put(destination, ref n, " ");
        }
        if (secs > 0) Put(destination, ref n, secs, "s");
        return n;
    }

    private static void Put(Span<char> to, ref int n, long value, string unit)
    {
        value.TryFormat(to[n..], out int written, default, System.Globalization.CultureInfo.InvariantCulture);
        n += written;
        Put(to, ref n, unit);
    }

    private static void Put(Span<char> to, ref int n, string text)
    {
        text.AsSpan().CopyTo(to[n..]);
        n += text.Length;
    }

    private static DateTime WeekDay(DateTime date, DayOfWeek dayOfWeek, int extraDays)
    {
        int today = date.DayOfWeek == DayOfWeek.Sunday ? 7 : (int)date.DayOfWeek;
        int target = dayOfWeek == DayOfWeek.Sunday ? 7 : (int)dayOfWeek;
        return date.AddDays(extraDays + target - today);
    }

    /// <summary>The unbiased clock of the current world, or the system clock when no world runs.</summary>
    private static DateTime LocalNow() => World.CurrentOrNull is null ? DateTime.Now : UnbiasedTime.Instance.Now();

    /// <summary>A UTC date is first turned into local time; other dates are taken as local wall-clock time.</summary>
    private static DateTime AsLocal(DateTime date) => date.Kind == DateTimeKind.Utc ? date.ToLocalTime() : date;

    private sealed class ServerTimeDelta
    {
        public int seconds;
    }
}
