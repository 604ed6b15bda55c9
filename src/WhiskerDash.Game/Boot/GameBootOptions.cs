namespace WhiskerDash.Game.Boot;

/// <summary>What the host tells the game when it installs it into an engine.</summary>
public sealed class GameBootOptions
{
    /// <summary>Where caches (the art atlas) live; null keeps everything in memory.</summary>
    public string? CacheDirectory { get; init; }

    /// <summary>Art render scale (1 = 128 px per world unit).</summary>
    public float ArtScale { get; init; } = 1f;

    /// <summary>Skip rendering art (headless runs that draw nothing).</summary>
    public bool WithoutArt { get; init; }

    /// <summary>Hurdle contacts do no harm: a developer switch for soak tests, never on by default.</summary>
    public bool Invulnerable { get; init; }
}
