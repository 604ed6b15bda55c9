using System.Reflection;

namespace WhiskerDash.Desktop.Cli;

/// <summary>The game's version as players see it: "Whisker Dash 1.0.0", from the one &lt;Version&gt; of the build.</summary>
public static class GameVersion
{
    public const string Name = "Whisker Dash";

    /// <summary>The version number without the build's source revision ("1.0.0", not "1.0.0+abc123").</summary>
    public static string Number { get; } = Read();

    public static string Text => $"{Name} {Number}";

    private static string Read()
    {
        var assembly = typeof(GameVersion).Assembly;
        var informational = assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion;
        if (!string.IsNullOrWhiteSpace(informational))
        {
            var plus = informational.IndexOf('+');
            return plus < 0 ? informational : informational[..plus];
        }
        return assembly.GetName().Version?.ToString(3) ?? "0.0.0";
    }
}
