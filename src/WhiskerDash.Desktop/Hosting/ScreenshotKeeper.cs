using System.Globalization;
using WhiskerDash.Platform.Diagnostics;

namespace WhiskerDash.Desktop.Hosting;

/// <summary>
/// F12 screenshots. Raylib takes them itself, numbered from 000 again at every start, into the
/// folder that was current when its window opened: that is <see cref="WorkPath"/>, and each one
/// is moved from there to the pictures folder at once, named by the date and time it was taken.
/// </summary>
internal sealed class ScreenshotKeeper(GameFolders folders, Log log, Func<string>? picturesFolder = null, Func<DateTime>? now = null)
{
    public const string WorkFolder = "raylib-shots";

    private string? _pictures;

    public string WorkPath => Path.Combine(folders.State, WorkFolder);

    /// <summary>Moves Raylib's file to the pictures folder; the new path, or null (logged) when it stays where it is.</summary>
    public string? Keep(string taken)
    {
        try
        {
            _pictures ??= (picturesFolder ?? (() => PicturesFolder.Find(folders)))();
            var stamp = (now ?? (() => DateTime.Now))().ToString("yyyy-MM-dd HH-mm-ss", CultureInfo.InvariantCulture);
            var target = Path.Combine(_pictures, $"Whisker Dash {stamp}.png");
            for (var n = 2; File.Exists(target); n++) target = Path.Combine(_pictures, $"Whisker Dash {stamp} ({n}).png");
            File.Move(taken, target);
            log.Info($"screenshot saved to {LogText.Path(target)}");
            return target;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warn($"screenshot {LogText.Path(taken)} could not be moved to the pictures folder: {e.Message}");
            return null;
        }
    }
}
