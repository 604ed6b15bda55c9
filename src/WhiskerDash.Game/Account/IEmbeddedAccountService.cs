namespace WhiskerDash.Game.Account;

/// <summary>
/// An account service the game runs in its own process when no address is set. The host makes
/// it; the game starts it the first time something needs it, never before.
/// </summary>
public interface IEmbeddedAccountService
{
    /// <summary>
    /// Starts the service on a worker thread on the first call; every call returns the same task,
    /// which gives the base address once the service listens, or fails saying why.
    /// </summary>
    Task<string> StartAsync();

    /// <summary>Raised, on any thread, for each mail the service sends: who to and the code in it.</summary>
    event Action<AccountMail>? MailSent;
}
