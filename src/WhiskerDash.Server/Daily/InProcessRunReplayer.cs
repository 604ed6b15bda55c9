using System.Diagnostics.CodeAnalysis;
using WhiskerDash.Game.Replay;

namespace WhiskerDash.Server.Daily;

/// <summary>
/// The game's simulation on the process's own copy of the game, one replay at a time (it resets
/// the game's statics): for the standalone service where no load context can be made (NativeAOT).
/// Never in a process that also plays the game.
/// </summary>
internal sealed class InProcessRunReplayer : IRunReplayer
{
    [UnconditionalSuppressMessage("Trimming", "IL2026", Justification = "Made only for the standalone service, which plays no game; the replay resets the statics the build kept between runs.")]
    public Task<ReplayResult> ReplayAsync(byte[] recording, int mostTicks, CancellationToken ct) =>
        Task.Run(() => ReplayResult.Timed(() => RunReplay.Replay(recording, mostTicks)), ct);

    [UnconditionalSuppressMessage("Trimming", "IL2026", Justification = "As above: the standalone service only.")]
    public Task<ReplayResult> ReplayWithPathAsync(byte[] recording, CancellationToken ct) =>
        Task.Run(() => RunReplay.Replay(recording, withPath: true), ct);
}
