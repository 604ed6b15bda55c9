/*
 * Checks a redemption's amount against the configured limit, then leaves the once-a-period and
 * idempotency decisions to the store. The store's outcome is reported to the security events first
 * and then turned into the caller's answer. No state is kept here between calls, so several server
 * instances can share one database.
 */
using WhiskerDash.Server.Accounts;
using WhiskerDash.Server.Hosting;
using WhiskerDash.Server.Storage;

namespace WhiskerDash.Server.Redemptions;

/// <summary>Token redemptions: a whole number from 1 to the limit, at most one per period per account.</summary>
internal sealed class RedemptionService(IStore store, TimeProvider clock, ServerSettings settings, SecurityEvents events)
{
    /// <summary>With the request's Idempotency-Key (or null), a repeat gets the first answer again.</summary>
    public async Task<Outcome<int>> RedeemAsync(Bearer bearer, int amount, string? key, CancellationToken ct)
    {
        var max = settings.Limits.MaxRedemption;
        // An amount out of range stops here, before the store is called, so it uses up neither the
        // period nor the idempotency key.
        if (amount < 1 || amount > max)
        {
            events.RedemptionRefused(bearer.AccountId, amount, "amount out of range");
            return Outcome<int>.Fail(OutcomeKind.Invalid, $"coins must be a whole number from 1 to {max}");
        }
        var now = clock.GetUtcNow().ToUnixTimeMilliseconds();
        // Period in milliseconds, the store's time unit: 24 hours gives 86,400,000. A redemption
        // made exactly at now - period no longer blocks a new one.
        var period = (long)TimeSpan.FromHours(settings.Limits.RedemptionPeriodHours).TotalMilliseconds;
        var outcome = await store.RedeemAsync(bearer.AccountId, amount, now, now - period, settings.Instance, key, ct).ConfigureAwait(false);
        if (outcome == RedeemOutcome.Accepted)
            events.RedemptionAccepted(bearer.AccountId, amount);
        else
            events.RedemptionRefused(bearer.AccountId, amount, outcome switch
            {
                RedeemOutcome.TooSoon => "one a period",
                RedeemOutcome.KeyUsedForOtherAmount => "idempotency key sent with another amount",
                _ => "no such account",
            });
        return outcome switch
        {
            RedeemOutcome.Accepted => Outcome<int>.Ok(amount, "Redeem successful"),
            RedeemOutcome.TooSoon => Outcome<int>.Fail(OutcomeKind.Conflict, "Only one redemption is allowed per period"),
            RedeemOutcome.KeyUsedForOtherAmount => Outcome<int>.Fail(OutcomeKind.Invalid, "This Idempotency-Key was sent with another amount"),
            _ => Outcome<int>.Fail(OutcomeKind.Unauthorized, "The bearer token is not valid"),
        };
    }
}
