using WhiskerDash.Desktop.Settings;
using WhiskerDash.Platform.Diagnostics;

namespace WhiskerDash.Desktop.Hosting;

/// <summary>
/// Where the game's account requests go: the addresses in the settings ("Services:Account",
/// "Services:Tables", "Links:PrivacyPolicy"), or, with no account address, the embedded service
/// with its database in the data folder (a temporary one for a headless run without a folder).
/// Disposing stops the embedded service.
/// </summary>
internal sealed class AccountHosting : IDisposable
{
    public const string AccountKey = "Account";
    public const string TablesKey = "Tables";
    public const string PrivacyPolicyKey = "Links:PrivacyPolicy";

#if EMBEDDED_ACCOUNT_SERVICE
    private readonly string? _temporary;
#endif

    public AccountHosting(DesktopSettings settings, string? dataDir, Log log)
    {
        AccountAddress = settings.Services.TryGetValue(AccountKey, out var account) ? account : null;
        TablesAddress = settings.Services.TryGetValue(TablesKey, out var tables) ? tables : null;
        PrivacyPolicyUrl = settings.Raw[PrivacyPolicyKey];
        if (AccountAddress is not null)
        {
            log.Info($"account service at {LogText.Url(AccountAddress)} (from the settings)");
            return;
        }
#if EMBEDDED_ACCOUNT_SERVICE
        var folder = dataDir is null ? _temporary = Path.Combine(Path.GetTempPath(), $"whiskerdash-account-{Environment.ProcessId}") : Path.Combine(dataDir, "account");
        Embedded = new EmbeddedAccountService(folder, log);
#else
        log.Info($"this build has no embedded account service: accounts and online boards need \"Services:{AccountKey}\" in the settings");
#endif
    }

    public string? AccountAddress { get; }
    public string? TablesAddress { get; }
    public string? PrivacyPolicyUrl { get; }
#if EMBEDDED_ACCOUNT_SERVICE
    public EmbeddedAccountService? Embedded { get; }
#else
    public Game.Account.IEmbeddedAccountService? Embedded => null;
#endif

    public void Dispose()
    {
#if EMBEDDED_ACCOUNT_SERVICE
        Embedded?.Dispose();
        if (_temporary is null || !Directory.Exists(_temporary)) return;
        try { Directory.Delete(_temporary, recursive: true); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
#endif
    }
}
