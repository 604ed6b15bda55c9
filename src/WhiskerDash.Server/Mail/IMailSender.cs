namespace WhiskerDash.Server.Mail;

internal interface IMailSender
{
    /// <summary>Delivers the code mail or throws; the caller decides what a failure undoes.</summary>
    Task SendAsync(OutgoingMail mail, CancellationToken ct);
}
