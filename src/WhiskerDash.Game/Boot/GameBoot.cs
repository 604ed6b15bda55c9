using WhiskerDash.Platform.Core;

namespace WhiskerDash.Game.Boot;

/// <summary>Installs the game into an engine: art, sounds, templates and scenes, in build order.</summary>
public static class GameBoot
{
    /// <summary>The scene a plain start shows.</summary>
    public const string FirstScene = "Splash";

    public static void Install(Engine engine, GameBootOptions options)
    {
        ArgumentNullException.ThrowIfNull(engine);
        ArgumentNullException.ThrowIfNull(options);
    }
}
