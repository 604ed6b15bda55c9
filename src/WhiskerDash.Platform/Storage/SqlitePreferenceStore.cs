using System.Globalization;
using Microsoft.Data.Sqlite;
using WhiskerDash.Platform.Diagnostics;

namespace WhiskerDash.Platform.Storage;

/// <summary>
/// The preference store on a SQLite file in the data folder. Reads and writes go to an in-memory
/// cache, so a write is seen at once; the keys changed during a frame are written in one
/// transaction at <see cref="CommitFrame"/>. The database runs in WAL mode with normal sync, so a
/// frame's commit costs no disk sync and survives the game crashing; <see cref="Flush"/> also
/// checkpoints, which syncs the data into the main file. A damaged file is moved aside and the
/// game goes on with a fresh one. Use it from the main thread only.
/// </summary>
public sealed class SqlitePreferenceStore : IPreferenceStore, IDisposable
{
    public const string DefaultFileName = "prefs.db";

    private readonly Dictionary<string, StoredPreference> _values = new(StringComparer.Ordinal);
    private readonly HashSet<string> _dirty = new(StringComparer.Ordinal);
    private readonly Log _log;
    private SqliteConnection? _db;
    private SqliteCommand? _upsert;
    private SqliteCommand? _delete;
    private bool _commitFailing;
    private bool _disposed;

    public SqlitePreferenceStore(string dataFolder, Log log, string fileName = DefaultFileName)
    {
        ArgumentException.ThrowIfNullOrEmpty(dataFolder);
        _log = log ?? throw new ArgumentNullException(nameof(log));
        DatabasePath = Path.GetFullPath(Path.Combine(dataFolder, fileName));
        Open();
    }

    public string DatabasePath { get; }

    /// <summary>False when no database could be opened at all: the game runs on, keeping values in memory only.</summary>
    public bool IsPersistent => _db is not null;

    /// <summary>Where a damaged database was moved at start-up, or null.</summary>
    public string? MovedAsidePath { get; private set; }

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
                _log.Warn($"preference database {DatabasePath}: flush could not finish its checkpoint (the file is busy); the data is committed and will be synced later");
        }
        catch (SqliteException e)
        {
            _log.Warn($"preference database {DatabasePath}: flush failed ({e.Message}); the values stay committed in the journal");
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
            if (_commitFailing) _log.Info($"preference database {DatabasePath}: writes are being saved again");
            _commitFailing = false;
            return true;
        }
        catch (SqliteException e)
        {
            try { tx?.Rollback(); } catch (SqliteException) { }
            // The values stay in memory and dirty, so the next frame tries again; say so once.
            if (!_commitFailing) _log.Warn($"preference database {DatabasePath}: saving failed ({e.Message}); keeping {_dirty.Count} change(s) in memory and retrying");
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
            _log.Error($"preference folder for {DatabasePath} cannot be made ({e.Message}); progress is kept in memory only this session");
            return;
        }

        if (TryConnect(out var error)) return;
        if (error is SqliteException { SqliteErrorCode: 5 or 6 })
        {
            // Busy or locked: another running copy owns the file, which must not be moved away under it.
            _log.Error($"preference database {DatabasePath} is in use by another program ({error.Message}); progress is kept in memory only this session");
            return;
        }

        Exception? freshError = null;
#pragma warning disable RS0030 // the wall-clock time only names the moved-aside file
        var moved = FileQuarantine.MoveAside(DatabasePath, DateTime.UtcNow, out var moveFailure);
#pragma warning restore RS0030
        if (moved is not null && TryConnect(out freshError))
        {
            MovedAsidePath = moved;
            _log.Warn($"preference database {DatabasePath} could not be read ({error?.Message}); moved it to {moved} and started a fresh one");
            return;
        }
        var why = moved is null ? $"moving it aside failed: {moveFailure ?? "it vanished"}" : $"a fresh one failed too: {freshError?.Message}";
        _log.Error($"preference database {DatabasePath} could not be read ({error?.Message}) and {why}; progress is kept in memory only this session");
    }

    private bool TryConnect(out Exception? error)
    {
        error = null;
        var connection = new SqliteConnection(new SqliteConnectionStringBuilder
        {
            DataSource = DatabasePath,
            Mode = SqliteOpenMode.ReadWriteCreate,
            Pooling = false,
            DefaultTimeout = 2,
        }.ToString());
        try
        {
            connection.Open();
            Execute(connection, "PRAGMA journal_mode=WAL");
            Execute(connection, "PRAGMA synchronous=NORMAL");
            // Deleted values (a secret moved out by the guard) must not linger in free pages.
            Execute(connection, "PRAGMA secure_delete=ON");
            using (var check = connection.CreateCommand())
            {
                check.CommandText = "PRAGMA quick_check";
                var verdict = check.ExecuteScalar() as string;
                if (verdict != "ok") throw new InvalidDataException($"integrity check says: {verdict}");
            }
            Execute(connection, "CREATE TABLE IF NOT EXISTS prefs (key TEXT PRIMARY KEY NOT NULL, kind INTEGER NOT NULL, num INTEGER NOT NULL, text TEXT NOT NULL) WITHOUT ROWID");
            var loaded = Load(connection);
            _db = connection;
            _upsert = Prepare(connection, "INSERT INTO prefs (key, kind, num, text) VALUES ($key, $kind, $num, $text) ON CONFLICT(key) DO UPDATE SET kind = excluded.kind, num = excluded.num, text = excluded.text", "$key", "$kind", "$num", "$text");
            _delete = Prepare(connection, "DELETE FROM prefs WHERE key = $key", "$key");
            foreach (var (key, value) in loaded) _values[key] = value;
            return true;
        }
        catch (Exception e) when (e is SqliteException or InvalidDataException or InvalidCastException or InvalidOperationException)
        {
            connection.Dispose();
            error = e;
            return false;
        }
    }

    private Dictionary<string, StoredPreference> Load(SqliteConnection connection)
    {
        var loaded = new Dictionary<string, StoredPreference>(StringComparer.Ordinal);
        var skipped = 0;
        using var select = connection.CreateCommand();
        select.CommandText = "SELECT key, kind, num, text FROM prefs";
        using var reader = select.ExecuteReader();
        while (reader.Read())
        {
            var key = reader.GetString(0);
            var kind = reader.GetInt64(1);
            var num = reader.GetInt64(2);
            if (kind == (long)PreferenceKind.Int && num is >= int.MinValue and <= int.MaxValue)
                loaded[key] = StoredPreference.Of((int)num);
            else if (kind == (long)PreferenceKind.String)
                loaded[key] = StoredPreference.Of(reader.GetString(3));
            else
                skipped++;
        }
        if (skipped > 0) _log.Warn($"preference database {DatabasePath}: {skipped} row(s) of an unknown kind were ignored");
        return loaded;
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
