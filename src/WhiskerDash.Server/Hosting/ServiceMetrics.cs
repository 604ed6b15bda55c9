/*
 * Creates the service's meter and its counters once, in the constructor, and exposes them as
 * read-only properties. SecurityEvents steps them and supplies the tags; ServerApp registers the
 * single instance and, when metrics are on, subscribes the exporter by the meter's name.
 */
using System.Diagnostics.Metrics;

namespace WhiskerDash.Server.Hosting;

/// <summary>The service's own counters; request counts and durations come from the framework's
/// "Microsoft.AspNetCore.Hosting" meter (http.server.request.duration, by route and status).</summary>
internal sealed class ServiceMetrics
{
    /// <summary>
    /// The exporter selects the meter by this constant; a meter created under another name would be
    /// counted but not exported.
    /// </summary>
    public const string MeterName = "WhiskerDash.Server";

    public ServiceMetrics(IMeterFactory meters)
    {
        // The factory owns the meter, so this class has nothing to dispose.
        var meter = meters.Create(MeterName, ProductVersion.Number);
        SignUps = meter.CreateCounter<long>("whiskerdash.signups", "{account}", "Accounts signed up");
        LoginsFailed = meter.CreateCounter<long>("whiskerdash.logins.failed", "{login}", "Logins refused for a wrong e-mail or password");
        CodesFailed = meter.CreateCounter<long>("whiskerdash.codes.failed", "{code}", "Wrong, used or expired codes");
        LockOuts = meter.CreateCounter<long>("whiskerdash.lockouts", "{request}", "Attempts refused because the account had too many failures (tag attempt)");
        // Overlaps with LockOuts: a locked-out login steps both, while an address over its limit
        // steps only this one.
        TooMany = meter.CreateCounter<long>("whiskerdash.too_many", "{request}", "Answers 429 (tag limit: address, login, verify or reset)");
        TokensRefused = meter.CreateCounter<long>("whiskerdash.tokens.refused", "{request}", "Bearer tokens refused");
        // The tag names in these descriptions are plain text; the real tags are set in
        // SecurityEvents, so change both together.
        Redemptions = meter.CreateCounter<long>("whiskerdash.redemptions", "{redemption}", "Redemptions (tag outcome: accepted or refused)");
        ReplaysVerified = meter.CreateCounter<long>("whiskerdash.replays.verified", "{replay}", "Run replays checked (tag outcome: accepted or refused)");
    }

    /// <summary>
    /// Counters only go up and start from zero with each process, so read them as rates, not as
    /// stored totals.
    /// </summary>
    public Counter<long> SignUps { get; }
    public Counter<long> LoginsFailed { get; }
    public Counter<long> CodesFailed { get; }
    public Counter<long> LockOuts { get; }
    public Counter<long> TooMany { get; }
    public Counter<long> TokensRefused { get; }
    public Counter<long> Redemptions { get; }
    public Counter<long> ReplaysVerified { get; }
}
