/*
 * Reads and writes the pending notifications as one JSON file, using the metadata NotificationJson
 * generates. The notification service loads the list when it initialises and hands the whole list
 * back after a change, so Save replaces the full file. Both methods turn file failures into a log
 * warning, and the game carries on with an empty or in-memory schedule.
 */
using System.Text.Json;
using WhiskerDash.Platform.Diagnostics;

namespace WhiskerDash.Platform.Services;

/// <summary>
/// The pending notifications in a JSON file of the data folder. A file that cannot be read is
/// moved aside (kept for a look) and the schedule starts empty.
/// </summary>
internal static class NotificationSchedule
{
    public const string FileName = "notifications.json";
    private const int MaxEntries = 256;

    public static List<LocalNotification> Load(string path, Log log)
    {
        if (!File.Exists(path)) return new();
        try
        {
            var list = JsonSerializer.Deserialize(File.ReadAllText(path), NotificationJson.Default.ListLocalNotification);
            // The JSON literal null deserializes without error, so throwing here sends it down the
            // same path as damaged text.
            if (list is null) throw new JsonException("the file holds no list");
            list.RemoveAll(n => n is null || string.IsNullOrEmpty(n.Id));
            // Keeps the first entries in file order: of 300, the last 44 are dropped.
            return list.Count > MaxEntries ? list.GetRange(0, MaxEntries) : list;
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or NotSupportedException)
        {
            var asidePath = path + ".unreadable";
            var aside = LogText.Path(asidePath);
            try { File.Move(path, asidePath, overwrite: true); }
            catch (Exception m) when (m is IOException or UnauthorizedAccessException) { aside = "(could not be moved: " + m.Message + ")"; }
            log.Warn($"notification schedule {LogText.Path(path)} is unreadable ({e.Message}); starting an empty one, the old file is {aside}");
            return new();
        }
    }

    public static void Save(string path, List<LocalNotification> list, Log log)
    {
        try
        {
            var dir = Path.GetDirectoryName(path);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            var temp = path + ".tmp";
            File.WriteAllText(temp, JsonSerializer.Serialize(list, NotificationJson.Default.ListLocalNotification));
            // Renamed only after a complete write, so a failed write leaves the previous schedule
            // in place.
            File.Move(temp, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warn($"notification schedule {LogText.Path(path)} could not be saved: {e.Message}");
        }
    }
}
