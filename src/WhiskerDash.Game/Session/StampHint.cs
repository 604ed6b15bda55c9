using WhiskerDash.Game.Run;
using WhiskerDash.Platform.Core;

namespace WhiskerDash.Game.Session;

/// <summary>
/// The stamp lesson: from level 2, where every hurdle has a stamp, the hint shows during a run
/// until the cat first gets past a stamp alive. That is kept under a stored key of its own, so it
/// never shows again once learnt. It hides while the run is paused, lost or won: the popups then
/// have the screen.
/// </summary>
public sealed class StampHint : Behaviour
{
    public const string Message = "Stand up to slow down — let the stamp land";
    public const string LearnedKey = "StampHintLearned";

    /// <summary>How far past a stamp's centre the cat is clear of it: the widest stamp's half width and the cat's.</summary>
    public const float ClearPast = 0.82f + 0.4f;

    /// <summary>The picture and text shown; switched on and off, never removed.</summary>
    public GameObject? hint;

    private PlayerController? _runner;
    private bool _teaching;

    protected override void Start()
    {
        _teaching = GameController.instance is { IsEndless: false, levelNumber: >= 2 } && Engine.Prefs.GetInt(LearnedKey) != 1;
        _runner = PlayerSpawner.instance?.player?.GetComponent<PlayerController>();
        Show(false);
    }

    protected override void Update()
    {
        var run = NormalGameController.instance;
        if (!_teaching || run is null || !_runner.IsAlive()) { Show(false); return; }
        if (!RunFlags.IsStopped(run) && PastAStamp(_runner!.transform.position.X))
        {
            _teaching = false;
            Engine.Prefs.SetInt(LearnedKey, 1);
        }
        Show(_teaching && !RunFlags.IsStopped(run));
    }

    /// <summary>Every hurdle from level 2 is a stamp at its root, so the cat is past one when it is clear beyond a hurdle's root.</summary>
    private static bool PastAStamp(float x)
    {
        var course = Hurdle_spawner_Normal.insatnce;
        if (course is null) return false;
        foreach (var hurdle in course.TotalHurdles)
            if (hurdle.IsAlive() && x > hurdle.position.X + ClearPast) return true;
        return false;
    }

    private void Show(bool on)
    {
        if (hint is not null && hint.activeSelf != on) hint.SetActive(on);
    }
}
