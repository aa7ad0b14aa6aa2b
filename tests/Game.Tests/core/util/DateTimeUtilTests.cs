/*
 * Tests conversions between date text, Unix time, Japan time and the world's local time, plus a
 * formatter for time spans. Most cases are tables of input and expected text and need no world.
 * The local time tests create one with a fixed offset and call the conversion inside Run, as the
 * zone comes from that world and not from the machine. Text turns each result into a comparable
 * string.
 */
using System.Globalization;
using Gridblast.Core.Util;
using Gridblast.Engine;
using Gridblast.Testing;

namespace Gridblast.Game.Tests.Core.Util;

public sealed class DateTimeUtilTests
{
    /// <summary>
    /// The cases cover the first and last second a DateTime can hold and a leap day.
    /// </summary>
    [Theory]
    [InlineData("2025-01-01 00:00:00")]
    [InlineData("0001-01-01 00:00:00")]
    [InlineData("2024-02-29 23:59:59")]
    [InlineData("9999-12-31 23:59:59")]
    public void SecondsTextRoundTripsAndMatchesTheFrameworkPattern(string text)
    {
        Assert.True(DateTimeUtil.TryParseSecondsText(text, out var time));
        Assert.Equal(DateTimeKind.Utc, time.Kind);
        Assert.Equal(text, time.ToString("yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture));
        // 999 milliseconds must be dropped and not rounded up; for the last case a rounded second
        // would pass the largest DateTime.
        Assert.Equal(text, DateTimeUtil.ToSecondsText(time.AddMilliseconds(999)));
    }

    /// <summary>
    /// Each case breaks one rule: separator, length, leading space, a month, day, hour, minute or
    /// year out of range, a letter, and digits outside ASCII, which char.IsDigit would accept.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("2025-01-01T00:00:00")]
    [InlineData("2025-01-01 00:00:0")]
    [InlineData(" 2025-01-01 00:00:00")]
    [InlineData("2025-13-01 00:00:00")]
    [InlineData("2023-02-29 00:00:00")]
    [InlineData("2025-01-01 24:00:00")]
    [InlineData("2025-01-01 00:60:00")]
    [InlineData("0000-01-01 00:00:00")]
    [InlineData("2025-0a-01 00:00:00")]
    [InlineData("2025-01-01 00:00:١٢")]
    public void SecondsTextRejectsAnythingElse(string text) =>
        Assert.False(DateTimeUtil.TryParseSecondsText(text, out _));

    [Theory]
    [InlineData(0L, "1970-01-01 00:00:00")]
    [InlineData(-1L, "1969-12-31 23:59:59")]
    [InlineData(1735689600L, "2025-01-01 00:00:00")]
    public void UtcDateTimeFromUnixTimeAddsSecondsToTheEpoch(long seconds, string expected) =>
        Assert.Equal(expected, Text(DateTimeUtil.UtcDateTimeFromUnixTime(seconds)));

    /// <summary>
    /// Japan is nine hours ahead, so 1735657200, which is 32400 seconds before midnight UTC on 1
    /// January 2025, is midnight there.
    /// </summary>
    [Theory]
    [InlineData(0L, "1970-01-01 09:00:00")]
    [InlineData(1735657200L, "2025-01-01 00:00:00")]
    public void JstDateTimeFromUnixTimeIsJapanWallClockTime(long seconds, string expected) =>
        Assert.Equal(expected, Text(DateTimeUtil.JstDateTimeFromUnixTime(seconds)));

    /// <summary>
    /// 2.5 must give 3 and -2.5 give -3; the default Math.Round goes to the even neighbour and
    /// would return 2 and -2.
    /// </summary>
    [Theory]
    [InlineData(0.4, 0L)]
    [InlineData(0.5, 1L)]
    [InlineData(1.5, 2L)]
    [InlineData(2.5, 3L)]
    [InlineData(2.4999, 2L)]
    [InlineData(-0.5, -1L)]
    [InlineData(-1.5, -2L)]
    [InlineData(-2.5, -3L)]
    [InlineData(1735689600000.5, 1735689600001L)]
    public void UtcDateTimeFromUnixTimeMsRoundsHalvesAwayFromZero(double milliseconds, long expectedMilliseconds)
    {
        var result = DateTimeUtil.UtcDateTimeFromUnixTimeMs(milliseconds);

        // Ticks are compared so that a leftover part of a millisecond would show.
        Assert.Equal(expectedMilliseconds * TimeSpan.TicksPerMillisecond, (result - DateTimeUtil.UNIX_EPOCH).Ticks);
    }

    /// <summary>
    /// Rounding down would turn -999 ms into -1 and -1500 ms into -2; cutting towards zero gives 0
    /// and -1.
    /// </summary>
    [Theory]
    [InlineData(1500L, 1L)]
    [InlineData(-1500L, -1L)]
    [InlineData(-999L, 0L)]
    public void ToUnixTimeTruncatesTowardsZero(long milliseconds, long expectedSeconds) =>
        Assert.Equal(expectedSeconds, DateTimeUtil.ToUnixTime(DateTimeUtil.UNIX_EPOCH.AddMilliseconds(milliseconds)));

    [Fact]
    public void JapanShiftsRoundTripThroughUnixSeconds()
    {
        var utc = DateTimeUtil.UtcDateTimeFromUnixTime(1_000_000);

        // The shifted time counts as if it were UTC: 1,000,000 + 32,400 = 1,032,400 seconds, and
        // the next check takes the nine hours off again.
        Assert.Equal(1_000_000L + 9 * 3600, DateTimeUtil.UtcToJstTimeSec(utc));
        Assert.Equal(1_000_000L, DateTimeUtil.JstToUtcTimeSec(DateTimeUtil.UtcToJstTime(utc)));
        Assert.Equal(1_000_000_000_000L, DateTimeUtil.ToUnixMicroSec(utc));
    }

    /// <summary>
    /// The offset is 19800 seconds, so -19800 lands on local midnight.
    /// </summary>
    [Theory]
    [InlineData(0L, "1970-01-01 05:30:00")]
    [InlineData(-19800L, "1970-01-01 00:00:00")]
    public void LocalTimesUseTheWorldsTimeZone(long seconds, string expected)
    {
        using var world = new TestWorld(new WorldOptions { TimeZone = PlusFiveThirty });

        var local = world.Run(() => DateTimeUtil.LocalDateTimeFromUnixTime(seconds));

        Assert.Equal(expected, Text(local));
        Assert.Equal(DateTimeKind.Local, local.Kind);
    }

    [Fact]
    public void UtcToLocalTimeConvertsUnmarkedAndUtcValuesAndKeepsLocalOnes()
    {
        using var world = new TestWorld(new WorldOptions { TimeZone = PlusFiveThirty });
        // One clock reading with three kinds: unmarked is taken as UTC and moves to 17:30, while
        // the local value must stay at 12:00 and not be shifted twice.
        var unmarked = new DateTime(2025, 6, 1, 12, 0, 0, DateTimeKind.Unspecified);
        var utc = DateTime.SpecifyKind(unmarked, DateTimeKind.Utc);
        var local = DateTime.SpecifyKind(unmarked, DateTimeKind.Local);

        var results = world.Run(() => new[]
        {
            DateTimeUtil.UtcToLocalTime(unmarked),
            DateTimeUtil.UtcToLocalTime(utc),
            DateTimeUtil.UtcToLocalTime(local),
        });

        Assert.Equal(["2025-06-01 17:30:00", "2025-06-01 17:30:00", "2025-06-01 12:00:00"], results.Select(Text));
    }

    /// <summary>
    /// The suffixed forms fold larger units in: 9 days and 1 hour are 1 week and 2 days, or 9 * 24
    /// + 1 = 217 hours. Short placeholders must be replaced last, or %h would eat the start of
    /// %hhwithd. For a negative span only the leading minutes carry the sign: -90 seconds gives
    /// -01:30.
    /// </summary>
    [Theory]
    [InlineData(1, 2, 3, 4, "%dd:%hh:%mm:%ss", "01:02:03:04")]
    [InlineData(1, 2, 3, 4, "%d %h %m %s", "1 2 3 4")]
    [InlineData(9, 1, 0, 0, "%w %ddwithoutw %hhwithd", "1 02 217")]
    [InlineData(0, 1, 2, 5, "%mmwithdh:%ss", "62:05")]
    [InlineData(0, 0, 1, 5, "%sswithdhm %swithdhm %mwithdh %hwithd", "65 65 1 0")]
    [InlineData(0, 0, -1, -30, "%mm:%ss", "-01:30")]
    public void ToStringExReplacesPlaceholdersLongestFirst(int days, int hours, int minutes, int seconds,
        string format, string expected) =>
        Assert.Equal(expected, DateTimeUtil.ToStringEx(new TimeSpan(days, hours, minutes, seconds), format));

    /// <summary>
    /// A half-hour offset also catches code that handles whole hours only.
    /// </summary>
    private static readonly TimeZoneInfo PlusFiveThirty =
        TimeZoneInfo.CreateCustomTimeZone("Test+05:30", TimeSpan.FromMinutes(330), "Test+05:30", "Test+05:30");

    /// <summary>
    /// The invariant culture keeps the machine's calendar and digits out of the expected text; the
    /// kind is not shown, so tests that care check it separately.
    /// </summary>
    private static string Text(DateTime value) =>
        value.ToString("yyyy-MM-dd HH:mm:ss", System.Globalization.CultureInfo.InvariantCulture);
}
