using WhiskerDash.Platform.Core;

namespace WhiskerDash.Game.Boot;

/// <summary>Switches for testing and benchmarks; every one is off in a normal game.</summary>
public sealed class DeveloperSwitches : EngineSystem
{
    /// <summary>Hurdle contacts do no harm.</summary>
    public bool Invulnerable { get; set; }
}
