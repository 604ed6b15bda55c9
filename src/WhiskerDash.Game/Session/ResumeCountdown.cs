using System.Globalization;
using WhiskerDash.Game.Boot;
using WhiskerDash.Game.State;
using WhiskerDash.Platform.Core;
using WhiskerDash.Platform.Input;
using WhiskerDash.Platform.Ui;

namespace WhiskerDash.Game.Session;

/// <summary>
/// "3, 2, 1" between a paused run's resume and the hurdles moving again, so a player back from a
/// popup has a moment to find the runner. Every resume the popups ask for (the resume button asks
/// twice, 0.3 s apart) is held for the same <see cref="Seconds"/>, so what follows keeps its
/// order and spacing. The bend key (or the pad's bend buttons) goes at once; a popup opened over
/// the count, a loss or a scene change drops what is held. Counts game time, so an advert holds it.
/// </summary>
public sealed class ResumeCountdown : Behaviour
{
    public const float Seconds = 3f;

    public static ResumeCountdown? instance { get => GameInstances.Current?.ResumeCountdown; set => GameInstances.Writable.ResumeCountdown = value; }

    /// <summary>The big number in the middle of the screen; shown while the run still waits.</summary>
    public GameObject? shown;
    public Text? digit;

    // Game times at which each held resume goes ahead, oldest first.
    private readonly List<float> _due = new();
    private int _digitShown = -1;

    /// <summary>True while a resume is held and the run still waits for it.</summary>
    public bool isCounting => _due.Count > 0 && RunFlags.Current is { IsgamePaused: true };

    /// <summary>Whole seconds left on the number shown (3, 2, 1); 0 when not counting.</summary>
    public int secondsLeft => isCounting ? Math.Max(1, (int)MathF.Ceiling(_due[0] - Time.time - 0.0001f)) : 0;

    protected override void Awake() => instance = this;

    /// <summary>Holds a resume of a paused run; false when there is none to hold (it then goes ahead now).</summary>
    public bool Hold()
    {
        var run = RunFlags.Current;
        if (run is not Component controller || !controller.IsAlive() || run.IsGameOver || run.IsgameWin) return false;
        // The first resume of a pause starts the count; a later one (the button's second) queues behind it.
        if (_due.Count == 0 && !run.IsgamePaused) return false;
        _due.Add(Time.time + Seconds);
        Show();
        return true;
    }

    /// <summary>Drops every held resume: the run stays paused.</summary>
    public void Cancel()
    {
        _due.Clear();
        Show();
    }

    protected override void Update()
    {
        if (_due.Count == 0) return;
        var run = RunFlags.Current;
        var popups = Popup_Manager.instance;
        if (run is not Component controller || !controller.IsAlive() || run.IsGameOver || run.IsgameWin || !popups.IsAlive() || popups!.OpenPopup is not null)
        {
            Cancel();
            return;
        }
        if (run.IsgamePaused && SkipPressed()) ShiftToNow();
        while (_due.Count > 0 && Time.time >= _due[0])
        {
            _due.RemoveAt(0);
            popups.ResumeNow();
        }
        Show();
    }

    // The rest keep their spacing behind the first, which goes now.
    private void ShiftToNow()
    {
        var by = _due[0] - Time.time;
        for (var i = 0; i < _due.Count; i++) _due[i] -= by;
    }

    private bool SkipPressed() =>
        Input.GetKeyDown(GameSettings.BendKey(Engine.Prefs)) || Input.GetPadButtonDown(PadButton.A)
        || Input.GetPadButtonDown(PadButton.LeftTrigger) || Input.GetPadButtonDown(PadButton.RightTrigger);

    private void Show()
    {
        var left = secondsLeft;
        if (shown is not null && shown.activeSelf != left > 0) shown.SetActive(left > 0);
        if (left == _digitShown) return;
        _digitShown = left;
        if (left <= 0) return;
        if (digit is not null) digit.text = left.ToString(CultureInfo.InvariantCulture);
    }
}
