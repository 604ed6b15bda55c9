/*
 * Pins down how the runner's horizontal speed follows its target through presses, releases, taps
 * and pauses. Each test builds its own LevelRun, feeds input through run.H, advances by frames or
 * seconds and reads the speed and the runner's fields. A press bends the cat and queues a raise of
 * the target from 1.5 to 6.5, while a release stands it up and puts the target back to 1.5. The
 * gap to the target closes at 1.5 per second while bent and at 3 after a release.
 */
using WhiskerDash.Game.Run;
using WhiskerDash.Platform.Input;
using WhiskerDash.Platform.Ui;

namespace WhiskerDash.Game.Tests.Run;

public class RunnerSpeedTests
{
    /// <summary>
    /// A closing rate times this gives the fraction of the gap closed in one frame: 1.5 / 60 =
    /// 0.025 bent, 3 / 60 = 0.05 after a release.
    /// </summary>
    private const float Frame = 1f / 60;

    [Fact]
    public void Before_the_first_press_the_runner_keeps_2_units_a_second_whatever_its_target()
    {
        var run = new LevelRun();
        Assert.Equal(2f, run.Speed);
        // A raised target must have no effect yet: decreseFactor is 0 until the first press, so
        // none of the gap is closed.
        run.Runner.MoveSpeed = 5;
        var x0 = run.X;
        run.For(2);
        Assert.Equal(2f, run.Speed);
        Assert.Equal(1.5f, run.Runner.initialSpeed);
        Assert.InRange(run.X - x0, 3.9f, 4.1f);
    }

    [Fact]
    public void Holding_closes_1_5_frame_times_of_the_gap_with_target_6_5_from_0_1_s_after_the_press_and_release_closes_3()
    {
        var run = new LevelRun();
        run.Frames(10);
        run.H.Hold();
        run.Frames(1);
        var pressedAt = run.Now;
        Assert.True(run.Bent);
        // The press itself does not change the target: for 0.1 s it is still the base speed.
        Assert.Equal(1.5f, run.Runner.MoveSpeed);
        var raisedAt = run.Until(() => run.Runner.MoveSpeed == 6.5f, 1, "the raised target");
        // 0.1 s is 6 frames.
        Assert.Equal(0.1f, raisedAt - pressedAt, 0.001f);

        // After 90 frames about 0.975^90 = 0.10 of the gap is left, so the speed is near 6 when
        // the release comes.
        AssertEachFrameCloses(run, 1.5f * Frame, 90);

        run.H.Release();
        // Taken before the release frame, which changes both target and rate, so the helper's
        // target read beforehand would be out of date for it.
        var v = run.Speed;
        run.Frames(1);
        Assert.False(run.Bent);
        Assert.Equal(run.Runner.initialSpeed, run.Runner.MoveSpeed);
        Assert.Equal(v + (1.5f - v) * 3 * Frame, run.Speed, 0.0001f);
        AssertEachFrameCloses(run, 3 * Frame, 60);
        Assert.InRange(run.Speed, 1.5f, 1.8f);
    }

    /// <summary>Every frame the speed moves this fraction of the way to the target it had.</summary>
    private static void AssertEachFrameCloses(LevelRun run, float fraction, int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            var v = run.Speed;
            // Read before the frame runs, so the helper fits only stretches in which the target
            // stays the same.
            var target = run.Runner.MoveSpeed;
            run.Frames(1);
            Assert.Equal(v + (target - v) * fraction, run.Speed, 0.0001f);
        }
    }

    [Theory]
    [InlineData(0)] // press and release in one frame
    [InlineData(3)] // released 0.05 s after the press
    public void A_tap_shorter_than_0_1_s_leaves_the_cat_standing_with_target_6_5_until_the_next_release(int heldFrames)
    {
        var run = new LevelRun();
        run.Frames(5);
        if (heldFrames == 0) run.H.Tap();
        else
        {
            run.H.Hold();
            run.Frames(heldFrames);
            run.H.Release();
        }
        run.Frames(1);
        Assert.False(run.Bent);
        Assert.Equal(1.5f, run.Runner.MoveSpeed);

        // The release does not cancel the raise queued by the press, so it still arrives, now on a
        // standing cat.
        run.For(0.1);
        Assert.False(run.Bent);
        Assert.Equal(6.5f, run.Runner.MoveSpeed);
        // Standing, it speeds up at the release rate.
        var v = run.Speed;
        run.Frames(1);
        Assert.Equal(v + (6.5f - v) * 3 * Frame, run.Speed, 0.0001f);
        run.For(0.5);
        Assert.Equal(6.5f, run.Runner.MoveSpeed);

        run.H.Tap();
        run.Frames(1);
        // The release in this tap resets the target at once; checking after one frame stays ahead
        // of the raise the tap itself queues.
        Assert.Equal(1.5f, run.Runner.MoveSpeed);
    }

    [Theory]
    [InlineData("pointer down", true, false)]
    [InlineData("pointer down", false, true)]
    [InlineData("space down", true, true)]
    public void A_press_over_the_pause_button_bends_only_with_the_space_key(string press, bool overPauseButton, bool bends)
    {
        var run = new LevelRun();
        run.Frames(5);
        if (overPauseButton) run.Runner.OverPauseBtn();
        if (press == "space down") run.H.Hold();
        else run.H.PointerDown(400, 600);
        run.Frames(1);

        Assert.Equal(bends, run.Bent);
        // A refused press must not leave a raise queued either, or the target would jump 0.1 s
        // later.
        Assert.Equal(bends, run.Runner.IsInvoking(nameof(PlayerController.IncrreaseSpeed)));
        Assert.Equal(bends ? 1f : 0f, run.Runner.decreseFactor);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_pointer_release_stands_the_cat_up_wherever_it_is(bool overPauseButton)
    {
        var run = new LevelRun();
        run.Frames(5);
        run.H.PointerDown(400, 600);
        // 20 frames outlast the 6-frame delay, so the target is already raised and the reset below
        // is a real change.
        run.Frames(20);
        Assert.True(run.Bent);
        if (overPauseButton) run.Runner.OverPauseBtn();
        run.H.PointerUp();
        run.Frames(1);
        Assert.False(run.Bent);
        Assert.Equal(2f, run.Runner.decreseFactor);
        Assert.Equal(run.Runner.initialSpeed, run.Runner.MoveSpeed);
    }

    [Fact]
    public void A_touch_that_goes_down_on_the_pause_button_does_not_bend_the_cat_and_pauses_the_run()
    {
        var run = new LevelRun();
        run.Frames(5);
        var pause = run.Engine.Find("HUD")!.transform.Find("pause")!.GetComponent<RectTransform>()!.canvasPosition;
        run.H.PointerDown(pause.X, pause.Y);
        run.Frames(1);
        // Movement is blocked from the touch going down; the pause is checked after the finger
        // lifts.
        Assert.False(run.Runner.playerMoveable);
        Assert.False(run.Bent);
        Assert.False(run.Runner.IsInvoking(nameof(PlayerController.IncrreaseSpeed)));

        run.H.PointerUp();
        run.Frames(1);
        Assert.True(run.Controller.IsgamePaused);
        Assert.Equal(0f, run.Speed);
    }

    [Fact]
    public void After_a_pause_the_speed_restarts_at_1_5_with_target_1_5()
    {
        var run = new LevelRun();
        run.H.Hold();
        run.For(1);
        run.Controller.OnclickPauseBtn();
        run.Frames(2);
        Assert.Equal(0f, run.Speed);
        run.Controller.IsgamePaused = false;
        // The key is still held from before the pause, yet the speed starts at 1.5 and not at the
        // faster value it had.
        run.Frames(1);
        Assert.Equal(1.5f, run.Runner.MoveSpeed);
        Assert.True(run.Runner.myAnim!.enabled);
        Assert.Equal(1.5f, run.Speed, 0.0001f);
    }
}
