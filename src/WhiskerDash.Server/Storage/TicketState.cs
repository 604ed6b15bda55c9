namespace WhiskerDash.Server.Storage;

internal enum TicketState
{
    /// <summary>No ticket of that id was given to the account.</summary>
    Unknown,
    /// <summary>The claim took it: this submission is its run.</summary>
    Claimed,
    /// <summary>A run was judged on it before.</summary>
    Used,
}
