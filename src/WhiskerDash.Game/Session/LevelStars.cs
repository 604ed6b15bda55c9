using System.Globalization;
using WhiskerDash.Game.State;
using WhiskerDash.Platform.Storage;

namespace WhiskerDash.Game.Session;

/// <summary>
/// A won level's stars, by its time against the level's par: three at or under par, two within
/// a quarter over it, one for any win. Par is what a skilled player takes: the slowest of four
/// skilled-track wins (seeds 1, 2, 7 and 12345), rounded down to the second and one added, so
/// three stars ask for play as good as the skilled track's and not for luck with the boosters.
/// Each level keeps its best stars.
/// </summary>
public static class LevelStars
{
    public const int Most = 3;
    public const float TwoStarFactor = 1.25f;

    private static readonly int[] ParSeconds = [20, 22, 24, 26, 28, 30, 32, 36, 40, 45, 47, 50, 58, 62, 71];

    /// <summary>The level's par in seconds (levels 1 to 15).</summary>
    public static int Par(int level) =>
        level is >= 1 and <= 15 ? ParSeconds[level - 1] : throw new ArgumentOutOfRangeException(nameof(level), level, "levels run from 1 to 15");

    /// <summary>The stars a win of <paramref name="level"/> in <paramref name="seconds"/> earns.</summary>
    public static int For(int level, float seconds)
    {
        var par = Par(level);
        if (seconds <= par) return 3;
        return seconds <= par * TwoStarFactor ? 2 : 1;
    }

    /// <summary>The level's best stars so far (0 before its first win).</summary>
    public static int Best(IPreferenceStore prefs, int level)
    {
        ArgumentNullException.ThrowIfNull(prefs);
        return Math.Clamp(prefs.GetInt(PrefKeys.LevelStars(level)), 0, Most);
    }

    /// <summary>Keeps <paramref name="stars"/> when they beat the level's best; returns the best.</summary>
    public static int Keep(IPreferenceStore prefs, int level, int stars)
    {
        var best = Best(prefs, level);
        if (stars <= best) return best;
        prefs.SetInt(PrefKeys.LevelStars(level), stars);
        return stars;
    }

    /// <summary>Earned stars filled, the rest hollow and dim: "★ ★ ☆".</summary>
    public static string Text(int stars, string dimColour = "#b0a4c0")
    {
        stars = Math.Clamp(stars, 0, Most);
        var filled = string.Join(" ", Enumerable.Repeat("★", stars));
        if (stars == Most) return filled;
        var hollow = string.Join(" ", Enumerable.Repeat("☆", Most - stars));
        return string.Create(CultureInfo.InvariantCulture, $"{filled}{(stars > 0 ? " " : "")}<color={dimColour}>{hollow}</color>");
    }
}
