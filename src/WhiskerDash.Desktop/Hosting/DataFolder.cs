using WhiskerDash.Platform.Diagnostics;

namespace WhiskerDash.Desktop.Hosting;

/// <summary>Where the game keeps its stores, settings and log: --data-dir, or the platform's user data folder.</summary>
public static class DataFolder
{
    public const string AppFolder = "WhiskerDash";

    /// <summary>The default folder for this platform; the variables come from the environment unless given.</summary>
    public static string Default(Func<string, string?>? getEnv = null)
    {
        getEnv ??= Environment.GetEnvironmentVariable;
        if (OperatingSystem.IsWindows())
            return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData), AppFolder);
        var home = getEnv("HOME");
        if (string.IsNullOrEmpty(home)) home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (OperatingSystem.IsMacOS())
            return Path.Combine(home, "Library", "Application Support", AppFolder);
        // XDG says a relative XDG_DATA_HOME is invalid and must be ignored.
        var xdg = getEnv("XDG_DATA_HOME");
        if (!string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, AppFolder);
        return Path.Combine(home, ".local", "share", AppFolder);
    }

    /// <summary>Makes the folder if needed and returns its full path; a folder that cannot be made is a <see cref="DataFolderException"/> with the reason.</summary>
    public static string Prepare(string? requested)
    {
        var asked = string.IsNullOrWhiteSpace(requested) ? Default() : requested;
        string path;
        try
        {
            path = Path.GetFullPath(asked);
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            throw new DataFolderException($"data folder {LogText.Path(asked)} is not a usable path: {e.Message}", e);
        }
        if (File.Exists(path)) throw new DataFolderException($"data folder {LogText.Path(path)} is a file, not a folder");
        try
        {
            Directory.CreateDirectory(path);
            return path;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            throw new DataFolderException($"data folder {LogText.Path(path)} cannot be made: {e.Message}", e);
        }
    }
}
