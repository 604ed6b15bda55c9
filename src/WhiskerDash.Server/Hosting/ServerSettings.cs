using Microsoft.Extensions.Configuration;

namespace WhiskerDash.Server.Hosting;

/// <summary>The service's settings, read once at start from the configuration sections
/// "Storage", "Mail", "Limits" and the key "Instance".</summary>
internal sealed class ServerSettings
{
    public string DataDirectory { get; init; } = DefaultDataDirectory();
    public string Postgres { get; init; } = "";
    /// <summary>Name written into every ledger row, so an operator can tell instances apart.</summary>
    public string Instance { get; init; } = $"{Environment.MachineName}-{Environment.ProcessId}";
    public bool MigrateOnStart { get; init; } = true;
    /// <summary>"FULL" makes every accepted redemption survive a power cut too, not only a killed process.</summary>
    public string SqliteSynchronous { get; init; } = "FULL";
    public LimitSettings Limits { get; init; } = new();
    public MailSettings Mail { get; init; } = new();

    public bool UsesPostgres => !string.IsNullOrWhiteSpace(Postgres);

    public static ServerSettings From(IConfiguration config)
    {
        var storage = config.GetSection("Storage");
        var dataDir = storage["DataDirectory"];
        var instance = config["Instance"];
        return new ServerSettings
        {
            DataDirectory = string.IsNullOrWhiteSpace(dataDir) ? DefaultDataDirectory() : dataDir,
            Postgres = storage["Postgres"] ?? "",
            MigrateOnStart = storage.GetValue("MigrateOnStart", true),
            SqliteSynchronous = storage["SqliteSynchronous"] is { Length: > 0 } sync ? sync : "FULL",
            Instance = string.IsNullOrWhiteSpace(instance) ? $"{Environment.MachineName}-{Environment.ProcessId}" : instance,
            Limits = config.GetSection("Limits").Get<LimitSettings>() ?? new LimitSettings(),
            Mail = config.GetSection("Mail").Get<MailSettings>() ?? new MailSettings(),
        };
    }

    public static string DefaultDataDirectory() =>
        Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.Create),
            "WhiskerDash", "server");
}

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
    /// <summary>PBKDF2 rounds of the framework's password hasher (its own default is 100,000).</summary>
    public int PasswordHashIterations { get; set; } = 100_000;
    /// <summary>How long an instance serves a table from memory before it reads the database again.</summary>
    public double TableCacheSeconds { get; set; } = 1;
}

internal sealed class MailSettings
{
    /// <summary>Empty: codes go into the outbox table instead of SMTP.</summary>
    public string SmtpHost { get; set; } = "";
    public int SmtpPort { get; set; } = 587;
    public string SmtpUser { get; set; } = "";
    public string SmtpPassword { get; set; } = "";
    /// <summary>"StartTls", "SslOnConnect" or "None".</summary>
    public string Security { get; set; } = "StartTls";
    public string From { get; set; } = "Whisker Dash <no-reply@localhost>";
}
