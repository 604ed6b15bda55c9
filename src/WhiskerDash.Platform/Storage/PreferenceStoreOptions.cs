using Microsoft.Data.Sqlite;

namespace WhiskerDash.Platform.Storage;

/// <summary>How <see cref="SqlitePreferenceStore"/> opens its database.</summary>
public sealed record PreferenceStoreOptions
{
    /// <summary>
    /// Read the values and never write (for reading the folder of a game that is running): no
    /// journal change, no fresh file, nothing moved aside.
    /// </summary>
    public bool ReadOnly { get; init; }

    /// <summary>Runs on each connection the store opens, before it is used (tests cap its size to act out a full disk).</summary>
    public Action<SqliteConnection>? Configure { get; init; }

    /// <summary>Stamps the name of a file moved aside.</summary>
    public TimeProvider Clock { get; init; } = TimeProvider.System;
}
