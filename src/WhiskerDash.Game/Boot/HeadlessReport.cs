using WhiskerDash.Platform.Core;

namespace WhiskerDash.Game.Boot;

/// <summary>
/// Extra fields for the headless run's one-line JSON report ("player_x", "coins", ...). The game
/// sets <see cref="Fields"/> once, in <see cref="GameBoot.Install"/>; the host asks it after the run.
/// Values may be strings, booleans, whole or decimal numbers, or null.
/// </summary>
public static class HeadlessReport
{
    public static Func<Engine, IEnumerable<KeyValuePair<string, object?>>>? Fields { get; set; }
}
