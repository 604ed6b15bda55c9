using WhiskerDash.Game.Run;
using WhiskerDash.Game.Session;
using WhiskerDash.Game.State;
using WhiskerDash.Platform.Core;

namespace WhiskerDash.Game.Boot;

/// <summary>What a headless run reports of the game when it ends: the run's state in the active scene.</summary>
internal static class RunReport
{
    public static IEnumerable<KeyValuePair<string, object?>> Fields(Engine engine)
    {
        var runner = PlayerSpawner.instance is { } spawner && spawner.IsAlive() && spawner.player.IsAlive() ? spawner.player : null;
        if (runner is not null) yield return new("player_x", Math.Round(runner.transform.position.X, 3));
        if (NormalGameController.instance is { } level && level.IsAlive())
        {
            yield return new("IsgameWin", level.IsgameWin);
            yield return new("IsgamePaused", level.IsgamePaused);
            yield return new("IsGameOver", level.IsGameOver);
        }
        yield return new("coins", engine.Prefs.GetInt(PrefKeys.Coins));
        var popup = Popup_Manager.instance is { } popups && popups.IsAlive() ? popups.CurrentPopup?.name : null;
        yield return new("popup", popup);
    }
}
