using WhiskerDash.Game.Replay;
using WhiskerDash.Platform.Core;

namespace WhiskerDash.Desktop.Hosting;

/// <summary>--record FILE: when the game ends, the daily run's recording (a run still going ends as a quit) goes to FILE.</summary>
internal static class RecordingOutput
{
    /// <summary>False, with the reason on <paramref name="error"/>, when there was nothing to write or it could not be written.</summary>
    public static bool Write(Engine engine, string? path, TextWriter error)
    {
        var recordings = engine.GetSystem<RunRecordings>();
        recordings.Close();
        if (path is null) return true;
        if (recordings.LastFinished is not { } recording)
        {
            error.WriteLine("WhiskerDash: --record: no daily run was played, so there is nothing to write");
            return false;
        }
        try
        {
            File.WriteAllBytes(path, recording.Encode());
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error.WriteLine($"WhiskerDash: --record: {path} cannot be written ({e.Message})");
            return false;
        }
    }
}
