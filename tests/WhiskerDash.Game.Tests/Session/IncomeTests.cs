/*
 * Checks the income of a running level: one coin for every DelayAmount seconds of live play, built
 * up in the controller's Timer. The tests work on a cleared course, move the engine on and compare
 * Coins and Timer. Where the wait would be long, DelayAmount is cut to 1 s. A pause, an ended run
 * or a time scale of 0 must leave Timer where it stood, not reset it.
 */
using WhiskerDash.Game.Session;
using WhiskerDash.Game.Tests.Run;

namespace WhiskerDash.Game.Tests.Session;

public class IncomeTests
{
    [Fact]
    public void Live_play_pays_one_coin_every_10_s_and_shows_it()
    {
        var run = new LevelRun().ClearCourse();
        Assert.Equal(10f, run.Controller.DelayAmount);
        var paid = run.Until(() => run.Coins == 1, 11, "the first income coin");
        Assert.Equal(10f, paid, 0.02f);
        Assert.Equal("1", run.Controller.CoinsText!.text);
        run.Until(() => run.Coins == 2, 11, "the second income coin");
    }

    [Fact]
    public void A_pause_keeps_the_partial_timer_and_the_next_coin_comes_after_the_remaining_live_time()
    {
        var run = new LevelRun().ClearCourse();
        run.Controller.DelayAmount = 1;
        run.Until(() => run.Controller.Timer >= 0.6f, 1);
        var timer = run.Controller.Timer;
        run.Controller.OnclickPauseBtn();
        run.For(5);
        Assert.Equal(0, run.Coins);
        Assert.Equal(timer, run.Controller.Timer);

        run.Popups.OnclickResumBtn();
        var resumed = run.Until(() => !run.Controller.IsgamePaused, 1 + ResumeCountdown.Seconds, "the resume");
        var paid = run.Until(() => run.Coins == 1, 2, "the coin");
        // Paused at a Timer of 0.6, the coin is due 0.4 s after the resume; the tolerance leaves
        // room for one frame of 1/60 s.
        Assert.Equal(1 - timer, paid - resumed, 0.02f);
    }

    [Theory]
    [InlineData("won")]
    [InlineData("lost")]
    [InlineData("time scale 0")]
    public void A_won_or_lost_run_and_a_held_time_scale_earn_nothing(string state)
    {
        var run = new LevelRun().ClearCourse();
        run.Controller.DelayAmount = 1;
        run.For(0.5);
        var timer = run.Controller.Timer;
        switch (state)
        {
            case "won": run.Controller.IsgameWin = true; break;
            case "lost": run.Controller.IsGameOver = true; break;
            default: run.Engine.Time.timeScale = 0; break;
        }
        // Were the timer still running, 0.5 s and these 3 s would pay three coins at a delay of 1
        // s.
        run.For(3);
        Assert.Equal(0, run.Coins);
        Assert.Equal(timer, run.Controller.Timer);
    }
}
