/*
 * Covers clock formatting, comparison, subtraction and week arithmetic on dates and durations.
 * Formatting tests first set the invariant culture, since separators and AM/PM marks depend on the
 * current one. Week tests share a fixed Wednesday afternoon with a fraction of a second, which
 * reveals which parts of the time a helper keeps.
 */
using System.Globalization;
using Shardworld.Engine.Diagnostics;
using Shardworld.Framework.Utils;

namespace Shardworld.Framework.Tests.Utils;

public class UtilsDateTests
{
    private static readonly DateTime Wednesday = new(2024, 5, 15, 14, 30, 15, 250);

    [Fact]
    public void ClockPatterns()
    {
        CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
        // Trailing zeros of the fraction are dropped, so 120 ms prints as .12, and a whole second
        // loses the point too.
        Assert.Equal("12:34:56.12", UtilsDate.ToHHmmssFFF(new DateTime(2024, 1, 1, 12, 34, 56, 120)));
        Assert.Equal("12:34:56", UtilsDate.ToHHmmssFFF(new DateTime(2024, 1, 1, 12, 34, 56)));
        Assert.Equal("14:30:15", UtilsDate.ToHHmmss(Wednesday));
        Assert.Equal("30:15", UtilsDate.Tommss(Wednesday));
        // Whole days, and for the mm:ss form whole hours, are dropped and not carried: 25 hours
        // show as 01, and 3725 seconds, which is 1:02:05, show as 02:05.
        Assert.Equal("01:00:00", UtilsDate.ToHHmmss(TimeSpan.FromHours(25)));
        Assert.Equal("02:05", UtilsDate.Tommss(3725));
        Assert.Equal("02:05", UtilsDate.Tommss(TimeSpan.FromSeconds(3725)));
        Assert.Equal("13:07", UtilsDate.ToHHmm(new TimeSpan(2, 13, 7, 0)));
        Assert.Equal("01:07", UtilsDate.Tohhmm(new TimeSpan(13, 7, 0)));
        Assert.Equal("01:07 PM", UtilsDate.Tohhmmtt(new TimeSpan(13, 7, 0)));
        Assert.Equal("12:00 AM", UtilsDate.Tohhmmtt(TimeSpan.Zero));
    }

    [Fact]
    public void ClockPatternsOfTheLongestDurationDoNotOverflow()
    {
        CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
        // The longest TimeSpan has more ticks than a DateTime can hold, so the duration has to be
        // reduced to its part within one day before it is formatted as a time.
        var expected = new DateTime(TimeSpan.MaxValue.Ticks % TimeSpan.TicksPerDay).ToString("HH:mm:ss", CultureInfo.InvariantCulture);
        Assert.Equal(expected, UtilsDate.ToHHmmss(TimeSpan.MaxValue));
    }

    [Fact]
    public void AllHoursPattern()
    {
        CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
        // Hours are counted from the start of year 1, so one day and two hours give 26. The field
        // has at least two digits and grows when needed.
        Assert.Equal("26:03:04", UtilsDate.ToAHAHmmss(new DateTime(new TimeSpan(1, 2, 3, 4).Ticks)));
        Assert.Equal("00:05:00", UtilsDate.ToAHAHmmss(new DateTime(TimeSpan.FromMinutes(5).Ticks)));
        Assert.Equal("123:00:00", UtilsDate.ToAHAHmmss(new DateTime(TimeSpan.FromHours(123).Ticks)));
    }

    [Fact]
    public void DaysHoursMinutes()
    {
        CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
        Assert.Equal("1 days 2 hours 3 minutes", UtilsDate.Todhm(new TimeSpan(1, 2, 3, 0)));
        // Seconds are cut off, not rounded up to the next minute.
        Assert.Equal("0 days 0 hours 59 minutes", UtilsDate.Todhm(new TimeSpan(0, 59, 59)));
    }

    [Fact]
    public void NegativeDurationsLogAndFormatAsZero()
    {
        CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
        using var capture = new LogCapture();
        Assert.Equal("00:00", UtilsDate.Tommss(-5));
        Assert.Equal("00:00:00", UtilsDate.ToHHmmss(TimeSpan.FromHours(-3)));
        // A negative duration becomes zero instead of wrapping to 11:59 PM the day before. Each of
        // the four calls logs once, which the count below relies on.
        Assert.Equal("12:00 AM", UtilsDate.Tohhmmtt(TimeSpan.FromMinutes(-1)));
        Assert.Equal("0 days 0 hours 0 minutes", UtilsDate.Todhm(new TimeSpan(-1, -2, -3, 0)));
        Assert.Equal(4, capture.Entries.Count(e => e.Message.StartsWith("[Core] Cannot format negative duration", StringComparison.Ordinal)));
    }

    [Fact]
    public void MinMaxAndPositiveSubtraction()
    {
        var earlier = new DateTime(2024, 1, 1);
        var later = new DateTime(2024, 1, 3, 6, 0, 0);
        Assert.Equal(earlier, UtilsDate.Min(later, earlier));
        Assert.Equal(later, UtilsDate.Max(earlier, later));
        Assert.Equal(TimeSpan.FromSeconds(1), UtilsDate.Min(TimeSpan.FromSeconds(2), TimeSpan.FromSeconds(1)));
        Assert.Equal(TimeSpan.FromSeconds(2), UtilsDate.Max(TimeSpan.FromSeconds(2), TimeSpan.FromSeconds(1)));

        Assert.Equal(new TimeSpan(2, 6, 0, 0).Ticks, UtilsDate.SubstractPositive(later, earlier).Ticks);
        // A result that would be negative becomes zero, so callers can subtract in either order
        // without checking first.
        Assert.Equal(0, UtilsDate.SubstractPositive(earlier, later).Ticks);
        Assert.Equal(0, UtilsDate.SubstractPositive(earlier, earlier).Ticks);
    }

    [Fact]
    public void MinOfEqualDatesIsTheFirst()
    {
        // DateTime comparison ignores Kind, so these two are equal and Kind only reveals which
        // argument came back. Both Min and Max must return the first on a tie.
        var local = new DateTime(2024, 1, 1, 0, 0, 0, DateTimeKind.Local);
        var utc = new DateTime(2024, 1, 1, 0, 0, 0, DateTimeKind.Utc);
        Assert.Equal(DateTimeKind.Local, UtilsDate.Min(local, utc).Kind);
        Assert.Equal(DateTimeKind.Local, UtilsDate.Max(local, utc).Kind);
    }

    /// <summary>
    /// The 15th is a Wednesday. A week starting on Wednesday begins that same day, while one
    /// starting on Thursday reaches back six days to the 9th. The last date is six days after the
    /// first, one millisecond before the next week.
    /// </summary>
    [Theory]
    [InlineData(DayOfWeek.Monday, 13)]
    [InlineData(DayOfWeek.Wednesday, 15)]
    [InlineData(DayOfWeek.Thursday, 9)]
    [InlineData(DayOfWeek.Sunday, 12)]
    public void WeekBoundaries(DayOfWeek firstDay, int firstDayOfMonth)
    {
        var first = UtilsDate.FirstDateOfWeek(Wednesday, firstDay);
        Assert.Equal(new DateTime(2024, 5, firstDayOfMonth), first);
        Assert.Equal(new DateTime(2024, 5, firstDayOfMonth + 6, 23, 59, 59, 999), UtilsDate.LastDateOfWeek(Wednesday, firstDay));
    }

    [Fact]
    public void FirstDateOfWeekNeverPassesTheEarliestDate()
    {
        // 0001-01-01 is a Monday
        Assert.Equal(new DateTime(1, 1, 7), UtilsDate.FirstDateOfWeek(new DateTime(1, 1, 3, 5, 0, 0), DayOfWeek.Sunday));
        Assert.Equal(new DateTime(1, 1, 1), UtilsDate.FirstDateOfWeek(new DateTime(1, 1, 3), DayOfWeek.Monday));
    }

    [Fact]
    public void EndOfWeekIsTheNextSaturdayStart()
    {
        // Hours, minutes and seconds are cleared but milliseconds are kept, hence the 250.
        Assert.Equal(new DateTime(2024, 5, 18, 0, 0, 0, 250), UtilsDate.GetTimeForEndWeek(Wednesday));
        // A Saturday counts as already past its own boundary, so it yields the following Saturday,
        // seven days on.
        Assert.Equal(new DateTime(2024, 5, 25), UtilsDate.GetTimeForEndWeek(new DateTime(2024, 5, 18, 9, 0, 0)));
        Assert.Equal(new DateTime(2024, 5, 18), UtilsDate.GetTimeForEndWeek(new DateTime(2024, 5, 17, 23, 59, 59)));
        Assert.Equal(new DateTime(2024, 5, 18), UtilsDate.GetTimeForEndWeek(new DateTime(2024, 5, 12)));
    }
}
