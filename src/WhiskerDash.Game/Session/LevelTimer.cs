using WhiskerDash.Game.State;
using WhiskerDash.Platform.Core;
using WhiskerDash.Platform.Ui;

namespace WhiskerDash.Game.Session;

/// <summary>
/// Times a level run in game time from its first frame to the finish, leaving out paused time,
/// and keeps the best time of each level. The time shows on the win popup and, when the player
/// turned it on, in the run's display.
/// </summary>
public sealed class LevelTimer : Behaviour
{
    public NormalGameController? controller;
    /// <summary>The display's timer; shown only when <see cref="SettingKeys.RunTimerShown"/> is 1.</summary>
    public Text? hudText;
    public GameObject? hudPanel;
    private int _shownTenths = -1;

    public float Seconds { get; private set; }
    public bool Finished { get; private set; }
    /// <summary>The best time before this run, in seconds; null when the level had none.</summary>
    public float? EarlierBest { get; private set; }
    public bool NewBest { get; private set; }
    /// <summary>The stars this win earned (0 until the finish).</summary>
    public int Stars { get; private set; }

    protected override void Start() => ApplyShown();

    /// <summary>Shows or hides the display's timer as stored; called again when the setting flips mid-run.</summary>
    public void ApplyShown()
    {
        if (hudPanel is null) return;
        var shown = Engine.Prefs.GetInt(SettingKeys.RunTimerShown) == 1;
        hudPanel.SetActive(shown);
        if (!shown || hudText is null) return;
        // Right now, not on the next running frame: it may be flipped in a paused run.
        _shownTenths = (int)(Seconds * 10);
        hudText.text = Finished ? LevelTimeText.Format(Seconds) : LevelTimeText.Tenths(Seconds);
    }

    protected override void Update()
    {
        if (Finished || !controller.IsAlive()) return;
        var run = controller!;
        if (run.IsgameWin)
        {
            Finish(run.PlayedLevel);
            return;
        }
        if (run.IsgamePaused || run.IsGameOver) return;
        Seconds += Time.deltaTime;
        ShowOnDisplay();
    }

    private void ShowOnDisplay()
    {
        if (hudText is null || hudPanel is not { activeSelf: true }) return;
        // A new text a tenth of a second, not one a frame.
        var tenths = (int)(Seconds * 10);
        if (tenths == _shownTenths) return;
        _shownTenths = tenths;
        hudText.text = LevelTimeText.Tenths(Seconds);
    }

    private void Finish(int level)
    {
        Finished = true;
        var prefs = Engine.Prefs;
        var key = PrefKeys.LevelBestTime(level);
        var ms = (int)MathF.Round(Seconds * 1000f);
        EarlierBest = prefs.HasKey(key) ? prefs.GetInt(key) / 1000f : null;
        var isBest = !prefs.HasKey(key) || ms < prefs.GetInt(key);
        NewBest = isBest && EarlierBest is not null;
        if (isBest) prefs.SetInt(key, ms);
        if (level is >= 1 and <= 15)
        {
            Stars = LevelStars.For(level, Seconds);
            LevelStars.Keep(prefs, level, Stars);
        }
        if (hudText is not null && hudPanel is { activeSelf: true }) hudText.text = LevelTimeText.Format(Seconds);
        var popup = Popup_Manager.instance.IsAlive() ? Popup_Manager.instance!.GameWinPopup : null;
        popup?.GetComponent<WinTimes>()?.Show(Seconds, prefs.GetInt(key) / 1000f, NewBest, Stars);
    }
}
