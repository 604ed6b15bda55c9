/*
 * Plays level 1 to both of its ends, once with a scripted track that wins and once without input.
 * The track is made for the same level and seed as the run, since its presses only fit that
 * course. Each test waits for the controller's end flag, notes the time and measures the popup's
 * delay from it.
 */
using WhiskerDash.Game.Testing.Levels;
using WhiskerDash.Game.Tests.Run;
using WhiskerDash.Platform.Input;

namespace WhiskerDash.Game.Tests.Session;

/// <summary>Level 1 played from the start with the real course, input and popups.</summary>
public class LevelPlayTests
{
    private const int Seed = 5;

    [Fact]
    public void The_skilled_track_wins_level_1_opens_level_2_pays_the_level_coins_and_shows_the_win_popup_2_25_s_after_the_finish()
    {
        var track = InputTrack.Parse(SkilledTrack.Make(1, Seed).Track);
        var run = new LevelRun(level: 1, seed: Seed);
        run.Engine.InputBackend = new ScriptedInputBackend(track, run.Engine.Time);
        Assert.Equal(12, run.Course.TotalHurdles.Count);
        var coinsBefore = 0;
        run.Until(() =>
        {
            // Refreshed on each check until the win flag is up, so it holds the balance just
            // before the level coins are paid. Income coins earned on the way are already in it
            // and do not upset the sum below.
            if (!run.Controller.IsgameWin) coinsBefore = run.Coins;
            return run.Controller.IsgameWin || run.Controller.IsGameOver;
        }, 40, "the end of the track");
        Assert.False(run.Controller.IsGameOver, $"the runner died at x = {run.X}");
        var finish = run.Now;
        Assert.Equal(coinsBefore + run.Controller.CoinForLevel, run.Coins);
        Assert.Equal(75, run.Controller.CoinForLevel);
        // The next level is not open at the finish itself; its key is 1 only by the time the popup
        // shows.
        Assert.Equal(0, run.Prefs.GetInt("UnlockLevel2"));

        var shown = run.Until(() => run.Popups.GameWinPopup!.activeSelf, 3, "the win popup");
        Assert.Equal(finish + 2.25f, shown, 0.001f);
        Assert.Equal(1, run.Prefs.GetInt("UnlockLevel2"));
        Assert.Equal(run.Coins.ToString("n0"), run.Controller.CoinsText!.text);
        Assert.False(run.Runner.IsnotDead);
    }

    [Fact]
    public void Standing_still_the_runner_dies_at_the_first_hurdle_and_the_lose_popup_opens_1_s_after_the_contact()
    {
        var run = new LevelRun(level: 1, seed: Seed);
        var hit = run.Until(() => run.Controller.IsGameOver, 10, "the death");
        Assert.InRange(run.X, 9f, 10.5f);
        Assert.False(run.Popups.GameOverPopup!.activeSelf);

        var shown = run.Until(() => run.Popups.GameOverPopup.activeSelf, 2, "the lose popup");
        // Both moments are game time, so the delay is exact to within rounding.
        Assert.Equal(hit + 1, shown, 0.001f);
        Assert.Same(run.Popups.GameOverPopup, run.Popups.CurrentPopup);
        Assert.Equal(0, run.Prefs.GetInt("UnlockLevel2"));
        Assert.Equal(0f, run.Speed);
    }
}
