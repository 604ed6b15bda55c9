using WhiskerDash.Platform.Timing;

namespace WhiskerDash.Platform.Tests.Timing;

public class FixedStepAccumulatorTests
{
    [Theory]
    [InlineData(new[] { 0.02 }, new[] { 1 })]
    [InlineData(new[] { 0.01, 0.01, 0.01 }, new[] { 0, 1, 0 })]
    [InlineData(new[] { 1 / 60.0, 1 / 60.0, 1 / 60.0, 1 / 60.0, 1 / 60.0, 1 / 60.0 }, new[] { 0, 1, 1, 1, 1, 1 })]
    [InlineData(new[] { 0.1 }, new[] { 5 })]
    [InlineData(new[] { 5.0, 0.02 }, new[] { 8, 1 })] // a stall runs the cap and drops the rest
    [InlineData(new[] { 0.0, -1.0 }, new[] { 0, 0 })]
    public void Deltas_become_whole_steps_with_a_cap(double[] deltas, int[] steps)
    {
        var acc = new FixedStepAccumulator(maxStepsPerFrame: 8);
        Assert.Equal(steps, deltas.Select(d => acc.Advance(d, 0.02)).ToArray());
    }

    [Fact]
    public void Time_clamps_a_long_real_frame_and_capture_rate_fixes_the_delta()
    {
        var time = new Time();
        time.BeginFrame(10f);
        Assert.Equal(1f / 3f, time.unscaledDeltaTime, 5);
        time.captureFramerate = 50;
        time.BeginFrame(0.5f);
        Assert.Equal(0.02f, time.deltaTime, 5);
        time.timeScale = 0.5f;
        time.BeginFrame(0.5f);
        Assert.Equal(0.01f, time.deltaTime, 5);
        Assert.Throws<ArgumentOutOfRangeException>(() => time.timeScale = -1);
    }
}
