using WhiskerDash.Game.State;
using WhiskerDash.Platform.Core;
using WhiskerDash.Platform.Ui;

namespace WhiskerDash.Game.Session;

/// <summary>
/// The lose popup after an endless run says how it went: the run's score, the best, and
/// "New best!" when the run beat the best it started with. After a lost level the popup shows
/// its hint instead.
/// </summary>
public sealed class LoseSummary : Behaviour
{
    public const string NewBestText = "New best!";

    public GameObject? summary;
    public Text? score;
    public Text? best;
    public GameObject? newBest;
    /// <summary>The level run's hint, shown in the summary's place after a lost level.</summary>
    public GameObject? hint;

    protected override void OnEnable()
    {
        var run = EndlessGameController.instance;
        var endless = run.IsAlive() && run!.IsGameOver;
        summary?.SetActive(endless);
        hint?.SetActive(!endless);
        if (!endless) return;
        var bestScore = Engine.Prefs.GetInt(PrefKeys.HighScore);
        if (score is not null) score.text = "SCORE " + NumberFormat.N0(run!.Score);
        if (best is not null) best.text = "BEST " + NumberFormat.N0(bestScore);
        newBest?.SetActive(IsNewBest(run!.Score, run.BestAtStart));
    }

    /// <summary>A run with a score that beats the best it started with (a first run's score beats 0).</summary>
    public static bool IsNewBest(int score, int bestAtStart) => score > 0 && score > bestAtStart;
}
