/*
 * Checks the count that holds a resumed run still before it moves, and what ends it early: the
 * bend key, the pad's A, a new pause or a loss. Most tests begin with Paused, resume the run, then
 * step it while reading the countdown's shared instance. The popup has to finish closing before
 * the digits are checked, so Resume returns only once no popup is current. The last test covers
 * Esc on the main menu, where there is no run to hold.
 */
using WhiskerDash.Game.Session;
using WhiskerDash.Game.State;
using WhiskerDash.Game.Tests.Run;
using WhiskerDash.Platform.Input;
using WhiskerDash.Platform.Ui;

namespace WhiskerDash.Game.Tests.Session;

public class ResumeCountdownTests
{
    /// <summary>
    /// Read through the static instance on each use, so a test sees the countdown that is current
    /// at that moment.
    /// </summary>
    private static ResumeCountdown Countdown => ResumeCountdown.instance!;

    private static string Digit() => Countdown.digit!.text;

    /// <summary>A level run paused by its button, the pause popup open and resting.</summary>
    private static LevelRun Paused()
    {
        var run = new LevelRun().ClearCourse();
        run.For(0.5);
        run.Controller.OnclickPauseBtn();
        run.For(1.1);
        return run;
    }

    /// <summary>Resumes the paused run one of the ways a player can; returns when the popups are gone.</summary>
    private static void Resume(LevelRun run, string how)
    {
        switch (how)
        {
            case "button": run.Popups.OnclickResumBtn(); break;
            case "pad start": run.H.PadTap(PadButton.Start); break;
            case "esc": run.H.Tap(Key.Escape); break;
            // Closing the settings popup opened from the pause popup does not lead back to the
            // pause popup: it resumes the run, so it has to go through the count too.
            case "settings closed":
                run.Popups.OnclickSettingBtn();
                run.For(1.1);
                Assert.True(run.Popups.GameSettingPopup!.activeSelf);
                run.Popups.CloseBtn(run.Popups.GameSettingPopup);
                break;
        }
        run.Until(() => run.Popups.CurrentPopup is null, 1, "the popup to close");
    }

    [Theory]
    [InlineData("button")]
    [InlineData("pad start")]
    [InlineData("esc")]
    [InlineData("settings closed")]
    public void Every_resume_counts_3_2_1_with_the_run_still_before_it_moves(string how)
    {
        var run = Paused();
        // The position at rest before the resume; the run must stay at exactly this x until the
        // count is over.
        var x = run.X;
        Resume(run, how);

        var seen = new List<string>();
        var start = run.Now;
        // The extra half second bounds the loop: a count that never ends leaves it and fails the
        // assertions below instead of hanging the test.
        while (run.Controller.IsgamePaused && run.Now < start + ResumeCountdown.Seconds + 0.5f)
        {
            Assert.True(Countdown.shown!.activeSelf);
            // Only a change of digit is added, so the many frames of one digit give one entry: 3,
            // 3, 2, 2, 1 becomes 3, 2, 1. A digit that came back would add a fourth entry and
            // fail.
            if (seen.Count == 0 || seen[^1] != Digit()) seen.Add(Digit());
            Assert.Equal(x, run.X);
            run.Frames(1);
        }
        Assert.Equal(["3", "2", "1"], seen);
        Assert.False(run.Controller.IsgamePaused);
        Assert.Equal(start + ResumeCountdown.Seconds, run.Now, 0.05f);
        Assert.False(Countdown.shown!.activeSelf);
        run.For(0.5);
        Assert.True(run.X > x, "the runner moves once the count is over");
    }

    [Theory]
    [InlineData("", Key.Space, true)]
    [InlineData("S", Key.S, true)]
    [InlineData("S", Key.Space, false)] // after a rebinding Space is just a key
    public void The_bend_key_skips_the_count(string bendKey, Key pressed, bool skips)
    {
        var run = Paused();
        // The key is stored while the run is already paused, so the count has to go by the
        // preference as it now stands, not as it was at the start of the run.
        if (bendKey.Length > 0) run.Prefs.SetString(SettingKeys.BendKey, bendKey);
        Resume(run, "button");
        // Half a second in, the count is far from its own end, so a run that moves one frame after
        // the tap was released by the key.
        run.For(0.5);
        Assert.True(Countdown.isCounting);

        run.H.Tap(pressed);
        run.Frames(1);
        Assert.Equal(skips, !run.Controller.IsgamePaused);
    }

    [Fact]
    public void The_pads_A_skips_the_count_and_the_second_resume_still_follows_0_3_s_later()
    {
        var run = Paused();
        var raised = new List<float>();
        // Notes the game time at which each resume is raised, so both their number and the gap
        // between them can be checked.
        Popup_Manager.OnClickResumeAction += () => raised.Add(run.Now);
        Resume(run, "button");
        run.For(1);
        run.H.PadTap(PadButton.A);
        run.Frames(1);
        Assert.False(run.Controller.IsgamePaused);
        run.For(1);
        Assert.Equal(2, raised.Count);
        // The gap also shows that the first raise waits for the skip: had it come with the button
        // press, over a second would lie between the two.
        Assert.Equal(0.3f, raised[1] - raised[0], 0.02f);
    }

    [Theory]
    [InlineData("while the popup closes", 0.2)]
    [InlineData("during the count", 1.5)]
    public void Esc_on_the_way_back_pauses_again_and_nothing_resumes_the_run_later(string when, double after)
    {
        var run = Paused();
        run.Popups.OnclickResumBtn();
        // After 0.2 s the popup is still closing and no digit has been counted; after 1.5 s the
        // count is under way. Esc has to pause again from both states.
        run.For(after);
        Assert.True(run.Controller.IsgamePaused, when);

        run.H.Tap(Key.Escape);
        run.Frames(1);
        // Longer than a whole count, so a resume still pending from the first press would have
        // released the run by now.
        run.For(ResumeCountdown.Seconds + 2);
        Assert.True(run.Controller.IsgamePaused);
        Assert.Same(run.Popups.GamePausePopup, run.Popups.CurrentPopup);
        Assert.False(Countdown.isCounting);
        Assert.False(Countdown.shown!.activeSelf);
    }

    [Fact]
    public void A_run_lost_or_left_drops_a_held_resume_and_a_resume_after_a_loss_is_not_held()
    {
        var run = Paused();
        run.Popups.OnclickResumBtn();
        run.For(1.5);
        // The loss is set by its flag alone, in the middle of the count, so no hurdle or popup
        // takes part.
        run.Controller.IsGameOver = true;
        run.Frames(1);
        Assert.False(Countdown.isCounting);
        // Had the count only been hidden, it would end within this wait and release the run; the
        // run staying paused shows that the resume was dropped.
        run.For(ResumeCountdown.Seconds);
        Assert.True(run.Controller.IsgamePaused);

        // Nothing to count down to: the resume goes through as it always did.
        run.Popups.ResumGame();
        Assert.False(run.Controller.IsgamePaused);
    }

    [Fact]
    public void Esc_while_the_menus_settings_popup_closes_is_the_menus_own_Esc()
    {
        var h = new Harness.GameHarness(1, null, new Boot.GameBootOptions { WithoutArt = true }).Start("MainMenu");
        h.RunFor(1.2);
        var popups = Popup_Manager.instance!;
        popups.ActivePopup(popups.GameSettingPopup);
        h.RunFor(1.1);
        h.Tap(Key.Escape);
        h.RunFrames(1);
        // One frame after Esc the popup no longer counts as open, though it is still closing, and
        // the same press must not raise the quit question as well.
        Assert.Null(popups.OpenPopup);
        Assert.False(h.Engine.GetSystem<AlertSystem>().isOpen);

        // A second Esc does not close the closing popup again: it asks to quit, as the bare menu does.
        h.Tap(Key.Escape);
        h.RunFrames(1);
        Assert.Equal(MenuHotkeys.QuitQuestion, h.Engine.GetSystem<AlertSystem>().current!.title);
    }
}
