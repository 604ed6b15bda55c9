/*
 * Turns the stored character number into the scene's runner: Awake publishes the spawner, loads
 * the matching template and keeps a copy in player, which stays null when no template is found.
 */
using System.Globalization;
using WhiskerDash.Game.State;
using WhiskerDash.Platform.Core;

namespace WhiskerDash.Game.Run;

/// <summary>Places the runner "player" from the stored character when the scene is created.</summary>
public sealed class PlayerSpawner : Behaviour
{
    public static PlayerSpawner? instance;

    public GameObject[] players = [];
    public GameObject? player;

    protected override void Awake()
    {
        instance = this;
        var character = Engine.Prefs.GetInt(PrefKeys.SelectedCharacter);
        // The number is formatted the same in every culture because it is part of the resource
        // name: a stored 2 loads "Player 2".
        var template = Resources.Load("Player " + character.ToString(CultureInfo.InvariantCulture));
        if (template is null)
        {
            Log.Warn($"no runner template \"Player {character}\"; the run has no runner");
            return;
        }
        player = Instantiate(template);
        player.name = "player";
    }
}
