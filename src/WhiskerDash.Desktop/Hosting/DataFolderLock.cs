using WhiskerDash.Platform.Diagnostics;

namespace WhiskerDash.Desktop.Hosting;

/// <summary>
/// The exclusive lock a running game holds on its data folder, so a second copy cannot write the
/// same stores under it (each would write its own copy back and lose the other's progress). The
/// operating system drops it when the process ends, however it ends.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FileName = "whiskerdash.lock";
    public const string HeldMessage = "Whisker Dash is already running with this data folder";

    private readonly FileStream? _file;

    private DataFolderLock(FileStream? file) => _file = file;

    /// <summary>
    /// Takes the lock, or returns null when another process holds it. A lock file that cannot be
    /// made at all (a read-only folder) is logged and the game goes on unlocked: the stores there
    /// will say for themselves that they cannot save.
    /// </summary>
    public static DataFolderLock? TryAcquire(string dataDir, Log log)
    {
        var path = Path.Combine(dataDir, FileName);
        try
        {
            // FileShare.None is an exclusive flock on Unix and a sharing lock on Windows.
            return new DataFolderLock(new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None));
        }
        catch (IOException e) when (IsHeldByOther(e))
        {
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warn($"lock file {LogText.Path(path)} cannot be made ({e.Message}); running without it");
            return new DataFolderLock(null);
        }
    }

    // EWOULDBLOCK from flock on Unix, a sharing violation on Windows.
    private static bool IsHeldByOther(IOException e) => (e.HResult & 0xFFFF) is 11 or 32 or 33;

    public void Dispose() => _file?.Dispose();
}
