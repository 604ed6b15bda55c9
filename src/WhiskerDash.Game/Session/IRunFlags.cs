namespace WhiskerDash.Game.Session;

/// <summary>
/// The run state of a run controller, as the runner, the camera and the clean-up read it every
/// frame. Both controllers keep the flags as their own public fields; this is the one view of them.
/// </summary>
public interface IRunFlags
{
    bool IsgameWin { get; }
    bool IsgamePaused { get; }

    /// <summary>Also written: the runner's death sequence sets it.</summary>
    bool IsGameOver { get; set; }
}
