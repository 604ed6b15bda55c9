using WhiskerDash.Game.Run.Daily;
using WhiskerDash.Platform.Core;
using WhiskerDash.Platform.Services;

namespace WhiskerDash.Game.Replay;

/// <summary>The latest recorded run of each day, "daily/run-YYYY-MM-DD.rec" in the data folder (nothing without one).</summary>
public sealed class RecordingFiles : EngineSystem
{
    /// <summary>Built from the date alone, so nothing from outside picks the path.</summary>
    public string? PathOf(DateOnly day) =>
        Engine.GetSystem<ServiceSettings>().DataFolder is { } data ? Path.Combine(data, "daily", "run-" + DailyRun.Text(day) + ".rec") : null;

    public void SaveLatest(RunRecording recording)
    {
        var path = PathOf(recording.Day);
        if (path is null) return;
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            // Whole or not at all: a crash mid-write must not leave half a recording.
            var temp = path + ".tmp";
            File.WriteAllBytes(temp, recording.Encode());
            File.Move(temp, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Engine.Log.Warn($"the run's recording {Path.GetFileName(path)} cannot be saved ({e.Message})");
        }
    }
}
