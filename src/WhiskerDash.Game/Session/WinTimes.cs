using WhiskerDash.Platform.Core;
using WhiskerDash.Platform.Ui;

namespace WhiskerDash.Game.Session;

/// <summary>The win popup's line of times: this run, the level's best, and "New best!" when beaten.</summary>
public sealed class WinTimes : Behaviour
{
    public Text? time;
    public Text? best;
    public GameObject? newBest;

    public void Show(float seconds, float bestSeconds, bool isNewBest)
    {
        if (time is not null) time.text = "TIME " + LevelTimeText.Format(seconds);
        if (best is not null) best.text = "BEST " + LevelTimeText.Format(bestSeconds);
        newBest?.SetActive(isNewBest);
    }
}
