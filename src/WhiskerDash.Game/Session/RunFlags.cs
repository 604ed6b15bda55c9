namespace WhiskerDash.Game.Session;

/// <summary>Finds the run controller of the session record's mode and reads its flags.</summary>
public static class RunFlags
{
    /// <summary>The endless controller when the record says "Endless", the level controller otherwise; null when that mode has none.</summary>
    public static IRunFlags? Current =>
        GameController.instance is { IsEndless: true } ? EndlessGameController.instance : NormalGameController.instance;

    /// <summary>Paused, lost or won; false for no controller.</summary>
    public static bool IsStopped(IRunFlags? run) => run is not null && (run.IsgameWin || run.IsGameOver || run.IsgamePaused);
}
