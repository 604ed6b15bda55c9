/*
 * Copies the service's SQLite database to a backup file or brings a backup back, and returns an
 * exit code. RunAsync refuses PostgreSQL, finds the live file and maps errors: ArgumentException
 * to 2, SQLite and file errors to 1. Backup and Restore share Copy for making a self-contained
 * file and Summary for checking one. Each checks the file before relying on it: Backup before
 * giving the copy its final name, Restore before touching the live database.
 */
using System.Globalization;
using Microsoft.Data.Sqlite;
using WhiskerDash.Server.Hosting;
using WhiskerDash.Server.Storage;

namespace WhiskerDash.Server.Operator;

/// <summary>backup and restore of the SQLite file through SQLite's online backup API, which copies a
/// consistent snapshot while the service goes on writing (a plain file copy of a database in WAL mode
/// can miss committed rows or tear pages).</summary>
internal static class SqliteBackup
{
    private const string PostgresAdvice =
        "backup and restore copy the SQLite file; on PostgreSQL use pg_dump -Fc -f FILE DATABASE and pg_restore --clean -d DATABASE FILE";

    /// <summary>
    /// Accepts only Backup and Restore; the cast below would throw for any other command.
    /// </summary>
    public static async Task<int> RunAsync(ServerCommand command, ServerSettings settings, TextWriter output, TextWriter errors, TimeProvider clock)
    {
        if (settings.UsesPostgres)
        {
            await errors.WriteLineAsync($"WhiskerDash.Server: {PostgresAdvice}");
            return 2;
        }
        var live = Path.Combine(settings.DataDirectory, SqliteDialect.FileName);
        try
        {
            // Full paths make the messages clear whatever the working directory is. An empty name
            // makes GetFullPath throw an ArgumentException, which ends with code 2.
            var line = command is ServerCommand.Backup backup ? Backup(live, Path.GetFullPath(backup.File)) : Restore(live, Path.GetFullPath(((ServerCommand.Restore)command).File), clock);
            await output.WriteLineAsync(line);
            return 0;
        }
        catch (ArgumentException e)
        {
            await errors.WriteLineAsync($"WhiskerDash.Server: {e.Message}");
            return 2;
        }
        catch (Exception e) when (e is SqliteException or IOException or UnauthorizedAccessException)
        {
            await errors.WriteLineAsync($"WhiskerDash.Server: {(command is ServerCommand.Backup ? "backup" : "restore")} failed, nothing was changed: {e.Message.ReplaceLineEndings(" ")}");
            return 1;
        }
    }

    private static string Backup(string live, string file)
    {
        // Tested first, so a wrong --data folder gets a hint and not a bare SQLite error.
        if (!File.Exists(live))
            throw new ArgumentException($"there is no database at {live} (set --data to the service's folder)");
        if (File.Exists(file))
            throw new ArgumentException($"{file} already exists; give a new file name");
        if (Path.GetDirectoryName(file) is { } folder && !Directory.Exists(folder))
            throw new ArgumentException($"the folder {folder} does not exist");
        // Written beside the target and renamed at the end, so a broken-off backup never looks whole.
        var partial = file + ".partial";
        // Removes what a killed run may have left, so the copy starts with a new file. Nothing
        // happens when there is none.
        File.Delete(partial);
        try
        {
            Copy(live, partial);
            // Checks the copy before the rename, so a damaged one never gets the final name.
            var summary = Summary(partial);
            // Move does not overwrite: if the target appeared since the check above, it throws an
            // IOException and that file stays as it is.
            File.Move(partial, file);
            return $"backup of {summary} written to {file}";
        }
        finally
        {
            // Clears the partial file after a failure. After a successful move it is gone already,
            // and Delete accepts that.
            File.Delete(partial);
        }
    }

    private static string Restore(string live, string file, TimeProvider clock)
    {
        if (!File.Exists(file))
            throw new ArgumentException($"there is no file {file}");
        string summary;
        try
        {
            // Fails with a SqliteException when the file is no database, is damaged or lacks the
            // accounts or redemptions table. This happens before the live file is touched.
            summary = Summary(file);
        }
        catch (SqliteException e)
        {
            throw new ArgumentException($"{file} is not a backup of this service ({e.Message.ReplaceLineEndings(" ")})");
        }
        // Lets a restore work on a new machine where the data folder does not exist yet.
        Directory.CreateDirectory(Path.GetDirectoryName(live)!);
        var kept = "";
        if (File.Exists(live))
        {
            var before = $"{live}.before-restore-{clock.GetUtcNow().ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture)}";
            // Made before the live file is opened for writing, so if this copy fails the restore
            // stops with the database unchanged. The UTC time in the name keeps copies from
            // different seconds apart.
            Copy(live, before);
            kept = $"; the database as it was is kept in {before}";
        }
        // Into the live file through SQLite's locks, so no connection ever sees half of each.
        using (var source = Open(file, SqliteOpenMode.ReadOnly))
        using (var target = Open(live, SqliteOpenMode.ReadWriteCreate))
        {
            source.BackupDatabase(target);
            // Copy leaves backups in DELETE journal mode, so a live file newly created from one
            // would not be in WAL mode without this.
            Exec(target, "PRAGMA journal_mode=WAL");
        }
        return $"restored {summary} from {file}{kept}";
    }

    private static void Copy(string from, string to)
    {
        // ReadWrite without Create makes a missing source an error; with Create, SQLite would open
        // a new empty database.
        using var source = Open(from, SqliteOpenMode.ReadWrite);
        using var target = Open(to, SqliteOpenMode.ReadWriteCreate);
        source.BackupDatabase(target);
        // One self-contained file, with no -wal beside it.
        Exec(target, "PRAGMA journal_mode=DELETE");
    }

    /// <summary>Checks the copy and says what it holds.</summary>
    private static string Summary(string file)
    {
        using var db = Open(file, SqliteOpenMode.ReadOnly);
        // The check gives the single row "ok" or a list of problems; Scalar reads the first row,
        // so the message names the first problem.
        var check = Scalar(db, "PRAGMA integrity_check");
        if (!string.Equals(check, "ok", StringComparison.Ordinal))
            throw new SqliteException($"integrity check: {check}", 11);
        var accounts = Scalar(db, "SELECT COUNT(*) FROM accounts");
        var redemptions = Scalar(db, "SELECT COUNT(*) FROM redemptions");
        // SUM over no rows is NULL in SQL; COALESCE makes it 0, so an empty ledger reads "(0
        // tokens)".
        var tokens = Scalar(db, "SELECT COALESCE(SUM(amount), 0) FROM redemptions");
        return $"{accounts} accounts and {redemptions} redemptions ({tokens} tokens)";
    }

    private static SqliteConnection Open(string file, SqliteOpenMode mode)
    {
        // Without pooling, Dispose really closes the file, which the rename and delete in Backup
        // need on Windows. Commands wait up to 30 seconds for a lock.
        var connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = file, Mode = mode, Pooling = false, DefaultTimeout = 30 }.ToString());
        connection.Open();
        // The same 30 seconds, set in SQLite itself, for waits that do not go through a command's
        // timeout.
        Exec(connection, "PRAGMA busy_timeout=30000");
        return connection;
    }

    private static void Exec(SqliteConnection connection, string sql)
    {
        using var cmd = connection.CreateCommand();
        cmd.CommandText = sql;
        cmd.ExecuteNonQuery();
    }

    private static string Scalar(SqliteConnection connection, string sql)
    {
        using var cmd = connection.CreateCommand();
        cmd.CommandText = sql;
        // Counts arrive as numbers and are written without culture formatting; no row at all gives
        // "".
        return Convert.ToString(cmd.ExecuteScalar(), CultureInfo.InvariantCulture) ?? "";
    }
}
