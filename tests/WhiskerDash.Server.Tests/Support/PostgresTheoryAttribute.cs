namespace WhiskerDash.Server.Tests.Support;

/// <summary>A table test that needs PostgreSQL: skipped, and says so, unless WHISKERDASH_TEST_POSTGRES is set.</summary>
public sealed class PostgresTheoryAttribute : TheoryAttribute
{
    public PostgresTheoryAttribute()
    {
        if (TestDatabase.PostgresBase is null)
            Skip = $"needs PostgreSQL: set {TestDatabase.PostgresVariable} to a connection string (.ci/run does)";
    }
}
