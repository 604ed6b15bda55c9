namespace WhiskerDash.Game.Replay;

/// <summary>How a recorded run ended.</summary>
public enum RunEnd : byte
{
    /// <summary>The runner was hit and the run was lost.</summary>
    Death = 1,
    /// <summary>The run was left alive: home from the pause popup, the game closed, or the recording stopped.</summary>
    Quit = 2,
}
