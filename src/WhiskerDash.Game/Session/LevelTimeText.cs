using System.Globalization;

namespace WhiskerDash.Game.Session;

/// <summary>How a level time reads: minutes, then seconds to the hundredth ("1:05.40").</summary>
public static class LevelTimeText
{
    public static string Format(float seconds)
    {
        var hundredths = (int)MathF.Round(Math.Max(0, seconds) * 100f);
        return string.Create(CultureInfo.InvariantCulture, $"{hundredths / 6000}:{hundredths / 100 % 60:00}.{hundredths % 100:00}");
    }

    /// <summary>The running display's form, to the tenth ("1:05.4").</summary>
    public static string Tenths(float seconds)
    {
        var tenths = (int)(Math.Max(0, seconds) * 10f);
        return string.Create(CultureInfo.InvariantCulture, $"{tenths / 600}:{tenths / 10 % 60:00}.{tenths % 10}");
    }
}
