namespace WhiskerDash.Server.Hosting;

internal sealed class LimitSettings
{
    public double RedemptionPeriodHours { get; set; } = 24;
    public int MaxRedemption { get; set; } = 5000;
    public int FailuresPerAccount { get; set; } = 10;
    public double FailureWindowMinutes { get; set; } = 10;
    public int RequestsPerAddressPerMinute { get; set; } = 100;
    public int MaxBodyBytes { get; set; } = 16 * 1024;
    public double TokenLifetimeDays { get; set; } = 30;
    public double CodeLifetimeMinutes { get; set; } = 60;
    /// <summary>Unverified accounts older than this are removed.</summary>
    public double UnverifiedAccountDays { get; set; } = 7;
    /// <summary>PBKDF2 rounds of the framework's password hasher (its own default is 100,000).</summary>
    public int PasswordHashIterations { get; set; } = 100_000;
    /// <summary>How long an instance serves a table from memory before it reads the database again.</summary>
    public double TableCacheSeconds { get; set; } = 1;
}
