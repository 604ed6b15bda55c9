namespace WhiskerDash.Server.Hosting;

/// <summary>What a host hands the app besides configuration.</summary>
internal sealed record HostExtras(Action<OutgoingMail>? MailSink, Action<string>? LogSink, TimeProvider? Clock, bool Embedded)
{
    public static readonly HostExtras Standalone = new(null, null, null, Embedded: false);
}
