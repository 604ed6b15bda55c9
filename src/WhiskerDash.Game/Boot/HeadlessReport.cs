using WhiskerDash.Platform.Core;

namespace WhiskerDash.Game.Boot;

/// <summary>
/// Extra fields for the headless run's one-line JSON report ("player_x", "coins", ...), per
/// engine. <see cref="GameBoot.Install"/> sets the game's own; the host asks them after the run.
/// Values may be strings, booleans, whole or decimal numbers, or null.
/// </summary>
public static class HeadlessReport
{
    /// <summary>The current engine's (<see cref="Engine.Current"/>).</summary>
    public static Func<Engine, IEnumerable<KeyValuePair<string, object?>>>? Fields
    {
        get => GameInstances.Current?.ReportFields;
        set => GameInstances.Writable.ReportFields = value;
    }

    public static Func<Engine, IEnumerable<KeyValuePair<string, object?>>>? For(Engine engine) => GameInstances.Of(engine).ReportFields;
}
