namespace WhiskerDash.Server.Mail;

/// <summary>The embedding game shows the code itself.</summary>
internal sealed class CallbackMailSender(Action<OutgoingMail> sink) : IMailSender
{
    public Task SendAsync(OutgoingMail mail, CancellationToken ct)
    {
        sink(mail);
        return Task.CompletedTask;
    }
}
