using Microsoft.Data.Sqlite;
using WhiskerDash.Platform.Diagnostics;

namespace WhiskerDash.Platform.Storage;

/// <summary>
/// Reading the prefs table of a preference database: all of it from a sound file, or what can
/// still be read from a damaged one.
/// </summary>
internal static class SqlitePreferenceRows
{
    public static SqliteConnection Connect(string path, SqliteOpenMode mode) => new(new SqliteConnectionStringBuilder
    {
        DataSource = path,
        Mode = mode,
        Pooling = false,
        DefaultTimeout = 2,
    }.ToString());

    /// <summary>Every row of a file that opens for reading, or null (with the reason) when it does not.</summary>
    public static Dictionary<string, StoredPreference>? Read(string path, Action<SqliteConnection>? configure, Log log, out string? error)
    {
        error = null;
        try
        {
            using var connection = Connect(path, SqliteOpenMode.ReadOnly);
            connection.Open();
            configure?.Invoke(connection);
            if (!HasPrefsTable(connection)) return [];
            return Load(connection, path, log);
        }
        catch (Exception e) when (e is SqliteException or InvalidCastException or InvalidOperationException)
        {
            error = e.Message;
            return null;
        }
    }

    /// <summary>
    /// The rows of a damaged file that can still be read: the key order is walked from each end
    /// until it meets the damage, so one bad page costs only the rows on that page.
    /// </summary>
    public static Dictionary<string, StoredPreference> Salvage(string path, Log log)
    {
        var rows = new Dictionary<string, StoredPreference>(StringComparer.Ordinal);
        try
        {
            using var connection = Connect(path, SqliteOpenMode.ReadOnly);
            connection.Open();
            if (!HasPrefsTable(connection)) return rows;
            var last = ReadInOrder(connection, "ASC", rows, stopAt: null);
            ReadInOrder(connection, "DESC", rows, stopAt: last);
        }
        catch (Exception e) when (e is SqliteException or InvalidOperationException)
        {
            log.Debug($"preference database {LogText.Path(path)}: nothing could be read from it ({e.Message})");
        }
        return rows;
    }

    /// <summary>Every row of an open database; rows of a kind this game does not know are skipped with a warning.</summary>
    public static Dictionary<string, StoredPreference> Load(SqliteConnection connection, string path, Log log)
    {
        var loaded = new Dictionary<string, StoredPreference>(StringComparer.Ordinal);
        var skipped = 0;
        using var select = connection.CreateCommand();
        select.CommandText = "SELECT key, kind, num, text FROM prefs";
        using var reader = select.ExecuteReader();
        while (reader.Read())
        {
            var value = ToPreference(reader.GetInt64(1), reader.GetInt64(2), reader.GetString(3));
            if (value is null) skipped++;
            else loaded[reader.GetString(0)] = value.Value;
        }
        if (skipped > 0) log.Warn($"preference database {LogText.Path(path)}: {skipped} row(s) of an unknown kind were ignored");
        return loaded;
    }

    /// <summary>Reads rows in key order until the end, an unreadable row, or <paramref name="stopAt"/>; returns the last key read.</summary>
    private static string? ReadInOrder(SqliteConnection connection, string direction, Dictionary<string, StoredPreference> rows, string? stopAt)
    {
        string? last = null;
        try
        {
            using var select = connection.CreateCommand();
            select.CommandText = $"SELECT key, kind, num, text FROM prefs ORDER BY key {direction}";
            using var reader = select.ExecuteReader();
            while (reader.Read())
            {
                var key = reader.GetString(0);
                if (stopAt is not null && string.CompareOrdinal(key, stopAt) <= 0) break;
                if (ToPreference(reader.GetInt64(1), reader.GetInt64(2), reader.IsDBNull(3) ? "" : reader.GetString(3)) is { } value) rows[key] = value;
                last = key;
            }
        }
        catch (Exception e) when (e is SqliteException or InvalidCastException) { }
        return last;
    }

    private static bool HasPrefsTable(SqliteConnection connection)
    {
        using var probe = connection.CreateCommand();
        probe.CommandText = "SELECT count(*) FROM sqlite_schema WHERE type = 'table' AND name = 'prefs'";
        return Convert.ToInt64(probe.ExecuteScalar(), System.Globalization.CultureInfo.InvariantCulture) > 0;
    }

    private static StoredPreference? ToPreference(long kind, long num, string text)
    {
        if (kind == (long)PreferenceKind.Int && num is >= int.MinValue and <= int.MaxValue) return StoredPreference.Of((int)num);
        if (kind == (long)PreferenceKind.String) return StoredPreference.Of(text);
        return null;
    }
}
