using System.Globalization;
using System.Runtime.InteropServices;
using WhiskerDash.Desktop.Cli;
using WhiskerDash.Platform.Diagnostics;

namespace WhiskerDash.Desktop.Hosting;

/// <summary>
/// The log file in the log folder, started afresh (the last one kept as .1) once it grows past a
/// megabyte. Each start's first line names the version.
/// </summary>
internal static class LogFile
{
    public const string Name = "whiskerdash.log";
    private const long MaxBytes = 1 << 20;

    public static string Attach(Log log, string folder)
    {
        var path = Path.Combine(folder, Name);
        try
        {
            var info = new FileInfo(path);
            if (info.Exists && info.Length > MaxBytes) File.Move(path, path + ".1", overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warn($"old log {LogText.Path(path)} could not be set aside: {e.Message}");
        }
        log.OpenFile(path);
        log.Info(FirstLine());
        return path;
    }

    public static string FirstLine() =>
        $"{GameVersion.Text} started {DateTime.UtcNow.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture)} (UTC) on {RuntimeInformation.RuntimeIdentifier}, .NET {Environment.Version}";
}
