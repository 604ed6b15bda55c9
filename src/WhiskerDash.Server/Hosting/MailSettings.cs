namespace WhiskerDash.Server.Hosting;

internal sealed class MailSettings
{
    /// <summary>Empty: codes go into the outbox table instead of SMTP.</summary>
    public string SmtpHost { get; set; } = "";
    public int SmtpPort { get; set; } = 587;
    public string SmtpUser { get; set; } = "";
    public string SmtpPassword { get; set; } = "";
    /// <summary>"StartTls", "SslOnConnect" or "None".</summary>
    public string Security { get; set; } = "StartTls";
    public string From { get; set; } = "Whisker Dash <no-reply@localhost>";
}
