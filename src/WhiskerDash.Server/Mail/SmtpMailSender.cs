/*
 * Sends one code mail over SMTP, opening and closing a connection of its own for each call, so
 * calls share no state but the settings. SendAsync builds the message, connects, signs in if a
 * user is set, sends and disconnects; a failure in a step is thrown to the caller.
 */
using MailKit.Net.Smtp;
using MailKit.Security;
using MimeKit;
using WhiskerDash.Server.Hosting;

namespace WhiskerDash.Server.Mail;

internal sealed class SmtpMailSender(MailSettings settings) : IMailSender
{
    public async Task SendAsync(OutgoingMail mail, CancellationToken ct)
    {
        var message = new MimeMessage();
        message.From.Add(MailboxAddress.Parse(settings.From));
        message.To.Add(MailboxAddress.Parse(mail.Email));
        message.Subject = mail.Kind == "reset" ? "Your Whisker Dash password reset code" : "Your Whisker Dash sign-up code";
        message.Body = new TextPart("plain") { Text = mail.Text };

        using var client = new SmtpClient();
        // Case does not matter here, and a value other than the two named ones, an empty one
        // included, selects STARTTLS.
        var security = settings.Security.ToUpperInvariant() switch
        {
            "NONE" => SecureSocketOptions.None,
            "SSLONCONNECT" => SecureSocketOptions.SslOnConnect,
            _ => SecureSocketOptions.StartTls,
        };
        await client.ConnectAsync(settings.SmtpHost, settings.SmtpPort, security, ct).ConfigureAwait(false);
        // An empty user name means a relay without sign-in.
        if (settings.SmtpUser.Length > 0)
            await client.AuthenticateAsync(settings.SmtpUser, settings.SmtpPassword, ct).ConfigureAwait(false);
        await client.SendAsync(message, ct).ConfigureAwait(false);
        await client.DisconnectAsync(true, ct).ConfigureAwait(false);
    }
}
