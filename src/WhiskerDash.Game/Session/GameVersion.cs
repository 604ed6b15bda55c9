using System.Reflection;

namespace WhiskerDash.Game.Session;

/// <summary>The game's version as a player reads it: "Whisker Dash 1.0.0", without the build's commit hash.</summary>
public static class GameVersion
{
    public static string Number { get; } = Strip(typeof(GameVersion).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion);

    public static string Text { get; } = "Whisker Dash " + Number;

    /// <summary>"1.0.0+abc123" → "1.0.0"; nothing → "0.0.0".</summary>
    public static string Strip(string? informational)
    {
        if (string.IsNullOrWhiteSpace(informational)) return "0.0.0";
        var plus = informational.IndexOf('+');
        return (plus >= 0 ? informational[..plus] : informational).Trim();
    }
}
