using WhiskerDash.Platform.Core;
using WhiskerDash.Platform.Services;

namespace WhiskerDash.Game.Run.Daily;

/// <summary>
/// The best daily run of each day, one small file per day in the data folder's "daily" folder
/// (in memory when the game has no data folder). A file that cannot be read is ignored and said so once.
/// </summary>
public sealed class GhostFiles : EngineSystem
{
    private readonly Dictionary<int, byte[]> _memory = new();

    private string? Folder => Engine.GetSystem<ServiceSettings>().DataFolder is { } data ? Path.Combine(data, "daily") : null;

    /// <summary>Built from the date alone, so nothing from outside picks the path.</summary>
    public string? PathOf(DateOnly date) =>
        Folder is { } folder ? Path.Combine(folder, "ghost-" + DailyRun.Text(date) + ".bin") : null;

    public GhostTrack? Load(DateOnly date)
    {
        byte[]? bytes;
        var path = PathOf(date);
        try
        {
            bytes = path is null ? _memory.GetValueOrDefault(DailyRun.DayNumber(date)) : File.Exists(path) ? File.ReadAllBytes(path) : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Engine.Log.Warn($"daily ghost {Name(path)} cannot be read ({e.Message}); running without a ghost");
            return null;
        }
        if (bytes is null) return null;
        var track = GhostTrack.Decode(bytes, out var problem);
        if (track is not null && track.Day != DailyRun.DayNumber(date)) problem = $"it belongs to day {track.Day}";
        if (problem is null) return track;
        Engine.Log.Warn($"daily ghost {Name(path)} is damaged ({problem}); running without a ghost");
        return null;
    }

    public void Save(DateOnly date, GhostTrack track)
    {
        track.Day = DailyRun.DayNumber(date);
        var bytes = track.Encode();
        var path = PathOf(date);
        if (path is null)
        {
            _memory[track.Day] = bytes;
            return;
        }
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            // Whole or not at all: a crash mid-write must not leave half a ghost.
            var temp = path + ".tmp";
            File.WriteAllBytes(temp, bytes);
            File.Move(temp, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Engine.Log.Warn($"daily ghost {Name(path)} cannot be saved ({e.Message})");
        }
    }

    private static string Name(string? path) => path is null ? "(in memory)" : Path.GetFileName(path);
}
