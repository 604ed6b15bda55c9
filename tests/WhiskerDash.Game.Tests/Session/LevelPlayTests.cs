using WhiskerDash.Game.Tests.Run;
using WhiskerDash.Platform.Input;

namespace WhiskerDash.Game.Tests.Session;

/// <summary>Level 1 played from the start with the real course, input and popups.</summary>
public class LevelPlayTests
{
    // Seed 5 lays shelf_high, shelf_high, shelf_high, pan_rack and chandelier: bend under each,
    // stand up for 0.15 s in the middle of each gap, stand after the last.
    private const int Seed = 5;
    private const string Track = "hold@0.05-2.85,hold@3.0-4.2,hold@4.35-5.55,hold@5.7-6.95,hold@7.1-8.4";

    private static void Play(LevelRun run, InputTrack track, Func<bool> until)
    {
        var next = 0;
        var events = track.Events.SelectMany(e => new[] { (at: e.Start, down: true), (at: e.End, down: false) }).OrderBy(e => e.at).ToList();
        run.Until(() =>
        {
            for (; next < events.Count && run.Engine.Time.unscaledTime + 1e-4 >= events[next].at; next++)
            {
                if (events[next].down) run.H.Hold();
                else run.H.Release();
            }
            return until();
        }, 30, "the end of the track");
    }

    [Fact]
    public void The_scripted_track_wins_level_1_opens_level_2_pays_the_level_coins_and_shows_the_win_popup_2_25_s_after_the_finish()
    {
        var run = new LevelRun(level: 1, seed: Seed);
        Assert.Equal(["Indoor shelf_high", "Indoor shelf_high", "Indoor shelf_high", "Indoor pan_rack", "Indoor chandelier"],
            run.Course.TotalHurdles.Select(t => t.name));
        var coinsBefore = 0;
        Play(run, InputTrack.Parse(Track), () =>
        {
            if (!run.Controller.IsgameWin) coinsBefore = run.Coins;
            return run.Controller.IsgameWin || run.Controller.IsGameOver;
        });
        Assert.False(run.Controller.IsGameOver, $"the runner died at x = {run.X}");
        var finish = run.Now;
        Assert.Equal(coinsBefore + run.Controller.CoinForLevel, run.Coins);
        Assert.Equal(75, run.Controller.CoinForLevel);
        Assert.Equal(0, run.Prefs.GetInt("UnlockLevel2"));

        var shown = run.Until(() => run.Popups.GameWinPopup!.activeSelf, 3, "the win popup");
        Assert.Equal(finish + 2.25f, shown, 0.001f);
        Assert.Equal(1, run.Prefs.GetInt("UnlockLevel2"));
        Assert.Equal(run.Coins.ToString("n0"), run.Controller.CoinsText!.text);
        // The level booster of this seed is a row of five coins, 10 each; the finish comes before the first income coin.
        Assert.Equal(5 * 10 + 75, run.Coins);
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
        Assert.Equal(hit + 1, shown, 0.001f);
        Assert.Same(run.Popups.GameOverPopup, run.Popups.CurrentPopup);
        Assert.Equal(0, run.Prefs.GetInt("UnlockLevel2"));
        Assert.Equal(0f, run.Speed);
    }
}
