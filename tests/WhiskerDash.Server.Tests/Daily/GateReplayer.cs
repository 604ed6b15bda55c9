/*
 * Announces through Entered that a replay has begun, then holds it until Open is called or 30
 * seconds pass, and only then runs the real replay.
 */
using WhiskerDash.Game.Replay;
using WhiskerDash.Server.Daily;

namespace WhiskerDash.Server.Tests.Daily;

/// <summary>The game's replayer, held at its start until the test opens the gate.</summary>
internal sealed class GateReplayer : IRunReplayer
{
    private readonly IRunReplayer _inner = new PooledRunReplayer(1);
    private readonly ManualResetEventSlim _gate = new();

    /// <summary>
    /// Continuations run asynchronously so that a waiting test does not resume inside ReplayAsync,
    /// ahead of the gate.
    /// </summary>
    public TaskCompletionSource Entered { get; } = new(TaskCreationOptions.RunContinuationsAsynchronously);

    public void Open() => _gate.Set();

    public async Task<ReplayResult> ReplayAsync(byte[] recording, int mostTicks, CancellationToken ct)
    {
        // Later calls find it already set, which TrySetResult tolerates.
        Entered.TrySetResult();
        await Task.Run(() => _gate.Wait(TimeSpan.FromSeconds(30)), ct);
        return await _inner.ReplayAsync(recording, mostTicks, ct);
    }
}
