/*
 * Gives each test server storage of its own, so that tests don't see one another's data.
 * CreateAsync chooses the kind from the environment variable, while the two specific factories let
 * a test insist on one. A data folder is made in both cases; PostgreSQL adds a schema, reached
 * through a connection string that selects it. DisposeAsync removes the schema, if there is one,
 * and then the folder, so the server using them should be stopped first.
 */
using Npgsql;

namespace WhiskerDash.Server.Tests.Support;

/// <summary>Where a test server keeps its data: a fresh SQLite folder, or, when
/// WHISKERDASH_TEST_POSTGRES names a database, a fresh schema of that database.</summary>
public sealed class TestDatabase : IAsyncDisposable
{
    public const string PostgresVariable = "WHISKERDASH_TEST_POSTGRES";

    private TestDatabase(string dataDirectory, string? postgres, string? schema)
    {
        DataDirectory = dataDirectory;
        Postgres = postgres;
        _schema = schema;
    }

    /// <summary>
    /// Null for SQLite, which tells DisposeAsync that there is no schema to drop.
    /// </summary>
    private readonly string? _schema;

    public string DataDirectory { get; }
    public string? Postgres { get; }
    public bool IsPostgres => Postgres is not null;

    /// <summary>
    /// A variable that is set but empty counts as unset, so CreateAsync then falls back to SQLite.
    /// </summary>
    public static string? PostgresBase => Environment.GetEnvironmentVariable(PostgresVariable) is { Length: > 0 } cs ? cs : null;

    /// <summary>SQLite, or PostgreSQL when the variable is set (the whole suite then runs there).</summary>
    public static Task<TestDatabase> CreateAsync() => PostgresBase is null ? Task.FromResult(CreateSqlite()) : CreatePostgresAsync();

    public static TestDatabase CreateSqlite() => new(NewFolder(), null, null);

    public static async Task<TestDatabase> CreatePostgresAsync()
    {
        var baseString = PostgresBase ?? throw new InvalidOperationException($"{PostgresVariable} is not set");
        // The letter prefix and lower-case hex digits make a name that PostgreSQL accepts
        // unquoted, as the CREATE and DROP statements use it: "t_" and 16 digits, 18 characters in
        // all.
        var schema = "t_" + Guid.NewGuid().ToString("N")[..16];
        await using (var conn = new NpgsqlConnection(baseString))
        {
            await conn.OpenAsync();
            await using var cmd = new NpgsqlCommand($"CREATE SCHEMA {schema}", conn);
            await cmd.ExecuteNonQueryAsync();
        }
        // With the search path set, table names without a schema resolve inside the new one, so
        // the server needs no knowledge of it.
        var builder = new NpgsqlConnectionStringBuilder(baseString) { SearchPath = schema };
        return new TestDatabase(NewFolder(), builder.ConnectionString, schema);
    }

    public async ValueTask DisposeAsync()
    {
        if (_schema is not null && PostgresBase is { } baseString)
        {
            // The base connection string is used again, and CASCADE takes along whatever tables
            // the server created in the schema.
            await using var conn = new NpgsqlConnection(baseString);
            await conn.OpenAsync();
            await using var cmd = new NpgsqlCommand($"DROP SCHEMA {_schema} CASCADE", conn);
            await cmd.ExecuteNonQueryAsync();
        }
        // A folder that can't be deleted, for instance because a file is still open, doesn't fail
        // the test.
        try
        {
            Directory.Delete(DataDirectory, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    private static string NewFolder()
    {
        var dir = Path.Combine(Path.GetTempPath(), "whiskerdash-server-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        return dir;
    }
}
