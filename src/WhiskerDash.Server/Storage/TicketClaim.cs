namespace WhiskerDash.Server.Storage;

/// <summary>What a claim on a daily ticket found, and when the ticket was given (0 when unknown).</summary>
internal readonly record struct TicketClaim(TicketState State, long IssuedAt)
{
    public static TicketClaim Unknown => new(TicketState.Unknown, 0);
}
