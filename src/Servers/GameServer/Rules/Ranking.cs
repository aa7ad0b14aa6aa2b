using System.Globalization;

namespace Gridblast.GameServer.Rules;

/// <summary>Ranking weeks: each runs from Monday 00:00 UTC and is named by that Monday, "yyyy-MM-dd".</summary>
public static class Ranking
{
    public static string WeekOf(long unixSeconds) => WeekOf(DateOnly.FromDateTime(DateTimeOffset.FromUnixTimeSeconds(unixSeconds).UtcDateTime));

    public static string WeekOf(DateOnly day) => MondayOf(day).ToString("yyyy-MM-dd", CultureInfo.InvariantCulture);

    public static DateOnly MondayOf(DateOnly day) => day.AddDays(-(((int)day.DayOfWeek + 6) % 7));

    /// <summary>Reads the game's date texts, "2024-03-05" (or without the leading zeros).</summary>
    public static bool TryParseDay(string text, out DateOnly day) =>
        DateOnly.TryParseExact(text, ["yyyy-MM-dd", "yyyy-M-d"], CultureInfo.InvariantCulture, DateTimeStyles.None, out day);
}
