using WhiskerDash.Platform.Core;
using WhiskerDash.Platform.Net;

namespace WhiskerDash.Game.Account;

/// <summary>
/// Where the account service and the table scripts are, as the host set them: an address from
/// the settings, or else the embedded service, started the first time a request needs it. A
/// refused address (plain http to another machine) is logged once; its requests end in error.
/// Mails of the embedded service become mail notices.
/// </summary>
public sealed class AccountServices : EngineSystem
{
    public const string DefaultPrivacyPolicy = "https://whiskerdash.example/privacy";

    private IEmbeddedAccountService? _embedded;
    private readonly HashSet<string> _refusalsLogged = new();

    /// <summary>The account service's base address from the settings; null or empty: the embedded service.</summary>
    public string? AccountAddress { get; set; }

    /// <summary>The table scripts' base address; null or empty: the account service's.</summary>
    public string? TablesAddress { get; set; }

    public string PrivacyPolicyUrl { get; set; } = DefaultPrivacyPolicy;

    /// <summary>The service to run when no address is set (the desktop host's); null when there is none.</summary>
    public IEmbeddedAccountService? Embedded
    {
        get => _embedded;
        set
        {
            if (_embedded is not null) _embedded.MailSent -= OnMail;
            _embedded = value;
            if (_embedded is not null) _embedded.MailSent += OnMail;
        }
    }

    /// <summary>
    /// What the player is told when accounts cannot work at all: no address is set and this build
    /// has no service of its own (the NativeAOT build); null otherwise.
    /// </summary>
    public string? Unavailable => string.IsNullOrWhiteSpace(AccountAddress) && _embedded is null ? NoServiceText : null;

    public const string NoServiceText =
        "Accounts need the account service's address: this build has no service of its own. Set \"Services:Account\" in settings.json in the game's settings folder.";

    /// <summary>The base address for a request to the account service (tables: false) or the tables (true).</summary>
    internal Task<string> ResolveAsync(bool tables)
    {
        var set = tables && !string.IsNullOrWhiteSpace(TablesAddress) ? TablesAddress : AccountAddress;
        if (!string.IsNullOrWhiteSpace(set))
        {
            var refusal = ServiceAddress.Refusal(set);
            if (refusal is null) return Task.FromResult(set.Trim());
            return Task.FromException<string>(new InvalidOperationException($"{(tables ? "tables" : "account service")} address refused: {refusal}; its requests end in error"));
        }
        if (_embedded is null) return Task.FromException<string>(new InvalidOperationException("no account service address is set and there is no embedded service; account requests end in error"));
        return _embedded.StartAsync();
    }

    /// <summary>The full address of a path when the base is already known (set, or the embedded service listening); else "".</summary>
    public string KnownUrl(bool tables, string path)
    {
        var set = tables && !string.IsNullOrWhiteSpace(TablesAddress) ? TablesAddress : AccountAddress;
        if (!string.IsNullOrWhiteSpace(set)) return ServiceAddress.Join(set, path);
        return _embedded?.StartAsync() is { IsCompletedSuccessfully: true } started ? ServiceAddress.Join(started.Result, path) : "";
    }

    /// <summary>No connection within this long: "connection timed out". A request sent before the embedded service listens waits for it this long too.</summary>
    public TimeSpan ConnectTimeout { get; set; } = HttpRequest.DefaultConnectTimeout;

    /// <summary>No complete answer within this long: "timed out".</summary>
    public TimeSpan RequestTimeout { get; set; } = HttpRequest.DefaultTimeout;

    /// <summary>Logs a reason for failing requests the first time it comes up.</summary>
    internal void ReportOnce(string message)
    {
        if (_refusalsLogged.Add(message)) Engine.Log.Warn(message);
    }

    private void OnMail(AccountMail mail) => Engine.MainThread.Post(() => Engine.GetSystem<MailNotices>().Show(mail));
}
