using WhiskerDash.Platform.Core;
using WhiskerDash.Platform.Ui;

namespace WhiskerDash.Game.Session;

/// <summary>
/// The win popup's account of the run: its stars, its time beside the coins it earned, the
/// level's best, and "New best!" when beaten.
/// </summary>
public sealed class WinTimes : Behaviour
{
    public Text? stars;
    public Text? time;
    public Text? coins;
    public Text? best;
    public GameObject? newBest;

    public void Show(float seconds, float bestSeconds, bool isNewBest, int earnedStars)
    {
        if (stars is not null) stars.text = LevelStars.Text(earnedStars);
        if (time is not null) time.text = "TIME " + LevelTimeText.Format(seconds);
        if (best is not null) best.text = "BEST " + LevelTimeText.Format(bestSeconds);
        newBest?.SetActive(isNewBest);
    }

    // The level's coins are credited at the finish, before the popup opens: all of them count.
    protected override void OnEnable()
    {
        if (coins is null || !NormalGameController.instance.IsAlive() || !NewCoinManager.Instance.IsAlive()) return;
        coins.text = CoinsText(NewCoinManager.Instance!.GetCoin() - NormalGameController.instance!.TotalCoinsAtStart);
    }

    /// <summary>The coins line: what the run brought in, never below nothing.</summary>
    public static string CoinsText(int earned) => "+" + NumberFormat.N0(Math.Max(0, earned)) + " COINS";
}
