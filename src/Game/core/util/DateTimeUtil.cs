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

    /// <summary>
    /// The time as "yyyy-MM-dd HH:mm:ss" (whole seconds, four-digit years). Written by hand: the framework's first
    /// formatting or parsing of a custom pattern costs milliseconds, which would land in the middle of a battle.
    /// </summary>
    public static string ToSecondsText(DateTime time) => string.Create(19, time, static (chars, value) =>
    {
        Digits(chars[..4], value.Year);
        chars[4] = '-';
        Digits(chars.Slice(5, 2), value.Month);
        chars[7] = '-';
        Digits(chars.Slice(8, 2), value.Day);
        chars[10] = ' ';
        Digits(chars.Slice(11, 2), value.Hour);
        chars[13] = ':';
        Digits(chars.Slice(14, 2), value.Minute);
        chars[16] = ':';
        Digits(chars.Slice(17, 2), value.Second);
    });

    /// <summary>
    /// Reads "yyyy-MM-dd HH:mm:ss" exactly (ASCII digits, no spaces around) as a UTC time; false for anything else,
    /// an impossible date or time included.
    /// </summary>
    public static bool TryParseSecondsText(string text, out DateTime time)
    {
        time = default;
        if (text.Length != 19 || text[4] != '-' || text[7] != '-' || text[10] != ' ' || text[13] != ':' || text[16] != ':')
        {
            return false;
        }
        var span = text.AsSpan();
        if (!Number(span[..4], out var year) || !Number(span.Slice(5, 2), out var month) ||
            !Number(span.Slice(8, 2), out var day) || !Number(span.Slice(11, 2), out var hour) ||
            !Number(span.Slice(14, 2), out var minute) || !Number(span.Slice(17, 2), out var second))
        {
            return false;
        }
        if (year < 1 || month is < 1 or > 12 || day < 1 || day > DateTime.DaysInMonth(year, month) || hour > 23 ||
            minute > 59 || second > 59)
        {
            return false;
        }
        time = new DateTime(year, month, day, hour, minute, second, DateTimeKind.Utc);
        return true;
    }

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

    private static void Digits(Span<char> destination, int value)
    {
        for (var i = destination.Length - 1; i >= 0; i--)
        {
            destination[i] = (char)('0' + value % 10);
            value /= 10;
        }
    }

    private static bool Number(ReadOnlySpan<char> digits, out int value)
    {
        value = 0;
        foreach (var digit in digits)
        {
            if (digit is < '0' or > '9')
            {
                return false;
            }
            value = value * 10 + (digit - '0');
        }
        return true;
    }
}
