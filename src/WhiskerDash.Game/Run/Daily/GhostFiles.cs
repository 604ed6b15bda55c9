using WhiskerDash.Platform.Core;
using WhiskerDash.Platform.Services;

namespace WhiskerDash.Game.Run.Daily;

/// <summary>
/// The best daily run of each day, one small file per day in the data folder's "daily" folder
/// (in memory when the game has no data folder), and beside it the day's world ghost as last
/// downloaded. A file that cannot be read is ignored and said so once.
/// </summary>
public sealed class GhostFiles : EngineSystem
{
    private readonly Dictionary<string, byte[]> _memory = new();

    private string? Folder => Engine.GetSystem<ServiceSettings>().DataFolder is { } data ? Path.Combine(data, "daily") : null;

    /// <summary>Built from the date alone, so nothing from outside picks the path.</summary>
    public string? PathOf(DateOnly date) => PathOf(NameOf(date));

    /// <summary>The world ghost's file; also built from the date alone (the leader's name stays inside it).</summary>
    public string? WorldPathOf(DateOnly date) => PathOf(WorldNameOf(date));

    private string? PathOf(string name) => Folder is { } folder ? Path.Combine(folder, name) : null;

    private static string NameOf(DateOnly date) => "ghost-" + DailyRun.Text(date) + ".bin";
    private static string WorldNameOf(DateOnly date) => "world-" + DailyRun.Text(date) + ".bin";

    public GhostTrack? Load(DateOnly date)
    {
        var name = NameOf(date);
        if (Read(name, "daily ghost") is not { } bytes) return null;
        var track = GhostTrack.Decode(bytes, out var problem);
        if (track is not null && track.Day != DailyRun.DayNumber(date)) problem = $"it belongs to day {track.Day}";
        if (problem is null) return track;
        Engine.Log.Warn($"daily ghost {Shown(name)} is damaged ({problem}); running without a ghost");
        return null;
    }

    public void Save(DateOnly date, GhostTrack track)
    {
        track.Day = DailyRun.DayNumber(date);
        Write(NameOf(date), track.Encode(), "daily ghost");
    }

    public WorldGhost? LoadWorld(DateOnly date)
    {
        var name = WorldNameOf(date);
        if (Read(name, "world ghost") is not { } bytes) return null;
        var ghost = WorldGhost.Decode(bytes, out var problem);
        if (ghost is not null && ghost.Track.Day != DailyRun.DayNumber(date)) problem = $"it belongs to day {ghost.Track.Day}";
        if (problem is null) return ghost;
        Engine.Log.Warn($"world ghost {Shown(name)} is damaged ({problem}); running without it");
        return null;
    }

    public void SaveWorld(DateOnly date, WorldGhost ghost) => Write(WorldNameOf(date), ghost.Encode(), "world ghost");

    private byte[]? Read(string name, string what)
    {
        var path = PathOf(name);
        try
        {
            return path is null ? _memory.GetValueOrDefault(name) : File.Exists(path) ? File.ReadAllBytes(path) : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Engine.Log.Warn($"{what} {Shown(name)} cannot be read ({e.Message}); running without it");
            return null;
        }
    }

    private void Write(string name, byte[] bytes, string what)
    {
        var path = PathOf(name);
        if (path is null)
        {
            _memory[name] = bytes;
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
            Engine.Log.Warn($"{what} {Shown(name)} cannot be saved ({e.Message})");
        }
    }

    private string Shown(string name) => Folder is null ? "(in memory)" : name;
}
