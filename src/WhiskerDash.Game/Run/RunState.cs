using WhiskerDash.Game.Session;

namespace WhiskerDash.Game.Run;

/// <summary>"Stopped": the controller of the current mode is paused, lost or won.</summary>
internal static class RunState
{
    public static bool Stopped
    {
        get
        {
            if (GameController.instance is { IsEndless: true })
            {
                var e = EndlessGameController.instance;
                return e is not null && (e.IsgameWin || e.IsGameOver || e.IsgamePaused);
            }
            var n = NormalGameController.instance;
            return n is not null && (n.IsgameWin || n.IsGameOver || n.IsgamePaused);
        }
    }
}
