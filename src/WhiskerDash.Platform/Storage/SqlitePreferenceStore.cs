using System.Globalization;
using Microsoft.Data.Sqlite;
using WhiskerDash.Platform.Diagnostics;

namespace WhiskerDash.Platform.Storage;

/// <summary>
/// The preference store on a SQLite file in the data folder. Reads and writes go to an in-memory
/// cache, so a write is seen at once; the keys changed during a frame are written in one
/// transaction at <see cref="CommitFrame"/>. The database runs in WAL mode with normal sync, so a
/// frame's commit costs no disk sync and survives the game crashing; <see cref="Flush"/> also
/// checkpoints, which syncs the data into the main file. Only a file SQLite reports as damaged is
/// moved aside (its readable rows go into the fresh one); a file that cannot be opened or written
/// for any other reason is left as it is and the game runs on in memory, with
/// <see cref="SaveProblem"/> saying why. Use it from the main thread only.
/// </summary>
public sealed class SqlitePreferenceStore : IPreferenceStore, IDisposable
{
    public const string DefaultFileName = "prefs.db";

    private readonly Dictionary<string, StoredPreference> _values = new(StringComparer.Ordinal);
    private readonly HashSet<string> _dirty = new(StringComparer.Ordinal);
    private readonly Log _log;
    private readonly PreferenceStoreOptions _options;
    private SqliteConnection? _db;
    private SqliteCommand? _upsert;
    private SqliteCommand? _delete;
    private bool _commitFailing;
    private bool _disposed;

    public SqlitePreferenceStore(string dataFolder, Log log, string fileName = DefaultFileName, PreferenceStoreOptions? options = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(dataFolder);
        _log = log ?? throw new ArgumentNullException(nameof(log));
        _options = options ?? new PreferenceStoreOptions();
        DatabasePath = Path.GetFullPath(Path.Combine(dataFolder, fileName));
        if (_options.ReadOnly) OpenForReading();
        else Open();
    }

    public string DatabasePath { get; }

    /// <summary>False when writes cannot reach the file: the game runs on, keeping values in memory only.</summary>
    public bool IsPersistent => _db is not null;

    /// <summary>Where a damaged database was moved at start-up, or null.</summary>
    public string? MovedAsidePath { get; private set; }

    /// <summary>How many values were copied out of a damaged database into the fresh one.</summary>
    public int SalvagedCount { get; private set; }

    /// <summary>Why the stored values could not be read at start-up (the store then starts empty), or null.</summary>
    public string? ReadProblem { get; private set; }

    /// <summary>Why values are not being saved: set when the file cannot be written at start-up or a commit fails, cleared when one succeeds.</summary>
    public string? SaveProblem { get; private set; }

    /// <summary>Keys changed since the last commit.</summary>
    public int PendingWrites => _dirty.Count;

    public int GetInt(string key, int defaultValue = 0)
    {
        CheckUsable(key);
        return _values.TryGetValue(key, out var v) && v.Kind == PreferenceKind.Int ? v.Number : defaultValue;
    }

    public string GetString(string key, string defaultValue = "")
    {
        CheckUsable(key);
        return _values.TryGetValue(key, out var v) && v.Kind == PreferenceKind.String ? v.Text : defaultValue;
    }

    public void SetInt(string key, int value) => Put(key, StoredPreference.Of(value));

    public void SetString(string key, string value) => Put(key, StoredPreference.Of(value ?? ""));

    public bool HasKey(string key)
    {
        CheckUsable(key);
        return _values.ContainsKey(key);
    }

    public void DeleteKey(string key)
    {
        CheckUsable(key);
        if (_values.Remove(key)) _dirty.Add(key);
    }

    public IReadOnlyList<PreferenceEntry> Entries()
    {
        CheckUsable("");
        var list = new List<PreferenceEntry>(_values.Count);
        foreach (var (key, v) in _values)
            list.Add(new PreferenceEntry(key, v.Kind, v.Kind == PreferenceKind.Int ? v.Number.ToString(CultureInfo.InvariantCulture) : v.Text));
        list.Sort((a, b) => string.CompareOrdinal(a.Key, b.Key));
        return list;
    }

    public void CommitFrame()
    {
        CheckUsable("");
        if (_dirty.Count > 0) WriteDirty();
    }

    public void Flush()
    {
        CheckUsable("");
        if (_db is null) return;
        if (_dirty.Count > 0 && !WriteDirty()) return;
        try
        {
            using var checkpoint = _db.CreateCommand();
            checkpoint.CommandText = "PRAGMA wal_checkpoint(TRUNCATE)";
            using var reader = checkpoint.ExecuteReader();
            if (reader.Read() && reader.GetInt32(0) != 0)
                _log.Warn($"preference database {LogText.Path(DatabasePath)}: flush could not finish its checkpoint (the file is busy); the data is committed and will be synced later");
        }
        catch (SqliteException e)
        {
            _log.Warn($"preference database {LogText.Path(DatabasePath)}: flush failed ({e.Message}); the values stay committed in the journal");
        }
    }

    public void Dispose()
    {
        if (_disposed) return;
        Flush();
        _disposed = true;
        _upsert?.Dispose();
        _delete?.Dispose();
        _db?.Dispose();
        _db = null;
    }

    private void Put(string key, StoredPreference value)
    {
        CheckUsable(key);
        if (_values.TryGetValue(key, out var old) && old == value) return;
        _values[key] = value;
        _dirty.Add(key);
    }

    private void CheckUsable(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        ObjectDisposedException.ThrowIf(_disposed, this);
    }

    private bool WriteDirty()
    {
        if (_db is null) return false;
        SqliteTransaction? tx = null;
        try
        {
            tx = _db.BeginTransaction();
            _upsert!.Transaction = tx;
            _delete!.Transaction = tx;
            foreach (var key in _dirty)
            {
                if (_values.TryGetValue(key, out var v))
                {
                    _upsert.Parameters[0].Value = key;
                    _upsert.Parameters[1].Value = (int)v.Kind;
                    _upsert.Parameters[2].Value = v.Number;
                    _upsert.Parameters[3].Value = v.Text;
                    _upsert.ExecuteNonQuery();
                }
                else
                {
                    _delete.Parameters[0].Value = key;
                    _delete.ExecuteNonQuery();
                }
            }
            tx.Commit();
            _dirty.Clear();
            if (_commitFailing)
            {
                _log.Info($"preference database {LogText.Path(DatabasePath)}: progress is being saved again");
                SaveProblem = null;
            }
            _commitFailing = false;
            return true;
        }
        catch (SqliteException e)
        {
            try { tx?.Rollback(); } catch (SqliteException) { }
            // The values stay in memory and dirty, so the next commit tries again; say so once.
            if (!_commitFailing)
            {
                _log.Debug($"preference database {LogText.Path(DatabasePath)}: a commit failed ({e.Message}); keeping {_dirty.Count} change(s) in memory and retrying at the next commit");
                CannotSave(SqliteFailure.Describe(e, DatabasePath));
            }
            _commitFailing = true;
            return false;
        }
        finally
        {
            tx?.Dispose();
        }
    }

    private void Open()
    {
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(DatabasePath)!);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Debug($"preference folder for {LogText.Path(DatabasePath)} cannot be made ({e.Message})");
            ReadProblem = $"the folder of {Path.GetFileName(DatabasePath)} cannot be made";
            CannotSave(ReadProblem);
            return;
        }

        if (TryConnect(out var error)) return;
        if (error is not null && SqliteFailure.IsCorruption(error))
        {
            MoveAsideKeepingWhatReads(error);
            return;
        }

        // Not damaged, only unusable (no permission, read-only, full disk, a folder in the way):
        // the file stays for a later run; this one plays on what can still be read.
        var reason = error is null ? $"{Path.GetFileName(DatabasePath)} is read-only" : SqliteFailure.Describe(error, DatabasePath);
        if (error is not null) _log.Debug($"preference database {LogText.Path(DatabasePath)} cannot be used ({error.Message})");
        var readable = SqlitePreferenceRows.Read(DatabasePath, _options.Configure, _log, out var readError);
        if (readable is null) ReadProblem = reason;
        else foreach (var (key, value) in readable) _values[key] = value;
        if (readable is null && readError is not null) _log.Debug($"preference database {LogText.Path(DatabasePath)} cannot be read either ({readError})");
        CannotSave(reason);
    }

    private void OpenForReading()
    {
        string? readError = null;
        var rows = File.Exists(DatabasePath) ? SqlitePreferenceRows.Read(DatabasePath, _options.Configure, _log, out readError) : [];
        if (rows is null)
        {
            ReadProblem = $"{Path.GetFileName(DatabasePath)} cannot be read ({readError})";
            rows = [];
        }
        foreach (var (key, value) in rows) _values[key] = value;
        SaveProblem = "the preferences were opened for reading only";
    }

    private void MoveAsideKeepingWhatReads(Exception damage)
    {
        var salvaged = SqlitePreferenceRows.Salvage(DatabasePath, _log);
        var moved = FileQuarantine.MoveAside(DatabasePath, _options.Clock.GetUtcNow().UtcDateTime, out var moveFailure);
        Exception? freshError = null;
        if (moved is not null && TryConnect(out freshError))
        {
            MovedAsidePath = moved;
            SalvagedCount = salvaged.Count;
            foreach (var (key, value) in salvaged)
            {
                _values[key] = value;
                _dirty.Add(key);
            }
            Flush();
            _log.Warn($"preference database {LogText.Path(DatabasePath)} is damaged ({damage.Message}); moved it to {LogText.Path(moved)} and started a fresh one with the {salvaged.Count} value(s) that could still be read");
            return;
        }
        foreach (var (key, value) in salvaged) _values[key] = value;
        var why = moved is null ? $"moving it aside failed: {moveFailure ?? "it vanished"}" : $"a fresh one failed too: {freshError?.Message}";
        _log.Debug($"preference database {LogText.Path(DatabasePath)} is damaged ({damage.Message}) and {why}");
        CannotSave(moved is null
            ? $"{Path.GetFileName(DatabasePath)} is damaged and cannot be moved aside"
            : SqliteFailure.Describe(freshError!, DatabasePath));
    }

    private void CannotSave(string reason)
    {
        SaveProblem = reason;
        _log.Error($"Progress cannot be saved: {reason}");
    }

    /// <returns>True when open for writing; false with the error, or with none when the file opened read-only.</returns>
    private bool TryConnect(out Exception? error)
    {
        error = null;
        var connection = SqlitePreferenceRows.Connect(DatabasePath, SqliteOpenMode.ReadWriteCreate);
        try
        {
            connection.Open();
            _options.Configure?.Invoke(connection);
            // SQLite falls back to reading when the file refuses writes (read-only, immutable).
            if (SQLitePCL.raw.sqlite3_db_readonly(connection.Handle, "main") == 1)
            {
                connection.Dispose();
                return false;
            }
            Execute(connection, "PRAGMA journal_mode=WAL");
            Execute(connection, "PRAGMA synchronous=NORMAL");
            // Deleted values (a secret moved out by the guard) must not linger in free pages.
            Execute(connection, "PRAGMA secure_delete=ON");
            using (var check = connection.CreateCommand())
            {
                check.CommandText = "PRAGMA quick_check";
                var verdict = check.ExecuteScalar() as string;
                if (verdict != "ok") throw new CorruptionFoundException(verdict ?? "nothing");
            }
            Execute(connection, "CREATE TABLE IF NOT EXISTS prefs (key TEXT PRIMARY KEY NOT NULL, kind INTEGER NOT NULL, num INTEGER NOT NULL, text TEXT NOT NULL) WITHOUT ROWID");
            var loaded = SqlitePreferenceRows.Load(connection, DatabasePath, _log);
            _db = connection;
            _upsert = Prepare(connection, "INSERT INTO prefs (key, kind, num, text) VALUES ($key, $kind, $num, $text) ON CONFLICT(key) DO UPDATE SET kind = excluded.kind, num = excluded.num, text = excluded.text", "$key", "$kind", "$num", "$text");
            _delete = Prepare(connection, "DELETE FROM prefs WHERE key = $key", "$key");
            foreach (var (key, value) in loaded) _values[key] = value;
            return true;
        }
        catch (Exception e) when (e is SqliteException or CorruptionFoundException or InvalidCastException or InvalidOperationException)
        {
            connection.Dispose();
            error = e;
            return false;
        }
    }

    private static void Execute(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }

    private static SqliteCommand Prepare(SqliteConnection connection, string sql, params string[] names)
    {
        var command = connection.CreateCommand();
        command.CommandText = sql;
        foreach (var name in names) command.Parameters.Add(new SqliteParameter { ParameterName = name });
        command.Prepare();
        return command;
    }
}
