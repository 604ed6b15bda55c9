/*
 * Turns UTC days into the text that keys the boards, and back.
 */
using System.Globalization;

namespace WhiskerDash.Server.Daily;

/// <summary>Days as the boards name them: "YYYY-MM-DD", UTC.</summary>
internal static class DailyDay
{
    /// <summary>
    /// Inclusive: on the 10th, a run of the 3rd still counts and one of the 2nd does not.
    /// </summary>
    public const int MostDaysPast = 7;

    public static string Text(DateOnly day) => day.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture);

    public static bool TryParse(string text, out DateOnly day) =>
        DateOnly.TryParseExact(text, "yyyy-MM-dd", CultureInfo.InvariantCulture, DateTimeStyles.None, out day);

    public static DateOnly Today(TimeProvider clock) => DateOnly.FromDateTime(clock.GetUtcNow().UtcDateTime);
}
