using WhiskerDash.Game.Replay;
using WhiskerDash.Server.Daily;

namespace WhiskerDash.Server.Tests.Daily;

/// <summary>The game's replayer, held at its start until the test opens the gate.</summary>
internal sealed class GateReplayer : IRunReplayer
{
    private readonly GameRunReplayer _inner = new();
    private readonly ManualResetEventSlim _gate = new();

    public TaskCompletionSource Entered { get; } = new(TaskCreationOptions.RunContinuationsAsynchronously);

    public void Open() => _gate.Set();

    public ReplayResult Replay(RunRecording recording, int mostTicks)
    {
        Entered.TrySetResult();
        _gate.Wait(TimeSpan.FromSeconds(30));
        return _inner.Replay(recording, mostTicks);
    }
}
