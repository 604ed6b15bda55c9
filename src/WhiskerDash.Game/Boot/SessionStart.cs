using WhiskerDash.Platform.Core;

namespace WhiskerDash.Game.Boot;

/// <summary>What the host asked the session record to hold when the game starts straight in a run.</summary>
public sealed class SessionStart : EngineSystem
{
    public int? Level { get; set; }
    public string? LevelType { get; set; }
}
