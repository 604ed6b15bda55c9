using WhiskerDash.Game.Session;

namespace WhiskerDash.Game.Run;

/// <summary>"Stopped": the controller of the current mode is paused, lost or won.</summary>
internal static class RunState
{
    public static bool Stopped => RunFlags.IsStopped(RunFlags.Current);
}
