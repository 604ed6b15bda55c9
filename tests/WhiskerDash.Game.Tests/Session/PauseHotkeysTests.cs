/*
 * Checks the ways into a pause other than the button, Esc and the loss of focus, in level runs and
 * endless runs. Hotkey sends one of them and runs a frame; the tests then look at IsgamePaused,
 * the current popup and the ads shown. Level runs are reached through LevelRun, endless ones
 * through the static instances of the controller and Popup_Manager. The timings lean on the resume
 * sequence: the popup closes in 0.7 s, then ResumeCountdown runs, and a second resume event is due
 * 0.3 s after the first.
 */
using WhiskerDash.Game.Boot;
using WhiskerDash.Game.Session;
using WhiskerDash.Game.Tests.Harness;
using WhiskerDash.Game.Tests.Run;
using WhiskerDash.Platform.Input;
using WhiskerDash.Platform.Services;
using WhiskerDash.Platform.Storage;

namespace WhiskerDash.Game.Tests.Session;

public class PauseHotkeysTests
{
    /// <summary>A level run from the third play on (so the button would ask for an ad) with one ready.</summary>
    private static (LevelRun run, OverlayAdsService ads) ThirdLevelRun()
    {
        var prefs = new MemoryPreferenceStore();
        // Starting a level adds one to timePlays, so a stored 2 makes this the third play.
        prefs.SetInt("timePlays", 2);
        var run = new LevelRun(prefs: prefs).ClearCourse();
        return (run, InterstitialGateTests.ReadyAds(run));
    }

    private static GameHarness EndlessRun() =>
        new GameHarness(1, null, new GameBootOptions { WithoutArt = true }).Start("EndlessGamePlay");

    private static void Hotkey(GameHarness h, string how)
    {
        // Anything but "esc" counts as a loss of focus, so callers deal with "button" themselves
        // before they come here.
        if (how == "esc") h.Tap(Key.Escape);
        else h.LoseFocus();
        h.RunFrames(1);
    }

    [Theory]
    [InlineData("esc")]
    [InlineData("focus")]
    public void A_hotkey_pauses_a_live_level_run_without_an_ad_and_Esc_resumes_it(string how)
    {
        var (run, ads) = ThirdLevelRun();
        Hotkey(run.H, how);
        Assert.True(run.Controller.IsgamePaused);
        Assert.Same(run.Popups.GamePausePopup, run.Popups.CurrentPopup);
        // An ad is ready and the pause button would show it on this play; the hotkey must pause
        // without it.
        Assert.Equal(0, ads.ShownCount);
        Assert.Equal(0f, run.Speed);

        run.For(1.1);
        Hotkey(run.H, "esc");
        // Just past the 0.7 s in which the popup closes, so it is gone and the count has begun but
        // not ended.
        run.For(0.75);
        Assert.Null(run.Popups.CurrentPopup);
        Assert.True(ResumeCountdown.instance!.isCounting);
        run.For(ResumeCountdown.Seconds);
        Assert.False(run.Controller.IsgamePaused);
    }

    [Theory]
    [InlineData("esc")]
    [InlineData("focus")]
    public void A_hotkey_pauses_a_live_endless_run(string how)
    {
        var h = EndlessRun();
        h.RunFor(0.5);
        Hotkey(h, how);
        Assert.True(EndlessGameController.instance!.IsgamePaused);
        Assert.Same(Popup_Manager.instance!.GamePausePopup, Popup_Manager.instance.CurrentPopup);
    }

    [Theory]
    [InlineData("esc")]
    [InlineData("focus")]
    public void A_hotkey_pause_just_after_resume_is_not_undone_by_the_second_resume(string how)
    {
        var run = new LevelRun().ClearCourse();
        run.Controller.OnclickPauseBtn();
        run.For(1.1);
        var resumes = 0;
        Popup_Manager.OnClickResumeAction += () => resumes++;
        run.Popups.OnclickResumBtn();
        var pressed = run.Now;
        // Stops between the two resume events, due 0.7 s and 1 s after the press plus the count.
        // The first has set the run going and the second is still to come.
        run.Until(() => run.Now >= pressed + 0.8f + ResumeCountdown.Seconds, 1 + ResumeCountdown.Seconds);
        Assert.False(run.Controller.IsgamePaused);
        Assert.Equal(1, resumes);

        Hotkey(run.H, how);
        // The second event would have come about 0.2 s into this second. With resumes still at 1
        // and the run paused, the new pause has cancelled it.
        run.For(1);
        Assert.True(run.Controller.IsgamePaused);
        Assert.Same(run.Popups.GamePausePopup, run.Popups.CurrentPopup);
        Assert.Equal(1, resumes);
        Assert.Equal(0f, run.Speed);
    }

    [Fact]
    public void Esc_while_an_interstitial_shows_over_the_pause_popup_belongs_to_the_ad()
    {
        var (run, ads) = ThirdLevelRun();
        run.Controller.OnclickPauseBtn();
        Assert.Equal(AdKind.Interstitial, ads.Showing);

        Hotkey(run.H, "esc");
        // Game time stands still under the ad: what the Esc did shows once it is closed.
        Assert.True(ads.Finish());
        // Long enough for a resume set off by the Esc to show, since the pause popup would have
        // closed after 0.7 s.
        run.For(1.5);
        Assert.True(run.Controller.IsgamePaused);
        Assert.Same(run.Popups.GamePausePopup, run.Popups.CurrentPopup);
        Assert.True(run.Popups.GamePausePopup!.activeSelf);
    }

    [Theory]
    [InlineData("win", "button")]
    [InlineData("win", "esc")]
    [InlineData("win", "focus")]
    [InlineData("loss", "button")]
    [InlineData("loss", "esc")]
    [InlineData("loss", "focus")]
    public void Once_a_level_is_won_or_lost_the_pause_button_and_keys_do_nothing(string end, string how)
    {
        var run = new LevelRun().ClearCourse();
        if (end == "win")
        {
            run.JumpPastFinish();
            // The flag comes well before the win popup, so the pause is tried in the gap where no
            // popup is open yet. The loss below has the same gap, of 1 s.
            run.Until(() => run.Controller.IsgameWin, 1, "the finish");
        }
        else
        {
            run.PlaceHurdle("Indoor lamp_bar", 1f);
            run.Until(() => run.Controller.IsGameOver, 2, "the death");
        }
        // Counts the event as well as the state, so a pause that is raised and undone at once
        // would still be noticed.
        var pauses = 0;
        NormalGameController.OnClickPause += () => pauses++;

        if (how == "button") run.Controller.OnclickPauseBtn();
        else Hotkey(run.H, how);
        run.Frames(1);

        Assert.False(run.Controller.IsgamePaused);
        Assert.False(run.Popups.GamePausePopup!.activeSelf);
        Assert.Equal(0, pauses);
        // The end's own popup still comes.
        var popup = end == "win" ? run.Popups.GameWinPopup! : run.Popups.GameOverPopup!;
        // The ignored pause must not hold up the end sequence; 3 s covers both the 2.25 s of a win
        // and the 1 s of a loss.
        run.Until(() => popup.activeSelf, 3, "the end popup");
    }

    [Theory]
    [InlineData("button")]
    [InlineData("esc")]
    public void Once_an_endless_run_is_lost_the_pause_button_and_keys_do_nothing(string how)
    {
        var h = EndlessRun();
        var controller = EndlessGameController.instance!;
        // Caps the wait at 1200 frames, 20 s at 60 frames a second, so a runner that stays alive
        // fails the check below instead of hanging the test.
        var frames = 0;
        while (!controller.IsGameOver && frames++ < 60 * 20) h.RunFrames(1);
        Assert.True(controller.IsGameOver, "a runner that never bends meets the first hurdle");

        if (how == "button") controller.OnclickPauseBtn();
        else Hotkey(h, how);
        h.RunFrames(1);

        Assert.False(controller.IsgamePaused);
        Assert.False(Popup_Manager.instance!.GamePausePopup!.activeSelf);
    }
}
