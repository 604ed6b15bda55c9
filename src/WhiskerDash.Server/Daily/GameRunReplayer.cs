using System.Diagnostics.CodeAnalysis;
using WhiskerDash.Game.Replay;

namespace WhiskerDash.Server.Daily;

/// <summary>
/// The game's own simulation, headless, in this process. It resets the game's statics, so it
/// belongs in the standalone service only, never in a process that also plays the game.
/// </summary>
[RequiresUnreferencedCode("The game's replay resets its statics by reflection.")]
internal sealed class GameRunReplayer : IRunReplayer
{
    public ReplayResult Replay(RunRecording recording, int mostTicks) => RunReplay.Replay(recording, mostTicks);
}
