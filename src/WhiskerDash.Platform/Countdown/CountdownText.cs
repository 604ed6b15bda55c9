using System.Globalization;

namespace WhiskerDash.Platform.Countdown;

/// <summary>How a countdown writes the time left: hours, minutes and seconds under a day, else days, hours and minutes.</summary>
public static class CountdownText
{
    /// <summary>"05h:04m:03s" while less than a whole day remains, "01d 02h: 30m" from a day on; parts are whole (rounded down).</summary>
    public static string Format(TimeSpan remaining)
    {
        if (remaining < TimeSpan.Zero) remaining = TimeSpan.Zero;
        var total = (long)Math.Floor(remaining.TotalSeconds);
        if (total < 86400)
            return string.Format(CultureInfo.InvariantCulture, "{0:D2}h:{1:D2}m:{2:D2}s", (int)(total / 3600), (int)(total / 60 % 60), (int)(total % 60));
        return string.Format(CultureInfo.InvariantCulture, "{0:D2}d {1:D2}h: {2:D2}m", total / 86400, (int)(total / 3600 % 24), (int)(total / 60 % 60));
    }
}
