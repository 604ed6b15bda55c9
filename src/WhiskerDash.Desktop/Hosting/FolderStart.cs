using WhiskerDash.Platform.Diagnostics;

namespace WhiskerDash.Desktop.Hosting;

/// <summary>
/// The start of a run on the player's folders: the data folder made and locked, then what an
/// earlier version left in its one folder moved to the desktop's folders. Disposing unlocks.
/// </summary>
internal sealed class FolderStart : IDisposable
{
    private FolderStart(GameFolders folders, DataFolderLock? folderLock, string? moved)
    {
        Folders = folders;
        Lock = folderLock;
        Moved = moved;
    }

    public GameFolders Folders { get; }

    /// <summary>Null when another running game holds the data folder.</summary>
    public DataFolderLock? Lock { get; }

    /// <summary>The log line about the files moved at this start, if any were.</summary>
    public string? Moved { get; }

    /// <summary>A folder that cannot be made or a file that cannot be moved is a <see cref="DataFolderException"/>.</summary>
    public static FolderStart Begin(GameFolders folders, Log log)
    {
        DataFolder.Prepare(folders);
        var folderLock = DataFolderLock.TryAcquire(folders.Data, log);
        if (folderLock is null) return new FolderStart(folders, null, null);
        try
        {
            return new FolderStart(folders, folderLock, MoveOldLayout(folders, log));
        }
        catch
        {
            folderLock.Dispose();
            throw;
        }
    }

    private static string? MoveOldLayout(GameFolders folders, Log log)
    {
        var old = folders.OldLayout;
        if (old is null || !Directory.Exists(old)) return null;
        // Where the old folder is not the data folder (Windows), an earlier version still running there holds its own lock.
        var apart = !string.Equals(Path.GetFullPath(old), Path.GetFullPath(folders.Data), StringComparison.OrdinalIgnoreCase);
        using var oldLock = apart ? DataFolderLock.TryAcquire(old, log) : null;
        if (apart && oldLock is null)
            throw new LaunchException($"an earlier Whisker Dash is running with {LogText.Path(old)}; quit it and start this one again");
        return new OldLayoutMove(folders).Run();
    }

    public void Dispose() => Lock?.Dispose();
}
