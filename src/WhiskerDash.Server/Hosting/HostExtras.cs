using System.Diagnostics.CodeAnalysis;
using WhiskerDash.Server.Daily;

namespace WhiskerDash.Server.Hosting;

/// <summary>What a host hands the app besides configuration. Without a <see cref="Replayer"/> the
/// service takes no daily runs: the replay resets the game's statics, so a process that plays the
/// game (the embedded default) must replay elsewhere.</summary>
internal sealed record HostExtras(Action<OutgoingMail>? MailSink, Action<string>? LogSink, TimeProvider? Clock, bool Embedded, IRunReplayer? Replayer = null)
{
    public static HostExtras Standalone => new(null, null, null, Embedded: false, StandaloneReplayer());

    [UnconditionalSuppressMessage("Trimming", "IL2026", Justification = "Only the standalone service replays, and it runs untrimmed; the game embeds the service without a replayer.")]
    private static GameRunReplayer StandaloneReplayer() => new();
}
