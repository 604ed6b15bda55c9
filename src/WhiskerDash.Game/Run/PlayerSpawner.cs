using System.Globalization;
using WhiskerDash.Game.Boot;
using WhiskerDash.Game.State;
using WhiskerDash.Platform.Core;
using WhiskerDash.Platform.Ui;

namespace WhiskerDash.Game.Run;

/// <summary>
/// Places the runner "player" from the stored character when the scene is created, and binds the
/// pause button's pointer enter and leave to it, so a touch that goes down on the button does not
/// also bend the cat.
/// </summary>
public sealed class PlayerSpawner : Behaviour
{
    public static PlayerSpawner? instance { get => GameInstances.Current?.PlayerSpawner; set => GameInstances.Writable.PlayerSpawner = value; }

    public GameObject[] players = [];
    public GameObject? player;

    /// <summary>The run's pause button; the runner is made after the scene, so it is bound here.</summary>
    public Button? pauseButton;

    protected override void Awake()
    {
        instance = this;
        var character = Engine.Prefs.GetInt(PrefKeys.SelectedCharacter);
        var template = Resources.Load("Player " + character.ToString(CultureInfo.InvariantCulture));
        if (template is null)
        {
            Log.Warn($"no runner template \"Player {character}\"; the run has no runner");
            return;
        }
        player = Instantiate(template);
        player.name = "player";
        if (pauseButton is null || player.GetComponent<PlayerController>() is not { } runner) return;
        pauseButton.onPointerEnter.AddPersistentListener(runner, nameof(PlayerController.OverPauseBtn));
        pauseButton.onPointerExit.AddPersistentListener(runner, nameof(PlayerController.ExitPauseBtn));
    }
}
