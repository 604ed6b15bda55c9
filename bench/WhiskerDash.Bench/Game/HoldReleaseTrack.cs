using System.Globalization;
using System.Text;
using WhiskerDash.Platform.Input;

namespace WhiskerDash.Bench.Game;

/// <summary>
/// A player who keeps bending and standing up: space held for a while, released for a while,
/// over and over for the whole run. The lengths cycle through a few values so the runner's
/// speed changes the way a real player's does.
/// </summary>
internal static class HoldReleaseTrack
{
    private static readonly (double hold, double rest)[] Pattern = [(1.5, 2.0), (0.6, 1.2), (3.0, 2.5), (0.3, 0.9), (2.2, 1.6)];

    public static InputTrack For(double seconds, double firstAt = 1.0) => InputTrack.Parse(Script(seconds, firstAt));

    /// <summary>The same track as the game's <c>--input</c> script.</summary>
    public static string Script(double seconds, double firstAt = 1.0)
    {
        var script = new StringBuilder();
        var t = firstAt;
        for (var i = 0; t < seconds; i++)
        {
            var (hold, rest) = Pattern[i % Pattern.Length];
            if (script.Length > 0) script.Append(',');
            script.Append(CultureInfo.InvariantCulture, $"hold@{t:0.###}-{t + hold:0.###}");
            t += hold + rest;
        }
        return script.ToString();
    }
}
