using WhiskerDash.Platform.Core;
using WhiskerDash.Platform.Rewards;

namespace WhiskerDash.Platform.Tests.Rewards;

public class PrizeWheelTests
{
    private sealed class Recorder
    {
        public readonly List<string> Events = new();
        public void Started() => Events.Add("start");
        public void Stopped() => Events.Add("stop");
        public void Won(int slice) => Events.Add("won " + slice);
    }

    private static (Engine engine, PrizeWheel wheel, Recorder rec) Build(int seed, int slices = 10)
    {
        PrizeWheel wheel = null!;
        var rec = new Recorder();
        var engine = TestEngine.Create(e =>
        {
            var obj = e.CreateObject("wheel");
            obj.SetActive(false);
            wheel = obj.AddComponent<PrizeWheel>();
            wheel.disc = obj.AddChild("disc").transform;
            for (var i = 0; i < slices; i++)
            {
                var segment = new PrizeWheelSegment { amount = i * 10 };
                segment.onWon.AddPersistentListener(rec, nameof(Recorder.Won), i);
                wheel.segments.Add(segment);
            }
            wheel.onSpinStart.AddPersistentListener(rec, nameof(Recorder.Started));
            wheel.onSpinStop.AddPersistentListener(rec, nameof(Recorder.Stopped));
        }, seed);
        engine.Run();
        return (engine, wheel, rec);
    }

    [Fact]
    public void Starts_a_second_after_it_is_shown_and_stops_on_the_drawn_slice_under_the_pointer()
    {
        var (engine, wheel, rec) = Build(seed: 3);
        wheel.gameObject.SetActive(true);
        engine.RunSeconds(0.95);
        Assert.Empty(rec.Events);
        engine.RunSeconds(0.1);
        Assert.Equal(new[] { "start" }, rec.Events);
        Assert.True(wheel.IsSpinning);

        engine.RunSeconds(wheel.spinSeconds + 0.1);

        Assert.False(wheel.IsSpinning);
        Assert.InRange(wheel.Winner, 0, 9);
        Assert.Equal(new[] { "start", "stop", "won " + wheel.Winner }, rec.Events);
        Assert.Equal(wheel.Winner, wheel.SegmentUnderPointer);
        Assert.Equal(-wheel.Angle, wheel.disc!.localRotation, 3);
        // Five whole turns and then some: every border passed ticks once.
        Assert.InRange(wheel.Ticks, 5 * 10, 6 * 10);
    }

    [Fact]
    public void The_same_seed_stops_on_the_same_slices_and_seeds_between_them_reach_every_slice()
    {
        static List<int> Winners(int seed)
        {
            var (engine, wheel, _) = Build(seed);
            wheel.gameObject.SetActive(true);
            var winners = new List<int>();
            for (var spin = 0; spin < 3; spin++)
            {
                engine.RunSeconds(1.05 + wheel.spinSeconds + 0.1);
                winners.Add(wheel.Winner);
                Assert.Equal(wheel.Winner, wheel.SegmentUnderPointer);
                wheel.gameObject.SetActive(false);
                wheel.gameObject.SetActive(true);
            }
            return winners;
        }

        Assert.Equal(Winners(11), Winners(11));
        var seen = new HashSet<int>();
        for (var seed = 0; seed < 60; seed++) seen.UnionWith(Winners(seed));
        Assert.Equal(10, seen.Count);
    }

    [Fact]
    public void Hiding_the_wheel_before_it_starts_cancels_the_start_and_a_turning_wheel_ignores_Spin()
    {
        var (engine, wheel, rec) = Build(seed: 5);
        wheel.gameObject.SetActive(true);
        engine.RunSeconds(0.5);
        wheel.gameObject.SetActive(false);
        engine.RunSeconds(1);
        Assert.Empty(rec.Events);

        wheel.gameObject.SetActive(true);
        engine.RunSeconds(1.05);
        wheel.Spin();
        engine.RunSeconds(wheel.spinSeconds + 0.1);
        Assert.Equal(new[] { "start", "stop", "won " + wheel.Winner }, rec.Events);
    }
}
