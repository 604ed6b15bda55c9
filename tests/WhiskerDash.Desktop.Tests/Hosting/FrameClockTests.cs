using WhiskerDash.Desktop.Hosting;

namespace WhiskerDash.Desktop.Tests.Hosting;

public class FrameClockTests
{
    [Fact]
    public void Deltas_come_from_the_clock_and_never_run_backwards()
    {
        long now = 5_000;
        var clock = new FrameClock(() => now, frequency: 1000);

        Assert.Equal(0f, clock.Next());
        now += 16;
        Assert.Equal(0.016f, clock.Next(), 5);
        now += 30_000; // a stall comes through whole: the engine's frame-delta cap drops it
        Assert.Equal(30f, clock.Next(), 3);
        now += 17;
        Assert.Equal(0.017f, clock.Next(), 5);
        now -= 100;    // a clock that steps back gives nothing, never a negative frame
        Assert.Equal(0f, clock.Next());
    }
}
