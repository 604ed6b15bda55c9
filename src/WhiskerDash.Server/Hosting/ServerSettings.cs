using Microsoft.Extensions.Configuration;

namespace WhiskerDash.Server.Hosting;

/// <summary>The service's settings, read once at start from the configuration sections
/// "Storage", "Mail", "Limits", "Daily" and the key "Instance".</summary>
internal sealed class ServerSettings
{
    private string? _dataDirectory;

    /// <summary>The per-user default is looked up (and made) only when no folder is given: a service
    /// started with its own folder under a user whose home it cannot write must still start.</summary>
    public string DataDirectory
    {
        get => _dataDirectory ??= DefaultDataDirectory();
        init => _dataDirectory = value;
    }
    public string Postgres { get; init; } = "";
    /// <summary>Name written into every ledger row, so an operator can tell instances apart.</summary>
    public string Instance { get; init; } = $"{Environment.MachineName}-{Environment.ProcessId}";
    public bool MigrateOnStart { get; init; } = true;
    /// <summary>"FULL" makes every accepted redemption survive a power cut too, not only a killed process.</summary>
    public string SqliteSynchronous { get; init; } = "FULL";
    public LimitSettings Limits { get; init; } = new();
    public MailSettings Mail { get; init; } = new();
    public DailySettings Daily { get; init; } = new();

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
            Daily = config.GetSection("Daily").Get<DailySettings>() ?? new DailySettings(),
        };
    }

    public static string DefaultDataDirectory() =>
        Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.Create),
            "WhiskerDash", "server");
}
