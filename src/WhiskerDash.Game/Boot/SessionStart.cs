using WhiskerDash.Platform.Core;

namespace WhiskerDash.Game.Boot;

/// <summary>What the host asked the session record to hold when the game starts straight in a run.</summary>
public sealed class SessionStart : EngineSystem
{
    public int? Level { get; set; }
    public string? LevelType { get; set; }

    /// <summary>The frame-capture folder asked for, and whether its recorder exists yet.</summary>
    public string? CaptureFolder { get; set; }
    public int CaptureFps { get; set; } = 25;
    public bool CaptureStarted { get; set; }
}
