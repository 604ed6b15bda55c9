/*
 * Turns security-relevant outcomes into a counter step and a log line, so metrics and log stay in
 * step. Each public method first adds to the counters in ServiceMetrics, then calls a
 * source-generated logging method with the client's address, which is read from the current
 * request at that moment. Account ids that may be null pass through one helper so the line still
 * has a value. The object keeps no state per request, which lets it be a singleton.
 */
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.Logging;

namespace WhiskerDash.Server.Hosting;

/// <summary>One structured log line and one counter step per security event, with the account's id
/// (when there is one) and the client's address; never a password, code or token.</summary>
internal sealed partial class SecurityEvents(ILoggerFactory loggers, ServiceMetrics metrics, IHttpContextAccessor http)
{
    /// <summary>
    /// Fixed text rather than the type's full name, so log filters on this category keep working if
    /// the class moves or is renamed.
    /// </summary>
    public const string Category = "WhiskerDash.Server.Security";
    private readonly ILogger _log = loggers.CreateLogger(Category);

    /// <summary>
    /// Read anew on each call because the instance outlives requests. Gives "-" outside a request
    /// or when the connection has no remote address. Behind a configured proxy it is the forwarded
    /// address, since that middleware runs first.
    /// </summary>
    private string Address => http.HttpContext?.Connection.RemoteIpAddress?.ToString() ?? "-";

    public void SignedUp(long accountId)
    {
        metrics.SignUps.Add(1);
        SignedUpLine(_log, accountId, Address);
    }

    /// <param name="accountId">null when no account has that e-mail.</param>
    public void LoginFailed(long? accountId)
    {
        metrics.LoginsFailed.Add(1);
        LoginFailedLine(_log, Id(accountId), Address);
    }

    /// <summary>An attempt refused because the account had too many failures; <paramref name="attempt"/>
    /// is "login", "verify" or "reset".</summary>
    public void LockedOut(string attempt, long? accountId)
    {
        // A lock-out steps two counters: LockOuts by attempt, and TooMany with the same word as
        // its limit. A refused login adds attempt=login to one and limit=login to the other, so
        // summing both counts it twice.
        metrics.LockOuts.Add(1, new KeyValuePair<string, object?>("attempt", attempt));
        metrics.TooMany.Add(1, new KeyValuePair<string, object?>("limit", attempt));
        LockedOutLine(_log, attempt, Id(accountId), Address);
    }

    /// <summary>
    /// The kind becomes a metric tag, and each distinct value makes a new time series: pass a word
    /// from a small fixed set, never user input.
    /// </summary>
    public void CodeFailed(string kind, long? accountId)
    {
        metrics.CodesFailed.Add(1, new KeyValuePair<string, object?>("kind", kind));
        CodeFailedLine(_log, kind, Id(accountId), Address);
    }

    /// <summary>A bearer token refused; <paramref name="reason"/> says why in plain words
    /// ("missing", "unknown or expired", "another account's").</summary>
    public void TokenRefused(string reason, long? accountId = null)
    {
        // The reason goes to the log line only; the counter has no tag for it.
        metrics.TokensRefused.Add(1);
        TokenRefusedLine(_log, reason, Id(accountId), Address);
    }

    /// <summary>
    /// Shares one counter with RedemptionRefused, told apart by the outcome tag. The amount is only
    /// logged, so the counter gives the number of redemptions, not of tokens.
    /// </summary>
    public void RedemptionAccepted(long accountId, int amount)
    {
        metrics.Redemptions.Add(1, new KeyValuePair<string, object?>("outcome", "accepted"));
        RedemptionAcceptedLine(_log, accountId, amount, Address);
    }

    public void RedemptionRefused(long accountId, int amount, string reason)
    {
        metrics.Redemptions.Add(1, new KeyValuePair<string, object?>("outcome", "refused"));
        RedemptionRefusedLine(_log, accountId, amount, reason, Address);
    }

    /// <summary>The per-address limit answered 429.</summary>
    public void AddressLimited(string path)
    {
        // Steps TooMany but not LockOuts, because no account is involved at this point.
        metrics.TooMany.Add(1, new KeyValuePair<string, object?>("limit", "address"));
        AddressLimitedLine(_log, path, Address);
    }

    public void ReplayVerified(long accountId, bool accepted)
    {
        metrics.ReplaysVerified.Add(1, new KeyValuePair<string, object?>("outcome", accepted ? "accepted" : "refused"));
        ReplayVerifiedLine(_log, accountId, accepted ? "accepted" : "refused", Address);
    }

    /// <summary>
    /// Invariant culture keeps ids the same under any server locale: 42 gives "42", null gives
    /// "none".
    /// </summary>
    private static string Id(long? accountId) => accountId?.ToString(System.Globalization.CultureInfo.InvariantCulture) ?? "none";

    /// <summary>
    /// The generator fills in these partial methods and matches placeholders to parameters by name,
    /// not position. Keep the event ids distinct, as log queries may select on them.
    /// </summary>
    [LoggerMessage(1, LogLevel.Information, "sign-up: account {AccountId} from {Address}")]
    private static partial void SignedUpLine(ILogger log, long accountId, string address);

    [LoggerMessage(2, LogLevel.Warning, "login failed: account {AccountId} from {Address}")]
    private static partial void LoginFailedLine(ILogger log, string accountId, string address);

    [LoggerMessage(3, LogLevel.Warning, "locked out: {Attempt} refused for account {AccountId} from {Address}, too many failures")]
    private static partial void LockedOutLine(ILogger log, string attempt, string accountId, string address);

    [LoggerMessage(4, LogLevel.Warning, "code failed: {Kind} code wrong, used or expired for account {AccountId} from {Address}")]
    private static partial void CodeFailedLine(ILogger log, string kind, string accountId, string address);

    [LoggerMessage(5, LogLevel.Warning, "token refused: {Reason} bearer token, account {AccountId} from {Address}")]
    private static partial void TokenRefusedLine(ILogger log, string reason, string accountId, string address);

    [LoggerMessage(6, LogLevel.Information, "redemption accepted: account {AccountId}, {Amount} tokens from {Address}")]
    private static partial void RedemptionAcceptedLine(ILogger log, long accountId, int amount, string address);

    /// <summary>
    /// The reason comes last in the text but before the address in the parameters; matching by name
    /// makes that work.
    /// </summary>
    [LoggerMessage(7, LogLevel.Warning, "redemption refused: account {AccountId}, {Amount} tokens from {Address}: {Reason}")]
    private static partial void RedemptionRefusedLine(ILogger log, long accountId, int amount, string reason, string address);

    [LoggerMessage(8, LogLevel.Warning, "address limit: {Path} refused from {Address}, too many requests a minute")]
    private static partial void AddressLimitedLine(ILogger log, string path, string address);

    /// <summary>
    /// Information even for a refused replay, so LineLoggerProvider, which passes warnings and
    /// above, does not hand it to an embedding game.
    /// </summary>
    [LoggerMessage(9, LogLevel.Information, "replay {Outcome}: account {AccountId} from {Address}")]
    private static partial void ReplayVerifiedLine(ILogger log, long accountId, string outcome, string address);
}
