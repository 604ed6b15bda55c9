/*
 * Holds one stored code mail, as ListOutboxAsync reads it for the operator.
 */
namespace WhiskerDash.Server.Storage;

internal sealed record OutboxRow(long Id, string Email, string Kind, string Code, long At);
