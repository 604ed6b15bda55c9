using WhiskerDash.Desktop.Hosting;
using WhiskerDash.Platform.Diagnostics;
using WhiskerDash.Platform.Storage;

namespace WhiskerDash.Desktop.Cli;

/// <summary>
/// Runs a "prefs" command on a data folder: each failure is one line on stderr and a non-zero
/// exit. While a game holds the folder, reading is fine (the database is opened read-only) and
/// writing is refused.
/// </summary>
public static class PrefsRun
{
    public static int Run(PrefsRequest request, TextWriter stdout, TextWriter stderr, Log log, PreferenceStoreOptions? storeOptions = null)
    {
        // The command's own output is the point; the store's chatter goes to the log file only.
        log.EchoToStderr = false;
        var writes = request.Action is PrefsAction.Set or PrefsAction.Delete;
        using var start = FolderStart.Begin(GameFolders.Resolve(request.DataDir), log);
        var dataDir = start.Folders.Data;
        var folderLock = start.Lock;
        if (folderLock is null && writes)
        {
            stderr.WriteLine($"WhiskerDash: {DataFolderLock.HeldMessage}; quit it before changing its preferences");
            return 2;
        }
        // Only the game's own log file is written to while it runs.
        if (folderLock is not null)
        {
            LogFile.Attach(log, start.Folders.State);
            if (start.Moved is { } moved) log.Info(moved);
        }
        var options = (storeOptions ?? new PreferenceStoreOptions()) with { ReadOnly = folderLock is null };
        using var stores = DataFolderStores.Open(dataDir, log, options);
        var database = stores.Database;
        if (database.MovedAsidePath is { } aside)
            stderr.WriteLine($"WhiskerDash: the preference database was damaged; it was moved to {LogText.Path(aside)} and a new one started with the {database.SalvagedCount} value(s) that could still be read");
        if (writes && database.SaveProblem is { } notWritable)
            return CannotSave(notWritable, stderr);
        if (!writes && database.ReadProblem is { } notReadable)
        {
            stderr.WriteLine($"WhiskerDash: the preferences cannot be read: {notReadable}");
            return 1;
        }

        var code = PrefsCommand.Run(request, stores.Prefs, stdout, stderr);
        if (code == 0 && writes && (database.SaveProblem is not null || database.PendingWrites > 0))
            return CannotSave(database.SaveProblem ?? "the change was not written", stderr);
        return code;
    }

    private static int CannotSave(string reason, TextWriter stderr)
    {
        stderr.WriteLine($"WhiskerDash: Progress cannot be saved: {reason}");
        return 1;
    }
}
