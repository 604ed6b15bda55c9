using WhiskerDash.Platform.Diagnostics;

namespace WhiskerDash.Desktop.Hosting;

/// <summary>The process's current folder set to another for a moment, and back when disposed.</summary>
internal sealed class WorkingFolder : IDisposable
{
    private readonly string _before;

    private WorkingFolder(string before) => _before = before;

    /// <summary>Enters <paramref name="path"/> (made if needed); null, logged, when it cannot.</summary>
    public static WorkingFolder? Enter(string path, Log log)
    {
        try
        {
            var before = Directory.GetCurrentDirectory();
            Directory.CreateDirectory(path);
            Directory.SetCurrentDirectory(path);
            return new WorkingFolder(before);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            log.Warn($"screenshot folder {LogText.Path(path)} cannot be used ({e.Message}); F12 saves into the current folder");
            return null;
        }
    }

    public void Dispose()
    {
        try { Directory.SetCurrentDirectory(_before); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }
}
