namespace WhiskerDash.Game.Run.Daily;

/// <summary>What the recorded runner was doing.</summary>
public enum GhostPose : byte
{
    Run = 0,
    Bend = 1,
    Dead = 2,
}
