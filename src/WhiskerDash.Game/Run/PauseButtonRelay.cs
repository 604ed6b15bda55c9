using WhiskerDash.Platform.Core;

namespace WhiskerDash.Game.Run;

/// <summary>
/// On the pause button: the pointer entering or leaving it tells the runner, so a touch that goes
/// down on the button does not also bend the cat. The runner is made after the scene is built, so
/// it is looked up when the pointer moves.
/// </summary>
public sealed class PauseButtonRelay : Behaviour
{
    public void OverPauseBtn() => Runner()?.OverPauseBtn();
    public void ExitPauseBtn() => Runner()?.ExitPauseBtn();

    private static PlayerController? Runner()
    {
        var spawner = PlayerSpawner.instance;
        return spawner.IsAlive() && spawner!.player.IsAlive() ? spawner.player!.GetComponent<PlayerController>() : null;
    }
}
