using System.Globalization;
using Microsoft.Data.Sqlite;

namespace WhiskerDash.TestSupport;

/// <summary>The preference database as it is on disk, read past the store.</summary>
public static class PrefsFile
{
    /// <summary>Every row of the prefs table, each value as text.</summary>
    public static Dictionary<string, string> ReadRows(string path)
    {
        using var db = new SqliteConnection($"Data Source={path};Mode=ReadOnly;Pooling=False");
        db.Open();
        using var cmd = db.CreateCommand();
        cmd.CommandText = "SELECT key, kind, num, text FROM prefs";
        using var reader = cmd.ExecuteReader();
        var rows = new Dictionary<string, string>();
        while (reader.Read()) rows[reader.GetString(0)] = reader.GetInt32(1) == 0 ? reader.GetInt32(2).ToString(CultureInfo.InvariantCulture) : reader.GetString(3);
        return rows;
    }
}
