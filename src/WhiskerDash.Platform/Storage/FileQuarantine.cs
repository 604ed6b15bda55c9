using System.Globalization;

namespace WhiskerDash.Platform.Storage;

/// <summary>
/// Moves a damaged store file out of the way, keeping it beside the original for a later look,
/// so the game can start on a fresh one without losing the old bytes.
/// </summary>
public static class FileQuarantine
{
    /// <summary>
    /// Renames <paramref name="path"/> (and the SQLite side files next to it) to
    /// "name.corrupt-yyyyMMddTHHmmssfffZ". Returns the new path, or null when nothing could be moved.
    /// </summary>
    public static string? MoveAside(string path, DateTime utcNow, out string? failure)
    {
        failure = null;
        var suffix = ".corrupt-" + utcNow.ToString("yyyyMMdd'T'HHmmssfff'Z'", CultureInfo.InvariantCulture);
        var target = path + suffix;
        for (var n = 1; File.Exists(target); n++) target = path + suffix + "-" + n.ToString(CultureInfo.InvariantCulture);
        try
        {
            if (!File.Exists(path)) return null;
            File.Move(path, target);
            foreach (var side in SideFiles)
            {
                var sidePath = path + side;
                if (File.Exists(sidePath)) File.Move(sidePath, target + side);
            }
            return target;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            failure = e.Message;
            return null;
        }
    }

    private static readonly string[] SideFiles = ["-wal", "-shm", "-journal"];
}
