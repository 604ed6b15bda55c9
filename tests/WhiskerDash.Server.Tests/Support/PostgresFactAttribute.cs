namespace WhiskerDash.Server.Tests.Support;

/// <summary>A test that needs PostgreSQL: skipped, and says so, unless WHISKERDASH_TEST_POSTGRES is set.</summary>
public sealed class PostgresFactAttribute : FactAttribute
{
    public PostgresFactAttribute()
    {
        if (TestDatabase.PostgresBase is null)
            Skip = $"needs PostgreSQL: set {TestDatabase.PostgresVariable} to a connection string (.ci/run does)";
    }
}
