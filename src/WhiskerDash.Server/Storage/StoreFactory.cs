/*
 * Chooses the store's SQL dialect from the settings: Postgres if UsesPostgres is set, otherwise a
 * SQLite file under DataDirectory.
 */
using WhiskerDash.Server.Hosting;

namespace WhiskerDash.Server.Storage;

internal static class StoreFactory
{
    public static SqlStore Create(ServerSettings settings) => new(settings.UsesPostgres
        ? new PostgresDialect(settings.Postgres)
        : new SqliteDialect(settings.DataDirectory, settings.SqliteSynchronous));
}
