using Microsoft.Data.Sqlite;

namespace WhiskerDash.Platform.Storage;

/// <summary>Sorts what went wrong with the preference database: damage to the file, or anything else that leaves it alone.</summary>
internal static class SqliteFailure
{
    private const int Perm = 3, Busy = 5, Locked = 6, ReadOnly = 8, IoErr = 10, Corrupt = 11, Full = 13, CantOpen = 14, NotADb = 26;

    /// <summary>True only when SQLite says the bytes are damaged; a file it merely cannot open or write is kept.</summary>
    public static bool IsCorruption(Exception e) =>
        e is CorruptionFoundException || (e is SqliteException s && PrimaryCode(s) is Corrupt or NotADb);

    /// <summary>A short reason for the player, naming the file by its name.</summary>
    public static string Describe(Exception e, string dbPath)
    {
        var name = Path.GetFileName(dbPath);
        foreach (var side in new[] { "-wal", "-shm", "-journal" })
            if (Directory.Exists(dbPath + side)) return $"{name + side} is a folder, not a file";
        if (e is not SqliteException s) return $"{name}: {e.Message}";
        return PrimaryCode(s) switch
        {
            ReadOnly => $"{name} is read-only",
            Full => "the disk is full",
            CantOpen => Readable(dbPath) ? $"{name} cannot be opened" : $"{name} cannot be opened: no permission to read it",
            Perm => $"no permission to write {name}",
            Busy or Locked => $"{name} is in use by another program",
            IoErr => $"the disk failed while writing {name}",
            _ => $"{name}: {s.Message}",
        };
    }

    private static bool Readable(string path)
    {
        try
        {
            using var probe = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
            return true;
        }
        catch (UnauthorizedAccessException) { return false; }
        catch (IOException) { return true; }
    }

    private static int PrimaryCode(SqliteException e) => e.SqliteErrorCode & 0xFF;
}
