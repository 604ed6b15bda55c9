using WhiskerDash.Game.Run;
using WhiskerDash.Platform.Core;

namespace WhiskerDash.Game.Session;

/// <summary>
/// The first lesson of level 1: the hint shows until the runner first bends, and comes back when a
/// level-1 run is lost without a single bend. Whether the player has bent in level 1 is kept under
/// a stored key of its own, so a player who knows how starts level 1 without the hint, and one who
/// lost again without bending gets it back on the replay.
/// </summary>
public sealed class HoldHint : Behaviour
{
    public const string Message = "Hold SPACE or the mouse button to duck and dash";
    public const string LearnedKey = "HoldHintLearned";

    /// <summary>The picture and text shown; switched on and off, never removed.</summary>
    public GameObject? hint;

    private PlayerController? _runner;
    private bool _levelOne;
    private bool _bent;
    private bool _lossSeen;

    protected override void Start()
    {
        _levelOne = GameController.instance is { IsEndless: false, levelNumber: 1 };
        _runner = PlayerSpawner.instance?.player?.GetComponent<PlayerController>();
        Show(_levelOne && Engine.Prefs.GetInt(LearnedKey) != 1);
    }

    protected override void Update()
    {
        var run = NormalGameController.instance;
        if (!_levelOne || run is null) return;
        var live = !run.IsGameOver && !run.IsgameWin && !run.IsgamePaused;
        // The standing box goes off exactly when the player's hold bends the cat.
        if (live && !_bent && _runner is { my_collider.enabled: false })
        {
            _bent = true;
            Engine.Prefs.SetInt(LearnedKey, 1);
            Show(false);
        }
        if (run.IsGameOver && !_lossSeen)
        {
            _lossSeen = true;
            if (_bent) return;
            // Forgotten rather than written as 0: a new player's loss leaves the store as it was.
            if (Engine.Prefs.HasKey(LearnedKey)) Engine.Prefs.DeleteKey(LearnedKey);
            Show(true);
        }
    }

    private void Show(bool on)
    {
        if (hint is not null && hint.activeSelf != on) hint.SetActive(on);
    }
}
