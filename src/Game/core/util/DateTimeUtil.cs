using System.Globalization;
using Gridblast.Engine;

namespace Gridblast.Core.Util;

/// <summary>
/// Unix time, UTC, Japan time (UTC+9) and device-local time. A value without a zone marker counts as UTC.
/// Device-local means the time zone of the world current on this thread; values converted to it are marked
/// local, so convert them back through this class, not <see cref="DateTime.ToUniversalTime"/>.
/// </summary>
public static class DateTimeUtil
{
    public const int JST_DELTA_HOUR = 9;

    /// <summary>1970-01-01 00:00:00 without a zone marker.</summary>
    public static readonly DateTime UNIX_EPOCH = new(1970, 1, 1, 0, 0, 0, DateTimeKind.Unspecified);

    public static DateTime UtcDateTimeFromUnixTime(long _unixSec) => UNIX_EPOCH.AddSeconds(_unixSec);

    /// <summary>The epoch plus the milliseconds rounded to a whole millisecond, halves away from zero.</summary>
    public static DateTime UtcDateTimeFromUnixTimeMs(double _unixMilliSec) =>
        UNIX_EPOCH.AddMilliseconds(Math.Round(_unixMilliSec, MidpointRounding.AwayFromZero));

    /// <summary>Japan wall-clock time of the Unix seconds.</summary>
    public static DateTime JstDateTimeFromUnixTime(long _unixSec) =>
        UNIX_EPOCH.AddSeconds(_unixSec).AddHours(JST_DELTA_HOUR);

    public static DateTime UtcToJstTime(DateTime _utcDateTime) => _utcDateTime.AddHours(JST_DELTA_HOUR);

    public static DateTime JstToUtcTime(DateTime _jstDateTime) => _jstDateTime.AddHours(-JST_DELTA_HOUR);

    public static DateTime LocalDateTimeFromUnixTime(long _unixSec) => UtcToLocalTime(UtcDateTimeFromUnixTime(_unixSec));

    /// <summary>The value converted from UTC to the world's time zone; a value already marked local is returned unchanged.</summary>
    public static DateTime UtcToLocalTime(DateTime _utcDateTime)
    {
        if (_utcDateTime.Kind == DateTimeKind.Local)
        {
            return _utcDateTime;
        }
        var zone = World.Current?.Time.TimeZone
            ?? throw new InvalidOperationException("No world is current on this thread: no local time zone.");
        var local = TimeZoneInfo.ConvertTimeFromUtc(DateTime.SpecifyKind(_utcDateTime, DateTimeKind.Utc), zone);
        return DateTime.SpecifyKind(local, DateTimeKind.Local);
    }

    /// <summary>Whole seconds from the epoch, truncated towards zero.</summary>
    public static long ToUnixTime(DateTime _utcDateTime) => (_utcDateTime - UNIX_EPOCH).Ticks / TimeSpan.TicksPerSecond;

    public static long ToUnixMicroSec(DateTime _utcTime) => (_utcTime - UNIX_EPOCH).Ticks / 10;

    public static long UtcToJstTimeSec(DateTime _utcDateTime) => ToUnixTime(UtcToJstTime(_utcDateTime));

    public static long JstToUtcTimeSec(DateTime _jstDateTime) => ToUnixTime(JstToUtcTime(_jstDateTime));

    /// <summary>
    /// Formats a span by placeholders, replaced in this order: totals across larger units ("%ddwithoutw" days
    /// within the week, "%hhwithd", "%mmwithdh", "%sswithdhm" two digits, then "%hwithd", "%mwithdh", "%swithdhm"
    /// plain), components with two digits ("%dd", "%hh", "%mm", "%ss"), whole weeks ("%w"), then plain
    /// components ("%d", "%h", "%m", "%s"). A negative span gets a leading "-".
    /// </summary>
    public static string ToStringEx(TimeSpan _span, string _format)
    {
        var span = _span.Duration();
        var totalHours = span.Ticks / TimeSpan.TicksPerHour;
        var totalMinutes = span.Ticks / TimeSpan.TicksPerMinute;
        var totalSeconds = span.Ticks / TimeSpan.TicksPerSecond;
        var text = _format
            .Replace("%ddwithoutw", TwoDigits(span.Days % 7))
            .Replace("%hhwithd", TwoDigits(totalHours))
            .Replace("%mmwithdh", TwoDigits(totalMinutes))
            .Replace("%sswithdhm", TwoDigits(totalSeconds))
            .Replace("%hwithd", Plain(totalHours))
            .Replace("%mwithdh", Plain(totalMinutes))
            .Replace("%swithdhm", Plain(totalSeconds))
            .Replace("%dd", TwoDigits(span.Days))
            .Replace("%hh", TwoDigits(span.Hours))
            .Replace("%mm", TwoDigits(span.Minutes))
            .Replace("%ss", TwoDigits(span.Seconds))
            .Replace("%w", Plain(span.Days / 7))
            .Replace("%d", Plain(span.Days))
            .Replace("%h", Plain(span.Hours))
            .Replace("%m", Plain(span.Minutes))
            .Replace("%s", Plain(span.Seconds));
        return _span < TimeSpan.Zero ? "-" + text : text;
    }

    private static string TwoDigits(long value) => value.ToString("00", CultureInfo.InvariantCulture);

    private static string Plain(long value) => value.ToString(CultureInfo.InvariantCulture);
}
