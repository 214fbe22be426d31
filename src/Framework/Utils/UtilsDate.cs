using System.Globalization;
using Shardworld.Framework.Core;

namespace Shardworld.Framework.Utils;

/// <summary>
/// Duration and clock-time formatting in the current culture, and week boundaries. A duration given to a
/// clock pattern is read as the time of day with the same ticks, so whole days fall away.
/// </summary>
public static class UtilsDate
{
    private const string DaysHoursMinutesPattern = @"d\ \d\a\y\s\ h\ \h\o\u\r\s\ m\ \m\i\n\u\t\e\s";

    public static string ToHHmmssFFF(DateTime time) => time.ToString("HH:mm:ss.FFF", CultureInfo.CurrentCulture);

    public static string ToHHmmss(DateTime time) => time.ToString("HH:mm:ss", CultureInfo.CurrentCulture);

    public static string ToHHmmss(TimeSpan time) => FormatClock(time, "HH:mm:ss");

    public static string Tommss(DateTime time) => time.ToString("mm:ss", CultureInfo.CurrentCulture);

    public static string Tommss(TimeSpan time) => FormatClock(time, "mm:ss");

    public static string Tommss(int seconds) => Tommss(TimeSpan.FromSeconds(seconds));

    /// <summary>Total hours of the value's ticks (days included), at least two digits, then minutes and seconds.</summary>
    public static string ToAHAHmmss(DateTime time) =>
        string.Format(CultureInfo.CurrentCulture, "{0:D2}:{1:mm:ss}", time.Ticks / TimeSpan.TicksPerHour, time);

    public static string ToHHmm(TimeSpan time) => FormatClock(time, "HH:mm");

    public static string Tohhmm(TimeSpan time) => FormatClock(time, "hh:mm");

    public static string Tohhmmtt(TimeSpan time) => FormatClock(time, "hh:mm tt");

    /// <summary>Days, hours and minutes, as in "1 days 2 hours 3 minutes".</summary>
    public static string Todhm(TimeSpan time) =>
        NonNegative(time).ToString(DaysHoursMinutesPattern, CultureInfo.CurrentCulture);

    public static DateTime Min(DateTime date1, DateTime date2) => date2 < date1 ? date2 : date1;

    public static DateTime Max(DateTime date1, DateTime date2) => date2 > date1 ? date2 : date1;

    public static TimeSpan Min(TimeSpan time1, TimeSpan time2) => time2 < time1 ? time2 : time1;

    public static TimeSpan Max(TimeSpan time1, TimeSpan time2) => time2 > time1 ? time2 : time1;

    /// <summary>date1 − date2 carried as a date-time when date2 is earlier; otherwise the date-time of tick 0.</summary>
    public static DateTime SubstractPositive(DateTime date1, DateTime date2) =>
        date2 < date1 ? new DateTime(date1.Ticks - date2.Ticks) : new DateTime(0);

    /// <summary>Midnight of the latest day not after dayInWeek that falls on firstDay; never before the earliest date.</summary>
    public static DateTime FirstDateOfWeek(DateTime dayInWeek, DayOfWeek firstDay)
    {
        var day = dayInWeek.Date;
        var back = ((int)day.DayOfWeek - (int)firstDay + 7) % 7;
        if (day.Ticks >= back * TimeSpan.TicksPerDay) return day.AddDays(-back);
        return day.AddDays((7 - back) % 7);
    }

    public static DateTime LastDateOfWeek(DateTime dayInWeek, DayOfWeek firstDay) =>
        FirstDateOfWeek(dayInWeek, firstDay).AddDays(6).Add(new TimeSpan(0, 23, 59, 59, 999));

    /// <summary>The next start of a Saturday after date, keeping date's fraction of a second.</summary>
    public static DateTime GetTimeForEndWeek(DateTime date)
    {
        var end = date.AddDays(6 - (int)date.DayOfWeek);
        var timeOfDay = end.TimeOfDay.Ticks;
        end = end.AddTicks(-(timeOfDay - timeOfDay % TimeSpan.TicksPerSecond));
        return date >= end ? end.AddDays(7) : end;
    }

    private static string FormatClock(TimeSpan time, string pattern)
    {
        var timeOfDay = NonNegative(time).Ticks % TimeSpan.TicksPerDay;
        return new DateTime(timeOfDay).ToString(pattern, CultureInfo.CurrentCulture);
    }

    private static TimeSpan NonNegative(TimeSpan time)
    {
        if (time >= TimeSpan.Zero) return time;
        MonoLog.LogErrorFormat(MonoLogChannel.Core, null, "Cannot format negative duration {0}, showing zero", time);
        return TimeSpan.Zero;
    }
}
