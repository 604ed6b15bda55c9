/*
 * Covers the time of a level: what LevelTimer counts, how LevelTimeText writes it, how the best is
 * stored for each level and when the timer is on display. Win plays level 2 to its open win popup,
 * and the tests then compare the popup's texts with the timer of that same run. Two wins on one
 * preference store share the best time. Expected texts come from the measured Seconds, because a
 * run lasts slightly longer than the time asked for.
 */
using WhiskerDash.Game.Session;
using WhiskerDash.Game.State;
using WhiskerDash.Game.Tests.Run;
using WhiskerDash.Platform.Input;
using WhiskerDash.Platform.Storage;
using WhiskerDash.Platform.Ui;

namespace WhiskerDash.Game.Tests.Session;

public class LevelTimeTests
{
    /// <summary>Level 2 won after about <paramref name="seconds"/> of running (and an optional pause); the popup open.</summary>
    private static LevelRun Win(IPreferenceStore prefs, double seconds, double paused = 0)
    {
        var run = new LevelRun(level: 2, prefs: prefs).ClearCourse();
        // Running is split in two so that a pause falls in the middle, when the timer already has
        // time to keep.
        run.For(seconds / 2);
        if (paused > 0)
        {
            run.Controller.OnclickPauseBtn();
            run.For(paused);
            run.Popups.OnclickResumBtn();
            run.Until(() => !run.Controller.IsgamePaused, 3 + ResumeCountdown.Seconds, "the resume");
        }
        run.For(seconds / 2);
        // Skips the remaining distance, so the timer ends near the seconds asked for, whatever the
        // length of the level.
        run.JumpPastFinish();
        run.Until(() => run.Popups.GameWinPopup!.activeSelf, 5, "the win popup");
        return run;
    }

    /// <summary>
    /// Finds the text by the name of its object under the win popup; a renamed or missing object
    /// fails the test with a null reference.
    /// </summary>
    private static string Shown(LevelRun run, string name) => run.Popups.GameWinPopup!.transform.Find(name)!.gameObject.GetComponent<Text>()!.text;

    [Fact]
    public void A_scripted_win_shows_its_time_in_game_time_without_the_pause()
    {
        var prefs = new MemoryPreferenceStore();
        var run = Win(prefs, 4, paused: 3);
        var timer = run.H.Get<LevelTimer>();
        // Four seconds of running, the frame of the finish and the resume's 1 s of popup closing.
        Assert.InRange(timer.Seconds, 4f, 5.2f);
        Assert.Equal("TIME " + LevelTimeText.Format(timer.Seconds), Shown(run, "time"));
        Assert.Equal("BEST " + LevelTimeText.Format(timer.Seconds), Shown(run, "best time"));
        Assert.False(run.Popups.GameWinPopup!.transform.Find("New best")!.gameObject.activeSelf); // nothing to beat yet
        // The best is stored as whole milliseconds, so 4.7 s is kept as 4700.
        Assert.Equal((int)MathF.Round(timer.Seconds * 1000), prefs.GetInt(PrefKeys.LevelBestTime(2)));
        Assert.False(prefs.HasKey(PrefKeys.LevelBestTime(3))); // kept for the level played, not the one opened
    }

    [Theory]
    [InlineData(6, 3, true)]
    [InlineData(3, 6, false)]
    public void A_faster_second_win_sets_the_best_and_a_slower_one_keeps_it(double first, double second, bool newBest)
    {
        var prefs = new MemoryPreferenceStore();
        // Read before the second win, which starts from the best stored by this one.
        var firstTime = Win(prefs, first).H.Get<LevelTimer>().Seconds;
        var run = Win(prefs, second);
        var secondTime = run.H.Get<LevelTimer>().Seconds;
        // Taken from the measured times: for 6 then 3 it is the second, for 3 then 6 it stays the
        // first.
        var best = Math.Min(firstTime, secondTime);

        Assert.Equal("TIME " + LevelTimeText.Format(secondTime), Shown(run, "time"));
        Assert.Equal("BEST " + LevelTimeText.Format(best), Shown(run, "best time"));
        Assert.Equal(newBest, run.Popups.GameWinPopup!.transform.Find("New best")!.gameObject.activeSelf);
        Assert.Equal((int)MathF.Round(best * 1000), prefs.GetInt(PrefKeys.LevelBestTime(2)));
    }

    /// <summary>
    /// 65.404 s is one minute and 5.404 s, cut to 05.40. 59.999 s rounds up to 60.00, which must
    /// carry into the minutes and read 1:00.00, not 0:60.00.
    /// </summary>
    [Theory]
    [InlineData(0f, "0:00.00")]
    [InlineData(5.4f, "0:05.40")]
    [InlineData(65.404f, "1:05.40")]
    [InlineData(59.999f, "1:00.00")]
    public void Times_read_as_minutes_and_hundredths(float seconds, string text) =>
        Assert.Equal(text, LevelTimeText.Format(seconds));

    [Fact]
    public void The_running_timer_shows_only_when_turned_on()
    {
        var prefs = new MemoryPreferenceStore();
        // Nothing is stored under the setting's key yet, so this is the default.
        var off = new LevelRun(level: 2, prefs: prefs).ClearCourse().For(1);
        Assert.False(off.H.Get<LevelTimer>().hudPanel!.activeSelf);

        prefs.SetInt(SettingKeys.RunTimerShown, 1);
        var on = new LevelRun(level: 2, prefs: prefs).ClearCourse().For(2.5);
        var timer = on.H.Get<LevelTimer>();
        Assert.True(timer.hudPanel!.activeSelf);
        Assert.Equal(LevelTimeText.Tenths(timer.Seconds), timer.hudText!.text);
    }

    [Fact]
    public void The_overlays_run_timer_row_shows_and_hides_the_timer_of_a_running_level_at_once()
    {
        var run = new LevelRun(level: 2).ClearCourse().For(1.5);
        var timer = run.H.Get<LevelTimer>();
        Assert.False(timer.hudPanel!.activeSelf);

        // Paused, through the overlay by pad: the row is reachable and shows the time frozen at the pause.
        run.Controller.OnclickPauseBtn();
        run.For(1.1);
        var overlay = SettingsOverlay.instance!;
        overlay.OnclickMoreBtn();
        var ui = run.H.Engine.GetSystem<UiSystem>();
        // One press and one frame for each step, so the focus has moved before its name is read.
        // The count ends the search after rows.Count + 1 presses, and an unreachable row then
        // fails the check below instead of looping for ever.
        for (var i = 0; i <= overlay.rows.Count && ui.focused?.gameObject.name != "Run timer"; i++) { run.H.PadTap(PadButton.Down); run.Frames(1); }
        Assert.Equal("Run timer", ui.focused?.gameObject.name);
        run.H.PadTap(PadButton.A);
        run.Frames(1);
        Assert.Equal(1, run.Prefs.GetInt(SettingKeys.RunTimerShown));
        Assert.Equal("On", overlay.runTimerValue!.text);
        Assert.True(timer.hudPanel.activeSelf);
        Assert.Equal(LevelTimeText.Tenths(timer.Seconds), timer.hudText!.text);
        // Guards against a display that is switched on but still shows zero: the 1.5 s run before
        // the pause must be in it.
        Assert.NotEqual(LevelTimeText.Tenths(0), timer.hudText.text);

        // Resumed, it keeps counting on the display.
        run.H.PadTap(PadButton.B);
        run.Frames(1);
        run.Popups.OnclickResumBtn();
        run.Until(() => !run.Controller.IsgamePaused, 3 + ResumeCountdown.Seconds, "the resume");
        // Taken after the resume, so the change one second later can only come from live counting.
        var before = timer.hudText.text;
        run.For(1);
        Assert.NotEqual(before, timer.hudText.text);
        Assert.Equal(LevelTimeText.Tenths(timer.Seconds), timer.hudText.text);

        // Called during live play and checked without running a frame, so the row itself has to
        // hide the panel.
        overlay.OnclickRunTimer();
        Assert.False(timer.hudPanel.activeSelf);
        Assert.Equal(0, run.Prefs.GetInt(SettingKeys.RunTimerShown));
        Assert.Equal("Off", overlay.runTimerValue.text);
    }
}
