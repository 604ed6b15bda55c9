using WhiskerDash.Server.Storage;

namespace WhiskerDash.Server.Mail;

/// <summary>Without SMTP, mails are rows that the operator's `outbox` command prints.</summary>
internal sealed class OutboxMailSender(IStore store, TimeProvider clock) : IMailSender
{
    public Task SendAsync(OutgoingMail mail, CancellationToken ct) =>
        store.AddOutboxAsync(mail.Email, mail.Kind, mail.Code, clock.GetUtcNow().ToUnixTimeMilliseconds(), ct);
}
