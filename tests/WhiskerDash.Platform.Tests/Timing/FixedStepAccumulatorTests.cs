/*
 * Tests how frame times turn into game time and fixed steps, first on the accumulator and the
 * clock alone and then through a whole engine. A long real frame is clamped before it is scaled,
 * and the number of steps is limited by the same cap. A stall therefore cannot set off a burst of
 * catch-up steps.
 */
using WhiskerDash.Platform.Core;
using WhiskerDash.Platform.Timing;

namespace WhiskerDash.Platform.Tests.Timing;

public class FixedStepAccumulatorTests
{
    [Theory]
    [InlineData(new[] { 0.02 }, new[] { 1 })]
    [InlineData(new[] { 0.01, 0.01, 0.01 }, new[] { 0, 1, 0 })]
    [InlineData(new[] { 1 / 60.0, 1 / 60.0, 1 / 60.0, 1 / 60.0, 1 / 60.0, 1 / 60.0 }, new[] { 0, 1, 1, 1, 1, 1 })]
    [InlineData(new[] { 0.1 }, new[] { 5 })]
    [InlineData(new[] { 0.2, 0.02 }, new[] { 5, 1 })] // twice the budget (a time scale of 2): the budget runs, the rest is dropped
    [InlineData(new[] { 0.0, -1.0 }, new[] { 0, 0 })]
    public void Deltas_become_whole_steps_within_the_budget(double[] deltas, int[] steps)
    {
        var acc = new FixedStepAccumulator();
        // Time short of a step is carried over. With frames of 1/60 s the first leaves 0.0167 and
        // gives no step; the second reaches 0.0333, gives one and leaves 0.0133. Six frames make
        // 0.1 s, which is five steps.
        Assert.Equal(steps, deltas.Select(d => acc.Advance(d, 0.02, maxDelta: 0.1)).ToArray());
    }

    [Fact]
    public void Time_clamps_a_long_real_frame_and_capture_rate_fixes_the_delta()
    {
        var time = new Time();
        time.BeginFrame(10f);
        Assert.Equal(Time.DefaultMaximumDeltaTime, time.unscaledDeltaTime, 5);
        time.captureFramerate = 50;
        // With a capture rate of 50 the delta is 1/50 = 0.02 s, whatever real time is passed in.
        // The time scale still applies, so 0.5 gives 0.01 s below.
        time.BeginFrame(0.5f);
        Assert.Equal(0.02f, time.deltaTime, 5);
        time.timeScale = 0.5f;
        time.BeginFrame(0.5f);
        Assert.Equal(0.01f, time.deltaTime, 5);
        Assert.Throws<ArgumentOutOfRangeException>(() => time.timeScale = -1);
        Assert.Throws<ArgumentOutOfRangeException>(() => time.maximumDeltaTime = 0);
        // NaN slips through a plain comparison with zero, so its refusal is checked separately.
        Assert.Throws<ArgumentOutOfRangeException>(() => time.maximumDeltaTime = float.NaN);
    }

    private sealed class StepCounter : Behaviour
    {
        public int Steps;
        protected internal override void FixedUpdate() => Steps++;
    }

    [Theory]
    [InlineData(1f, 5)]  // a half-minute stall is one capped frame: 0.1 s, five steps
    [InlineData(2f, 5)]  // a doubled time scale still runs only the cap's steps
    [InlineData(0f, 0)]
    public void A_stalled_frame_moves_the_game_by_the_cap_alone(float timeScale, int steps)
    {
        StepCounter? counter = null;
        var engine = TestEngine.Create(e => counter = e.CreateObject("c").AddComponent<StepCounter>());
        engine.Run(2);
        engine.Time.timeScale = timeScale;
        var (before, stepsBefore) = (engine.Time.time, counter!.Steps);

        engine.Tick(30f); // the window was dragged for half a minute

        Assert.Equal(Time.DefaultMaximumDeltaTime, engine.Time.unscaledDeltaTime, 5);
        // At scale 2 the clock moves 0.2 s for a 0.1 s frame, yet the steps stay at five.
        Assert.Equal(Time.DefaultMaximumDeltaTime * timeScale, engine.Time.time - before, 4);
        Assert.Equal(steps, counter.Steps - stepsBefore);
    }
}
