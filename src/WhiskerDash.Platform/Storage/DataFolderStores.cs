using WhiskerDash.Platform.Diagnostics;

namespace WhiskerDash.Platform.Storage;

/// <summary>
/// The stores of one data folder, wired the one safe way: the preference database behind the
/// guard that sends the secret keys to the encrypted credential store. A host hands
/// <see cref="Prefs"/> and <see cref="Credentials"/> to the engine and disposes this on exit,
/// which flushes the database.
/// </summary>
public sealed class DataFolderStores : IDisposable
{
    private DataFolderStores(SqlitePreferenceStore database, FileCredentialStore credentials, Log log)
    {
        Database = database;
        Credentials = credentials;
        Prefs = new GuardedPreferenceStore(database, credentials, log);
    }

    public static DataFolderStores Open(string dataFolder, Log log, PreferenceStoreOptions? options = null) =>
        new(new SqlitePreferenceStore(dataFolder, log, options: options), new FileCredentialStore(dataFolder, log), log);

    /// <summary>What game code uses: every key, secrets routed to <see cref="Credentials"/>.</summary>
    public GuardedPreferenceStore Prefs { get; }

    public FileCredentialStore Credentials { get; }

    /// <summary>The plain preference database under the guard.</summary>
    public SqlitePreferenceStore Database { get; }

    public void Dispose() => Database.Dispose();
}
