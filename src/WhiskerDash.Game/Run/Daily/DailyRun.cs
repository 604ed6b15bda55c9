using System.Globalization;
using WhiskerDash.Platform.Core;
using WhiskerDash.Platform.Randomness;

namespace WhiskerDash.Game.Run.Daily;

/// <summary>
/// The daily run: an endless run whose course draws come from the UTC date, so every player
/// meets the same course that day. Set by the menu's Daily button or the command line; the menu's
/// play button clears it.
/// </summary>
public sealed class DailyRun : EngineSystem
{
    /// <summary>The day being played; null for an ordinary endless run.</summary>
    public DateOnly? Date { get; set; }

    /// <summary>Today in UTC, from the engine's wall clock.</summary>
    public DateOnly Today => DateOnly.FromDateTime(Engine.WallClock.UtcNow);

    /// <summary>
    /// One random stream per part of the course (scenery, hurdles, boosters): each part draws the
    /// same numbers whatever order the frames call them in.
    /// </summary>
    public static Rng Stream(DateOnly date, int part) => new(SeedOf(date, part));

    /// <summary>A fixed mix of the date: string hashes change from process to process, this does not.</summary>
    public static int SeedOf(DateOnly date, int part)
    {
        var z = (ulong)DayNumber(date) * 0x9E3779B97F4A7C15UL + (ulong)part * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        z ^= z >> 31;
        return (int)(z & 0x7FFFFFFF);
    }

    /// <summary>The date as yyyyMMdd, the suffix of the day's stored keys.</summary>
    public static int DayNumber(DateOnly date) => date.Year * 10000 + date.Month * 100 + date.Day;

    public static string Text(DateOnly date) => date.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture);

    public static bool TryParse(string text, out DateOnly date) =>
        DateOnly.TryParseExact(text, "yyyy-MM-dd", CultureInfo.InvariantCulture, DateTimeStyles.None, out date);

    /// <summary>The day's best score key ("DailyBest20261224").</summary>
    public static string BestKey(DateOnly date) => State.PrefKeys.DailyBest(DayNumber(date));
}
