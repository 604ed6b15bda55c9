namespace WhiskerDash.Server.Hosting;

/// <summary>What a host hands the app besides configuration; without a <see cref="Replayer"/> the
/// app makes the game's pooled one.</summary>
internal sealed record HostExtras(Action<OutgoingMail>? MailSink, Action<string>? LogSink, TimeProvider? Clock, bool Embedded, Daily.IRunReplayer? Replayer = null)
{
    public static readonly HostExtras Standalone = new(null, null, null, Embedded: false);
}
