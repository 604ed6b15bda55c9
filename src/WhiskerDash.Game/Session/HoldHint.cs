using WhiskerDash.Game.Run;
using WhiskerDash.Platform.Core;
using WhiskerDash.Platform.Ui;

namespace WhiskerDash.Game.Session;

/// <summary>
/// The first lesson of level 1: the hint shows until the runner first bends, and comes back when a
/// level-1 run is lost without a single bend. Whether the player has bent in level 1 is kept under
/// a stored key of its own, so a player who knows how starts level 1 without the hint, and one who
/// lost again without bending gets it back on the replay. While a popup is open it is shown but
/// clear (<see cref="group"/>): it shares the popups' part of the screen, the pause popup and the
/// lose popup have prompts of their own, and its words keep following the keys and the pad.
/// </summary>
public sealed class HoldHint : Behaviour
{
    public const string Message = "Hold SPACE or the mouse button to duck and dash";
    public const string LearnedKey = "HoldHintLearned";

    /// <summary>The picture and text shown; switched on and off, never removed.</summary>
    public GameObject? hint;
    /// <summary>Made clear while a popup is open.</summary>
    public CanvasGroup? group;

    private PlayerController? _runner;
    private bool _levelOne;
    private bool _bent;
    private bool _lossSeen;
    private bool _wanted;

    protected override void Start()
    {
        _levelOne = GameController.instance is { IsEndless: false, levelNumber: 1 };
        _runner = PlayerSpawner.instance?.player?.GetComponent<PlayerController>();
        _wanted = _levelOne && Engine.Prefs.GetInt(LearnedKey) != 1;
        Show();
    }

    protected override void Update()
    {
        var run = NormalGameController.instance;
        if (!_levelOne || run is null) { Show(); return; }
        var live = !run.IsGameOver && !run.IsgameWin && !run.IsgamePaused;
        // The standing box goes off exactly when the player's hold bends the cat.
        if (live && !_bent && _runner is { my_collider.enabled: false })
        {
            _bent = true;
            Engine.Prefs.SetInt(LearnedKey, 1);
            _wanted = false;
        }
        if (run.IsGameOver && !_lossSeen)
        {
            _lossSeen = true;
            if (!_bent)
            {
                // Forgotten rather than written as 0: a new player's loss leaves the store as it was.
                if (Engine.Prefs.HasKey(LearnedKey)) Engine.Prefs.DeleteKey(LearnedKey);
                _wanted = true;
            }
        }
        Show();
    }

    private void Show()
    {
        if (hint is not null && hint.activeSelf != _wanted) hint.SetActive(_wanted);
        if (group is not null) group.alpha = Popup_Manager.instance?.CurrentPopup is null ? 1 : 0;
    }
}
