/*
 * Tells why a redemption was or was not recorded by the store.
 */
namespace WhiskerDash.Server.Storage;

internal enum RedeemOutcome { Accepted, TooSoon, NoAccount }
